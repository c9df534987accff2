/*
 * Exercises a gumball machine: filling its bucket within a tile budget, letting pieces out as
 * objectives progress, culling and teardown. Machine builds and activates one, starts the spawning
 * and raises the level events; Fill then steps the board until enough pieces are held, and Match
 * sends the matched events that move the objectives on. The budget sums rest on static tile sizes,
 * 2 for a blocker and 1 for a red, which the constructor sets and Dispose resets. Blocking events
 * from all machines in a test go into one list.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class GumballMachineTests : IDisposable
{
    /// <summary>
    /// The two entries differ only in the leading number, which picks the piece. Each ends in a
    /// bar, so they can be joined: Reds + Blockers is a table of two entries.
    /// </summary>
    private const string Reds = "0;1;0;False;0;0|";
    private const string Blockers = "11;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();
    private readonly List<(string Name, float Time)> blocking = new();

    public GumballMachineTests()
    {
        GumballMachineTemplates.Register();
        TokenTileSizesData.ResetForTests(new TokenTileSizesData
        {
            _tokenTileSizes = [new TokenTileSizesData.TileEntry(TokenType.RegularBlocker, 2f), new TokenTileSizesData.TileEntry(TokenType.Red, 1f)],
        });
        board.AddCamera();
        board.AddBox();
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => blocking.Add(("start", Time.GameTime)));
        board.Bus.Game.OnBlockingAnimationEnd.Add(_ => blocking.Add(("end", Time.GameTime)));
    }

    public void Dispose()
    {
        TokenTileSizesData.ResetForTests();
        board.Dispose();
    }

    /// <summary>The 20-field text of a machine with the given spawner part and budget, drawn from "GumballMachine".</summary>
    private static string Text(string entries, int burst, string fixedSpawns = "", bool incremental = true, int budget = 25, float speed = 1f) =>
        SpawnerBoard.Text(entries, burst, fixedSpawns, main: false) + ","
        + string.Join(",", GumballMachineTemplates.Machine, "1", "0.5", LevelText.Float(speed), "0.09", "0.35", "1", incremental ? "True" : "False", budget.ToString(), "False");

    /// <summary>
    /// A count of 0 leaves the requirement to the machine, which sets it from the number of pieces
    /// held.
    /// </summary>
    private static Objective Wants(TokenType type, int count = 0) => new() { _tokenType = type, _numRequired = count };

    /// <summary>A machine with its own controller of the objectives, started, spawning, the level begun.</summary>
    private GumballMachineSpawner Machine(string text, float y = 2f, Objective[]? goals = null, bool controller = true, Action<GumballMachineSpawner>? before = null)
    {
        var obj = new SceneObject("Machine");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, y, 0f);
        if (controller)
        {
            ObjectiveController c = obj.AddComponent<ObjectiveController>();
            c._isLevelObjective = false;
            // Null goals give one objective for reds, while an empty array gives a controller with
            // no objectives at all.
            c.SetObjectives(goals ?? [Wants(TokenType.Red)]);
        }

        GumballMachineSpawner machine = obj.AddComponent<GumballMachineSpawner>();
        machine.Import(new Dictionary<int, SceneObject>(), text);
        // The hook runs after the import and before activation, so a test can add parts, such as
        // an Animator, that have to be there when the machine wakes.
        before?.Invoke(machine);
        obj.SetActive(true);
        board.StartSpawning();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        return machine;
    }

    /// <summary>
    /// Returns as soon as at least the given number is held, so a machine that is still spawning
    /// may go on to hold more. On a timeout the message tells how many it had.
    /// </summary>
    private void Fill(GumballMachineSpawner machine, int count) =>
        Assert.True(board.StepUntil(() => machine.HeldTokens.Count >= count, 1000), "held " + machine.HeldTokens.Count);

    private void Match(TokenType type) => board.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(new Vector3(5f, 5f, 0f), type));

    [Fact]
    public void ATextOfAnyOtherLengthIsIgnoredWhole()
    {
        var machine = new SceneObject("Machine").AddComponent<GumballMachineSpawner>();
        // The extra field makes 21, so nothing may be read: the template stays null and the budget
        // keeps its initial 25.
        machine.Import(new Dictionary<int, SceneObject>(), Text(Reds, 3) + ",extra");
        Assert.Null(machine._gumballMachineContentTemplate);
        Assert.Equal(25, machine._maxTileSize);

        // The budget of 9 differs from the initial 25, so the assertions show that the field was
        // read. Export must then give back the very same text.
        machine.Import(new Dictionary<int, SceneObject>(), Text(Reds, 3, budget: 9, incremental: false));
        Assert.Equal(GumballMachineTemplates.Machine, machine._gumballMachineContentTemplate!.SceneObject.Name);
        Assert.Equal(9, machine._maxTileSize);
        Assert.False(machine._incrimentalRelease);
        Assert.Equal(Text(Reds, 3, budget: 9, incremental: false), machine.Export(new Dictionary<SceneObject, int>()));
    }

    /// <summary>
    /// Each row pairs a fixed list with what must remain of it. The last row costs 1 + 2 = 3, well
    /// within 25, and stays whole.
    /// </summary>
    public static TheoryData<TokenType[], TokenType[]> FixedTrims() => new()
    {
        // 12 blockers and 3 reds cost 27: the first reds go until 25 is reached.
        { [.. Enumerable.Repeat(TokenType.RegularBlocker, 12), TokenType.Red, TokenType.Red, TokenType.Red], [.. Enumerable.Repeat(TokenType.RegularBlocker, 12), TokenType.Red] },
        // 14 blockers cost 28: two go.
        { [.. Enumerable.Repeat(TokenType.RegularBlocker, 14)], [.. Enumerable.Repeat(TokenType.RegularBlocker, 12)] },
        { [TokenType.Red, TokenType.RegularBlocker], [TokenType.Red, TokenType.RegularBlocker] },
    };

    [Theory]
    [MemberData(nameof(FixedTrims))]
    public void FixedSpawnsOverTheBudgetLoseTheFirstOfTheLastOnesKindUntilTheRestFits(TokenType[] fixedSpawns, TokenType[] kept)
    {
        var machine = new SceneObject("Machine").AddComponent<GumballMachineSpawner>();
        machine._fixedSpawns = fixedSpawns.ToList();

        // The machine has had no import, so its initial budget of 25 applies. The result is true
        // only when something was removed, and the stored total is the cost of what remains: 25,
        // 24 and 3 for the three rows.
        bool exceeded = machine.TrimFixedSpawnList();

        Assert.Equal(kept, machine._fixedSpawns);
        Assert.Equal(kept.Length != fixedSpawns.Length, exceeded);
        Assert.Equal(kept.Sum(t => t == TokenType.RegularBlocker ? 2f : 1f), machine._fixedTileTotal);
    }

    [Fact]
    public void TwoTilePiecesInABudgetOf25LeaveTwelveAndTheBucketFillsWithThem()
    {
        // A burst of 20 is asked for, but twelve blockers cost 24 and a thirteenth would make 26,
        // so the budget cuts it to 12.
        GumballMachineSpawner machine = Machine(Text(Blockers, 20));
        Assert.Equal(12, machine.InitialSpawnList.Count + machine.SpawnCount);

        Fill(machine, 12);
        // The extra second gives the machine time to add another piece, which it must not do.
        board.StepSeconds(1f);

        Assert.Equal(12, machine.HeldTokens.Count);
        Assert.Equal(24f, machine.CurrentTileTotal);
        // One tile is left and the only entry costs two, so its chance has dropped to 0.
        Assert.Equal(0f, machine._tokens.Single().normalisedChance);
        IToken held = machine.HeldTokens.First();
        // A held piece is not yet part of the board: it can't be touched, sits on the foreground
        // layer, has the address -1 and hangs under the bucket.
        Assert.False(held.Interactable);
        Assert.Equal(Tumbletap.Game.Board.BoardLayers.TokenForeground, held.SceneObject.Layer);
        Assert.Equal(-1, ((Blocker)held).Address);
        Assert.Same(machine._gumballMachineContent!.TokenBucket, held.Transform.Parent);
        Assert.Equal(12, machine.Controller!.Objectives[0].NumRequired);
    }

    [Fact]
    public void EntriesThatNoLongerFitGetNoChance()
    {
        GumballMachineSpawner machine = Machine(Text(Reds + Blockers, 3, budget: 4));
        Fill(machine, 1);
        board.StepSeconds(1f);

        // With at least 3 of the 4 tiles used, at most one is left, so a blocker of size 2 can't
        // fit and loses its chance.
        Assert.InRange(machine.CurrentTileTotal, 3f, 4f);
        TokenDistribution blocker = machine._tokens.Single(e => e.type == TokenType.RegularBlocker);
        Assert.Equal(0f, blocker.spawnChance);
        Assert.Equal(0f, blocker.normalisedChance);
        // Any entry that still has a chance must fit. With the blocker at 0 only the red can be
        // left, hence the cost of 1.
        Assert.All(machine._tokens.Where(e => e.spawnChance > 0f), e => Assert.True(machine.CurrentTileTotal + 1f <= 4f));
    }

    [Fact]
    public void TenHeldPiecesOverFourObjectivesRequireFourTwoTwoTwo()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 10),
            goals: [Wants(TokenType.Red), Wants(TokenType.Blue), Wants(TokenType.Green), Wants(TokenType.Yellow)]);
        Fill(machine, 10);

        // Ten pieces over four objectives give 2 each, and the remaining 2 both go to the first,
        // so the requirements add up to the 10 pieces held.
        Assert.Equal([4, 2, 2, 2], machine.Controller!.Objectives.Select(o => o.NumRequired));
    }

    [Fact]
    public void EachProgressStepDropsTheLastPieceHeldOntoTheBoard()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 4), goals: [Wants(TokenType.Blue)]);
        Fill(machine, 4);
        board.StepSeconds(0.5f);
        // The first of HeldTokens is the piece taken in last, and it is the next to leave.
        IToken last = machine.HeldTokens.First();

        Match(TokenType.Blue);
        // The piece moves from held to outgoing as soon as the match is reported; the drop itself
        // takes further steps.
        Assert.Equal(1, machine.OutgoingCount);
        Assert.Equal(3, machine.HeldTokens.Count);
        Assert.True(board.StepUntil(() => !machine.TokensMoving && machine.OutgoingCount == 0, 1000));
        board.StepSeconds(0.3f);

        Assert.Contains(GumballMachineSpawner.TwistSound, board.Scope.Presentation.Sounds);
        Assert.Contains(GumballMachineSpawner.EjectSound, board.Scope.Presentation.Sounds);
        // Once dropped, the piece is an ordinary one on the board: it can be touched, is on the
        // token layer, has an address, shares the machine's parent and is back at full size.
        Assert.True(last.Interactable);
        Assert.Equal(Tumbletap.Game.Board.BoardLayers.Token, last.SceneObject.Layer);
        Assert.Same(machine.Transform.Parent, last.Transform.Parent);
        Assert.True(((Token)last).Address >= 0);
        Assert.Equal(1f, last.Transform.LocalScale.X, 0.01f);
        Assert.True(last.Transform.Position.Y < machine.Transform.Position.Y);
    }

    [Fact]
    public void WithoutIncrementalReleasePiecesLeaveOnlyAtTheEndAndTheBlockingEventsComeAsAPair()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 3, incremental: false), goals: [Wants(TokenType.Blue)]);
        Fill(machine, 3);
        board.StepSeconds(0.5f);

        // Three held pieces make the objective ask for 3 blues, so two matches leave it open and
        // nothing may leave yet.
        Match(TokenType.Blue);
        Match(TokenType.Blue);
        board.StepSeconds(1f);
        Assert.Equal(3, machine.HeldTokens.Count);
        Assert.Empty(blocking);

        Match(TokenType.Blue);
        Assert.True(board.StepUntil(() => blocking.Count == 2, 2000));

        Assert.Equal(["start", "end"], blocking.Select(b => b.Name));
        Assert.Empty(machine.HeldTokens);
        Assert.Equal(0, machine.OutgoingCount);
        // At the end the machine clears the way: its view is hidden and its colliders are off,
        // while the three released pieces stay listed and can be touched.
        Assert.False(machine._gumballMachineContent!.View!.ActiveSelf);
        Assert.All(machine.SceneObject.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.Enabled));
        Assert.Equal(3, machine.SpawnedTokens.Count(t => t.Interactable));
    }

    [Fact]
    public void ABoostBlockStopsTheLoopAfterTheCurrentPieceAndTheRestLeaveWhenItEnds()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 5), goals: [Wants(TokenType.Blue)]);
        Fill(machine, 5);
        board.StepSeconds(0.5f);
        // Three of the five pieces are sent out. The block comes when two are still outgoing, and
        // these must wait in the queue and not return to the bucket.
        machine.MoveNextToken();
        machine.MoveNextToken();
        machine.MoveNextToken();
        Assert.True(board.StepUntil(() => machine.OutgoingCount == 2, 400));
        Assert.True(machine.TokensMoving);

        board.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(false));
        board.StepSeconds(2f);
        Assert.Equal(2, machine.OutgoingCount);
        Assert.False(machine.TokensMoving);

        board.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(true));
        Assert.True(board.StepUntil(() => machine.OutgoingCount == 0 && !machine.TokensMoving, 1000));
        // Only the three pieces asked for have left, so 5 - 3 = 2 remain held.
        Assert.Equal(2, machine.HeldTokens.Count);
    }

    /// <summary>
    /// The clip lasts 1.2 seconds and is split evenly around the spawn. Speed 2 gives 1.2 / 2 =
    /// 0.6, so 0.3 on each side; 0 and -1 are replaced by 1, giving 0.6 on each side, and one error
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.3f, 0.3f)]
    [InlineData(0f, 0.6f, 0.6f)]
    [InlineData(-1f, 0.6f, 0.6f)]
    public void TheDropTimingComesFromTheClipAndASpeedThatCantBeUsedRunsAtOne(float speed, float before, float after)
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 1, speed: speed), before: m =>
        {
            var controller = new AnimatorController("Test");
            // The curve is flat at 0 because only the clip's length matters to the timing.
            controller.BaseLayer.AddState(GumballMachineSpawner.DropState, new AnimationClip(GumballMachineSpawner.DropClip)
                .SetCurve<Transform>(string.Empty, AnimatedProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 1.2f, 0f)));
            m.SceneObject.AddComponent<Animator>().Controller = controller;
        });

        Assert.Equal(before, machine.TimeBeforeSpawn, 3);
        Assert.Equal(after, machine.TimeAfterSpawn, 3);
        Assert.Equal(speed > 0f ? 0 : 1, board.Scope.Errors.Count(e => e.Contains("Animation speed", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMachineWithoutObjectivesLogsOnceAndStillEmptiesWhenCulled()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 3), goals: []);
        Fill(machine, 3);
        board.StepSeconds(0.3f);
        Assert.Single(board.Scope.Errors, e => e.Contains("no objectives", StringComparison.Ordinal));
        // The machine must have been seen before it is moved away, since one that was never seen
        // is not forced to finish.
        Assert.True(machine.HasBeenSeen);

        machine.Transform.Position = new Vector3(0f, 30f, 0f);
        Assert.True(board.StepUntil(() => blocking.Count == 2, 2000));
        Assert.Empty(machine.HeldTokens);
    }

    [Fact]
    public void OneNeverSeenIsNeverForcedAndOneSeenThenPassedCompletesWithinATenth()
    {
        GumballMachineSpawner unseen = Machine(Text(Reds, 2), y: 40f);
        GumballMachineSpawner seen = Machine(Text(Reds, 2));
        board.StepSeconds(0.5f);
        Assert.False(unseen.HasBeenSeen);
        Assert.True(seen.HasBeenSeen);

        seen.Transform.Position = new Vector3(0f, 30f, 0f);
        float moved = Time.GameTime;
        Assert.True(board.StepUntil(() => seen.released, 100));
        // Culling is checked at intervals, so the release may come up to one interval after the
        // move; 0.02 is added as a margin.
        Assert.InRange(Time.GameTime - moved, 0f, CullingScheduler.Interval + 0.02f);
        Assert.False(unseen.released);
        Assert.True(unseen.Controller!.IsAlive);

        // Culling a machine that has already been released must not begin a second release, so
        // there is still one start event.
        seen.TryCull();
        board.StepSeconds(3f);
        Assert.Equal(1, blocking.Count(b => b.Name == "start"));
    }

    [Fact]
    public void DestroyingTheMachineResetsItsPiecesAndLeavesItsController()
    {
        GumballMachineSpawner machine = Machine(Text(Reds, 2));
        Fill(machine, 2);
        ObjectiveController controller = machine.Controller!;
        List<IToken> held = machine.HeldTokens.ToList();

        // Only the component is destroyed, not its object, so the controller beside it lives on.
        // The machine must therefore remove its own listener from the controller and itself from
        // the shared scheduler.
        SceneObject.Destroy(machine);
        board.Step();

        Assert.Equal(0, controller.OnAllObjectivesComplete.Count);
        Assert.False(CullingScheduler.GetInstance().Contains(machine));
        // Pieces that are still alive must be back at full scale; those destroyed along with the
        // machine are skipped.
        Assert.All(held.Where(t => t.IsAlive), t => Assert.Equal(Vector3.One, t.Transform.LocalScale));
    }
}

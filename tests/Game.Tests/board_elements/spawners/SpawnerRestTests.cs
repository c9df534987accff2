/*
 * Checks when a spawner declares its opening burst at rest, which it does once the pieces are
 * still or a time limit runs out. The constructor subscribes to OnInitialTokensRested before any
 * spawner exists and notes the game time of each call in rested; tests subtract the time at which
 * spawning started. Tests without a floor let pieces keep falling, so that only the limit can end
 * the wait.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerRestTests : IDisposable
{
    private const string Colours = "0;1;0;False;0;0|1;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();
    private readonly List<float> rested = new();

    public SpawnerRestTests() => board.Bus.Game.OnInitialTokensRested.Add(_ => rested.Add(Time.GameTime));

    public void Dispose() => board.Dispose();

    /// <summary>A spawner that can leave swap pieces waiting for their special pieces.</summary>
    private sealed class SwapWaitingSpawner : Spawner
    {
        /// <summary>
        /// Nothing resolves the entry added here, so the swap stays waiting until the spawner gives
        /// up on it.
        /// </summary>
        public void LeaveSwapWaiting(IToken token) => _specialSpawnObjectList.Add((new SpecialSpawnInfo(TokenType.lineBomb, false), token));
    }

    private sealed class SomePopup : Popup
    {
        public SomePopup() => _runState = RunState.Active;
    }

    // What holds the wait for 2 s after spawning starts, and whether the pieces land. Rest times from the start.
    public static TheoryData<string, bool, float, bool, Action<SpawnerBoard>?, Action<SpawnerBoard>?, float, float> Cases => new()
    {
        { "pieces that settle rest early", true, 100f, false, null, null, 0.1f, 2.5f },
        // Without launch speed, the first pieces of a slow burst are still when they appear.
        { "a board still filling waits for its last piece", true, 4f, true, null, null, 1.75f, 2.9f },
        { "pieces still falling rest at 3 s", false, 100f, false, null, null, 2.99f, 3.02f },
        { "a popup pauses the wait", false, 100f, false, b => PopupController.GetInstance()._currentPopup = new SceneObject("Popup").AddComponent<SomePopup>(), b => PopupController.GetInstance()._currentPopup = null, 4.99f, 5.02f },
        { "a tutorial hold pauses the wait", false, 100f, false, b => b.Bus.Tutorial.OnTutorialBlockSpawning.Call(new BoolCallbackData(true)), b => b.Bus.Tutorial.OnTutorialBlockSpawning.Call(new BoolCallbackData(false)), 4.99f, 5.02f },
        { "a frozen board pauses the wait", false, 100f, false, b => b.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(false)), b => b.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(true)), 4.99f, 5.02f },
    };

    /// <summary>
    /// The limit is 3 s of unpaused time, so a hold of 2 s moves the rest to about 5 s. At 4 a
    /// second the eighth piece comes no sooner than 7 * 0.25 = 1.75 s, the earliest rest allowed in
    /// the slow case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBurstRestsWhenStillOrAtTheLimitAndPausesWhileHeld(string name, bool floor, float rate, bool noVelocity, Action<SpawnerBoard>? hold, Action<SpawnerBoard>? release, float earliest, float latest)
    {
        if (floor)
        {
            board.AddBox();
        }

        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, floor ? 8 : 20, rate: rate, noVelocity: noVelocity));
        board.StartSpawning();
        float start = Time.GameTime;
        if (hold is not null)
        {
            board.Step();
            hold(board);
            int spawned = spawner.SpawnCount;
            board.StepSeconds(2f);
            Assert.Empty(rested);
            // A popup pauses only the wait, and all 20 pieces still come out; the other two holds
            // stop spawning as well.
            Assert.Equal(name.Contains("popup") ? 20 : spawned, spawner.SpawnCount);
            release!(board);
        }

        Assert.True(board.StepUntil(() => rested.Count > 0), name);
        Assert.InRange(rested[0] - start, earliest, latest);
        Assert.True(spawner.InitSpawnComplete);
        // One more second shows that the event isn't raised again.
        board.StepSeconds(1f);
        Assert.Single(rested);
    }

    [Fact]
    public void SwapPiecesWaitingLengthenTheLimitTo5Seconds()
    {
        SwapWaitingSpawner spawner = board.Spawner<SwapWaitingSpawner>(SpawnerBoard.Text(Colours, 20));
        board.StartSpawning();
        float start = Time.GameTime;
        // A live piece is needed to pair with the waiting swap.
        Assert.True(board.StepUntil(() => spawner.SpawnedTokens.Count > 0));
        spawner.LeaveSwapWaiting(spawner.SpawnedTokens[0]);

        Assert.True(board.StepUntil(() => rested.Count > 0));

        Assert.InRange(rested[0] - start, 4.99f, 5.02f);
        // Reaching the limit also drops the swaps still waiting.
        Assert.Equal(0, spawner.SwapPiecesWaiting);
    }

    [Fact]
    public void OnlyTheMainSpawnerTellsTheBoardAndTheCapIsTheLargerOfBurstAndBoard()
    {
        board.AddFloor();
        Spawner other = board.Spawner(SpawnerBoard.Text(Colours, 4, main: false), x: 3f);
        Spawner main = board.Spawner(SpawnerBoard.Text(Colours, 0));
        board.StartSpawning();
        main.ForceRespawnOfTokenType(TokenType.Red, false);
        main.ForceRespawnOfTokenType(TokenType.Blue, false);

        Assert.True(board.StepUntil(() => rested.Count > 0));
        // Gives the other spawner the full 3 s limit as well, so its silence isn't a matter of
        // timing.
        board.StepSeconds(3f);

        Assert.Single(rested);
        // The larger of a burst of 0 and the 2 forced pieces; the other spawner's 4 aren't
        // counted.
        Assert.Equal(2, main.MaxTokens);
        Assert.False(other.InitSpawnComplete);
        Assert.Equal(4, other.SpawnCount);
    }
}

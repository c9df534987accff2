/*
 * Checks how a liquid controller turns collected soda cans into a rising surface. The target is
 * the collected share of the objective, measured between a start and an end marker, and the
 * surface approaches it at a limited speed. A helper builds the liquid from its nine-field text
 * and raises the level flow events; tests then announce cans on the bus and step the board.
 * Movement is judged by the height of the view and by a timed record of the moving events. Other
 * tests cover the out-of-moves wait, the animations, the level's end and text that can't be used.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class LiquidControllerTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);
    /// <summary>
    /// Keeps the game time with each value, so a test can check when the liquid changed state as
    /// well as in what order.
    /// </summary>
    private readonly List<(bool Moving, float Time)> moving = new();

    public LiquidControllerTests()
    {
        SodaTemplates.Register();
        board.Bus.Game.OnLiquidMoving.Add(d => moving.Add((d!.Value, Time.GameTime)));
    }

    public void Dispose() => board.Dispose();

    private static SceneObject Marker(string name, float y)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker;
    }

    /// <summary>A liquid from y 0 to 10 whose controller wants <paramref name="cans"/> soda cans collected.</summary>
    private LiquidController Liquid(int cans = 20, string text = "1,2,3,SodaLiquid,0.25,5,Idle,RiseSmall,RiseLarge", bool withObjective = true)
    {
        var goal = new SceneObject("Goal");
        ObjectiveController controller = goal.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        controller.SetObjectives([new Objective { _objectiveType = ObjectiveType.CollectedByArea, _tokenType = TokenType.DropTokenSodaCan, _numRequired = cans }]);
        var ids = new Dictionary<int, SceneObject> { [2] = Marker("Start", 0f), [3] = Marker("End", 10f) };
        // Without the entry, the id 1 in the text points to nothing and the liquid has no
        // objective.
        if (withObjective)
        {
            ids[1] = goal;
        }

        var obj = new SceneObject("Liquid");
        // Inactive until the import is done, so the controller starts with its markers and speed
        // already set.
        obj.SetActive(false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        liquid.Import(ids, text);
        obj.SetActive(true);
        board.Step();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        return liquid;
    }

    /// <summary>
    /// Raises only the collection event; no tokens or collection area are involved.
    /// </summary>
    private void Collect(int cans)
    {
        for (int i = 0; i < cans; i++)
        {
            board.Bus.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.DropTokenSodaCan));
        }
    }

    private float Surface(LiquidController liquid) => liquid.View!.Position.Y;

    [Fact]
    public void FiveCansOfTwentyRaiseItToAQuarterInTenSecondsAndASixthCarriesItOnWithoutAStop()
    {
        // Twenty cans over 10 units make 0.5 per can. Five cans give a target of 2.5, which takes
        // 10 seconds at 0.25 per second, so after 5 seconds the surface is near 1.25.
        LiquidController liquid = Liquid();
        board.Step(10);
        Assert.Equal(0f, Surface(liquid));

        Collect(5);
        float start = Time.GameTime;
        board.StepSeconds(5f);
        Assert.True(liquid.LiquidInMotion);
        Assert.InRange(Surface(liquid), 1.2f, 1.3f);

        // The sixth can arrives in mid-rise and lifts the target to 3, which brings the whole rise
        // to 12 seconds.
        Collect(1);
        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion, 4000));

        Assert.Equal(3f, Surface(liquid), 3);
        // The second true comes at about 10 seconds, when the first target is reached and the rise
        // goes straight on to the new one; false comes only at the final stop, at about 12.
        Assert.Equal([true, true, false], moving.Select(m => m.Moving));
        Assert.InRange(moving[1].Time - start, 9.9f, 10.1f);
        Assert.InRange(moving[2].Time - start, 11.9f, 12.1f);
        Assert.NotNull((liquid as ILiquidCameraTarget).SurfaceBounds);
        Assert.Same(liquid, ObjectCache.GetObject<LiquidController>(CacheBindings.Default));
    }

    [Fact]
    public void EveryMovingFrameHoldsTheOutOfMovesWaitAtTwiceItsLength()
    {
        // The move manager is made before the liquid, so it is there to be found when the liquid
        // starts.
        MoveManager moves = new SceneObject("Level").AddComponent<MoveManager>();
        LiquidController liquid = Liquid();
        board.StepSeconds(1f);
        Assert.True(moves.TimeToWait < 1.5f);

        Collect(2);
        // Two steps let the motion begin before the first wait is sampled.
        board.Step(2);
        var waits = new List<float>();
        // The cap of 1000 keeps a liquid that doesn't stop from hanging the test, and the range
        // check below fails if the cap is reached.
        while (liquid.LiquidInMotion && waits.Count < 1000)
        {
            waits.Add(moves.TimeToWait);
            board.Step();
        }

        Assert.InRange(waits.Count, 100, 999);
        // The wait holds the same value throughout the rise, which shows that it is renewed rather
        // than counting down.
        Assert.All(waits, w => Assert.Equal(2f * moves._lastMoveWinCheckTime, w, 3));
        board.StepSeconds(1f);
        Assert.True(moves.TimeToWait < 3.1f);
    }

    [Theory]
    [InlineData(6, "RiseLarge")]
    [InlineData(5, "RiseSmall")]
    public void ARiseLongerThanTheThresholdPlaysTheLargeAnimation(int cans, string animation)
    {
        // Ten cans over 10 units make one unit per can. The threshold field is 5, so a rise of 6
        // is large, while one of exactly 5 still counts as small. The speed of 10 keeps the rise
        // short.
        LiquidController liquid = Liquid(cans: 10, text: "1,2,3,SodaLiquid,10,5,Idle,RiseSmall,RiseLarge");
        Collect(cans);
        board.Step();
        board.Step();

        Assert.Equal(animation, liquid.CurrentAnimation);
        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion));
        Assert.Equal("Idle", liquid.CurrentAnimation);
    }

    [Fact]
    public void DisabledMovementHoldsTheSurfaceUntilEnabledAgain()
    {
        LiquidController liquid = Liquid();
        liquid.LiquidMoveEnabled = false;
        Collect(4);
        board.StepSeconds(3f);
        Assert.Equal(0f, Surface(liquid));
        // Holding the liquid also holds back the event: moving is reported when the rise really
        // starts.
        Assert.Empty(moving);

        liquid.LiquidMoveEnabled = true;
        // The height is part of the condition because the liquid isn't in motion before the rise
        // starts either. Four cans at 0.5 each give the target of 2.
        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion && Surface(liquid) > 1.99f, 4000));
        Assert.Equal([true, false], moving.Select(m => m.Moving));
    }

    [Fact]
    public void TheIntroSoundsCycleOneTwoThree()
    {
        LiquidController liquid = Liquid();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The index is read before the sound plays, so the list holds the number that is about
            // to be used; the fourth reading shows the return to 1.
            seen.Add(liquid.NextFillingIndex);
            liquid.PlayIntroSFX();
        }

        Assert.Equal([1, 2, 3, 1], seen);
    }

    [Fact]
    public void TheLevelEndingStopsARiseWhereItIsAndNothingMovesAfterwards()
    {
        LiquidController liquid = Liquid();
        // Ten cans aim at 5, which takes 20 seconds, so winning after 2 seconds catches the liquid
        // in mid-rise.
        Collect(10);
        board.StepSeconds(2f);
        board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        float held = Surface(liquid);
        board.StepSeconds(3f);
        // Cans collected after the win must neither move the surface nor raise another moving
        // event.
        Collect(5);
        board.StepSeconds(1f);

        Assert.False(liquid.LiquidInMotion);
        Assert.Equal(held, Surface(liquid));
        Assert.Equal([true, false], moving.Select(m => m.Moving));
    }

    [Fact]
    public void WithoutAnObjectiveTheTargetIsTheEndMarker()
    {
        // No can is collected here. With no objective to take a share from, the liquid goes the
        // whole way to 10, and speed 20 makes that quick.
        LiquidController liquid = Liquid(text: "1,2,3,SodaLiquid,20,5,Idle,RiseSmall,RiseLarge", withObjective: false);
        Assert.True(board.StepUntil(() => Surface(liquid) > 9.999f && !liquid.LiquidInMotion));
    }

    /// <summary>
    /// A speed of 0 is replaced by the default while the rest is kept. In the third row the bad
    /// speed and the unknown ids fail one by one; eight or ten fields leave everything unset.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Texts() => new()
    {
        { "1,2,3,SodaLiquid,0.5,4,Idle,RiseSmall,RiseLarge", 0.5f, true, true },
        { "1,2,3,SodaLiquid,0,4,Idle,RiseSmall,RiseLarge", LiquidController.DefaultMaxMovementPerSecond, true, true },
        { "x,2,99,SodaLiquid,fast,4,Idle,RiseSmall,RiseLarge", LiquidController.DefaultMaxMovementPerSecond, false, false },
        { "1,2,3,SodaLiquid,0.5,4,Idle,RiseSmall", LiquidController.DefaultMaxMovementPerSecond, false, false },
        { "1,2,3,SodaLiquid,0.5,4,Idle,RiseSmall,RiseLarge,extra", LiquidController.DefaultMaxMovementPerSecond, false, false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextHasExactlyNineFieldsAndRefusesAStandingLiquid(string text, float speed, bool objective, bool end)
    {
        var goal = new SceneObject("Goal");
        goal.AddComponent<ObjectiveController>();
        var ids = new Dictionary<int, SceneObject> { [1] = goal, [2] = Marker("Start", 0f), [3] = Marker("End", 10f) };
        LiquidController liquid = new SceneObject("Liquid").AddComponent<LiquidController>();

        liquid.Import(ids, text);

        Assert.Equal(speed, liquid._maxMovementPerSecond);
        Assert.Equal(objective, liquid._objective is not null);
        Assert.Equal(end, liquid.End is not null);
        // Only rows whose objective was found can be written back unchanged. The replacement
        // touches just the row with speed 0, which is exported with the default of 0.25.
        if (objective)
        {
            Assert.Equal(text.Replace(",0,", ",0.25,"), liquid.Export(ids.ToDictionary(p => p.Value, p => p.Key)));
        }
    }

    [Fact]
    public void ALiquidWithoutItsMarkersStaysStill()
    {
        var obj = new SceneObject("Liquid");
        obj.SetActive(false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        // Both marker ids are empty, so there is no path to follow; 2 seconds would be ample for a
        // rise to show.
        liquid.Import(new Dictionary<int, SceneObject>(), ",,,SodaLiquid,0.25,5,Idle,RiseSmall,RiseLarge");
        obj.SetActive(true);
        board.StepSeconds(2f);

        Assert.False(liquid.LiquidInMotion);
        Assert.Empty(moving);
    }
}

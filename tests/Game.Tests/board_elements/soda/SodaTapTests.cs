/*
 * Runs soda taps against a rising liquid: a tap holds the liquid back, pours once its objectives
 * are complete, and goes away between a start and an end blocking event. Liquid and Tap each build
 * an inactive object, import its text and activate it; Begin comes after them, takes one step and
 * raises the two level events. Tests then force a tap's controller to complete and step the board
 * until the blocking list or the liquid's motion shows the result.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class SodaTapTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);
    /// <summary>
    /// Holds the events of all taps in order of arrival. A tap adds two entries, so a count of 2
    /// means one tap has gone and 4 means two have.
    /// </summary>
    private readonly List<string> blocking = new();

    public SodaTapTests()
    {
        SodaTemplates.Register();
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => blocking.Add("start"));
        board.Bus.Game.OnBlockingAnimationEnd.Add(_ => blocking.Add("end"));
    }

    public void Dispose() => board.Dispose();

    private static SceneObject Marker(string name, float y)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker;
    }

    /// <summary>
    /// A liquid from y −5 to 10 at 2 units a second, heading for its end, or with <paramref name="cans"/> by the
    /// share of that many soda cans collected.
    /// </summary>
    private LiquidController Liquid(int cans = 0)
    {
        var ids = new Dictionary<int, SceneObject> { [2] = Marker("Start", -5f), [3] = Marker("End", 10f) };
        if (cans > 0)
        {
            ObjectiveController goal = new SceneObject("Goal").AddComponent<ObjectiveController>();
            goal._isLevelObjective = false;
            goal.SetObjectives([new Objective { _objectiveType = ObjectiveType.CollectedByArea, _tokenType = TokenType.DropTokenSodaCan, _numRequired = cans }]);
            ids[1] = goal.SceneObject;
        }

        var obj = new SceneObject("Liquid");
        obj.SetActive(false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        // Without cans the first field is empty and id 1 is missing from the map, so the liquid
        // has no goal to follow.
        liquid.Import(ids, (cans > 0 ? "1" : string.Empty) + ",2,3,SodaLiquid,2,5,Idle,RiseSmall,RiseLarge");
        obj.SetActive(true);
        return liquid;
    }

    private SodaTap Tap(float y, string text = "SodaTapSpout,False,1,,,1,False")
    {
        var obj = new SceneObject("Tap");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, y, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        // No reds are matched in these tests, so the tap opens only when a test forces its
        // controller to complete.
        controller.SetObjectives([new Objective { _tokenType = TokenType.Red, _numRequired = 3 }]);
        SodaTap tap = obj.AddComponent<SodaTap>();
        tap.Import(new Dictionary<int, SceneObject>(), text);
        obj.SetActive(true);
        return tap;
    }

    private void Begin()
    {
        board.Step();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
    }

    private void Collect(int cans)
    {
        for (int i = 0; i < cans; i++)
        {
            board.Bus.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.DropTokenSodaCan));
        }
    }

    /// <summary>
    /// The expected times are for a distance of 4 units. With modifier 1 and no velocity, sqrt(2 *
    /// 4 / 9.81) = 0.903. With velocity 1.095, the value agrees with sqrt(2 * 4 / (9.81 + 2 *
    /// 1.095)) = sqrt(8 / 12) = 0.816. With neither there is nothing to divide by, and the time
    /// must be 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.903f)]
    [InlineData(1f, 1.095f, 0.816f)]
    [InlineData(0f, 0f, 0f)]
    public void TheStreamTimeReadsTheGravityModifierAndTheVelocityConstant(float modifier, float velocity, float seconds)
    {
        SodaTap tap = Tap(0f);
        Begin();
        var content = (SodaTapContent)tap.Content!;
        float spout = content.DropletPosition!.Position.Y;
        content._streamParticleSystem!.GravityModifier = modifier;
        content._streamParticleSystem.VelocityOverLifetimeZConstant = velocity;

        // A level 4 below the spout and one 4 above it must give the same time, so only the
        // distance counts and not its sign.
        Assert.Equal(seconds, content.TimeFromTapToFlood(spout - 4f), 2);
        Assert.Equal(seconds, content.TimeFromTapToFlood(spout + 4f), 2);
    }

    [Fact]
    public void ATapHoldsTheLiquidUntilItPoursThenGoesWithPairedBlockingEvents()
    {
        LiquidController liquid = Liquid();
        SodaTap tap = Tap(6f);
        Begin();
        // At 2 units a second a free liquid would have climbed 4 units by now, so a view still at
        // -5 shows that the closed tap holds it.
        board.StepSeconds(2f);
        Assert.False(liquid.LiquidMoveEnabled);
        Assert.Equal(-5f, liquid.View!.Position.Y);

        ParticleSystem stream = ((SodaTapContent)tap.Content!)._streamParticleSystem!;
        Assert.False(stream.SceneObject.ActiveInHierarchy);
        tap.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => liquid.LiquidInMotion, 600));
        Assert.True(stream.IsEmitting && stream.ParticleCount > 0);
        var spout = ((SodaTapContent)tap.Content!).DropletPosition!;
        Assert.True(board.StepUntil(() => blocking.Count > 0, 2000));
        // The start event belongs to the moment the liquid's top reaches the spout. The 0.2
        // allowed above it is a tenth of a second of rising.
        Assert.InRange(liquid.LiquidTop, spout.Position.Y, spout.Position.Y + 0.2f);
        Assert.True(board.StepUntil(() => blocking.Count == 2, 2000));
        Assert.Equal(["start", "end"], blocking);
        Assert.False(tap.Content!.View!.ActiveSelf);
        Assert.False(stream.IsEmitting);
    }

    [Fact]
    public void AfterTheFirstOfTwoTapsHasPouredTheStoppedLiquidWaitsForTheSecond()
    {
        // Ten cans share the 15 units from -5 to 10, so each is worth 1.5. Two cans give a top of
        // -5 + 3 = -2, past the low tap but under the high one; six give -5 + 9 = 4, past both.
        LiquidController liquid = Liquid(cans: 10);
        SodaTap low = Tap(-4f);
        SodaTap high = Tap(1.5f);
        Begin();
        Collect(2);

        low.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => blocking.Count == 2, 2000));
        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion, 2000));
        Assert.Equal(-2f, liquid.LiquidTop, 3);
        Collect(4);
        // Three seconds would be enough for the 6 units from -2 to 4, so the standstill is due to
        // the second tap, which is still closed.
        board.StepSeconds(3f);
        Assert.False(liquid.LiquidMoveEnabled);
        Assert.Equal(-2f, liquid.LiquidTop, 3);

        high.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => blocking.Count == 4, 3000));
        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion, 2000));
        Assert.Equal(4f, liquid.LiquidTop, 3);
    }

    [Fact]
    public void LinkedTapsWaitForEachOtherAndPourTogether()
    {
        LiquidController liquid = Liquid();
        SodaTap first = Tap(6f);
        SodaTap second = Tap(8f);
        // The link is set on both taps, so each one knows the other it has to wait for.
        first.linkedTaps = [second];
        second.linkedTaps = [first];
        Begin();

        first.Controller!.ForceObjectiveComplete();
        board.StepSeconds(4f);
        // The first tap counts as finished although it has not poured: its own objective is met,
        // but its partner's is still open, so the liquid stays still and no blocking event is
        // sent.
        Assert.True(first.IsFinished);
        Assert.False(liquid.LiquidInMotion);
        Assert.Empty(blocking);

        second.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => blocking.Count == 4, 3000));
        // Four events alone could be any mix, so the starts are counted too: two starts leave two
        // ends.
        Assert.Equal(2, blocking.Count(b => b == "start"));
    }

    [Fact]
    public void ASpoutAlreadyUnderTheLiquidPoursOnlyForTheOpeningAndTheStream()
    {
        LiquidController liquid = Liquid();
        SodaTap tap = Tap(-8f);
        float started = -1f;
        // The value -1 stands for no event yet; once a time is stored, later events leave it
        // alone.
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => started = started < 0f ? Time.GameTime : started);
        Begin();
        var content = (SodaTapContent)tap.Content!;
        // Taken before the tap opens, while the liquid's top is still at -5. The spout lies below
        // that, so the wait is only the opening plus the stream's time, with no rise to add.
        float expected = SodaTemplates.TapOpenTime + content.TimeFromTapToFlood(liquid.LiquidTop);

        float completed = Time.GameTime;
        tap.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => started >= 0f, 1000));

        Assert.InRange(started - completed, expected - 0.03f, expected + 0.03f);
        // A top within 0.1 of -5 is at most about 0.05 seconds of motion, so the liquid had hardly
        // begun to rise when the start event came.
        Assert.InRange(liquid.LiquidTop, -5f, -4.9f);
        Assert.True(tap.IsUnderWater());
    }

    [Fact]
    public void ARepeatedSplashStartsItsSwellOverOnTheLiquidsTop()
    {
        LiquidController liquid = Liquid();
        SodaTap tap = Tap(6f);
        Begin();
        var content = (SodaTapContent)tap.Content!;
        Transform splash = content._waterContactFX!;
        content.AttachWaterContact(liquid.Box!);
        board.StepSeconds(0.3f);
        Tween swell = splash.GetComponent<SodaSplash>()!.Swell!;
        Assert.InRange(swell.Elapsed, 0.25f, 0.35f);

        // Detaching gives the splash back to the tap's content. The second attach must move it
        // onto the liquid's box again and rewind the same tween, which is why the swell fetched
        // earlier is checked and not a new one.
        content.DetachWaterContact();
        Assert.Same(content.Transform, splash.Parent);
        content.AttachWaterContact(liquid.Box!);

        Assert.Equal(0f, swell.Elapsed);
        Assert.True(swell.IsPlaying);
        Assert.Same(liquid.Box!.Transform, splash.Parent);
        Assert.Equal(liquid.LiquidTop, splash.Position.Y, 3);
    }

    [Fact]
    public void WithoutALiquidATapOpensAndGoesAtOnce()
    {
        SodaTap tap = Tap(0f);
        Begin();
        tap.Controller!.ForceObjectiveComplete();
        // Both events must come with no liquid on the board, and the tap then counts as under
        // water, so no test of height may keep it waiting.
        Assert.True(board.StepUntil(() => blocking.Count == 2, 600));
        Assert.True(tap.IsUnderWater());
    }

    /// <summary>
    /// The field count includes empty fields, so a trailing comma adds one: "CauldronPot,False,2,"
    /// has 4 and is taken, while one more comma makes 5 and is refused. The key "ae" takes 7 or 8
    /// fields but not 6.
    /// </summary>
    [Theory]
    [InlineData("i", "CauldronPot,False,2,", 4, true)]
    [InlineData("i", "CauldronPot,False,2,,", 5, false)]
    [InlineData("m", ",2,3,SodaLiquid,2,5,Idle,RiseSmall,RiseLarge", 9, true)]
    [InlineData("m", ",2,3,SodaLiquid,2,5,Idle,RiseSmall", 8, false)]
    [InlineData("ae", "SodaTapSpout,False,1,,,2.5,True", 7, true)]
    [InlineData("ae", "SodaTapSpout,False,1,,,2.5,True,more", 8, true)]
    [InlineData("ae", "SodaTapSpout,False,1,,,2.5", 6, false)]
    [InlineData("t", "4,86,", 3, true)]
    public void EachKeyTakesItsFieldCount(string key, string text, int fields, bool taken)
    {
        Assert.Equal(fields, text.Split(',').Length);
        var obj = new SceneObject("Obj");
        var component = (Exportable)obj.AddComponent(ComponentCatalogue.GetType(key)!);
        var ids = new Dictionary<int, SceneObject> { [2] = Marker("Start", 0f), [3] = Marker("End", 1f) };
        // Import gives no result to check, so the exported text is compared before and after:
        // refused text must leave it unchanged, and taken text must alter it. Export needs the map
        // from object to id, hence the reversed dictionary.
        string before = component.Export(ids.ToDictionary(p => p.Value, p => p.Key));
        component.Import(ids, text);
        string after = component.Export(ids.ToDictionary(p => p.Value, p => p.Key));

        Assert.Equal(taken, before != after);
    }
}

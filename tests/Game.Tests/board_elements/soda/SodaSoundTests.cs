/*
 * Checks how many sources play the filling and pour loops, and how loud they are, against game
 * time. The constructor registers templates and test clips, then hands an AudioService over that
 * content to AudioManager, so sounds started by the board's objects can be read back from the
 * service's sources. Tests build a liquid, and for the pour a tap, drive them with bus events, and
 * step the board by the fade constants plus a small margin. AudioManager holds static state, so
 * Dispose resets it before disposing of the board.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;
using Tumbletap.Game.Tests.Presentation.Audio;
using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class SodaSoundTests : IDisposable
{
    private static readonly string[] Clips =
        [LiquidController.FillingLoop, "Soda_Filling_1", "Soda_Filling_2", "Soda_Filling_3", SodaTapView.ActivateSound, SodaTapView.PourLoop];

    private readonly MatchBoard board = new(poolSize: 4);
    private readonly AudioService audio;
    private readonly List<float> starts = new();

    public SodaSoundTests()
    {
        SodaTemplates.Register();
        foreach (string clip in Clips)
        {
            AudioTestContent.Clip(clip, 1.2f);
        }

        // The 0.6 given to each clip is the full volume that the tests expect once a fade-in is
        // over.
        AudioTestContent.Manifest(Clips.Select(c => (c, "Sound", 2, true, 0.6f)).ToArray());
        audio = new AudioService(AudioTestContent.Folder);
        AudioManager.Init(new PlatformService(new PlatformConfig(false), new PlatformLibraryStandIn(_ => { })), new PreferencesDataStore(), audio);
        board.Bus.Game.OnLiquidMoving.Add(d =>
        {
            // Only events carrying true are recorded, so the count of starts tells how often
            // motion began and leaves out the stops.
            if (d!.Value)
            {
                starts.Add(Time.GameTime);
            }
        });
    }

    public void Dispose()
    {
        AudioManager.ResetForTests();
        board.Dispose();
    }

    /// <summary>
    /// The sources are filtered anew on each call, so calls before and after a step can be
    /// compared. The clip must be in the service's files, or First throws.
    /// </summary>
    private AudioSource[] Sounding(string clip) => audio.AudioFiles.First(f => f.Name == clip)._sources.Where(v => v.IsPlaying).ToArray();

    private static SceneObject Marker(string name, float y)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker;
    }

    /// <summary>A liquid from y 0 to 10 at a quarter unit a second, by the share of twenty soda cans collected.</summary>
    private LiquidController Liquid()
    {
        var goal = new SceneObject("Goal");
        ObjectiveController controller = goal.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        controller.SetObjectives([new Objective { _objectiveType = ObjectiveType.CollectedByArea, _tokenType = TokenType.DropTokenSodaCan, _numRequired = 20 }]);
        var obj = new SceneObject("Liquid");
        // Import runs while the object is inactive, so the liquid is activated with its goal,
        // markers and speed already set.
        obj.SetActive(false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        liquid.Import(new Dictionary<int, SceneObject> { [1] = goal, [2] = Marker("Start", 0f), [3] = Marker("End", 10f) }, "1,2,3,SodaLiquid,0.25,5,Idle,RiseSmall,RiseLarge");
        obj.SetActive(true);
        board.Step();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        return liquid;
    }

    private void Collect(int cans)
    {
        for (int i = 0; i < cans; i++)
        {
            board.Bus.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.DropTokenSodaCan));
        }
    }

    [Fact]
    public void TheFillingLoopFadesInQuicklyHandsOverOnACarryOnAndFadesOutAtTheStop()
    {
        LiquidController liquid = Liquid();
        // One can of twenty is worth 10 / 20 = 0.5 units, about two seconds of rising at 0.25
        // units a second, which leaves time for the fade-in to finish.
        Collect(1);
        board.Step(2);
        AudioSource first = Assert.Single(Sounding(LiquidController.FillingLoop));
        Assert.True(first.Volume < 0.6f);
        board.StepSeconds(LiquidController.FillingFadeIn + 0.01f);
        Assert.Equal(0.6f, first.Volume, 3);

        Collect(1);
        // The second start marks the carry-on. At that moment the old source is still fading out
        // beside the new one, so two play; once the fade-out time has passed, only the new one may
        // remain.
        Assert.True(board.StepUntil(() => starts.Count == 2, 2000));
        Assert.Equal(2, Sounding(LiquidController.FillingLoop).Length);
        board.StepSeconds(LiquidController.FillingFadeOut + 0.02f);
        Assert.NotSame(first, Assert.Single(Sounding(LiquidController.FillingLoop)));

        Assert.True(board.StepUntil(() => !liquid.LiquidInMotion, 2000));
        // Half way through the fade-out the loop must still be playing, which rules out a hard cut
        // at the stop.
        board.StepSeconds(LiquidController.FillingFadeOut * 0.5f);
        Assert.Single(Sounding(LiquidController.FillingLoop));
        board.StepSeconds(LiquidController.FillingFadeOut * 0.5f + 0.02f);
        Assert.Empty(Sounding(LiquidController.FillingLoop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelEndingSilencesTheFillingLoopWithinFiveHundredths(bool won)
    {
        Liquid();
        // Four cans raise the target by 2 units, eight seconds of rising. The liquid is therefore
        // still moving when the level ends, and the silence comes from the ending and not from a
        // normal stop.
        Collect(4);
        board.StepSeconds(0.5f);
        Assert.Single(Sounding(LiquidController.FillingLoop));

        if (won)
        {
            board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        }
        else
        {
            board.Bus.Core.OnGameLost.Call(null);
        }

        board.StepSeconds(LiquidController.LevelExitFadeOut + 0.01f);

        Assert.Empty(Sounding(LiquidController.FillingLoop));
    }

    [Theory]
    [InlineData(false, SodaTap.PourFadeOut)]
    [InlineData(true, SodaTap.LostFadeOut)]
    public void ThePourLoopFadesInWhenTheTapOpensAndOutWhenThePourEndsOrAtOnceWhenTheLevelIsLost(bool lost, float fade)
    {
        var obj = new SceneObject("Tap");
        obj.SetActive(false);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        controller.SetObjectives([new Objective { _tokenType = TokenType.Red, _numRequired = 3 }]);
        SodaTap tap = obj.AddComponent<SodaTap>();
        tap.Import(new Dictionary<int, SceneObject>(), "SodaTapSpout,False,1,,,5,True");
        obj.SetActive(true);
        // The tap needs a liquid to pour into; without one it opens and goes at once.
        Liquid();
        board.StepSeconds(0.2f);
        tap.Controller!.ForceObjectiveComplete();
        Assert.True(board.StepUntil(() => Sounding(SodaTapView.PourLoop).Length == 1, 400));
        AudioSource pour = Sounding(SodaTapView.PourLoop)[0];
        board.StepSeconds(SodaTapView.PourFadeIn * 0.5f);
        // Half way through the fade-in an even rise would stand at 0.3, so the range allows 0.2 to
        // either side.
        Assert.InRange(pour.Volume, 0.1f, 0.5f);
        board.StepSeconds(SodaTapView.PourFadeIn * 0.5f + 0.02f);
        Assert.Equal(0.6f, pour.Volume, 3);

        if (lost)
        {
            board.Bus.Core.OnGameLost.Call(null);
        }
        else
        {
            // In the ordinary case the first drop below 0.6 marks the start of the fade-out, so
            // the half and full fade times below are measured from there. In the lost case they
            // run from the event.
            Assert.True(board.StepUntil(() => pour.Volume < 0.6f, 2000));
        }

        board.StepSeconds(fade * 0.5f);
        Assert.True(pour.IsPlaying);
        board.StepSeconds(fade * 0.5f + 0.02f);
        Assert.False(pour.IsPlaying);
    }
}

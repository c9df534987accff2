/*
 * Runs the two witch tutorial steps, filling the meter and casting the boost, through a real
 * TutorialController on a test board. Each test sets up a meter with Meter, then calls Start,
 * which imports the step text and raises the herald event. After that, matches and casts are
 * raised straight on the bus, and the tests watch the controller's current step, the pointed-at
 * object and the console warnings.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class WitchStepTests : IDisposable
{
    /// <summary>
    /// Level text for two steps, which the controller runs as eWitchBoostFill and then
    /// eWitchBoostTrigger. The number keys of the dictionary given to Start are the object ids the
    /// text refers to.
    /// </summary>
    private const string FillThenTrigger = "2~1;~2;~0~1~0~~0;0~~|3~~2;~0~5~0~~0;0~~";

    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private IEnumerable<string> Warnings => scope.Console.Texts(ConsoleEntryKind.Warning);

    /// <summary>
    /// Call this before Start, so that the meter exists and has its target when the first step
    /// begins.
    /// </summary>
    private GameplayBoostInfo Meter(int target)
    {
        var meter = new SceneObject("Meter").AddComponent<GameplayBoostInfo>();
        var fill = new SceneObject("Fill", meter.SceneObject).AddComponent<Animator>();
        meter._witches = [new GameplayBoostInfo.WitchData { _witchType = GameplayBoostType.eRezedor, _fillAnimator = fill }];
        scope.Step();
        meter.Init(GameplayBoostType.eRezedor, target);
        scope.Step();
        return meter;
    }

    /// <summary>
    /// The order matters: the InputManager is there before a step highlights pieces on it, and the
    /// herald event is raised only once the controller has its steps imported and has been stepped.
    /// </summary>
    private TutorialController Start(string text, Dictionary<int, SceneObject> objects)
    {
        new SceneObject("Input").AddComponent<InputManager>();
        scope.Step();
        var controller = new SceneObject("Level").AddComponent<TutorialController>();
        controller.Import(objects, text);
        scope.Step();
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        return controller;
    }

    /// <summary>
    /// Raises the match event directly, so a test chooses the piece count without having to lay out
    /// a real match.
    /// </summary>
    private void Match(int pieces) =>
        scope.Bus.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(new TokenMatchData(pieces, 0, TokenType.Red, Vector3.Zero, true)));

    [Fact]
    public void AFillStepLetsItsPiecesFillTheMeterAndEndsWhenItIsReadyThenTheTriggerStepEndsOnTheCast()
    {
        scope.AddFactory();
        Token red = scope.Token(TokenType.Red, 0f, 0f);
        GameplayBoostInfo meter = Meter(5);
        TutorialController controller = Start(FillThenTrigger, new Dictionary<int, SceneObject> { [1] = red.SceneObject });
        Assert.True(ObjectCache.GetObject<InputManager>(CacheBindings.Default)!.IsTokenHighlighted(red));

        Match(5);
        // Five pieces meet the target of 5, but the meter fills over time, so the fill step is
        // still current one step later and ends only when the meter can trigger.
        scope.Step();
        Assert.Equal(TutorialStepTypes.eWitchBoostFill, controller.CurrentStep!.StepType);
        Assert.True(scope.StepUntil(() => controller.CurrentStep!.StepType == TutorialStepTypes.eWitchBoostTrigger && controller.StepRunning, 2000));
        Assert.True(meter.CanTrigger);
        Assert.Contains(meter.SceneObject, controller.CurrentStep!.HighlightUIElements);

        // Ten idle steps show that a ready meter alone doesn't end the trigger step; it waits for
        // the boost-used event raised below.
        scope.Step(10);
        Assert.False(controller.TutorialsCompleted);
        scope.Bus.Game.OnUSPBoostUsed.Call(CallbackData.Empty);
        scope.Step();

        Assert.True(controller.TutorialsCompleted);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AFillStepsHandMovesOnToAHighlightedPieceStillOnTheBoardWhenItsPieceIsMatched()
    {
        scope.AddFactory();
        Token first = scope.Token(TokenType.Red, 0f, 0f);
        Token second = scope.Token(TokenType.Blue, 3f, 0f);
        Meter(30);
        TutorialController controller = Start("2~1;2;~~0~1~0~~0;0~~", new Dictionary<int, SceneObject> { [1] = first.SceneObject, [2] = second.SceneObject });
        TutorialStep step = controller.CurrentStep!;
        Assert.Equal(first.SceneObject, step.PointTarget);

        // Switching the piece off stands in for its being matched. No match event is raised, so
        // the meter stays at 0 of 30 and the step goes on with only its hand moved.
        first.SceneObject.SetActive(false);
        scope.Step();

        Assert.Equal(second.SceneObject, step.PointTarget);
        Assert.False(controller.TutorialsCompleted);
    }

    [Fact]
    public void WitchStepsThatNothingCouldEndEndWithAWarning()
    {
        // With no objects to highlight and no matches, the meter stays at 0 of 30. The fill step
        // can't finish and the trigger step can't be cast, so each has to give up with its own
        // warning for the tutorial to complete.
        Meter(30);
        TutorialController controller = Start(FillThenTrigger, new Dictionary<int, SceneObject>());

        Assert.True(scope.StepUntil(() => controller.TutorialsCompleted, 400));
        Assert.Contains(Warnings, w => w.Contains("no highlighted piece left and the meter is at 0 of 30", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("starts with the meter at 0 of 30, not ready", StringComparison.Ordinal));
    }
}

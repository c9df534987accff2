/*
 * Covers the tutorial controller from both ends: reading and writing its step text, and running
 * the steps against the board. In the text, '|' separates steps, '~' the ten fields of a step and
 * ';' the items of a list. At run time the controller blocks input and spawning as it starts,
 * waits for the herald event to begin the first step, and lifts the blocks when the last step
 * ends. The handlers record each block change with its frame so that order and timing can be
 * checked.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class TutorialControllerTests : IDisposable
{
    private readonly BoardTestScope scope = new();
    private readonly List<(string Block, bool Value, int Frame)> blocks = new();

    public TutorialControllerTests()
    {
        scope.Bus.Tutorial.OnTutorialBlockInput.Add(d => blocks.Add(("input", d!.Value, Time.FrameCount)));
        scope.Bus.Tutorial.OnTutorialBlockSpawning.Add(d => blocks.Add(("spawning", d!.Value, Time.FrameCount)));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Objects() and Ids() map these two in opposite directions, 3 to A and 7 to B, so an export
    /// after an import must give the same numbers back.
    /// </summary>
    private static readonly SceneObject A = new("A");
    private static readonly SceneObject B = new("B");

    private static Dictionary<int, SceneObject> Objects() => new() { [3] = A, [7] = B };

    /// <summary>
    /// Looks objects up by identity, whatever equality the type itself defines.
    /// </summary>
    private static Dictionary<SceneObject, int> Ids() => new(ReferenceEqualityComparer.Instance) { [A] = 3, [B] = 7 };

    private TutorialController Import(string text)
    {
        var controller = new SceneObject("Level 9").AddComponent<TutorialController>();
        // Kept off so that the import is tested without any step starting. Running() switches it
        // on afterwards.
        controller.Enabled = false;
        controller.Import(Objects(), text);
        return controller;
    }

    /// <summary>
    /// Each row gives a text and what comes back from it. Bad items are dropped from lists
    /// ("3;;q;7" becomes "3;7;"), letters in a number field become 0, and 2e1 is read as 20. An
    /// offset with one bad half is reset as a whole: "1;x" becomes "0;0".
    /// </summary>
    [Theory]
    [InlineData("1~3;7;~0;2;~1~1~5~KEY~0;100~ALT~GroupA", "1~3;7;~0;2;~1~1~5~KEY~0;100~ALT~GroupA")]
    [InlineData("0~~~0~0~0~~1;x~~", "0~~~0~0~0~~0;0~~")]
    [InlineData("0~3;;q;7~1;zz~b~c~d~K~-1.5;2e1~~", "0~3;7;~1;~0~0~0~K~-1.5;20~~")]
    [InlineData("2~7;~2;~0~1~4~A~3;4~~|3~~2;~0~5~0~B~0;0~~", "2~7;~2;~0~1~4~A~3;4~~|3~~2;~0~5~0~B~0;0~~")]
    public void StepTextsReadTheirTenFieldsAndWriteTheSameLayoutBack(string text, string exported)
    {
        TutorialController controller = Import(text);

        Assert.Equal(exported, controller.Export(Ids()));
        // Such repairs are silent; only the faults in the malformed-step test are logged.
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void TheFieldsOfAStepLandInTheStep()
    {
        // The same text as the first round trip. Objects 3 and 7 become A and B, and highlights 0
        // and 2 become the move count and the witch boost.
        TutorialStep step = Assert.Single(Import("1~3;7;~0;2;~1~1~5~KEY~0;100~ALT~GroupA").Steps);

        Assert.Equal(TutorialStepTypes.eMatch, step.StepType);
        Assert.Equal([A, B], step._highlightTokens);
        Assert.Equal([TutorialStep.UIHighlights.eMoveCount, TutorialStep.UIHighlights.eWitchBoost], step._additionalHighlights);
        Assert.Equal((TutorialStep.BombHighlight.eLine, TutorialStep.UIType.pointingHand, TutorialStep.IconOnPopup.redTokens),
            (step.RequiredBomb, step.pointerUIType, step.iconOnPopup));
        Assert.Equal(("KEY", new Vector2(0, 100), "ALT", "GroupA"), (step.TextBoxText, step.TextBoxOffset, step.AlternateTextKey, step.AbTestGroupName));
        // The step's required bomb decides which token type counts as its target.
        Assert.True(step.IsTargetType(TokenType.lineBomb));
        Assert.False(step.IsTargetType(TokenType.crossBomb));
    }

    /// <summary>
    /// An empty text means no steps and is not an error. A wrong field count or an unknown type
    /// drops that step alone, whereas an unknown object number is logged and the step is kept.
    /// </summary>
    [Theory]
    [InlineData("0~~~0~0~0", "has 6 fields, not 10")]
    [InlineData("", null)]
    [InlineData("|0~~~0~0~0~K~0;0~~", "has 1 fields, not 10")]
    [InlineData("7~~~0~0~0~K~0;0~~", "has the type 7")]
    [InlineData("garbage", "has 1 fields, not 10")]
    [InlineData("0~9;~~0~0~0~K~0;0~~", "names the object 9")]
    public void AMalformedStepIsDroppedWithALineNamingTheLevelAndTheStep(string text, string? line)
    {
        TutorialController controller = Import(text);

        if (line is null)
        {
            Assert.Empty(controller.Steps);
            Assert.Empty(scope.Errors);
            return;
        }

        Assert.Contains(scope.Errors, e => e.Contains(line, StringComparison.Ordinal) && e.Contains("Level 9", StringComparison.Ordinal));
        // One step survives in two rows: the one starting with '|', whose second step is sound,
        // and the one naming object 9, which loses only that object.
        Assert.Equal(text.Contains("9;", StringComparison.Ordinal) || text.StartsWith('|') ? 1 : 0, controller.Steps.Count);
    }

    /// <summary>
    /// Checks the key in both directions, from component to "aa" and from "aa" to the type.
    /// </summary>
    [Fact]
    public void TheCatalogueKeysTheControllerAsAa() =>
        Assert.Equal(("aa", typeof(TutorialController)),
            (ComponentCatalogue.GetKey(new SceneObject("L").AddComponent<TutorialController>()), ComponentCatalogue.GetType("aa")));

    // ---------- sequencing ----------

    private TutorialController Running(string text)
    {
        // The input manager must exist and have had a step before the controller is enabled, since
        // the tests read the tutorial's effect from it.
        new SceneObject("Input").AddComponent<InputManager>();
        scope.Step();
        TutorialController controller = Import(text);
        controller.Enabled = true;
        scope.Step();
        return controller;
    }

    /// <summary>
    /// Press and release need a step each, so that the game sees both edges of the click.
    /// </summary>
    private void Click()
    {
        scope.Host.Input.SetMouseButton(0, true);
        scope.Step();
        scope.Host.Input.SetMouseButton(0, false);
        scope.Step();
    }

    [Fact]
    public void ThreeTapStepsFollowEachOtherHalfASecondApartAndTheBlocksLiftTogetherAfterTheLast()
    {
        TutorialController controller = Running("0~~~0~0~0~~0;0~~|0~~~0~0~0~~0;0~~|0~~~0~0~0~~0;0~~");
        // Both blocks go up when the controller starts, spawning first, well before the herald.
        Assert.Equal([("spawning", true), ("input", true)], blocks.Select(b => (b.Block, b.Value)));
        scope.StepSeconds(0.5f);
        // A tap before the herald must not count: no step is running and the counter stays at 0.
        Click();
        Assert.False(controller.StepRunning);
        Assert.Equal(0, controller.stepCounter);

        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        Assert.True(controller.StepRunning);
        Click();
        Assert.Equal((1, true, false), (controller.stepCounter, controller.WaitingForNewStep, controller.StepRunning));
        int paused = Time.FrameCount;
        Assert.True(scope.StepUntil(() => controller.StepRunning, 400));
        // Turns the frames waited into seconds and allows 0.01 either way around the half-second
        // pause.
        Assert.InRange((Time.FrameCount - paused) * BoardTestScope.Delta, 0.5f - 0.01f, 0.5f + 0.01f);

        Click();
        scope.StepUntil(() => controller.StepRunning, 400);
        Click();

        Assert.True(controller.TutorialsCompleted);
        Assert.Equal([("spawning", true), ("input", true), ("spawning", false), ("input", false)], blocks.Select(b => (b.Block, b.Value)));
        // Both blocks must lift in the same frame, so the board is never left half released.
        Assert.Equal(blocks[2].Frame, blocks[3].Frame);
        Assert.False(ObjectCache.GetObject<InputManager>(CacheBindings.Default)!.TutorialActive);
    }

    /// <summary>
    /// Even an empty tutorial holds the input manager in tutorial mode until the herald, and only
    /// then counts as completed.
    /// </summary>
    [Fact]
    public void ATutorialWithoutStepsReleasesTheBoardAtTheHerald()
    {
        TutorialController controller = Running("");
        Assert.True(ObjectCache.GetObject<InputManager>(CacheBindings.Default)!.TutorialActive);

        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

        Assert.True(controller.TutorialsCompleted);
        Assert.False(ObjectCache.GetObject<InputManager>(CacheBindings.Default)!.TutorialActive);
    }

    [Fact]
    public void ALevelLeftMidStepReleasesTheBoard()
    {
        TutorialController controller = Running("0~~~0~0~0~~0;0~~");
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

        // Destroying the controller stands for leaving the level while a step still holds the
        // board. The last recorded change must then be input being let go.
        controller.Destroy();
        scope.Step();

        Assert.Equal(("input", false), (blocks[^1].Block, blocks[^1].Value));
    }

    // ---------- match steps ----------

    [Fact]
    public void AMatchStepLetsOnlyItsPiecesBeTappedAndEndsOnTheNextMatchWithItsListEmptied()
    {
        scope.AddFactory();
        Token red = scope.Token(TokenType.Red, 0f, 0f);
        Token blue = scope.Token(TokenType.Blue, 3f, 0f);
        // Only the red piece is known to the tutorial, so the blue one serves as the piece that
        // must not be tappable.
        var objects = new Dictionary<int, SceneObject> { [1] = red.SceneObject };
        new SceneObject("Input").AddComponent<InputManager>();
        scope.Step();
        var controller = new SceneObject("Level").AddComponent<TutorialController>();
        controller.Import(objects, "1~1;~~0~1~0~~0;0~~");
        scope.Step();
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        InputManager input = ObjectCache.GetObject<InputManager>(CacheBindings.Default)!;

        Assert.True(input.IsTokenHighlighted(red));
        Assert.False(input.IsTokenHighlighted(blue));
        // Kept in a local because the step is examined again after the tutorial has finished.
        TutorialStep step = controller.CurrentStep!;
        Assert.Equal(red.SceneObject, step.PointTarget);

        // The reported match is blue although the step pointed at red: it is the next match that
        // ends the step, not a match of the highlighted piece.
        scope.Bus.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(new TokenMatchData(3, 0, TokenType.Blue, Vector3.Zero, true)));
        scope.Step();

        Assert.True(controller.TutorialsCompleted);
        Assert.Empty(step.HighlightObjects);
        Assert.False(input.IsTokenHighlighted(red));
    }

    [Fact]
    public void AStepAboutALineBombWaitsForOneAndLiftsItWhenItComes()
    {
        scope.AddFactory();
        new SceneObject("Input").AddComponent<InputManager>();
        scope.Step();
        var controller = new SceneObject("Level").AddComponent<TutorialController>();
        // The first step is a plain tap step; the second is a match step whose fifth field, 1,
        // asks for a line bomb.
        controller.Import(Objects(), "0~~~0~0~0~~0;0~~|1~~~1~2~1~~0;0~~");
        scope.Step();
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        // A bomb made while the step doesn't wait for one is not its start.
        scope.Bus.Game.OnBombCreated.Call(new CallbackData<TokenType>(TokenType.lineBomb));
        Click();
        // Outlasts the half-second pause between steps, so the second step is current and waiting.
        scope.StepSeconds(0.6f);
        TutorialStep step = controller.CurrentStep!;
        Assert.True(step.StartDelayed);

        // An ordinary piece on the board, which must stay out of the highlight list.
        scope.Token(TokenType.Red, 2f, 0f);
        Token bomb = scope.Token(TokenType.lineBomb, 0f, 0f);
        // The line bomb is already on the board, yet the step keeps waiting. It starts on the
        // creation event for its own type, so a cross bomb's event changes nothing.
        scope.Bus.Game.OnBombCreated.Call(new CallbackData<TokenType>(TokenType.crossBomb));
        scope.Step();
        Assert.True(step.StartDelayed);
        scope.Bus.Game.OnBombCreated.Call(new CallbackData<TokenType>(TokenType.lineBomb));
        scope.Step();

        Assert.False(step.StartDelayed);
        Assert.Equal([bomb.SceneObject], step.HighlightObjects);
        Assert.True(ObjectCache.GetObject<InputManager>(CacheBindings.Default)!.IsTokenHighlighted(bomb));
    }
}

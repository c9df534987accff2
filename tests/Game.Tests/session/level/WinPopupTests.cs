/*
 * Shows the won popup through the real loader and popup queue, with level files written for the
 * test and the progress counter set one past the level just won. Show() loads the popup, attaches
 * the promise, queues it and steps until its goal rows exist; each test then closes it in some
 * way. The promise's results gather in answers and the bus event is counted in dismissals, and the
 * two are kept apart because being pushed aside raises the event without giving an answer.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using static Tumbletap.Game.Tests.Board.Loading.LevelFiles;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The won popup: the ticked goals of the level just won, and its one answer, kept when it is pushed aside.</summary>
public sealed class WinPopupTests : IDisposable
{
    private readonly LevelTestScope scope = new();
    /// <summary>
    /// Nullable so that a promise settled without data shows up as null instead of passing for an
    /// answer.
    /// </summary>
    private readonly List<bool?> answers = new();
    private int dismissals;

    public WinPopupTests()
    {
        PopupTemplates.Register();
        scope.UseLevels("1", "2", "3");
        // Level 2 was just won: the counter has moved on.
        scope.WriteFile("Levels/2.json", Level("2", Obj(0, -1, ["a", "j", "l"], [Origin, PlainRoot, "True,,0;10;|3;12;|8;3;|,,0"])));
        // The popup must look one level back from the counter: 3 - 1 = 2, the level whose file was
        // written above.
        scope.Progress.LevelCounter = 3;
        new SceneObject("Levels").AddComponent<LevelManager>();
        scope.Bus.Flow.OnWinPopupDismissed.Add(_ => dismissals++);
    }

    public void Dispose()
    {
        PopupController.ResetForTests();
        scope.Dispose();
    }

    private WinPopup Show()
    {
        CanvasReferences canvas = PopupTemplates.CreatePopupCanvas();
        var loader = new PopupLoader { _template = WinPopupTemplate.Create() };
        Assert.True(loader.Load(canvas.PopupSafeAreaRoot));
        var popup = (WinPopup)loader.Instance!;
        popup.SetPromise(d => answers.Add(d?.Value));
        PopupController.QueuePopup(popup, 1);
        // Being active is not enough, as the goal rows may come later, so both are awaited for at
        // most 300 steps.
        bool built = scope.StepUntil(() => popup.GetState() == Popup.RunState.Active && popup._objectsToCleanUp.Count > 0, 300);
        Assert.True(built, popup.GetState() + " " + string.Join(" | ", scope.Errors));
        return popup;
    }

    [Fact]
    public void TheGoalsOfTheLevelJustWonShowTickedAndContinueAnswersOnce()
    {
        WinPopup popup = Show();

        Assert.Equal(3, popup._objectsToCleanUp.Count);
        Assert.All(popup._objectsToCleanUp, row => Assert.True(row.GetComponent<HeraldObjectiveUI>()!._completeTick!.ActiveSelf));
        Assert.Equal(StateComponent.kDefaultState, popup._stateHeader!.CurrentState);
        Assert.True(popup._signInWidget!.ActiveSelf);
        Assert.False(popup._sideMapPanel!.ActiveSelf);
        // Three goals use the third cell size, index 2.
        Assert.Equal(WinPopupTemplate.CellSizes[2], popup._gridLayout!.CellSize.X);

        popup.OnContinue();
        // The second press must not add another answer or dismissal.
        popup.OnContinue();
        scope.StepSeconds(1f);

        Assert.Equal([true], answers);
        Assert.Equal(1, dismissals);
        Assert.Empty(popup._objectsToCleanUp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DismissedForGoodByTheBackKeyOrOtherwiseItCountsAsContinue(bool backKey)
    {
        WinPopup popup = Show();

        if (backKey) popup.OnBackKey();
        else popup.Dismiss();
        scope.StepSeconds(1f);

        Assert.Equal([true], answers);
        Assert.False(popup.IsShown());
    }

    [Fact]
    public void PushedAsideByAStackedPopupItKeepsItsAnswerAndRebuildsWhenItComesBack()
    {
        WinPopup popup = Show();
        SceneObject firstRow = popup._objectsToCleanUp[0];
        var signIn = new SceneObject("SignInOptions").AddComponent<StackedPopup>();

        // The current popup is dismissed but the stack is kept, which is why the won popup returns
        // once the sign-in popup goes.
        PopupController.StackPopup(signIn, clearStack: false, dismissCurrent: true, maxPopupsToClear: -1);
        Assert.True(scope.StepUntil(() => signIn.GetState() == Popup.RunState.Active, 300));
        // The event has already fired, yet the promise stays open until the player really answers.
        Assert.Empty(answers);
        Assert.Equal(1, dismissals);
        signIn.Dismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active && popup._objectsToCleanUp.Count > 0, 300));

        // The rows are made anew on return, so a reference taken before the interruption points to
        // a destroyed object.
        Assert.True(firstRow.IsDestroyed);
        Assert.Equal(3, popup._objectsToCleanUp.Count);
        popup.OnContinue();
        scope.StepSeconds(1f);
        Assert.Equal([true], answers);
    }

    /// <summary>
    /// Needs no behaviour of its own; it only has to take the won popup's place.
    /// </summary>
    private sealed class StackedPopup : Popup
    {
    }
}

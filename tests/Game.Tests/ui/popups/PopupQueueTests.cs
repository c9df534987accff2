/*
 * Pins down the order in which PopupController shows popups and what queueing, stacking, clearing,
 * the back key and the veil do to the current one. Tests go through the static QueuePopup and
 * StackPopup, step frames until a popup reaches a RunState, then read PopupFixture.Queue. A queued
 * popup waits for a later step, while one stacked without dismissal becomes current inside the
 * call. Stacking with dismissal puts the current popup back in the queue and waits until it has
 * disappeared. CountingPopup supplies the evidence through Shows and Cleared, which reveal a
 * repeated show or a missed notice that state alone would hide.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PopupQueueTests : IDisposable
{
    private readonly PopupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Queue entries: name, priority, added at the front, popup destroyed.</summary>
    public static TheoryData<string, (string Name, int Priority, bool Front, bool Gone)[], string?> Choices => new()
    {
        { "highest priority wins", [("A", 5, false, false), ("B", 10, false, false), ("C", 1, false, false)], "B" },
        { "first queued of equal ones at the back", [("A", 10, false, false), ("B", 10, false, false)], "A" },
        { "latest stacked of equal ones at the front", [("A", 10, true, false), ("B", 10, true, false)], "B" },
        { "the smallest priority is never chosen", [("A", int.MinValue, false, false)], null },
        { "a destroyed popup is skipped", [("A", 10, false, true), ("B", 5, false, false)], "B" },
        { "an empty queue chooses none", [], null },
    };

    /// <summary>
    /// Among equal priorities the entry nearest the front wins. Two popups of priority 10 added at
    /// the back stay A, B and give A; added at the front they become B, A and give B. An entry of
    /// int.MinValue is passed over even when it is alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void TheNextPopupIsChosenByPriorityThenQueueOrder(string name, (string Name, int Priority, bool Front, bool Gone)[] entries, string? chosen)
    {
        foreach (var e in entries)
        {
            CountingPopup popup = f.Make(e.Name);
            PopupFixture.Queue.Enqueue(popup, e.Priority, e.Front);
            // Destroying the popup after it was queued leaves a dead entry behind, which the
            // choice must step over.
            if (e.Gone)
            {
                SceneObject.DestroyImmediate(popup.SceneObject);
            }
        }

        Assert.True((chosen is null ? null : chosen + TFBPopup.CloneSuffix) == PopupFixture.Queue.NextQueuedPopup()?.SceneObject.Name, name);
        // Choosing only looks: neither the chosen entry nor a destroyed one is removed from the
        // queue.
        Assert.Equal(entries.Length, PopupFixture.Queue.QueuedEntries.Count);
    }

    [Fact]
    public void PopupsQueuedInOneFrameShowOnTheNextFixedStepByPriorityEachAfterTheOneBefore()
    {
        CountingPopup low = f.Make("Low"), first = f.Make("HighFirst"), second = f.Make("HighSecond");
        PopupController.QueuePopup(low, 5);
        PopupController.QueuePopup(first, 10);
        PopupController.QueuePopup(second, 10);
        // Nothing is shown inside QueuePopup itself. That delay lets all three requests of the
        // frame compete, otherwise Low would win just by asking first.
        Assert.Null(PopupFixture.Queue.GetCurrentPopup());

        var order = new List<string>();
        // The limit of 600 frames turns a queue that gets stuck into a failed assertion instead of
        // an endless loop.
        for (int frame = 0; frame < 600 && order.Count < 3; frame++)
        {
            f.Scope.Step();
            if (PopupFixture.Queue.GetCurrentPopup() is { } current && (order.Count == 0 || order[^1] != current.SceneObject.Name))
            {
                // Checked at each change of current popup: no other popup may be coming in at the
                // same moment.
                Assert.All(new[] { low, first, second }.Where(p => p != current), p => Assert.NotEqual(Popup.RunState.Appearing, p.GetState()));
                order.Add(current.SceneObject.Name);
            }

            // Each popup is dismissed only once it is fully Active, which frees the place for the
            // next: the two of priority 10 in queue order, then the one of 5.
            if (PopupFixture.Queue.GetCurrentPopup() is { } shown && shown.GetState() == Popup.RunState.Active)
            {
                shown.Dismiss();
            }
        }

        Assert.Equal(["HighFirst(Clone)", "HighSecond(Clone)", "Low(Clone)"], order);
    }

    [Fact]
    public void APopupThatMayPresentWhileTheOldOneDismissesTakesOverAtOnce()
    {
        CountingPopup old = f.Make("Old");
        CountingPopup next = f.Make("Next", p => p._canPresentWhilePreviousDismissing = true);
        PopupController.QueuePopup(old, 1);
        f.StepUntil(old, Popup.RunState.Active);

        old.Dismiss();
        // Queued while the old popup is still disappearing. The flag on the new one lets it skip
        // the usual wait, so it is current before any further step.
        PopupController.QueuePopup(next, 1);

        Assert.Same(next, PopupFixture.Queue.GetCurrentPopup());
        // During the overlap the queue keeps the leaving popup here, apart from the current one,
        // and lets go of it soon after it is InActive.
        Assert.Same(old, PopupFixture.Queue._outgoingPopup);
        Assert.Equal(Popup.RunState.Appearing, next.GetState());
        f.StepUntil(old, Popup.RunState.InActive);
        f.Scope.Step(3);
        Assert.Null(PopupFixture.Queue._outgoingPopup);
    }

    [Fact]
    public void StackingWithoutDismissalShowsAtOnceAndGivesTheOneUnderneathBackWithoutANewShow()
    {
        CountingPopup under = f.Make("Under"), over = f.Make("Over");
        PopupController.QueuePopup(under, 1);
        f.StepUntil(under, Popup.RunState.Active);

        // The arguments after the popup say whether to clear queued entries, whether to dismiss
        // the current popup, and how many entries to clear, where -1 means no limit.
        PopupController.StackPopup(over, false, false, -1);
        Assert.Same(over, PopupFixture.Queue.GetCurrentPopup());
        Assert.Equal(Popup.RunState.Appearing, over.GetState());
        f.StepUntil(over, Popup.RunState.Active);
        over.Dismiss();
        Assert.True(f.Scope.Host.StepUntil(() => PopupFixture.Queue.GetCurrentPopup() == under, 120));

        Assert.Equal(Popup.RunState.Active, under.GetState());
        // The popup underneath was never dismissed, so it becomes current again without a second
        // show.
        Assert.Equal(1, under.Shows);
    }

    [Fact]
    public void APopupStackedAndClearingTheQueueWhileAnotherComesInIsDrawnOverItAndIsCurrent()
    {
        CountingPopup under = f.Make("Under"), over = f.Make("Over");
        // The hook stacks the second popup in the middle of the first one's enabling, so the queue
        // is changed while it is still busy showing an entry.
        under.WhileEnabling = () => PopupController.StackPopup(over, true, false, -1);
        PopupController.QueuePopup(under, 1);
        f.StepUntil(over, Popup.RunState.Active);

        Assert.Same(over, PopupFixture.Queue.GetCurrentPopup());
        // Siblings with a higher index are drawn later and so on top.
        Assert.True(over.Transform.SiblingIndex > under.Transform.SiblingIndex, "the stacked popup is drawn under the one that asked for it");
        // The stacked popup cleared the queue while the one under it was being taken out of it.
        Assert.Empty(f.Scope.Errors);
        // A popup already on its way in does not count as a waiting one, so the clear sends it no
        // notice.
        Assert.Equal(0, under.Cleared);
    }

    [Fact]
    public void StackingThePopupThatIsComingInAgainKeepsItCurrentAndShowsItOnce()
    {
        CountingPopup over = f.Make("Over");
        PopupController.StackPopup(over, false, false, -1);
        // The repeated call meets a popup that is already current and still appearing. It must
        // leave no second entry, which would show the popup again after its dismissal.
        PopupController.StackPopup(over, false, false, -1);

        Assert.Same(over, PopupFixture.Queue.GetCurrentPopup());
        Assert.Empty(PopupFixture.Queue.Queued);
        f.StepUntil(over, Popup.RunState.Active);
        Assert.Same(over, PopupFixture.Queue.GetCurrentPopup());
        Assert.Equal(1, over.Shows);
    }

    [Fact]
    public void StackingWithDismissalHidesTheCurrentThenShowsTheStackedThenTheCurrentAgain()
    {
        CountingPopup under = f.Make("Under"), over = f.Make("Over");
        PopupController.QueuePopup(under, 1);
        f.StepUntil(under, Popup.RunState.Active);

        PopupController.StackPopup(over, false, true, -1);
        Assert.Equal(Popup.RunState.Disappearing, under.GetState());
        // The stacked popup stays InActive until the current one has fully left; only then does it
        // begin to appear.
        Assert.Equal(Popup.RunState.InActive, over.GetState());
        f.StepUntil(over, Popup.RunState.Appearing);
        Assert.Equal(Popup.RunState.InActive, under.GetState());
        f.StepUntil(over, Popup.RunState.Active);
        over.Dismiss();
        f.StepUntil(under, Popup.RunState.Active);

        // One show for the first queueing and one for the return after the stacked popup closed.
        Assert.Equal(2, under.Shows);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClearingOneEntryWhenStackingDropsTheReQueuedCurrentAndTellsItWhenItLeaves(bool dismissCurrent, int told)
    {
        CountingPopup under = f.Make("Under"), over = f.Make("Over"), waiting = f.Make("Waiting");
        PopupController.QueuePopup(under, 1);
        f.StepUntil(under, Popup.RunState.Active);
        PopupController.QueuePopup(waiting, 1);

        // The current popup's entry goes in front of the waiting one, so a clear count of 1
        // removes that entry and spares "Waiting". The notice is sent only when the current popup
        // is also dismissed; left open, it has not lost its turn.
        PopupController.StackPopup(over, true, dismissCurrent, 1);

        Assert.DoesNotContain(PopupFixture.Queue.QueuedEntries, e => e.Popup == under);
        Assert.Contains(PopupFixture.Queue.QueuedEntries, e => e.Popup == waiting);
        Assert.Equal(told, under.Cleared);
        f.StepUntil(over, Popup.RunState.Active);
        over.Dismiss();
        Assert.True(f.Scope.Host.StepUntil(() => PopupFixture.Queue.GetCurrentPopup() == waiting, 120));
        // With its entry gone the first popup is not shown again, and "Waiting" follows instead.
        Assert.Equal(1, under.Shows);

        // "Waiting" is current by now, so clearing the queue has nothing to tell it.
        PopupFixture.Queue.ClearPopups();
        Assert.Equal(0, waiting.Cleared);
    }

    [Fact]
    public void ClearingTheQueueTellsEachWaitingPopupOnce()
    {
        CountingPopup shown = f.Make("Shown"), waiting = f.Make("Waiting");
        PopupController.QueuePopup(shown, 1);
        f.StepUntil(shown, Popup.RunState.Active);
        PopupController.QueuePopup(waiting, 1);
        // The same popup may hold several entries. Here it has two, with priorities 1 and 2, yet
        // the clear must notify it once and not once per entry.
        PopupController.QueuePopup(waiting, 2);

        PopupFixture.Queue.ClearPopups();

        Assert.Empty(PopupFixture.Queue.QueuedEntries);
        Assert.Equal(1, waiting.Cleared);
        Assert.Equal(0, shown.Cleared);
        // Clearing touches waiting entries only; the popup on screen stays current and gets no
        // notice.
        Assert.Same(shown, PopupFixture.Queue.GetCurrentPopup());
    }

    [Fact]
    public void OneBackPressClosesOnlyThePopupOnTop()
    {
        CountingPopup under = f.Make("Under"), over = f.Make("Over");
        PopupController.QueuePopup(under, 1);
        f.StepUntil(under, Popup.RunState.Active);
        PopupController.StackPopup(over, false, false, -1);
        f.StepUntil(over, Popup.RunState.Active);

        // Both popups are Active at this point, so a press handed to each of them would close
        // both.
        f.PressBack();

        Assert.Equal(Popup.RunState.Disappearing, over.GetState());
        Assert.Equal(Popup.RunState.Active, under.GetState());
        Assert.True(f.Scope.Host.StepUntil(() => PopupFixture.Queue.GetCurrentPopup() == under, 120));
        // The second press shows that the popup underneath reacts to the back key again once it is
        // on top.
        f.PressBack();
        Assert.Equal(Popup.RunState.Disappearing, under.GetState());
    }

    /// <summary>
    /// A press dismisses the popup only if _shouldDismissOnAndroidBackButton is set. Without the
    /// flag the press changes nothing and the popup stays Active.
    /// </summary>
    [Theory]
    [InlineData(true, Popup.RunState.Disappearing)]
    [InlineData(false, Popup.RunState.Active)]
    public void WithoutABackButtonTheBackKeyUsesTheCloseButtonOnlyWhenFlagged(bool flag, Popup.RunState after)
    {
        CountingPopup popup = f.Make("Popup", p => p._shouldDismissOnAndroidBackButton = flag);
        PopupController.QueuePopup(popup, 1);
        f.StepUntil(popup, Popup.RunState.Active);

        f.PressBack();

        Assert.Equal(after, popup.GetState());
    }

    [Fact]
    public void TheVeilFadesInBehindAPopupAndOutWithItThenSwitchesOffAndIsMadeAgainWhenGone()
    {
        CountingPopup popup = f.Make("Popup");
        PopupController.QueuePopup(popup, 1);
        f.StepUntil(popup, Popup.RunState.Active);
        SceneObject veil = PopupFixture.Queue.Veil!;
        Assert.Same(popup.SceneObject.Transform.Parent, veil.Transform.Parent);
        // The veil shares the popup's parent and sits at index 0, so it is drawn behind the popup.
        Assert.Equal(0, veil.Transform.SiblingIndex);
        // The extra 0.1 seconds keeps the check clear of the last frame of the fade.
        f.Scope.Host.StepSeconds(PopupFixture.Queue.VeilAppearTime + 0.1f);
        Assert.Equal(new Color(0, 0, 0, 0.33f), veil.GetComponent<Image>()!.Color);

        popup.Dismiss();
        Assert.True(f.Scope.Host.StepUntil(() => !veil.ActiveSelf, 120));
        Assert.Equal(0f, veil.GetComponent<Image>()!.Color.A);

        // The queue still held this veil for reuse. After its destruction the next popup must get
        // a new, active veil rather than the dead object.
        SceneObject.DestroyImmediate(veil);
        PopupController.QueuePopup(popup, 1);
        f.StepUntil(popup, Popup.RunState.Active);
        Assert.NotNull(PopupFixture.Queue.Veil);
        Assert.True(PopupFixture.Queue.Veil!.ActiveSelf);
    }
}

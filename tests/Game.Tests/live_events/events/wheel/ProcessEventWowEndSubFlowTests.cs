/*
 * Drives the step that offers queued leftovers before the play tab carries on. Queue fills the
 * store, Step builds the flow around the presented flag, and the constructor's listener records
 * popup requests in shown instead of opening a screen. A test then plays the screen's part: it
 * pops the store for a leftover taken and calls the recorded Done for the close. The exits counter
 * shows that the flow finishes once.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The play tab's final-spins step: it waits for the tab, offers each leftover in turn and never offers one the screen didn't take twice.</summary>
public sealed class ProcessEventWowEndSubFlowTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly LiveEventScope scope = new();
    private readonly List<(WheelOfWonderEvent? Event, EventWowData? Data, Action Done)> shown = new();
    private bool presented;
    private int exits;

    public ProcessEventWowEndSubFlowTests() =>
        scope.Bus.Popup.OnShowWheelOfWonderPopup.Add(d => shown.Add((d!.Value.Item1, d.Value.Item2, d.Value.Item3)));

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The tab check reads the field on each call, so a test can set presented after the step has
    /// started.
    /// </summary>
    private ProcessEventWowEndSubFlow Step() => new(null, scope.Store, () => exits++) { TabPresentedForTests = () => presented };

    private void Queue(params string[] events)
    {
        foreach (string id in events)
        {
            // The queued records differ only in their event id, which is what the assertions use
            // to tell them apart.
            scope.Store.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=10=0=0=0=" + id)!);
        }
    }

    [Fact]
    public void WithoutLeftoversTheStepEndsAtOnce()
    {
        Step().Start();

        Assert.Equal(1, exits);
        Assert.Empty(shown);
    }

    [Fact]
    public void EachLeftoverIsOfferedInTurnOnceTheTabIsOnScreen()
    {
        Queue("first", "second");
        ProcessEventWowEndSubFlow step = Step();
        step.Start();
        // Twenty frames pass with a leftover queued, so it is the missing tab alone that holds the
        // offer back.
        scope.Host.StepSeconds(1f, Frame);
        Assert.Empty(shown);

        presented = true;
        scope.Host.StepSeconds(0.2f, Frame);
        Assert.Equal([(null, "first")], shown.Select(s => (s.Event, s.Data?.eventId)));

        // The screen takes the oldest as it opens; its close checks again.
        scope.Store.PopWowData();
        shown[0].Done();
        scope.Host.StepSeconds(0.2f, Frame);
        Assert.Equal(["first", "second"], shown.Select(s => s.Data?.eventId));
        scope.Store.PopWowData();
        shown[1].Done();

        // The last close finds the queue empty, so the flow exits once and reports nothing left
        // behind.
        Assert.Equal((1, false), (exits, step.LeftoverNotTaken));
    }

    [Fact]
    public void ALeftoverTheScreenDidntTakeWaitsForTheNextVisit()
    {
        Queue("kept");
        presented = true;
        ProcessEventWowEndSubFlow step = Step();
        step.Start();
        scope.Host.StepSeconds(0.2f, Frame);

        // Done is called without a pop, so the record is still queued. The step must exit instead
        // of offering it again, even over the further half second.
        shown.Single().Done();
        scope.Host.StepSeconds(0.5f, Frame);

        Assert.Equal((1, 1, true, 1), (shown.Count, exits, step.LeftoverNotTaken, scope.Store.WowDataCount));
    }
}

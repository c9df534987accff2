/*
 * Drives a rewarded advert through the local mediation network and the in-window presenter, frame
 * by frame on a headless host. The constructor brings each test to the same point: configured,
 * fetched, shown, and the event list emptied. The tests then let time pass with Step, press or
 * leave the close button, and compare the lines the Recorder has collected. Engine and network
 * have separate clocks, so every frame has to advance both.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Desktop.Tests;

/// <summary>The in-window presenter over the local network on a headless engine, closed by its button or by itself.</summary>
public sealed class WindowAdPresenterTests : IDisposable
{
    private const string Placement = "local-gift";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run in textual order, so this must stay above the host to capture the
    /// context from before the host is built.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private readonly WindowAdPresenter presenter = new();
    private readonly LocalMediationSdk network;
    private readonly Recorder events = new();

    public WindowAdPresenterTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        network = new LocalMediationSdk(presenter);
        network.Configure("local-test", false, true);
        network.Start();
        network.SetRewardedListener(events);
        network.Fetch(Placement);
        // One frame more than the fill delay, so the placement is available by the time it is
        // shown.
        Step(AdFillPolicy.DefaultDelay + Frame);
        network.Show(Placement);
        Step(Frame);
        Assert.Equal(["request", "available", "show"], events.Lines);
        events.Lines.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Advances in whole frames. The small tolerance absorbs float error: Step(Frame) runs once,
    /// because after one pass t equals a frame, which is no longer below a frame less 0.0001.
    /// </summary>
    private void Step(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            host.Step();
            network.Advance(Frame);
        }
    }

    /// <summary>
    /// The art measures from the top and the pointer from the bottom, so Y is flipped: on a screen
    /// 600 high, a centre at 40 is pressed at 560.
    /// </summary>
    private Vector2 CloseButtonOnScreen()
    {
        (Vector2 centre, _) = AdvertArt.CloseButton(new Vector2(Screen.Width, Screen.Height));
        return new Vector2(centre.X, Screen.Height - centre.Y);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the engine sees the button go down and then
    /// up.
    /// </summary>
    private void PressClose()
    {
        host.SetPointer(CloseButtonOnScreen(), true);
        host.Step();
        network.Advance(Frame);
        host.SetPointer(CloseButtonOnScreen(), false);
        host.Step();
        network.Advance(Frame);
    }

    /// <summary>
    /// The rows lie on both sides of the countdown's end: 4.8 seconds give no reward, 5.1 do. Both
    /// close the advert.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(4.8f, false)]
    [InlineData(5.1f, true)]
    public void TheCloseButtonCompletesTheAdvertRewardedOnlyOnceTheCountdownHasEnded(float watched, bool rewarded)
    {
        Step(watched);
        Assert.True(EventSystem.IsPointerTakenByUI);
        Assert.Empty(events.Lines);
        PressClose();

        Assert.Equal(["completion " + rewarded, "hide"], events.Lines);
        Assert.Null(presenter.Playing);
        Assert.Null(network.Showing);
        // The pointer is checked only after two more frames, not straight after the close.
        host.Step(2);
        Assert.False(EventSystem.IsPointerTakenByUI);
    }

    [Fact]
    public void APressAwayFromTheCloseButtonDoesNothing()
    {
        Step(2f);
        host.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        network.Advance(Frame);

        Assert.Empty(events.Lines);
        Assert.NotNull(presenter.Playing);
    }

    /// <summary>
    /// With CloseAt at 6.5, six seconds leave the advert open without events, and seven end it with
    /// a reward.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(6.5f, 6f, false)]
    [InlineData(6.5f, 7f, true)]
    public void AnUnattendedAdvertClosesItselfAtItsTime(float closeAt, float watched, bool ended)
    {
        presenter.CloseAt = closeAt;
        Step(watched);

        Assert.Equal(ended ? ["completion True", "hide"] : [], events.Lines);
    }

    private sealed class Recorder : IRewardedListener
    {
        /// <summary>
        /// Events in order of arrival, one line each. A bool is appended as "True" or "False",
        /// which the expected texts rely on.
        /// </summary>
        public List<string> Lines { get; } = new();

        public void OnShow(string placementId, ImpressionData impressionData) => Lines.Add("show");

        public void OnClick(string placementId) => Lines.Add("click");

        public void OnHide(string placementId) => Lines.Add("hide");

        public void OnShowFailure(string placementId, ImpressionData impressionData) => Lines.Add("show failure");

        public void OnAvailable(string placementId) => Lines.Add("available");

        public void OnUnavailable(string placementId) => Lines.Add("unavailable");

        public void OnCompletion(string placementId, bool userRewarded) => Lines.Add("completion " + userRewarded);

        public void OnRequestStart(string placementId) => Lines.Add("request");
    }
}

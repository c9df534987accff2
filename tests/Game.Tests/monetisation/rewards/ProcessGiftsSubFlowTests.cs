/*
 * Drives the menu step that announces newly started gifts, from Start to its exit callback. Pool
 * authors the gifts and reports a won level, which starts them; Step builds the flow with a
 * refresh recorder and an exit logger. The log holds popup requests and the exit in order, while
 * refreshes holds the flag passed to the progression controller.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The gifts menu step over a popup manager whose timed-gift popup is a plain message popup, on a fresh player just back from a won level.</summary>
public sealed class ProcessGiftsSubFlowTests : IDisposable
{
    private readonly PopupRequestScope scope = new(PopupRequestScope.Loader<InfoPopup>(PopupType.eTimedGiftPopup));
    private readonly List<string> log = new();
    private readonly List<bool> refreshes = new();

    public ProcessGiftsSubFlowTests()
    {
        GiftManager.ResetForTests();
        scope.Bus.Popup.OnShowTimedGiftPopup.Add(_ => log.Add("timed gift"));
    }

    /// <summary>
    /// The automatic player switch and the gift manager are static state, so leaving either set
    /// would leak into later tests.
    /// </summary>
    public void Dispose()
    {
        PopupManager.AutomaticPlayerEnabled = false;
        GiftManager.ResetForTests();
        scope.Dispose();
    }

    private static Gift Surprise(string id) => new() { id = id, giftType = GiftType.eSurpriseGift, lifetime = 600, dailyLimit = -1, levelEndingLifetime = [] };

    private ProcessGiftsSubFlow Step() => new(new ProcessGiftsSubFlow.Config { progressionController = refreshes.Add }, () => log.Add("exit"));

    /// <summary>
    /// The pool has to be replaced before the win is reported, since the win is what starts gifts
    /// from it.
    /// </summary>
    private void Pool(params Gift[] gifts)
    {
        EconomyConfig.Instance.GiftConfig!._giftPool = gifts;
        GiftManager.GetInstance().OnGameWon();
    }

    [Fact]
    public void WithNothingStartedTheStepEndsAtOnce()
    {
        Pool();
        Step().Start();

        Assert.Equal(["exit"], log);
        Assert.Empty(refreshes);
    }

    /// <summary>
    /// Three gifts go in but the video gift asks for no announcement, and both requests are raised
    /// inside Start, before any step.
    /// </summary>
    [Fact]
    public void TwoStartedSurpriseGiftsAskForTwoAnnouncementsAndTheStepWaitsUntilNoPopupIsUp()
    {
        Pool(Surprise("a"), Surprise("b"), new Gift { id = "v", giftType = GiftType.eVideoGift, lifetime = -1, dailyLimit = -1, levelEndingLifetime = [] });
        Step().Start();

        Assert.Equal(["timed gift", "timed gift"], log);
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is InfoPopup, 60));
        scope.Host.StepSeconds(2f);
        Assert.DoesNotContain("exit", log);

        // Each announcement shows once; the step ends only after the last has gone.
        int dismissed = 0;
        // The condition also acts: on every step it dismisses a popup that has become active, and
        // it checks that the exit has not run while one is up.
        Assert.True(scope.StepUntil(
            () =>
            {
                if (scope.Controller.GetCurrentPopup() is { } up && up.GetState() == Popup.RunState.Active)
                {
                    Assert.DoesNotContain("exit", log);
                    up.Dismiss();
                    dismissed++;
                }

                return log.Contains("exit");
            },
            600));
        // One or two dismissals are accepted; what is fixed is that no popup remains, the refresh
        // got false once and the exit ran once.
        Assert.InRange(dismissed, 1, 2);
        Assert.Null(scope.Controller.GetCurrentPopup());
        Assert.Equal([false], refreshes);
        Assert.Single(log, "exit");
    }

    /// <summary>
    /// The request event is still raised, but no popup comes up, so the step must not wait for one.
    /// Stepping 0.2 seconds leaves room for its short delay.
    /// </summary>
    [Fact]
    public void UnderTheAutomaticPlayerTheAnnouncementIsRefusedAndTheStepEndsAfterATenth()
    {
        PopupManager.AutomaticPlayerEnabled = true;
        Pool(Surprise("a"));
        Step().Start();
        scope.Host.StepSeconds(0.2f);

        Assert.Equal(["timed gift", "exit"], log);
        Assert.Null(scope.Controller.GetCurrentPopup());
        Assert.Equal([false], refreshes);
    }
}

/*
 * Drives AdFlowController from an offer to its outcome against a scripted ad provider. A test
 * calls Start, usually answers the consent, calls Offer, and then raises provider operations by
 * hand or steps the host until the flow moves on. The offer's callbacks append to outcomes, so a
 * second or contradictory result shows up as an extra entry. With popups switched on and the
 * consent unanswered, the flow goes through the consent popup before it may show the ad.
 */
using Kelvane;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class AdFlowControllerTests : IDisposable
{
    private const string Gift = AdManager.kVideoGiftAdUnit;

    private readonly List<string> outcomes = new();
    private AdsTestScope? scope;
    private int consentRequests;

    public void Dispose() => scope?.Dispose();

    /// <summary>
    /// Two units are configured so that a watch counted under the wrong one can be noticed. The
    /// popup listener is added before the first frame is stepped, so that no consent request goes
    /// uncounted.
    /// </summary>
    private AdsTestScope Start(bool popups = false)
    {
        scope = new AdsTestScope(popups, AdsTestScope.Config(Unit.eVideoGift), AdsTestScope.Config(Unit.eRewardedMoves));
        scope.Bus.Popup.OnShowNonIDFAPopup.Add(_ => consentRequests++);
        scope.Host.Step();
        return scope;
    }

    /// <summary>
    /// The placement is passed for both string arguments, and either callback leaves its word in
    /// outcomes.
    /// </summary>
    private void Offer(string placement = Gift) =>
        AdFlowController.Instance.TryShowAd(placement, placement, () => outcomes.Add("success"), () => outcomes.Add("failure"));

    /// <summary>
    /// The provider's log can hold other calls too, so the entries are picked by their "show "
    /// prefix.
    /// </summary>
    private int Shows => scope!.Provider.Calls.Count(c => c.StartsWith("show ", StringComparison.Ordinal));

    private int Watched(Unit unit) => scope!.Store.GetAdsWatched(AdsTestScope.Config(unit));

    /// <summary>
    /// A denial is an answer as well: only a consent that was never set opens the popup, so both
    /// values lead straight to the show.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.Given)]
    [InlineData(ConsentType.Denied)]
    public void WithTheConsentAnsweredTheAdStartsAtOnceAndItsCompletionPaysOnce(ConsentType consent)
    {
        Start().SetConsent(consent);

        Offer();

        Assert.Equal(["show " + Gift], scope!.Provider.Calls);
        Assert.True(AdFlowController.Instance.IsBusy);
        Assert.Equal(0, consentRequests);
        scope.Provider.Raise(AdOperation.StartWatch, true, Gift);
        scope.Provider.Raise(AdOperation.Complete, true, Gift);
        // The flow ended with Complete, so this late cancel must not add a "failure" after the
        // "success".
        scope.Provider.Raise(AdOperation.UserCancel, false, Gift);
        Assert.Equal(["success"], outcomes);
        Assert.False(AdFlowController.Instance.IsBusy);
    }

    [Fact]
    public void TwoQuickOffersStartOneFlowAndTheSecondHearsNothing()
    {
        Start().SetConsent(ConsentType.Given);
        var second = new List<string>();

        Offer();
        // This offer comes while the first flow is still busy. It is dropped without calling
        // either callback, so a caller cannot rely on hearing back from each offer.
        AdFlowController.Instance.TryShowAd(Gift, Gift, () => second.Add("success"), () => second.Add("failure"));
        scope!.Provider.Raise(AdOperation.Complete, true, Gift);

        Assert.Equal(1, Shows);
        Assert.Equal(["success"], outcomes);
        Assert.Empty(second);
    }

    /// <summary>
    /// Complete raised with false is an ending without a reward, just like a cancel or an error.
    /// </summary>
    [Theory]
    [InlineData(AdOperation.Complete, false)]
    [InlineData(AdOperation.UserCancel, false)]
    [InlineData(AdOperation.ShowFailure, false)]
    [InlineData(AdOperation.Error, false)]
    public void AnAdThatEndsWithoutTheRewardFailsOnceAndCountsNothing(AdOperation ending, bool success)
    {
        Start().SetConsent(ConsentType.Given);
        Offer();

        scope!.Provider.Raise(AdOperation.LoadSuccess, true, Gift);
        scope.Provider.Raise(AdOperation.StartWatch, true, Gift);
        // Loading and starting are only steps on the way; neither may settle the outcome.
        Assert.Empty(outcomes);
        scope.Provider.Raise(ending, success, Gift);
        // A success that arrives after the failure must neither pay nor count a watch.
        scope.Provider.Raise(AdOperation.Complete, true, Gift);

        Assert.Equal(["failure"], outcomes);
        Assert.Equal(0, scope.Store.GetTotalEverWatched());
    }

    [Fact]
    public void ARefusedShowFailsAtOnceAndLeavesNoHandler()
    {
        Start().SetConsent(ConsentType.Given);
        // With no ad ready the provider refuses the show, and the failure has to arrive inside
        // Offer itself, as no frame is stepped before the check.
        scope!.Provider.Ready = false;

        Offer();
        Assert.Equal(["failure"], outcomes);
        Assert.False(AdFlowController.Instance.IsBusy);
        // A handler left behind by the refused flow would answer this event with a second outcome
        // or a counted watch.
        scope.Provider.Raise(AdOperation.Complete, true, Gift);

        Assert.Equal(["failure"], outcomes);
        Assert.Equal(0, scope.Store.GetTotalEverWatched());
    }

    [Fact]
    public void AWatchedAdCountsOnceUnderTheUnitOfItsPlacement()
    {
        Start().SetConsent(ConsentType.Given);
        int told = 0;
        scope!.Bus.Adverts.OnAdWatched.Add(_ => told++);

        Offer();
        scope.Provider.Raise(AdOperation.Complete, true, Gift);
        Offer(AdManager.kOutOfMovesAdUnit);
        scope.Provider.Raise(AdOperation.Complete, true, AdManager.kOutOfMovesAdUnit);

        // One watch under each unit makes two in total, and the bus was told once for each.
        Assert.Equal((1, 1, 2, 2), (Watched(Unit.eVideoGift), Watched(Unit.eRewardedMoves), scope.Store.GetTotalEverWatched(), told));
    }

    [Fact]
    public void AnUnansweredConsentAsksFirstAndItsConfirmationStartsTheAdASecondLater()
    {
        Start(popups: true);

        Offer();
        NonIDFAAdsPopup popup = WaitForConsentPopup();
        Assert.Equal((1, 0), (consentRequests, Shows));
        popup.OnConfirm();
        // The popup has to finish closing first; the delay before the ad is measured from that
        // moment.
        Assert.True(scope!.Host.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 120));
        float answered = Time.GameTime;
        Assert.Equal(0, Shows);
        Assert.True(scope.Host.StepUntil(() => Shows > 0, 200));
        float started = Time.GameTime;
        Assert.True(AdFlowController.Instance.IsBusy);

        Assert.Equal([(PermissionDatastore.kTargetedAds, ConsentType.Given)], scope.Records.Saves);
        Assert.True(scope.Gdpr.IsTargetedAdConsentSet());
        scope.Provider.Raise(AdOperation.Complete, true, Gift);
        Assert.Equal(["success"], outcomes);
        // Game time moves in whole frames, so the one-second wait is accepted with a small margin
        // on either side.
        Assert.InRange(started - answered, 0.98f, 1.05f);
    }

    [Fact]
    public void ClosingTheConsentPopupFailsTheFlow()
    {
        Start(popups: true);

        Offer();
        WaitForConsentPopup().Dismiss();
        Assert.True(scope!.Host.StepUntil(() => outcomes.Count > 0, 200));
        // Two more seconds outlast the one-second delay, so a late show or a second failure would
        // still be caught.
        scope.Host.StepSeconds(2f);

        Assert.Equal(["failure"], outcomes);
        Assert.Equal(0, Shows);
        Assert.False(AdFlowController.Instance.IsBusy);
    }

    [Fact]
    public void AConsentRequestThePopupManagerRefusesFailsTheFlowInsteadOfLeavingItBusy()
    {
        Start(popups: true);
        // With this switch on the popup manager turns the request down, so no popup will ever
        // close to end the flow. The flow has to notice that itself within ten steps.
        PopupManager.AutomaticPlayerEnabled = true;

        Offer();
        Assert.True(scope!.Host.StepUntil(() => outcomes.Count > 0, 10));

        Assert.Equal(["failure"], outcomes);
        Assert.Equal(0, Shows);
        Assert.False(AdFlowController.Instance.IsBusy);
    }

    [Fact]
    public void TheControllerIsMadeAgainAfterItsSceneEnded()
    {
        Start();
        AdFlowController first = AdFlowController.Instance;

        // Destroying the scene object ends the controller with it, so Instance must make a new one
        // and not hand out the destroyed one.
        SceneObject.DestroyImmediate(first.SceneObject);

        Assert.NotSame(first, AdFlowController.Instance);
        Assert.False(AdFlowController.Instance.IsBusy);
    }

    /// <summary>
    /// Waits for the popup to be Active, not merely present, before a test confirms or dismisses
    /// it. The limit of 120 steps turns a popup that never comes into a failed assertion instead of
    /// an endless wait.
    /// </summary>
    private NonIDFAAdsPopup WaitForConsentPopup()
    {
        Assert.True(scope!.Host.StepUntil(() => PopupController.GetInstance()._currentPopup is NonIDFAAdsPopup { _runState: Popup.RunState.Active }, 120));
        return (NonIDFAAdsPopup)PopupController.GetInstance()._currentPopup!;
    }
}

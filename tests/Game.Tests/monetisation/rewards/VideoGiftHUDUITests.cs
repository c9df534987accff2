/*
 * Drives the video-gift button frame by frame, from loading an advert through a press to the
 * reward or the failure. The constructor builds the screen, tab and button and subscribes to the
 * bus events, whose payloads are collected in lists. Each test then changes the provider, the
 * network flag or the clock, advances time with Seconds, and checks the button, the tab lock, the
 * lists and the provider's call log. The managers are static, so they are reset before each test
 * and cleared again in Dispose.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Monetisation.Ads;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>
/// The video-gift button on a play tab inside a presented tab menu, over the scripted ad provider with the advertising
/// consent given, a running video gift, the device online and a UTC clock the test moves. The ad policy's own preload
/// cycle is left out, so every load request the provider sees is the button's.
/// </summary>
public sealed class VideoGiftHUDUITests : IDisposable
{
    private const string Placement = AdManager.kVideoGiftAdUnit;

    private readonly AdsTestScope scope = new();
    private readonly VideoGiftHUDUI hud;
    private readonly ProgressTab tab;
    /// <summary>
    /// Spinner events in order of arrival: true when a wait begins, false when the spinner is
    /// dismissed. Comparing the whole list also catches extra events.
    /// </summary>
    private readonly List<bool> spinner = new();
    private readonly List<PurchaseStatePopup.State> states = new();
    private readonly List<PromiseCallbackData> giftPopups = new();
    private DateTime now = new(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
    private bool online = true;

    public VideoGiftHUDUITests()
    {
        // Resets come before the gift is triggered and the button is created, so neither starts
        // from state left by another test.
        AdManager.ResetForTests();
        scope.SetConsent(ConsentType.Given);
        GiftManager.ResetForTests();
        RewardManager.ResetForTests();
        // The delegate reads the field on each call, so a test goes offline just by setting online
        // to false.
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        EconomyConfig.Instance.GiftConfig!._giftPool =
            [new Gift { id = "video", giftType = GiftType.eVideoGift, lifetime = -1, dailyLimit = -1, levelEndingLifetime = [] }];
        // The pool must hold the video gift before this call, since this is what makes the gift
        // active. The provider is then set to not ready, so tests begin with no advert available.
        GiftManager.GetInstance().TryTriggerGifts(out _);
        scope.Provider.Ready = false;

        TabMenuScreen menu = new SceneObject("TabMenu").AddComponent<TabMenuScreen>();
        ScreenManager.Instance.Push(menu);
        menu.MenuScreenPresented();
        tab = new SceneObject("ProgressTab", menu.SceneObject).AddComponent<ProgressTab>();
        tab.Owner = menu;
        var root = new SceneObject("Page", tab.SceneObject);
        // The component sits on the parent of Content, so hiding Content does not deactivate the
        // object that carries it, and the button can come back.
        hud = root.AddComponent<VideoGiftHUDUI>();
        var content = new SceneObject("Content", root);
        hud._content = content;
        hud.UtcNow = () => now;
        scope.Bus.Utility.OnShowLoadingSpinner.Add(d => spinner.Add(d!.Value));
        scope.Bus.Popup.OnShowPurchaseStatePopup.Add(d => states.Add(d!.State));
        scope.Bus.Popup.OnShowProgressionGiftPopup.Add(d => giftPopups.Add(d!));
    }

    public void Dispose()
    {
        // Drops the delegate that reads this instance's online field, so later tests do not see
        // this network state.
        DeviceNetwork.SetSourceForTests(null);
        ScreenManager.Instance.Clear();
        GiftManager.ResetForTests();
        RewardManager.ResetForTests();
        scope.Dispose();
    }

    private int LoadRequests => scope.Provider.Calls.Count(c => c == "preload " + Placement);

    private int Shows => scope.Provider.Calls.Count(c => c == "show " + Placement);

    /// <summary>
    /// Advances in whole frames of a sixtieth of a second, moving the clock before each step so
    /// that the step sees the new time. For example, 0.12 seconds rounds to 7 frames, one more than
    /// the 6 in a tenth of a second.
    /// </summary>
    private void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            now += TimeSpan.FromSeconds(1.0 / 60.0);
            scope.Host.Step();
        }
    }

    [Fact]
    public void TheButtonShowsWithinATenthOnceTheAdvertHasLoadedAndHidesOfflineOrOnceTheGiftEnds()
    {
        Seconds(0.2f);
        Assert.False(hud.Shown);
        Assert.Equal(1, LoadRequests);

        scope.Provider.Ready = true;
        Seconds(0.12f);
        Assert.True(hud.Shown);
        Assert.True(hud._content!.ActiveSelf);
        Assert.Equal(1, hud._adsLoaded);

        online = false;
        Seconds(0.12f);
        Assert.False(hud.Shown);
        online = true;
        Seconds(0.12f);
        Assert.True(hud.Shown);

        // Claiming ends the gift, so the button must hide although the advert is still ready and
        // the device online.
        GiftManager.GetInstance().ClaimGift(GiftType.eVideoGift);
        Seconds(0.12f);
        Assert.False(hud._content.ActiveSelf);
    }

    [Fact]
    public void LoadsAreTenSecondsApartAndALoadThatNeverFillsIsAskedForAgainAfterItsWindow()
    {
        // The first request goes out at the start. At 9.9 seconds it is still the only one, at
        // 10.2 there are two, and at 40.2 there are five, from around 0, 10, 20, 30 and 40
        // seconds.
        Seconds(9.9f);
        Assert.Equal(1, LoadRequests);
        Seconds(0.3f);
        Assert.Equal(2, LoadRequests);
        Seconds(30f);
        Assert.Equal(5, LoadRequests);
        Assert.False(hud.Shown);
    }

    [Fact]
    public void AWatchedAdvertLeavesOneWatchAdRewardCountsTheClaimEndsTheGiftAndUnlocksTheTab()
    {
        scope.Provider.Ready = true;
        Seconds(0.2f);
        Assert.True(hud.Shown);

        hud.OnWatchAd();
        Assert.True(tab.IsLocked);
        Assert.Equal(1, Shows);
        // Completion with true is what unlocks the tab, adds the reward and claims the gift; the
        // press itself only locks the tab and starts the advert.
        scope.Provider.Raise(AdOperation.Complete, true);

        Assert.False(tab.IsLocked);
        Assert.Equal(1, RewardManager.Instance.Rewards.Count(r => r.IsType(RewardTypes.eWatchAd)));
        Assert.False(GiftManager.GetInstance().IsGiftTypeActive(GiftType.eVideoGift));
        Assert.Equal(1, GiftManager.GetInstance().Store.DailyStat.claimedVideoGifts);
        PromiseCallbackData popup = Assert.Single(giftPopups);
        // On success the spinner event waits for the gift popup's promise. No true comes before
        // it, because the advert was ready and the press had nothing to wait for.
        Assert.Empty(spinner);
        popup.PromisedDelegate(new BoolCallbackData(true));
        Assert.Equal([false], spinner);
        Assert.Equal(0, hud._adsLoaded);
        Seconds(0.12f);
        Assert.False(hud.Shown);
    }

    [Fact]
    public void AFailedAdvertUnlocksTheTabAndGrantsNothing()
    {
        scope.Provider.Ready = true;
        Seconds(0.2f);
        hud.OnWatchAd();
        scope.Provider.Raise(AdOperation.Complete, false);

        Assert.False(tab.IsLocked);
        Assert.Empty(RewardManager.Instance.Rewards);
        Assert.True(GiftManager.GetInstance().IsGiftTypeActive(GiftType.eVideoGift));
        // With no gift popup to wait for, a failed advert sends the spinner event straight away.
        // The gift stays active, so the player can try again.
        Assert.Equal([false], spinner);
    }

    [Fact]
    public void EachPressWaitsItsOwnHalfMinuteForAnAdvertAndGivesUpAfterIt()
    {
        hud.OnWatchAd();
        Assert.Equal([true], spinner);
        Seconds(20f);
        Assert.True(hud._preparingAd);
        // Waiting for an advert keeps the ten-second spacing between loads, so the third request
        // is not yet out at 20 seconds.
        Assert.Equal(2, LoadRequests);
        Seconds(10.1f);
        Assert.False(hud._preparingAd);
        Assert.Equal([true, false], spinner);

        // The second press comes 30.1 seconds after the first. Being still in preparation 20
        // seconds later shows that the limit counts from this press; counted from the first, it
        // would have run out.
        hud.OnWatchAd();
        Seconds(20f);
        Assert.True(hud._preparingAd);
        scope.Provider.Ready = true;
        Seconds(0.05f);
        Assert.False(hud._preparingAd);
        Assert.Equal(1, Shows);
        Assert.True(tab.IsLocked);
    }

    [Fact]
    public void OfflineAPressShowsTheNoNetworkStateAndBehindAPopupAPressDoesNothing()
    {
        online = false;
        hud.OnWatchAd();
        Assert.Equal([PurchaseStatePopup.State.NotConnected], states);
        Assert.Empty(spinner);

        online = true;
        scope.Provider.Ready = true;
        InfoPopup popup = SceneObject.Instantiate(PopupTemplates.CreatePopupObject<InfoPopup>("Info"));
        PopupController.QueuePopup(popup, 1);
        // A queued popup is not current at once, so frames are stepped until it is. The advert is
        // ready and the device online, leaving the popup as the only thing that can stop the
        // press.
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() == popup, 60));
        hud.OnWatchAd();
        Assert.Equal(0, Shows);
        Assert.False(tab.IsLocked);
        Assert.Empty(spinner);
    }
}

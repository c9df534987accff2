/*
 * Checks the rewarded ad, preload, listener, tracking and banner behaviour of QuillmoorAdService
 * against providers that a test controls. A test builds the service over its providers, asks for a
 * show, a preload or a banner, and then raises provider events by hand to see how the service
 * reacts. Results are read from the calls the provider recorded, from the strings that listeners
 * add to the shared list, or from the session statistics flattened to one line. Statistics need
 * the tracking service registered and attached to the ad service before the counted actions
 * happen.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class QuillmoorAdServiceTests : IDisposable
{
    private const string Gift = "FairBid_RewardedGift";
    private const string Moves = "FairBid_RewardedMoves";

    private readonly PresentationTestScope scope = new();
    /// <summary>
    /// The name "net" is the key under which the statistics list this provider, so expected texts
    /// such as "net:2" depend on it.
    /// </summary>
    private readonly ScriptedAdProvider provider = new("net");
    private readonly List<string> heard = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The instance goes into the service manager and back to the caller, because a test must also
    /// hand the same one to SetTrackingService for its counts to show up in Stats.
    /// </summary>
    private PlaySessionTrackingService Sessions()
    {
        var sessions = new PlaySessionTrackingService();
        ServiceManager.Add(sessions);
        return sessions;
    }

    /// <summary>
    /// Line breaks become bars so that one Contains can cover a heading and the entry right below
    /// it. In "Ads Started:|net:2|" the closing bar also keeps a count of 2 from matching 20.
    /// </summary>
    private static string Stats() => PlaySessionTrackingService.GetSessionStatsAsString().Replace(Environment.NewLine, "|", StringComparison.Ordinal);

    /// <summary>
    /// The rows vary the operation, its success and the unit together: the unit that was shown, a
    /// different unit, and the two special unit constants.
    /// </summary>
    public static TheoryData<AdOperation, bool, string> FirstEvents() => new()
    {
        { AdOperation.StartWatch, true, Gift },
        { AdOperation.LoadSuccess, true, Moves },
        { AdOperation.ShowFailure, false, Gift },
        { AdOperation.Error, false, QuillmoorAdService.kAdReasonUnknown },
        { AdOperation.UserCancel, false, QuillmoorAdService.kAnyAdUnit },
    };

    /// <summary>
    /// The accepted show raises the guard, and one provider event lowers it, even when the event is
    /// a failure or names another unit. The recorded calls hold two shows for the three rewarded
    /// requests, which proves that the refused one in the middle never reached the provider.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstEvents))]
    public void AfterAnAcceptedShowTheGuardHoldsUntilTheFirstProviderEventOfAnyKindAndUnit(AdOperation operation, bool success, string unit)
    {
        QuillmoorAdService service = provider.Service();

        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));
        Assert.True(service.IsShowingAd);
        Assert.False(service.TryShowRewardedVideoAd("gift", Gift));
        Assert.False(service.TryShowInterstitialAd("gift", Gift));
        provider.Raise(operation, success, unit);

        Assert.False(service.IsShowingAd);
        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));
        Assert.Equal(["show " + Gift, "show " + Gift], provider.Calls);
    }

    /// <summary>
    /// The scripted provider raises no event by itself, so IsShowingAd is false right after the
    /// accepted show only because the constructor argument is true. The second show needs no event
    /// in between.
    /// </summary>
    [Fact]
    public void IgnoringTheShowingStatusLetsASecondShowThrough()
    {
        var service = new QuillmoorAdService(true);
        service.SetProviders([provider]);

        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));
        Assert.False(service.IsShowingAd);
        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));
    }

    /// <summary>
    /// The failure arrives while the service is still inside its own show call. A guard raised
    /// after the provider returned would therefore stay up with no later event to lower it. The
    /// show still answers true, because the result says the request was passed on, not that an ad
    /// appeared.
    /// </summary>
    [Fact]
    public void AProviderThatRefusesDuringTheShowLeavesTheGuardDown()
    {
        var refusing = new RefusingProvider();
        var service = new QuillmoorAdService(false);
        service.SetProviders([refusing]);
        service.AddCallback(d => heard.Add(d!.Operation + " " + d.Success), Gift);

        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));

        Assert.False(service.IsShowingAd);
        Assert.Equal(["ShowFailure False"], heard);
    }

    /// <summary>
    /// Adding the same delegate for two units still gives one call per event, and removing it under
    /// a third unit ends it completely. The last event, UserCancel, is thus heard by the audio
    /// listener alone. The expected order also fixes that audio is told before the ordinary
    /// listener.
    /// </summary>
    [Fact]
    public void AListenerIsOneRegistrationUnderAnyWhateverUnitItIsGivenWith()
    {
        QuillmoorAdService service = provider.Service();
        // Kept in a variable because the same delegate has to be passed to both registrations and
        // to the removal.
        Kelvane.Patterns.Observer.Callback<AdCallbackData>.CallbackDelegate listener = d => heard.Add("listener " + d!.Operation + " " + d.AdUnit);
        service.SetAudioCallback(d => heard.Add("audio " + d!.Operation));
        service.AddCallback(listener, Gift);
        service.AddCallback(listener, Moves);

        provider.Raise(AdOperation.LoadSuccess, true, Moves);
        provider.Raise(AdOperation.Complete, true, QuillmoorAdService.kAnyAdUnit);
        service.RemoveCallback(listener, "some other unit");
        provider.Raise(AdOperation.UserCancel, false, Gift);

        Assert.Equal(
            ["audio LoadSuccess", "listener LoadSuccess " + Moves, "audio Complete", "listener Complete ANY", "audio UserCancel"],
            heard);
    }

    /// <summary>
    /// Ordinary listeners and the audio listener are taken away by separate calls. The event is
    /// raised for the default unit, the same one the listener was added with, so the silence can't
    /// come from a unit that doesn't match.
    /// </summary>
    [Fact]
    public void ClearedListenersAndARemovedAudioListenerHearNothing()
    {
        QuillmoorAdService service = provider.Service();
        Kelvane.Patterns.Observer.Callback<AdCallbackData>.CallbackDelegate audio = d => heard.Add("audio");
        service.SetAudioCallback(audio);
        service.AddCallback(d => heard.Add("listener"), Gift);
        service.ClearCallbacks();
        service.RemoveAudioCallback(audio);

        provider.Raise(AdOperation.StartWatch, true);

        Assert.Empty(heard);
    }

    /// <summary>
    /// Two accepted shows give "Started" 2, but only the first gets a StartWatch, so "Seen" is 1
    /// and the failed second show adds nothing there. The empty reason of the first show is counted
    /// as "Unknown", and "moves" is missing from the reasons because that ad never started.
    /// </summary>
    [Fact]
    public void AShowAndItsStartAreCountedForTheProviderAndTheReason()
    {
        PlaySessionTrackingService sessions = Sessions();
        QuillmoorAdService service = provider.Service();
        service.SetTrackingService(sessions);

        Assert.True(service.TryShowRewardedVideoAd(string.Empty, Gift));
        provider.Raise(AdOperation.StartWatch, true);
        provider.Raise(AdOperation.Complete, true);
        Assert.True(service.TryShowRewardedVideoAd("moves", Gift));
        provider.Raise(AdOperation.ShowFailure, false);
        provider.Click();

        string stats = Stats();
        Assert.Contains("Ads Started:|net:2|", stats, StringComparison.Ordinal);
        Assert.Contains("Ads Seen:|net:1|", stats, StringComparison.Ordinal);
        Assert.Contains("Ads Clicked:|net:1|", stats, StringComparison.Ordinal);
        Assert.Contains("Ads Seen Why:|Unknown:1|Ads Unfilled: 0", stats, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first row the provider can already show, so nothing is asked. In the second it is
    /// initialised but can't show, so it gets the preload and is counted once. In the third it
    /// isn't initialised, so the preload passes to the next provider and its own count stays 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, "Ads Requested:|net:0|")]
    [InlineData(false, 0, true, "Ads Requested:|net:1|")]
    [InlineData(false, 1, false, "Ads Requested:|net:0|")]
    public void APreloadAsksTheFirstReadyProviderOnlyWhenItCannotShowYet(bool canShow, int initialisedAfter, bool asked, string counted)
    {
        PlaySessionTrackingService sessions = Sessions();
        // This provider can never show, so it would be open to a preload in all rows. Its empty
        // call list in the first two proves that the search ends at the first initialised
        // provider.
        var later = new ScriptedAdProvider("later") { Ready = false };
        provider.Ready = canShow;
        provider.Initialised = initialisedAfter == 0;
        var service = new QuillmoorAdService(false);
        service.SetProviders([provider, later]);
        service.SetTrackingService(sessions);

        service.PreloadRewardedVideo(Gift);

        Assert.Equal(asked ? ["preload " + Gift] : [], provider.Calls);
        Assert.Equal(initialisedAfter == 1 ? ["preload " + Gift] : [], later.Calls);
        Assert.Contains(counted, Stats(), StringComparison.Ordinal);
    }

    /// <summary>
    /// No providers are set at all. The three rewarded queries together add just one to the
    /// unfilled count, so asking about an ad must not be counted again on each query.
    /// </summary>
    [Fact]
    public void AnUnfilledQueryIsCountedAndTheQueriesWithoutAProviderAnswerFalse()
    {
        PlaySessionTrackingService sessions = Sessions();
        var service = new QuillmoorAdService(false);
        service.SetTrackingService(sessions);

        Assert.False(service.CanShowRewardedVideoAd(Gift));
        Assert.False(service.HasRewardedVideo(Gift));
        Assert.False(service.TryShowRewardedVideoAd("gift", Gift));
        Assert.False(service.SupportsBannerAds() || service.CanShowBannerAd() || service.SupportsInterstitialAds());

        Assert.Contains("Ads Unfilled: 1", Stats(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The providers are already set when the tracking service arrives, so attaching it has to pass
    /// their names on. The entry "net:0" shows the name is listed before any ad was requested.
    /// </summary>
    [Fact]
    public void ATrackingServiceAttachedLaterLearnsTheProvidersNames()
    {
        QuillmoorAdService service = provider.Service();
        service.SetTrackingService(Sessions());

        Assert.Contains("Ads Started:|net:0|", Stats(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The provider reports 70 throughout, yet the service answers 0 until a banner is shown and
    /// again once it is hidden. The reports end in two zeros, so a height of 0 is announced again
    /// even though it hasn't changed.
    /// </summary>
    [Fact]
    public void TheBannerHeightIsZeroWhileNoBannerShowsWhateverTheProvidersReport()
    {
        provider.Banners = true;
        provider.BannerHeight = 70;
        QuillmoorAdService service = provider.Service();
        var reported = new List<int>();
        service.OnReportBannerHeight.Add(d => reported.Add(d!.Value));

        Assert.Equal(0, service.GetBannerHeight());
        service.TryShowBannerAd("menu");
        Assert.Equal(70, service.GetBannerHeight());
        service.HideBannerAd();
        Assert.Equal(0, service.GetBannerHeight());
        service.SuppressBanners(true);

        Assert.Equal([70, 0, 0], reported);
    }

    /// <summary>A provider that can show but refuses every show at once, as the FairBid provider does when the network says no.</summary>
    private sealed class RefusingProvider : AdProvider
    {
        public override bool SupportsRewardedVideo() => true;

        /// <summary>
        /// Answering true here lets the service get as far as the show call, where the refusal
        /// happens.
        /// </summary>
        public override bool CanShowRewardedVideo(string adUnit) => true;

        public override void TryShowRewardedVideo(string adUnit) => _callback.Call(new AdCallbackData(false, AdOperation.ShowFailure, adUnit));

        public override string GetName() => "refusing";
    }
}

/*
 * Runs the ad start-up against a local mediation network and checks what reaches that network and
 * the service registry. Each test builds a presentation scope, then sets a consent manager and
 * installs the network where start-up needs them, and only then calls the init methods. The
 * consent manager and the FairBid manager are static instances, so Dispose resets them for the
 * next test. The last test skips start-up and checks the placement resources directly.
 */
using Kelvane;
using Kelvane.Core.AdService;
using Kelvane.Core.Services;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class AdServiceStartupTests : IDisposable
{
    /// <summary>
    /// Built inside each test because one of them passes its build kind to the constructor; it is
    /// null until then, which Dispose allows for.
    /// </summary>
    private PresentationTestScope? scope;

    public void Dispose()
    {
        FairBidManager.ResetForTests();
        GdprManager.SetInstanceForTests(null);
        scope?.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartHandsTheDeniedConsentAndALaterGivenOneReachesTheService(bool developmentBuild)
    {
        scope = new PresentationTestScope(developmentBuild: developmentBuild);
        var gdpr = new GdprManager(() => null, null, null, () => true);
        GdprManager.SetInstanceForTests(gdpr);
        // Saved before start-up, so the service has to pick up the stored answer as it starts.
        gdpr.OnConsentSaved(PermissionDatastore.kTargetedAds, ConsentType.Denied);
        var network = new LocalMediationSdk(new CuedAdPresenter());
        FairBidManager.Install(network);

        AdService service = AdServiceStartup.InitAdService();

        Assert.Same(service, ServiceManager.Get<AdService>());
        Assert.False(network.GdprConsent);
        // Only EnableDebug follows the build kind; the single start, the disabled auto requesting
        // and the network's debug logs are the same in both cases.
        Assert.Equal((true, developmentBuild, 1, false, true), (service.Initialised, service.EnableDebug, network.StartCount, network.AutoRequesting, network.DebugLogs));
        Assert.Equal("local-tumbletap", FairBidManager.GetInstance().GetAppId());
        // A second call returns the registered service and leaves the network's start count at 1.
        Assert.Same(service, AdServiceStartup.InitAdService());
        Assert.Equal(1, network.StartCount);

        // These answers arrive after start-up and reach the network without another init call;
        // Expired counts as no consent, just like Denied.
        gdpr.OnConsentSaved(PermissionDatastore.kTargetedAds, ConsentType.Given);
        Assert.True(network.GdprConsent);
        gdpr.OnConsentSaved(PermissionDatastore.kTargetedAds, ConsentType.Expired);
        Assert.False(network.GdprConsent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGamesAdServiceIsBuiltOnceOverOneFairBidProviderWithTheTrackingWhenItExists(bool sessionsFirst)
    {
        scope = new PresentationTestScope();
        GdprManager.SetInstanceForTests(new GdprManager(() => null, null, null, () => true));
        FairBidManager.Install(new LocalMediationSdk(new CuedAdPresenter()));
        // Without a tracking service registered beforehand this stays null, and the built ad
        // service is expected to hold null as well.
        PlaySessionTrackingService? sessions = sessionsFirst ? new PlaySessionTrackingService() : null;
        if (sessions != null) ServiceManager.Add(sessions);

        QuillmoorAdService ads = AdServiceStartup.InitQuillmoorAdService(AdServiceStartup.InitAdService());

        Assert.Same(ads, ServiceManager.Get<QuillmoorAdService>());
        Assert.Equal(FyberAdProvider.ProviderName, Assert.IsType<FyberAdProvider>(Assert.Single(ads.Providers)).GetName());
        Assert.Same(sessions, ads.TrackingService);
        Assert.True(ads.Providers[0].InitComplete());
        // The provider is initialised but nothing has been requested yet, so no video is ready.
        Assert.False(ads.HasRewardedVideo("FairBid_RewardedGift"));
        Assert.Same(ads, AdServiceStartup.InitQuillmoorAdService(AdServiceStartup.InitAdService()));
    }

    [Theory]
    [InlineData("FairBid_RewardedMoves", "local-moves")]
    [InlineData("FairBid_RewardedLife", "local-life")]
    [InlineData("FairBid_RewardedGift", "local-gift")]
    [InlineData("FairBid_RewardedLevelUp", "local-levelup")]
    [InlineData("FairBid_RewardedProgression", "local-progression")]
    [InlineData("FairBid_RewardedTournament", "local-tournament")]
    [InlineData("FairBid_RetryWithBoosts", "local-retry")]
    [InlineData("FairBid_RewardedTreasure", "local-treasure")]
    [InlineData("FairBid_RewardedWheel", "local-wheel")]
    [InlineData("FairBid_RewardedSideMap", "local-sidemap")]
    public void EveryPlacementNameHasItsResourceInTheContent(string name, string id)
    {
        scope = new PresentationTestScope();
        // No placement reader is passed here, unlike in AdServiceTests, so the ids come from the
        // manager's own default lookup.
        var manager = new FairBidManager(new LocalMediationSdk(new CuedAdPresenter()));

        // This lookup must come first, because the reverse mapping knows only ids that were
        // already looked up by name.
        Assert.Equal(id, manager.GetPlacementId(name));
        Assert.Equal(name, manager.FromPlacementId(id));
        Assert.Empty(scope.Warnings);
    }
}

/*
 * Checks how the FairBid provider turns the ad service's events into ad operations and analytics
 * records. The constructor builds the chain from the local network through the FairBid manager and
 * the maker's service to the provider, then registers the provider with the game's ad service.
 * Requests go down that chain, and results come back up to the callback that fills the heard list.
 * The network moves only when a test calls Advance, so an outcome is heard after the next advance.
 */
using Kelvane;
using Kelvane.Core.AdService;
using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.AdMediation;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>The FairBid provider over the maker's service and the local network, as start-up wires them.</summary>
public sealed class FyberAdProviderTests : IDisposable
{
    private const string Gift = "FairBid_RewardedGift";
    private const string Missing = "FairBid_NoSuchPlacement";

    private readonly PresentationTestScope scope = new();
    private readonly FacadeTestSetup analytics;
    private readonly CuedAdPresenter presenter = new();
    private readonly LocalMediationSdk sdk;
    private readonly AdService maker;
    private readonly FyberAdProvider provider = new();
    private readonly QuillmoorAdService service = new(false);
    private readonly List<string> heard = new();

    public FyberAdProviderTests()
    {
        analytics = new FacadeTestSetup();
        // At a rate of 100 neither event is sampled out, so the tests can assert exact counts.
        foreach (string name in new[] { FyberAdProvider.AdWatchedEvent, FyberAdProvider.AdFailedEvent })
            analytics.Service.GetAnalyticsManager()!.SetSamplingRate(Kelvane.Core.Analytics.AnalyticsProviderType.Amplitude, name, 100f);
        sdk = new LocalMediationSdk(presenter);
        var manager = new FairBidManager(sdk, _ => new FairBidAppId { AndroidAppId = "local-test" },
            name => name == FairBidManager.ResourceFolder + Gift ? new FairBidPlacementId { AndroidPlacementId = "local-gift" } : null);
        maker = new AdService(new FairBidProvider(manager)) { DisableAutoRequesting = true };
        Assert.Equal(AdFailure.None, maker.Initialise());
        // The provider counts as initialised only once it holds a service, as the bare provider in
        // a later test shows.
        provider.SetAdService(maker);
        service.SetProviders([provider]);
        service.AddCallback(d => heard.Add(d!.Operation + " " + d.Success + " " + d.AdUnit), Gift);
    }

    public void Dispose()
    {
        analytics.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Leaves one "LoadSuccess True" line in heard, which the tests must expect ahead of their own
    /// events.
    /// </summary>
    private void Load()
    {
        service.PreloadRewardedVideo(Gift);
        sdk.Advance(AdFillPolicy.DefaultDelay);
        Assert.True(service.HasRewardedVideo(Gift));
    }

    [Theory]
    [InlineData("finish", new[] { "StartWatch True", "Complete True", "UserCancel False" })]
    [InlineData("close", new[] { "StartWatch True", "Complete False", "UserCancel False" })]
    [InlineData("fail", new[] { "StartWatch True", "ShowFailure False" })]
    public void TheNetworksEventsReachTheListenersAsAdOperations(string ending, string[] shown)
    {
        Load();
        Assert.True(service.TryShowRewardedVideoAd("gift", Gift));
        sdk.Advance(0f);
        // The service stops reporting a showing once the start is delivered, even though the
        // advert has not been ended yet.
        Assert.False(service.IsShowingAd);
        presenter.Cue(ending);
        sdk.Advance(0f);

        // Builds the full lines, for example "Complete True FairBid_RewardedGift", with the line
        // from Load in front.
        Assert.Equal(new[] { "LoadSuccess True" }.Concat(shown).Select(l => l + " " + Gift), heard);
        // The watched record is sent once whatever the ending, while the failed record is added
        // only for "fail".
        SinkLine watched = Assert.Single(analytics.Sent(FyberAdProvider.AdWatchedEvent));
        Assert.Equal(ending == "fail" ? 1 : 0, analytics.Sent(FyberAdProvider.AdFailedEvent).Count);
        Assert.Equal(("local-gift", "US"), (watched.Properties["placement_id"]?.ToString(), watched.Properties["currency_code"]?.ToString()));
    }

    [Fact]
    public void ARefusedRequestIsALoadFailureAndARefusedShowAShowFailure()
    {
        service.PreloadRewardedVideo(Missing);
        // Nothing was loaded for the gift, so the show is refused; together with the direct
        // provider call below it yields just one ShowFailure.
        Assert.False(service.TryShowRewardedVideoAd("gift", Gift));
        provider.TryShowRewardedVideo(Gift);

        // The callback was added with the gift's name, yet it also hears the failure of the other
        // placement.
        Assert.Equal(["LoadFailure False " + Missing, "ShowFailure False " + Gift], heard);
        Assert.Contains(scope.Console.Entries, e => e.Text.Contains("fairbid: failed to show: " + Gift, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCallsWithoutAUnitNeverShowOrPreloadAndNothingButRewardedVideosIsSupported()
    {
        // An advert is ready, so the calls without a unit have something they could show and must
        // still present nothing.
        Load();
        provider.TryShowRewardedVideo();
        provider.PreloadRewardedVideo();
        sdk.Advance(0f);

        Assert.Equal(0, presenter.Presented);
        Assert.False(provider.CanShowRewardedVideo());
        Assert.Equal((true, false, false), (provider.SupportsRewardedVideo(), provider.SupportsInterstitial(), provider.SupportsBannerAd()));
        Assert.Equal(0, service.GetBannerHeight());
        Assert.True(provider.InitComplete());
        Assert.False(new FyberAdProvider().InitComplete());
    }

    [Fact]
    public void TheImpressionsPropertiesNameTheCountryAsTheCurrencyCode()
    {
        // Currency EUR and country DE differ on purpose, so the assertion can tell which of them
        // ends up under currency_code.
        var data = new AdImpressionData(new ImpressionData("EUR", "ads.example", "c1", "DE", "cr1", "demand", 3, "i1", "0.02",
            ImpressionPlacementType.Rewarded, ImpressionPriceAccuracy.Programmatic, "inst-1", "sdk", "2.0"));

        Dictionary<string, object> properties = FyberAdProvider.ImpressionProperties(data);

        Assert.Equal("DE", properties["currency_code"]);
        Assert.Equal(("inst-1", "0.02", "Rewarded", "Programmatic", "2.0"),
            (properties["placement_id"], properties["price"], properties["placement_type"], properties["price_accuracy"], properties["rendering_version"]));
        // Fourteen values go in and eleven properties come out, so adding or dropping a property
        // means changing this count.
        Assert.Equal(11, properties.Count);
        // Null data gives an empty dictionary instead of an exception.
        Assert.Empty(FyberAdProvider.ImpressionProperties(null));
    }
}

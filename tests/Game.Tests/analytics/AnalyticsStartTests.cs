using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Plugins;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.Attribution;
using Decision = PermissionDatastore.ePermissionConsent;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsStartTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();
    private readonly AttributionInfo campaign = new("trk123", "Spring", "Ads Network", "spring", "group-a", "banner");

    public void Dispose() => scope.Dispose();

    private static PermissionDatastore Permissions() => PlayerImpl.CurrentPlayer()!.Get<PermissionDatastore>()!;

    [Theory]
    [InlineData(Decision.Unset, false)]
    [InlineData(Decision.Given, false)]
    [InlineData(Decision.Denied, true)]
    public void TheAnalyticsConsentBecomesTheProductClientsOptOutAndFollowsEveryChange(Decision atStart, bool optedOut)
    {
        // Unset is left untouched, so that row starts with a player who has made no choice, which
        // does not count as an opt-out.
        if (atStart != Decision.Unset)
        {
            Permissions().SetConsent(PermissionDatastore.kTargetedAnalytics, atStart);
        }

        AnalyticsService service = scope.Service(AnalyticsTestScope.ProductConfig());
        // Without a rate the manager would hold the event back, and the client would have no line
        // to show as dropped or sent.
        service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, "level_account", 100f);
        Assert.Equal(optedOut, scope.Product.OptOut);
        Assert.True(scope.Product.Logging);
        Assert.Equal("eAll", service.GetKillSwitchStatusString());

        Permissions().SetConsent(PermissionDatastore.kTargetedAds, Decision.Denied);
        Permissions().SetConsent(PermissionDatastore.kTargetedAnalytics, Decision.Denied);
        service.TrackEvent("level_account", null, null);
        Assert.True(scope.Product.OptOut);
        // An opted-out client records the event as Dropped. The pattern yields the name only for
        // that kind and null otherwise, so a line that was sent fails the comparison.
        Assert.Equal("level_account", scope.Product.Sink.Lines[^1] is { Kind: SinkKind.Dropped } dropped ? dropped.Name : null);

        Permissions().SetConsent(PermissionDatastore.kTargetedAnalytics, Decision.Given);
        service.TrackEvent("level_account", null, null);
        Assert.False(scope.Product.OptOut);
        Assert.Equal(SinkKind.Event, scope.Product.Sink.Lines[^1].Kind);
    }

    [Fact]
    public void ASecondStartHasTheAttributionAtOnceAndKeepsTheSamplingGroup()
    {
        // The clients are replaced before the service is built, so that the service starts on the
        // client that carries this campaign.
        scope.UseNewClients(campaign);
        AnalyticsService first = scope.Service(TFBAnalyticDefines.CreateConfig(), seed: 5);
        var heard = new List<(string Network, bool Restored)>();
        first.SetAdjustAttributionChangedCallback((info, restored) => heard.Add((info.network, restored)));
        Assert.Null(first.GetAdjustTrackingInfo());
        scope.Attribution.Advance(AttributionStandIn.DefaultReportDelaySeconds + 0.1f);
        Assert.Equal(new[] { ("Ads Network", false) }, heard);
        Assert.Equal("spring", first.GetAdjustTrackingInfo()!.campaign);
        Assert.Equal("Ads Network", first.AdjustAttributionNetwork);
        SceneObject parent = SceneObject.Find(AdjustPluginDefinition.ParentObjectName)!;
        Assert.Equal(SceneRegistry.PersistentSceneName, parent.Scene!.Name);
        Assert.True(parent.ActiveSelf);
        int group = first.GetSampleGroup();
        Assert.InRange(group, 0, 99);
        // The sampling group lives in the local data, so it has to be written out before the
        // services are thrown away.
        scope.Local.SaveData();

        // The next start: new clients and services over the same data folder, and another random source.
        ServiceManager.ResetForTests();
        ServiceManager.Add(new LocalDataService(true));
        // The new client offers a different network and the new service a different seed. Seeing
        // the old network and group again therefore shows that they were read from the data folder
        // and not made anew.
        scope.UseNewClients(new AttributionInfo("other", "", "Elsewhere", "", "", ""));
        var second = new AnalyticsService(TFBAnalyticDefines.CreateConfig(), new Random(99));
        heard.Clear();
        second.SetAdjustAttributionChangedCallback((info, restored) => heard.Add((info.network, restored)));

        // No time is advanced here: a stored attribution is handed over while the callback is
        // being set, with restored true.
        Assert.Equal(new[] { ("Ads Network", true) }, heard);
        Assert.Equal("Ads Network", second.GetAdjustTrackingInfo()!.network);
        Assert.Equal(group, second.GetSampleGroup());
    }

    /// <summary>
    /// A valid group is a whole number from 0 to 99. The rows miss that by one at either end, by
    /// being text although the text reads as a number, and by having a fraction.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(-1)]
    [InlineData("12")]
    [InlineData(4.5)]
    public void AStoredSamplingGroupThatIsNotAGroupIsDrawnAgainWithAWarning(object stored)
    {
        scope.Local.SetDataForBucket(DataBucketType.Misc, AnalyticsService.SamplingRateKey, stored);

        AnalyticsService service = scope.Service(new AnalyticsConfig());

        Assert.InRange(service.GetSampleGroup(), 0, 99);
        // The new group must also replace the bad value in the bucket, or the next start would
        // warn and draw again.
        Assert.Equal(service.GetSampleGroup(), scope.Local.GetBucket(DataBucketType.Misc)!.Data[AnalyticsService.SamplingRateKey]);
        Assert.Single(scope.Player.Console.Texts(ConsoleEntryKind.Warning), w => w.Contains("sampling group", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheLocalDataTheGroupStaysUnknownAndNothingStarts()
    {
        // This removes the local data service that the scope registered, so the group can be
        // neither read nor stored and stays at -1.
        ServiceManager.ResetForTests();
        var service = new AnalyticsService(new AnalyticsConfig());

        Assert.Equal(-1, service.GetSampleGroup());
        Assert.Empty(scope.Attribution.Sink.Lines);
        Assert.Empty(scope.Product.Sink.Lines);
        Assert.Equal(AnalyticsService.KillSwitchFetching, service.GetKillSwitchStatusString());
    }

    [Fact]
    public void TheAnalyticsStartSetsUpTheFacadeOverTheSessionsAndTheAdServiceAndRecordsTheFirstLaunch()
    {
        var ads = new QuillmoorAdService(false);
        ServiceManager.Add(ads);
        var sessions = new PlaySessionTrackingService();
        ServiceManager.Add(sessions);

        // Both services are registered before this call, since InitAnalytics takes no arguments
        // and must find them to link the sessions to the ad service.
        AppFoundation.InitAnalytics();

        Assert.IsType<StandardAnalyticsImpl>(StandardAnalytics.Impl);
        Assert.Same(sessions, ads.TrackingService);
        Assert.Equal(true, scope.Local.GetBucket(DataBucketType.Misc)!.Data[DefaultStandardAnalyticsImpl.TrackedFirstLaunchKey]);
        Assert.DoesNotContain(StandardAnalytics.MisconfigurationLine, scope.Texts);
    }
}

/*
 * Checks which events, event properties and user properties arrive in the product analytics sink
 * under a given configuration. A test builds a config and hands it to Service, which starts the
 * service inside the scope and opens up the Amplitude sampling, then tracks events and reads what
 * scope.Product recorded. xUnit creates a new instance for each test, so no recorded line carries
 * over from one test to another.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AmplitudeBranchTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Rate 100 takes chance out of these tests: the manager skips an event that has no rate, even
    /// at a draw of 0. A test that tracks another name should add it here, or a missing event may
    /// be due to sampling and not to the rule under test.
    /// </summary>
    private AnalyticsService Service(AnalyticsConfig config)
    {
        AnalyticsService service = scope.Service(config);
        foreach (string name in new[] { "first_launch", "session_account", "level_account", "ftue", "adjust_attribution", "gift_claimed" })
        {
            service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, name, 100f);
        }

        return service;
    }

    private string[] Delivered() => scope.Product.Sink.OfKind(SinkKind.Event).Select(l => l.Name!).ToArray();

    /// <summary>
    /// eAll drops gift_claimed, which is on the ignored list, and also adjust_attribution, which
    /// neither list names. The expected arrays are compared in order, so they follow the order of
    /// tracking.
    /// </summary>
    [Theory]
    [InlineData(TrackingOption.eVital, new[] { "first_launch", "session_account" })]
    [InlineData(TrackingOption.eAll, new[] { "first_launch", "session_account", "level_account" })]
    [InlineData(TrackingOption.eNone, new string[0])]
    [InlineData(TrackingOption.eDisabled, new string[0])]
    public void TheOptionDecidesWhichEventsPass(TrackingOption option, string[] expected)
    {
        AnalyticsConfig config = AnalyticsTestScope.ProductConfig();
        config.amplitude = option;
        config.amplitudeVitalEvents = new List<string> { "first_launch", "session_account" };
        config.amplitudeIgnoredEvents = new List<string> { "gift_claimed" };
        AnalyticsService service = Service(config);

        foreach (string name in new[] { "first_launch", "session_account", "level_account", "adjust_attribution", "gift_claimed" })
        {
            service.TrackEvent(name, null, null);
        }

        Assert.Equal(expected, Delivered());
    }

    [Fact]
    public void AListedEventCarriesOnlyItsListedPropertiesAndAnUnlistedOneCarriesAll()
    {
        // Only level_account has an entry in the table, so it loses moves_used, while ftue has
        // none and keeps both of its properties.
        AnalyticsService service = Service(AnalyticsTestScope.ProductConfig(new Dictionary<string, List<string>> { ["level_account"] = new() { "level_id" } }));

        service.TrackEvent("level_account", new Dictionary<string, object> { ["level_id"] = 4, ["moves_used"] = 9 }, null);
        service.TrackEvent("ftue", new Dictionary<string, object> { ["stage"] = 2, ["step_name"] = "tap" }, null);

        IReadOnlyList<SinkLine> events = scope.Product.Sink.OfKind(SinkKind.Event);
        Assert.Equal(new[] { "level_id" }, events[0].Properties.Keys);
        Assert.Equal(new[] { "stage", "step_name" }, events[1].Properties.Keys);
    }

    [Fact]
    public void TheEventsSamplingRateAndThePlayersGroupBecomeUserPropertiesAndOnlyAllowedUserPropertiesAreSet()
    {
        // Stored before the service is built, so that 42 is the group it finds for this player.
        scope.Local.SetDataForBucket(DataBucketType.Misc, AnalyticsService.SamplingRateKey, 42);
        AnalyticsService service = Service(AnalyticsTestScope.ProductConfig(null, AnalyticKeys.kSamplingRate, AnalyticKeys.kUserSampleAssignment, "furthest_level"));

        // The event's own rate of 5 wins over the 100 set in Service, and secret is dropped
        // because the config does not allow it.
        service.TrackEvent("ftue", new Dictionary<string, object> { [AnalyticKeys.kSamplingRate] = 5 }, new Dictionary<string, object> { ["furthest_level"] = 8, ["secret"] = 1 });
        Assert.Equal(5, scope.Product.UserProperties[AnalyticKeys.kSamplingRate]);
        Assert.Equal(42, scope.Product.UserProperties[AnalyticKeys.kUserSampleAssignment]);
        Assert.Equal(8, scope.Product.UserProperties["furthest_level"]);
        Assert.False(scope.Product.UserProperties.ContainsKey("secret"));

        // With no rate in the event, the user property goes back to the configured 100.
        service.TrackEvent("ftue", null, null);
        Assert.Equal(100, scope.Product.UserProperties[AnalyticKeys.kSamplingRate]);
    }
}

/*
 * Checks how tracked names are routed to the app event, attribution and milestone adapters under
 * the configuration that TFBAnalyticDefines creates. Events go in through AnalyticsService or the
 * StandardAnalytics facade, and the tests read the recording sinks and the log texts. The
 * milestone tests share a helper that registers Firebase and steps the host until its start has
 * finished or failed, because an event tracked earlier would meet a service in an undecided state.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FirebaseService;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsDispatchTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Returns a new dictionary for each call. moves_used is the one entry that the app event does
    /// not list, so it must be missing from the logged parameters.
    /// </summary>
    private static Dictionary<string, object> LevelAccount() => new()
    {
        ["score"] = 1200, ["store"] = "LinuxPlayer", ["session_counter"] = 3, ["level_counter"] = 9, ["moves_used"] = 14,
    };

    [Fact]
    public void TheLevelAppEventIsLoggedUnderItsOwnNameWithOnlyItsListedParameters()
    {
        AnalyticsService service = scope.Service(TFBAnalyticDefines.CreateConfig());

        // Only the Facebook name leads to an app event, and it is logged as level_account.
        // Tracking level_account directly adds nothing to this sink, which is why a single line is
        // expected from two calls.
        service.TrackEvent(FacebookDefines.levelAccount, LevelAccount(), null);
        service.TrackEvent("level_account", LevelAccount(), null);

        SinkLine logged = Assert.Single(scope.AppEvents.Sink.Lines);
        Assert.Equal((SinkKind.Event, "level_account"), (logged.Kind, logged.Name));
        Assert.Equal(new[] { "score", "store", "session_counter", "level_counter" }, logged.Properties.Keys);
    }

    [Fact]
    public void OnlyThePurchaseNameReachesAttributionByItsToken()
    {
        AnalyticsService service = scope.Service(TFBAnalyticDefines.CreateConfig());

        // Of the four names only RevenueEventName has a route to attribution. The sink receives
        // its token, while the log shows the readable name.
        foreach (string name in new[] { "level_account", "iap_confirmed", AdjustDefines.RevenueEventName, FacebookDefines.sessionAccount })
        {
            service.TrackEvent(name, new Dictionary<string, object>(), null);
        }

        SinkLine tracked = Assert.Single(scope.Attribution.Sink.OfKind(SinkKind.Event));
        Assert.Equal(AdjustDefines.AdjustRevenueEventGP, tracked.Name);
        Assert.Contains("[Adjust] Sending event Coin IAP Made.", scope.Texts);
    }

    /// <summary>
    /// Builds a service with milestones switched on and waits until Firebase has settled into the
    /// given status. The reported list has two roles: the hook adds each sent name to it, and the
    /// check refuses a name already in it. Together they allow d1_retained once.
    /// </summary>
    private (AnalyticsService Service, MilestoneAnalyticsStandIn Sdk, List<string> Reported) Milestones(DependencyStatus status)
    {
        var sdk = new MilestoneAnalyticsStandIn { StatusToReport = status };
        var firebase = new FirebaseService(sdk, MilestoneLogLevel.Error);
        ServiceManager.Add(firebase);
        var reported = new List<string>();
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        config.firebase = TrackingOption.eAll;
        config.firebaseSupportedEvents = new List<string> { "d1_retained", "d3_retained" };
        config.FirebaseCanReportEvent = name => name == "d1_retained" && !reported.Contains(name);
        config.FireBaseEventReported = reported.Add;
        AnalyticsService service = scope.Service(config);
        // Registered after the service exists, because the manager belongs to the service. A
        // provider registered later takes the place of an earlier one of the same type.
        service.GetAnalyticsManager()!.RegisterProvider(AnalyticsProviderType.GoogleAnalytics, new GoogleAnalyticsAdapter(firebase));
        // An available SDK is ready once the adapter has heard it and switched collection on, which comes after the
        // service's own start; an unavailable one once its check has been answered and logged.
        scope.Player.Host.StepUntilSlowly(() => status == DependencyStatus.Available
            ? firebase.Initialised && sdk.CollectionEnabled
            : firebase.Initialised || sdk.DependencyChecks > 0 && sdk.Sink.Lines.Count >= 2);
        return (service, sdk, reported);
    }

    [Fact]
    public void AMilestoneIsSentOnlyWhenItsCheckAllowsItAndTheReportedHookRunsOnce()
    {
        var (service, sdk, reported) = Milestones(DependencyStatus.Available);

        // Only the first d1_retained gets through. The second is refused because it is already
        // reported, d3_retained is supported but refused by the check, and level_account is not a
        // supported event.
        foreach (string name in new[] { "d1_retained", "d1_retained", "d3_retained", "level_account" })
        {
            service.TrackEvent(name, new Dictionary<string, object> { ["level"] = 3 }, null);
        }

        Assert.True(sdk.CollectionEnabled);
        Assert.Equal(new[] { "d1_retained" }, sdk.Events.Select(e => e.Name));
        Assert.Equal(new[] { "d1_retained" }, reported);
        Assert.Single(scope.Texts, t => t == "[FireBase] Reporting d1_retained");
        Assert.Contains("[GoogleAnalytics] Queuing event d1_retained.", scope.Texts);
    }

    [Fact]
    public void BeforeTheMilestoneServiceIsReadyTheEventIsDroppedWithAWarningAndNotCountedAsReported()
    {
        var (service, sdk, reported) = Milestones(DependencyStatus.UnavailableMissing);

        service.TrackEvent("d1_retained", null, null);

        Assert.Empty(sdk.Events);
        // The hook must not run for a dropped event. As the list stays empty, the check would
        // still allow d1_retained on a later attempt.
        Assert.Empty(reported);
        Assert.Contains("[GoogleAnalytics] Impossible to send the event, Firebase Service is not initialised!", scope.Player.Console.Texts(ConsoleEntryKind.Warning));
        Assert.DoesNotContain("[FireBase] Reporting d1_retained", scope.Texts);
    }

    [Fact]
    public void FromTheFacadeAnEventReachesTheServiceOnceTheFacadeIsSetUp()
    {
        // Before the setup the event is dropped and not queued. If it were kept, the facade's sink
        // would hold two lines at the end instead of one.
        StandardAnalytics.TrackEvent(FacebookDefines.levelAccount, LevelAccount());
        Assert.Empty(scope.AppEvents.Sink.Lines);

        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        // The facade brings its own sinks, so the final assertion reads facade.AppEvents and not
        // the one in the scope.
        using var facade = new FacadeTestSetup(config);
        StandardAnalytics.TrackEvent(FacebookDefines.levelAccount, LevelAccount());

        Assert.Equal("level_account", Assert.Single(facade.AppEvents.Sink.Lines).Name);
    }
}

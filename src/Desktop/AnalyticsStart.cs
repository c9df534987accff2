using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Debug;
using Kelvane.Core.FirebaseService;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.AppEvents;
using Tumbletap.Platform.Attribution;
using Tumbletap.Platform.MilestoneAnalytics;
using Tumbletap.Platform.ProductAnalytics;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Tumbletap.Desktop;

/// <summary>
/// Builds the analytics over the desktop's stand-ins of the outside analytics clients, each recording what it receives
/// in "Analytics/" under the data folder: the milestone service right after the backend step, and after consent the
/// other clients, the analytics service and its providers, with the kill switch asked at the running backend.
/// </summary>
public static class AnalyticsStart
{
    public const string AttributionSettingResource = "Configs/AttributionStandIn";

    /// <summary>The setting that names the kill switch's address in place of the backend's.</summary>
    public const string KillSwitchAddressVariable = "TUMBLETAP_KILLSWITCH_URL";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AnalyticsStart));

    /// <summary>The milestone-analytics stand-in of the run, once built.</summary>
    public static MilestoneAnalyticsStandIn? Milestones { get; private set; }

    /// <summary>The attribution stand-in of the run, once built.</summary>
    public static AttributionStandIn? Attribution { get; private set; }

    /// <summary>The milestone-analytics service over its stand-in, with the SDK logging errors only.</summary>
    public static void StartMilestones()
    {
        if (ServiceManager.Get<FirebaseService>() != null) return;
        Milestones = new MilestoneAnalyticsStandIn(Sink(MilestoneAnalyticsStandIn.FileName));
        ServiceManager.Add(new FirebaseService(Milestones, MilestoneLogLevel.Error));
    }

    /// <summary>The milestone-analytics service once the backend step has ended, on the main thread.</summary>
    public static async Task StartMilestonesAfter(Task backendStep)
    {
        try
        {
            await backendStep;
        }
        finally
        {
            StartMilestones();
        }
    }

    /// <summary>The product, attribution and app-event clients, then the analytics configuration, service and providers; once a run.</summary>
    public static void Register()
    {
        if (ServiceManager.Get<AnalyticsService>() != null) return;
        StartMilestones();
        string? setting = Resources.Exists(AttributionSettingResource) ? Resources.Load<string>(AttributionSettingResource) : null;
        (AttributionInfo attribution, string? deepLink) = AttributionStandIn.ReadSetting(setting, static line => Debug.Warn(line));
        Attribution = new AttributionStandIn(Application.PersistentDataPath, attribution, Sink(AttributionStandIn.FileName), deepLink, log: static line => Debug.Info(line));
        AnalyticsClients.Use(new ProductAnalyticsStandIn(Sink(ProductAnalyticsStandIn.FileName)), Attribution, new AppEventsStandIn(Sink(AppEventsStandIn.FileName)));
        Lifecycle.GetInstance().OnApplicationUpdated += Attribution.Advance;

        // Known only now that the backend step has ended; without a backend there is no kill switch to ask.
        AmplitudeDefines.amplitudeKillSwitchURL = CurrencyConversionStart.AddressOn(KillSwitchAddressVariable, AmplitudeDefines.KillSwitchPath) ?? string.Empty;
        AppFoundation.InitAnalytics();
    }

    private static AnalyticsSink Sink(string fileName) => AnalyticsSink.InFolder(Application.PersistentDataPath, fileName, static line => Debug.Error(line));
}

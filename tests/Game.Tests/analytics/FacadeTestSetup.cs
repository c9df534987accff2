using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Platform.AdvertisingId;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.AppEvents;
using Tumbletap.Platform.Attribution;
using Tumbletap.Platform.ProductAnalytics;

namespace Tumbletap.Game.Tests.Analytics;

/// <summary>
/// The analytics facade set up over recording in-memory stand-ins of the outside clients, in a test that already has
/// its engine and player: the service, the play-session service and the facade's implementation with an advertising
/// id the test answers.
/// </summary>
public sealed class FacadeTestSetup : IDisposable
{
    public FacadeTestSetup(AnalyticsConfig? config = null, PurchasePayoutSources? sources = null)
    {
        StandardAnalytics.ResetForTests();
        AppFoundation.MarkCurrentThreadAsMainThread();
        if (ServiceManager.Get<LocalDataService>() is null)
        {
            ServiceManager.Add(new LocalDataService(true));
        }

        Product = new ProductAnalyticsStandIn(AnalyticsSink.InMemory());
        Attribution = new AttributionStandIn(Tumbletap.Engine.Application.PersistentDataPath, AttributionInfo.Organic, AnalyticsSink.InMemory());
        AppEvents = new AppEventsStandIn(AnalyticsSink.InMemory());
        AnalyticsClients.Use(Product, Attribution, AppEvents);

        Config = config ?? AnalyticsTestScope.ProductConfig();
        Config.impl = new StandardAnalyticsImpl(sources, AdvertisingIds, "device-1");
        Service = new AnalyticsService(Config, new Random(1));
        ServiceManager.Add(Service);
        var manager = new AnalyticsManager(new Random(1));
        manager.RegisterProvider(AnalyticsProviderType.Adjust, new AdjustAdapter());
        manager.RegisterProvider(AnalyticsProviderType.Amplitude, new AmplitudeAdapter());
        Service.SetAnalyticsManager(manager);
        foreach (string name in FullySampled)
        {
            manager.SetSamplingRate(AnalyticsProviderType.Amplitude, name, 100f);
        }

        if (ServiceManager.Get<PlaySessionTrackingService>() is null)
        {
            ServiceManager.Add(new PlaySessionTrackingService());
        }

        StandardAnalytics.SetupAnalytics(Config);
    }

    /// <summary>The events product analytics takes every time here.</summary>
    public static readonly string[] FullySampled =
    {
        "first_launch", "session_account", "level_account", "store_interaction", "currency_spent", "gdpr_popup_shown", "gdpr_popup_accepted",
        "social_event", "iap_confirmed", "Coin IAP Made", IDFAPopup.EventName, FtueTrackingService.FtueEvent, CrashSetupHelper.CrashAccountEvent,
    };

    public ManualAdvertisingId AdvertisingIds { get; } = new();

    public AnalyticsConfig Config { get; }

    public AnalyticsService Service { get; }

    public ProductAnalyticsStandIn Product { get; }

    public AttributionStandIn Attribution { get; }

    public AppEventsStandIn AppEvents { get; }

    /// <summary>The events product analytics received with that name, oldest first.</summary>
    public IReadOnlyList<SinkLine> Sent(string name) => Product.Sink.OfKind(SinkKind.Event).Where(l => l.Name == name).ToArray();

    public void Dispose()
    {
        StandardAnalytics.ResetForTests();
        AnalyticsClients.ResetForTests();
    }

    /// <summary>An advertising-id client that answers when the test says so.</summary>
    public sealed class ManualAdvertisingId : IAdvertisingIdClient
    {
        private Action<string, bool, string>? pending;

        public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => pending = answer;

        public void Answer(string identifier) => pending?.Invoke(identifier, true, string.Empty);
    }
}

using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.AppEvents;
using Tumbletap.Platform.Attribution;
using Tumbletap.Platform.ProductAnalytics;

namespace Kelvane.Core.Analytics;

/// <summary>
/// The outside analytics clients of this run: product analytics, attribution and app events. Start-up installs the
/// run's clients before the analytics service is built; until then each is one that keeps its calls in memory.
/// </summary>
public static class AnalyticsClients
{
    public static IProductAnalyticsClient Product { get; private set; } = NewProduct();

    public static IAttributionClient Attribution { get; private set; } = NewAttribution();

    public static IAppEventsClient AppEvents { get; private set; } = NewAppEvents();

    public static void Use(IProductAnalyticsClient product, IAttributionClient attribution, IAppEventsClient appEvents)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(attribution);
        ArgumentNullException.ThrowIfNull(appEvents);
        Product = product;
        Attribution = attribution;
        AppEvents = appEvents;
    }

    /// <summary>Puts back clients that keep their calls in memory; a real run installs its clients once.</summary>
    internal static void ResetForTests()
    {
        Product = NewProduct();
        Attribution = NewAttribution();
        AppEvents = NewAppEvents();
    }

    private static ProductAnalyticsStandIn NewProduct() => new(AnalyticsSink.InMemory());

    private static AttributionStandIn NewAttribution() => new(null, AttributionInfo.Organic, AnalyticsSink.InMemory());

    private static AppEventsStandIn NewAppEvents() => new(AnalyticsSink.InMemory());
}

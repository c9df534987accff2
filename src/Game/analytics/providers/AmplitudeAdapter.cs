/*
 * Forwards events, purchase revenue and user properties to the shared product-analytics client.
 * The client is read from AnalyticsClients on each call, so one installed later through Use takes
 * effect without rebuilding the adapter.
 */
using Kelvane.Core.Debug;

namespace Kelvane.Core.Analytics;

/// <summary>The product-analytics provider: logs events with their properties, revenue of purchases, and user properties.</summary>
public class AmplitudeAdapter : AnalyticsProvider
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AmplitudeAdapter));

    public void SendEvent(EventBase e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Debug.Info("[Amplitude] Sending event " + e.Name + ".");
        AnalyticsClients.Product.LogEvent(e.Name, e.EventProperties);
        // A purchase makes two client calls, the plain event first and then its revenue, both with
        // the same properties dictionary.
        if (e.IapDetails is { } iap)
        {
            Debug.InfoFormat("[Amplitude] Tracking revenue for event {0}, productid {1}, quantity {2}.", e.Name, iap.productId, iap.quantity);
            AnalyticsClients.Product.LogRevenue(iap.productId, iap.quantity, iap.price, iap.receipt, iap.receiptSignature, iap.revenueType, e.EventProperties);
        }
    }

    public void SetUserProperties(Dictionary<string, object> eventProperties)
    {
        ArgumentNullException.ThrowIfNull(eventProperties);
        Debug.Info("[Amplitude] settings user properties.");
        AnalyticsClients.Product.SetUserProperties(eventProperties);
    }

    /// <summary>
    /// Not part of the AnalyticsProvider interface, so callers need the concrete type; true means
    /// opted out and is passed on uninverted.
    /// </summary>
    public void GdprOptOut(bool value)
    {
        Debug.InfoFormat("[Amplitude] GDPR opt out: {0}.", value);
        AnalyticsClients.Product.SetOptOut(value);
    }
}

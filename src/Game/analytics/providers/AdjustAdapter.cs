using Kelvane.Core.Debug;
using Tumbletap.Platform.Attribution;

namespace Kelvane.Core.Analytics;

/// <summary>The attribution provider: tracks each event by its token, with the transaction and revenue of a purchase.</summary>
public class AdjustAdapter : AnalyticsProvider
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdjustAdapter));

    public void SendEvent(EventBase e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Debug.Info("[Adjust] Sending event " + e.Name + ".");
        var adjustEvent = new AttributionEvent(e.GetAdjustToken());
        if (e.IapDetails is { } iap)
        {
            adjustEvent.TransactionId = iap.transactionId;
            adjustEvent.SetRevenue(iap.price, iap.currency);
        }

        AnalyticsClients.Attribution.TrackEvent(adjustEvent);
    }

    public void SetUserProperties(Dictionary<string, object> eventProperties)
    {
    }

    /// <summary>An opted-out player switches the attribution client off; opting in switches it on.</summary>
    public void GdprOptOut(bool value)
    {
        Debug.InfoFormat("[Adjust] GDPR opt out: {0}.", value);
        AnalyticsClients.Attribution.SetEnabled(!value);
    }
}

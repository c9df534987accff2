namespace Tumbletap.Platform.ProductAnalytics;

/// <summary>The product-analytics client: events, revenue, user properties, the user id, the player's opt-out and its own logging.</summary>
public interface IProductAnalyticsClient
{
    void LogEvent(string name, IReadOnlyDictionary<string, object>? properties);

    void LogRevenue(string productId, int quantity, double price, string receipt, string receiptSignature, string revenueType,
        IReadOnlyDictionary<string, object>? properties);

    void SetUserProperties(IReadOnlyDictionary<string, object> properties);

    void SetUserId(string? userId);

    /// <summary>While opted out, events and revenue are dropped; user properties and the user id are still kept.</summary>
    void SetOptOut(bool optOut);

    bool OptOut { get; }

    void SetLogging(bool enabled);
}

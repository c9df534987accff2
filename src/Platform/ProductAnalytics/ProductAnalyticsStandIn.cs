using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.ProductAnalytics;

/// <summary>
/// Our stand-in for the product-analytics client: records every call in its sink ("product.jsonl") and keeps the
/// user properties and id it was given. It honours the opt-out: while opted out, events and revenue are counted and
/// recorded as "dropped" lines instead. Its logging switch is recorded as a "start" line.
/// </summary>
public sealed class ProductAnalyticsStandIn : IProductAnalyticsClient
{
    public const string FileName = "product.jsonl";

    private readonly object gate = new();
    private readonly Dictionary<string, object> userProperties = new(StringComparer.Ordinal);
    private bool optOut;
    private int dropped;

    public ProductAnalyticsStandIn(AnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sink = sink;
    }

    public AnalyticsSink Sink { get; }

    public bool OptOut
    {
        get
        {
            lock (gate)
            {
                return optOut;
            }
        }
    }

    /// <summary>Events and revenue dropped because of the opt-out.</summary>
    public int DroppedCount
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    public bool Logging { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>The user properties set so far; a later value of a name replaces the earlier one.</summary>
    public IReadOnlyDictionary<string, object> UserProperties
    {
        get
        {
            lock (gate)
            {
                return new Dictionary<string, object>(userProperties, StringComparer.Ordinal);
            }
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Record(SinkKind.Event, name, AnalyticsSink.Values(properties));
    }

    public void LogRevenue(string productId, int quantity, double price, string receipt, string receiptSignature, string revenueType,
        IReadOnlyDictionary<string, object>? properties)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["product_id"] = productId ?? string.Empty,
            ["quantity"] = quantity,
            ["price"] = price,
            ["receipt"] = receipt ?? string.Empty,
            ["receipt_signature"] = receiptSignature ?? string.Empty,
            ["revenue_type"] = revenueType ?? string.Empty,
            ["properties"] = AnalyticsSink.Values(properties),
        };
        Record(SinkKind.Revenue, productId ?? string.Empty, values);
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        lock (gate)
        {
            foreach ((string key, object value) in properties)
            {
                userProperties[key] = value;
            }
        }

        Sink.Append(SinkKind.UserProperties, null, AnalyticsSink.Values(properties));
    }

    public void SetUserId(string? userId)
    {
        UserId = userId;
        Sink.Append(SinkKind.UserId, null, new Dictionary<string, object?> { ["user_id"] = userId });
    }

    public void SetOptOut(bool value)
    {
        lock (gate)
        {
            optOut = value;
        }

        Sink.Append(SinkKind.OptOut, null, new Dictionary<string, object?> { ["value"] = value });
    }

    public void SetLogging(bool enabled)
    {
        Logging = enabled;
        Sink.Append(SinkKind.Start, null, new Dictionary<string, object?> { ["logging"] = enabled });
    }

    private void Record(string kind, string name, Dictionary<string, object?> values)
    {
        bool drop;
        lock (gate)
        {
            drop = optOut;
            if (drop)
            {
                dropped++;
            }
        }

        if (drop)
        {
            Sink.Append(SinkKind.Dropped, name, new Dictionary<string, object?> { ["call"] = kind });
            return;
        }

        Sink.Append(kind, name, values);
    }
}

/*
 * Turns each app-events call into one line of the sink it is given, with named events under the
 * event kind and purchases under the revenue kind.
 */
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.AppEvents;

/// <summary>Our stand-in for the app-events client: records every app event and purchase in its sink ("app-events.jsonl").</summary>
public sealed class AppEventsStandIn : IAppEventsClient
{
    public const string FileName = "app-events.jsonl";
    public const string ValueToSumKey = "_valueToSum";

    public AppEventsStandIn(AnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sink = sink;
    }

    public AnalyticsSink Sink { get; }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Dictionary<string, object?> values = AnalyticsSink.Values(parameters);
        if (valueToSum is { } sum)
        {
            // Set after the caller's parameters are copied, so the sum replaces a parameter of the
            // same key.
            values[ValueToSumKey] = sum;
        }

        Sink.Append(SinkKind.Event, name, values);
    }

    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters)
    {
        // The parameters stay nested in a map of their own, so one named "amount" can't overwrite
        // the purchase's amount.
        Sink.Append(SinkKind.Revenue, null, new Dictionary<string, object?>
        {
            ["amount"] = amount,
            ["currency"] = currency ?? string.Empty,
            ["parameters"] = AnalyticsSink.Values(parameters),
        });
    }
}

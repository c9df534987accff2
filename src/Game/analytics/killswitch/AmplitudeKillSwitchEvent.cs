/*
 * Converts a held analytics event to and from a dictionary of plain values. ToDict writes the
 * members under fixed keys, with the enum as its number and the purchase details as a nested map.
 * FromDict reverses this: it rejects an object without the required keys or with a bad type
 * number, but fills in defaults for damaged optional values. AsMap, AsDetails and Text do the
 * lenient reading of nested values.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane.Core.Analytics;

namespace Kelvane;

/// <summary>One product-analytics event held until the kill switch answers, in the form it is kept in the local data.</summary>
public class AmplitudeKillSwitchEvent
{
    /// <summary>
    /// Writing and reading share these keys, so renaming one affects events already kept: without
    /// any of the first four FromDict returns null, while a missing IapDetails or timeStamp just
    /// loses that value.
    /// </summary>
    public const string EventTokenKey = "eventToken";
    public const string TypeKey = "AmplitudeEventType";
    public const string EventPropertiesKey = "eventProperties";
    public const string UserPropertiesKey = "userProperties";
    public const string IapDetailsKey = "IapDetails";
    public const string TimeStampKey = "timeStamp";

    public string eventToken = string.Empty;
    public AmplitudeEventType AmplitudeEventType;
    /// <summary>
    /// Null after FromDict when the kept value was not a map; ToDict writes null as an empty map,
    /// so the key is present when read back.
    /// </summary>
    public Dictionary<string, object>? eventProperties;
    public Dictionary<string, object>? userProperties;
    public IAPDetails? IapDetails;

    /// <summary>When the event was held: UTC ticks of 100 ns since 0001-01-01.</summary>
    public long timeStamp;

    /// <summary>
    /// The held event of one kept object, or nothing when the object is empty, lacks the name, type or either
    /// property map, or names a type that does not exist.
    /// </summary>
    public static AmplitudeKillSwitchEvent? FromDict(Dictionary<string, object?>? obj)
    {
        if (obj is null || obj.Count == 0)
        {
            return null;
        }

        // The time is optional: when missing, null or unreadable it becomes 0 and the event is
        // still accepted. Going through invariant text lets a number and a numeric string both
        // parse.
        long stamp = obj.TryGetValue(TimeStampKey, out object? stored) && stored is not null
            && long.TryParse(Convert.ToString(stored, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
            ? ticks
            : 0;
        // This tests that the keys exist, not what they hold. A property value that is no map
        // passes here and ends as a null map.
        if (!obj.ContainsKey(EventTokenKey) || !obj.ContainsKey(TypeKey) || !obj.ContainsKey(EventPropertiesKey) || !obj.ContainsKey(UserPropertiesKey))
        {
            return null;
        }

        // A cast to an enum accepts any number, so the range is checked first. Comparing as long
        // also keeps the later ToInt32 from overflowing: 4294967297 is turned away here. A type
        // kept as the text "1" or as a double is rejected as well.
        if (obj[TypeKey] is not (int or long) || Convert.ToInt64(obj[TypeKey], CultureInfo.InvariantCulture) is not (0 or 1))
        {
            return null;
        }

        return new AmplitudeKillSwitchEvent
        {
            eventToken = Convert.ToString(obj[EventTokenKey], CultureInfo.InvariantCulture) ?? string.Empty,
            AmplitudeEventType = (AmplitudeEventType)Convert.ToInt32(obj[TypeKey], CultureInfo.InvariantCulture),
            eventProperties = AsMap(obj[EventPropertiesKey]),
            userProperties = AsMap(obj[UserPropertiesKey]),
            IapDetails = obj.TryGetValue(IapDetailsKey, out object? details) ? AsDetails(details) : null,
            timeStamp = stamp,
        };
    }

    /// <summary>The object this event is kept as.</summary>
    public Dictionary<string, object?> ToDict() => new(StringComparer.Ordinal)
    {
        [EventTokenKey] = eventToken,
        [TypeKey] = (int)AmplitudeEventType,
        [EventPropertiesKey] = eventProperties ?? new Dictionary<string, object>(),
        [UserPropertiesKey] = userProperties ?? new Dictionary<string, object>(),
        [IapDetailsKey] = IapDetails is null ? null : new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [nameof(IAPDetails.productId)] = IapDetails.productId,
            [nameof(IAPDetails.quantity)] = IapDetails.quantity,
            [nameof(IAPDetails.price)] = IapDetails.price,
            [nameof(IAPDetails.receipt)] = IapDetails.receipt,
            [nameof(IAPDetails.receiptSignature)] = IapDetails.receiptSignature,
            [nameof(IAPDetails.revenueType)] = IapDetails.revenueType,
            [nameof(IAPDetails.currency)] = IapDetails.currency,
            [nameof(IAPDetails.transactionId)] = IapDetails.transactionId,
        },
        [TimeStampKey] = timeStamp,
    };

    // A kept object without members is read back as the parsed node itself, so both forms count as a map.
    private static Dictionary<string, object>? AsMap(object? value) => value switch
    {
        Dictionary<string, object?> map => map.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal),
        JsonObject { Count: 0 } => new Dictionary<string, object>(StringComparer.Ordinal),
        _ => null,
    };

    /// <summary>
    /// Null, which ToDict writes for an event without a purchase, gives null back. An empty object
    /// gives details with empty texts and zeros instead.
    /// </summary>
    private static IAPDetails? AsDetails(object? value)
    {
        if (AsMap(value) is not { } map)
        {
            return null;
        }

        // Each member falls back on its own: a quantity of "2.5" becomes 0 and leaves the rest
        // intact. The finite check is needed because double.TryParse accepts "NaN" and infinities.
        // The keys are the member names of IAPDetails, so renaming a member there changes the kept
        // form.
        return new IAPDetails
        {
            productId = Text(map, nameof(IAPDetails.productId)),
            quantity = int.TryParse(Text(map, nameof(IAPDetails.quantity)), NumberStyles.Integer, CultureInfo.InvariantCulture, out int quantity) ? quantity : 0,
            price = double.TryParse(Text(map, nameof(IAPDetails.price)), NumberStyles.Float, CultureInfo.InvariantCulture, out double price) && double.IsFinite(price) ? price : 0,
            receipt = Text(map, nameof(IAPDetails.receipt)),
            receiptSignature = Text(map, nameof(IAPDetails.receiptSignature)),
            revenueType = Text(map, nameof(IAPDetails.revenueType)),
            currency = Text(map, nameof(IAPDetails.currency)),
            transactionId = Text(map, nameof(IAPDetails.transactionId)),
        };
    }

    /// <summary>
    /// The invariant culture matters for the price: 1.99 must become "1.99", since a comma from the
    /// device's culture would fail the parse above and give 0.
    /// </summary>
    private static string Text(Dictionary<string, object> map, string key) =>
        map.TryGetValue(key, out object? value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;
}

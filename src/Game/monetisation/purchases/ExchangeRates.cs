using System.Globalization;
using System.Text.Json;

namespace Kelvane.IAP;

/// <summary>The currency exchange-rate table: the base currency, the table's file name, units of each currency per base unit, and when it was made.</summary>
public class ExchangeRates
{
    public const int MaxRates = 500;

    public string baseCurrency = string.Empty;
    public string fileName = string.Empty;
    public Dictionary<string, float> rates = new(StringComparer.Ordinal);
    public DateTime timestamp;

    /// <summary>
    /// The table of a rate document; null with the reason when it is not an object with a "rates" object. Rates that
    /// are not positive finite numbers are left out; the timestamp is an ISO date or epoch seconds.
    /// </summary>
    public static ExchangeRates? Parse(string json, out string reason)
    {
        reason = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("rates", out var rates) || rates.ValueKind != JsonValueKind.Object)
            {
                reason = "it has no \"rates\" object";
                return null;
            }

            var table = new ExchangeRates
            {
                baseCurrency = Text(root, "baseCurrency"),
                fileName = Text(root, "fileName"),
                timestamp = Time(root),
            };
            foreach (var rate in rates.EnumerateObject())
            {
                if (table.rates.Count == MaxRates) break;
                if (rate.Value.ValueKind == JsonValueKind.Number && rate.Value.TryGetSingle(out var units) && float.IsFinite(units) && units > 0) table.rates[rate.Name] = units;
            }

            return table;
        }
        catch (JsonException exception)
        {
            reason = exception.Message;
            return null;
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : string.Empty;

    private static DateTime Time(JsonElement root)
    {
        if (!root.TryGetProperty("timestamp", out var value)) return default;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var seconds) && seconds is >= 0 and < 253402300800)
            return DateTime.UnixEpoch.AddSeconds(seconds);
        return value.ValueKind == JsonValueKind.String
            && DateTime.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : default;
    }
}

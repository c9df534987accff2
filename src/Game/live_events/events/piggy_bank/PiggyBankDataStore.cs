using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The player's piggy-bank state: a flat map of text overrides (active flag, tier, coins, the bank kept for the last
/// chance), saved as a preference-store entry whose member "eo" holds the map's JSON text.
/// </summary>
public class PiggyBankDataStore : Datastore
{
    public const string Id = "__PiggyDS__";
    public const string OverridesKey = "eo";
    public const string ShowLastChancePopupOnEndKey = "showLastChancePopupOnEnd";

    /// <summary>The most overrides a saved text gives back; more are ignored.</summary>
    public const int MaxOverrides = 256;

    public Dictionary<string, string> _eventOverrides = new(StringComparer.Ordinal);

    public override bool Cacheable => true;

    public override string GetId() => Id;

    /// <summary>The stored value; false for an empty or absent name. A stored empty value counts as present.</summary>
    public bool GetEventOverride(string overrideName, out string overrideValue)
    {
        overrideValue = string.Empty;
        if (string.IsNullOrEmpty(overrideName) || !_eventOverrides.TryGetValue(overrideName, out string? value))
        {
            return false;
        }

        overrideValue = value;
        return true;
    }

    /// <summary>Stores the value and marks the store changed when it differs; the caller asks the player to save.</summary>
    public void SetEventOverride(string overrideName, string overrideValue)
    {
        if (string.IsNullOrEmpty(overrideName))
        {
            return;
        }

        overrideValue ??= string.Empty;
        if (_eventOverrides.TryGetValue(overrideName, out string? current) && string.Equals(current, overrideValue, StringComparison.Ordinal))
        {
            return;
        }

        _eventOverrides[overrideName] = overrideValue;
        Dirty = true;
    }

    /// <summary>The last-chance offer of an ended piggy bank is due.</summary>
    public bool CanShowEndPopup() =>
        GetEventOverride(ShowLastChancePopupOnEndKey, out string value) && bool.TryParse(value, out bool due) && due;

    public override string ToJSON()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach ((string key, string value) in _eventOverrides)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return new JsonObject { [OverridesKey] = Encoding.UTF8.GetString(stream.ToArray()) }.ToJsonString();
    }

    /// <summary>
    /// Replaces the map with the string members of "eo"; a text without "eo" keeps the map in memory, and a text that
    /// doesn't parse changes nothing and throws.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject root = StoredJson.ParseObject(data);
        if (root[OverridesKey] is not { } member)
        {
            return;
        }

        string text = member.GetValue<string>();
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(string.IsNullOrEmpty(text) ? "{}" : text));
        string key = string.Empty;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString()!;
            }
            else if (reader.TokenType == JsonTokenType.String && (read.Count < MaxOverrides || read.ContainsKey(key)))
            {
                read[key] = reader.GetString()!;
            }
        }

        _eventOverrides = read;
    }

    public override void Reset() => _eventOverrides.Clear();
}

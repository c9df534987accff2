using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Per-event string overrides, by event id and key, as the event stores keep them; saved as the JSON text of an
/// object of event ids, each an object of string members.
/// </summary>
public class EventOverrides
{
    /// <summary>The most events, and keys of one event, a saved text gives back; more are ignored.</summary>
    public const int MaxEvents = 1024;
    public const int MaxKeys = 256;

    private Dictionary<string, Dictionary<string, string>> _events = new(StringComparer.Ordinal);

    public int EventCount => _events.Count;

    /// <summary>Sets the value; false when the key already held the same value, so nothing changed.</summary>
    public bool Set(string eventName, string overrideName, string overrideValue)
    {
        if (!_events.TryGetValue(eventName, out Dictionary<string, string>? keys))
        {
            keys = new Dictionary<string, string>(StringComparer.Ordinal);
            _events[eventName] = keys;
        }

        if (keys.TryGetValue(overrideName, out string? current) && string.Equals(current, overrideValue, StringComparison.Ordinal))
        {
            return false;
        }

        keys[overrideName] = overrideValue ?? string.Empty;
        return true;
    }

    public bool Get(string eventName, string overrideName, out string overrideValue)
    {
        if (_events.TryGetValue(eventName, out Dictionary<string, string>? keys) && keys.TryGetValue(overrideName, out string? value))
        {
            overrideValue = value;
            return true;
        }

        overrideValue = string.Empty;
        return false;
    }

    /// <summary>The keys of one event, none when it has no map.</summary>
    public IReadOnlyDictionary<string, string>? Of(string eventName) => _events.GetValueOrDefault(eventName);

    public void Clear() => _events.Clear();

    public string ToText()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach ((string eventName, Dictionary<string, string> keys) in _events)
            {
                writer.WriteStartObject(eventName);
                foreach ((string key, string value) in keys)
                {
                    writer.WriteString(key, value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The overrides a store's "eo" member holds; none when the member is absent.</summary>
    public static EventOverrides? ReadMember(JsonObject root, string key)
    {
        if (root[key] is not { } member)
        {
            return null;
        }

        var overrides = new EventOverrides();
        overrides.Load(member.GetValue<string>());
        return overrides;
    }

    /// <summary>
    /// Replaces the overrides with those the text holds: every member that is an object names an event, its string
    /// members are its keys; values of other kinds are ignored. Throws when the text is not a JSON object.
    /// </summary>
    public void Load(string text)
    {
        var read = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        using (JsonDocument document = JsonDocument.Parse(string.IsNullOrEmpty(text) ? "{}" : text))
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("The event overrides are a JSON " + document.RootElement.ValueKind + ", not an object");
            }

            foreach (JsonProperty evt in document.RootElement.EnumerateObject())
            {
                if (evt.Value.ValueKind != JsonValueKind.Object || read.Count >= MaxEvents)
                {
                    continue;
                }

                var keys = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (JsonProperty key in evt.Value.EnumerateObject())
                {
                    if (key.Value.ValueKind == JsonValueKind.String && keys.Count < MaxKeys)
                    {
                        keys[key.Name] = key.Value.GetString()!;
                    }
                }

                read[evt.Name] = keys;
            }
        }

        _events = read;
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// A larger live event's own store: a flat map of text overrides, saved as the JSON text of a map in the member
/// "eo", and the id of the event that owns the stored state in the member "id". It goes up with the cloud save.
/// </summary>
public abstract class OwnedEventOverridesDatastore : Datastore
{
    public const string OverridesMember = "eo";
    public const string EventIdMember = "id";
    public const string ActiveKey = "active";

    private Dictionary<string, string> _eventOverrides = new(StringComparer.Ordinal);

    private string _eventID = string.Empty;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    /// <summary>The most overrides a saved text gives back; more are ignored.</summary>
    protected abstract int MaxOverrides { get; }

    /// <summary>The owner of a store written before the owner was kept, while its event was running.</summary>
    protected abstract string LegacyEventId { get; }

    /// <summary>False and the empty text when the key is empty or absent.</summary>
    public bool GetEventOverride(string key, out string value)
    {
        if (!string.IsNullOrEmpty(key) && _eventOverrides.TryGetValue(key, out string? found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>Stores the value; the store changes only when the key is new or its value differs.</summary>
    public void SetEventOverride(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        value ??= string.Empty;
        if (_eventOverrides.TryGetValue(key, out string? current) && string.Equals(current, value, StringComparison.Ordinal))
        {
            return;
        }

        _eventOverrides[key] = value;
        Dirty = true;
    }

    /// <summary>The id of the event the store belongs to; empty when it belongs to none.</summary>
    public string GetEventID() => _eventID;

    public void SetEventID(string id)
    {
        id ??= string.Empty;
        Dirty |= !string.Equals(_eventID, id, StringComparison.Ordinal);
        _eventID = id;
    }

    /// <summary>Whether the stored state may be read by the event of this id: the store is its own or nobody's.</summary>
    public bool BelongsTo(string id) => _eventID.Length == 0 || string.Equals(_eventID, id, StringComparison.Ordinal);

    /// <summary>The override read as a whole number; 0 when missing or unreadable.</summary>
    public int ReadInt(string key) => GetEventOverride(key, out string text) ? ParseInt(text) : 0;

    /// <summary>The override read as a whole number, also from a whole float's text ("10.0"); false when missing or unreadable.</summary>
    public bool TryReadWhole(string key, out int value)
    {
        value = 0;
        if (!GetEventOverride(key, out string text) || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            || !double.IsFinite(number) || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
        {
            return false;
        }

        value = (int)number;
        return true;
    }

    /// <summary>The override read as a boolean, whatever its case; false when missing or unreadable.</summary>
    public bool ReadBool(string key) => GetEventOverride(key, out string text) && ParseBool(text);

    /// <summary>The override read as an invariant float; 0 when missing or unreadable.</summary>
    public float ReadFloat(string key) =>
        GetEventOverride(key, out string text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;

    public void SetBool(string key, bool value) => SetEventOverride(key, value ? bool.TrueString : bool.FalseString);

    public void SetInt(string key, int value) => SetEventOverride(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetEventOverride(key, value.ToString(CultureInfo.InvariantCulture));

    public override string ToJSON()
    {
        var overrides = new JsonObject();
        foreach ((string key, string value) in _eventOverrides)
        {
            overrides[key] = value;
        }

        return new JsonObject { [OverridesMember] = overrides.ToJsonString(), [EventIdMember] = _eventID }.ToJsonString();
    }

    /// <summary>
    /// Reads the overrides and the owner: a present "eo" replaces the map, "id" sets the owner, and without "id" the
    /// store belongs to the legacy owner while its "active" override reads true. A text that is not a JSON object
    /// changes nothing and throws.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject root = StoredJson.ParseObject(data);
        Dictionary<string, string>? overrides = root[OverridesMember] is { } eo ? ReadOverrides(eo.GetValue<string>()) : ReadOtherOverrides(root);
        string? id = root[EventIdMember] is JsonValue idValue && idValue.TryGetValue(out string? read) ? read : null;

        if (overrides is not null)
        {
            _eventOverrides = overrides;
        }

        _eventID = id ?? (ReadBool(ActiveKey) ? LegacyEventId : string.Empty);
        OnLoaded();
    }

    /// <summary>Clears the overrides; the store still belongs to its event.</summary>
    public override void Reset() => _eventOverrides = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The overrides of a text without "eo", as an earlier build kept them; none by default.</summary>
    protected virtual Dictionary<string, string>? ReadOtherOverrides(JsonObject root) => null;

    /// <summary>Runs after a text was read.</summary>
    protected virtual void OnLoaded()
    {
    }

    /// <summary>Sets a key without marking the store changed: for values a load puts in place.</summary>
    protected void PutLoaded(string key, string value) => _eventOverrides[key] = value;

    /// <summary>The string members of a table, at most <see cref="MaxOverrides"/>.</summary>
    protected Dictionary<string, string> StringMembers(JsonObject table)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? value) in table)
        {
            if (value is JsonValue text && text.TryGetValue(out string? s) && read.Count < MaxOverrides)
            {
                read[key] = s;
            }
        }

        return read;
    }

    protected static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    protected static bool ParseBool(string text) => bool.TryParse(text, out bool value) && value;

    private Dictionary<string, string> ReadOverrides(string text)
    {
        using JsonDocument document = JsonDocument.Parse(string.IsNullOrEmpty(text) ? "{}" : text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The " + GetId() + " overrides are a JSON " + document.RootElement.ValueKind + ", not an object");
        }

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.String && read.Count < MaxOverrides)
            {
                read[member.Name] = member.Value.GetString()!;
            }
        }

        return read;
    }
}

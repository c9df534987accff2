using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The player's side-map state: inside the side map or not, and the event's overrides (such as "levelToLoad").
/// Members it doesn't read yet are kept as they were loaded.
/// </summary>
public class SideMapDataStore : Datastore
{
    public const string Id = "__SideMapDS__";
    public const string LevelToLoadOverride = "levelToLoad";

    public bool _inSideMap;

    public bool _eventEndedInLevel;

    public Dictionary<string, string> _eventOverrides = new(StringComparer.Ordinal);

    private JsonObject _stored = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;

    /// <summary>The player is playing the side-map event.</summary>
    public bool GetInSideMapStatus() => _inSideMap;

    /// <summary>The step of the side map's flow; no flow is run yet, so the player is in none.</summary>
    public SideMapStage GetSideMapStage() => SideMapStage.eNone;

    /// <summary>The side-map event ended while the player was in its level.</summary>
    public bool EventEndedInLevel() => _eventEndedInLevel;

    public bool GetEventOverride(string key, out string value)
    {
        if (_eventOverrides.TryGetValue(key, out string? found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public override string ToJSON()
    {
        var root = (JsonObject)_stored.DeepClone();
        root[nameof(_inSideMap)] = _inSideMap;
        root[nameof(_eventEndedInLevel)] = _eventEndedInLevel;
        var overrides = new JsonObject();
        foreach ((string key, string value) in _eventOverrides)
        {
            overrides[key] = value;
        }

        root[nameof(_eventOverrides)] = overrides;
        return root.ToJsonString();
    }

    public override void FromJSON(string data)
    {
        JsonObject root = StoredJson.ParseObject(data);
        bool inSideMap = StoredJson.ReadBool(root, nameof(_inSideMap), false);
        bool endedInLevel = StoredJson.ReadBool(root, nameof(_eventEndedInLevel), false);
        var overrides = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root[nameof(_eventOverrides)] is { } node)
        {
            if (node is not JsonObject table)
            {
                throw new FormatException("The side-map overrides are not a JSON object");
            }

            foreach ((string key, JsonNode? value) in table)
            {
                overrides[key] = value?.GetValue<string>() ?? throw new FormatException("The side-map override '" + key + "' has no text");
            }
        }

        _stored = root;
        _inSideMap = inSideMap;
        _eventEndedInLevel = endedInLevel;
        _eventOverrides = overrides;
    }

    public override void Reset()
    {
        _stored = new JsonObject();
        _inSideMap = false;
        _eventEndedInLevel = false;
        _eventOverrides = new Dictionary<string, string>(StringComparer.Ordinal);
    }
}

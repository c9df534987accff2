using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The device's own per-event overrides (the league's simulated players among them), never in the cloud save;
/// written only when the app goes to the background.
/// </summary>
public class LocalEventDataStore : Datastore
{
    public const string Id = "__LocalEventDS__";

    private EventOverrides _eventOverrides = new();
    private JsonObject _unknown = new();

    public override bool SavesToFile => true;

    public override bool Cacheable => true;

    public override bool SaveOnlyOnSuspension => true;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalPurge;

    public override string GetId() => Id;

    public void SetEventOverride(string eventName, string overrideName, string overrideValue) =>
        Dirty |= _eventOverrides.Set(eventName, overrideName, overrideValue);

    public bool GetEventOverride(string eventName, string overrideName, out string overrideValue) =>
        _eventOverrides.Get(eventName, overrideName, out overrideValue);

    /// <summary>The overrides as "eo", and any member an earlier build stored, as it was loaded.</summary>
    public override string ToJSON() => new JsonObject { [EventDataStore.OverridesKey] = _eventOverrides.ToText() }.With(_unknown).ToJsonString();

    /// <summary>Reads "eo" when present and otherwise changes nothing; a text that doesn't fit changes nothing and throws.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject root = StoredJson.ParseObject(data);
        EventOverrides? overrides = EventOverrides.ReadMember(root, EventDataStore.OverridesKey);

        _unknown = StoredJson.Others(root, EventDataStore.OverridesKey);
        _eventOverrides = overrides ?? _eventOverrides;
    }

    public override void Reset() => _eventOverrides.Clear();
}

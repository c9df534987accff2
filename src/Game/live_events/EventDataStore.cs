using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The player's live-event state; here, whether the end-of-content mode is on. Members it doesn't read yet are
/// kept as they were loaded.
/// </summary>
public class EventDataStore : Datastore
{
    public const string Id = "__EventDS__";

    public bool _endOfContentActive;

    private JsonObject _stored = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool SavesToFile => true;

    public override bool Cacheable => true;

    /// <summary>True while the player has reached the end of the content and its mode is on.</summary>
    public bool EndOfContentActive
    {
        get => _endOfContentActive;
        set
        {
            Dirty |= _endOfContentActive != value;
            _endOfContentActive = value;
        }
    }

    public override string GetId() => Id;

    public override string ToJSON()
    {
        var root = (JsonObject)_stored.DeepClone();
        root[nameof(_endOfContentActive)] = _endOfContentActive;
        return root.ToJsonString();
    }

    public override void FromJSON(string data)
    {
        JsonObject root = StoredJson.ParseObject(data);
        bool endOfContent = StoredJson.ReadBool(root, nameof(_endOfContentActive), false);
        _stored = root;
        _endOfContentActive = endOfContent;
    }

    public override void Reset()
    {
        _stored = new JsonObject();
        _endOfContentActive = false;
    }
}

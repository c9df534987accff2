using System.Text.Json.Nodes;
using Kelvane;

/// <summary>A free JSON document of the player's for small counters that have no store of their own.</summary>
public class JsonDatastore : Datastore
{
    public const string Id = "jds";

    private JsonObject _json = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;

    /// <summary>The document itself; changes are kept by the next save.</summary>
    public JsonObject GetData() => _json;

    public override string ToJSON() => _json.ToJsonString();

    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            _json = new JsonObject();
            return;
        }

        _json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The document is not a JSON object");
    }

    public override void Reset() => _json = new JsonObject();
}

using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>How often each one-time milestone was reported; it takes part in cloud save, so a milestone is sent once per player.</summary>
public class FireBaseDatastore : Datastore
{
    public const string Id = "__FireBaseDS__";
    public const string CountsKey = "d";

    /// <summary>Entries read from a text; more than every milestone many times over is not a store this game wrote.</summary>
    public const int MaxEntries = 256;

    private Dictionary<string, int> _eventNamesToTimesReported = new(StringComparer.Ordinal);

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public int GetNumTimesEventReported(string eventToken) => _eventNamesToTimesReported.GetValueOrDefault(eventToken);

    public void OnEventReported(string eventToken)
    {
        _eventNamesToTimesReported[eventToken] = GetNumTimesEventReported(eventToken) + 1;
        Dirty = true;
    }

    public override string GetId() => Id;

    public override string ToJSON()
    {
        var text = new StringBuilder();
        foreach ((string name, int count) in _eventNamesToTimesReported)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}={1};", name, count);
        }

        return new JsonObject { [CountsKey] = text.ToString() }.ToJsonString();
    }

    /// <summary>Malformed parts are skipped; a text without "d", or naming a milestone twice, throws and leaves the counts as they were.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The milestone store is not a JSON object");
        string text = json[CountsKey]?.GetValue<string>() ?? throw new FormatException("The milestone store has no \"d\"");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pair = part.Split('=');
            if (pair.Length != 2 || !int.TryParse(pair[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
            {
                continue;
            }

            if (!counts.TryAdd(pair[0], count))
            {
                throw new FormatException("The milestone store names '" + pair[0] + "' twice");
            }

            if (counts.Count > MaxEntries)
            {
                throw new FormatException("The milestone store holds more than " + MaxEntries + " entries");
            }
        }

        _eventNamesToTimesReported = counts;
    }

    public override void Reset() => _eventNamesToTimesReported.Clear();
}

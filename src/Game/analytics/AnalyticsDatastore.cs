using System.Text.Json.Nodes;
using Kelvane;

/// <summary>The player's analytics counters: how often the advertising-consent and tracking-permission popups were shown.</summary>
public class AnalyticsDatastore : Datastore
{
    public const string Id = "__AnalyticsDS__";
    public const string AdConsentKey = "ADC";
    public const string AttConsentKey = "ATT";

    private int _numTimesAdConsentPopupShown;
    private int _numTimesATTConsentPopupShown;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public int NumTimesAdConsentPopupShown
    {
        get => _numTimesAdConsentPopupShown;
        set => _numTimesAdConsentPopupShown = value;
    }

    public int NumTimesAttConsentPopupShown
    {
        get => _numTimesATTConsentPopupShown;
        set => _numTimesATTConsentPopupShown = value;
    }

    public override string GetId() => Id;

    public override string ToJSON() => new JsonObject
    {
        [AdConsentKey] = _numTimesAdConsentPopupShown,
        [AttConsentKey] = _numTimesATTConsentPopupShown,
    }.ToJsonString();

    /// <summary>Absent keys read as 0; a text that is not an object of numbers throws and leaves the counts as they were.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            Reset();
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The analytics store is not a JSON object");
        int ad = json[AdConsentKey]?.GetValue<int>() ?? 0;
        int att = json[AttConsentKey]?.GetValue<int>() ?? 0;
        _numTimesAdConsentPopupShown = ad;
        _numTimesATTConsentPopupShown = att;
    }

    public override void Reset()
    {
        _numTimesAdConsentPopupShown = 0;
        _numTimesATTConsentPopupShown = 0;
    }
}

namespace Kelvane;

/// <summary>
/// The analytics configuration built once at start-up: per provider its tracking option and the tables that decide
/// which events and properties it receives.
/// </summary>
public class AnalyticsConfig
{
    public TrackingOption adjust;
    public string adjustAppToken = string.Empty;
    public eEnvironment env;
    public Dictionary<string, string>? adjustIds;

    public TrackingOption amplitude;
    public string amplitudeKillSwitchUrl = string.Empty;
    public string amplitudeKillSwitchApiKey = string.Empty;
    public List<string>? amplitudeIgnoredEvents;
    public List<string>? amplitudeVitalEvents;
    public Dictionary<string, int>? amplitudeSampleSettings;
    public List<string>? amplitudeSuperProperties;
    public Dictionary<string, List<string>>? amplitudeEventProperties;
    public AmplitudeKillSwitchQueryRule amplitudeKillSwitchQueryRule;

    public TrackingOption facebook;
    public List<string>? facebookSupportedEvents;
    public Dictionary<string, string>? facebookSupportedCustomNames;
    public Dictionary<string, List<string>>? facebookEventProperties;

    public TrackingOption firebase;
    public List<string>? firebaseSupportedEvents;
    public Func<string, bool>? FirebaseCanReportEvent;
    public Action<string>? FireBaseEventReported;

    public List<string>? playerBankCurrenciesToReport;

    /// <summary>The game's current state, asked for whenever the user properties are built.</summary>
    public Func<DynamicGameProperties>? dynamicGamePropertiesCallback;
    public bool extraCurrencyParameters;
    public string? coinId;

    /// <summary>What the standard events and user properties carry; the default set when none is given.</summary>
    public DefaultStandardAnalyticsImpl? impl;

    public bool IsValid() => true;
}

namespace Kelvane;

/// <summary>One provider's remote sampling: the default percentage, per-event overrides and the events it never gets.</summary>
public class AnalyticsProviderSettingsModel
{
    public float DefaultSamplingRate;
    public Dictionary<string, float>? SamplingOverrides;
    public string[]? IgnoredEvents;
}

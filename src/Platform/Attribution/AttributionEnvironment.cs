namespace Tumbletap.Platform.Attribution;

/// <summary>Which of its environments the attribution client reports to.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}

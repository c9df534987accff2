namespace Kelvane.Core.Analytics;

/// <summary>The analytics providers of the registry; their names are also the provider names of the remote analytics settings.</summary>
public enum AnalyticsProviderType
{
    Amplitude = 0,
    Adjust = 1,
    GoogleAnalytics = 2,
}

namespace Kelvane.Core.Analytics;

/// <summary>One analytics provider of the registry: takes events and user properties.</summary>
public interface AnalyticsProvider
{
    void SendEvent(EventBase e);

    void SetUserProperties(Dictionary<string, object> eventProperties);
}

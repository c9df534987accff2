using Kelvane.Core.Analytics;

namespace Tumbletap.Game.Tests.Analytics;

/// <summary>A provider that keeps what it is given, in order.</summary>
public sealed class RecordingProvider : AnalyticsProvider
{
    public List<string> Events { get; } = new();

    public List<Dictionary<string, object>> UserProperties { get; } = new();

    public void SendEvent(EventBase e) => Events.Add(e.Name);

    public void SetUserProperties(Dictionary<string, object> eventProperties) => UserProperties.Add(eventProperties);
}

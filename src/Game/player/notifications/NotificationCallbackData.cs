using System.Text.Json.Nodes;
using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>A notification that reached the app: how it came and the metadata it carried.</summary>
public class NotificationCallbackData : CallbackData
{
    public enum Source
    {
        eOnLaunch = 0,
        eOnAwake = 1,
        eWhileRunning = 2,
    }

    public NotificationCallbackData(Source source, Dictionary<string, JsonNode?> metadata)
    {
        NotificationSource = source;
        Metadata = metadata;
    }

    public Source NotificationSource { get; }

    public Dictionary<string, JsonNode?> Metadata { get; }
}

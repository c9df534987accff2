using System.Text.Json.Serialization;

namespace Tumbletap.Platform.Notifications;

/// <summary>One notification handed to the desktop stand-in, as kept in its file.</summary>
public sealed record ScheduledNotification(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("subtitle")] string Subtitle,
    [property: JsonPropertyName("metadata")] string Metadata,
    [property: JsonPropertyName("delay")] int Delay);

using System.Text.Json;
using Kelvane;

/// <summary>A local notification an event schedules before its end; its texts may hold the event's name markers.</summary>
public class EventNotificationData : NotificationData
{
    public const string NotificationType = "event";

    public string context = string.Empty;

    public string msg_subtitle = string.Empty;

    public string msg_category = string.Empty;

    public int triggerOffsetBeforeEventEnds;

    /// <summary>The notification to schedule; the event manager sets its delay and fills in the texts.</summary>
    public NotificationData ConvertToNotification() =>
        new(0, message, fallbackMessage, title, fallbackTitle, msg_subtitle, "{\"context\": " + JsonSerializer.Serialize(context ?? string.Empty) + "}",
            msg_category, NotificationType, minPlayerLevel, maxPlayerLevel, minLevelProgress, maxLevelProgress);
}

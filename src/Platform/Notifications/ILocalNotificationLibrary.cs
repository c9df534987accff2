namespace Tumbletap.Platform.Notifications;

/// <summary>The device's local-notification class as the game calls it: a channel, timed notifications, and the one that reached the app.</summary>
public interface ILocalNotificationLibrary
{
    /// <summary>The device's system level; texts fall back to their short forms below 23.</summary>
    int SystemLevel { get; }

    void createNotificationChannel(string channelName, string channelDescription);

    void cancelAllLocalNotifications();

    bool hasPermissionForNotifications();

    void createLocalNotification(int id, int delaySeconds, string message, string subtitle, string title, string metadata);

    bool hasReceivedNotification();

    string getReceivedNotificationMetadata();

    int getReceivedNotificationSource();

    void resetNotificationInfo();
}

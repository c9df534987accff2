namespace Kelvane;

/// <summary>The entry point for scheduling notifications at a moment; the configuration asset answers it.</summary>
public static class NotificationConfig
{
    /// <summary>Refills the notification queue for <paramref name="time"/>; false when nothing was scheduled.</summary>
    public static bool ScheduleNotifications(ScheduleTimeRestriction time, bool ignoreRestrictions) =>
        NotificationAssetConfig.Instance?.ScheduleNotifications(time, ignoreRestrictions) ?? false;
}

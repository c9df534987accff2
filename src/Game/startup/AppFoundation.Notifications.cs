/*
 * Sets up local notifications and decides which of them reach the device. AddNotificationServices
 * builds the service once and hands it two callbacks: one stores that permission was asked for,
 * the other, GetNotificationsToShow, filters the scheduled list. The service must be in the
 * registry before the filter runs, because the filter looks it up there and returns an empty list
 * without it. Player preferences and progress are read afresh on each call, with fallbacks while
 * no player is loaded.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.Notifications;

/// <summary>The notification part of the post-consent set-up: the service, its placeholders, its filter and the permission flag.</summary>
public static partial class AppFoundation
{
    public const string EventType = "event";
    public const string LivesRefillType = "lives_refill";
    public const string RetentionType = "retention";

    /// <summary>
    /// Builds and registers the notification service when notifications are on in this version and the configuration
    /// loads, registers its placeholders and the level gate, and schedules the app-start notifications.
    /// </summary>
    public static LocalNotificationService? AddNotificationServices(ILocalNotificationLibrary library, bool? enabled = null)
    {
        // A second call returns the registered service and ignores both arguments.
        if (ServiceManager.Get<LocalNotificationService>() is { } existing)
        {
            return existing;
        }

        // The ?? binds before the ?:, so a given value overrides the feature flag: false yields no
        // config even with the feature on.
        NotificationAssetConfig? config = enabled ?? VersionManager.IsFeatureEnabled(Features.eNotifications) ? NotificationAssetConfig.Instance : null;
        if (config is null)
        {
            return null;
        }

        var service = new LocalNotificationService(config.iOSIdentifiers, config.androidTitle, config.androidChannelName, config.androidChannelDescription,
            OnNotificationPermissionRequested, GetNotificationsToShow, library);
        ServiceManager.Add(service);
        service.RegisterDynamicString("[CURRENT_LEVEL]", CurrentLevelText);
        service.RegisterDynamicString("{{CURRENT_LEVEL}}", CurrentLevelText);
        service.RegisterDynamicString("[NEXT_LEVEL]", NextLevelText);
        service.RegisterDynamicString("{{NEXT_LEVEL}}", NextLevelText);
        // The gate is a callback, so it follows the player's progress; it yields 0 when
        // notifications are switched off or no progress exists.
        config.RegisterDynamicRequiredLevelCallback(static () =>
            Player.CurrentPlayer()?.Get<PreferencesDataStore>()?._notificationEnabled == false ? 0 : Progress()?.LevelCounter ?? 0);
        config.ScheduleNotifications(ScheduleTimeRestriction.OnAppStart, false);
        return service;
    }

    public static void OnNotificationPermissionRequested()
    {
        Player? player = Player.CurrentPlayer();
        if (player?.Get<PreferencesDataStore>() is { } preferences)
        {
            preferences._notificationPermissionsRequested = true;
            player.Save(false);
        }
    }

    /// <summary>The notifications that go to the device, the running live events' among them: checked for permission, level, timing and spacing.</summary>
    public static List<NotificationData> GetNotificationsToShow(List<NotificationData> defaultNotifications)
    {
        LocalNotificationService? service = ServiceManager.Get<LocalNotificationService>();
        // Without a stored preference, notifications count as switched on.
        bool preference = Player.CurrentPlayer()?.Get<PreferencesDataStore>()?._notificationEnabled ?? true;
        if (service is null || !service.HasPermissionForNotifications() || !preference)
        {
            return new List<NotificationData>();
        }

        ProgressDataStore? progress = Progress();
        int levelCounter = progress?.LevelCounter ?? 1;
        int playerLevel = progress?._userLevel ?? 1;
        // Below the required level the defaults come back as a copy, with no event notifications
        // added and none of the checks below applied.
        if (levelCounter < (NotificationAssetConfig.Instance?.RequiredLevel ?? 0))
        {
            return new List<NotificationData>(defaultNotifications);
        }

        bool dev = Application.IsDevelopmentBuild;
        // Both limits are in seconds: outside development builds, one minute of delay and two
        // hours of spacing.
        double minimumDelay = dev ? 5 : 60;
        double spacing = dev ? 5 : 2 * 3600;
        var list = new List<NotificationData>(defaultNotifications);
        list.AddRange(EventManager.GetInstance().GetEventNotifications());
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            NotificationData note = list[i];
            if (note.type == LivesRefillType)
            {
                // Only the list was copied, so this delay is also written to the caller's object.
                note.delay = TimeSpan.FromSeconds(LifeManager.GetInstance().GetTimeUntilLivesRefilled());
            }

            // Level bounds are inclusive and a maximum of 0 means no upper limit: a maximum of 10
            // keeps level 10 and drops 11. A delay equal to the minimum is dropped.
            if (note.delay.TotalSeconds <= minimumDelay
                || note.minPlayerLevel > playerLevel
                || (note.maxPlayerLevel > 0 && note.maxPlayerLevel < playerLevel)
                || note.minLevelProgress > levelCounter
                || (note.maxLevelProgress > 0 && note.maxLevelProgress < levelCounter))
            {
                list.RemoveAt(i);
            }
        }

        list = list.OrderBy(n => n.delay).ToList();
        // The order is a priority: with an event at 3 h, a lives refill at 4 h and a retention
        // note at 6 h, the event removes the refill and the retention note stays. Other types can
        // be removed but never act as anchors.
        foreach (string type in new[] { EventType, LivesRefillType, RetentionType })
        {
            bool removed;
            do
            {
                removed = false;
                foreach (NotificationData anchor in list.Where(n => n.type == type))
                {
                    // With the list sorted by delay, the earliest neighbour goes first; exactly
                    // the spacing apart is far enough.
                    int index = list.FindIndex(n => !ReferenceEquals(n, anchor) && Math.Abs((n.delay - anchor.delay).TotalSeconds) < spacing);
                    if (index >= 0)
                    {
                        list.RemoveAt(index);
                        removed = true;
                        // The lazy Where still reads the list just changed, so the scan must stop
                        // and restart; each restart follows a removal, so the loop ends.
                        break;
                    }
                }
            }
            while (removed);
        }

        return list;
    }

    /// <summary>
    /// Null without a player or progress store; callers pick their own fallback.
    /// </summary>
    private static ProgressDataStore? Progress() => Player.CurrentPlayer()?.Get<ProgressDataStore>();

    private static string CurrentLevelText() => Progress() is { } p ? p.LevelCounter.ToString(System.Globalization.CultureInfo.InvariantCulture) : "1";

    private static string NextLevelText() => Progress() is { } p ? (p.LevelCounter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "1";
}

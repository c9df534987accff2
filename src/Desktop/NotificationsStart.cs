using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.Notifications;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Tumbletap.Desktop;

/// <summary>
/// Builds the notification service over the desktop stand-in and the play-session tracking right after it. A desktop
/// window closes without going to the background, so the quit counts as a last move there for these services. On
/// each move to the background the reminders are built afresh first, so they follow the progress of this session
/// (a start below the reminders' level built none).
/// </summary>
public static class NotificationsStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(NotificationsStart));
    private static bool inBackground;

    public static LocalNotificationStandIn? Library { get; private set; }

    public static void Register()
    {
        if (ServiceManager.Get<PlaySessionTrackingService>() != null) return;
        Library = new LocalNotificationStandIn(Application.PersistentDataPath, LocalNotificationStandIn.PermissionFromEnvironment(), log: static line => Debug.Info(line));
        Lifecycle lifecycle = Lifecycle.GetInstance();
        // Ahead of the services' own handlers, which hand the queue to the device.
        lifecycle.OnApplicationPaused += RebuildReminders;
        AppFoundation.AddNotificationServices(Library);
        ServiceManager.Add(new PlaySessionTrackingService());
        lifecycle.OnApplicationUpdated += Library.Advance;
        lifecycle.OnApplicationPaused += static () => inBackground = true;
        lifecycle.OnApplicationResumed += static () => inBackground = false;
        Application.Quitting += OnQuit;
    }

    private static void OnQuit()
    {
        Application.Quitting -= OnQuit;
        if (inBackground) return;
        inBackground = true;
        RebuildReminders();
        ServiceManager.Get<LocalNotificationService>()?.OnApplicationDidEnterBackground();
        ServiceManager.Get<PlaySessionTrackingService>()?.OnApplicationDidEnterBackground();
        ServiceManager.Get<LocalDataService>()?.SaveData();
    }

    private static void RebuildReminders() => NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnAppSuspend, false);
}

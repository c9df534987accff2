/*
 * Turns notification definitions stored as JSON into queue entries of LocalNotificationService.
 * Instance loads the asset and has Init parse the text; ScheduleNotifications then checks the
 * player's level and passes the parsed list to the static Schedule, which checks the moment,
 * replaces the queue and hands over a copy of each note. NotificationConfig has its own fields but
 * shares Schedule and ReadNotifications, so a change to either affects both. The device gets the
 * notes later, when the service handles suspension.
 */
using System.Text.Json;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The notification configuration read from "Configs/NotificationData" (else "NotificationData"): the notifications,
/// the moments they may be scheduled at, the level they unlock at, and the Android title and channel.
/// </summary>
public class NotificationAssetConfig
{
    public const string ResourceName = "Configs/NotificationData";
    public const string FallbackResourceName = "NotificationData";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(NotificationAssetConfig));
    private static NotificationAssetConfig? _instance;

    public List<string> iOSIdentifiers = new();
    public string androidTitle = string.Empty;
    public string androidChannelName = string.Empty;
    public string androidChannelDescription = string.Empty;
    public string _noteData = string.Empty;
    public ScheduleTimeRestriction _allowedScheduleTimes;
    public int _requiredLevel;
    public bool _areNotificationsLocalised;

    /// <summary>
    /// Reports -1 until a callback is registered, which holds scheduling back for any required
    /// level of 0 or more.
    /// </summary>
    private Func<int> _dynamicRequiredLevelCallback = static () => -1;
    private List<NotificationData> _notifications = new();

    /// <summary>The configuration, loaded on first use and again while it is missing.</summary>
    public static NotificationAssetConfig? Instance
    {
        get
        {
            if (_instance is null)
            {
                // Init runs before the instance is stored, so callers don't see it with its notes
                // still unparsed. A failed load leaves the field null, and the next access tries
                // both names again.
                NotificationAssetConfig? loaded = Resources.Load<NotificationAssetConfig>(ResourceName) ?? Resources.Load<NotificationAssetConfig>(FallbackResourceName);
                loaded?.Init();
                _instance = loaded;
            }

            return _instance;
        }
    }

    public List<NotificationData> Notifications => _notifications;

    public int RequiredLevel => _requiredLevel;

    public void RegisterDynamicRequiredLevelCallback(Func<int> func) => _dynamicRequiredLevelCallback = func;

    public void ApplyRemoteSettings(GameSettingsModel remote) => _requiredLevel = remote.NotificationsLevelUnlock;

    /// <summary>Reads the notification text; a text that doesn't follow the format is an error line and no notifications.</summary>
    public void Init() => _notifications = ReadNotifications(_noteData);

    public bool ScheduleNotifications(ScheduleTimeRestriction time, bool ignoreRestrictions)
    {
        // This gate holds even when restrictions are ignored: level 4 against a required 5 returns
        // false. Equal levels pass.
        if (_dynamicRequiredLevelCallback() < _requiredLevel)
        {
            return false;
        }

        return Schedule(_notifications, _allowedScheduleTimes, _areNotificationsLocalised, time, ignoreRestrictions, titlesToo: true);
    }

    /// <summary>Replaces the configuration; only tests call this.</summary>
    internal static void ResetForTests(NotificationAssetConfig? config = null) => _instance = config;

    internal static bool Schedule(List<NotificationData> notifications, ScheduleTimeRestriction allowed, bool localised, ScheduleTimeRestriction time, bool ignoreRestrictions, bool titlesToo)
    {
        LocalNotificationService? service = ServiceManager.Get<LocalNotificationService>();
        if (service is null)
        {
            return false;
        }

        // Tests the flag for one moment: allowed 5 (OnAppStart and OnAppSuspend) lets through 4,
        // OnAppSuspend, but refuses 2, OnAppResume.
        if (!ignoreRestrictions && (allowed & time) == 0)
        {
            return false;
        }

        // Cleared only after the checks, so a refused call leaves the earlier queue in place,
        // while a passed one replaces it instead of adding duplicates.
        service.ClearNotificationsSchedule();
        service.RequestNotificationPermissions();
        LocalisationService? localisation = localised ? ServiceManager.Get<LocalisationService>() : null;
        int d = 0;
        foreach (NotificationData note in notifications)
        {
            // Grows with each note, so the short delays used below are spread out: 15, 30, 45
            // seconds and so on.
            d += 15;
            // Works on a copy, since the configured note must keep its localisation keys and its
            // real delay for the next call.
            var copy = new NotificationData(note);
            if (Application.IsDevelopmentBuild || ignoreRestrictions)
            {
                // Only delay changes, which is the value the service reads; delayInSeconds keeps
                // the configured number.
                copy.delay = TimeSpan.FromSeconds(d);
            }

            if (localisation is not null)
            {
                if (titlesToo)
                {
                    copy.title = localisation.GetLocalisedString(copy.title);
                    copy.fallbackTitle = localisation.GetLocalisedString(copy.fallbackTitle);
                }

                copy.message = localisation.GetLocalisedString(copy.message);
                copy.fallbackMessage = localisation.GetLocalisedString(copy.fallbackMessage);
            }

            service.ScheduleNotification(copy);
        }

        // True means the queue was refilled, even from an empty list.
        return true;
    }

    /// <summary>
    /// All or nothing: one entry with a missing property, a wrong kind of value or a number that
    /// doesn't fit an int discards the entries read before it too. Property names are
    /// case-sensitive, so "fallbackTitle" in the text would count as missing.
    /// </summary>
    internal static List<NotificationData> ReadNotifications(string text)
    {
        var result = new List<NotificationData>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            foreach (JsonElement e in doc.RootElement.GetProperty("notifications").EnumerateArray())
            {
                result.Add(new NotificationData(
                    e.GetProperty("delayInSeconds").GetInt32(),
                    e.GetProperty("message").GetString()!,
                    e.GetProperty("fallbackmessage").GetString()!,
                    e.GetProperty("title").GetString()!,
                    e.GetProperty("fallbacktitle").GetString()!,
                    e.GetProperty("subtitle").GetString()!,
                    e.GetProperty("metadata").GetString()!,
                    e.GetProperty("category").GetString()!,
                    e.GetProperty("type").GetString()!,
                    e.GetProperty("minPlayerLevel").GetInt32(),
                    e.GetProperty("maxPlayerLevel").GetInt32(),
                    e.GetProperty("minLevelProgress").GetInt32(),
                    e.GetProperty("maxLevelProgress").GetInt32()));
            }

            return result;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            Debug.ErrorFormat("[Notification] the notification configuration can't be read, no notifications are scheduled: {0}", ex.Message);
            return new List<NotificationData>();
        }
    }
}

/*
 * Queues local notifications while the app runs and hands them to the platform library when the
 * app goes to the background. Suspension filters the queue, picks and fills in the texts and
 * passes the notes on; the return to the foreground cancels what was passed. The queue outlives
 * that cycle until ClearNotificationsSchedule empties it. Separately, HandleUpdate polls the
 * library for a received notification, parses its metadata and calls the observers. Without a
 * library the queue still works, but nothing reaches the device.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Platform.Notifications;

namespace Kelvane;

/// <summary>
/// Holds the notifications queued for the next move to the background, hands them (filtered, with their placeholders
/// filled) to the device at suspension, withdraws them on return, and polls for a notification that reached the app.
/// </summary>
public class LocalNotificationService : Service
{
    public const string ScheduleLogFormat = "[Notification][Schedule] msg:'{0}' delay:'{1}'";
    /// <summary>
    /// Systems below this level get the fallback texts: 22 uses fallbackTitle and fallbackMessage,
    /// 23 uses title and message.
    /// </summary>
    public const int FallbackSystemLevel = 23;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LocalNotificationService));

    private readonly float _delayBetweenUpdates = 5f;
    /// <summary>
    /// Starts at zero, so the first update already polls.
    /// </summary>
    private float _timeTillNextUpdate;
    private readonly List<NotificationData> _notesToSchedule = new();
    private readonly Callback<NotificationCallbackData> _onNotificationReceived = new();
    private readonly Dictionary<string, Func<string>> _dynamicStrings = new();
    private readonly string _androidTitle;
    private readonly ILocalNotificationLibrary? _notificationService;

    public LocalNotificationService(List<string> identifiers, string androidTitle, string channelName, string channelDesc,
        Action? onNotificationPermissionRequested, Func<List<NotificationData>, List<NotificationData>>? getNotificationsToShow,
        ILocalNotificationLibrary? library)
    {
        _androidTitle = androidTitle ?? string.Empty;
        OnNotificationPermissionRequested = onNotificationPermissionRequested;
        GetNotificationsToShow = getNotificationsToShow;
        _notificationService = library;
        _notificationService?.createNotificationChannel(channelName, channelDesc);
        // Drops notifications an earlier run left with the device, since this run starts with an
        // empty queue of its own.
        _notificationService?.cancelAllLocalNotifications();
    }

    public Action? OnNotificationPermissionRequested { get; }

    public Func<List<NotificationData>, List<NotificationData>>? GetNotificationsToShow { get; }

    public Callback<NotificationCallbackData> OnNotificationReceived => _onNotificationReceived;

    /// <summary>The notifications waiting for the next suspension.</summary>
    public IReadOnlyList<NotificationData> Queue => _notesToSchedule;

    public void ScheduleNotification(NotificationData note) => _notesToSchedule.Add(note);

    public void ClearNotificationsSchedule() => _notesToSchedule.Clear();

    /// <summary>
    /// The id is stored as the note's category, the type stays empty and the level bounds are zero.
    /// </summary>
    public static void ScheduleNote(string id, string title, string fallbacktitle, string subtitle, string message, string fallbackmessage, string metadata, int delay) =>
        ServiceManager.Get<LocalNotificationService>()?.ScheduleNotification(
            new NotificationData(delay, message, fallbackmessage, title, fallbacktitle, subtitle, metadata, id, string.Empty, 0, 0, 0, 0));

    public bool HasPermissionForNotifications() => _notificationService?.hasPermissionForNotifications() ?? false;

    public void RequestNotificationPermissions() => OnNotificationPermissionRequested?.Invoke();

    /// <summary>
    /// The key is the literal text to replace. The function runs at suspension, not here, so the
    /// text shows the value of that moment.
    /// </summary>
    public void RegisterDynamicString(string key, Func<string> func) => _dynamicStrings[key] = func;

    public void UnregisterDynamicString(string key) => _dynamicStrings.Remove(key);

    public override void OnApplicationDidEnterBackground()
    {
        Debug.Info("App did enter background");
        if (_notificationService is null)
        {
            return;
        }

        // The filter receives the live queue, not a copy; with no filter, or one that returns
        // null, the whole queue goes out.
        List<NotificationData> list = GetNotificationsToShow?.Invoke(_notesToSchedule) ?? _notesToSchedule;
        bool fallback = _notificationService.SystemLevel < FallbackSystemLevel;
        // Iterates over a copy, because the placeholder functions called below are outside code
        // and could queue or clear notes, which would break an enumeration of the live list.
        foreach (NotificationData note in list.ToList())
        {
            string title = fallback ? note.fallbackTitle : note.title;
            if (string.IsNullOrEmpty(title))
            {
                title = _androidTitle;
            }

            string message = (fallback ? note.fallbackMessage : note.message) ?? string.Empty;
            // Placeholders are filled one key after another, so text put in by one function is
            // itself searched for the keys that follow. A function is called only when its key
            // occurs, once for the title and once for the message.
            foreach ((string key, Func<string> value) in _dynamicStrings)
            {
                if (title.Contains(key, StringComparison.Ordinal))
                {
                    title = title.Replace(key, value(), StringComparison.Ordinal);
                }

                if (message.Contains(key, StringComparison.Ordinal))
                {
                    message = message.Replace(key, value(), StringComparison.Ordinal);
                }
            }

            // Fractions of a second are cut, not rounded: 90.9 becomes 90.
            int seconds = (int)Math.Truncate(note.delay.TotalSeconds);
            Debug.InfoFormat(ScheduleLogFormat, message, note.delay.TotalSeconds);
            _notificationService.createLocalNotification(-1, seconds, message, note.subtitle ?? string.Empty, title, note.metadata ?? string.Empty);
        }
    }

    public override void OnApplicationDidEnterForeground() => _notificationService?.cancelAllLocalNotifications();

    public override void HandleUpdate(float deltaTime)
    {
        _timeTillNextUpdate -= deltaTime;
        if (_timeTillNextUpdate > 0)
        {
            return;
        }

        _timeTillNextUpdate = _delayBetweenUpdates;
        if (_notificationService is null || !_notificationService.hasReceivedNotification())
        {
            return;
        }

        string text = _notificationService.getReceivedNotificationMetadata();
        var source = (NotificationCallbackData.Source)_notificationService.getReceivedNotificationSource();
        // Reset before reporting, so a listener that throws or metadata that can't be read is never reported twice.
        _notificationService.resetNotificationInfo();
        _onNotificationReceived.Call(new NotificationCallbackData(source, ParseMetadata(text)));
    }

    /// <summary>
    /// Returns an empty map, after an error line, for malformed JSON and for valid JSON that isn't
    /// an object, such as [1]; the observers are then still called, with no metadata.
    /// </summary>
    internal static Dictionary<string, JsonNode?> ParseMetadata(string text)
    {
        var map = new Dictionary<string, JsonNode?>();
        try
        {
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                foreach ((string key, JsonNode? value) in obj)
                {
                    // A JsonNode can have only one parent, so the clone lets a receiver place the
                    // value in another tree.
                    map[key] = value?.DeepClone();
                }

                return map;
            }
        }
        catch (JsonException)
        {
        }

        Debug.ErrorFormat("[Notification] received metadata is not a JSON object: '{0}'", text);
        return map;
    }
}

/*
 * Tracks one running session in memory, restores it from the session-details bucket at
 * construction and writes it back whenever the local data is about to be saved. That save also
 * stamps the session's end time, and both construction and a return to the foreground compare the
 * stamp with the clock to decide whether a new session starts. Ending a session copies the
 * counters into a record and resets them. The record waits for the next HandleUpdate, which hands
 * it to the callbacks, so listeners may register after the service is built.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// Divides the player's time in the app into numbered play sessions: a return after more than 900 s away starts the
/// next one. Keeps the running session's counters in the session-details bucket and reports each ended session.
/// </summary>
public class PlaySessionTrackingService : Service
{
    public const string SessionInfoKey = "__sessionInfo";
    public const string LocalNotificationKind = "local";
    public const float NotificationOpenWindow = 10f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PlaySessionTrackingService));

    /// <summary>
    /// Counts up from 0, the number a player without stored details starts with.
    /// </summary>
    private int _currentSession;
    private int _currentSessionStartTime;
    /// <summary>
    /// UTC time of the latest save in this session. 0 means none has happened since the session
    /// began, and CheckSessionEnded then leaves the session running.
    /// </summary>
    private int _currentSessionEndTime;
    private float _currentSessionDuration;
    private string _currentSessionStartNotificationKind = string.Empty;
    private string _currentSessionStartNotificationContext = string.Empty;
    /// <summary>
    /// Sum of the ended sessions' durations, each rounded to whole seconds before it is added. The
    /// running session is not in it.
    /// </summary>
    private int _totalPreviousSessionDuration;
    private int _currentCrossPromoImpressions;
    /// <summary>
    /// Holds the ended session until HandleUpdate reports it; its shouldReport flag says whether a
    /// report is pending.
    /// </summary>
    private readonly ReportSession _lastSession = new();
    private readonly Dictionary<string, int> _ads_requested = new();
    private readonly Dictionary<string, int> _ads_started = new();
    private readonly Dictionary<string, int> _ads_seen = new();
    private readonly Dictionary<string, int> _ads_clicked = new();
    private readonly Dictionary<string, int> _ads_seen_why = new();
    private int _ads_unfilled;
    /// <summary>
    /// Runs across sessions: RecordAndStartNew copies it into the record but doesn't reset it,
    /// unlike _levels_played.
    /// </summary>
    private int _active_day;
    /// <summary>
    /// Time at which the latest active day was counted, or the first load's time when none has been
    /// yet.
    /// </summary>
    private int _active_day_time;
    private int _levels_played;
    private readonly List<Action<PlaySession>> _sessionEndedCallbacks = new();
    private readonly LocalDataService _localData;

    public PlaySessionTrackingService()
    {
        LocalDataService? local = ServiceManager.Get<LocalDataService>();
        if (local is null)
        {
            local = new LocalDataService(true);
            ServiceManager.Add(local);
        }

        _localData = local;
        // Load must come before the check, which needs the stored end time, and before the save
        // handler is attached, since a save ahead of it would overwrite the stored session with
        // blank counters.
        Load();
        CheckSessionEnded();
        _localData.OnWillSaveData.Add(OnWillSave);
        // Attaches only if the notification service is already registered; otherwise sessions keep
        // an empty start notification.
        ServiceManager.Get<LocalNotificationService>()?.OnNotificationReceived.Add(OnNotificationReceived);
    }

    public int GetCurrentSessionNumber() => _currentSession;

    /// <summary>
    /// Math.Round takes a midpoint to the even number, so 90.5 s gives 90 and 91.5 s gives 92.
    /// </summary>
    public int GetCurrentSessionDuration() => (int)Math.Round(_currentSessionDuration);

    public int GetTotalSessionDuration() => _totalPreviousSessionDuration + GetCurrentSessionDuration();

    public int ActiveDays => _active_day;

    public int LevelsPlayed => _levels_played;

    public string StartNotificationKind => _currentSessionStartNotificationKind;

    public string StartNotificationContext => _currentSessionStartNotificationContext;

    public void AddSessionEndedCallback(Action<PlaySession> callback)
    {
        // Delegates are equal when their target and method are, so adding the same method of the
        // same object twice is refused and it runs once per ended session.
        if (_sessionEndedCallbacks.Contains(callback))
        {
            Debug.Warn("Callback already added! Duplicates aren't allowed");
            return;
        }

        _sessionEndedCallbacks.Add(callback);
    }

    public void RemoveSessionEndedCallback(Action<PlaySession> callback) => _sessionEndedCallbacks.Remove(callback);

    public void CrossPromoShown() => _currentCrossPromoImpressions++;

    /// <summary>The cross-promotion impressions counted in this session so far.</summary>
    public int CrossPromoImpressions => _currentCrossPromoImpressions;

    /// <summary>
    /// Gives the provider a 0 entry in the four per-provider maps, so it is listed even without
    /// ads. TryAdd keeps a count that is already there. _ads_seen_why is left out because its keys
    /// are reasons.
    /// </summary>
    public void RegisterProvider(string provider)
    {
        foreach (Dictionary<string, int> map in new[] { _ads_requested, _ads_started, _ads_seen, _ads_clicked })
        {
            map.TryAdd(provider, 0);
        }
    }

    public void AdRequested(string provider) => Add(_ads_requested, provider);

    public void AdStarted(string provider) => Add(_ads_started, provider);

    public void AdSeen(string provider) => Add(_ads_seen, provider);

    public void AdClicked(string provider) => Add(_ads_clicked, provider);

    public void AdSeenWhy(string reason) => Add(_ads_seen_why, reason);

    public void AdUnfilled() => _ads_unfilled++;

    public void LevelCompleted() => _levels_played++;

    /// <summary>
    /// Ends the session at once, whatever the time away. The callbacks hear of it on the next
    /// HandleUpdate. Without a registered service nothing happens.
    /// </summary>
    public static void ForceLogSession() => ServiceManager.Get<PlaySessionTrackingService>()?.RecordAndStartNew();

    /// <summary>
    /// Lists the live counters of the running session, one per line, or returns an empty string
    /// when the service isn't registered. The invariant culture keeps the duration's decimal point
    /// the same on every device.
    /// </summary>
    public static string GetSessionStatsAsString()
    {
        PlaySessionTrackingService? s = ServiceManager.Get<PlaySessionTrackingService>();
        if (s is null)
        {
            return string.Empty;
        }

        string nl = Environment.NewLine;
        var b = new StringBuilder();
        b.AppendFormat(CultureInfo.InvariantCulture, "Session: {0}{1}", s._currentSession, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Start Time: {0}{1}", s._currentSessionStartTime, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "End Time: {0}{1}", s._currentSessionEndTime, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Duration: {0}{1}", s._currentSessionDuration, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Notification Kind: {0}{1}", s._currentSessionStartNotificationKind, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Notification Context: {0}{1}", s._currentSessionStartNotificationContext, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Previous session Duration: {0}{1}", s._totalPreviousSessionDuration, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Cross Promo Impressions: {0}{1}", s._currentCrossPromoImpressions, nl);
        AppendMap(b, "Ads Requested:{0}{1}", s._ads_requested, nl);
        AppendMap(b, "Ads Started:{0}{1}", s._ads_started, nl);
        AppendMap(b, "Ads Seen:{0}{1}", s._ads_seen, nl);
        AppendMap(b, "Ads Clicked:{0}{1}", s._ads_clicked, nl);
        AppendMap(b, "Ads Seen Why:{0}{1}", s._ads_seen_why, nl);
        b.AppendFormat(CultureInfo.InvariantCulture, "Ads Unfilled: {0}{1}", s._ads_unfilled, nl);
        return b.ToString();
    }

    public static void PrintSessionStats() => Debug.Info(GetSessionStatsAsString());

    public override void HandleUpdate(float deltaTime)
    {
        _currentSessionDuration += deltaTime;
        int now = TimeUtils.GetUtcNow();
        // Integer division turns each time into a day number, so a day changes at UTC midnight,
        // not 24 hours after the last count. With 86,400 s in a day, 172,700 is day 1 and 172,900
        // is day 2, which adds one. A gap of several days also adds just one, because only days
        // with an update count.
        if (_active_day_time / TimeUtils.kDayInSeconds < now / TimeUtils.kDayInSeconds)
        {
            _active_day++;
            _active_day_time = now;
        }

        if (_lastSession.shouldReport)
        {
            // Cleared before the callbacks run, so a session is reported once, and one that a
            // callback itself ends stays flagged for the next update.
            _lastSession.shouldReport = false;
            // Iterates over a copy, because a callback may add or remove callbacks and changing
            // the list during the loop would throw. An exception is logged and the remaining
            // callbacks still run.
            foreach (Action<PlaySession> callback in _sessionEndedCallbacks.ToList())
            {
                try
                {
                    callback(_lastSession.session);
                }
                catch (Exception e)
                {
                    Debug.ErrorFormat("A session-ended callback failed: {0}", e);
                }
            }
        }
    }

    /// <summary>
    /// The session's end time isn't set here; OnWillSave does that.
    /// </summary>
    public override void OnApplicationDidEnterBackground() => NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnAppSuspend, false);

    public override void OnApplicationDidEnterForeground()
    {
        NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnAppResume, false);
        CheckSessionEnded();
    }

    private void CheckSessionEnded()
    {
        // The time away is measured from the last save. The comparison is strict: with a limit of
        // 900 s and an end time of 10,000, a return at 10,900 continues the session and one at
        // 10,901 starts the next.
        if (_currentSessionEndTime != 0 && TimeUtils.GetUtcNow() - _currentSessionEndTime > AppConstants.kMinSignificantSuspendLength)
        {
            RecordAndStartNew();
        }
    }

    private void RecordAndStartNew()
    {
        NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnSessionEnd, false);
        // The record must be filled before the resets below. The maps are copied because the
        // service clears and reuses its own; sharing them would empty the record before it is
        // reported.
        _lastSession.session = new PlaySession
        {
            _startTime = _currentSessionStartTime,
            _endTime = _currentSessionEndTime,
            _duration = GetCurrentSessionDuration(),
            _startNotificationKind = _currentSessionStartNotificationKind,
            _startNotificationContext = _currentSessionStartNotificationContext,
            _number = _currentSession,
            _xpromo_shown = _currentCrossPromoImpressions,
            _ads_requested = new(_ads_requested),
            _ads_started = new(_ads_started),
            _ads_seen = new(_ads_seen),
            _ads_clicked = new(_ads_clicked),
            _ads_seen_why = new(_ads_seen_why),
            _ads_unfilled = _ads_unfilled,
            _active_day = _active_day,
            _levels_played = _levels_played,
        };
        _lastSession.shouldReport = true;
        // Must precede the reset of the duration, or the ended session would add 0 to the total.
        _totalPreviousSessionDuration += GetCurrentSessionDuration();
        _currentSession++;
        _currentSessionStartTime = TimeUtils.GetUtcNow();
        // Back to "no save yet", so the old end time can't end the new session as well.
        _currentSessionEndTime = 0;
        _currentSessionDuration = 0;
        _currentSessionStartNotificationKind = string.Empty;
        _currentSessionStartNotificationContext = string.Empty;
        _ads_requested.Clear();
        _ads_started.Clear();
        _ads_seen.Clear();
        _ads_clicked.Clear();
        _ads_seen_why.Clear();
        _ads_unfilled = 0;
        _currentCrossPromoImpressions = 0;
        _levels_played = 0;
        NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnSessionStart, false);
    }

    private void OnNotificationReceived(NotificationCallbackData? data)
    {
        // A notification counts as the session's start only if it didn't arrive while the app was
        // running and the session has lasted at most 10 s. The duration is the session's own, so a
        // return that continues a 300 s session isn't credited to a notification.
        if (data is null || data.NotificationSource == NotificationCallbackData.Source.eWhileRunning || _currentSessionDuration > NotificationOpenWindow)
        {
            return;
        }

        _currentSessionStartNotificationKind = LocalNotificationKind;
        // A plain value is kept as its bare text, without quotes for a string; an object or array
        // is kept as JSON. A missing or null context gives an empty string.
        _currentSessionStartNotificationContext = data.Metadata.TryGetValue("context", out JsonNode? context) && context is JsonValue v
            ? v.ToString()
            : context?.ToJsonString() ?? string.Empty;
    }

    private void OnWillSave(CallbackData? data)
    {
        _currentSessionEndTime = TimeUtils.GetUtcNow();
        // JSON has no number for NaN or infinity, and adding further frame times would never make
        // such a duration finite again, so it restarts from 0.
        if (float.IsNaN(_currentSessionDuration) || float.IsInfinity(_currentSessionDuration))
        {
            _currentSessionDuration = 0;
        }

        // The bucket keeps plain values; an empty map is null, which the bucket leaves out of the file.
        var info = new Dictionary<string, object?>
        {
            ["count"] = _currentSession,
            ["start"] = _currentSessionStartTime,
            ["end"] = _currentSessionEndTime,
            ["duration"] = (double)_currentSessionDuration,
            ["startNotificationKind"] = _currentSessionStartNotificationKind,
            ["startNotificationContext"] = _currentSessionStartNotificationContext,
            ["prevTime"] = _totalPreviousSessionDuration,
            ["crossPromos"] = _currentCrossPromoImpressions,
            ["ads_requested"] = MapValue(_ads_requested),
            ["ads_started"] = MapValue(_ads_started),
            ["ads_seen"] = MapValue(_ads_seen),
            ["ads_clicked"] = MapValue(_ads_clicked),
            ["ads_seen_why"] = MapValue(_ads_seen_why),
            ["ads_unfilled"] = _ads_unfilled,
            ["active_day"] = _active_day,
            ["active_day_time"] = _active_day_time,
            ["levels_played"] = _levels_played,
        };
        _localData.SetDataForBucket(DataBucketType.SessionDetails, SessionInfoKey, info);
    }

    /// <summary>
    /// Restores what OnWillSave stored, so the key names in the two methods must match. With
    /// nothing stored, or unreadable details, the fields keep their initial values and only the two
    /// times below are set.
    /// </summary>
    private void Load()
    {
        object? stored = null;
        _localData.GetBucket(DataBucketType.SessionDetails)?.Data.TryGetValue(SessionInfoKey, out stored);
        JsonObject? info = null;
        try
        {
            // A JsonObject is used as it is. Anything else, such as the dictionary OnWillSave puts
            // in the bucket, is serialised to nodes first so that one reading path serves both. A
            // value that isn't a JSON object counts as nothing stored.
            info = stored as JsonObject ?? (stored is null ? null : JsonSerializer.SerializeToNode(stored) as JsonObject);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.ErrorFormat("The stored session details can't be read: {0}", e.Message);
        }

        if (info is not null)
        {
            _currentSession = Int(info, "count", _currentSession);
            _currentSessionStartTime = Int(info, "start", _currentSessionStartTime);
            _currentSessionEndTime = Int(info, "end", _currentSessionEndTime);
            if (info.ContainsKey("duration"))
            {
                // Text that doesn't parse reads as 0, and so does a number too large for a float,
                // which would otherwise come through as infinity.
                _currentSessionDuration = float.TryParse(Text(info["duration"]), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0;
            }

            _currentSessionStartNotificationKind = info.ContainsKey("startNotificationKind") ? Text(info["startNotificationKind"]) : string.Empty;
            _currentSessionStartNotificationContext = info.ContainsKey("startNotificationContext") ? Text(info["startNotificationContext"]) : string.Empty;
            _totalPreviousSessionDuration = Int(info, "prevTime", 0);
            _currentCrossPromoImpressions = Int(info, "crossPromos", 0);
            ReadMap(info, "ads_requested", _ads_requested);
            ReadMap(info, "ads_started", _ads_started);
            ReadMap(info, "ads_seen", _ads_seen);
            ReadMap(info, "ads_clicked", _ads_clicked);
            ReadMap(info, "ads_seen_why", _ads_seen_why);
            _ads_unfilled = Int(info, "ads_unfilled", 0);
            _active_day = Int(info, "active_day", 0);
            _active_day_time = Int(info, "active_day_time", 0);
            _levels_played = Int(info, "levels_played", 0);
        }

        int now = TimeUtils.GetUtcNow();
        if (_currentSessionStartTime == 0)
        {
            _currentSessionStartTime = now;
        }

        // Starts the day count from today, so the first day itself isn't counted and _active_day
        // stays 0 until the next UTC day. Left at 0, the time would make the first update count a
        // day.
        if (_active_day_time == 0)
        {
            _active_day_time = now;
        }
    }

    /// <summary>
    /// Returns a JSON string without its quotes, so a number stored as "12" parses like 12. Other
    /// nodes give their JSON text and null gives an empty string.
    /// </summary>
    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? string.Empty;

    // A stored number is read through its text; one that doesn't parse reads as 0.
    private static int Int(JsonObject info, string key, int absent)
    {
        if (!info.ContainsKey(key))
        {
            return absent;
        }

        string text = Text(info[key]);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            return i;
        }

        // Accepts numbers written with a fraction or exponent and cuts the fraction off: 12.7
        // gives 12 and 1e3 gives 1000. The range test keeps the cast from overflowing, so
        // 3000000000 gives 0.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : 0;
    }

    private static void ReadMap(JsonObject info, string key, Dictionary<string, int> map)
    {
        // Clearing first makes an absent key read as an empty map, which is how MapValue's null
        // comes back. Counts must be whole numbers here: unlike in Int, 2.5 reads as 0.
        map.Clear();
        if (info.TryGetPropertyValue(key, out JsonNode? node) && node is JsonObject obj)
        {
            foreach ((string k, JsonNode? v) in obj)
            {
                map[k] = int.TryParse(Text(v), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            }
        }
    }

    private static Dictionary<string, object?>? MapValue(Dictionary<string, int> map) =>
        map.Count == 0 ? null : map.ToDictionary(e => e.Key, e => (object?)e.Value);

    /// <summary>
    /// A key's first count creates its entry at 1, so a provider needn't be registered beforehand.
    /// </summary>
    private static void Add(Dictionary<string, int> map, string key) => map[key] = map.TryGetValue(key, out int n) ? n + 1 : 1;

    private static void AppendMap(StringBuilder b, string format, Dictionary<string, int> map, string nl)
    {
        // The heading's {0} is filled with nothing, leaving the title and a line break; an empty
        // map prints just that heading.
        b.AppendFormat(CultureInfo.InvariantCulture, format, string.Empty, nl);
        foreach ((string k, int v) in map)
        {
            b.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}{2}", k, v, nl);
        }
    }
}

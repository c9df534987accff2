using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's rewarded-ad watches: how many of each unit were watched on each local day, when each unit was last
/// watched, and whether the retry-with-boosts information has been seen.
/// </summary>
public class AdDataStore : Datastore
{
    public const string Id = "__AdDS__";
    public const string DaysKey = "d";
    public const string DayKey = "da";
    public const string RetryInfoKey = "rb";
    public const string LastWatchedKey = "ls";

    public const string LastWatchedCountError = "[AdDataStore] Failed to load Last watched data element. Incorrect number of values";
    public const string LastWatchedUnitError = "[AdDataStore] Failed to load Last watched data element. Unknown Ad Unit";
    public const string LastWatchedTimeError = "[AdDataStore] Failed to load Last watched data element. Unable to load Time element.";

    /// <summary>Days read from a stored text; about thirty years of daily play.</summary>
    public const int MaxDays = 12000;

    /// <summary>Pairs read for one day, and last-watch entries read; far above the units there are.</summary>
    public const int MaxEntries = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdDataStore));

    private bool _viewedRetryWithBoostInfo;
    private Dictionary<int, List<(AdManager.AdUnits Unit, int Count)>> _adsWatched = new();
    private int _day;
    private Dictionary<AdManager.AdUnits, DateTime> _lastAdWatchPerType = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public bool ViewedRetryWithBoostInfo => _viewedRetryWithBoostInfo;

    /// <summary>The day index last seen.</summary>
    public int Day => _day;

    /// <summary>
    /// Today's index on the device's local calendar: local wall-clock seconds since 1970 with the developer offset,
    /// in whole days, so days change at local midnight.
    /// </summary>
    public static int GetDayIndex() => TimeUtils.GetNow() / TimeUtils.kDayInSeconds;

    public override string GetId() => Id;

    public void OnViewedRetryBoostInfoPopup()
    {
        _viewedRetryWithBoostInfo = true;
        GetOwner()?.Save(false);
    }

    /// <summary>The watches of the config's unit over its period of days, today included.</summary>
    public int GetAdsWatched(AdManager.AdUnitConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RefreshDay();
        if (config.watchPeriod <= 0)
        {
            return 0;
        }

        // The stored days are walked rather than the period, which comes from the remote settings and may be huge.
        long first = (long)_day - config.watchPeriod + 1;
        long total = 0;
        foreach (var (day, pairs) in _adsWatched)
        {
            if (day < first || day > _day)
            {
                continue;
            }

            int index = pairs.FindIndex(p => p.Unit == config.adUnit);
            if (index >= 0)
            {
                total += pairs[index].Count;
            }
        }

        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>Counts one watch of the unit today and stamps its last watch time.</summary>
    public void TrackAdWatched(AdManager.AdUnits unit)
    {
        _lastAdWatchPerType[unit] = TimeUtils.GetDateTime();
        RefreshDay();
        if (!_adsWatched.TryGetValue(_day, out var today))
        {
            _adsWatched[_day] = [(unit, 1)];
            return;
        }

        int index = today.FindIndex(p => p.Unit == unit);
        if (index >= 0)
        {
            today[index] = (unit, today[index].Count == int.MaxValue ? int.MaxValue : today[index].Count + 1);
        }
        else
        {
            today.Add((unit, 1));
        }
    }

    /// <summary>All watches of every unit on every day.</summary>
    public int GetTotalEverWatched()
    {
        long total = 0;
        foreach (var pairs in _adsWatched.Values)
        {
            foreach (var pair in pairs)
            {
                total += pair.Count;
            }
        }

        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>The unit's last watch; the minimum time when it was never watched.</summary>
    public DateTime GetTimeLastWatched(AdManager.AdUnits unit) =>
        _lastAdWatchPerType.TryGetValue(unit, out DateTime time) ? time : DateTime.MinValue;

    public override string ToJSON()
    {
        var days = new StringBuilder();
        foreach (var (day, pairs) in _adsWatched)
        {
            days.Append(day.ToString(CultureInfo.InvariantCulture)).Append('=');
            foreach (var (unit, count) in pairs)
            {
                days.Append(((int)unit).ToString(CultureInfo.InvariantCulture)).Append(',').Append(count.ToString(CultureInfo.InvariantCulture)).Append('|');
            }

            days.Append(';');
        }

        var last = new StringBuilder();
        foreach (var (unit, time) in _lastAdWatchPerType)
        {
            last.Append(string.Format(CultureInfo.InvariantCulture, "{0}={1}|", (int)unit, time.Ticks));
        }

        return new JsonObject
        {
            [DaysKey] = days.ToString(),
            [DayKey] = _day,
            [RetryInfoKey] = _viewedRetryWithBoostInfo,
            [LastWatchedKey] = last.ToString(),
        }.ToJsonString();
    }

    /// <summary>
    /// Reads a stored text; an empty one changes nothing. Bad day entries and pairs are skipped, bad last-watch
    /// entries skipped with an error line; a text without "d", or with a day or a unit repeated, throws and
    /// leaves the store as it was.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The ad store is not a JSON object");
        string daysText = (json[DaysKey] as JsonValue)?.GetValue<string>() ?? throw new FormatException("The ad store has no \"d\"");
        var watched = ReadDays(daysText);
        int day = _day;
        if (json[DayKey] is JsonValue dayValue && dayValue.TryGetValue(out int readDay))
        {
            day = readDay;
        }

        bool retryInfo = json[RetryInfoKey] is JsonValue flag && flag.TryGetValue(out bool read) && read;
        var last = json[LastWatchedKey] is JsonValue lastValue && lastValue.TryGetValue(out string? lastText)
            ? ReadLastWatched(lastText ?? string.Empty)
            : new Dictionary<AdManager.AdUnits, DateTime>();

        _adsWatched = watched;
        _day = day;
        _viewedRetryWithBoostInfo = retryInfo;
        _lastAdWatchPerType = last;
        RefreshDay();
    }

    /// <summary>Forgets the watches and the retry information; the day index stays.</summary>
    public override void Reset()
    {
        _adsWatched.Clear();
        _lastAdWatchPerType.Clear();
        _viewedRetryWithBoostInfo = false;
    }

    private void RefreshDay()
    {
        int today = GetDayIndex();
        if (today == _day)
        {
            return;
        }

        _day = today;
        _adsWatched.TryAdd(today, new List<(AdManager.AdUnits, int)>());
    }

    private static Dictionary<int, List<(AdManager.AdUnits, int)>> ReadDays(string text)
    {
        var watched = new Dictionary<int, List<(AdManager.AdUnits, int)>>();
        foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split('=');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int day))
            {
                continue;
            }

            if (watched.Count >= MaxDays)
            {
                Debug.Warn("[AdDataStore] More days than " + MaxDays + " are stored; the rest are not read");
                break;
            }

            var pairs = new List<(AdManager.AdUnits, int)>();
            foreach (string pair in parts[1].Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] fields = pair.Split(',');
                if (pairs.Count < MaxEntries && fields.Length == 2
                    && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int unit)
                    && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                {
                    pairs.Add(((AdManager.AdUnits)unit, count));
                }
            }

            // A repeated day throws, so the whole text is refused.
            watched.Add(day, pairs);
        }

        return watched;
    }

    private static Dictionary<AdManager.AdUnits, DateTime> ReadLastWatched(string text)
    {
        var last = new Dictionary<AdManager.AdUnits, DateTime>();
        foreach (string entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (last.Count >= MaxEntries)
            {
                break;
            }

            string[] parts = entry.Split('=');
            if (parts.Length != 2)
            {
                Debug.Error(LastWatchedCountError);
                continue;
            }

            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int unit))
            {
                Debug.Error(LastWatchedUnitError);
                continue;
            }

            if (!TryReadTicks(parts[1], out DateTime time))
            {
                Debug.Error(LastWatchedTimeError);
                continue;
            }

            // A repeated unit throws, so the whole text is refused.
            last.Add((AdManager.AdUnits)unit, time);
        }

        return last;
    }

    // Ticks are written as 64-bit counts; texts of older versions held 32-bit ones, read the same way.
    private static bool TryReadTicks(string text, out DateTime time)
    {
        time = DateTime.MinValue;
        long ticks;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long wide))
        {
            ticks = wide;
        }
        else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int narrow))
        {
            ticks = narrow;
        }
        else
        {
            return false;
        }

        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        time = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }
}

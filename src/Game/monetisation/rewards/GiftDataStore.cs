using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's gift statistics: today's play and claims, the last showing and claim of every gift shown, and the
/// gifts running now (oldest first). It travels with the cloud save, so the gift rules hold across restarts.
/// </summary>
public class GiftDataStore : Datastore
{
    public const string Id = "__GiftDS__";
    public const string DailyStatKey = "ds";
    public const string HistoryStatsKey = "hs";
    public const string LifetimeStatsKey = "ls";
    public const char RecordSeparator = '|';

    /// <summary>Records read from one list; far more than the gifts a pool holds.</summary>
    public const int MaxRecords = 256;

    public const string TooManyRecordsFormat = "[GiftDataStore] The stored {0} hold {1} records; only the first {2} are read";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GiftDataStore));

    private GiftManager.DailyStat _dailyStat = new();
    private readonly List<GiftManager.HistoryStat> _historyStats = new();
    private readonly List<GiftManager.LifetimeStat> _lifetimeStats = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public GiftManager.DailyStat DailyStat => _dailyStat;

    /// <summary>The last showing and claim per gift id.</summary>
    public List<GiftManager.HistoryStat> HistoryStats => _historyStats;

    /// <summary>The gifts running now, oldest first.</summary>
    public List<GiftManager.LifetimeStat> LifetimeStats => _lifetimeStats;

    /// <summary>Today's day number of the game clock.</summary>
    public int GetDay() => TimeUtils.GetNow() / TimeUtils.kDayInSeconds;

    public override string GetId() => Id;

    public override string ToJSON() => new JsonObject
    {
        [DailyStatKey] = _dailyStat.ToString(),
        [HistoryStatsKey] = string.Join(RecordSeparator, _historyStats.Select(static s => s.ToString())),
        [LifetimeStatsKey] = string.Join(RecordSeparator, _lifetimeStats.Select(static s => s.ToString())),
    }.ToJsonString();

    /// <summary>
    /// Reads a stored text; an empty one changes nothing and each absent key keeps its part. Malformed records are
    /// dropped, and a daily stat that doesn't fit reads as a new day of zeros.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The gift store is not a JSON object");
        if (json.TryGetPropertyValue(DailyStatKey, out JsonNode? daily))
        {
            _dailyStat = GiftManager.DailyStat.FromString(JsonMemberText.Of(daily));
        }

        if (json.TryGetPropertyValue(HistoryStatsKey, out JsonNode? history))
        {
            Read(history, HistoryStatsKey, _historyStats, GiftManager.HistoryStat.FromString);
        }

        if (json.TryGetPropertyValue(LifetimeStatsKey, out JsonNode? lifetimes))
        {
            Read(lifetimes, LifetimeStatsKey, _lifetimeStats, GiftManager.LifetimeStat.FromString);
        }
    }

    public override void Reset()
    {
        _dailyStat = new GiftManager.DailyStat();
        _historyStats.Clear();
        _lifetimeStats.Clear();
    }

    private static void Read<T>(JsonNode? member, string key, List<T> list, Func<string, T?> parse)
        where T : struct
    {
        list.Clear();
        string text = JsonMemberText.Of(member);
        if (text.Length == 0)
        {
            return;
        }

        string[] records = text.Split(RecordSeparator);
        if (records.Length > MaxRecords)
        {
            Debug.WarnFormat(TooManyRecordsFormat, key, records.Length, MaxRecords);
        }

        foreach (string record in records.Take(MaxRecords))
        {
            if (parse(record) is { } stat)
            {
                list.Add(stat);
            }
        }
    }
}

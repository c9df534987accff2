/*
 * Keeps live-event state in memory and turns it into one JSON object and back. Overrides and four
 * record queues hold the data; setters, pushes and pops go through Dirty, the flag that marks a
 * change to be saved. FromJSON reads a whole text into locals before it touches a field, and
 * ToJSON writes the same keys plus the members it did not recognise. Leftover records are peeked
 * at to be shown and popped as a separate step.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's live-event state, in the cloud save: per-event overrides, the leftovers of ended events waiting to be
/// shown (league results, shop snapshots, wheel and side-map records) and whether the end-of-content league is on.
/// Members it doesn't know are kept as they were loaded.
/// </summary>
public class EventDataStore : Datastore
{
    public const string Id = "__EventDS__";

    /// <summary>
    /// These keys are the stored format. Renaming one makes an existing save's member count as
    /// unknown, so its data is carried along but no longer read. LocalEventDataStore uses this key
    /// too.
    /// </summary>
    public const string OverridesKey = "eo";
    public const string LeaderboardResultsKey = "re";
    public const string ShopDataKey = "sd";
    public const string WowDataKey = "wd";
    public const string SideMapDataKey = "sm";
    public const string EndOfContentKey = "ec";

    /// <summary>Where earlier builds kept the end-of-content flag; read when "ec" is absent.</summary>
    public const string LegacyEndOfContentKey = "_endOfContentActive";

    /// <summary>
    /// Filled in ReadQueue with the dropped count, the member's key and the queue's cap, in that
    /// order.
    /// </summary>
    public const string DroppedRecordsFormat = "[EventDataStore] {0} queued records of \"{1}\" do not parse or pass the cap of {2} and are dropped";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventDataStore));

    private EventOverrides _eventOverrides = new();
    private readonly EventRecordQueue<LeaderboardResult> _leaderboardResults = new();
    private readonly EventRecordQueue<EventShopData> _eventShopData = new();
    private readonly EventRecordQueue<EventWowData> _eventWowData = new();
    private readonly EventRecordQueue<EventSideMapData> _eventSideMapData = new();
    /// <summary>
    /// Held in memory only: ToJSON does not write it and caching or clearing it leaves Dirty alone,
    /// so it does not outlive the process.
    /// </summary>
    private PiggyBankPurchaseData? _piggyBankPurchaseData;
    private bool _endOfContentActive;
    /// <summary>
    /// Members of the last loaded text that no key above claims. ToJSON puts them back, so loading
    /// and saving here does not lose them.
    /// </summary>
    private JsonObject _unknown = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool SavesToFile => true;

    public override bool Cacheable => true;

    /// <summary>True while the player has reached the end of the content and the end-of-content league is showing.</summary>
    public bool EndOfContentActive
    {
        get => _endOfContentActive;
        set
        {
            // The comparison has to come before the assignment. The |= keeps an earlier unsaved
            // change marked when the same value is set again.
            Dirty |= _endOfContentActive != value;
            _endOfContentActive = value;
        }
    }

    public override string GetId() => Id;

    /// <summary>
    /// Unlike ||, the |= still calls Set when Dirty is already true, so the override is stored
    /// either way.
    /// </summary>
    public void SetEventOverride(string eventName, string overrideName, string overrideValue) =>
        Dirty |= _eventOverrides.Set(eventName, overrideName, overrideValue);

    public bool GetEventOverride(string eventName, string overrideName, out string overrideValue) =>
        _eventOverrides.Get(eventName, overrideName, out overrideValue);

    public bool HasLeaderboardResult() => _leaderboardResults.Has();

    public LeaderboardResult? PeekLeaderboardResult() => _leaderboardResults.Peek();

    public void PushLeaderboardResult(LeaderboardResult result) => Push(_leaderboardResults, result);

    public void PopLeaderboardResult() => Pop(_leaderboardResults);

    /// <summary>How many league results wait to be shown.</summary>
    public int LeaderboardResultCount => _leaderboardResults.Count;

    public bool HasEventShopData() => _eventShopData.Has();

    public EventShopData? PeekShopData() => _eventShopData.Peek();

    public void PushShopData(EventShopData data) => Push(_eventShopData, data);

    public void PopShopData() => Pop(_eventShopData);

    public bool HasEventWowData() => _eventWowData.Has();

    public EventWowData? PeekWowData() => _eventWowData.Peek();

    public void PushWowData(EventWowData data) => Push(_eventWowData, data);

    public void PopWowData() => Pop(_eventWowData);

    /// <summary>How many wheel leftovers wait.</summary>
    public int WowDataCount => _eventWowData.Count;

    public bool HasEventSideMapData() => _eventSideMapData.Has();

    public EventSideMapData? PeekSideMapData() => _eventSideMapData.Peek();

    public void PushSideMapData(EventSideMapData data) => Push(_eventSideMapData, data);

    public void PopSideMapData() => Pop(_eventSideMapData);

    public void CachePiggyBankPurchaseData(PiggyBankPurchaseData data) => _piggyBankPurchaseData = data;

    public PiggyBankPurchaseData? GetPiggyBankPurchaseData() => _piggyBankPurchaseData;

    public void ClearPiggyBankPurchaseData() => _piggyBankPurchaseData = null;

    public override string ToJSON()
    {
        // Overrides and queues go in as text inside the object, not as nested JSON; ReadQueue asks
        // for a string and throws on any other kind.
        var root = new JsonObject
        {
            [OverridesKey] = _eventOverrides.ToText(),
            [LeaderboardResultsKey] = _leaderboardResults.ToText(),
            [ShopDataKey] = _eventShopData.ToText(),
            [WowDataKey] = _eventWowData.ToText(),
            [SideMapDataKey] = _eventSideMapData.ToText(),
            [EndOfContentKey] = _endOfContentActive,
        };
        return root.With(_unknown).ToJsonString();
    }

    /// <summary>Reads the members present and leaves the rest as they were; a text that doesn't fit changes nothing and throws.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        // Whatever can throw on bad content runs before the first field is assigned. With
        // "ec":"yes", for example, GetValue throws after the queues were read, yet the store still
        // holds its old state.
        JsonObject root = StoredJson.ParseObject(data);
        EventOverrides? overrides = EventOverrides.ReadMember(root, OverridesKey);

        List<LeaderboardResult>? results = ReadQueue<LeaderboardResult>(root, LeaderboardResultsKey);
        List<EventShopData>? shops = ReadQueue<EventShopData>(root, ShopDataKey);
        List<EventWowData>? wheels = ReadQueue<EventWowData>(root, WowDataKey);
        List<EventSideMapData>? sideMaps = ReadQueue<EventSideMapData>(root, SideMapDataKey);
        // "ec" wins whenever it is present: false there beats a true legacy flag. With only the
        // legacy flag, that one counts; with neither, or JSON nulls, the result is null and the
        // current value stays.
        bool? endOfContent = root[EndOfContentKey] is { } ec ? ec.GetValue<bool>()
            : root[LegacyEndOfContentKey] is { } legacy ? legacy.GetValue<bool>() : null;

        // The legacy key is listed so that it is not kept as unknown; the next save then carries
        // the flag under "ec" alone.
        JsonObject unknown = StoredJson.Others(root, OverridesKey, LeaderboardResultsKey, ShopDataKey, WowDataKey, SideMapDataKey, EndOfContentKey, LegacyEndOfContentKey);

        _eventOverrides = overrides ?? _eventOverrides;
        Replace(_leaderboardResults, results);
        Replace(_eventShopData, shops);
        Replace(_eventWowData, wheels);
        Replace(_eventSideMapData, sideMaps);
        _endOfContentActive = endOfContent ?? _endOfContentActive;
        _unknown = unknown;
    }

    /// <summary>Clears the overrides only: the queued leftovers and the end-of-content flag stay.</summary>
    public override void Reset() => _eventOverrides.Clear();

    private static List<T>? ReadQueue<T>(JsonObject root, string key)
        where T : class, IQueuedEventRecord<T>
    {
        // Null means the member is absent and the queue stays as it is, whereas an empty list
        // replaces the queue's contents.
        if (root[key] is not { } node)
        {
            return null;
        }

        // Dropped records only cause a warning; the records that were read are still returned.
        List<T> records = EventRecordQueue<T>.Read(node.GetValue<string>(), out int dropped);
        if (dropped > 0)
        {
            Debug.WarnFormat(DroppedRecordsFormat, dropped, key, EventRecordQueue<T>.MaxRecords);
        }

        return records;
    }

    private static void Replace<T>(EventRecordQueue<T> queue, List<T>? records)
        where T : class, IQueuedEventRecord<T>
    {
        if (records is not null)
        {
            queue.Replace(records);
        }
    }

    private void Push<T>(EventRecordQueue<T> queue, T record)
        where T : class, IQueuedEventRecord<T>
    {
        queue.Push(record);
        // A push marks the store changed unconditionally, while a pop relies on what the queue's
        // Pop returns.
        Dirty = true;
    }

    private void Pop<T>(EventRecordQueue<T> queue)
        where T : class, IQueuedEventRecord<T>
    {
        Dirty |= queue.Pop();
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The boost reminder's account of one player: the levels lost in a row since the last win or reminder, and when the
/// player was last reminded of the boosts. It answers whether a reminder is due; it never saves by itself.
/// </summary>
public class BoostReminderDatastore : Datastore
{
    public const string Id = "__BoostReminderDS__";
    public const string LossesKey = "ncl";
    public const string ReminderTimeKey = "lrt";
    public const int kLosesToTrigger = 2;
    public const int kMinDaysSinceLastReminder = 7;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BoostReminderDatastore));

    private int _numConsequtiveLosses;
    private DateTime _lastReminderTime = DateTime.MinValue;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;

    public int NumConsecutiveLosses => _numConsequtiveLosses;

    /// <summary>The moment of the last reminder; the minimum date-time when the player was never reminded.</summary>
    public DateTime LastReminderTime => _lastReminderTime;

    public void OnLevelLost()
    {
        if (_numConsequtiveLosses < int.MaxValue) _numConsequtiveLosses++;
    }

    public void OnLevelWon() => _numConsequtiveLosses = 0;

    public void OnBoostReminderShown()
    {
        _numConsequtiveLosses = 0;
        _lastReminderTime = TimeUtils.GetDateTime();
    }

    /// <summary>
    /// Two losses in a row and a week since the last reminder; a reminder time ahead of now (the clock was set back)
    /// counts as due.
    /// </summary>
    public bool IsEligibleForReminder()
    {
        if (_numConsequtiveLosses < kLosesToTrigger) return false;
        DateTime now = TimeUtils.GetDateTime();
        if (_lastReminderTime >= now) return true;
        return (now - _lastReminderTime).TotalDays >= kMinDaysSinceLastReminder;
    }

    public override string ToJSON() =>
        new JsonObject { [LossesKey] = _numConsequtiveLosses, [ReminderTimeKey] = _lastReminderTime.Ticks }.ToJsonString();

    /// <summary>
    /// Reads a stored account whole; an empty text changes nothing, and an unreadable one is logged and leaves the
    /// store as it was. A reminder time that is no tick count of a date counts as never reminded.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrWhiteSpace(data)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(data) as JsonObject;
        }
        catch (JsonException exception)
        {
            Debug.Warn("[BoostReminderDatastore] The stored reminder account is not readable; it is kept as it was: " + exception.Message);
            return;
        }

        if (root is null)
        {
            Debug.Warn("[BoostReminderDatastore] The stored reminder account is not a JSON object; it is kept as it was");
            return;
        }

        int losses = Integer(root[LossesKey]) is { } count and > 0 ? (int)Math.Min(count, int.MaxValue) : 0;
        long ticks = Integer(root[ReminderTimeKey]) ?? 0L;
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            Debug.Warn(string.Format(CultureInfo.InvariantCulture, "[BoostReminderDatastore] The stored reminder time {0} is no date; counting as never reminded", ticks));
            ticks = 0;
        }

        _numConsequtiveLosses = losses;
        _lastReminderTime = new DateTime(ticks, DateTimeKind.Utc);
    }

    public override void Reset()
    {
        _numConsequtiveLosses = 0;
        _lastReminderTime = new DateTime(0L, DateTimeKind.Utc);
    }

    // A whole number as 64 bits, else as 32 bits; anything else (a fraction, a text, a number too large) is none.
    private static long? Integer(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        if (value.TryGetValue(out long wide)) return wide;
        if (value.TryGetValue(out int narrow)) return narrow;
        if (value.TryGetValue(out JsonElement element) && element.ValueKind == JsonValueKind.Number)
        {
            if (element.TryGetInt64(out wide)) return wide;
            if (element.TryGetInt32(out narrow)) return narrow;
        }

        return null;
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The player's side-map state: every override of the side map as text (inside the side map or not, its stage, its
/// progress and nodes) and the id of the side-map event the store belongs to.
/// </summary>
public class SideMapDataStore : Datastore
{
    public const string Id = "__SideMapDS__";

    public const string OverridesMember = "eo";
    public const string EventIdMember = "id";

    /// <summary>Where earlier builds kept the overrides, as an object; read when "eo" is absent.</summary>
    public const string LegacyOverridesMember = "_eventOverrides";

    /// <summary>The event id of a store written before the id was kept, while its side map was running.</summary>
    public const string LegacyEventId = "SideMap";

    public const string InSideMapKey = "inSideMap";
    public const string LastStageKey = "lastStage";
    public const string EventEndedInLevelKey = "eventEndedInLevel";
    public const string ProgressKey = "progress";
    public const string SavedProgressKey = "savedProgress";
    public const string EndProgressKey = "endProgress";
    public const string LevelsLengthKey = "levelsLength";
    public const string RewardPositionsKey = "rewardPositions";
    public const string LastLevelWonKey = "lastLevelWon";
    public const string PresentRewardOnReopenKey = "presentRewardOnReopen";
    public const string ActiveKey = "active";
    public const string SlotKey = "slot";
    public const string CooldownEndKey = "cooldownEnd";
    public const string StartKey = "start";
    public const string EndKey = "end";
    public const string HasScaledKey = "hasScaled";
    public const string HasPannedKey = "hasPanned";
    public const string LastMapPositionTopKey = "lastMapPositionTop";
    public const string LastMapPositionBottomKey = "lastMapPositionBottom";
    public const string LevelToLoadOverride = "levelToLoad";
    public const string LevelNumberKey = "levelNumber";
    public const string MapPiecesSpawnedKey = "mapPiecesSpawned";
    public const string NodeCountKey = "nodeCount";

    /// <summary>The most overrides a saved text gives back; a map of a few dozen nodes keeps far fewer.</summary>
    public const int MaxOverrides = 1024;

    private const char NodeFieldSeparator = ',';
    private const char PayoutSeparator = '|';
    private const char PayoutFieldSeparator = ';';

    private Dictionary<string, string> _eventOverrides = new(StringComparer.Ordinal);

    private string _eventID = string.Empty;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;

    /// <summary>The key of a node's text: "node3Data" for node 3.</summary>
    public static string NodeDataKey(int index) => "node" + index.ToString(CultureInfo.InvariantCulture) + "Data";

    /// <summary>False and the empty text when the key is empty or absent.</summary>
    public bool GetEventOverride(string key, out string value)
    {
        if (!string.IsNullOrEmpty(key) && _eventOverrides.TryGetValue(key, out string? found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>Stores the value; the store changes only when the key is new or its value differs.</summary>
    public void SetEventOverride(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        value ??= string.Empty;
        if (_eventOverrides.TryGetValue(key, out string? current) && string.Equals(current, value, StringComparison.Ordinal))
        {
            return;
        }

        _eventOverrides[key] = value;
        Dirty = true;
    }

    /// <summary>The stage kept in "lastStage"; <see cref="SideMapStage.eNone"/> when missing, unreadable or unknown.</summary>
    public SideMapStage GetSideMapStage()
    {
        int stage = ReadInt(LastStageKey);
        return Enum.IsDefined((SideMapStage)stage) ? (SideMapStage)stage : SideMapStage.eNone;
    }

    /// <summary>The player is inside the side map.</summary>
    public bool GetInSideMapStatus() => ReadBool(InSideMapKey);

    /// <summary>The side-map event ended while the player was in one of its levels.</summary>
    public bool EventEndedInLevel() => ReadBool(EventEndedInLevelKey);

    /// <summary>The id of the side-map event the store belongs to; empty when it belongs to none.</summary>
    public string GetEventID() => _eventID;

    public void SetEventID(string id)
    {
        id ??= string.Empty;
        Dirty |= !string.Equals(_eventID, id, StringComparison.Ordinal);
        _eventID = id;
    }

    /// <summary>The override read as a whole number; 0 when missing or unreadable.</summary>
    public int ReadInt(string key) => GetEventOverride(key, out string text) ? ParseInt(text) : 0;

    /// <summary>The override read as a boolean, whatever its case; false when missing or unreadable.</summary>
    public bool ReadBool(string key) => GetEventOverride(key, out string text) && ParseBool(text);

    /// <summary>The override read as an invariant float; 0 when missing or unreadable.</summary>
    public float ReadFloat(string key) =>
        GetEventOverride(key, out string text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;

    public void SetBool(string key, bool value) => SetEventOverride(key, value ? bool.TrueString : bool.FalseString);

    public void SetInt(string key, int value) => SetEventOverride(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetEventOverride(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The node's fields joined by ","; a node with a reward adds its payouts, then its extra payouts.</summary>
    public static string StringifyNodeData(SideMapEventNode.MapNode node)
    {
        var text = new StringBuilder();
        foreach (string field in new[] { Int(node.nodeValue), Bool(node.hasReached), Bool(node.hasReward), Bool(node.isFinalRewardNode), Int(node.levelNumber) })
        {
            text.Append(field).Append(NodeFieldSeparator);
        }

        if (node.hasReward && node.rewards is { } reward)
        {
            AppendPayouts(text, reward.payouts);
            text.Append(NodeFieldSeparator);
            AppendPayouts(text, reward.extraPayouts);
        }

        return text.ToString();
    }

    /// <summary>The node a node text holds; unreadable fields read as 0 or false and malformed payouts as empty ones.</summary>
    public static SideMapEventNode.MapNode GetNodeDataFromString(string text)
    {
        string[] fields = (text ?? string.Empty).Split(NodeFieldSeparator);
        string Field(int index) => index < fields.Length ? fields[index] : string.Empty;
        var node = new SideMapEventNode.MapNode
        {
            nodeValue = ParseInt(Field(0)),
            hasReached = ParseBool(Field(1)),
            hasReward = ParseBool(Field(2)),
            isFinalRewardNode = ParseBool(Field(3)),
            levelNumber = ParseInt(Field(4)),
        };
        if (node.hasReward)
        {
            node.rewards = new EventReward { payouts = ReadPayouts(Field(5)), extraPayouts = ReadPayouts(Field(6)) };
        }

        return node;
    }

    public override string ToJSON()
    {
        var overrides = new JsonObject();
        foreach ((string key, string value) in _eventOverrides)
        {
            overrides[key] = value;
        }

        return new JsonObject { [OverridesMember] = overrides.ToJsonString(), [EventIdMember] = _eventID }.ToJsonString();
    }

    /// <summary>
    /// Reads the overrides and the event id; a loaded store never starts inside the side map. A text that is not a
    /// JSON object changes nothing and throws.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject root = StoredJson.ParseObject(data);
        Dictionary<string, string>? overrides = root[OverridesMember] is { } eo ? ReadOverrides(eo.GetValue<string>())
            : root[LegacyOverridesMember] is JsonObject legacy ? StringMembers(legacy) : null;
        string? id = root[EventIdMember] is JsonValue idValue && idValue.TryGetValue(out string? read) ? read : null;

        if (overrides is not null)
        {
            _eventOverrides = overrides;
        }

        _eventID = id ?? (ReadBool(ActiveKey) ? LegacyEventId : string.Empty);
        _eventOverrides[InSideMapKey] = "false";
    }

    /// <summary>Clears the overrides; the store still belongs to its event.</summary>
    public override void Reset() => _eventOverrides = new Dictionary<string, string>(StringComparer.Ordinal);

    private static Dictionary<string, string> ReadOverrides(string text)
    {
        using JsonDocument document = JsonDocument.Parse(string.IsNullOrEmpty(text) ? "{}" : text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The side-map overrides are a JSON " + document.RootElement.ValueKind + ", not an object");
        }

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.String && read.Count < MaxOverrides)
            {
                read[member.Name] = member.Value.GetString()!;
            }
        }

        return read;
    }

    private static Dictionary<string, string> StringMembers(JsonObject table)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? value) in table)
        {
            if (value is JsonValue text && text.TryGetValue(out string? s) && read.Count < MaxOverrides)
            {
                read[key] = s;
            }
        }

        return read;
    }

    private static void AppendPayouts(StringBuilder text, RewardPayout[]? payouts)
    {
        foreach (RewardPayout payout in payouts ?? [])
        {
            text.Append(Int((int)payout.type)).Append(PayoutFieldSeparator).Append(Int(payout.quantity)).Append(PayoutFieldSeparator)
                .Append(payout.id).Append(PayoutSeparator);
        }
    }

    private static RewardPayout[] ReadPayouts(string field)
    {
        string[] parts = field.Split(PayoutSeparator);
        var payouts = new RewardPayout[Math.Min(parts.Length - 1, EventTextForm.MaxEntries)];
        for (int i = 0; i < payouts.Length; i++)
        {
            string[] pieces = parts[i].Split(PayoutFieldSeparator);
            payouts[i] = pieces.Length == 3
                ? new RewardPayout { type = (RewardPayoutType)ParseInt(pieces[0]), quantity = ParseInt(pieces[1]), id = pieces[2] }
                : new RewardPayout { id = string.Empty };
        }

        return payouts;
    }

    private static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static bool ParseBool(string text) => bool.TryParse(text, out bool value) && value;

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Bool(bool value) => value ? bool.TrueString : bool.FalseString;
}

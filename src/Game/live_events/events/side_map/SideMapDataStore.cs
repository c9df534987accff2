using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The player's side-map state: every override of the side map as text (inside the side map or not, its stage, its
/// progress and nodes) and the id of the side-map event the store belongs to.
/// </summary>
public class SideMapDataStore : OwnedEventOverridesDatastore
{
    public const string Id = "__SideMapDS__";

    /// <summary>Where earlier builds kept the overrides, as an object; read when "eo" is absent.</summary>
    public const string LegacyOverridesMember = "_eventOverrides";

    /// <summary>The event id of a store written before the id was kept, while its side map was running.</summary>
    public const string SideMapLegacyEventId = "SideMap";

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
    public const int MaxSideMapOverrides = 1024;

    private const char NodeFieldSeparator = ',';
    private const char PayoutSeparator = '|';
    private const char PayoutFieldSeparator = ';';

    public override string GetId() => Id;

    protected override int MaxOverrides => MaxSideMapOverrides;

    protected override string LegacyEventId => SideMapLegacyEventId;

    /// <summary>The key of a node's text: "node3Data" for node 3.</summary>
    public static string NodeDataKey(int index) => "node" + index.ToString(CultureInfo.InvariantCulture) + "Data";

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

    /// <summary>A loaded store never starts inside the side map.</summary>
    protected override void OnLoaded() => PutLoaded(InSideMapKey, "false");

    protected override Dictionary<string, string>? ReadOtherOverrides(JsonObject root) =>
        root[LegacyOverridesMember] is JsonObject legacy ? StringMembers(legacy) : null;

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

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Bool(bool value) => value ? bool.TrueString : bool.FalseString;
}

using System.Text;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's reward depot: the rewards earned and not opened yet, in the order granted (newest last). It travels
/// with the cloud save, so a reward earned before the game closed is still there on the next visit.
/// </summary>
public class RewardDataStore : Datastore
{
    public const string Id = "__RewardDS__";
    public const string DepotKey = "d";
    public const char RecordSeparator = '|';

    /// <summary>Rewards read from a stored depot; far more than a player ever holds unopened.</summary>
    public const int MaxRecords = 256;

    public const string TooManyRecordsFormat = "[RewardDataStore] The stored depot holds {0} records; only the first {1} are read";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RewardDataStore));

    private readonly List<Reward> _rewardDepot = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    /// <summary>The rewards held, oldest first.</summary>
    public List<Reward> RewardDepot => _rewardDepot;

    public override string GetId() => Id;

    public override string ToJSON()
    {
        var depot = new StringBuilder();
        foreach (Reward reward in _rewardDepot)
        {
            depot.Append(Reward.ToString(reward)).Append(RecordSeparator);
        }

        return new JsonObject { [DepotKey] = depot.ToString() }.ToJsonString();
    }

    /// <summary>
    /// Reads a stored text; an empty one changes nothing. Otherwise the depot is rebuilt from its records, skipping
    /// empty ones; a record that does not read gives what the reward reader makes of it.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The reward store is not a JSON object");
        string[] records = JsonMemberText.Of(json[DepotKey]).Split(RecordSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (records.Length > MaxRecords)
        {
            Debug.WarnFormat(TooManyRecordsFormat, records.Length, MaxRecords);
        }

        _rewardDepot.Clear();
        foreach (string record in records.Take(MaxRecords))
        {
            _rewardDepot.Add(Reward.FromString(record));
        }
    }

    public override void Reset() => _rewardDepot.Clear();
}

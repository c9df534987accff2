using Kelvane;

/// <summary>The player's reward depot, kept as stored until the rewards read it.</summary>
public class RewardDataStore : StoredTextDatastore
{
    public const string Id = "__RewardDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

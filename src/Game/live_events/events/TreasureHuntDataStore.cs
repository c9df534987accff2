using Kelvane;

/// <summary>The player's treasure-hunt event state, kept as stored until the treasure hunt reads it.</summary>
public class TreasureHuntDataStore : StoredTextDatastore
{
    public const string Id = "__THuntDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;
}

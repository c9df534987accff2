using Kelvane;

/// <summary>The player's gift statistics and history, kept as stored until the gifts read them.</summary>
public class GiftDataStore : StoredTextDatastore
{
    public const string Id = "__GiftDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

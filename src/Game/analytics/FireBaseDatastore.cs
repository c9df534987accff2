using Kelvane;

/// <summary>The player's reported analytics milestones, kept as stored until the analytics read them.</summary>
public class FireBaseDatastore : StoredTextDatastore
{
    public const string Id = "__FireBaseDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

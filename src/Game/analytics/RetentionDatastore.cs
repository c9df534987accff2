using Kelvane;

/// <summary>The player's retention figures, kept as stored until the retention tracking reads them.</summary>
public class RetentionDatastore : StoredTextDatastore
{
    public const string Id = "__RetentionDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

using Kelvane;

/// <summary>The player's watched-ads records, kept as stored until the ads read them.</summary>
public class AdDataStore : StoredTextDatastore
{
    public const string Id = "__AdDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

using Kelvane;

/// <summary>The developer menu's settings, kept as stored until the developer menu reads them.</summary>
public class DebugDataStore : StoredTextDatastore
{
    public const string Id = "__DebugDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;
}

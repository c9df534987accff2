using Kelvane;

/// <summary>The player's answers to the device's permission requests, kept as stored until they are read.</summary>
public class PermissionDatastore : StoredTextDatastore
{
    public const string Id = "__PERMISSION_DS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;
}

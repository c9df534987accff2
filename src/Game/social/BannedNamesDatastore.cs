using Kelvane;

/// <summary>The names this device has banned, kept as stored until the moderation reads them.</summary>
public class BannedNamesDatastore : StoredTextDatastore
{
    public const string Id = "__bannedNamesDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;
}

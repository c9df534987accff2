using Kelvane;

/// <summary>The player's avatars and profile, kept as stored until the profile reads them.</summary>
public class PlayerProfileDataStore : StoredTextDatastore
{
    public const string Id = "__PlayerProfileDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}

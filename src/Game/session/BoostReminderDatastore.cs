using Kelvane;

/// <summary>When the player was last reminded of the boosts, kept as stored until the reminder reads it.</summary>
public class BoostReminderDatastore : StoredTextDatastore
{
    public const string Id = "__BoostReminderDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;
}

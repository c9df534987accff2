using Kelvane;

/// <summary>When the player was last reminded of the boosts, kept as stored until the reminder reads it.</summary>
public class BoostReminderDatastore : StoredTextDatastore
{
    public const string Id = "__BoostReminderDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;

    /// <summary>A won level; the reminder's run of losses is not kept yet.</summary>
    public void OnLevelWon()
    {
    }

    /// <summary>A lost level; the reminder's run of losses is not kept yet.</summary>
    public void OnLevelLost()
    {
    }
}

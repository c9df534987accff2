namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The device's record of one consent: the decision, the text version decided on, when, and whether offline.</summary>
public class ConsentTypeData
{
    public const string UnsetVersion = "unset";

    /// <summary>Whole seconds since 1970-01-01 UTC of the last decision or merge.</summary>
    public ulong ConsentTimestamp;

    public ConsentType ConsentType = ConsentType.Unset;

    public string? ConsentVersion = UnsetVersion;

    public bool SavedOffline;

    public static ConsentTypeData Default() => new();
}

namespace Kelvane.GameManager.PlayerProfile;

/// <summary>The device's copy of the player's profile, its time and whether it still has to reach the backend.</summary>
public class PlayerProfileData
{
    public bool SavedWhileOffline { get; set; }

    /// <summary>The profile: JSON text after a save or a merge, the JSON value as received after an account switch.</summary>
    public object? Data { get; set; }

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public ulong UpdatedAt { get; set; }

    /// <summary>The player asked for the profile to be deleted and the backend has not confirmed it yet.</summary>
    public bool DeleteRequested { get; set; }
}

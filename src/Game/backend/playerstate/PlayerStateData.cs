namespace Kelvane.GameManager.PlayerState;

/// <summary>The device's copy of the player's remote state: the document, the tag and time of the version it is based on.</summary>
public class PlayerStateData
{
    /// <summary>The content was stored locally without a successful write of it to the backend.</summary>
    public bool SavedWhileOffline { get; set; }

    /// <summary>The JSON text of the document.</summary>
    public string? Data { get; set; }

    /// <summary>The entity tag of the remote version, without quotes.</summary>
    public string? Etag { get; set; }

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public ulong UpdatedAt { get; set; }
}

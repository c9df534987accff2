namespace Kelvane.GameManager.DataModel;

/// <summary>One content version as the version lookup lists it: its name and the id of its manifest.</summary>
public class GameDLCManifestVersionEntry
{
    public DateTime updatedAt = DateTime.MinValue;

    public string? gameCode;

    public string? uuid;

    public string? versionName;
}

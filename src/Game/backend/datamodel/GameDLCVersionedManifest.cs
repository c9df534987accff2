namespace Kelvane.GameManager.DataModel;

/// <summary>A content version's files that passed the request's filters, and whether the backend has prepared all of them.</summary>
public class GameDLCVersionedManifest
{
    public DateTime updatedAt = DateTime.MinValue;

    public List<GameDLCManifestFileEntry?>? dlcList;

    public string? gameCode;

    public string? uuid;

    public string? versionName;

    public bool allFilesProcessed;
}

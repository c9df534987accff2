namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's answer to a content-version lookup by name: every version entry that matched.</summary>
public class GameDLCManifestListResponse : BaseResponse<GameDLCManifestListResponse>
{
    public const string ContentType = "application/vnd.kelvane.versioned.manifest-list.v1+json";

    public List<GameDLCManifestVersionEntry>? versionedManifests;
}

namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's answer to a filtered manifest fetch: one content version's manifest.</summary>
public class GameDLCManifestResponse : BaseResponse<GameDLCManifestResponse>
{
    public const string ContentType = "application/vnd.kelvane.versioned.manifest.v1+json";

    public GameDLCVersionedManifest? versionedManifest;
}

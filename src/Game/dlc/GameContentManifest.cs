using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.Core.DLCService.ManifestSources;

/// <summary>
/// The downloadable files of one content version of the game, in the JSON form the built-in manifest and the cache
/// share. Where the manifest came from is kept beside it, never in its text.
/// </summary>
public class GameContentManifest : IDLCManifestInterface
{
    public const string k_mockManifestVersion = "MOCK.MANIFEST.VERSION";

    public List<GameContentFileManifest?> dlc_manifest_list = new();
    public string version_name = string.Empty;
    public DateTime updated_at = DateTime.MinValue;

    [JsonIgnore]
    public Source source = Source.None;

    public enum Source
    {
        None = 0,
        EmbeddedMock = 1,
        Embedded = 2,
        Remote = 3,
        RemoteCached = 4,
    }

    [JsonIgnore]
    public ManifestType ManifestType => ManifestType.GameContent;

    /// <summary>
    /// Reads the manifest's JSON text; missing members keep their defaults. Text that is not JSON raises
    /// <see cref="JsonMalformedException"/>, JSON of another shape <see cref="JsonMismatchException"/>.
    /// </summary>
    public static GameContentManifest FromJson(string json, Source source)
    {
        GameContentManifest manifest = Json.Deserialize<GameContentManifest>(json) ?? new GameContentManifest();
        manifest.dlc_manifest_list ??= new List<GameContentFileManifest?>();
        manifest.version_name ??= string.Empty;
        manifest.source = source;
        return manifest;
    }

    /// <summary>The compact JSON text, members in declaration order.</summary>
    public string ToJson() => Json.Serialize(this);

    public List<IDLCFileManifestInterface> GetAssetList() =>
        (dlc_manifest_list ?? new List<GameContentFileManifest?>()).Where(e => e is not null).Select(e => (IDLCFileManifestInterface)e!).ToList();

    public bool ContainsDLCFileManifest(string sourceURL) =>
        dlc_manifest_list?.Any(e => e is not null && string.Equals(e.source_url, sourceURL, StringComparison.Ordinal)) == true;
}

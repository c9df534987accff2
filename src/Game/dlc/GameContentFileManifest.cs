namespace Kelvane.Core.DLCService.ManifestSources;

/// <summary>One file of the game-content manifest, as its JSON text holds it.</summary>
public class GameContentFileManifest : IDLCFileManifestInterface
{
    public string asset_id = string.Empty;
    public string source_url = string.Empty;
    public string checksum = string.Empty;
    public long size;
    public DLCFile.Type type = DLCFile.Type.None;

    public GameContentFileManifest()
    {
    }

    public GameContentFileManifest(string assetId, string sourceUrl, string checksum, long size, DLCFile.Type type)
    {
        asset_id = assetId;
        source_url = sourceUrl;
        this.checksum = checksum;
        this.size = size;
        this.type = type;
    }

    public string GetAssetId() => asset_id ?? string.Empty;

    public string GetSourceURL() => source_url ?? string.Empty;

    public string GetChecksumKey() => checksum ?? string.Empty;

    public long GetDownloadSize() => size;

    public DLCFile.Type GetDLCFileType() => type;

    /// <summary>Named, addressed and checksummed, at least one byte long, and of a known type.</summary>
    public bool IsValid() =>
        !string.IsNullOrEmpty(asset_id) && !string.IsNullOrEmpty(source_url) && !string.IsNullOrEmpty(checksum) && size >= 1
        && type != DLCFile.Type.None && type != DLCFile.Type.Count;
}

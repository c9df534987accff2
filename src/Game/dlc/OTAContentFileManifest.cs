using Kelvane.GameManager.ContentEngine;

namespace Kelvane.Core.DLCService.ManifestSources;

/// <summary>One archive of the over-the-air manifest: the zip payload of an over-the-air item.</summary>
public class OTAContentFileManifest : IDLCFileManifestInterface
{
    public OTAContentModel.ZipPayloadContentModel otaPayload = new();

    public OTAContentFileManifest()
    {
    }

    public OTAContentFileManifest(OTAContentModel.ZipPayloadContentModel? otaPayload)
    {
        this.otaPayload = otaPayload ?? new OTAContentModel.ZipPayloadContentModel();
    }

    public string GetAssetId() => otaPayload?.name ?? string.Empty;

    public string GetSourceURL() => otaPayload?.link ?? string.Empty;

    public string GetChecksumKey() => otaPayload?.md5 ?? string.Empty;

    public long GetDownloadSize() => otaPayload?.size ?? 0;

    public DLCFile.Type GetDLCFileType() => DLCFile.Type.Zip;

    /// <summary>Named, addressed and checksummed, and at least one byte long.</summary>
    public bool IsValid() =>
        otaPayload is not null && !string.IsNullOrEmpty(otaPayload.name) && !string.IsNullOrEmpty(otaPayload.link)
        && !string.IsNullOrEmpty(otaPayload.md5) && otaPayload.size > 0;
}

namespace Kelvane.Core.DLCService;

/// <summary>One file entry of a manifest; its source address is the file's id everywhere in the service.</summary>
public interface IDLCFileManifestInterface
{
    string GetAssetId();

    string GetSourceURL();

    /// <summary>The expected MD5 of the downloaded file as hexadecimal text.</summary>
    string GetChecksumKey();

    long GetDownloadSize();

    DLCFile.Type GetDLCFileType();

    /// <summary>Whether the entry may become a file.</summary>
    bool IsValid();
}

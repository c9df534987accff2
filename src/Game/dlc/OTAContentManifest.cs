using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.ContentEngine;

namespace Kelvane.Core.DLCService.ManifestSources;

/// <summary>
/// The over-the-air archives offered to one player, with the id of the player it was made for; cached encrypted in
/// the over-the-air install folder so it is used at the next start only for the same player.
/// </summary>
public class OTAContentManifest : IDLCManifestInterface
{
    private const string DamagedCacheText = DLCService.LogPrefix
        + "Impossible to load the game content asset manifest '{0}', the file is corrupted or it has been tempered, deleting it...";
    private const string MalformedCacheText = DLCService.LogPrefix + "Deserialisation failed! Malformed data! Deleting the file... Error: '{0}', Data: '{1}";
    private const string MismatchedCacheText = DLCService.LogPrefix + "Data validation failed! Malformed data! Deleting the file... Error: '{0}', Data: '{1}";
    private const string MalformedSaveText = DLCService.LogPrefix + "Deserialisation failed! Malformed data! Error: '{0}'";
    private const string MismatchedSaveText = DLCService.LogPrefix + "Data validation failed! Malformed data! Error: '{0}'";
    private const string SaveFailedText = DLCService.LogPrefix + "Could not save the OTA manifest! Error: '{0}'";

    public List<OTAContentFileManifest?> assets = new();
    public string userId = string.Empty;

    /// <summary>No entries, made for nobody.</summary>
    public OTAContentManifest()
    {
    }

    /// <summary>One entry per item, wrapping its zip payload, in the items' order; entries that are not valid are dropped.</summary>
    public OTAContentManifest(IEnumerable<OTAContentModel?>? otaContentModels, string? userId)
    {
        this.userId = userId ?? string.Empty;
        foreach (OTAContentModel? item in otaContentModels ?? Array.Empty<OTAContentModel?>())
        {
            var entry = new OTAContentFileManifest(item?.zipData);
            if (item is not null && entry.IsValid())
            {
                assets.Add(entry);
            }
        }
    }

    [JsonIgnore]
    public ManifestType ManifestType => ManifestType.OTAContent;

    private static Kelvane.Core.Debug.IDebug Debug => DLCService.Debug;

    /// <summary>The cached manifest of that name, or none when there is none or it is damaged (then it is deleted).</summary>
    public static OTAContentManifest? TryLoadFromDisk(string? manifestFileName)
    {
        if (string.IsNullOrEmpty(manifestFileName))
        {
            return null;
        }

        string path = CachePath(manifestFileName);
        DecryptionResult? loaded;
        try
        {
            if (!FileSystem.FileExists(StorageType.Permanent, path))
            {
                return null;
            }

            loaded = EncryptedFileSystem.LoadFile(StorageType.Permanent, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Error(DLCService.LogPrefix + "The OTA manifest cache could not be read: " + e.Message);
            return null;
        }

        if (loaded?.File is not { Length: > 0 } bytes || loaded.HashTamperDetected)
        {
            Debug.ErrorFormat(DamagedCacheText, manifestFileName);
            Delete(path);
            return null;
        }

        string text = Encoding.UTF8.GetString(bytes);
        try
        {
            OTAContentManifest manifest = Json.Deserialize<OTAContentManifest>(text) ?? throw new JsonMismatchException("The OTA manifest is empty", new JsonException());
            manifest.assets ??= new List<OTAContentFileManifest?>();
            manifest.userId ??= string.Empty;
            return manifest;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.ErrorFormat(e is JsonMalformedException ? MalformedCacheText : MismatchedCacheText, e.Message, text);
            Delete(path);
            return null;
        }
    }

    /// <summary>Writes the manifest, encrypted, to the file of that name in the over-the-air folder; nothing on a failure.</summary>
    public void SaveInPermanentStorage(string? manifestFileName)
    {
        string text;
        try
        {
            text = Json.Serialize(this);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.ErrorFormat(e is JsonMalformedException ? MalformedSaveText : MismatchedSaveText, e.Message);
            return;
        }

        if (string.IsNullOrEmpty(manifestFileName))
        {
            return;
        }

        try
        {
            EncryptedFileSystem.SaveFile(StorageType.Permanent, CachePath(manifestFileName), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e)
        {
            Debug.ErrorFormat(SaveFailedText, e.Message);
        }
    }

    public List<IDLCFileManifestInterface> GetAssetList() =>
        (assets ?? new List<OTAContentFileManifest?>()).Where(e => e is not null).Select(e => (IDLCFileManifestInterface)e!).ToList();

    public bool ContainsDLCFileManifest(string sourceURL) =>
        assets?.Any(e => e is not null && string.Equals(e.otaPayload?.link, sourceURL, StringComparison.Ordinal)) == true;

    private static string CachePath(string fileName) => DLCService.k_otaContentInstallDirectory + "/" + fileName;

    private static void Delete(string path)
    {
        try
        {
            FileSystem.DeleteFile(StorageType.Permanent, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Error(DLCService.LogPrefix + "The damaged OTA manifest cache could not be deleted: " + e.Message);
        }
    }
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Tumbletap.Engine;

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

    public const string ZipExtension = ".zip";

    private const string MalformedResourceText = DLCService.LogPrefix + "Deserialisation failed! Malformed data! Error: '{0}', Data: '{1}";
    private const string MismatchedResourceText = DLCService.LogPrefix + "Data validation failed!Malformed data! Error: '{0}', Data: '{1}";
    private const string NoResourceText = DLCService.LogPrefix + "Impossible to find a fallback game content asset manifest in 'Resources/{0}";
    private const string DamagedCacheText = DLCService.LogPrefix
        + "Impossible to load the game content asset manifest '{0}', the file is corrupted or it has been tempered, deleting it...";
    private const string MalformedCacheText = DLCService.LogPrefix + "Deserialisation failed! Malformed data! Deleting the file... Error: '{0}', Data: '{1}";
    private const string MismatchedCacheText = DLCService.LogPrefix + "Data validation failed! Malformed data! Deleting the file... Error: '{0}', Data: '{1}";
    private const string MalformedSaveText = DLCService.LogPrefix + "Deserialisation failed! Malformed data! Error: '{0}'";
    private const string MismatchedSaveText = DLCService.LogPrefix + "Data validation failed! Malformed data! Error: '{0}'";

    /// <summary>An empty manifest that came from nowhere.</summary>
    public GameContentManifest()
    {
    }

    /// <summary>
    /// The manifest of a backend answer: its version, its update time and every valid file entry. A file is a zip only
    /// when its name ends in ".zip" exactly; the others are single assets.
    /// </summary>
    public GameContentManifest(GameDLCManifestResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        GameDLCVersionedManifest? manifest = response.versionedManifest;
        version_name = manifest?.versionName ?? string.Empty;
        updated_at = manifest?.updatedAt ?? DateTime.MinValue;
        foreach (GameDLCManifestFileEntry? file in manifest?.dlcList ?? new List<GameDLCManifestFileEntry?>())
        {
            if (file is null)
            {
                continue;
            }

            string name = file.fileName ?? string.Empty;
            var entry = new GameContentFileManifest(name, file.link ?? string.Empty, file.md5 ?? string.Empty, file.size,
                string.Equals(Path.GetExtension(name), ZipExtension, StringComparison.Ordinal) ? DLCFile.Type.Zip : DLCFile.Type.Asset);
            if (entry.IsValid())
            {
                dlc_manifest_list.Add(entry);
            }
        }

        source = Source.Remote;
    }

    [JsonIgnore]
    public ManifestType ManifestType => ManifestType.GameContent;

    private static Kelvane.Core.Debug.IDebug Debug => DLCService.Debug;

    /// <summary>
    /// The manifest built into the app under <paramref name="resourcesSubFolder"/>, marked as a mock when its version
    /// says so; none when there is none or it cannot be read.
    /// </summary>
    public static GameContentManifest? TryLoadFromResources(string? manifestFileName, string? resourcesSubFolder, bool useBuiltIn = true)
    {
        if (string.IsNullOrEmpty(manifestFileName) || !useBuiltIn)
        {
            return null;
        }

        string name = string.IsNullOrEmpty(resourcesSubFolder) ? manifestFileName : resourcesSubFolder.TrimEnd('/') + "/" + manifestFileName;
        GameContentManifest? manifest = null;
        if (Resources.Exists(name) && Resources.Load<TextAsset>(name) is { } asset)
        {
            string text = Encoding.UTF8.GetString(asset.Bytes);
            try
            {
                manifest = FromJson(text, Source.Embedded);
                manifest.source = manifest.version_name == k_mockManifestVersion ? Source.EmbeddedMock : Source.Embedded;
            }
            catch (JsonException e)
            {
                Debug.ErrorFormat(e is JsonMalformedException ? MalformedResourceText : MismatchedResourceText, e.Message, text);
            }
        }

        if (manifest is null)
        {
            Debug.WarnFormat(NoResourceText, resourcesSubFolder);
        }

        return manifest;
    }

    /// <summary>
    /// The manifest to start from: a built-in mock over everything, else the encrypted cache of the last remote manifest
    /// (deleted when it is damaged), else the built-in manifest, else an empty one.
    /// </summary>
    public static GameContentManifest TryLoadFromDisk(string? manifestFileName, string? manifestExtension, string? resourcesSubFolder, bool useBuiltIn = true)
    {
        GameContentManifest? builtIn = TryLoadFromResources(manifestFileName, resourcesSubFolder, useBuiltIn);
        if (builtIn is { source: Source.EmbeddedMock })
        {
            return builtIn;
        }

        string path = CachePath(manifestFileName + manifestExtension);
        if (!string.IsNullOrEmpty(manifestFileName) && FileSystem.FileExists(StorageType.Permanent, path))
        {
            DecryptionResult? loaded = Load(path);
            if (loaded?.File is not { Length: > 0 } bytes || loaded.HashTamperDetected)
            {
                Debug.ErrorFormat(DamagedCacheText, path);
                Delete(path);
            }
            else
            {
                string text = Encoding.UTF8.GetString(bytes);
                try
                {
                    return FromJson(text, Source.RemoteCached);
                }
                catch (JsonException e)
                {
                    Debug.ErrorFormat(e is JsonMalformedException ? MalformedCacheText : MismatchedCacheText, e.Message, text);
                    Delete(path);
                }
            }
        }

        return builtIn ?? new GameContentManifest();
    }

    /// <summary>Writes the manifest, encrypted, to the file of that name in the content install folder; nothing on a failure.</summary>
    public void SaveInPermanentStorage(string? manifestFileName)
    {
        string text;
        try
        {
            text = ToJson();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.ErrorFormat(e is JsonMalformedException ? MalformedSaveText : MismatchedSaveText, e.Message);
            return;
        }

        if (string.IsNullOrEmpty(manifestFileName) || string.IsNullOrEmpty(text))
        {
            return;
        }

        try
        {
            EncryptedFileSystem.SaveFile(StorageType.Permanent, CachePath(manifestFileName), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The manifest in use stays; the next start asks the backend again.
            Debug.Error(DLCService.LogPrefix + "The game content manifest could not be cached: " + e.Message);
        }
    }

    private static string CachePath(string fileName) => DLCService.k_gameContentInstallDirectory + "/" + fileName;

    private static DecryptionResult? Load(string path)
    {
        try
        {
            return EncryptedFileSystem.LoadFile(StorageType.Permanent, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Error(DLCService.LogPrefix + "The game content manifest cache could not be read: " + e.Message);
            return null;
        }
    }

    private static void Delete(string path)
    {
        try
        {
            FileSystem.DeleteFile(StorageType.Permanent, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Error(DLCService.LogPrefix + "The damaged game content manifest cache could not be deleted: " + e.Message);
        }
    }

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

using System.Text;
using System.Text.Json;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.Serialisation;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// The list of files extracted from an archive with their MD5 digests, kept encrypted inside the install folder, so
/// that later starts can prove the folder intact without the archive.
/// </summary>
public class DLCFileZipManifest
{
    public const string k_manifestFileName = "zip_manifest.data";

    private readonly string m_manifestFilePath;
    private readonly string m_installFolderPath;
    private DataModel m_data;

    public DLCFileZipManifest(string? zipFilePath, string? installFolderPath)
    {
        DLCService.Debug.Assert.IsFalse(string.IsNullOrEmpty(zipFilePath), DLCService.LogPrefix + "zipFilePath cannot be null or empty");
        DLCService.Debug.Assert.IsFalse(string.IsNullOrEmpty(installFolderPath), DLCService.LogPrefix + "installFolderPath cannot be null or empty");
        m_installFolderPath = installFolderPath ?? string.Empty;
        m_manifestFilePath = m_installFolderPath.Length == 0 ? string.Empty : Path.Combine(m_installFolderPath, k_manifestFileName);
        m_data = TryLoadManifest(m_manifestFilePath);
    }

    /// <summary>The stored form: {"files": [{"filePath", "sha512Checksum"}]}, the checksum an MD5 despite its name.</summary>
    public sealed class DataModel
    {
        public List<FileDataModel> files = new();
    }

    public sealed class FileDataModel
    {
        /// <summary>The file's path under the install folder, with the platform's separator.</summary>
        public string filePath = string.Empty;

        /// <summary>The file's MD5 as 32 lower-case hex digits.</summary>
        public string sha512Checksum = string.Empty;
    }

    /// <summary>True when the manifest is on disk and lists files.</summary>
    public bool Populated => m_manifestFilePath.Length > 0 && File.Exists(m_manifestFilePath) && m_data.files.Count > 0;

    /// <summary>The listed files and their digests, in the manifest's order.</summary>
    public IReadOnlyList<FileDataModel> Files => m_data.files;

    public Task<DLCFile.ErrorType> CheckIntegrityAsync() => DLCWorker.Run("check", CheckIntegrity);

    /// <summary>Lists and hashes the folder's files and saves the manifest on a worker task; false when it couldn't be saved.</summary>
    public Task<bool> PopulateAsync() => DLCWorker.Run("populate", Populate);

    /// <summary>Every listed file must be there with its digest; the first failing file ends the check.</summary>
    public DLCFile.ErrorType CheckIntegrity()
    {
        foreach (FileDataModel entry in m_data.files)
        {
            string fullPath = Path.Combine(m_installFolderPath, entry.filePath);
            if (!File.Exists(fullPath))
            {
                DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Integrity check of the zip manifest '{0}' failed. Missing file '{1}'", m_manifestFilePath, entry.filePath);
                return DLCFile.ErrorType.MissingFiles;
            }

            if (!string.Equals(DLCFile.CalculateFileChecksum(fullPath), entry.sha512Checksum, StringComparison.Ordinal))
            {
                DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Integrity check of the zip manifest '{0}' failed. Failed checksum verification for file '{1}'", m_manifestFilePath, entry.filePath);
                return DLCFile.ErrorType.VerificationFailure;
            }
        }

        return DLCFile.ErrorType.None;
    }

    /// <summary>Rebuilds the list from what the folder holds and saves it; false when it couldn't be saved.</summary>
    public bool Populate()
    {
        var data = new DataModel();
        if (m_installFolderPath.Length > 0 && Directory.Exists(m_installFolderPath))
        {
            string folder = Path.TrimEndingDirectorySeparator(m_installFolderPath);
            foreach (string fullPath in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                string relative = fullPath.Length > folder.Length + 1 ? fullPath[(folder.Length + 1)..] : string.Empty;
                if (relative.Length == 0)
                {
                    DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Impossible to extract the file name for the full path: {0}", fullPath);
                    continue;
                }

                if (IsManifestFile(relative))
                {
                    continue;
                }

                data.files.Add(new FileDataModel { filePath = relative, sha512Checksum = DLCFile.CalculateFileChecksum(fullPath) });
            }
        }

        m_data = data;
        return SaveManifest(m_data, m_manifestFilePath);
    }

    /// <summary>Saves the data encrypted under the persistent data folder; false when nothing was written.</summary>
    public static bool SaveManifest(DataModel? dataToSave, string? zipManifestFilePath)
    {
        if (dataToSave is null || string.IsNullOrEmpty(zipManifestFilePath))
        {
            return false;
        }

        if (!TryGetDataRelativePath(zipManifestFilePath, out string relativePath))
        {
            return false;
        }

        string text;
        try
        {
            text = Json.Serialize(dataToSave);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Data validation failed!Malformed data! Error: '{0}'", e);
            return false;
        }

        try
        {
            EncryptedFileSystem.SaveFile(StorageType.Permanent, relativePath, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Impossible to save the zip manifest '{0}' - Error: {1}", zipManifestFilePath, e);
            return false;
        }
    }

    /// <summary>
    /// Loads the manifest; a tampered, empty or unreadable one is deleted with an error line, and an empty model
    /// comes back, so the folder counts as not installed.
    /// </summary>
    public static DataModel TryLoadManifest(string? zipManifestFilePath)
    {
        if (string.IsNullOrEmpty(zipManifestFilePath) || !TryGetDataRelativePath(zipManifestFilePath, out string relativePath))
        {
            return new DataModel();
        }

        if (!FileSystem.FileExists(StorageType.Permanent, relativePath))
        {
            return new DataModel();
        }

        string? text = null;
        try
        {
            DecryptionResult result = EncryptedFileSystem.LoadFile(StorageType.Permanent, relativePath);
            if (result.File is { Length: > 0 } bytes && !result.HashTamperDetected)
            {
                text = Encoding.UTF8.GetString(bytes);
                DataModel? model = Json.Deserialize<DataModel>(text);
                if (IsWhole(model))
                {
                    return model!;
                }
            }
        }
        catch (JsonMalformedException e)
        {
            DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Deserialisation failed! Malformed data! Error: '{0}', Data: '{1}", e, text);
        }
        catch (JsonMismatchException e)
        {
            DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Data validation failed!Malformed data! Error: '{0}', Data: '{1}", e, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is treated like a damaged one.
        }

        string absolutePath = FileSystem.GetPath(StorageType.Permanent, relativePath);
        DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Impossible to load the zip manifest '{0}', the file is corrupted or it has been tempered, deleting it...", absolutePath);
        try
        {
            FileSystem.DeleteFile(StorageType.Permanent, relativePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "Encountered problems deleting the installed files in '{0}' - Error: {1}", absolutePath, e);
        }

        return new DataModel();
    }

    /// <summary>The manifest itself and the copies its saving keeps beside it, none of which it lists.</summary>
    internal static bool IsManifestFile(string relativePath) =>
        new[] { k_manifestFileName, GenerationalFile.BackupPath(k_manifestFileName), k_manifestFileName + AtomicFile.TempSuffix }
            .Contains(relativePath, StringComparer.OrdinalIgnoreCase);

    private static bool IsWhole(DataModel? model) =>
        model?.files is { Count: > 0 } files && files.All(f => f is not null && !string.IsNullOrEmpty(f.filePath) && f.sha512Checksum is not null);

    // The encrypted file system works under the persistent data folder; a manifest elsewhere can't be kept.
    private static bool TryGetDataRelativePath(string absolutePath, out string relativePath)
    {
        string basePath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(FileSystem.GetBasePath(StorageType.Permanent)));
        string full = Path.GetFullPath(absolutePath);
        if (full.Length > basePath.Length + 1 && full.StartsWith(basePath, StringComparison.Ordinal) && full[basePath.Length] == Path.DirectorySeparatorChar)
        {
            relativePath = full[(basePath.Length + 1)..];
            return true;
        }

        DLCService.Debug.ErrorFormat(DLCService.LogPrefix + "The zip manifest '{0}' is outside the data folder and can't be kept", absolutePath);
        relativePath = string.Empty;
        return false;
    }
}

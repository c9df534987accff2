using System.Security.Cryptography;
using System.Text;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// The files of one manifest type, installed into one folder under the persistent data folder: it turns manifests
/// into files, keeps them by id and by every path they occupy, purges the files a new manifest drops and sweeps
/// whatever else lies in its folder. It owns its files; a file leaves only once its purge has completed.
/// </summary>
public class DLCFileCatalog : IDLCFileCatalog
{
    /// <summary>The suffix of a running download's partial file.</summary>
    public const string DownloadSuffix = ".temp";

    /// <summary>The extension an archive's destination gets when its name has none.</summary>
    public const string ZipExtension = ".zip";

    private const string PurgeStartText = DLCService.LogPrefix + "Starting purge process for file '{0}'";
    private const string PurgeCompleteText = DLCService.LogPrefix + "Completing purge process for file '{0}'";
    private const string FileNameErrorText = DLCService.LogPrefix + "Error while extracting the dlc filename from the source URL: {0}";
    private const string OutsideFolderText = DLCService.LogPrefix + "The DLC file '{0}' would lie outside the install folder '{1}' at '{2}'. Skipping!";
    private const string PathTakenText = DLCService.LogPrefix + "The DLC file '{0}' would occupy '{1}', which the DLC file '{2}' already holds. Skipping!";
    private const string SweepProblemText = DLCService.LogPrefix + "Encountered problems deleting the unreferenced '{0}' - Error: {1}";

    // Characters that no file path may hold on any platform the game runs on.
    private static readonly char[] IllegalPathCharacters = BuildIllegalPathCharacters();

    private readonly string m_installDirectory;
    private readonly string m_builtInDLCFilesDirectory;
    private readonly List<string> m_dlcFilesIds = new();
    private readonly Dictionary<string, DLCFile> m_dlcFilesMapById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DLCFile> m_dlcFilesMapByDestination = new(StringComparer.Ordinal);
    private readonly DLCService m_dlcService;
    private readonly ManifestType m_manifestType;

    public DLCFileCatalog(string installDirectory, string builtInDLCFilesDirectory, DLCService dlcService, ManifestType manifestType)
    {
        Debug.Assert.IsFalse(string.IsNullOrEmpty(installDirectory), DLCService.LogPrefix + "The install directory is null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(builtInDLCFilesDirectory), DLCService.LogPrefix + "The built-in DLCFile directory is null or empty!");
        Debug.Assert.IsNotNull(dlcService, DLCService.LogPrefix + "the DLCService reference is null!");
        m_installDirectory = installDirectory ?? string.Empty;
        m_builtInDLCFilesDirectory = builtInDLCFilesDirectory ?? string.Empty;
        m_dlcService = dlcService!;
        m_manifestType = manifestType;
    }

    public event Action? OnManifestUpdated;

    event Action IDLCFileCatalog.OnManifestUpdated
    {
        add => OnManifestUpdated += value;
        remove => OnManifestUpdated -= value;
    }

    public ManifestType ManifestType => m_manifestType;

    private static IDebug Debug => DLCService.Debug;

    /// <summary>The full path of the install folder.</summary>
    public string GetInstallBaseFolderPath() => FileSystem.GetPath(StorageType.Permanent, m_installDirectory);

    /// <summary>
    /// The folder joined with the address's last component when that is a plain name (letters and digits of any
    /// script, "_", "-" and ".", not beginning with "."), else with the address's MD5. A name of dots would point at
    /// the folder or its parent, and a name beginning with "." would hide from every sweep.
    /// </summary>
    public static string GetDestinationFilepath(string folder, string sourceURL)
    {
        sourceURL ??= string.Empty;
        string name = string.Empty;
        if (sourceURL.IndexOfAny(IllegalPathCharacters) >= 0)
        {
            Debug.ErrorFormat(FileNameErrorText, "Illegal characters in path: '" + sourceURL + "'");
        }
        else
        {
            name = sourceURL[(sourceURL.LastIndexOf('/') + 1)..];
        }

        if (!IsPlainFileName(name))
        {
            name = CalculateMD5FromString(sourceURL);
        }

        return folder + Path.DirectorySeparatorChar + name;
    }

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string CalculateMD5FromString(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    /// <summary>Applies a manifest: purges what it dropped, adds what it brings, sweeps the folder, then tells the listeners.</summary>
    public void LoadDLCManifest(IDLCManifestInterface? manifest)
    {
        if (manifest is null)
        {
            return;
        }

        foreach (DLCFile file in m_dlcFilesIds.Select(id => m_dlcFilesMapById[id]).ToList())
        {
            if (!manifest.ContainsDLCFileManifest(file.Id))
            {
                if (DLCService.Verbose)
                {
                    Debug.InfoFormat(PurgeStartText, file.Id);
                }

                file.RequestUninstallAction(DLCFile.UninstallAction.Uninstall | DLCFile.UninstallAction.Purge);
            }
        }

        string installFolder = GetInstallBaseFolderPath();
        foreach (IDLCFileManifestInterface? entry in manifest.GetAssetList())
        {
            if (entry is null || !entry.IsValid() || m_dlcFilesMapById.ContainsKey(entry.GetSourceURL()))
            {
                continue;
            }

            TryAddFile(entry, installFolder);
        }

        DeleteUnreferencedFiles();
        OnManifestUpdated?.Invoke();
    }

    public DLCFile? GetDLCFile(string? id) =>
        id is not null && m_dlcFilesMapById.TryGetValue(id, out DLCFile? file) ? file : null;

    /// <summary>The catalogue's own id list, in the order the files were added; callers only read it.</summary>
    public List<string> GetAllDLCFileIds() => m_dlcFilesIds;

    public List<string> GetDLCFileIdsForState(DLCFile.FSMState state) =>
        m_dlcFilesIds.Where(id => m_dlcFilesMapById[id].State == state).ToList();

    public List<DLCFile> GetDLCFilesForState(DLCFile.FSMState state) =>
        m_dlcFilesIds.Select(id => m_dlcFilesMapById[id]).Where(f => f.State == state).ToList();

    public void Update()
    {
        foreach (string id in GetDLCFileIdsForState(DLCFile.FSMState.ReadyToPurge))
        {
            if (DLCService.Verbose)
            {
                Debug.InfoFormat(PurgeCompleteText, id);
            }

            DLCFile file = m_dlcFilesMapById[id];
            m_dlcFilesIds.Remove(id);
            m_dlcFilesMapById.Remove(id);
            RemovePath(file.DestinationFilePath, file);
            RemovePath(file.InstallationFilePath, file);
            DeletePartialDownload(file);
        }
    }

    /// <summary>
    /// Deletes the files and folders lying directly in the install folder that no file of the catalogue occupies.
    /// Spared: names beginning with ".", the service's blacklist and the backups of its files, and the partial
    /// files of every file still on its way to being installed.
    /// </summary>
    public void DeleteUnreferencedFiles()
    {
        string installFolder = GetInstallBaseFolderPath();
        if (!Directory.Exists(installFolder))
        {
            return;
        }

        HashSet<string> blacklist = m_dlcService.GetContentPurgeBlacklist();
        var spared = new HashSet<string>(blacklist, StringComparer.Ordinal);
        foreach (string name in blacklist)
        {
            spared.Add(name + GenerationalFile.BackupSuffix);
        }

        var sparedPaths = new HashSet<string>(StringComparer.Ordinal);
        foreach (DLCFile file in m_dlcFilesMapById.Values.Where(f => f.State != DLCFile.FSMState.Installed))
        {
            sparedPaths.Add(PathKey(file.DestinationFilePath + DownloadSuffix));
            sparedPaths.Add(PathKey(file.DestinationFilePath + AtomicFile.TempSuffix));
        }

        foreach (FileSystemInfo entry in new DirectoryInfo(installFolder).EnumerateFileSystemInfos())
        {
            string key = PathKey(entry.FullName);
            if (m_dlcFilesMapByDestination.ContainsKey(key))
            {
                continue;
            }

            bool isFolder = entry is DirectoryInfo && entry.LinkTarget is null;
            if (!isFolder && (entry.Name.StartsWith('.') || spared.Contains(entry.Name) || sparedPaths.Contains(key)))
            {
                continue;
            }

            try
            {
                if (isFolder)
                {
                    Directory.Delete(entry.FullName, recursive: true);
                }
                else
                {
                    // A link is removed itself; what it points to is never followed.
                    entry.Delete();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.ErrorFormat(SweepProblemText, entry.FullName, e.Message);
            }
        }
    }

    // A file leaving the catalogue leaves no partial download behind, which no later attempt would resume.
    private static void DeletePartialDownload(DLCFile file)
    {
        string partial = file.DestinationFilePath + DownloadSuffix;
        try
        {
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.ErrorFormat(SweepProblemText, partial, e.Message);
        }
    }

    /// <summary>The key of a path in the path map: the full path with "/" as its separator.</summary>
    private static string PathKey(string path) => Path.GetFullPath(path).Replace('\\', '/');

    private static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name[0] == '.')
        {
            return false;
        }

        foreach (Rune rune in name.EnumerateRunes())
        {
            if (!Rune.IsLetterOrDigit(rune) && rune.Value != '_' && rune.Value != '-' && rune.Value != '.')
            {
                return false;
            }
        }

        return true;
    }

    private static char[] BuildIllegalPathCharacters()
    {
        var characters = new HashSet<char>(Path.GetInvalidPathChars()) { '"', '<', '>', '|' };
        for (char c = '\0'; c < ' '; c++)
        {
            characters.Add(c);
        }

        return characters.ToArray();
    }

    /// <summary>True when the path lies below the folder, not on it: a file may never be made or deleted outside its catalogue's folder.</summary>
    private static bool LiesStrictlyInside(string path, string folder)
    {
        string full = PathKey(path);
        string root = PathKey(folder).TrimEnd('/') + "/";
        return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal);
    }

    private void TryAddFile(IDLCFileManifestInterface entry, string installFolder)
    {
        string id = entry.GetSourceURL();
        DLCFile.Type type = entry.GetDLCFileType();
        string destination = GetDestinationFilepath(installFolder, id);
        if (type == DLCFile.Type.Zip && Path.GetExtension(destination).Length == 0)
        {
            // An archive is extracted into its path without the extension; without one the folder would be the archive itself.
            destination += ZipExtension;
        }

        string installation = type == DLCFile.Type.Zip ? DLCFileZip.GetInstallPath(destination) : destination;
        foreach (string path in new[] { destination, installation })
        {
            if (!LiesStrictlyInside(path, installFolder))
            {
                Debug.ErrorFormat(OutsideFolderText, id, installFolder, path);
                return;
            }

            if (m_dlcFilesMapByDestination.TryGetValue(PathKey(path), out DLCFile? holder))
            {
                Debug.ErrorFormat(PathTakenText, id, path, holder.Id);
                return;
            }
        }

        DLCFile? file = DLCFileFactory.CreateDLCFile(id, entry.GetAssetId(), destination, entry.GetChecksumKey(), entry.GetDownloadSize(), type,
            OnFileStateChange, m_builtInDLCFilesDirectory, start: false, usesBuiltInCopy: m_dlcService.UseBuiltInContent);
        if (file is null || !file.IsValid)
        {
            return;
        }

        m_dlcFilesIds.Add(file.Id);
        m_dlcFilesMapById[file.Id] = file;
        m_dlcFilesMapByDestination[PathKey(file.DestinationFilePath)] = file;
        m_dlcFilesMapByDestination.TryAdd(PathKey(file.InstallationFilePath), file);
        // Started only once stored: listeners of its first state changes look it up by its id.
        file.Initialise();
    }

    private void RemovePath(string path, DLCFile file)
    {
        string key = PathKey(path);
        if (m_dlcFilesMapByDestination.TryGetValue(key, out DLCFile? holder) && ReferenceEquals(holder, file))
        {
            m_dlcFilesMapByDestination.Remove(key);
        }
    }

    private void OnFileStateChange(string id, DLCFile.FSMState state) => m_dlcService.NotifyDLCFileStateChange(id, state, m_manifestType);
}

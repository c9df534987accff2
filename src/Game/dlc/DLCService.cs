using Kelvane.Core.Debug;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// The framework's downloadable-content service: it owns the file catalogues and the installer, takes in the
/// manifests, tells listeners of every file's state changes and moves files on at each tick of the registry.
/// </summary>
public class DLCService : IService
{
    public const string k_gameContentInstallDirectory = "DLC";
    public const string k_otaContentInstallDirectory = "OTA";

    /// <summary>The names of the manifest caches, which no catalogue deletes as unreferenced.</summary>
    public const string GameContentManifestCacheName = "GameContentManifest.json";
    public const string OtaContentManifestCacheName = "OTAContentManifest.json";

    /// <summary>The prefix of every log line the service's classes write.</summary>
    internal const string LogPrefix = "[DLCService] ";

    private readonly TypeFilteredFileCatalog m_fileCatalog = new();
    private readonly DLCFileDownloader m_fileDownloader;
    private readonly DLCFileInstaller m_fileInstaller;

    /// <summary>One built-in folder for both kinds of content.</summary>
    public DLCService(string builtInDLCFilesDirectory, bool verbose)
        : this(builtInDLCFilesDirectory, builtInDLCFilesDirectory, verbose)
    {
    }

    public DLCService(string builtInGameContentFilesDirectory, string builtInOtaContentFilesDirectory, bool verbose)
    {
        Verbose = verbose;
        m_fileCatalog.RegisterCatalog(ManifestType.GameContent,
            new DLCFileCatalog(k_gameContentInstallDirectory, builtInGameContentFilesDirectory, this, ManifestType.GameContent));
        m_fileCatalog.RegisterCatalog(ManifestType.OTAContent,
            new DLCFileCatalog(k_otaContentInstallDirectory, builtInOtaContentFilesDirectory, this, ManifestType.OTAContent));
        m_fileDownloader = new DLCFileDownloader(this);
        m_fileInstaller = new DLCFileInstaller(this);
    }

    /// <summary>Raised on every state change of every file, after the new state is set and before its enter action runs.</summary>
    public event Action<string, DLCFile.FSMState, ManifestType>? OnDLCFileStateChange;

    /// <summary>The logger every class of the service writes through.</summary>
    public static IDebug Debug { get; } = DebugManager.GetDebug(typeof(DLCService));

    /// <summary>Lets the service's informational lines through; off until set.</summary>
    public static bool Verbose { get; set; }

    /// <summary>The catalogue of every manifest type.</summary>
    public TypeFilteredFileCatalog FileCatalog => m_fileCatalog;

    public DLCFileDownloader FileDownloader => m_fileDownloader;

    public DLCFileInstaller FileInstaller => m_fileInstaller;

    /// <summary>The file of an id in any catalogue; an unknown id is logged and gives none.</summary>
    public DLCFile? GetDLCFile(string? id) => m_fileCatalog.GetDLCFile(id);

    /// <summary>The ids of one catalogue: its own list, which callers only read.</summary>
    public List<string> GetAllDLCFileIdsForManifestType(ManifestType type) =>
        m_fileCatalog.GetSubCatalogForType(type)?.GetAllDLCFileIds() ?? new List<string>();

    /// <summary>True and the download's progress 0..1 while the file has an active download; false and 0 otherwise.</summary>
    public bool TryGetDownloadProgressForFile(string? id, out float progress) => m_fileDownloader.TryGetDownloadProgressForFile(id, out progress);

    /// <summary>Downloader slots, clamped to 1..10.</summary>
    public void SetDownloadSlots(uint count) => m_fileDownloader.DownloadSlots = count;

    /// <summary>Attempts per file before a critical failure, clamped to 1..10.</summary>
    public void SetMaxDownloadAttempts(uint count) => m_fileDownloader.MaxDownloadAttempts = count;

    /// <summary>The no-progress time-out of requests started from now on, unclamped; 0 switches the watchdog off.</summary>
    public void SetDownloadRequestTimeoutInSeconds(uint seconds) => m_fileDownloader.DownloadRequestTimeoutInSeconds = seconds;

    /// <summary>Installer slots, clamped to 1..5.</summary>
    public void SetInstallSlots(uint count) => m_fileInstaller.InstallSlots = count;

    /// <summary>Called by each catalogue from its files' state changes, with its own manifest type.</summary>
    public void NotifyDLCFileStateChange(string id, DLCFile.FSMState newState, ManifestType manifestType) =>
        OnDLCFileStateChange?.Invoke(id, newState, manifestType);

    /// <summary>Hands a manifest to the catalogue of its type.</summary>
    public void LoadDLCManifest(IDLCManifestInterface? manifest) => m_fileCatalog.LoadDLCManifest(manifest);

    /// <summary>The file names no catalogue deletes as unreferenced, as a new set.</summary>
    public HashSet<string> GetContentPurgeBlacklist() => new(StringComparer.Ordinal) { GameContentManifestCacheName, OtaContentManifestCacheName };

    /// <summary>Starts one pass of the service's work; the delta time is not used.</summary>
    public void HandleUpdate(float dt) => _ = RunPassAsync();

    /// <summary>
    /// One pass: finished purges leave their catalogues, the download watchdogs run, at most one ready file starts
    /// downloading (and the pass waits for that download to end), then at most one ready file starts installing. A
    /// failure ends this pass only and goes to the frame loop's log; the next pass starts afresh.
    /// </summary>
    private async Task RunPassAsync()
    {
        try
        {
            m_fileCatalog.Update();
            m_fileDownloader.Update();
            if (m_fileDownloader.HasFreeDownloadSlot)
            {
                DLCFile? download = DLCFilePrioritiser.GetNextFileToDownload(m_fileCatalog.GetDLCFilesForState(DLCFile.FSMState.ReadyToDownload),
                    m_fileDownloader.BackOffTracker, m_fileDownloader.Clock.GetUtcNow());
                if (download is not null)
                {
                    await m_fileDownloader.DownloadFileAsync(download.Id);
                }
            }

            if (m_fileInstaller.HasFreeInstallSlot)
            {
                DLCFile? next = DLCFilePrioritiser.GetNextFileToInstall(m_fileCatalog.GetDLCFilesForState(DLCFile.FSMState.ReadyToInstall));
                if (next is not null)
                {
                    m_fileInstaller.InstallFile(next.Id);
                }
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(LogPrefix + "The service's update failed: " + e);
        }
    }
}

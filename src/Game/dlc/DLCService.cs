using Kelvane.Core.Debug;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// The framework's downloadable-content service: it owns the file catalogues and the installer, takes in the
/// manifests, tells listeners of every file's state changes and moves files on at each tick of the registry.
/// </summary>
public class DLCService : IService, IDisposable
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
    private readonly GameContentManifestProvider m_gameContentManifestProvider;
    private readonly OTAContentManifestProvider m_otaContentManifestProvider;

    /// <summary>One built-in folder for both kinds of content.</summary>
    public DLCService(string builtInDLCFilesDirectory, bool verbose)
        : this(builtInDLCFilesDirectory, builtInDLCFilesDirectory, verbose)
    {
    }

    /// <summary>
    /// Builds the catalogues, the downloader, the installer and both manifest providers; the providers take the backend
    /// client from the registry now, so it is registered first.
    /// </summary>
    public DLCService(string builtInGameContentFilesDirectory, string builtInOtaContentFilesDirectory, bool verbose)
        : this(builtInGameContentFilesDirectory, builtInOtaContentFilesDirectory, verbose, null, null)
    {
    }

    /// <summary>A service over providers built by the given functions (null builds the usual one over the registered client).</summary>
    internal DLCService(string builtInGameContentFilesDirectory, string builtInOtaContentFilesDirectory, bool verbose,
        Func<DLCService, GameContentManifestProvider>? gameContentProvider, Func<DLCService, OTAContentManifestProvider>? otaProvider)
    {
        Verbose = verbose;
        m_fileCatalog.RegisterCatalog(ManifestType.GameContent,
            new DLCFileCatalog(k_gameContentInstallDirectory, builtInGameContentFilesDirectory, this, ManifestType.GameContent));
        m_fileCatalog.RegisterCatalog(ManifestType.OTAContent,
            new DLCFileCatalog(k_otaContentInstallDirectory, builtInOtaContentFilesDirectory, this, ManifestType.OTAContent));
        m_fileDownloader = new DLCFileDownloader(this);
        m_fileInstaller = new DLCFileInstaller(this);
        m_gameContentManifestProvider = gameContentProvider?.Invoke(this) ?? new GameContentManifestProvider(this);
        m_otaContentManifestProvider = otaProvider?.Invoke(this) ?? new OTAContentManifestProvider(this);
    }

    /// <summary>Raised on every state change of every file, after the new state is set and before its enter action runs.</summary>
    /// <summary>
    /// Whether the build's copies of content files and its built-in manifest are used; a run that tries a start as
    /// though the build shipped none switches it off. The service's files and manifest reader take it from here.
    /// </summary>
    public bool UseBuiltInContent { get; init; } = true;

    public event Action<string, DLCFile.FSMState, ManifestType>? OnDLCFileStateChange;

    /// <summary>The logger every class of the service writes through.</summary>
    public static IDebug Debug { get; } = DebugManager.GetDebug(typeof(DLCService));

    /// <summary>Lets the service's informational lines through; off until set.</summary>
    public static bool Verbose { get; set; }

    /// <summary>The catalogue of every manifest type.</summary>
    public TypeFilteredFileCatalog FileCatalog => m_fileCatalog;

    public DLCFileDownloader FileDownloader => m_fileDownloader;

    public DLCFileInstaller FileInstaller => m_fileInstaller;

    /// <summary>Raised after the game-content catalogue has taken in a new manifest.</summary>
    public event Action OnContentManifestUpdated
    {
        add
        {
            if (Catalog(ManifestType.GameContent) is { } catalog)
            {
                catalog.OnManifestUpdated += value;
            }
        }

        remove
        {
            if (Catalog(ManifestType.GameContent) is { } catalog)
            {
                catalog.OnManifestUpdated -= value;
            }
        }
    }

    /// <summary>Raised after the over-the-air catalogue has taken in a new manifest.</summary>
    public event Action OnOtaManifestUpdated
    {
        add
        {
            if (Catalog(ManifestType.OTAContent) is { } catalog)
            {
                catalog.OnManifestUpdated += value;
            }
        }

        remove
        {
            if (Catalog(ManifestType.OTAContent) is { } catalog)
            {
                catalog.OnManifestUpdated -= value;
            }
        }
    }

    /// <summary>Raised after any catalogue has taken in a new manifest.</summary>
    public event Action OnAnyManifestUpdated
    {
        add => m_fileCatalog.OnManifestUpdated += value;
        remove => m_fileCatalog.OnManifestUpdated -= value;
    }

    /// <summary>True once both manifest providers have been started.</summary>
    public bool Initialised =>
        m_gameContentManifestProvider.State != GameContentManifestProvider.FSMState.None && m_otaContentManifestProvider.State != OTAContentManifestProvider.FSMState.None;

    public GameContentManifestProvider GameContentManifestProvider => m_gameContentManifestProvider;

    public OTAContentManifestProvider OtaContentManifestProvider => m_otaContentManifestProvider;

    /// <summary>The content version asked of the backend.</summary>
    public string GameContentVersion
    {
        get => m_gameContentManifestProvider.CurrentContentVersion;
        set => m_gameContentManifestProvider.CurrentContentVersion = value ?? string.Empty;
    }

    /// <summary>Where the game-content manifest the catalogue holds came from.</summary>
    public GameContentManifest.Source GameContentManifestSource => m_gameContentManifestProvider.ManifestSource;

    /// <summary>The outcome of the last request for the game-content manifest.</summary>
    public GameContentManifestProvider.RemoteRefreshResult LastGameContentManifestRemoteRefreshResult => m_gameContentManifestProvider.LastRemoteRefreshResult;

    public DLCPlatform GamePlatform
    {
        set => m_gameContentManifestProvider.CurrentPlatform = value;
    }

    public DLCLanguage GameLanguage
    {
        set => m_gameContentManifestProvider.CurrentLanguage = value;
    }

    public DLCQualityLevel AssetQualityLevel
    {
        set => m_gameContentManifestProvider.CurrentQualityLevel = value;
    }

    /// <summary>Starts the game-content provider with its policies, filters and version, then the over-the-air provider.</summary>
    public void Initialise(GameContentManifestProvider.StartupManifest startupManifestPolicy, GameContentManifestProvider.ReloadPolicy reloadManifestPolicy,
        DLCPlatform platform, DLCLanguage language, DLCQualityLevel dlcQualityLevel, string? gameContentVersion)
    {
        m_gameContentManifestProvider.Initialise(startupManifestPolicy, reloadManifestPolicy, platform, language, dlcQualityLevel, gameContentVersion);
        m_otaContentManifestProvider.Initialise();
    }

    /// <summary>The file of an id in any catalogue; an unknown id is logged and gives none.</summary>
    public DLCFile? GetDLCFile(string? id) => m_fileCatalog.GetDLCFile(id);

    public bool DLCFileExists(string? id) => GetDLCFile(id) is not null;

    public string? GetDLCFileName(string? id) => GetDLCFile(id)?.FileName;

    public DLCFile.FSMState GetDLCFileState(string? id) => GetDLCFile(id)?.State ?? DLCFile.FSMState.None;

    public DLCFile.ErrorType GetDLCFileError(string? id) => GetDLCFile(id)?.Error ?? DLCFile.ErrorType.None;

    public string GetDLCFileInstallationPath(string? id) => GetDLCFile(id)?.InstallationFilePath ?? string.Empty;

    public long GetDLCFileDownloadSize(string? id) => GetDLCFile(id)?.DownloadSize ?? 0;

    public float GetDLCFileDownloadPriority(string? id) => GetDLCFile(id)?.DownloadPriority ?? 0f;

    /// <summary>Above 1 is stored as 1, below 0 as -1; an unknown id is ignored.</summary>
    public void SetDLCFileDownloadPriority(string? id, float priority)
    {
        if (GetDLCFile(id) is { } file)
        {
            file.DownloadPriority = priority;
        }
    }

    public bool IsDLCFileUninstallRequested(string? id) => GetDLCFile(id)?.UninstallRequested ?? false;

    public bool IsDLCFilePurgeRequested(string? id) => GetDLCFile(id)?.PurgeRequested ?? false;

    /// <summary>Uninstalls the file without purging it from its catalogue.</summary>
    public void RequestDLCFileUninstall(string? id) => GetDLCFile(id)?.RequestUninstall();

    /// <summary>A file in <see cref="DLCFile.FSMState.CriticalError"/> starts again from its check; any other is left alone.</summary>
    public void ResetDLCFileErrorState(string? id) => GetDLCFile(id)?.ResetErrorState();

    /// <summary>An installed file whose content its user can't read goes to its installation error; other states stay.</summary>
    public void FailDLCFileInstallation(string? id) => GetDLCFile(id)?.FailInstallation();

    /// <summary>The ids of every file, game content first, as a new list.</summary>
    public List<string> GetAllDLCFileIds() => m_fileCatalog.GetAllDLCFileIds();

    public List<string> GetAllDLCFileIdsForState(DLCFile.FSMState state) => m_fileCatalog.GetDLCFileIdsForState(state);

    /// <summary>The ids of one catalogue: its own list, which callers only read.</summary>
    public List<string> GetAllDLCFileIdsForManifestType(ManifestType type) =>
        Catalog(type)?.GetAllDLCFileIds() ?? new List<string>();

    public List<string> GetAllDLCFileIdsForStateAndManifestType(DLCFile.FSMState state, ManifestType type) =>
        Catalog(type)?.GetDLCFileIdsForState(state) ?? new List<string>();

    public long GetDownloadSizeOfAllDLCFiles() => GetTotalDownloadSizeInCatalog(m_fileCatalog);

    public long GetDownloadSizeOfAllDLCFilesFromManifest(ManifestType type) => Catalog(type) is { } catalog ? GetTotalDownloadSizeInCatalog(catalog) : 0;

    public long GetDownloadSizeOfDLCFilesForState(DLCFile.FSMState state) => GetTotalDownloadSizeForStateInCatalog(state, m_fileCatalog);

    public long GetDownloadSizeOfDLCFilesInManifestForState(ManifestType type, DLCFile.FSMState state) =>
        Catalog(type) is { } catalog ? GetTotalDownloadSizeForStateInCatalog(state, catalog) : 0;

    /// <summary>The download sizes of every file of a catalogue added up; ids it no longer knows are skipped.</summary>
    public static long GetTotalDownloadSizeInCatalog(IDLCFileCatalog catalog) => SumSizes(catalog, catalog.GetAllDLCFileIds());

    public static long GetTotalDownloadSizeForStateInCatalog(DLCFile.FSMState state, IDLCFileCatalog catalog) => SumSizes(catalog, catalog.GetDLCFileIdsForState(state));

    /// <summary>Bounds of the game-content manifest's refresh delay, clamped to 1..3600 seconds.</summary>
    public void SetGameContentMinSecondsRefresh(long seconds) => m_gameContentManifestProvider.MinSecondsForManifestRefresh = seconds;

    public void SetGameContentMaxSecondsRefresh(long seconds) => m_gameContentManifestProvider.MaxSecondsForManifestRefresh = seconds;

    /// <summary>Bounds of the over-the-air manifest's refresh delay, clamped to 1..3600 seconds.</summary>
    public void SetOtaContentMinSecondsRefresh(long seconds) => m_otaContentManifestProvider.MinSecondsForManifestRefresh = seconds;

    public void SetOtaContentMaxSecondsRefresh(long seconds) => m_otaContentManifestProvider.MaxSecondsForManifestRefresh = seconds;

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

    private static long SumSizes(IDLCFileCatalog catalog, List<string> ids)
    {
        long total = 0;
        foreach (string id in ids)
        {
            if (catalog.GetDLCFile(id) is { } file)
            {
                total += file.DownloadSize;
            }
        }

        return total;
    }

    private IDLCFileCatalog? Catalog(ManifestType type) => m_fileCatalog.GetSubCatalogForType(type);

    /// <summary>Ends the providers' refresh loops; the catalogues keep what they hold.</summary>
    public void Dispose()
    {
        m_gameContentManifestProvider.Dispose();
        m_otaContentManifestProvider.Dispose();
        GC.SuppressFinalize(this);
    }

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

/*
 * Bridges pack names, which the content system uses, and file ids, which the download service
 * uses. Service notices enter through OnManifestUpdated and OnDLCFileStateChanged, update the
 * ContentCatalogManager and leave as pack events. Calls by pack name go the other way: TryGetKey
 * asks the catalogue for the pack's request key, which is the file id, so they fail until the
 * catalogue knows the pack. The catalogue is first filled when the service holds a game-content
 * manifest, either during construction or on a later notice.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.CoreFramework;

namespace Kelvane.Content.Tfb;

/// <summary>
/// The content system's downloader over the download service: turns the service's game-content files into catalogue
/// packs, reads their states, errors and progress in the content system's terms, and hands pack priorities to the
/// service as file download priorities.
/// </summary>
public sealed class TfbContentDownloader : IContentDownloader
{
    /// <summary>
    /// Ends the error line that TryGetKey writes after the caller's lead and the pack name, hence
    /// the leading space.
    /// </summary>
    private const string NoRequestKey = " because ContentCatalogManager didn't return a request key for that name";

    private readonly ContentCatalogManager m_contentCatalogManager;
    private readonly IContentDownloadService m_dlcService;
    /// <summary>
    /// May be null; the first fill then depends on a manifest already present at construction or on
    /// the service's own manifest event.
    /// </summary>
    private readonly TfbDLCServiceInitializer? m_dlcServiceInitializer;
    private readonly PackPriorityManager m_packPriorityManager;
    private bool m_dlcServiceInitialized;
    /// <summary>
    /// True while OnDLCServiceInitialized is attached to the initializer, so that it is detached
    /// just once.
    /// </summary>
    private bool m_subscribedToInitializer;
    private bool m_registered;

    public TfbContentDownloader(ContentCatalogManager contentCatalogManager, IContentDownloadService dlcService,
        TfbDLCServiceInitializer? dlcServiceInitializer, PackPriorityManager packPriorityManager)
    {
        m_contentCatalogManager = contentCatalogManager ?? throw new ArgumentNullException(nameof(contentCatalogManager));
        m_dlcService = dlcService ?? throw new ArgumentNullException(nameof(dlcService));
        m_packPriorityManager = packPriorityManager ?? throw new ArgumentNullException(nameof(packPriorityManager));
        m_dlcServiceInitializer = dlcServiceInitializer;
        // The service events are attached before the first fill below, so state changes which that
        // fill causes, such as a failed installation, reach OnDLCFileStateChanged.
        RegisterWithSystems();
        if (m_dlcServiceInitializer is not null)
        {
            m_dlcServiceInitializer.OnDLCServiceInitialized += OnDLCServiceInitialized;
            m_subscribedToInitializer = true;
        }

        // A service that already holds a manifest may have given its notice before this object
        // existed, so the handler is run directly; it also drops the subscription made just above.
        if (m_dlcService.GameContentManifestSource != GameContentManifest.Source.None)
        {
            OnDLCServiceInitialized();
        }
    }

    public event PackDownloadedDelegate? OnPackDownloaded;

    public event PackStateChangedDelegate? OnPackStateChanged;

    /// <summary>
    /// The flag makes repeated calls harmless: a second subscription would handle each file change
    /// twice and raise the pack events twice.
    /// </summary>
    public void RegisterWithSystems()
    {
        if (m_registered)
        {
            return;
        }

        m_registered = true;
        m_dlcService.OnDLCFileStateChange += OnDLCFileStateChanged;
        m_dlcService.OnContentManifestUpdated += OnManifestUpdated;
    }

    public void UnregisterFromSystems()
    {
        if (!m_registered)
        {
            return;
        }

        m_registered = false;
        m_dlcService.OnDLCFileStateChange -= OnDLCFileStateChanged;
        m_dlcService.OnContentManifestUpdated -= OnManifestUpdated;
    }

    public bool IsServiceInitialized() => m_dlcServiceInitialized;

    /// <summary>Once the service holds a game-content manifest, fills the catalogue; before that it waits for the next notice.</summary>
    public void OnDLCServiceInitialized()
    {
        if (m_dlcService.GameContentManifestSource == GameContentManifest.Source.None)
        {
            return;
        }

        // The initializer's notice matters only until a manifest is seen; later manifests arrive
        // through OnContentManifestUpdated.
        if (m_subscribedToInitializer && m_dlcServiceInitializer is not null)
        {
            m_dlcServiceInitializer.OnDLCServiceInitialized -= OnDLCServiceInitialized;
            m_subscribedToInitializer = false;
        }

        m_dlcServiceInitialized = true;
        OnManifestUpdated();
    }

    /// <summary>
    /// Hands the packs of the manifest to the catalogue, which keeps only the first list of the run. An installed pack
    /// that can't be opened fails its file's installation.
    /// </summary>
    public void OnManifestUpdated()
    {
        // Name, id and path of the installed packs are copied out before the list is handed over,
        // so the loop below doesn't depend on what the catalogue does with it. The refusal check
        // asks the catalogue, so it has to follow the fill.
        List<ContentCatalogPack> packs = GetPacks();
        (string Name, string Id, string Path)[] installed = packs.Where(static p => p.Path.Length > 0).Select(static p => (p.Name, p.RequestKey, p.Path)).ToArray();
        m_contentCatalogManager.PopulateFromContentCatalogPackList(packs);
        foreach ((string name, string id, string path) in installed)
        {
            FailIfRefused(name, id, path);
        }
    }

    /// <summary>
    /// Builds a fresh list from the service on each call. A file named "my_pack_ab12.zip" becomes
    /// pack "my_pack", with the file id as its request key. The path is filled only for installed
    /// files, which is how OnManifestUpdated picks them out.
    /// </summary>
    public List<ContentCatalogPack> GetPacks()
    {
        var packs = new List<ContentCatalogPack>();
        foreach (string id in m_dlcService.GetAllDLCFileIdsForManifestType(ManifestType.GameContent))
        {
            // A name that can't be split costs only its own file; the rest are still listed.
            if (!TfbDownloadUtils.GetPartsFromDLCFileName(m_dlcService.GetDLCFileName(id), out string packName, out _, true))
            {
                LogUtils.WarningLog("skipping DLC file " + id + " because a pack name couldn't be determined from the filename");
                continue;
            }

            string path = GetContentDownloadStateForDLCFile(id) == ContentDownloadState.Installed ? m_dlcService.GetDLCFileInstallationPath(id) : string.Empty;
            packs.Add(new ContentCatalogPack(packName, id, path));
        }

        return packs;
    }

    public ContentDownloadState GetContentDownloadStateForDLCFile(string requestKey) =>
        TfbDownloadUtils.GetContentDownloadStateForDLCFileFSMState(m_dlcService.GetDLCFileState(requestKey));

    /// <summary>
    /// Starts nothing itself: priority 1 is far above the download threshold, and true means only
    /// that the service was given the number.
    /// </summary>
    public bool TryDownloadPack(string pack) => TrySetPackPriority(pack, 1f);

    public bool TrySetPackPriority(string pack, float priority)
    {
        if (!TryGetKey(pack, "Couldn't set pack priority for ", out string key))
        {
            return false;
        }

        m_dlcService.SetDLCFileDownloadPriority(key, priority);
        return true;
    }

    public bool TryGetPackDownloadState(string pack, out ContentDownloadState state)
    {
        state = ContentDownloadState.None;
        if (!TryGetKey(pack, "Couldn't get pack download state for ", out string key))
        {
            return false;
        }

        state = GetContentDownloadStateForDLCFile(key);
        // Queued has no counterpart among the service's states; it is derived here from the pack
        // priority manager. A ReadyToDownload pack with priority 1 reports Queued, and with
        // priority 0 it stays ReadyToDownload.
        if (state == ContentDownloadState.ReadyToDownload && m_packPriorityManager.TryGetPackPriority(pack, out float priority)
                                                          && priority >= TfbDownloadUtils.k_downloadThresholdPriority)
        {
            state = ContentDownloadState.Queued;
        }

        return true;
    }

    /// <summary>
    /// False means the progress is unknown, either because the pack has no key or because a running
    /// download has no figure yet; progress is then 0.
    /// </summary>
    public bool TryGetPackDownloadProgress(string pack, out float progress)
    {
        progress = 0f;
        if (!TryGetKey(pack, "Couldn't get pack download progress for ", out string key))
        {
            return false;
        }

        switch (GetContentDownloadStateForDLCFile(key))
        {
            case ContentDownloadState.Downloading:
                if (m_dlcService.TryGetDownloadProgressForFile(key, out float running))
                {
                    progress = running;
                    return true;
                }

                progress = 0f;
                return false;
            // The download is complete in these states, so progress is 1 even while installation
            // is still to come.
            case ContentDownloadState.ReadyToInstall or ContentDownloadState.Installing or ContentDownloadState.Installed:
                progress = 1f;
                return true;
            // Waiting and failed files are a known answer, not a failure: true with progress 0.
            default:
                return true;
        }
    }

    public bool TryGetPackSize(string pack, out long size)
    {
        size = 0;
        if (!TryGetKey(pack, "Couldn't get pack size for ", out string key))
        {
            return false;
        }

        size = m_dlcService.GetDLCFileDownloadSize(key);
        return true;
    }

    /// <summary>
    /// True with None means the pack is known and has no mapped error; false means the pack has no
    /// request key.
    /// </summary>
    public bool TryGetPackDownloadErrorType(string pack, out ContentDownloadErrorType errorType)
    {
        errorType = ContentDownloadErrorType.None;
        if (!TryGetKey(pack, "Couldn't get pack download error type for ", out string key))
        {
            return false;
        }

        errorType = TfbDownloadUtils.GetContentDownloadErrorTypeForDLCFileErrorType(m_dlcService.GetDLCFileError(key));
        return true;
    }

    /// <summary>
    /// Joins pack name and error type, as in "Levels: DownloadFailure". It succeeds without an
    /// error too, and the text then ends in None.
    /// </summary>
    public bool TryGetPackDownloadErrorMessage(string pack, out string message)
    {
        message = string.Empty;
        if (!TryGetPackDownloadErrorType(pack, out ContentDownloadErrorType errorType))
        {
            LogUtils.ErrorLog("Couldn't get pack download error message for " + pack + " because no error type could be obtained");
            return false;
        }

        message = pack + ": " + errorType;
        return true;
    }

    /// <summary>
    /// Reads the priority held by the service for the file, whereas TryGetPackDownloadState asks
    /// the pack priority manager.
    /// </summary>
    public bool TryGetPackPriority(string pack, out float priority)
    {
        priority = 0f;
        if (!TryGetKey(pack, "Couldn't get pack priority state for ", out string key))
        {
            return false;
        }

        priority = m_dlcService.GetDLCFileDownloadPriority(key);
        return true;
    }

    public bool TryClearPackError(string pack)
    {
        if (!TryGetKey(pack, "Couldn't try clear error for ", out string key))
        {
            return false;
        }

        m_dlcService.ResetDLCFileErrorState(key);
        return true;
    }

    /// <summary>
    /// A file still in Initialise has no settled state, so it holds readiness back. With no
    /// game-content files the second test passes, and the catalogue's own flag decides.
    /// </summary>
    public bool IsCatalogReady() =>
        m_contentCatalogManager.Ready
        && m_dlcService.GetAllDLCFileIdsForManifestType(ManifestType.GameContent).All(id => m_dlcService.GetDLCFileState(id) != DLCFile.FSMState.Initialise);

    public bool IsCatalogRetrievalFailing() => m_dlcService.LastGameContentRefreshWasError;

    public string GetCatalogManifestKey() => m_dlcService.GameContentVersion;

    public bool TryGetRemainingDownloadSize(out long size, bool includePartial, IReadOnlyList<string>? packNames)
    {
        size = 0;
        if (!m_contentCatalogManager.Ready)
        {
            return false;
        }

        // A null list means the whole catalogue, while an empty one gives true with size 0. Packs
        // without a request key are skipped after TryGetKey logs them.
        foreach (string pack in packNames ?? m_contentCatalogManager.GetAllPackNames())
        {
            if (!TryGetPackDownloadState(pack, out ContentDownloadState state))
            {
                continue;
            }

            switch (state)
            {
                case ContentDownloadState.ReadyToDownload when TryGetPackSize(pack, out long whole):
                    size += whole;
                    break;
                case ContentDownloadState.Downloading when TryGetPackSize(pack, out long partial):
                    TryGetPackDownloadProgress(pack, out float progress);
                    size += (long)(partial * progress);
                    break;
                // One pack with an unsettled state makes the total unknowable, so the sum so far
                // is dropped and the call fails.
                case ContentDownloadState.Initialise:
                    size = 0;
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The threshold itself counts as above: 0.00001 gives AboveDownloadThreshold, and 0 gives
    /// Unprioritized.
    /// </summary>
    public ContentPriorityState GetContentPriorityStateForPriority(float priority) =>
        priority < TfbDownloadUtils.k_downloadThresholdPriority ? ContentPriorityState.Unprioritized : ContentPriorityState.AboveDownloadThreshold;

    /// <summary>Game-content file changes become catalogue updates and pack events; an installed file is opened first.</summary>
    public void OnDLCFileStateChanged(string id, DLCFile.FSMState state, ManifestType manifestType)
    {
        if (manifestType != ManifestType.GameContent)
        {
            return;
        }

        // Listeners know packs by name, so a file whose name gives none raises no event.
        if (!TfbDownloadUtils.GetPartsFromDLCFileName(m_dlcService.GetDLCFileName(id), out string packName, out _, true))
        {
            return;
        }

        // The catalogue learns the installed path before any event is raised, so a listener that
        // looks the pack up by name finds it there.
        if (state == DLCFile.FSMState.Installed)
        {
            string path = m_dlcService.GetDLCFileInstallationPath(id);
            var pack = new ContentCatalogPack(packName, id, path);
            m_contentCatalogManager.AddOrUpdatePackInCatalog(pack);
            if (FailIfRefused(packName, id, path))
            {
                // The failure has already told the listeners of the file's error.
                return;
            }

            OnPackDownloaded?.Invoke(pack);
        }

        // For an installed file this follows OnPackDownloaded; for other states it is the only
        // event.
        OnPackStateChanged?.Invoke(packName);
    }

    // A pack whose folder holds no readable description gives the game no files, so the installation that made it
    // has failed: the file goes to its error (its folder is removed), the gate shows the error with its refresh.
    private bool FailIfRefused(string packName, string id, string path)
    {
        // The state is read from the service again because the caller's view may be out of date,
        // for instance after an earlier pack in the same loop failed and its listeners ran. Only a
        // file that is still Installed is failed.
        if (!m_contentCatalogManager.IsPackFolderRefused(path) || m_dlcService.GetDLCFileState(id) != DLCFile.FSMState.Installed)
        {
            return false;
        }

        // Logged before the failure, since that call notifies listeners before it returns and
        // their own log lines would otherwise come first.
        LogUtils.ErrorLog("The pack " + packName + " installed at " + path + " can't be read; its installation failed");
        m_dlcService.FailDLCFileInstallation(id);
        return true;
    }

    /// <summary>
    /// Turns a pack name into the service's file id. A missing or empty key counts as not found and
    /// is logged with the caller's lead, so callers just return false.
    /// </summary>
    private bool TryGetKey(string pack, string lead, out string key)
    {
        if (m_contentCatalogManager.TryGetRequestKeyForPack(pack, out key) && !string.IsNullOrEmpty(key))
        {
            return true;
        }

        LogUtils.ErrorLog(lead + pack + NoRequestKey);
        // Callers get an empty key on failure, never null, even if the catalogue set it to null.
        key = string.Empty;
        return false;
    }
}

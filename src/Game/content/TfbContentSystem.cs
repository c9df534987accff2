using Kelvane;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;

/// <summary>
/// The content system that start-up creates: the pack manager, the catalogue and the virtual file system that
/// merges installed packs, and the built-in content folder that the level loader still reads. Once the download
/// service exists, <see cref="StartDownloads"/> adds the download bridge, priorities, slots, availability, the content
/// gates and the content navigation that enters the root through its gate.
/// </summary>
public class TfbContentSystem
{
    public TfbContentSystem(ContentFolderSource fileSystem, ClientPermutationSetManager? clientPermutations = null)
    {
        FileSystem = fileSystem ?? throw new ArgumentNullException(nameof(fileSystem));
        ClientPermutations = clientPermutations ?? new ClientPermutationSetManager(new TfbClientQualityResolver(), null);
        PackManager = new ContentPackManager();
        AssetBundleManager = new AssetBundleManager(PackManager);
        CAS = new ContentAbstractionSystem(PackManager, AssetBundleManager);
        CatalogManager = new ContentCatalogManager(ClientPermutations, PackManager);
    }

    /// <summary>The built-in content folder the level loader and the game data read.</summary>
    public ContentFolderSource FileSystem { get; }

    public ClientPermutationSetManager ClientPermutations { get; }

    /// <summary>The installed packs.</summary>
    public ContentPackManager PackManager { get; }

    public AssetBundleManager AssetBundleManager { get; }

    /// <summary>The merged tree of the installed packs' files.</summary>
    public ContentAbstractionSystem CAS { get; }

    /// <summary>The packs that exist for this client.</summary>
    public ContentCatalogManager CatalogManager { get; }

    /// <summary>The build's records, read from the built-in resources.</summary>
    public TfbBuildInfoProvider BuildInfoProvider { get; } = new();

    public TfbDLCServiceInitializer? DLCServiceInitializer { get; private set; }

    public PackPriorityManager? PackPriorityManager { get; private set; }

    public DependencyPriorityManager? DependencyPriorityManager { get; private set; }

    public TfbContentDownloader? ContentDownloader { get; private set; }

    public TfbDownloadSlotManager? DownloadSlotManager { get; private set; }

    public ContentAvailabilityManager? ContentAvailabilityManager { get; private set; }

    public TfbBackgroundContentPrioritizer? BackgroundContentPrioritizer { get; private set; }

    public ContentGatingSystem? ContentGatingSystem { get; private set; }

    public TfbContentNavigationMapProvider? NavigationMapProvider { get; private set; }

    public ContentNavigationService? NavigationService { get; private set; }

    public TfbContentPriorityProcessor? ContentPriorityProcessor { get; private set; }

    /// <summary>
    /// Builds the download side over the service in start-up order, then pushes the settings and starts the service.
    /// With <paramref name="requestRootContent"/> navigation enters the content root, whose gate waits for every pack
    /// that fits the client; a developer run that names its own request or node leaves it off. Gates advance on the
    /// given update controller (start-up's when none is given). A second call does nothing.
    /// </summary>
    public void StartDownloads(DLCService service, GlobalRemoteSettingsProvider? remoteSettings, string? versionOverride = null,
        bool requestRootContent = true, IContentDownloadService? downloadSource = null, UpdateController? updateController = null,
        IContentGateUIProvider? gateUIProvider = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (DLCServiceInitializer is not null)
        {
            return;
        }

        DLCServiceInitializer = new TfbDLCServiceInitializer(ClientPermutations, BuildInfoProvider, service, remoteSettings) { VersionOverride = versionOverride };
        PackPriorityManager = new PackPriorityManager();
        DependencyPriorityManager = new DependencyPriorityManager(PackPriorityManager);
        ContentDownloader = new TfbContentDownloader(CatalogManager, downloadSource ?? new DLCServiceDownloadSource(service), DLCServiceInitializer, PackPriorityManager);
        DownloadSlotManager = new TfbDownloadSlotManager(ContentDownloader, PackPriorityManager);
        ContentAvailabilityManager = new ContentAvailabilityManager(CatalogManager, PackPriorityManager, ContentDownloader);
        BackgroundContentPrioritizer = new TfbBackgroundContentPrioritizer(CatalogManager, DependencyPriorityManager);
        ContentGatingSystem = new ContentGatingSystem(CatalogManager, ContentAvailabilityManager, updateController ?? AppFoundation.UpdateController,
            gateUIProvider ?? new TfbContentGateUIProvider());
        NavigationMapProvider = new TfbContentNavigationMapProvider(new TfbRootVirtualDependencyGenerator(), new TfbMatchGameVirtualDependencyGenerator());
        NavigationService = new ContentNavigationService(NavigationMapProvider, ContentGatingSystem, DependencyPriorityManager);
        ContentPriorityProcessor = new TfbContentPriorityProcessor(NavigationService, ContentGatingSystem, DependencyPriorityManager, PackPriorityManager,
            CatalogManager, ContentDownloader, DownloadSlotManager);
        ContentPriorityProcessor.RegisterWithSystems();

        // A waiting gate resolves as soon as the catalogue arrives, so its packs take the slots without waiting a frame.
        CatalogManager.OnCatalogReady += _ => ContentGatingSystem.UpdateActiveGate();

        DLCServiceInitializer.OnRemoteSettingsUpdated();
        DLCServiceInitializer.InitializeDLCService();
        if (requestRootContent)
        {
            EnterContentRoot();
        }
    }

    /// <summary>Moves navigation to a node through its gate; false when the node is unknown or another gate is active.</summary>
    public bool EnterNode(string path, IDependencyGeneratorParameters? parameters = null, MoveSuccessDelegate? onSuccess = null, MoveFailureDelegate? onFailure = null) =>
        NavigationService?.AttemptMoveToNode(path, parameters, bypassRoutes: true, bypassGating: false, allowCancel: false, onSuccess, onFailure,
            TfbGatingUtils.k_standardGateUIKey) ?? false;

    /// <summary>Enters the root, whose gate holds until every pack of the catalogue is installed.</summary>
    public bool EnterContentRoot() => EnterNode(string.Empty);

    /// <summary>Gives a request's packs a dependency priority; false when the catalogue cannot resolve it yet.</summary>
    public bool PrioritizeRequest(string dependencyName, string request, float requestPriority, float dependencyPriority)
    {
        if (DependencyPriorityManager is null)
        {
            return false;
        }

        var virtualDependency = new VirtualContentDependency(dependencyName);
        virtualDependency.AddRequest(new VirtualPackDependency(request, requestPriority));
        ContentDependency? dependency = virtualDependency.TryResolve(CatalogManager);
        if (dependency is null)
        {
            return false;
        }

        DependencyPriorityManager.SetDependencyPriority(dependency, dependencyPriority);
        return true;
    }
}

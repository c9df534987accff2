using Kelvane;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;

/// <summary>
/// The content system that start-up creates: the pack manager, the catalogue and the virtual file system that
/// merges installed packs, and the built-in content folder that the level loader still reads. Once the download
/// service exists, <see cref="StartDownloads"/> adds the download bridge, priorities, slots and availability.
/// </summary>
public class TfbContentSystem
{
    /// <summary>The dependency that asks for all content that fits the client.</summary>
    public const string RootContentDependencyName = "ContentRoot";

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

    /// <summary>
    /// Builds the download side over the service in start-up order, then pushes the settings and starts the service.
    /// With <paramref name="requestRootContent"/> every pack that fits the client is asked for at the top priority
    /// once the catalogue is ready, as entering the content root asks; a developer run that names its own request
    /// leaves it off. A second call does nothing.
    /// </summary>
    public void StartDownloads(DLCService service, GlobalRemoteSettingsProvider? remoteSettings, string? versionOverride = null,
        bool requestRootContent = true, IContentDownloadService? downloadSource = null)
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
        if (requestRootContent)
        {
            if (CatalogManager.Ready)
            {
                RequestRootContent(false);
            }

            CatalogManager.OnCatalogReady += RequestRootContent;
        }

        DLCServiceInitializer.OnRemoteSettingsUpdated();
        DLCServiceInitializer.InitializeDLCService();
    }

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

    private void RequestRootContent(bool reloaded) =>
        PrioritizeRequest(RootContentDependencyName, ClientPermutationSetManager.k_wildcardSymbol, 1f, TfbPriorityUtils.k_immediateDependencyPriority);
}

using System.Collections;
using Kelvane;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Kelvane.Core.VexkitIntegration;
using Kelvane.CoreFramework;

/// <summary>
/// The content system of the run: it builds every content component in a fixed order (client permutations, the
/// installed packs, their catalogue and virtual file system, the download bridge, priorities, slots, availability,
/// gates and navigation), starts the download service, and offers the two start-up routines that wait for the
/// catalogue and enter the content root through its gate.
/// </summary>
public class TfbContentSystem
{
    public const string EnterFailedText = "Failed to enter Content Root";
    public const string MoveRefusedText = "Failed to initiate move to Content Root";

    private readonly VexkitIntegratedServices? m_integratedServices;
    private readonly UpdateController? m_updateController;
    private readonly GlobalRemoteSettingsProvider? m_globalRemoteSettingsProvider;

    /// <summary>Keeps the foundation's services; nothing is built before <see cref="InitialiseAsync"/>.</summary>
    public TfbContentSystem(VexkitIntegratedServices? integratedServices, UpdateController? updateController, GlobalRemoteSettingsProvider? globalRemoteSettingsProvider)
    {
        m_integratedServices = integratedServices;
        m_updateController = updateController;
        m_globalRemoteSettingsProvider = globalRemoteSettingsProvider;
    }

    /// <summary>The download service to start; by default the one the integrated services hold.</summary>
    public DLCService? DLCService { get; init; }

    /// <summary>The content version a developer run names in place of the settings' one.</summary>
    public string? VersionOverride { get; init; }

    /// <summary>The download service as the downloader sees it; by default the service itself.</summary>
    public IContentDownloadService? DownloadSource { get; init; }

    /// <summary>The gate screens; by default the game's downloading screen.</summary>
    public IContentGateUIProvider? GateUIProviderOverride { get; init; }

    /// <summary>The client quality resolver; by default the game's rule table.</summary>
    public IClientQualityResolver? ClientQualityResolverOverride { get; init; }

    /// <summary>Pack folders added to the pack manager as soon as it exists, before any installed pack, so they keep the paths they hold.</summary>
    public IReadOnlyList<string> LocalPackFolders { get; init; } = [];

    /// <summary>
    /// Pack folders added like <see cref="LocalPackFolders"/> whose resources also take the place of any later pack's at
    /// the same path: a level file played under the name of a shipped level replaces that level.
    /// </summary>
    public IReadOnlyList<string> OverridePackFolders { get; init; } = [];

    public ClientPermutationSetManager ClientPermutationSetManager { get; private set; } = null!;

    /// <summary>The packs that exist for this client.</summary>
    public ContentCatalogManager ContentCatalogManager { get; private set; } = null!;

    /// <summary>The installed packs.</summary>
    public ContentPackManager ContentPackManager { get; private set; } = null!;

    /// <summary>The merged tree of the installed packs' files, which the level loader and the game data read.</summary>
    public ContentAbstractionSystem CAS { get; private set; } = null!;

    public AssetBundleManager AssetBundleManager { get; private set; } = null!;

    public ContentNavigationService? ContentNavigationService { get; private set; }

    public ContentAvailabilityManager? ContentAvailabilityManager { get; private set; }

    public ContentGatingSystem? ContentGatingSystem { get; private set; }

    public DependencyPriorityManager? DependencyPriorityManager { get; private set; }

    public PackPriorityManager? PackPriorityManager { get; private set; }

    public IClientQualityResolver ClientQualityResolver { get; private set; } = null!;

    public TfbContentDownloader? ContentDownloader { get; private set; }

    public TfbRootVirtualDependencyGenerator? RootVirtualDependencyGenerator { get; private set; }

    public TfbMatchGameVirtualDependencyGenerator? MatchGameVirtualDependencyGenerator { get; private set; }

    public TfbContentNavigationMapProvider? ContentNavigationMapProvider { get; private set; }

    public IContentGateUIProvider? ContentGateUIProvider { get; private set; }

    public TfbContentPriorityProcessor? ContentPriorityProcessor { get; private set; }

    public TfbDLCServiceInitializer? DLCServiceInitializer { get; private set; }

    public TfbDownloadSlotManager? DownloadSlotManager { get; private set; }

    public TfbBackgroundContentPrioritizer? BackgroundContentPrioritizer { get; private set; }

    /// <summary>The build's records, read from the built-in resources.</summary>
    public TfbBuildInfoProvider BuildInfoProvider { get; private set; } = null!;

    /// <summary>Whether the components are built.</summary>
    public bool IsInitialised => CAS is not null;

    /// <summary>
    /// Builds, wires and starts the whole content stack; its result is no routine, so a routine that yields it goes on
    /// after one frame. Throws when no download service is there or a component fails; a second call does nothing.
    /// </summary>
    public object? InitialiseAsync()
    {
        if (DLCServiceInitializer is not null)
        {
            return null;
        }

        DLCService service = DLCService ?? m_integratedServices?.Get<DLCService>()
            ?? throw new InvalidOperationException("The content service isn't running");
        if (!IsInitialised)
        {
            BuildLocal();
        }

        DLCServiceInitializer = new TfbDLCServiceInitializer(ClientPermutationSetManager, BuildInfoProvider, service, m_globalRemoteSettingsProvider)
        {
            VersionOverride = VersionOverride,
        };
        RootVirtualDependencyGenerator = new TfbRootVirtualDependencyGenerator();
        MatchGameVirtualDependencyGenerator = new TfbMatchGameVirtualDependencyGenerator();
        ContentNavigationMapProvider = new TfbContentNavigationMapProvider(RootVirtualDependencyGenerator, MatchGameVirtualDependencyGenerator);
        PackPriorityManager = new PackPriorityManager();
        DependencyPriorityManager = new DependencyPriorityManager(PackPriorityManager);
        ContentDownloader = new TfbContentDownloader(ContentCatalogManager, DownloadSource ?? new DLCServiceDownloadSource(service), DLCServiceInitializer, PackPriorityManager);
        DownloadSlotManager = new TfbDownloadSlotManager(ContentDownloader, PackPriorityManager);
        ContentAvailabilityManager = new ContentAvailabilityManager(ContentCatalogManager, PackPriorityManager, ContentDownloader);
        ContentGateUIProvider = GateUIProviderOverride ?? new TfbContentGateUIProvider();
        ContentGatingSystem = new ContentGatingSystem(ContentCatalogManager, ContentAvailabilityManager, m_updateController, ContentGateUIProvider);
        ContentNavigationService = new ContentNavigationService(ContentNavigationMapProvider, ContentGatingSystem, DependencyPriorityManager);
        BackgroundContentPrioritizer = new TfbBackgroundContentPrioritizer(ContentCatalogManager, DependencyPriorityManager);
        var processor = new TfbContentPriorityProcessor(ContentNavigationService, ContentGatingSystem, DependencyPriorityManager, PackPriorityManager,
            ContentCatalogManager, ContentDownloader, DownloadSlotManager);
        processor.RegisterWithSystems();
        ContentPriorityProcessor = processor;

        // A waiting gate resolves as soon as the catalogue arrives, so its packs take the slots without waiting a frame.
        ContentGatingSystem gating = ContentGatingSystem;
        ContentCatalogManager.OnCatalogReady += _ => gating.UpdateActiveGate();

        DLCServiceInitializer.OnRemoteSettingsUpdated();
        DLCServiceInitializer.InitializeDLCService();
        return null;
    }

    /// <summary>
    /// Builds only the reading side (permutations, packs, catalogue, asset bundles and the virtual file system) and adds
    /// <see cref="LocalPackFolders"/>: for runs that read packs already on disk and download nothing.
    /// </summary>
    public void InitialiseWithoutDownloads()
    {
        if (!IsInitialised)
        {
            BuildLocal();
        }
    }

    /// <summary>A content system that reads the given pack folders and downloads nothing.</summary>
    public static TfbContentSystem ForPackFolders(IReadOnlyList<string> packFolders)
    {
        var content = new TfbContentSystem(null, null, null) { LocalPackFolders = packFolders };
        content.InitialiseWithoutDownloads();
        return content;
    }

    /// <summary>Ends in the first frame in which the catalogue is ready and no game-content file is still starting.</summary>
    public IEnumerator WaitForSystemsReady()
    {
        TfbContentDownloader downloader = ContentDownloader ?? throw new InvalidOperationException("The content system isn't initialised");
        while (!downloader.IsCatalogReady())
        {
            yield return null;
        }
    }

    /// <summary>
    /// Moves navigation to the root and ends once the move succeeded; the root's gate holds until every pack of the
    /// catalogue is installed. A refused move ends the routine with an error, as no success can follow it.
    /// </summary>
    public IEnumerator EnterContentRoot(bool bypassGating = false)
    {
        ContentNavigationService navigation = ContentNavigationService ?? throw new InvalidOperationException("The content system isn't initialised");
        bool entered = false;
        bool requested = navigation.AttemptMoveToNode(string.Empty, null, bypassRoutes: true, bypassGating, allowCancel: false,
            _ => entered = true, _ => LogUtils.ErrorLog(EnterFailedText), string.Empty);
        if (!requested)
        {
            LogUtils.ErrorLog(MoveRefusedText);
            throw new InvalidOperationException(MoveRefusedText);
        }

        while (!entered)
        {
            yield return null;
        }
    }

    /// <summary>Moves navigation to a node through its gate; false when the node is unknown or another gate is active.</summary>
    public bool EnterNode(string path, IDependencyGeneratorParameters? parameters = null, MoveSuccessDelegate? onSuccess = null, MoveFailureDelegate? onFailure = null) =>
        ContentNavigationService?.AttemptMoveToNode(path, parameters, bypassRoutes: true, bypassGating: false, allowCancel: false, onSuccess, onFailure,
            TfbGatingUtils.k_standardGateUIKey) ?? false;

    /// <summary>Gives a request's packs a dependency priority; false when the catalogue cannot resolve it yet.</summary>
    public bool PrioritizeRequest(string dependencyName, string request, float requestPriority, float dependencyPriority)
    {
        if (DependencyPriorityManager is null)
        {
            return false;
        }

        var virtualDependency = new VirtualContentDependency(dependencyName);
        virtualDependency.AddRequest(new VirtualPackDependency(request, requestPriority));
        ContentDependency? dependency = virtualDependency.TryResolve(ContentCatalogManager);
        if (dependency is null)
        {
            return false;
        }

        DependencyPriorityManager.SetDependencyPriority(dependency, dependencyPriority);
        return true;
    }

    private void BuildLocal()
    {
        ClientQualityResolver = ClientQualityResolverOverride ?? new TfbClientQualityResolver();
        ClientPermutationSetManager = new ClientPermutationSetManager(ClientQualityResolver, m_integratedServices);
        ContentPackManager = new ContentPackManager();
        ContentCatalogManager = new ContentCatalogManager(ClientPermutationSetManager, ContentPackManager);
        AssetBundleManager = new AssetBundleManager(ContentPackManager);
        CAS = new ContentAbstractionSystem(ContentPackManager, AssetBundleManager);
        BuildInfoProvider = new TfbBuildInfoProvider();
        foreach (string folder in LocalPackFolders)
        {
            ContentPackManager.AddPackWithPath(folder);
        }

        foreach (string folder in OverridePackFolders)
        {
            // Named as preferred before it is added, so its merge never meets the other packs' paths as a conflict.
            var pack = new Pack(folder);
            if (pack.IsValid && pack.Name.Length > 0)
            {
                CAS.PreferPack(pack.Name);
            }

            ContentPackManager.AddPackWithPath(folder);
        }
    }
}

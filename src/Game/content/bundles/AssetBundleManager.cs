using System.Collections;
using System.Collections.Immutable;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>
/// Keeps the table of the asset bundles that installed packs offer, opens a bundle (its dependencies first) when one
/// of its assets is wanted, hands out the asset and closes the bundle again as its retention mode says. It follows
/// the pack manager's packs; opened bundle files are read through the engine's bundle store. Main thread only.
/// </summary>
public sealed partial class AssetBundleManager
{
    private readonly Dictionary<string, AssetBundleInfo> m_assetBundleInfo = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleCreateRequest> m_asyncLoadingAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedAssetBundle> m_loadedAssetBundles = new(StringComparer.Ordinal);
    private readonly ContentPackManager m_packManager;
    private Dictionary<object, LoadedAssetBundle>? m_countedAssetsForAssetBundles;

    /// <summary>How deep synchronous opens of dependencies may nest; each level is a call, and packs are downloaded.</summary>
    public const int MaxDependencyDepth = 64;

    // The bundles whose synchronous open is under way, so a dependency loop is refused instead of recursing forever.
    private readonly HashSet<string> m_openingAssetBundles = new(StringComparer.Ordinal);

    public AssetBundleManager(ContentPackManager packManager)
    {
        m_packManager = packManager ?? throw new ArgumentNullException(nameof(packManager));
        m_packManager.OnPackAdded += OnPackAdded;
        m_packManager.OnPackRemoved += OnPackRemoved;
    }

    /// <summary>How many bundle files have been opened, for diagnostics.</summary>
    internal int BundleFilesOpened { get; private set; }

    /// <summary>The registered bundles by name.</summary>
    public IReadOnlyDictionary<string, AssetBundleInfo> AssetBundleInfos => m_assetBundleInfo;

    /// <summary>The open bundles by name.</summary>
    public IReadOnlyDictionary<string, LoadedAssetBundle> LoadedAssetBundles => m_loadedAssetBundles;

    /// <summary>Unsubscribes from the pack manager's events.</summary>
    public void Unregister()
    {
        m_packManager.OnPackAdded -= OnPackAdded;
        m_packManager.OnPackRemoved -= OnPackRemoved;
    }

    public void OnPackAdded(Pack pack) => AddAssetBundleInfoFromPack(pack);

    public void OnPackRemoved(Pack pack) => RemoveAssetBundleInfoForPack(pack);

    /// <summary>Registers the bundles a pack offers; a name another pack already offered stays with that pack.</summary>
    public void AddAssetBundleInfoFromPack(Pack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        foreach ((string name, AssetBundleInfo? info) in pack.AssetBundles ?? [])
        {
            if (m_assetBundleInfo.TryGetValue(name, out AssetBundleInfo? registered))
            {
                LogUtils.ErrorLog($"Can't add AssetBundleInfo for {name} in pack {pack.Name} because {name} has already been supplied by {registered.Pack?.Name}");
                continue;
            }

            if (info is null)
            {
                LogUtils.ErrorLog($"Can't add AssetBundleInfo for {name} in pack {pack.Name} because it has no description");
                continue;
            }

            var copy = new AssetBundleInfo(info) { Pack = pack };
            if (copy.RetentionMode == AssetBundleRetentionMode.Unspecified)
            {
                copy.RetentionMode = AssetBundleRetentionMode.ReleaseOnSignal;
            }

            m_assetBundleInfo[name] = copy;
        }
    }

    /// <summary>Forgets the bundles a pack registered; open bundles stay open.</summary>
    public void RemoveAssetBundleInfoForPack(Pack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        foreach (string name in pack.AssetBundles?.Keys ?? Enumerable.Empty<string>())
        {
            if (!m_assetBundleInfo.TryGetValue(name, out AssetBundleInfo? registered))
            {
                LogUtils.ErrorLog($"Can't remove AssetBundleInfo for {name} in pack {pack.Name} because it isn't tracked by the manager");
            }
            else if (ReferenceEquals(registered.Pack, pack))
            {
                m_assetBundleInfo.Remove(name);
            }
            else
            {
                LogUtils.ErrorLog($"Can't remove AssetBundleInfo for {name} in pack {pack.Name} because it was supplied by another pack {registered.Pack?.Name}");
            }
        }
    }

    /// <summary>True only for a bundle resource that names its bundle; otherwise false, with the reason when asked.</summary>
    public bool IsVirtualResourceProcessableBySystem(VirtualResourceInfo? resource, bool logError)
    {
        string? error = resource switch
        {
            null => "Can't process null VirtualResourceInfo",
            { Type: not VirtualResourceType.AssetBundleResource } =>
                $"Can't process asset from VirtualResourceInfo {resource.Name} because its type {resource.Type} isn't {VirtualResourceType.AssetBundleResource}",
            { AssetBundle: null } => $"Can't process asset from VirtualResourceInfo {resource.Name} because its AssetBundle field is null",
            { AssetBundle.Name: null or "" } => $"Can't process asset from VirtualResourceInfo {resource.Name} because its AssetBundle.Name is null or empty",
            _ => null,
        };
        if (error is not null && logError)
        {
            LogUtils.ErrorLog(error);
        }

        return error is null;
    }

    /// <summary>The asset of a bundle resource, its bundle opened first when needed; none, with an error line, when it can't be had.</summary>
    public T? LoadAsset<T>(VirtualResourceInfo? resourceInfo)
        where T : class
    {
        if (!IsVirtualResourceProcessableBySystem(resourceInfo, true))
        {
            return null;
        }

        string bundleName = resourceInfo!.AssetBundle!.Name!;
        LoadedAssetBundle? loaded = GetOrLoadAssetBundle(bundleName);
        if (loaded is null)
        {
            LogUtils.ErrorLog("Failed to load AssetBundle " + bundleName);
            return null;
        }

        return LoadAssetFromBundle<T>(resourceInfo, loaded);
    }

    /// <summary>A frame-stepped load that opens the bundle asynchronously when needed and calls <paramref name="onAssetLoaded"/> once.</summary>
    public IEnumerator LoadAssetAsync<T>(VirtualResourceInfo? resourceInfo, Action<T?> onAssetLoaded)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onAssetLoaded);
        if (!IsVirtualResourceProcessableBySystem(resourceInfo, true))
        {
            onAssetLoaded(null);
            yield break;
        }

        string bundleName = resourceInfo!.AssetBundle!.Name!;
        LoadedAssetBundle? loaded = TryGetLoadedAssetBundle(bundleName);
        if (loaded is null)
        {
            yield return LoadAssetBundleAsync(bundleName, bundle => loaded = bundle);
        }

        // Frames passed while the bundle opened; a release in between closed it, so it is opened again at once.
        if (loaded is not null && !ReferenceEquals(TryGetLoadedAssetBundle(bundleName), loaded))
        {
            loaded = GetOrLoadAssetBundle(bundleName);
        }

        if (loaded is null)
        {
            LogUtils.ErrorLog("Failed to load AssetBundle " + bundleName);
            onAssetLoaded(null);
            yield break;
        }

        onAssetLoaded(LoadAssetFromBundle<T>(resourceInfo, loaded));
    }

    /// <summary>The open bundle of that name, or the bundle opened now.</summary>
    public LoadedAssetBundle? GetOrLoadAssetBundle(string name) => TryGetLoadedAssetBundle(name) ?? LoadAssetBundle(name);

    public LoadedAssetBundle? TryGetLoadedAssetBundle(string? name) =>
        name is not null && m_loadedAssetBundles.TryGetValue(name, out LoadedAssetBundle? loaded) ? loaded : null;

    /// <summary>
    /// Opens a bundle now, its dependencies first; a dependency that can't be opened is logged and skipped. None,
    /// with an error line, when the bundle isn't registered, its file is missing or it can't be opened.
    /// </summary>
    public LoadedAssetBundle? LoadAssetBundle(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!m_assetBundleInfo.TryGetValue(name, out AssetBundleInfo? info))
        {
            LogUtils.ErrorLog($"Can't load AssetBundle {name} because the manager has no AssetBundleInfo");
            return null;
        }

        string? path = GetAssetBundleFilePath(name, info, out string shownPath);
        if (path is null)
        {
            LogUtils.ErrorLog($"Can't load AssetBundle {name} because the file {shownPath} doesn't exist");
            return null;
        }

        if (m_openingAssetBundles.Contains(name))
        {
            LogUtils.ErrorLog($"Can't load AssetBundle {name} because it depends on itself");
            return null;
        }

        if (m_openingAssetBundles.Count >= MaxDependencyDepth)
        {
            LogUtils.ErrorLog($"Can't load AssetBundle {name} because its dependencies nest deeper than {MaxDependencyDepth}");
            return null;
        }

        m_openingAssetBundles.Add(name);

        var dependencies = new List<LoadedAssetBundle>();
        try
        {
            foreach (string dependency in info.Dependencies ?? [])
            {
                LoadedAssetBundle? loadedDependency = dependency is null ? null : GetOrLoadAssetBundle(dependency);
                if (loadedDependency is null)
                {
                    LogUtils.ErrorLog($"Failed to load dependency {dependency} for AssetBundle {name}");
                    continue;
                }

                loadedDependency.AddDependantAssetBundle(name);
                dependencies.Add(loadedDependency);
            }
        }
        finally
        {
            m_openingAssetBundles.Remove(name);
        }

        BundleFilesOpened++;
        AssetBundle? bundle = AssetBundle.LoadFromFile(path, out string? error);
        if (bundle is null)
        {
            LogUtils.ErrorLog($"Failed to load AssetBundle {name} from file {path}");
            LogUtils.WarningLog(error ?? string.Empty);
            ForgetDependant(dependencies, name);
            return null;
        }

        return Register(name, info, bundle);
    }

    /// <summary>
    /// A frame-stepped open of a bundle: its dependencies one after the other, then the file on a worker, shared
    /// with any open of the same name already running. A dependency that fails ends it with none.
    /// </summary>
    public IEnumerator LoadAssetBundleAsync(string name, Action<LoadedAssetBundle?> onAssetLoaded) =>
        LoadAssetBundleAsync(name, onAssetLoaded, ImmutableHashSet<string>.Empty.WithComparer(StringComparer.Ordinal));

    /// <summary>Closes an open bundle now; false, with an error line, when it isn't open.</summary>
    public bool UnloadAssetBundle(string name)
    {
        LoadedAssetBundle? loaded = TryGetLoadedAssetBundle(name);
        if (loaded is null)
        {
            LogUtils.ErrorLog($"Can't unload AssetBundle {name} because the AssetBundle isn't loaded");
            return false;
        }

        return UnloadAssetBundle(loaded);
    }

    /// <summary>Releases the bundle's hold on its dependencies, then closes it; its loaded assets stay usable.</summary>
    public bool UnloadAssetBundle(LoadedAssetBundle loadedAssetBundle)
    {
        ArgumentNullException.ThrowIfNull(loadedAssetBundle);
        if (!ReferenceEquals(TryGetLoadedAssetBundle(loadedAssetBundle.Name), loadedAssetBundle))
        {
            return false;
        }

        // Out of the table first, so a dependency that closes in turn never finds this bundle half closed.
        m_loadedAssetBundles.Remove(loadedAssetBundle.Name);
        foreach (string dependency in (loadedAssetBundle.Info.Dependencies ?? []).Distinct(StringComparer.Ordinal))
        {
            LoadedAssetBundle? loadedDependency = TryGetLoadedAssetBundle(dependency);
            if (loadedDependency is null)
            {
                LogUtils.ErrorLog($"Failed to decrement dependency for {loadedAssetBundle.Name} on {dependency} because the dependency isn't loaded");
                continue;
            }

            loadedDependency.RemoveDependantAssetBundle(loadedAssetBundle.Name);
        }

        loadedAssetBundle.AssetBundle.Unload();
        foreach (object asset in loadedAssetBundle.CountedAssets)
        {
            m_countedAssetsForAssetBundles?.Remove(asset);
        }

        return true;
    }

    /// <summary>Gives back a counted asset; false, silently, for an asset no bundle counts.</summary>
    public bool ReleaseAsset(object? asset) => RemoveCountedAssetFromLoadedAssetBundle(asset, false);

    /// <summary>Lets go of every bundle held until this signal; one still depended upon stays open until that ends.</summary>
    public void InvokeReleaseSignal()
    {
        foreach (LoadedAssetBundle loaded in m_loadedAssetBundles.Values.Where(b => b.IsSignalScope).ToList())
        {
            loaded.ClearSignalScope(loaded.Name);
            loaded.CheckForZeroReferenceCount();
        }
    }

    public bool AddCountedAssetToLoadedAssetBundle(object asset, LoadedAssetBundle loadedAssetBundle)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(loadedAssetBundle);
        m_countedAssetsForAssetBundles ??= new Dictionary<object, LoadedAssetBundle>(ReferenceEqualityComparer.Instance);
        if (m_countedAssetsForAssetBundles.ContainsKey(asset))
        {
            LogUtils.ErrorLog($"Asset {AssetName(asset)} already added to LoadedAssetBundle {loadedAssetBundle.Name}");
            return false;
        }

        m_countedAssetsForAssetBundles[asset] = loadedAssetBundle;
        loadedAssetBundle.AddCountedAsset(asset);
        return true;
    }

    public bool RemoveCountedAssetFromLoadedAssetBundle(object? asset, bool logError)
    {
        if (asset is null || m_countedAssetsForAssetBundles is null || !m_countedAssetsForAssetBundles.Remove(asset, out LoadedAssetBundle? loaded))
        {
            if (logError)
            {
                LogUtils.ErrorLog($"Asset {AssetName(asset)} not tracked in a LoadedAssetBundle");
            }

            return false;
        }

        loaded.RemoveCountedAsset(asset);
        return true;
    }

    private IEnumerator LoadAssetBundleAsync(string name, Action<LoadedAssetBundle?> onAssetLoaded, ImmutableHashSet<string> chain)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(onAssetLoaded);
        if (!m_assetBundleInfo.TryGetValue(name, out AssetBundleInfo? info))
        {
            LogUtils.ErrorLog($"Can't async load AssetBundle {name} because the manager has no AssetBundleInfo");
            onAssetLoaded(null);
            yield break;
        }

        string? path = GetAssetBundleFilePath(name, info, out string shownPath);
        if (path is null)
        {
            LogUtils.ErrorLog($"Can't async load AssetBundle {name} because the file {shownPath} doesn't exist");
            onAssetLoaded(null);
            yield break;
        }

        chain = chain.Add(name);
        var dependencies = new List<LoadedAssetBundle>();
        foreach (string dependency in info.Dependencies ?? [])
        {
            LoadedAssetBundle? loadedDependency = dependency is null ? null : TryGetLoadedAssetBundle(dependency);
            if (loadedDependency is null && dependency is not null && !chain.Contains(dependency))
            {
                yield return LoadAssetBundleAsync(dependency, bundle => loadedDependency = bundle, chain);
            }

            if (loadedDependency is null)
            {
                LogUtils.ErrorLog($"Failed to async load dependency {dependency} for AssetBundle {name}");
                ForgetDependant(dependencies, name);
                onAssetLoaded(null);
                yield break;
            }

            loadedDependency.AddDependantAssetBundle(name);
            dependencies.Add(loadedDependency);
        }

        if (!m_asyncLoadingAssetBundles.TryGetValue(name, out AssetBundleCreateRequest? request))
        {
            BundleFilesOpened++;
            request = AssetBundle.LoadFromFileAsync(path);
            m_asyncLoadingAssetBundles[name] = request;
        }

        while (!request.IsDone)
        {
            yield return null;
        }

        if (m_asyncLoadingAssetBundles.TryGetValue(name, out AssetBundleCreateRequest? running) && ReferenceEquals(running, request))
        {
            m_asyncLoadingAssetBundles.Remove(name);
        }

        AssetBundle? bundle = request.AssetBundle;
        LoadedAssetBundle? open = TryGetLoadedAssetBundle(name);
        if (open is not null)
        {
            // Opened meanwhile by another load: that bundle is the one, and a second copy of the file is closed.
            if (bundle is not null && !ReferenceEquals(bundle, open.AssetBundle))
            {
                bundle.Unload();
            }

            onAssetLoaded(open);
            yield break;
        }

        if (bundle is { IsLoaded: false })
        {
            // The shared open was registered and already closed again by the load that started it.
            ForgetDependant(dependencies, name);
            onAssetLoaded(LoadAssetBundle(name));
            yield break;
        }

        if (bundle is null)
        {
            LogUtils.ErrorLog($"Failed to async load AssetBundle {name} from file {path}");
            LogUtils.WarningLog(request.Error ?? string.Empty);
            ForgetDependant(dependencies, name);
            onAssetLoaded(null);
            yield break;
        }

        onAssetLoaded(Register(name, info, bundle));
    }

    private LoadedAssetBundle Register(string name, AssetBundleInfo info, AssetBundle bundle)
    {
        var loaded = new LoadedAssetBundle(name, info, bundle);
        loaded.OnZeroReferenceCount += OnZeroReferenceCount;
        if (info.RetentionMode == AssetBundleRetentionMode.ReleaseOnSignal)
        {
            loaded.SetSignalScope(name);
        }

        m_loadedAssetBundles[name] = loaded;
        return loaded;
    }

    private T? LoadAssetFromBundle<T>(VirtualResourceInfo resourceInfo, LoadedAssetBundle loaded)
        where T : class
    {
        string? path = resourceInfo.FileSystemPath;
        T? asset = string.IsNullOrEmpty(path) ? null : loaded.LoadAsset<T>(path);
        if (asset is null)
        {
            LogUtils.ErrorLog($"Failed to load asset {path} from AssetBundle {loaded.Name}");
        }

        switch (loaded.Info.RetentionMode)
        {
            case AssetBundleRetentionMode.ImmediateRelease:
                loaded.CheckForZeroReferenceCount();
                break;
            case AssetBundleRetentionMode.ReferenceCount when asset is not null:
                AddCountedAssetToLoadedAssetBundle(asset, loaded);
                break;
        }

        return asset;
    }

    private void OnZeroReferenceCount(LoadedAssetBundle loaded)
    {
        if (UnloadAssetBundle(loaded))
        {
            LogUtils.DebugLog($"Unloaded AssetBundle {loaded.Name} as nothing references it any more");
        }
    }

    // A bundle that didn't open lets go of the dependencies it had already taken, so they can close.
    private static void ForgetDependant(List<LoadedAssetBundle> dependencies, string name)
    {
        foreach (LoadedAssetBundle dependency in dependencies)
        {
            dependency.RemoveDependantAssetBundle(name);
        }
    }

    // The bundle's file, only when the pack's own check keeps the name inside the pack and the file is there.
    private static string? GetAssetBundleFilePath(string name, AssetBundleInfo info, out string shownPath)
    {
        string relative = PackUtils.GetAssetBundleFileRelativePathInPack(name);
        shownPath = info.Pack is null ? relative : info.Pack.FileSystemPath + ContentUtils.SystemDirectorySeparator + relative;
        string? path = info.Pack?.GetFullPathForAssetBundle(name);
        if (path is not null)
        {
            shownPath = path;
        }

        return path is not null && File.Exists(path) ? path : null;
    }

    private static string AssetName(object? asset) => asset switch
    {
        null => "null",
        TextAsset text => text.Name,
        _ => asset.ToString() ?? asset.GetType().Name,
    };
}

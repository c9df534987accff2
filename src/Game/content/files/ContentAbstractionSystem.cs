using System.Collections;
using System.Globalization;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>
/// The virtual file system: the folder trees of all installed packs merged into one tree, read by virtual path
/// ("Levels/1.json") as text, bytes or assets, whichever pack provides the file and however it is stored. It owns
/// the merged tree and follows the pack manager's packs as they are added and removed.
/// </summary>
public sealed class ContentAbstractionSystem
{
    private readonly ContentPackManager m_packManager;
    private readonly AssetBundleManager m_assetBundleManager;

    // What has been merged, in order, so the tree can be rebuilt without a pack that went away.
    private readonly List<object> m_mounts = new();
    private readonly HashSet<string> m_preferredPacks = new(StringComparer.Ordinal);
    private VirtualFolderInfo m_virtualMap = new();

    public ContentAbstractionSystem(ContentPackManager packManager, AssetBundleManager assetBundleManager)
    {
        m_packManager = packManager ?? throw new ArgumentNullException(nameof(packManager));
        m_assetBundleManager = assetBundleManager ?? throw new ArgumentNullException(nameof(assetBundleManager));
        ResetVirtualMap();
        m_packManager.OnPackAdded += OnPackAdded;
        m_packManager.OnPackRemoved += OnPackRemoved;
    }

    /// <summary>A system over a ready tree; it follows no pack events.</summary>
    public ContentAbstractionSystem(VirtualFolderInfo virtualMap, ContentPackManager packManager, AssetBundleManager assetBundleManager)
    {
        m_virtualMap = virtualMap ?? throw new ArgumentNullException(nameof(virtualMap));
        m_packManager = packManager ?? throw new ArgumentNullException(nameof(packManager));
        m_assetBundleManager = assetBundleManager ?? throw new ArgumentNullException(nameof(assetBundleManager));
    }

    /// <summary>The merged root folder.</summary>
    public VirtualFolderInfo VirtualMap => m_virtualMap;

    public void ResetVirtualMap()
    {
        m_virtualMap = new VirtualFolderInfo();
        m_mounts.Clear();
    }

    /// <summary>Unsubscribes from the pack manager's events.</summary>
    public void Unregister()
    {
        m_packManager.OnPackAdded -= OnPackAdded;
        m_packManager.OnPackRemoved -= OnPackRemoved;
    }

    /// <summary>Mounts a pack's tree; the first pack to provide a path keeps it.</summary>
    public void OnPackAdded(Pack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        m_mounts.Add(pack);
        // With a preferred pack mounted (this one or an earlier one), it has to be merged last again.
        if (m_mounts.OfType<Pack>().Any(IsPreferred))
        {
            Rebuild();
        }
        else
        {
            Mount(pack);
        }
    }

    /// <summary>
    /// Makes the named pack's resources take the place of other packs' resources at the same paths, whenever either
    /// was mounted (a level file run in place of the shipped level of its name), instead of ending the other pack's
    /// merge of that folder.
    /// </summary>
    public void PreferPack(string packName)
    {
        ArgumentException.ThrowIfNullOrEmpty(packName);
        if (m_preferredPacks.Add(packName) && m_mounts.OfType<Pack>().Any(IsPreferred))
        {
            Rebuild();
        }
    }

    /// <summary>Unmounts a pack by merging the remaining packs and maps again, in the order they came.</summary>
    public void OnPackRemoved(Pack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (m_mounts.RemoveAll(m => ReferenceEquals(m, pack)) == 0)
        {
            return;
        }

        Rebuild();
    }

    // Merges every mount again in the order they came, the preferred packs last and over what is there.
    private void Rebuild()
    {
        m_virtualMap = new VirtualFolderInfo();
        foreach (object mount in m_mounts)
        {
            if (mount is Pack mounted)
            {
                if (!IsPreferred(mounted))
                {
                    Mount(mounted);
                }
            }
            else
            {
                m_virtualMap.Merge((VirtualFolderInfo)mount, true, VirtualOverrideMode.Replace);
            }
        }

        foreach (Pack preferred in m_mounts.OfType<Pack>().Where(IsPreferred))
        {
            m_virtualMap.Merge(preferred.VirtualMap, true, VirtualOverrideMode.Replace, preferred.Name);
        }
    }

    private bool IsPreferred(Pack pack) => m_preferredPacks.Contains(pack.Name);

    /// <summary>Merges a tree over the current one; its resources replace those of the same path.</summary>
    public void AddToVirtualMap(VirtualFolderInfo appendMap)
    {
        ArgumentNullException.ThrowIfNull(appendMap);
        m_mounts.Add(appendMap);
        m_virtualMap.Merge(appendMap, true, VirtualOverrideMode.Replace);
    }

    public VirtualFolderInfo? GetVirtualFolderFromMap(string? path) =>
        path is null ? null : BaseUtils.GetFolder(m_virtualMap, VirtualUtils.SplitVirtualPath(path)) as VirtualFolderInfo;

    public VirtualResourceInfo? GetVirtualResourceFromMap(string? path) =>
        path is null ? null : BaseUtils.GetResource(m_virtualMap, VirtualUtils.SplitVirtualPath(path)) as VirtualResourceInfo;

    /// <summary>
    /// The paths of the folder's resources that can be loaded as asked, appended to <paramref name="list"/> (or a new
    /// one); with <paramref name="full"/> they start with the folder's path. None when there is no such folder.
    /// </summary>
    public List<string>? GetResourceNamesAtPath(string? path, bool full, bool recursive, List<string>? list = null, bool includeAssets = true, bool includeData = true)
    {
        VirtualFolderInfo? folder = GetVirtualFolderFromMap(path);
        if (folder is null)
        {
            return null;
        }

        list ??= new List<string>();
        string basePath = full && !string.IsNullOrEmpty(path) ? path + ContentUtils.k_virtualFolderSeparator : string.Empty;
        AppendResourceNames(folder, basePath, recursive, list, includeAssets, includeData);
        return list;
    }

    public bool CanLoadResourceAsAsset(string? path) => GetVirtualResourceFromMap(path)?.CanLoadAsAsset == true;

    public bool CanLoadResourceAsData(string? path) => GetVirtualResourceFromMap(path)?.CanLoadAsData == true;

    /// <summary>The text at a virtual path, without a byte-order mark; none when nothing is there or it can't be read.</summary>
    public string? LoadAllText(string? path)
    {
        VirtualResourceInfo? resource = FindDataResource(path);
        if (resource is null)
        {
            return null;
        }

        if (resource.Type == VirtualResourceType.ConventionalData)
        {
            string? file = GetConventionalDataFilePath(path!, resource);
            return file is null ? null : ReadFile(path!, file, File.ReadAllText);
        }

        TextAsset? asset = LoadAsset<TextAsset>(path);
        if (asset is null)
        {
            LogUtils.ErrorLog($"resource {path} failed to load as a TextAsset for simulation as Conventional Data");
            return null;
        }

        string text = asset.Text;
        m_assetBundleManager.ReleaseAsset(asset);
        return text;
    }

    /// <summary>The bytes at a virtual path; none when nothing is there or it can't be read.</summary>
    public byte[]? LoadAllBytes(string? path)
    {
        VirtualResourceInfo? resource = FindDataResource(path);
        if (resource is null)
        {
            return null;
        }

        if (resource.Type == VirtualResourceType.ConventionalData)
        {
            string? file = GetConventionalDataFilePath(path!, resource);
            return file is null ? null : ReadFile(path!, file, File.ReadAllBytes);
        }

        TextAsset? asset = LoadAsset<TextAsset>(path);
        if (asset is null)
        {
            LogUtils.ErrorLog($"resource {path} failed to load as a TextAsset for simulation as Conventional Data");
            return null;
        }

        byte[] bytes = asset.Bytes.ToArray();
        m_assetBundleManager.ReleaseAsset(asset);
        return bytes;
    }

    /// <summary>
    /// A frame-stepped read that calls <paramref name="onTextLoaded"/> once, on the main thread, with the text or
    /// none; a pack's file is read on a worker task.
    /// </summary>
    public IEnumerator LoadAllTextAsync(string? path, Action<string?> onTextLoaded)
    {
        ArgumentNullException.ThrowIfNull(onTextLoaded);
        VirtualResourceInfo? resource = FindDataResource(path);
        if (resource is null)
        {
            onTextLoaded(null);
            yield break;
        }

        if (resource.Type == VirtualResourceType.ConventionalData)
        {
            string? file = GetConventionalDataFilePath(path!, resource);
            if (file is null)
            {
                onTextLoaded(null);
                yield break;
            }

            Task<string> read = Task.Run(() => File.ReadAllText(file));
            while (!read.IsCompleted)
            {
                yield return null;
            }

            if (read.IsCompletedSuccessfully)
            {
                onTextLoaded(read.Result);
            }
            else
            {
                LogUtils.ErrorLog($"Couldn't read resource {path} from {file}: {read.Exception?.GetBaseException().Message}");
                onTextLoaded(null);
            }

            yield break;
        }

        TextAsset? loaded = null;
        yield return LoadAssetAsync<TextAsset>(path, asset => loaded = asset);
        if (loaded is null)
        {
            LogUtils.ErrorLog($"resource {path} failed to load asynchronously as a TextAsset for simulation as Conventional Data");
            onTextLoaded(null);
            yield break;
        }

        string text = loaded.Text;
        m_assetBundleManager.ReleaseAsset(loaded);
        onTextLoaded(text);
    }

    /// <summary>The asset at a virtual path; none for a missing path and, with an error line, for a pack's plain file.</summary>
    public T? LoadAsset<T>(string? path)
        where T : class
    {
        VirtualResourceInfo? resource = FindAssetResource(path);
        if (resource is null)
        {
            return null;
        }

        return resource.Type == VirtualResourceType.Resources ? LoadAssetFromResources<T>(resource) : m_assetBundleManager.LoadAsset<T>(resource);
    }

    /// <summary>A frame-stepped asset load that calls <paramref name="onAssetLoaded"/> once with the asset or none.</summary>
    public IEnumerator LoadAssetAsync<T>(string? path, Action<T?> onAssetLoaded)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onAssetLoaded);
        VirtualResourceInfo? resource = FindAssetResource(path);
        if (resource is null)
        {
            onAssetLoaded(null);
            yield break;
        }

        yield return resource.Type == VirtualResourceType.Resources
            ? LoadAssetFromResourcesAsync(resource, onAssetLoaded)
            : m_assetBundleManager.LoadAssetAsync(resource, onAssetLoaded);
    }

    /// <summary>The built-in resource at the resource's path, as a <typeparamref name="T"/>.</summary>
    public T? LoadAssetFromResources<T>(VirtualResourceInfo resource)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resource);
        return string.IsNullOrEmpty(resource.FileSystemPath) ? null : Resources.Load<T>(resource.FileSystemPath);
    }

    /// <summary>Loads a built-in resource through the engine's streamed load, waiting a frame at a time.</summary>
    public IEnumerator LoadAssetFromResourcesAsync<T>(VirtualResourceInfo resource, Action<T?> onAssetLoaded)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentNullException.ThrowIfNull(onAssetLoaded);
        if (string.IsNullOrEmpty(resource.FileSystemPath))
        {
            onAssetLoaded(null);
            yield break;
        }

        Task<T?> load = Resources.LoadAsync<T>(resource.FileSystemPath);
        while (!load.IsCompleted)
        {
            yield return null;
        }

        onAssetLoaded(load.IsCompletedSuccessfully ? load.Result : null);
    }

    public bool ReleaseAsset(object? asset) => m_assetBundleManager.ReleaseAsset(asset);

    public void InvokeReleaseSignal() => m_assetBundleManager.InvokeReleaseSignal();

    private void Mount(Pack pack) => m_virtualMap.Merge(pack.VirtualMap, false, VirtualOverrideMode.Fail, pack.Name);

    private static void AppendResourceNames(VirtualFolderInfo folder, string basePath, bool recursive, List<string> list, bool includeAssets, bool includeData)
    {
        foreach ((string name, VirtualResourceInfo resource) in folder.VirtualResources ?? [])
        {
            if (resource is not null && ((includeAssets && resource.CanLoadAsAsset) || (includeData && resource.CanLoadAsData)))
            {
                list.Add(basePath + name);
            }
        }

        if (!recursive)
        {
            return;
        }

        foreach ((string name, VirtualFolderInfo sub) in folder.VirtualSubFolders ?? [])
        {
            if (sub is not null)
            {
                AppendResourceNames(sub, basePath + name + ContentUtils.k_virtualFolderSeparator, true, list, includeAssets, includeData);
            }
        }
    }

    // The resource at a path when it can be read as data; a resource of another kind is an error line.
    private VirtualResourceInfo? FindDataResource(string? path)
    {
        VirtualResourceInfo? resource = GetVirtualResourceFromMap(path);
        if (resource is null || resource.CanLoadAsData)
        {
            return resource;
        }

        LogUtils.ErrorLog(string.Format(CultureInfo.InvariantCulture,
            "resource {0} is not Conventional Data and cannot be simulated as Conventional Data (type: {1}  extension: {2})", path, resource.Type, resource.Extension));
        return null;
    }

    // The resource at a path when it can be loaded as an asset; a pack's plain file is an error line.
    private VirtualResourceInfo? FindAssetResource(string? path)
    {
        VirtualResourceInfo? resource = GetVirtualResourceFromMap(path);
        if (resource is null || resource.CanLoadAsAsset)
        {
            return resource;
        }

        LogUtils.ErrorLog($"resource {path} is {resource.Type} and is not an engine asset, so it can't be loaded as one");
        return null;
    }

    // The file of a pack's plain resource, only when the pack's own check keeps the downloaded path inside the pack.
    private string? GetConventionalDataFilePath(string path, VirtualResourceInfo resource)
    {
        Pack? pack = m_packManager.GetPack(resource.Pack);
        if (pack is null)
        {
            LogUtils.ErrorLog($"Couldn't read resource {path}: no installed pack {resource.Pack} provides it");
            return null;
        }

        string? file = pack.GetFullPathForDataPath(resource.FileSystemPath);
        if (file is null)
        {
            LogUtils.ErrorLog($"Couldn't read resource {path}: its file path {resource.FileSystemPath} isn't inside pack {pack.Name}");
        }

        return file;
    }

    private static T? ReadFile<T>(string path, string file, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtils.ErrorLog($"Couldn't read resource {path} from {file}: {e.Message}");
            return null;
        }
    }
}

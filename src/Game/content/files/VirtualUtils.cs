namespace Kelvane.Content;

/// <summary>Virtual paths and what each kind of virtual resource can be loaded as.</summary>
public static class VirtualUtils
{
    public static string[] SplitVirtualPath(string? path) => (path ?? string.Empty).Split(ContentUtils.k_virtualFolderSeparator);

    public static bool CanLoadVirtualResourceTypeAsAsset(VirtualResourceType type) =>
        type is VirtualResourceType.AssetBundleResource or VirtualResourceType.Resources;

    public static bool CanLoadVirtualResourceTypeAsData(VirtualResourceInfo? resource) => resource is not null && resource.CanLoadAsData;

    /// <summary>Whether an asset of this extension can be read as text; compared exactly, so "JSON" is not "json".</summary>
    public static bool CanLoadExtensionAsTextAsset(string? extension) =>
        extension is not null && ContentUtils.k_dataAssetExtensions.Contains(extension, StringComparer.Ordinal);

    /// <summary>
    /// A new chain for a path: a nameless root, then one folder per part, each the only sub-folder of the one
    /// before; with <paramref name="isResource"/> the last part is the only resource of the last folder.
    /// </summary>
    public static VirtualPathInfo CreateSkeletonVirtualResourcePathFromString(string? path, bool isResource)
    {
        string[] parts = SplitVirtualPath(path);
        var folder = new VirtualFolderInfo(string.Empty);
        int folders = isResource ? parts.Length - 1 : parts.Length;
        for (int i = 0; i < folders; i++)
        {
            var sub = new VirtualFolderInfo(parts[i], folder);
            folder.VirtualSubFolders = new Dictionary<string, VirtualFolderInfo>(StringComparer.Ordinal) { [parts[i]] = sub };
            folder = sub;
        }

        if (!isResource)
        {
            return new VirtualPathInfo(folder);
        }

        var resource = new VirtualResourceInfo { Name = parts[^1], VirtualFolder = folder };
        folder.VirtualResources = new Dictionary<string, VirtualResourceInfo>(StringComparer.Ordinal) { [parts[^1]] = resource };
        return new VirtualPathInfo(resource);
    }
}

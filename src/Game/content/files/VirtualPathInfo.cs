namespace Kelvane.Content;

/// <summary>A path in a virtual tree: the folders from the root down to a folder or to a resource's folder, and the resource.</summary>
public sealed class VirtualPathInfo : PathInfo
{
    private VirtualResourceInfo? m_virtualResource;

    public VirtualPathInfo()
    {
    }

    /// <summary>The path of a resource: its folder chain, found through the parent links, then the resource.</summary>
    public VirtualPathInfo(VirtualResourceInfo resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        VirtualFolders = BaseUtils.BuildFolderList(resource.VirtualFolder)?.ToArray() ?? [];
        VirtualResource = resource;
        FileSystemPath = resource.FileSystemPath;
    }

    /// <summary>The path of a folder: its chain from the root down, with no resource.</summary>
    public VirtualPathInfo(VirtualFolderInfo folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        VirtualFolders = BaseUtils.BuildFolderList(folder)?.ToArray() ?? [];
        FileSystemPath = folder.FileSystemPath;
    }

    public VirtualFolderInfo[] VirtualFolders { get; set; } = [];

    public VirtualResourceInfo? VirtualResource
    {
        get => m_virtualResource;
        set => m_virtualResource = value;
    }

    public string? FileSystemPath { get; set; }

    public string FolderSeparator => ContentUtils.k_virtualFolderSeparator;

    public int IndexedFolderCount => VirtualFolders.Length;

    public VirtualFolderInfo? VirtualRoot => VirtualFolders.Length > 0 ? VirtualFolders[0] : null;

    public FolderInfo? Root => VirtualRoot;

    public ResourceInfo? Resource
    {
        get => m_virtualResource;
        set => m_virtualResource = value as VirtualResourceInfo;
    }

    public FolderInfo? GetIndexedFolder(int index) => index >= 0 && index < VirtualFolders.Length ? VirtualFolders[index] : null;
}

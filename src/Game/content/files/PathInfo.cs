namespace Kelvane.Content;

/// <summary>A path in a content tree: the folders from the root down and, for a resource path, the resource.</summary>
public interface PathInfo
{
    string? FileSystemPath { get; set; }

    int IndexedFolderCount { get; }

    FolderInfo? GetIndexedFolder(int index);

    FolderInfo? Root { get; }

    ResourceInfo? Resource { get; set; }

    string FolderSeparator { get; }
}

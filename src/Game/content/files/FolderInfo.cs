namespace Kelvane.Content;

/// <summary>A folder of a content tree: its name, its parent and its resources and sub-folders by name and by position.</summary>
public interface FolderInfo
{
    string? Name { get; set; }

    string? FileSystemPath { get; set; }

    FolderInfo? Parent { get; set; }

    int IndexedResourceCount { get; }

    ResourceInfo? GetIndexedResource(int index);

    string[] GetResourceNames();

    ResourceInfo? GetResource(string name);

    int IndexedSubFolderCount { get; }

    FolderInfo? GetIndexedSubFolder(int index);

    string[] GetSubFolderNames();

    FolderInfo? GetSubFolder(string name);
}

namespace Kelvane.Content;

/// <summary>A resource of a content tree: its name, where its content lies and the folder that holds it.</summary>
public interface ResourceInfo
{
    string? Name { get; set; }

    string? FileSystemPath { get; set; }

    FolderInfo? Folder { get; set; }
}

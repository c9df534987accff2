using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>One folder of a pack's virtual tree: its sub-folders and resources by name, in the order written.</summary>
public sealed class VirtualFolderInfo
{
    public string? Name { get; set; }

    /// <summary>The folder's path in its source; kept for reports, not used for reading.</summary>
    public string? FileSystemPath { get; set; }

    public Dictionary<string, VirtualFolderInfo>? VirtualSubFolders { get; set; }

    public Dictionary<string, VirtualResourceInfo>? VirtualResources { get; set; }

    /// <summary>The parent folder; none at a root and after reading from a file.</summary>
    [JsonIgnore]
    public VirtualFolderInfo? VirtualParent { get; set; }

    public VirtualFolderInfo? GetSubFolder(string name) =>
        VirtualSubFolders is not null && VirtualSubFolders.TryGetValue(name, out VirtualFolderInfo? folder) ? folder : null;

    public VirtualResourceInfo? GetResource(string name) =>
        VirtualResources is not null && VirtualResources.TryGetValue(name, out VirtualResourceInfo? resource) ? resource : null;

    public string[] GetSubFolderNames() => VirtualSubFolders?.Keys.ToArray() ?? [];

    public string[] GetResourceNames() => VirtualResources?.Keys.ToArray() ?? [];
}

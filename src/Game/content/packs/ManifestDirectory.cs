using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>One folder of a pack manifest, with its files and sub-folders and their sizes.</summary>
public sealed class ManifestDirectory
{
    public string? Name { get; set; }

    public List<ManifestFile>? Files { get; set; }

    public List<ManifestDirectory>? SubDirectories { get; set; }

    /// <summary>The bytes of this folder's own files.</summary>
    [JsonIgnore]
    public long DirectorySize => Files?.Sum(f => f?.Size ?? 0) ?? 0;

    [JsonIgnore]
    public long HierarchySize => DirectorySize + (SubDirectories?.Sum(d => d?.HierarchySize ?? 0) ?? 0);

    [JsonIgnore]
    public int HierarchyFileCount => (Files?.Count(f => f is not null) ?? 0) + (SubDirectories?.Sum(d => d?.HierarchyFileCount ?? 0) ?? 0);

    internal ManifestDirectory? GetSubDirectory(string name) => SubDirectories?.FirstOrDefault(d => d?.Name == name);

    internal ManifestFile? GetFile(string name) => Files?.FirstOrDefault(f => f?.Name == name);
}

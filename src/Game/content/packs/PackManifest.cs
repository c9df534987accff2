using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>The tree of a pack's folders and files with their hashes and sizes, as the catalogue carries it.</summary>
public sealed class PackManifest
{
    public const char DirectorySeparator = '/';

    public string? Name { get; set; }

    public ManifestDirectory? Root { get; set; }

    [JsonIgnore]
    public long TotalSize => Root?.HierarchySize ?? 0;

    [JsonIgnore]
    public int TotalFiles => Root?.HierarchyFileCount ?? 0;

    public static string[] GetParts(string path) => path.Split(DirectorySeparator);

    /// <summary>The folder at a "/" path, the root for an empty one; none when a step is missing.</summary>
    public ManifestDirectory? GetDirectoryManifest(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return Root;
        }

        string[] parts = GetParts(path);
        return Walk(parts, parts.Length);
    }

    /// <summary>The file at a "/" path; none for an empty path, a missing folder or a path that names a folder.</summary>
    public ManifestFile? GetFileManifest(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string[] parts = GetParts(path);
        return Walk(parts, parts.Length - 1)?.GetFile(parts[^1]);
    }

    private ManifestDirectory? Walk(string[] parts, int steps)
    {
        ManifestDirectory? folder = Root;
        for (int i = 0; i < steps && folder is not null; i++)
        {
            folder = folder.GetSubDirectory(parts[i]);
        }

        return folder;
    }
}

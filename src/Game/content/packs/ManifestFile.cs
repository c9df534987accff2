namespace Kelvane.Content;

/// <summary>One file of a pack manifest: its name, hash text and size in bytes.</summary>
public sealed class ManifestFile
{
    public string? Name { get; set; }

    public string? Hash { get; set; }

    public long Size { get; set; }
}

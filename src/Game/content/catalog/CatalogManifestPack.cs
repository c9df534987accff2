namespace Kelvane.Content;

/// <summary>One pack of a catalogue manifest: its size, its hash and the manifest of its files.</summary>
public sealed class CatalogManifestPack
{
    public long Size { get; set; }

    public string? Hash { get; set; }

    public PackManifest? Manifest { get; set; }
}

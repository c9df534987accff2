namespace Kelvane.Content;

/// <summary>A catalogue written as one file: the packs by request key, whose file name without extension is the pack name.</summary>
public sealed class CatalogManifest
{
    public Dictionary<string, CatalogManifestPack>? Packs { get; set; }
}

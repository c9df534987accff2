namespace Tumbletap.Engine;

/// <summary>One asset of a bundle's index: the name it is loaded by, its kind and the archive entry that holds it.</summary>
internal sealed class AssetBundleIndexEntry
{
    public string? Name { get; set; }

    public string? Kind { get; set; }

    public string? Entry { get; set; }
}

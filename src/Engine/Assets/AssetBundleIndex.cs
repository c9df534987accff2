namespace Tumbletap.Engine;

/// <summary>The "bundle.json" at the root of a bundle file: the assets the bundle holds.</summary>
internal sealed class AssetBundleIndex
{
    public List<AssetBundleIndexEntry?>? Assets { get; set; }
}

namespace Kelvane.Content;

/// <summary>The bundle that holds an asset-bundle resource, by name.</summary>
public sealed class AssetBundleReference
{
    public string? Name { get; set; }
}

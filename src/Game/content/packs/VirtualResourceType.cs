namespace Kelvane.Content;

/// <summary>Where a virtual resource's content lies: a plain file of the pack, an asset in a bundle, or a built-in resource.</summary>
public enum VirtualResourceType
{
    ConventionalData = 0,
    AssetBundleResource = 1,
    Resources = 2,
}

namespace Kelvane.Content;

/// <summary>A pack's description, read from its "Info.json": its name, its virtual tree and its asset bundles.</summary>
public sealed class PackInfo
{
    public string? Name { get; set; }

    public VirtualFolderInfo? VirtualMap { get; set; }

    public Dictionary<string, AssetBundleInfo>? AssetBundles { get; set; }
}

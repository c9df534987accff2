using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>One resource of a pack's virtual tree: its name and where its content lies.</summary>
public sealed class VirtualResourceInfo : ResourceInfo
{
    public VirtualResourceInfo()
    {
    }

    /// <summary>A copy that shares the folder and copies the bundle reference and the whole chain of hidden resources.</summary>
    public VirtualResourceInfo(VirtualResourceInfo copyOf)
    {
        ArgumentNullException.ThrowIfNull(copyOf);
        Name = copyOf.Name;
        FileSystemPath = copyOf.FileSystemPath;
        VirtualFolder = copyOf.VirtualFolder;
        Type = copyOf.Type;
        Pack = copyOf.Pack;
        AssetBundle = copyOf.AssetBundle is null ? null : new AssetBundleReference { Name = copyOf.AssetBundle.Name };
        Hides = copyOf.Hides is null ? null : new VirtualResourceInfo(copyOf.Hides);
    }

    public string? Name { get; set; }

    /// <summary>
    /// For conventional data the path below the pack's "Data" folder, for an asset-bundle resource the asset's name
    /// in its bundle, for a built-in resource its resource path.
    /// </summary>
    public string? FileSystemPath { get; set; }

    public VirtualResourceType Type { get; set; }

    public string? Pack { get; set; }

    public AssetBundleReference? AssetBundle { get; set; }

    public VirtualResourceInfo? Hides { get; set; }

    /// <summary>The folder that holds it; never written to files.</summary>
    [JsonIgnore]
    public VirtualFolderInfo? VirtualFolder { get; set; }

    FolderInfo? ResourceInfo.Folder
    {
        get => VirtualFolder;
        set => VirtualFolder = value as VirtualFolderInfo;
    }

    /// <summary>The text after the last "." of the name; empty without one.</summary>
    [JsonIgnore]
    public string Extension
    {
        get
        {
            string name = Name ?? string.Empty;
            int dot = name.LastIndexOf('.');
            return dot < 0 || dot == name.Length - 1 ? string.Empty : name.Substring(dot + 1);
        }
    }

    [JsonIgnore]
    public string NameWithoutExtension
    {
        get
        {
            string name = Name ?? string.Empty;
            int dot = name.LastIndexOf('.');
            return dot < 0 ? name : name.Substring(0, dot);
        }
    }

    [JsonIgnore]
    public bool CanLoadAsAsset => Type is VirtualResourceType.AssetBundleResource or VirtualResourceType.Resources;

    [JsonIgnore]
    public bool CanLoadAsData => Type == VirtualResourceType.ConventionalData
        || (CanLoadAsAsset && ContentUtils.k_dataAssetExtensions.Contains(Extension, StringComparer.Ordinal));
}

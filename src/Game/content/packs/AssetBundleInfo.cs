using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>One asset bundle of a pack: how it is released and which bundles it needs loaded first.</summary>
public sealed class AssetBundleInfo
{
    public AssetBundleInfo()
    {
    }

    public AssetBundleInfo(AssetBundleInfo copyOf)
    {
        ArgumentNullException.ThrowIfNull(copyOf);
        Pack = copyOf.Pack;
        RetentionMode = copyOf.RetentionMode;
        Dependencies = copyOf.Dependencies?.ToArray();
    }

    /// <summary>The pack that supplies the bundle; set when it is registered, never read from a file.</summary>
    [JsonIgnore]
    public Pack? Pack { get; set; }

    public AssetBundleRetentionMode RetentionMode { get; set; }

    public string[]? Dependencies { get; set; }
}

namespace Kelvane.Content;

/// <summary>When a loaded asset bundle is released again.</summary>
public enum AssetBundleRetentionMode
{
    Unspecified = 0,
    ImmediateRelease = 1,
    ReleaseOnSignal = 2,
    ReferenceCount = 3,
    ManualRelease = 4,
}

namespace Kelvane.Core.FileManagement;

/// <summary>The two base folders a framework file lives in.</summary>
public enum StorageType
{
    /// <summary>The platform's temporary cache folder, which the system may clear.</summary>
    Cache = 0,

    /// <summary>The app's persistent data folder.</summary>
    Permanent = 1,
}

namespace Kelvane.BuildManager;

/// <summary>The store an Android build is made for.</summary>
public enum AndroidVendor
{
    GooglePlayStore = 0,
    AmazonAppStore = 1,
}

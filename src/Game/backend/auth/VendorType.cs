namespace Kelvane.GameManager;

/// <summary>The store a build is made for.</summary>
public enum VendorType
{
    Windows = 0,
    Android = 1,
    Amazon = 2,
    iOS = 3,
}

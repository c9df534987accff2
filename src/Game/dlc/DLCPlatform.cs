namespace Kelvane.Core.DLCService;

/// <summary>The device platforms a content file can be made for.</summary>
[Flags]
public enum DLCPlatform : ushort
{
    None = 0,
    iOS = 1,
    Android = 2,
    Windows = 4,
    MacOSX = 8,
    All = ushort.MaxValue,
}

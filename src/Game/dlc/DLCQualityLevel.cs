namespace Kelvane.Core.DLCService;

/// <summary>The asset qualities a content file can be made for.</summary>
[Flags]
public enum DLCQualityLevel : ushort
{
    None = 0,
    Low = 1,
    Medium = 2,
    High = 4,
    All = ushort.MaxValue,
}

namespace Kelvane.Content.Tfb;

/// <summary>A quality for devices with at least this much memory in megabytes (any, when below 1).</summary>
public sealed class TfbClientQualityMemoryCriteria : TfbClientQualityCriteria
{
    public int MinMemory { get; set; }
}

namespace Kelvane.Content.Tfb;

/// <summary>A quality for displays of at least this many pixels (and this width and height where above 0).</summary>
public sealed class TfbClientQualityResolutionCriteria : TfbClientQualityCriteria
{
    public long MinPixels { get; set; }

    public int MinWidth { get; set; }

    public int MinHeight { get; set; }
}

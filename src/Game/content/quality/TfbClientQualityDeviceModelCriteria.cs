namespace Kelvane.Content.Tfb;

/// <summary>A quality for the listed device models, matched exactly.</summary>
public sealed class TfbClientQualityDeviceModelCriteria : TfbClientQualityCriteria
{
    public string[]? Models { get; set; }
}

namespace Kelvane.Content.Tfb;

/// <summary>A rule of the quality table: the quality a device gets when the rule matches it.</summary>
public abstract class TfbClientQualityCriteria
{
    public ContentQuality Quality { get; set; }
}

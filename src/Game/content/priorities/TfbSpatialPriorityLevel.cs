namespace Kelvane.Content.Tfb;

/// <summary>How far away in navigation content is.</summary>
public enum TfbSpatialPriorityLevel
{
    Local = 0,
    Neighbouring = 1,
    Distant = 2,
    Unreachable = 3,
    Unknown = 4,
}

namespace Kelvane;

/// <summary>Whether a held product-analytics event is a plain event or a revenue report.</summary>
public enum AmplitudeEventType
{
    Standard = 0,
    Revenue = 1,
}

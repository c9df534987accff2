namespace Tumbletap.Platform.AdMediation;

/// <summary>How exact an impression's payout is, as the mediation network numbers it.</summary>
public enum ImpressionPriceAccuracy
{
    Undisclosed = 0,
    Predicted = 1,
    Programmatic = 2,
}

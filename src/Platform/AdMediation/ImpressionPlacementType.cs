namespace Tumbletap.Platform.AdMediation;

/// <summary>The kind of advert an impression was, as the mediation network numbers it.</summary>
public enum ImpressionPlacementType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

namespace Tumbletap.Platform.AdMediation;

/// <summary>What the mediation network tells about one impression: its demand, its worth and what rendered it. Never about the player.</summary>
public sealed record ImpressionData(
    string Currency,
    string AdvertiserDomain,
    string CampaignId,
    string CountryCode,
    string CreativeId,
    string DemandSource,
    int ImpressionDepth,
    string ImpressionId,
    string NetPayout,
    ImpressionPlacementType PlacementType,
    ImpressionPriceAccuracy PriceAccuracy,
    string NetworkInstanceId,
    string RenderingSdk,
    string RenderingSdkVersion);

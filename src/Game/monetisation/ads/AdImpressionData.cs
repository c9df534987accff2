/*
 * Flattens one impression report of the mediation SDK into plain strings and one integer. The
 * constructor reads each value once into readonly fields, so an instance doesn't change
 * afterwards. Two coded values go through the static name functions, which hold no state and can
 * be called on their own.
 */
using Tumbletap.Platform.AdMediation;

namespace Kelvane.Core.AdService;

/// <summary>What an ad impression is worth and where it came from, as the mediation network told it; nothing about the player.</summary>
public sealed class AdImpressionData
{
    public readonly string currency;
    public readonly string advertiserDomain;
    public readonly string campaignId;
    public readonly string countryCode;
    public readonly string creativeId;
    public readonly string demandSource;
    public readonly int impressionDepth;
    public readonly string impressionId;
    /// <summary>
    /// Kept as the text the network gave, with no parsing or check here.
    /// </summary>
    public readonly string netPayout;
    public readonly string placementType;
    public readonly string priceAccuracy;
    public readonly string networkInstanceId;
    public readonly string renderingSDK;
    public readonly string renderingSDKVersion;

    public AdImpressionData(ImpressionData data)
    {
        // A null report throws before any field is set.
        ArgumentNullException.ThrowIfNull(data);
        currency = data.Currency;
        advertiserDomain = data.AdvertiserDomain;
        campaignId = data.CampaignId;
        countryCode = data.CountryCode;
        creativeId = data.CreativeId;
        demandSource = data.DemandSource;
        impressionDepth = data.ImpressionDepth;
        impressionId = data.ImpressionId;
        netPayout = data.NetPayout;
        // The cast ties the name to the number: 2 gives "Rewarded" here but "Programmatic" for the
        // price accuracy below.
        placementType = PlacementTypeName((int)data.PlacementType);
        priceAccuracy = PriceAccuracyName((int)data.PriceAccuracy);
        networkInstanceId = data.NetworkInstanceId;
        renderingSDK = data.RenderingSdk;
        renderingSDKVersion = data.RenderingSdkVersion;
    }

    public static string PlacementTypeName(int kind) => kind switch
    {
        0 => "Banner",
        1 => "Interstitial",
        2 => "Rewarded",
        _ => "Unknown",
    };

    /// <summary>
    /// Numbers outside 0 to 2, negatives included, give "Unknown" instead of throwing.
    /// </summary>
    public static string PriceAccuracyName(int kind) => kind switch
    {
        0 => "Undisclosed",
        1 => "Predicted",
        2 => "Programmatic",
        _ => "Unknown",
    };
}

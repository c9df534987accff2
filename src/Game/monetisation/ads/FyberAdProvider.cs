using System.Globalization;
using Kelvane.Core.AdService;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using MakerAdService = Kelvane.Core.AdService.AdService;

namespace Kelvane;

/// <summary>
/// The game's one advert provider: rewarded videos by placement name through the maker's ad service over the
/// mediation wrapper, whose events it turns into <see cref="AdOperation"/> events and the "ad_watched" and
/// "ad_failed" analytics. Interstitials and banners are not supported, nor are the calls that name no placement.
/// </summary>
public class FyberAdProvider : AdProvider
{
    public const string ProviderName = "fairbid";
    public const string AdWatchedEvent = "ad_watched";
    public const string AdFailedEvent = "ad_failed";

    private MakerAdService? _adService;

    public FyberAdProvider()
    {
        Log("Provider started");
    }

    /// <summary>Keeps the maker's service and listens to its completion, click, availability, hide, show-failure and show events.</summary>
    public void SetAdService(MakerAdService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _adService = service;
        service.SubscribeOnCompletion(OnCompletion);
        service.SubscribeOnClick(OnClick);
        service.SubscribeOnAvailable(OnAvailable);
        service.SubscribeOnHide(OnHide);
        service.SubscribeOnShowFailure(OnShowFailure);
        service.SubscribeOnShow(OnShow);
    }

    public override bool SupportsRewardedVideo() => true;

    public override bool CanShowRewardedVideo(string adUnit) => _adService?.CanShow(adUnit) ?? false;

    public override void PreloadRewardedVideo(string adUnit)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "requesting: {0}", adUnit));
        if (_adService is null || !_adService.CanRequest(adUnit) || _adService.TryRequest(adUnit) != AdFailure.None)
            Raise(false, AdOperation.LoadFailure, adUnit);
    }

    public override void TryShowRewardedVideo(string adUnit)
    {
        if (_adService is null || _adService.TryShow(adUnit) != AdFailure.None)
        {
            Raise(false, AdOperation.ShowFailure, adUnit);
            Log(string.Format(CultureInfo.InvariantCulture, "failed to show: {0}", adUnit));
            return;
        }

        Log(string.Format(CultureInfo.InvariantCulture, "trying to show to show: {0}", adUnit));
    }

    public override string GetName() => ProviderName;

    public override bool InitComplete() => base.InitComplete() && _adService is not null;

    public override void ShowDebug() => _adService?.ShowTestSuite();

    /// <summary>An error of the network outside any placement; nothing in the game reports one.</summary>
    public void OnNativeError(string message)
    {
        Log(" Error " + message);
        Raise(false, AdOperation.Error, QuillmoorAdService.kAdReasonUnknown);
    }

    /// <summary>The analytics properties of an impression; none without one.</summary>
    public static Dictionary<string, object> ImpressionProperties(AdImpressionData? data)
    {
        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        if (data is null) return properties;
        properties["advertiser_domain"] = data.advertiserDomain;
        properties["campaign_id"] = data.campaignId;
        properties["creative_id"] = data.creativeId;
        // The network's impression names the country here, not the currency; the analytics have always read it so.
        properties["currency_code"] = data.countryCode;
        properties["demand_source"] = data.demandSource;
        properties["placement_id"] = data.networkInstanceId;
        properties["price_accuracy"] = data.priceAccuracy;
        properties["placement_type"] = data.placementType;
        properties["rendering_sdk"] = data.renderingSDK;
        properties["rendering_version"] = data.renderingSDKVersion;
        properties["price"] = data.netPayout;
        return properties;
    }

    private void OnCompletion(string placement, bool rewarded)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Ad complete, successful? : {0}", rewarded));
        Raise(rewarded, AdOperation.Complete, placement);
    }

    private void OnAvailable(string placement) => Raise(true, AdOperation.LoadSuccess, placement);

    private void OnHide(string placement)
    {
        Log("onHide");
        Raise(false, AdOperation.UserCancel, placement);
    }

    private void OnShowFailure(string placement, AdImpressionData data, AdFailure failure)
    {
        Log(failure.ToString());
        StandardAnalytics.TrackEvent(AdFailedEvent, ImpressionProperties(data));
        Raise(false, AdOperation.ShowFailure, placement);
    }

    private void OnShow(string placement, AdImpressionData data)
    {
        StandardAnalytics.TrackEvent(AdWatchedEvent, ImpressionProperties(data));
        Log("starting showing");
        Raise(true, AdOperation.StartWatch, placement);
    }

    private void OnClick(string placement) => _adClickedCallback.Call(CallbackData.Empty);

    private void Raise(bool success, AdOperation operation, string adUnit) => _callback.Call(new AdCallbackData(success, operation, adUnit));

    private void Log(string message) => EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", GetName(), message));
}

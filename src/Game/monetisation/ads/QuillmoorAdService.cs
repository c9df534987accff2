using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// The game's ad service: shows rewarded videos, interstitials and banners through an ordered list of providers,
/// guards against two adverts at once, hands every provider event to the audio and then to the registered
/// listeners, counts requests, starts, views, clicks and unfilled requests in the play-session tracking, and
/// reports the banner height to the canvases that keep clear of it.
/// </summary>
public class QuillmoorAdService : Service
{
    public const string kAdReasonUnknown = "Unknown";
    public const string kAnyAdUnit = "ANY";

    private bool _isShowingAd;
    private bool _isShowingBannerAd;
    private string _provider = string.Empty;
    private string _adReason = string.Empty;
    private readonly bool _ignoreIsShowingStatus;
    private PlaySessionTrackingService? _trackingService;
    private List<AdProvider> _providers = new();
    private readonly Dictionary<string, Callback<AdCallbackData>> _callback = new(StringComparer.Ordinal);
    private readonly Callback<AdCallbackData> _audioCallback = new();

    /// <summary>Each new banner height in pixels (0 once no banner shows).</summary>
    public readonly Callback<IntCallbackData> _onReportBannerHeight = new();

    /// <param name="ignoreIsShowingStatus">When set, a show is never refused because another advert is showing.</param>
    public QuillmoorAdService(bool ignoreIsShowingStatus)
    {
        _ignoreIsShowingStatus = ignoreIsShowingStatus;
    }

    public Callback<IntCallbackData> OnReportBannerHeight => _onReportBannerHeight;

    /// <summary>The play-session tracking the counts go to, once attached.</summary>
    public PlaySessionTrackingService? TrackingService => _trackingService;

    public IReadOnlyList<AdProvider> Providers => _providers;

    /// <summary>An accepted show has had no provider event yet (never, when the guard is ignored).</summary>
    public bool IsShowingAd => !_ignoreIsShowingStatus && _isShowingAd;

    public void SetProviders(List<AdProvider> providers)
    {
        ArgumentNullException.ThrowIfNull(providers);
        _providers = providers;
        foreach (AdProvider provider in _providers)
        {
            provider.SetCallback(OnAdOperationDidComplete);
            provider.SetAdClickedCallback(OnAdClicked);
            _trackingService?.RegisterProvider(provider.GetName());
        }
    }

    public void SetTrackingService(PlaySessionTrackingService service)
    {
        _trackingService = service;
        foreach (AdProvider provider in _providers)
        {
            service?.RegisterProvider(provider.GetName());
        }
    }

    // ---------- support ----------

    public bool SupportsInterstitialAds() => _providers.Exists(p => p.SupportsInterstitial());

    public bool SupportsRewardedVideoAds() => _providers.Exists(p => p.SupportsRewardedVideo());

    public bool SupportsBannerAds() => _providers.Exists(p => p.SupportsBannerAd());

    // ---------- interstitials ----------

    public bool CanShowInterstitialAd() => Counted(_providers.Exists(p => p.SupportsInterstitial() && p.CanShowInterstitial()));

    public bool CanShowInterstitialAd(string adUnit) => Counted(_providers.Exists(p => p.SupportsInterstitial() && p.CanShowInterstitial(adUnit)));

    public bool HasInterstitial() => _providers.Exists(p => p.InitComplete() && p.SupportsInterstitial() && p.CanShowInterstitial());

    public bool HasInterstitial(string adUnit) => _providers.Exists(p => p.InitComplete() && p.SupportsInterstitial() && p.CanShowInterstitial(adUnit));

    public bool TryShowInterstitialAd(string adReason) =>
        TryShow(adReason, p => p.SupportsInterstitial() && p.CanShowInterstitial(), p => p.TryShowInterstitial());

    public bool TryShowInterstitialAd(string adReason, string adUnit) =>
        TryShow(adReason, p => p.SupportsInterstitial() && p.CanShowInterstitial(adUnit), p => p.TryShowInterstitial(adUnit));

    public void PreloadInterstitial() => Preload(p => p.SupportsInterstitial(), p => p.CanShowInterstitial(), p => p.PreloadInterstitial());

    public void PreloadInterstitial(string adUnit) =>
        Preload(p => p.SupportsInterstitial(), p => p.CanShowInterstitial(adUnit), p => p.PreloadInterstitial(adUnit));

    public bool TryShowInterstitialAdDebug(string adReason) => TryShowInterstitialAd(adReason);

    public void PreloadInterstitialDebug() => PreloadInterstitial();

    // ---------- rewarded videos ----------

    public bool CanShowRewardedVideoAd() => Counted(_providers.Exists(p => p.SupportsRewardedVideo() && p.CanShowRewardedVideo()));

    public bool CanShowRewardedVideoAd(string adUnit) => Counted(_providers.Exists(p => p.SupportsRewardedVideo() && p.CanShowRewardedVideo(adUnit)));

    public bool HasRewardedVideo() => _providers.Exists(p => p.InitComplete() && p.SupportsRewardedVideo() && p.CanShowRewardedVideo());

    public bool HasRewardedVideo(string adUnit) => _providers.Exists(p => p.InitComplete() && p.SupportsRewardedVideo() && p.CanShowRewardedVideo(adUnit));

    public bool TryShowRewardedVideoAd(string adReason) =>
        TryShow(adReason, p => p.SupportsRewardedVideo() && p.CanShowRewardedVideo(), p => p.TryShowRewardedVideo());

    public bool TryShowRewardedVideoAd(string adReason, string adUnit) =>
        TryShow(adReason, p => p.SupportsRewardedVideo() && p.CanShowRewardedVideo(adUnit), p => p.TryShowRewardedVideo(adUnit));

    public void PreloadRewardedVideo() => Preload(p => p.SupportsRewardedVideo(), p => p.CanShowRewardedVideo(), p => p.PreloadRewardedVideo());

    public void PreloadRewardedVideo(string adUnit) =>
        Preload(p => p.SupportsRewardedVideo(), p => p.CanShowRewardedVideo(adUnit), p => p.PreloadRewardedVideo(adUnit));

    public bool TryShowRewardedVideoAdDebug(string adReason) => TryShowRewardedVideoAd(adReason);

    public void PreloadRewardedVideoDebug() => PreloadRewardedVideo();

    // ---------- banners ----------

    public bool CanShowBannerAd() => _providers.Exists(p => p.SupportsBannerAd() && p.CanShowBannerAd());

    public void TryShowBannerAd(string adReason)
    {
        if (_isShowingBannerAd) return;
        AdProvider? provider = _providers.Find(p => p.SupportsBannerAd() && p.CanShowBannerAd());
        if (provider is null) return;
        provider.TryShowBannerAd();
        _onReportBannerHeight.Call(new IntCallbackData(provider.GetBannerHeight()));
        _isShowingBannerAd = true;
    }

    public void PreloadBannerAd() => Preload(p => p.SupportsBannerAd(), p => p.CanShowBannerAd(), p => p.PreloadBannerAd());

    public void StopBannerAd()
    {
        foreach (AdProvider provider in _providers)
        {
            if (provider.SupportsBannerAd()) provider.StopShowingBannerAd();
        }

        _onReportBannerHeight.Call(new IntCallbackData(0));
        _isShowingBannerAd = false;
    }

    public void HideBannerAd()
    {
        if (_isShowingBannerAd)
        {
            foreach (AdProvider provider in _providers)
            {
                if (!provider.SupportsBannerAd()) continue;
                _onReportBannerHeight.Call(new IntCallbackData(0));
                provider.HideBannerAd();
            }
        }

        _isShowingBannerAd = false;
    }

    public void SuppressBanners(bool suppress)
    {
        foreach (AdProvider provider in _providers)
        {
            provider.SuppressBanners(suppress);
        }

        if (suppress) _onReportBannerHeight.Call(new IntCallbackData(0));
    }

    /// <summary>The tallest banner among the banner providers while a banner shows, else 0.</summary>
    public int GetBannerHeight()
    {
        if (!_isShowingBannerAd) return 0;
        int height = 0;
        foreach (AdProvider provider in _providers)
        {
            if (provider.SupportsBannerAd()) height = Math.Max(height, provider.GetBannerHeight());
        }

        return height;
    }

    // ---------- listeners ----------

    /// <summary>Registers a listener of every advert event; the unit is not used, since every listener hears every unit.</summary>
    public void AddCallback(Callback<AdCallbackData>.CallbackDelegate callback, string adUnit)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_callback.TryGetValue(kAnyAdUnit, out Callback<AdCallbackData>? list))
        {
            list = new Callback<AdCallbackData>();
            _callback.Add(kAnyAdUnit, list);
        }

        list.Add(callback);
    }

    public void RemoveCallback(Callback<AdCallbackData>.CallbackDelegate callback, string adUnit)
    {
        if (_callback.TryGetValue(kAnyAdUnit, out Callback<AdCallbackData>? list)) list.Remove(callback);
    }

    public void ClearCallbacks()
    {
        foreach (Callback<AdCallbackData> list in _callback.Values)
        {
            list.RemoveAll();
        }
    }

    /// <summary>The audio's listener, which hears each event before the others.</summary>
    public void SetAudioCallback(Callback<AdCallbackData>.CallbackDelegate callback) => _audioCallback.Add(callback);

    public void RemoveAudioCallback(Callback<AdCallbackData>.CallbackDelegate callback) => _audioCallback.Remove(callback);

    // ---------- provider events ----------

    /// <summary>Every event of every provider: counts the view, ends the showing guard and passes the event on.</summary>
    public void OnAdOperationDidComplete(AdCallbackData? data)
    {
        if (data is null) return;
        if (data.Success && _isShowingAd && _trackingService is not null)
        {
            _trackingService.AdSeen(_provider);
            _trackingService.AdSeenWhy(string.IsNullOrEmpty(_adReason) ? kAdReasonUnknown : _adReason);
        }

        _isShowingAd = false;
        FireCallback(data);
    }

    public void OnAdClicked(CallbackData? data) => _trackingService?.AdClicked(_provider);

    private void FireCallback(AdCallbackData data)
    {
        _audioCallback.Call(data);
        if (_callback.TryGetValue(data.AdUnit, out Callback<AdCallbackData>? unit)) unit.Call(data);
        if (data.AdUnit != kAnyAdUnit && _callback.TryGetValue(kAnyAdUnit, out Callback<AdCallbackData>? any)) any.Call(data);
    }

    private bool Counted(bool canShow)
    {
        if (!canShow) _trackingService?.AdUnfilled();
        return canShow;
    }

    private bool TryShow(string adReason, Predicate<AdProvider> canShow, Action<AdProvider> show)
    {
        if (IsShowingAd) return false;
        AdProvider? provider = _providers.Find(canShow);
        if (provider is null) return false;
        _provider = provider.GetName();
        _adReason = adReason ?? string.Empty;
        _trackingService?.AdStarted(_provider);
        // The guard goes up before the provider is asked: a provider that refuses at once reports it during the call,
        // and that report must take the guard down again, or every later show would be refused.
        _isShowingAd = true;
        show(provider);
        return true;
    }

    // Only the first ready provider of the kind is asked, so a second network never fetches what the first one will show.
    private void Preload(Predicate<AdProvider> supports, Predicate<AdProvider> canShow, Action<AdProvider> preload)
    {
        AdProvider? provider = _providers.Find(p => p.InitComplete() && supports(p));
        if (provider is null || canShow(provider)) return;
        _trackingService?.AdRequested(provider.GetName());
        preload(provider);
    }
}

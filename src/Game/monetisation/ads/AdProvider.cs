using Kelvane.Patterns.Observer;

namespace Kelvane;

/// <summary>
/// One advert network as the game's ad service asks it: what it supports, whether it can show, and its shows and
/// preloads; it owns the listeners of its outcome and click events. The base supports nothing.
/// </summary>
public abstract class AdProvider
{
    protected readonly Callback<AdCallbackData> _callback = new();
    protected readonly Callback _adClickedCallback = new();

    public virtual bool SupportsInterstitial() => false;

    public virtual bool SupportsRewardedVideo() => false;

    public virtual bool SupportsBannerAd() => false;

    public virtual bool CanShowInterstitial() => false;

    public virtual bool CanShowInterstitial(string adUnit) => CanShowInterstitial();

    public virtual bool CanShowRewardedVideo() => false;

    public virtual bool CanShowRewardedVideo(string adUnit) => CanShowRewardedVideo();

    public virtual bool CanShowBannerAd() => false;

    public virtual void TryShowInterstitial()
    {
    }

    public virtual void TryShowInterstitial(string adUnit) => TryShowInterstitial();

    public virtual void TryShowRewardedVideo()
    {
    }

    public virtual void TryShowRewardedVideo(string adUnit) => TryShowRewardedVideo();

    public virtual void TryShowBannerAd()
    {
    }

    public virtual void HideBannerAd()
    {
    }

    public virtual int GetBannerHeight() => 0;

    public virtual void PreloadInterstitial()
    {
    }

    public virtual void PreloadInterstitial(string adUnit) => PreloadInterstitial();

    public virtual void PreloadRewardedVideo()
    {
    }

    public virtual void PreloadRewardedVideo(string adUnit) => PreloadRewardedVideo();

    public virtual void PreloadBannerAd()
    {
    }

    public virtual void StopShowingBannerAd()
    {
    }

    public virtual string GetName() => string.Empty;

    public virtual void OnPermissionsUpdated(PermissionDatastore.PermissionData data)
    {
    }

    public virtual bool InitComplete() => true;

    public virtual void SuppressBanners(bool suppress)
    {
    }

    public virtual void ShowDebug()
    {
    }

    /// <summary>Adds a listener of the outcome events.</summary>
    public void SetCallback(Callback<AdCallbackData>.CallbackDelegate callback) => _callback.Add(callback);

    /// <summary>Adds a listener of the click events, which carry no data.</summary>
    public void SetAdClickedCallback(Callback<CallbackData>.CallbackDelegate callback) => _adClickedCallback.Add(callback);
}

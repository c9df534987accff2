using Kelvane;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>A provider the test scripts: what it supports and can show, its banner height, and the events it raises; it records what it was asked.</summary>
public sealed class ScriptedAdProvider : AdProvider
{
    private readonly string name;

    public ScriptedAdProvider(string name = "scripted") => this.name = name;

    public bool Rewarded { get; set; } = true;

    public bool Interstitials { get; set; }

    public bool Banners { get; set; }

    public bool Ready { get; set; } = true;

    /// <summary>When set, the placements loaded for rewarded videos, in place of <see cref="Ready"/>.</summary>
    public HashSet<string>? ReadyUnits { get; set; }

    public bool Initialised { get; set; } = true;

    public int BannerHeight { get; set; }

    public List<string> Calls { get; } = new();

    public override bool SupportsRewardedVideo() => Rewarded;

    public override bool SupportsInterstitial() => Interstitials;

    public override bool SupportsBannerAd() => Banners;

    public override bool CanShowRewardedVideo(string adUnit) => ReadyUnits?.Contains(adUnit) ?? Ready;

    public override bool CanShowInterstitial(string adUnit) => Ready;

    public override bool CanShowBannerAd() => Ready;

    public override void TryShowRewardedVideo(string adUnit) => Calls.Add("show " + adUnit);

    public override void TryShowInterstitial(string adUnit) => Calls.Add("show interstitial " + adUnit);

    public override void PreloadRewardedVideo(string adUnit) => Calls.Add("preload " + adUnit);

    public override void TryShowBannerAd() => Calls.Add("banner");

    public override void StopShowingBannerAd() => Calls.Add("stop banner");

    public override int GetBannerHeight() => BannerHeight;

    public override string GetName() => name;

    public override bool InitComplete() => Initialised;

    public void Raise(AdOperation operation, bool success, string unit = "FairBid_RewardedGift") => _callback.Call(new AdCallbackData(success, operation, unit));

    public void Click() => _adClickedCallback.Call(CallbackData.Empty);

    /// <summary>A service over this one provider, as start-up builds the game's.</summary>
    public QuillmoorAdService Service()
    {
        var service = new QuillmoorAdService(false);
        service.SetProviders([this]);
        return service;
    }

    /// <summary>Shows a banner of the height through the service, or stops it for 0.</summary>
    public void ShowBanner(QuillmoorAdService service, int height)
    {
        Banners = true;
        BannerHeight = height;
        if (height > 0) service.TryShowBannerAd(string.Empty);
        else service.StopBannerAd();
    }
}

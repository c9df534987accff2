using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// A provider for an advert network whose SDK is not part of this build: it supports nothing and can show nothing,
/// and says so when asked. Nothing creates it; it keeps the network's game and placement ids for a build that has it.
/// </summary>
public class InertAdProvider : AdProvider
{
    public const string DefaultInterstitialPlacement = "video";
    public const string DefaultRewardedPlacement = "rewardedVideo";
    public const string MissingSdkLine = "The advert network's SDK is not part of this build";

    public InertAdProvider(string gameId, string interstitialPlacement, string rewardedPlacement)
    {
        GameId = gameId ?? string.Empty;
        InterstitialPlacement = string.IsNullOrEmpty(interstitialPlacement) ? DefaultInterstitialPlacement : interstitialPlacement;
        RewardedPlacement = string.IsNullOrEmpty(rewardedPlacement) ? DefaultRewardedPlacement : rewardedPlacement;
    }

    public string GameId { get; }

    public string InterstitialPlacement { get; }

    public string RewardedPlacement { get; }

    public override bool SupportsInterstitial()
    {
        EngineLog.Info(MissingSdkLine);
        return false;
    }

    public override bool SupportsRewardedVideo()
    {
        EngineLog.Info(MissingSdkLine);
        return false;
    }

    public override bool CanShowInterstitial() => false;

    public override bool CanShowInterstitial(string adUnit) => false;

    public override bool CanShowRewardedVideo() => false;

    public override bool CanShowRewardedVideo(string adUnit) => false;

    public override void TryShowInterstitial() => CanShowInterstitial();

    public override void TryShowInterstitial(string adUnit) => CanShowInterstitial(adUnit);

    public override void TryShowRewardedVideo() => CanShowRewardedVideo();

    public override void TryShowRewardedVideo(string adUnit) => CanShowRewardedVideo(adUnit);
}

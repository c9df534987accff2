/*
 * Checks that the ad manager lists the video-gift unit as required while a video gift runs, and
 * that forcing the unit starts such a gift. A test swaps the gift pool, drives the shared
 * GiftManager and reads the required set back from the live ad manager. The gift manager is static
 * state, so it is reset before and after a test.
 */
using Kelvane;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.Monetisation.Ads;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The gifts and the ad policy's video-gift unit, over a live ad manager.</summary>
public sealed class GiftAdUnitTests : IDisposable
{
    private readonly AdsTestScope ads = new();

    public GiftAdUnitTests() => GiftManager.ResetForTests();

    public void Dispose()
    {
        GiftManager.ResetForTests();
        ads.Dispose();
    }

    private bool Required => ads.Manager.RequiredRewardedUnits.Contains(AdManager.AdUnits.eVideoGift);

    [Fact]
    public void TheVideoGiftUnitIsKeptLoadedWhileAVideoGiftRuns()
    {
        EconomyConfig.Instance.GiftConfig!._giftPool =
            [new Gift { id = "video", giftType = GiftType.eVideoGift, lifetime = 600, dailyLimit = -1, levelEndingLifetime = [] }];
        GiftManager manager = GiftManager.GetInstance();
        Assert.False(Required);

        manager.TryTriggerGifts(out _);
        Assert.True(Required);
        // Taking the unit out by hand and rebuilding the manager proves the requirement comes back
        // from the saved running gift; the surprise claim must not end it.
        ads.Manager.RemoveRequiredAdUnit(AdManager.AdUnits.eVideoGift, true);
        GiftManager.ResetForTests();
        manager = GiftManager.GetInstance();
        manager.ClaimGift(GiftType.eSurpriseGift);
        Assert.True(Required);

        manager.ClaimGift(GiftType.eVideoGift);
        Assert.False(Required);
        manager.TryTriggerGifts(out _);
        LivesTestScope.Advance(600);
        manager.Update(out _);
        Assert.False(Required);
    }

    [Fact]
    public void TheForcedVideoGiftUnitStartsAVideoGiftWhateverItsRules()
    {
        // Lifetime 0 and daily limit 0 would both stop an unforced gift, so a start here can only
        // come from the forced unit.
        EconomyConfig.Instance.GiftConfig!._giftPool =
            [new Gift { id = "video", giftType = GiftType.eVideoGift, lifetime = 0, dailyLimit = 0, levelEndingLifetime = [] }];
        ads.Manager.AddDebugForcedAdUnit(AdManager.AdUnits.eVideoGift, true);

        GiftManager.GetInstance().TryTriggerGifts(out List<GiftManager.GiftInfo> started);

        Assert.Equal(-1, started.Single().GetTime());
    }
}

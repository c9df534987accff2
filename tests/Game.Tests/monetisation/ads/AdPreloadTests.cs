/*
 * Steps a headless host frame by frame and reads the scripted provider's call list to check when
 * the ad manager asks for preloads and banners. Each test sets which units are ready and required
 * through the scope, advances time with StepSeconds, then asserts on the placements and game times
 * collected. The call list, the seen index and the preloads list all carry over between
 * StepSeconds calls, so a count covers everything since the test began.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>The ad manager's routine that keeps the required rewarded units loaded, stepped frame by frame.</summary>
public sealed class AdPreloadTests : IDisposable
{
    private readonly AdsTestScope scope = new();
    private readonly Tumbletap.Game.Tests.Framework.ConsoleCapture console = new();
    private readonly List<(string Placement, float Time)> preloads = new();
    /// <summary>
    /// Index of the first provider call not yet examined; without it each frame would record the
    /// earlier preloads again.
    /// </summary>
    private int seen;

    public void Dispose()
    {
        // The capture was created after the scope, so it is released first.
        console.Dispose();
        scope.Dispose();
    }

    // Steps the frames and notes the game time of each preload the provider is asked for.
    private void StepSeconds(float seconds)
    {
        // Sixty frames make a second, so 9.5 s is 570 frames; rounding keeps a product that lands
        // just under a whole number from losing a frame.
        for (int frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            scope.Host.Step();
            // Reading the new calls after every single step ties each preload to the game time of
            // the frame that made it.
            foreach (string call in scope.Provider.Calls.Skip(seen).Where(c => c.StartsWith("preload ", StringComparison.Ordinal)))
            {
                preloads.Add((call["preload ".Length..], Time.GameTime));
            }

            seen = scope.Provider.Calls.Count;
        }
    }

    [Fact]
    public void EachPassPreloadsTheFirstRequiredUnitThatCanNotShowThenWaitsBeforeTheNext()
    {
        // The moves unit can already show, so the pass skips it and settles on lives, the next
        // unit added.
        scope.Provider.ReadyUnits = [AdManager.kOutOfMovesAdUnit];
        foreach (Unit unit in new[] { Unit.eRewardedMoves, Unit.eRewardedLives, Unit.eVideoGift })
        {
            scope.Manager.AddRequiredAdUnit(unit, true);
        }

        float start = Time.GameTime;
        StepSeconds(9.5f);

        // Passes fall at about 1, 5 and 9 s, so 9.5 s holds exactly three.
        Assert.Equal([AdManager.kOutOfLivesAdUnit, AdManager.kOutOfLivesAdUnit, AdManager.kOutOfLivesAdUnit], preloads.Select(p => p.Placement));
        Assert.InRange(preloads[0].Time - start, 0.95f, 1.1f);
        // Three seconds after a preload, then the pass's second, before the next pass.
        Assert.InRange(preloads[1].Time - preloads[0].Time, 3.95f, 4.1f);
        Assert.InRange(preloads[2].Time - preloads[1].Time, 3.95f, 4.1f);

        // With lives ready too, the pass due at about 13 s moves on to the gift; the extra 4.1 s
        // bring the clock to 13.6 s.
        scope.Provider.ReadyUnits.Add(AdManager.kOutOfLivesAdUnit);
        StepSeconds(4.1f);
        Assert.Equal(AdManager.kVideoGiftAdUnit, preloads[^1].Placement);
        scope.Manager.RemoveRequiredAdUnit(Unit.eVideoGift, true);
        // The repeated removal changes nothing and is not logged, as the single "removed" line
        // expected below shows.
        scope.Manager.RemoveRequiredAdUnit(Unit.eVideoGift, true);
        int before = preloads.Count;
        // Six seconds is longer than the four-second cycle, so a gift that was still required
        // would be asked for again.
        StepSeconds(6f);
        Assert.Equal(before, preloads.Count);
        Assert.Equal(
            ["[AdManager] FairBid_RewardedMoves added for preloading", "[AdManager] FairBid_RewardedLife added for preloading",
                "[AdManager] FairBid_RewardedGift added for preloading", "[AdManager] FairBid_RewardedGift removed from preloading"],
            console.Texts(ConsoleEntryKind.Log).Where(l => l.Contains("for preloading") || l.Contains("from preloading"))
                .Select(l => l[l.IndexOf("[AdManager]", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void NothingIsPreloadedWhileAnAdShowsAndThePassesComeBackAfterIt()
    {
        scope.Provider.ReadyUnits = [AdManager.kVideoGiftAdUnit];
        Assert.True(scope.Service.TryShowRewardedVideoAd("test", AdManager.kVideoGiftAdUnit));
        scope.Manager.AddRequiredAdUnit(Unit.eRewardedLives, true);

        StepSeconds(12f);
        Assert.Empty(preloads);

        scope.Provider.Raise(AdOperation.Complete, true, AdManager.kVideoGiftAdUnit);
        float ended = Time.GameTime;
        StepSeconds(9f);

        // The showing is looked at every 2 s, then 5 s more pass before the next pass.
        Assert.NotEmpty(preloads);
        // A look just after the ending gives about 5 s, one just before it about 7 s; the last 0.1
        // s is slack for whole frames.
        Assert.InRange(preloads[0].Time - ended, 5f, 7.1f);
    }

    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 0)]
    public void TheBannerComesFiveSecondsInOnceTwoLevelsWereAttemptedAndNeverWithTheRemoveAdsPurchase(int attempts, bool removeAds, int banners)
    {
        scope.Provider.Banners = true;
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!._levelAttempts = attempts;
        if (removeAds)
        {
            scope.Bank.SetBalance(CurrencyIds.kRemoveAdsKey, 1);
        }

        // The two steps stop at 4.9 s and 5.2 s, one on each side of the five-second mark.
        StepSeconds(4.9f);
        Assert.DoesNotContain("banner", scope.Provider.Calls);
        StepSeconds(0.3f);
        Assert.Equal(banners, scope.Provider.Calls.Count(c => c == "banner"));
        // Of the two requests around the stop only one adds a provider call, so a count of 1
        // becomes 2 and a count of 0 stays 0.
        scope.Bus.Adverts.OnRequestBannerAd.Call(null);
        scope.Service.StopBannerAd();
        scope.Bus.Adverts.OnRequestBannerAd.Call(null);
        Assert.Equal(banners * 2, scope.Provider.Calls.Count(c => c == "banner"));
    }

    [Fact]
    public void TheRoutineEndsOnceTheAdServiceIsGone()
    {
        scope.Provider.Ready = false;
        scope.Manager.AddRequiredAdUnit(Unit.eRewardedLives, true);
        // Long enough for the first pass at about 1 s, too short for the second at about 5 s.
        StepSeconds(1.5f);
        Assert.Single(preloads);

        // The service stays away for 10 s so that a pass meets its absence; putting it back then
        // shows that the routine has ended and is not merely waiting.
        ServiceManager.ResetForTests();
        StepSeconds(10f);
        ServiceManager.Add(scope.Service);
        StepSeconds(10f);

        Assert.Single(preloads);
    }
}

/*
 * Checks which rewarded ad units stay required after RewardManager.UpdateAdsRequired looks at the
 * player's progress, held rewards and waiting results. Every case prepares that state on the
 * current player, marks the three reward units as required, runs the update once and compares what
 * is left. The reward and experience managers are static, so they are reset around each test.
 */
using Kelvane;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Units = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The ad units the reward manager keeps loaded, over a live ad manager.</summary>
public sealed class RewardAdUnitTests : IDisposable
{
    private readonly AdsTestScope ads = new();

    public RewardAdUnitTests()
    {
        ExperienceManager.SetInstance(null);
        RewardManager.ResetForTests();
    }

    public void Dispose()
    {
        RewardManager.ResetForTests();
        ExperienceManager.SetInstance(null);
        ads.Dispose();
    }

    private static Player Player => PlayerImpl.CurrentPlayer();

    private static ProgressDataStore Progress => Player.Get<ProgressDataStore>()!;

    /// <summary>
    /// The columns after the name are level counter, mini map level, held reward kinds, experience
    /// per win, whether a result waits, and the units left. Counter 10 or 20 is enough by itself;
    /// 11 needs the mini map on a multiple of 10; and at 1 a mini map of 0 does not count. Expected
    /// units stand in enum order, because the result is sorted.
    /// </summary>
    public static TheoryData<string, int, int, RewardTypes[], int, bool, Units[]> Cases => new()
    {
        { "level counter 10 keeps the progression unit", 10, 3, [], 0, false, [Units.eRewardedLevelProgression] },
        { "level counter 20 too", 20, 19, [], 0, false, [Units.eRewardedLevelProgression] },
        { "11 with the mini map on a multiple of 10", 11, 10, [], 0, false, [Units.eRewardedLevelProgression] },
        { "11 with the mini map elsewhere", 11, 11, [], 0, false, [] },
        { "1 does not, whatever the mini map", 1, 0, [], 0, false, [] },
        { "a held progression reward", 5, 5, [RewardTypes.eProgressionBoosted], 0, false, [Units.eRewardedLevelProgression] },
        { "a held level-up reward", 5, 5, [RewardTypes.eLevelUpBoosted], 0, false, [Units.eRewardedLevelUp] },
        { "a reward of both kinds", 5, 5, [RewardTypes.eProgression | RewardTypes.eLevelUp], 0, false, [Units.eRewardedLevelUp, Units.eRewardedLevelProgression] },
        { "a win worth half the next level", 5, 5, [], 200, false, [Units.eRewardedLevelUp] },
        { "a win worth less", 5, 5, [], 30, false, [] },
        { "a leaderboard result waiting", 5, 5, [RewardTypes.eWatchAd], 0, true, [Units.eRewardedEventRewards] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRewardUnitsAreLoadedWhileTheirRewardIsHeldOrNear(string situation, int counter, int miniMap, RewardTypes[] held, int winExperience, bool result,
        Units[] expected)
    {
        // A curve of 100 per level: level 1 at 100, level 2 at 300, so with no experience a win of 150 or more is half the next level.
        ExperienceManager.SetInstance(new ExperienceManager(100, 0, winExperience > 0 ? Enumerable.Repeat(winExperience, 30).ToArray() : null));
        Progress.LevelCounter = counter;
        Progress.MiniMapLevel = miniMap;
        // Rewards go straight into the depot, bypassing the manager's grant, so the update has to
        // read the store itself.
        Player.Get<RewardDataStore>()!.RewardDepot.AddRange(held.Select(t => new Reward { type = t }));
        if (result)
        {
            Player.Get<EventDataStore>()!.PushLeaderboardResult(LeaderboardResult.Parse("r1")!);
        }

        // All three start as required, so a case that expects none passes only if the update
        // removes them. A unit that is expected shows that it was kept, not that it was added.
        foreach (Units unit in new[] { Units.eRewardedLevelUp, Units.eRewardedLevelProgression, Units.eRewardedEventRewards })
        {
            ads.Manager.AddRequiredAdUnit(unit, isRewarded: true);
        }

        RewardManager.Instance.UpdateAdsRequired();

        // Other rewarded units that the ad manager may require are filtered out before comparing.
        Units[] required = ads.Manager.RequiredRewardedUnits.Where(u => u is Units.eRewardedLevelUp or Units.eRewardedLevelProgression or Units.eRewardedEventRewards)
            .Order().ToArray();
        Assert.True(expected.SequenceEqual(required), situation + ": " + string.Join(", ", required));
    }
}

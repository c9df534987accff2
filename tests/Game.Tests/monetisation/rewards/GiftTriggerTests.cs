/*
 * Checks Gift.TryTrigger on its own, with the day's counters, the last showing, both levels and
 * the time passed in, so no manager, store or clock is involved. The table feeds one theory that
 * compares the result and the lifetime together; a failing rule must give false with lifetime 0. A
 * second theory shows that the forced flag overrides the rules.
 */
namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The trigger test of one gift for a player level, level counter and game-clock time the case gives.</summary>
public sealed class GiftTriggerTests
{
    /// <summary>
    /// Large enough that a showing or claim time of 0 in a case lies far beyond the minimum waits.
    /// </summary>
    private const int Now = 1_000_000;

    /// <summary>
    /// The trailing numbers are lifetimes indexed by the last digit of the level counter; given
    /// none, the gift's own lifetime applies.
    /// </summary>
    private static Gift Surprise(int lifetime = 1800, params int[] byDigit) => new()
    {
        id = "s", giftType = GiftType.eSurpriseGift, lifetime = lifetime, dailyLimit = -1, levelEndingLifetime = byDigit,
    };

    private static GiftManager.DailyStat Day(int played = 0, int won = 0, int lost = 0, int videos = 0, int surprises = 0) => new()
    {
        levelsPlayed = played, levelsWon = won, levelsLost = lost, claimedVideoGifts = videos, claimedSurprisedGifts = surprises,
    };

    /// <summary>
    /// Carries the same id as the gift from Surprise. A claim time and claim progress of 0 mean the
    /// showing was not claimed.
    /// </summary>
    private static GiftManager.HistoryStat Shown(int showTime, int claimTime, int showProgress, int claimProgress) =>
        new("s", showTime, claimTime, showProgress, claimProgress);

    public static TheoryData<string, Gift, GiftManager.DailyStat, GiftManager.HistoryStat?, int, int, bool, int> Cases
    {
        get
        {
            // Entry 0 is 0 and entry 1 is 600, so level 20 gives no gift, level 11 gives 600
            // seconds, and level 12, past the array, falls back to 1800.
            Gift byDigit = Surprise(1800, 0, 600);
            Gift video = Surprise(-1) with { giftType = GiftType.eVideoGift };
            // The windows include their ends: player level 5 with level 20 passes, while player
            // level 6 or level 21 fails.
            Gift levels = Surprise() with { minRequiredPlayerLevel = 3, maxRequiredPlayerLevel = 5, minRequiredLevelProgress = 10, maxRequiredLevelProgress = 20 };
            // Maximums of 0 and -1 both mean no upper bound, so player level 99 at level 999 still
            // passes.
            Gift openEnded = Surprise() with { minRequiredPlayerLevel = 3, maxRequiredPlayerLevel = 0, minRequiredLevelProgress = 10, maxRequiredLevelProgress = -1 };
            // The three minimums are tested by missing one at a time, so dropping any single check
            // from the rule makes one case fail.
            Gift counts = Surprise() with { minDailyLevelsPlayed = 2, minDailyLevelsWon = 1, minDailyLevelsLost = 1 };
            // Waits and level gaps pass when they equal the minimum. At level 10, shown at 9 gives
            // 1, short of 2, and shown at 8 gives 2, enough; claimed at 8 gives 2, short of 3, and
            // claimed at 7 gives 3, enough.
            Gift since = Surprise() with { minTimeSinceLastShown = 100, minTimeSinceLastClaimed = 200, minProgressSinceLastShown = 2, minProgressSinceLastClaimed = 3 };
            return new()
            {
                // case, gift, today, history, player level, level counter → passes, lifetime
                { "digit 1 takes its entry", byDigit, Day(), null, 1, 11, true, 600 },
                { "digit 1 of the first level", byDigit, Day(), null, 1, 1, true, 600 },
                { "digit 0 gives no gift", byDigit, Day(), null, 1, 20, false, 0 },
                { "digit 0 at ten", byDigit, Day(), null, 1, 10, false, 0 },
                { "digits past the array take the lifetime", byDigit, Day(), null, 1, 12, true, 1800 },
                { "digit 9", byDigit, Day(), null, 1, 39, true, 1800 },
                { "an empty array takes the lifetime", Surprise(), Day(), null, 1, 20, true, 1800 },
                { "a negative lifetime runs until claimed", video, Day(), null, 1, 1, true, -1 },
                { "a lifetime of 0 never triggers", Surprise(0), Day(), null, 1, 1, false, 0 },
                { "player level below the window", levels, Day(), null, 2, 15, false, 0 },
                { "player level above the window", levels, Day(), null, 6, 15, false, 0 },
                { "level counter below the window", levels, Day(), null, 4, 9, false, 0 },
                { "level counter above the window", levels, Day(), null, 4, 21, false, 0 },
                { "inside both windows", levels, Day(), null, 5, 20, true, 1800 },
                { "a maximum below 1 is none", openEnded, Day(), null, 99, 999, true, 1800 },
                { "daily limit 0 stops a surprise gift", Surprise() with { dailyLimit = 0 }, Day(), null, 1, 1, false, 0 },
                { "daily limit 0 stops a video gift", video with { dailyLimit = 0 }, Day(), null, 1, 1, false, 0 },
                { "the limit counts claims of the gift's type", Surprise() with { dailyLimit = 2 }, Day(surprises: 2), null, 1, 1, false, 0 },
                { "claims of the other type don't count", Surprise() with { dailyLimit = 2 }, Day(videos: 5), null, 1, 1, true, 1800 },
                { "video claims count for video gifts", video with { dailyLimit = 3 }, Day(videos: 3), null, 1, 1, false, 0 },
                { "-1 never limits", Surprise(), Day(surprises: 1000), null, 1, 1, true, 1800 },
                { "too few levels played today", counts, Day(played: 1, won: 1, lost: 1), null, 1, 1, false, 0 },
                { "no level won today", counts, Day(played: 2, lost: 2), null, 1, 1, false, 0 },
                { "no level lost today", counts, Day(played: 2, won: 2), null, 1, 1, false, 0 },
                { "today's counts met", counts, Day(played: 2, won: 1, lost: 1), null, 1, 1, true, 1800 },
                { "a first showing skips the since-last rules", since, Day(), null, 1, 1, true, 1800 },
                { "shown too recently", since, Day(), Shown(Now - 99, 0, 0, 0), 1, 10, false, 0 },
                { "claimed too recently", since, Day(), Shown(0, Now - 199, 0, 0), 1, 10, false, 0 },
                { "too few levels since shown", since, Day(), Shown(0, 0, 9, 0), 1, 10, false, 0 },
                { "too few levels since claimed", since, Day(), Shown(0, 0, 0, 8), 1, 10, false, 0 },
                { "every since-last rule met", since, Day(), Shown(Now - 100, Now - 200, 8, 7), 1, 10, true, 1800 },
                { "an unclaimed showing leaves the claim minimums met", since, Day(), Shown(Now - 100, 0, 8, 0), 1, 10, true, 1800 },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRulesDecideWhetherAndForHowLongAGiftStarts(string name, Gift gift, GiftManager.DailyStat today, GiftManager.HistoryStat? history, int playerLevel, int levelCounter, bool passes, int lifetime)
    {
        bool passed = gift.TryTrigger(today, history, out int lt, false, playerLevel, levelCounter, Now);

        // Result and lifetime are compared as a pair so that a wrong lifetime on a refused gift is
        // caught too; the message names the case and the actual values.
        Assert.True((passes, lifetime) == (passed, lt), $"{name}: ({passed}, {lt})");
    }

    [Theory]
    [InlineData(GiftType.eVideoGift, -1)]
    [InlineData(GiftType.eSurpriseGift, Gift.ForcedLifetime)]
    public void AForcedGiftPassesWhateverItsRules(GiftType type, int lifetime)
    {
        // Several rules refuse this gift at once: lifetime 0, a 0 entry for the digit of level 10,
        // daily limit 0, player level 1 against 50 and no wins against 9.
        Gift gift = Surprise(0, 0) with { giftType = type, dailyLimit = 0, minRequiredPlayerLevel = 50, minDailyLevelsWon = 9 };

        Assert.True(gift.TryTrigger(Day(), Shown(Now, Now, 10, 10), out int lt, true, 1, 10, Now));
        // The forced lifetime depends on the type alone: a video gift runs until claimed, and a
        // surprise gift gets the fixed forced time in place of its own 0.
        Assert.Equal(lifetime, lt);
    }
}

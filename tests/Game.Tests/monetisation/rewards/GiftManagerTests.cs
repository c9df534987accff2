/*
 * Runs the gift manager through starting, expiring, claiming and forcing gifts, and checks both
 * what it reports and what it stores. The usual path is Manager to set the pool, OnGameWon or
 * OnGameLost to allow a surprise gift, Trigger to start gifts, a clock advance, then Finished or
 * ClaimGift to end them. The manager, the experience manager and the current player are shared
 * static state, so the constructor and Dispose reset the managers around a test. Records live in
 * the player's GiftDataStore and therefore outlast a Restart.
 */
using Kelvane;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The gift manager on a fresh player with a pool the test authors and a game clock only the test moves.</summary>
public sealed class GiftManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public GiftManagerTests()
    {
        ExperienceManager.SetInstance(null);
        GiftManager.ResetForTests();
        // Level 11 is the showing progress that the claim records below expect, and the base for
        // the level differences.
        Progress.LevelCounter = 11;
    }

    public void Dispose()
    {
        GiftManager.ResetForTests();
        ExperienceManager.SetInstance(null);
        scope.Dispose();
    }

    private static int Now => TimeUtils.GetNow();

    /// <summary>
    /// Looked up again on every use, so after a player swap it gives the new player's store and not
    /// a cached one.
    /// </summary>
    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static GiftDataStore Store => PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!;

    /// <summary>
    /// With no daily limit, no per-digit lifetimes and no end time, only a rule that a test adds
    /// can hold this gift back.
    /// </summary>
    private static Gift Video(string id = "video") => new() { id = id, giftType = GiftType.eVideoGift, lifetime = -1, dailyLimit = -1, levelEndingLifetime = [] };

    private static Gift Surprise(string id = "surprise", int lifetime = 1800) =>
        new() { id = id, giftType = GiftType.eSurpriseGift, lifetime = lifetime, dailyLimit = -1, levelEndingLifetime = [] };

    private static GiftManager Manager(params Gift[] pool)
    {
        // The pool is replaced before the manager is fetched, so a manager created by this call
        // already finds the test's gifts.
        EconomyConfig.Instance.GiftConfig!._giftPool = pool;
        return GiftManager.GetInstance();
    }

    private static List<GiftManager.GiftInfo> Trigger(GiftManager manager)
    {
        manager.TryTriggerGifts(out List<GiftManager.GiftInfo> started);
        return started;
    }

    private static List<GiftManager.GiftInfo> Finished(GiftManager manager)
    {
        manager.Update(out List<GiftManager.GiftInfo> finished);
        return finished;
    }

    /// <summary>
    /// The number from GetTime depends on the source: a started gift gives its end time or -1, a
    /// finished one gives 0 or SilentEnd, and a lookup by type gives the seconds left.
    /// </summary>
    private static (GiftType, int)[] Pairs(List<GiftManager.GiftInfo> infos) => infos.Select(i => (i.type, i.GetTime())).ToArray();

    /// <summary>A new run: the manager's flags and forced list are not saved, the store is.</summary>
    private static GiftManager Restart()
    {
        GiftManager.ResetForTests();
        return GiftManager.GetInstance();
    }

    [Fact]
    public void ASurpriseGiftStartsOnlyInTheFirstPassAfterALevel()
    {
        // The surprise gift comes first in the pool, so its absence from the first pass is due to
        // the missing level and not to its position.
        GiftManager manager = Manager(Surprise(), Video());

        Assert.Equal([(GiftType.eVideoGift, -1)], Pairs(Trigger(manager)));
        manager.OnGameWon();
        Assert.Equal([(GiftType.eSurpriseGift, Now + 1800)], Pairs(Trigger(manager)));
        // Index 1, because the video gift from the earlier pass is still running and holds index
        // 0.
        Assert.Equal(new GiftManager.LifetimeStat("surprise", Now, Now + 1800), Store.LifetimeStats[1]);
        Assert.Empty(Trigger(manager));

        LivesTestScope.Advance(1801);
        Assert.Equal([(GiftType.eSurpriseGift, 0)], Pairs(Finished(manager)));
        // The gift has expired, but the level that allowed it is used up; a new level is needed,
        // and a lost one serves as well as a won one.
        Assert.Empty(Trigger(manager));
        manager.OnGameLost();
        Assert.Single(Trigger(manager));
    }

    [Fact]
    public void AGiftRunningUntilClaimedNeverEndsByTimeAndShowsNoTimeLeft()
    {
        GiftManager manager = Manager(Video());
        Trigger(manager);

        LivesTestScope.Advance(400 * TimeUtils.kDayInSeconds);

        Assert.Empty(Finished(manager));
        Assert.True(manager.IsGiftTypeActive(GiftType.eVideoGift));
        Assert.False(manager.IsGiftTypeActive(GiftType.eSurpriseGift));
        // A gift that runs until claimed reports 0 seconds left, the same as a type that isn't
        // running, so callers must ask IsGiftTypeActive to tell them apart.
        Assert.Equal((GiftType.eVideoGift, 0), (manager.GetGiftInfoByType(GiftType.eVideoGift).type, manager.GetGiftInfoByType(GiftType.eVideoGift).GetTime()));
    }

    /// <summary>
    /// For a lifetime of 1800, 100 seconds later leaves 1700 and anything past the end leaves 0. A
    /// clock set back by 100 would give 1900, which is held to 1800.
    /// </summary>
    [Theory]
    [InlineData(100, 1700)]
    [InlineData(1800, 0)]
    [InlineData(5000, 0)]
    [InlineData(-100, 1800)]
    public void TheTimeLeftIsClampedToTheGiftsRunningTime(int later, int left)
    {
        GiftManager manager = Manager(Surprise());
        manager.OnGameWon();
        Trigger(manager);

        LivesTestScope.Advance(later);

        Assert.Equal(left, manager.GetGiftInfoByType(GiftType.eSurpriseGift).GetTime());
        Assert.Equal(0, manager.GetGiftInfoByType(GiftType.eVideoGift).GetTime());
    }

    [Fact]
    public void AStoredGiftEndingBeforeItStartedShowsNoTimeLeft()
    {
        GiftManager manager = Manager(Surprise());
        // The record is put straight into the store, since a normal start can't produce it. Its
        // end is still 100 seconds ahead, yet its running time is negative, so the answer must be
        // 0.
        Store.LifetimeStats.Add(new GiftManager.LifetimeStat("surprise", Now + 5000, Now + 100));

        Assert.Equal(0, manager.GetGiftInfoByType(GiftType.eSurpriseGift).GetTime());
    }

    /// <summary>
    /// The end turns silent from 10 seconds after expiry: 9 still reports 0, 10 reports SilentEnd.
    /// A level played since the restart makes even 30 seconds report 0.
    /// </summary>
    [Theory]
    [InlineData(5, false, 0)]
    [InlineData(9, false, 0)]
    [InlineData(10, false, GiftManager.SilentEnd)]
    [InlineData(30, false, GiftManager.SilentEnd)]
    [InlineData(30, true, 0)]
    public void ASurpriseGiftThatEndedAWhileAgoWithNoLevelSinceEndsSilently(int secondsSinceEnd, bool levelPlayed, int time)
    {
        GiftManager manager = Manager(Surprise(lifetime: 600));
        manager.OnGameWon();
        Trigger(manager);
        // The new manager has forgotten the level won above, so the optional win below is the only
        // one it knows of.
        manager = Restart();

        LivesTestScope.Advance(600 + secondsSinceEnd);
        if (levelPlayed)
        {
            manager.OnGameWon();
        }

        Assert.Equal([(GiftType.eSurpriseGift, time)], Pairs(Finished(manager)));
        Assert.Empty(Store.LifetimeStats);
        // Ending removes the stored record, so a second update must not report the same gift
        // again.
        Assert.Empty(Finished(manager));
    }

    [Fact]
    public void ClaimingEndsEveryRunningGiftOfTheTypeAndRecordsTheClaims()
    {
        // Two gifts of one type show that a single claim ends both, counts 2 and writes two
        // history records, leaving the surprise gift alone.
        GiftManager manager = Manager(Video("v1"), Video("v2"), Surprise());
        manager.OnGameWon();
        Assert.Equal(3, Trigger(manager).Count);
        // Clock and level move between showing and claim so the two halves of the record differ:
        // shown 50 seconds ago at level 11, claimed now at level 13.
        LivesTestScope.Advance(50);
        Progress.LevelCounter = 13;

        manager.ClaimGift(GiftType.eVideoGift);

        Assert.Equal(["surprise"], Store.LifetimeStats.Select(s => s.giftId));
        Assert.Equal((2, 0), (Store.DailyStat.claimedVideoGifts, Store.DailyStat.claimedSurprisedGifts));
        Assert.Equal(new GiftManager.HistoryStat("v1", Now - 50, Now, 11, 13), Store.HistoryStats[0]);
        Assert.Equal(new GiftManager.HistoryStat("v2", Now - 50, Now, 11, 13), Store.HistoryStats[1]);
        Assert.False(manager.IsGiftTypeActive(GiftType.eVideoGift));
    }

    [Fact]
    public void ANewShowingClearsTheClaimSoTheClaimMinimumsPassOnceItExpiresUnclaimed()
    {
        GiftManager manager = Manager(Surprise(lifetime: 60) with { minProgressSinceLastClaimed = 5, minTimeSinceLastClaimed = 100_000 });
        manager.OnGameWon();
        Trigger(manager);
        manager.ClaimGift(GiftType.eSurpriseGift);
        // The win opens the pass for a surprise gift, so the empty result below comes from the
        // claim minimums: no time and no levels have gone by since the claim.
        manager.OnGameWon();
        Assert.Empty(Trigger(manager));

        // Both minimums are met exactly: 16 - 11 = 5 levels and 100,000 seconds.
        Progress.LevelCounter = 16;
        LivesTestScope.Advance(100_000);
        manager.OnGameWon();
        Assert.Single(Trigger(manager));
        // The new showing replaces the old record with claim time and claim progress 0. That lets
        // the gift start again below after only 61 seconds, as both minimums are then measured
        // from 0.
        Assert.Equal(new GiftManager.HistoryStat("surprise", Now, 0, 16, 0), Store.HistoryStats.Single());

        LivesTestScope.Advance(61);
        Finished(manager);
        manager.OnGameWon();
        Assert.Single(Trigger(manager));
    }

    [Fact]
    public void TheDayRollsForwardOnlyAndCountsAfterRollingOver()
    {
        GiftManager manager = Manager();
        int today = Store.GetDay();
        manager.OnGameWon();
        manager.OnGameLost();
        manager.ClaimGift(GiftType.eVideoGift);
        // A non-zero claim count gives the roll-over something to clear.
        Store.DailyStat.claimedVideoGifts = 2;

        LivesTestScope.Advance(TimeUtils.kDayInSeconds);
        // The counters are cleared before the win is added, hence 1 played and 1 won rather than 2
        // and 2.
        manager.OnGameWon();
        Assert.Equal("" + (today + 1) + ",1,1,0,0,0", Store.DailyStat.ToString());

        // Two days back is the day before the first one, but the stored day stays at today + 1 and
        // the loss is added to its counters.
        LivesTestScope.Advance(-2 * TimeUtils.kDayInSeconds);
        manager.OnGameLost();
        Trigger(manager);
        Assert.Equal("" + (today + 1) + ",2,1,1,0,0", Store.DailyStat.ToString());
    }

    [Fact]
    public void AForcedGiftStartsAtTheNextPassAndASurpriseOneWaitsForALevel()
    {
        // An unforced gift with lifetime 0 never starts, so the starts below are due to forcing.
        GiftManager manager = Manager(Video() with { lifetime = 0 }, Surprise(lifetime: 0));
        manager.ForceGift(GiftType.eSurpriseGift);
        // Forcing the same type twice must give one start; the last assertion of the test would
        // fail if a second request were left over.
        manager.ForceGift(GiftType.eSurpriseGift);
        manager.ForceGift(GiftType.eVideoGift);

        Assert.Equal([(GiftType.eVideoGift, -1)], Pairs(Trigger(manager)));
        Assert.Empty(Trigger(manager));
        manager.OnGameWon();
        Assert.Equal([(GiftType.eSurpriseGift, Now + Gift.ForcedLifetime)], Pairs(Trigger(manager)));
        LivesTestScope.Advance(Gift.ForcedLifetime);
        Finished(manager);
        manager.OnGameWon();
        Assert.Empty(Trigger(manager));
    }

    [Fact]
    public void ARemoteMinimumPlayerLevelHoldsTheVideoGiftBack()
    {
        GiftManager manager = Manager(Video() with { minRequiredLevelProgress = 5 });
        // Level counter 11 already passes the gift's own minimum of 5, so only the override's
        // player level 12, matched by the id "video", can hold it back.
        new GiftRewardsSettingsModel { rewards = [new GiftRewardOverrideSettingsModel { id = "video", giftType = "eVideoGift", minRequiredPlayerLevel = 12 }] }.Apply();

        ExperienceManager.Instance.DebugSetLevel(11);
        Assert.Empty(Trigger(manager));
        ExperienceManager.Instance.DebugSetLevel(12);
        Assert.Single(Trigger(manager));
    }

    [Fact]
    public void APlayerLoadedInPlaceOfTheOldOneGetsItsOwnStores()
    {
        GiftManager manager = Manager(Video());
        GiftDataStore old = Store;
        // Replaces the player while the manager lives on. The win must reach the new player's
        // store and leave the old one at 0; a store cached by the manager would break this.
        Kelvane.Player.ResetForTests();
        PlayerImpl.CurrentPlayer();

        Assert.Same(manager, GiftManager.GetInstance());
        manager.OnGameWon();

        Assert.NotSame(old, Store);
        Assert.Same(Store, manager.Store);
        Assert.Equal((1, 0), (Store.DailyStat.levelsWon, old.DailyStat.levelsWon));
    }

    [Theory]
    [InlineData(2, "")]
    [InlineData(3, "surprise 600")]
    [InlineData(5, "video -1, surprise 600")]
    [InlineData(8, "video -1, surprise 1800")]
    [InlineData(10, "video -1")]
    [InlineData(11, "video -1, surprise 1800")]
    public void TheShippedGiftsStartWhereTheirDesignSays(int levelCounter, string started)
    {
        Progress.LevelCounter = levelCounter;
        GiftManager manager = GiftManager.GetInstance();
        // Without an ended level no surprise gift could start, and the cases would show video
        // gifts only.
        manager.OnGameWon();
        int now = Now;

        // End times are turned into seconds from now so the cases can state lifetimes, while -1
        // stays as the mark of a gift that runs until claimed.
        string text = string.Join(", ", Trigger(manager).Select(g => (g.type == GiftType.eVideoGift ? "video " : "surprise ") + (g.GetTime() < 0 ? -1 : g.GetTime() - now)));

        Assert.Equal(started, text);
    }

    [Fact]
    public void TheShippedGiftIdsAreUniqueAndFitTheStoresRecords()
    {
        string[] ids = EconomyConfig.Gifts.GiftPool.Select(g => g.id).ToArray();

        Assert.Equal(3, ids.Distinct(StringComparer.Ordinal).Count());
        // The store parts fields with commas and records with bars and drops empty ids, so an id
        // breaking these rules would be lost or misread on the next load.
        Assert.All(ids, id => Assert.True(id.Length > 0 && id.IndexOfAny([',', '|']) < 0, id));
    }
}

/*
 * Checks when AdManager offers an ad, what reward it gives and what a watch changes. A test starts
 * a scope with the unit configs it needs, then moves the player state, the clock or the provider's
 * readiness and asks CanShowAd or GetAdReward again. AdWatched writes to the current player's
 * AdDataStore, and daily limits and cooldowns are decided from what is stored there. The later
 * tests cover the single living manager, the interstitial counters and the mapping between units
 * and placements.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// Starting at noon keeps the cooldown cases, at most 4000 seconds later, within the same UTC
    /// day, so a day change cannot influence them.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private AdsTestScope? scope;

    /// <summary>
    /// The mapping tests never call Start, so there may be no scope to dispose.
    /// </summary>
    public void Dispose() => scope?.Dispose();

    private AdsTestScope Start(params AdManager.AdUnitConfig[] configs) => scope = new AdsTestScope(configs);

    /// <summary>
    /// Purchase days count only together with HasMadePurchase, so the flag, the days and a spending
    /// category are changed as one.
    /// </summary>
    private static AdPlayerState Purchaser(int days) => AdsTestScope.DefaultState with { HasMadePurchase = true, DaysSincePurchase = days, Category = PlayerCategory.Category.eMinnow };

    /// <summary>
    /// Bounds include their own value: level 10 passes a minimum or a maximum of 10, but fails a
    /// minimum of 11 or a maximum of 9. Categories are flags, and sharing one with the player is
    /// enough, which is why 0 admits nobody. Apart from the rows without effective bounds, a row
    /// sets the filters of one kind, so a refusal can only come from that kind.
    /// </summary>
    public static TheoryData<string, Action<AdManager.AdUnitConfig>, AdPlayerState, bool> FilterCases => new()
    {
        // The default player: level 10, 100 coins, a non-spender without purchases.
        { "no bound admits", _ => { }, AdsTestScope.DefaultState, true },
        { "negative bounds are no bounds", c => { c._minLevel = c._maxLevel = c.minCoinBalance = c.maxCoinBalance = -5; c.daysSinceLastPurchaseMin = c.daysSinceLastPurchaseMax = -2; }, Purchaser(4), true },
        { "level below the minimum", c => c._minLevel = 11, AdsTestScope.DefaultState, false },
        { "level at the minimum", c => c._minLevel = 10, AdsTestScope.DefaultState, true },
        { "level above the maximum", c => c._maxLevel = 9, AdsTestScope.DefaultState, false },
        { "level at the maximum", c => c._maxLevel = 10, AdsTestScope.DefaultState, true },
        { "another spender category", c => c.affectedPlayerCategories = PlayerCategory.Category.eWhale | PlayerCategory.Category.eTuna, AdsTestScope.DefaultState, false },
        { "the player's category among others", c => c.affectedPlayerCategories = PlayerCategory.Category.eWhale | PlayerCategory.Category.eNonSpender, AdsTestScope.DefaultState, true },
        { "no category never applies", c => c.affectedPlayerCategories = 0, AdsTestScope.DefaultState, false },
        { "coins above the maximum", c => c.maxCoinBalance = 99, AdsTestScope.DefaultState, false },
        { "coins at the maximum", c => c.maxCoinBalance = 100, AdsTestScope.DefaultState, true },
        { "coins below the minimum", c => c.minCoinBalance = 101, AdsTestScope.DefaultState, false },
        { "coins at the minimum", c => c.minCoinBalance = 100, AdsTestScope.DefaultState, true },
        { "purchase too recent", c => c.daysSinceLastPurchaseMin = 3, Purchaser(2), false },
        { "purchase old enough", c => c.daysSinceLastPurchaseMin = 3, Purchaser(3), true },
        { "purchase too long ago", c => c.daysSinceLastPurchaseMax = 5, Purchaser(6), false },
        { "purchase days ignored without a purchase", c => { c.daysSinceLastPurchaseMin = 3; c.daysSinceLastPurchaseMax = 0; }, AdsTestScope.DefaultState with { DaysSincePurchase = 1 }, true },
        { "must have purchased, never did", c => c._mustHaveMadePurchase = true, AdsTestScope.DefaultState, false },
        { "must have purchased, did", c => c._mustHaveMadePurchase = true, Purchaser(1), true },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void EachFilterAloneDecidesWhetherTheUnitMayBeOffered(string name, Action<AdManager.AdUnitConfig> set, AdPlayerState player, bool offered)
    {
        // A reward of 7 can be told apart from the 0 that GetAdReward returns when no config
        // admits the player.
        AdManager.AdUnitConfig config = AdsTestScope.Config(Unit.eVideoGift, reward: 7);
        set(config);
        // The state is replaced after the manager has started, so the manager has to read it when
        // asked and not keep an early copy.
        Start(config).State = player;

        Assert.True(offered == scope!.Manager.CanShowAd(Unit.eVideoGift, false), name);
        Assert.Equal(offered ? 7 : 0, scope.Manager.GetAdReward(Unit.eVideoGift));
    }

    [Fact]
    public void TheFirstConfigThatAdmitsThePlayerPaysAndOtherUnitsHaveNone()
    {
        // The order of the configs decides. At level 10 the first one, from level 50 on, is passed
        // over, and the next for this unit pays 5; the last one with 3 is never reached. At level
        // 60 the first admits the player and pays 8.
        AdManager.AdUnitConfig veterans = AdsTestScope.Config(Unit.eRewardedMoves, reward: 8);
        veterans._minLevel = 50;
        Start(veterans, AdsTestScope.Config(Unit.eRewardedLives, reward: 1), AdsTestScope.Config(Unit.eRewardedMoves, reward: 5),
            AdsTestScope.Config(Unit.eRewardedMoves, reward: 3));

        Assert.Equal(5, scope!.Manager.GetAdReward(Unit.eRewardedMoves));
        scope.State = AdsTestScope.DefaultState with { LevelCounter = 60 };
        Assert.Equal(8, scope.Manager.GetAdReward(Unit.eRewardedMoves));
        Assert.Equal(0, scope.Manager.GetAdReward(Unit.eWheelOfWonderAdUnit));
        Assert.False(scope.Manager.CanShowAd(Unit.eWheelOfWonderAdUnit, false));
    }

    [Fact]
    public void AForcedUnitBypassesEveryFilterAndLimitButShowingStillNeedsALoadedAd()
    {
        // No category, a minimum level of 99 against the player's 10 and a cooldown started by the
        // watch below would each refuse this unit alone.
        AdManager.AdUnitConfig config = AdsTestScope.Config(Unit.eSideMapAdUnit, watchLimit: 0, cooldown: 600);
        config.affectedPlayerCategories = 0;
        config._minLevel = 99;
        Start(config);
        scope!.Manager.AdWatched(Unit.eSideMapAdUnit);
        scope.Provider.Ready = false;
        Assert.False(scope.Manager.CanShowAd(Unit.eSideMapAdUnit, false));

        scope.Manager.AddDebugForcedAdUnit(Unit.eSideMapAdUnit, true);
        // This unit has no config. Forcing lifts filters and limits but cannot offer what is not
        // configured, so it stays refused below.
        scope.Manager.AddDebugForcedAdUnit(Unit.eWheelOfWonderAdUnit, true);

        Assert.True(scope.Manager.CanShowAd(Unit.eSideMapAdUnit, false));
        // True as the second argument also asks whether an ad is loaded, and forcing does not
        // stand in for that.
        Assert.False(scope.Manager.CanShowAd(Unit.eSideMapAdUnit, true));
        Assert.False(scope.Manager.CanShowAd(Unit.eWheelOfWonderAdUnit, false));
        scope.Provider.Ready = true;
        Assert.True(scope.Manager.CanShowAd(Unit.eSideMapAdUnit, true));

        // A forced unit stays required: this removal has no effect until the force is lifted,
        // after which the same call takes the unit out.
        scope.Manager.RemoveRequiredAdUnit(Unit.eSideMapAdUnit, true);
        Assert.Equal([Unit.eSideMapAdUnit, Unit.eWheelOfWonderAdUnit], scope.Manager.RequiredRewardedUnits);
        scope.Manager.RemoveDebugForcedAdUnit(Unit.eSideMapAdUnit);
        Assert.False(scope.Manager.CanShowAd(Unit.eSideMapAdUnit, false));
        scope.Manager.RemoveRequiredAdUnit(Unit.eSideMapAdUnit, true);
        Assert.Equal([Unit.eWheelOfWonderAdUnit], scope.Manager.RequiredRewardedUnits);
    }

    [Fact]
    public void ADailyLimitRefusesAfterTheLastWatchOfTheDayAndAllowsAgainAfterLocalMidnight()
    {
        // 21:30 UTC is 23:30 in a zone two hours ahead: local midnight comes at 22:00 UTC, long before UTC's.
        var zone = TimeSpan.FromHours(2);
        // The zone must be set along with the time, since the stored day is the local one. Here
        // the local day has half an hour left.
        AdsTestScope.SetClock(Noon.AddHours(9.5), zone);
        Start(AdsTestScope.Config(Unit.eRewardedLives, watchLimit: 3));

        for (int watch = 0; watch < 3; watch++)
        {
            Assert.True(scope!.Manager.CanShowAd(Unit.eRewardedLives, false), $"before watch {watch + 1}");
            scope.Manager.AdWatched(Unit.eRewardedLives);
        }

        Assert.False(scope!.Manager.CanShowAd(Unit.eRewardedLives, false));
        // 9.99 hours after noon is 21:59:24 UTC, or 23:59:24 local, still the day of the three
        // watches. 10.01 hours is 22:00:36 UTC, 36 seconds into the next local day.
        AdsTestScope.SetClock(Noon.AddHours(9.99), zone);
        Assert.False(scope.Manager.CanShowAd(Unit.eRewardedLives, false));
        AdsTestScope.SetClock(Noon.AddHours(10.01), zone);
        Assert.True(scope.Manager.CanShowAd(Unit.eRewardedLives, false));
        // The new day frees the limit without deleting anything: the three watches stay in the
        // total.
        Assert.Equal(3, scope.Store.GetTotalEverWatched());
    }

    [Fact]
    public void AWeeklyPeriodCountsTheLastSevenDaysTodayIncluded()
    {
        // The clock starts at the oldest watch and only moves forward, so the days are entered in
        // the order a real player would produce them.
        AdsTestScope.SetClock(Noon.AddDays(-7), TimeSpan.Zero);
        Start(AdsTestScope.Config(Unit.eWheelOfWonderAdUnit, watchLimit: 3, watchPeriod: 7));
        foreach (int daysAgo in new[] { 7, 6, 1 })
        {
            AdsTestScope.SetClock(Noon.AddDays(-daysAgo), TimeSpan.Zero);
            scope!.Manager.AdWatched(Unit.eWheelOfWonderAdUnit);
        }

        AdsTestScope.SetClock(Noon, TimeSpan.Zero);
        var week = AdsTestScope.Config(Unit.eWheelOfWonderAdUnit, watchPeriod: 7);
        // Seven days with today included reach back to six days ago, so the watch of seven days
        // ago has dropped out and two remain. That leaves room for one more under the limit of 3.
        Assert.Equal(2, scope!.Store.GetAdsWatched(week));
        Assert.True(scope.Manager.CanShowAd(Unit.eWheelOfWonderAdUnit, false));
        scope.Manager.AdWatched(Unit.eWheelOfWonderAdUnit);
        Assert.False(scope.Manager.CanShowAd(Unit.eWheelOfWonderAdUnit, false));
        Assert.Equal(1, scope.Store.GetAdsWatched(AdsTestScope.Config(Unit.eWheelOfWonderAdUnit, watchPeriod: 1)));
        // A period of 0 covers no day at all, not even today with its one watch.
        Assert.Equal(0, scope.Store.GetAdsWatched(AdsTestScope.Config(Unit.eWheelOfWonderAdUnit, watchPeriod: 0)));
    }

    /// <summary>
    /// The cooldown is over at exactly its length: 599 seconds still refuse, 600 allow.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(599, false)]
    [InlineData(600, true)]
    [InlineData(4000, true)]
    public void ACooldownWaitsItsSecondsAfterTheLastWatch(int secondsLater, bool offered)
    {
        AdsTestScope.SetClock(Noon, TimeSpan.Zero);
        Start(AdsTestScope.Config(Unit.eRewardedLives, cooldown: 600));
        // A unit that was never watched has no last time to wait from, so the cooldown does not
        // hold back the first ad.
        Assert.True(scope!.Manager.CanShowAd(Unit.eRewardedLives, false));
        scope.Manager.AdWatched(Unit.eRewardedLives);

        AdsTestScope.SetClock(Noon.AddSeconds(secondsLater), TimeSpan.Zero);

        Assert.Equal(offered, scope.Manager.CanShowAd(Unit.eRewardedLives, false));
    }

    [Fact]
    public void AWatchIsSavedAndToldToTheBus()
    {
        Start(AdsTestScope.Config(Unit.eVideoGift));
        int told = 0;
        scope!.Bus.Adverts.OnAdWatched.Add(_ => told++);

        scope.Manager.AdWatched(Unit.eVideoGift);
        scope.Manager.AdWatched(Unit.eVideoGift);

        Assert.Equal(2, told);
        Assert.Equal(2, scope.Store.GetTotalEverWatched());
        // In the stored text a pair is unit then count: eVideoGift is unit 2, watched twice. It is
        // read from the current player, which shows that the watch went into that player's own
        // store.
        Assert.Contains("2,2|", PlayerImpl.CurrentPlayer().Get<AdDataStore>()!.ToJSON(), StringComparison.Ordinal);
    }

    [Fact]
    public void APlayerLoadedInPlaceOfTheOldOneBringsItsOwnWatches()
    {
        Start(AdsTestScope.Config(Unit.eVideoGift, watchLimit: 2));
        scope!.Manager.AdWatched(Unit.eVideoGift);
        AdDataStore old = scope.Store;

        // The next access loads the player again from what was saved, so the new store starts with
        // the one watch already made.
        Kelvane.Player.ResetForTests();
        AdDataStore loaded = scope.Store;
        scope.Manager.AdWatched(Unit.eVideoGift);

        Assert.NotSame(old, loaded);
        // The second watch must land in the loaded store, 1 + 1 = 2, while the old one stays at 1.
        // A manager that kept a reference to the first store would fail here.
        Assert.Equal((1, 2), (old.GetTotalEverWatched(), loaded.GetTotalEverWatched()));
        Assert.False(scope.Manager.CanShowAd(Unit.eVideoGift, false));
    }

    [Fact]
    public void OnlyOneManagerLivesAndItIsKeptAcrossSceneLoads()
    {
        Start();
        // The extra component removes itself within a step, and both GetInstance and Ensure go on
        // returning the first manager.
        AdManager second = new SceneObject("Another").AddComponent<AdManager>();
        scope!.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(scope!.Manager, AdManager.GetInstance());
        Assert.Same(scope.Manager, AdManager.Ensure());
        Assert.NotNull(Kelvane.Core.Services.ServiceManager.Get<QuillmoorAdService>());
    }

    [Fact]
    public void WithTheAdsSwitchedOffNoManagerLives()
    {
        Start();
        // Ensure returns a living manager if there is one, so the one from Start has to go before
        // the feature switch can be tested.
        AdManager.ResetForTests();
        // With eIAPs as the only feature, the ads are off. The features are static, hence the
        // reset in the finally block even when the assertion fails.
        VersionManager.SetFeaturesForTests(Features.eIAPs);
        try
        {
            Assert.Null(AdManager.Ensure());
        }
        finally
        {
            VersionManager.ResetForTests();
        }
    }

    [Fact]
    public void TheInterstitialDecisionIsAlwaysNoWhileItsCountersGoOn()
    {
        AdsTestScope.SetClock(Noon, TimeSpan.Zero);
        Start();
        scope!.Manager.DidPlayLevel();
        scope.Manager.DidPlayLevel();
        Assert.Equal(2, scope.Manager.PlaythroughsSinceAd);
        Assert.False(scope.Manager.ShouldShowAd());

        // Seeing an ad sets the playthrough count back to 0 and stamps the current time, which
        // equals Noon only because the clock is pinned.
        scope.Manager.DidSeeAd();

        Assert.Equal((0, Noon), (scope.Manager.PlaythroughsSinceAd, scope.Manager.LastAdTime));
        Assert.False(scope.Manager.ShouldShowAd());
    }

    /// <summary>
    /// The first ten units have a placement each. The last three rows share one with another unit,
    /// and the undefined value 42 shows that an unknown unit gets the moves placement instead of an
    /// exception.
    /// </summary>
    public static TheoryData<Unit, string> PlacementCases => new()
    {
        { Unit.eRewardedMoves, "FairBid_RewardedMoves" },
        { Unit.eRewardedLives, "FairBid_RewardedLife" },
        { Unit.eVideoGift, "FairBid_RewardedGift" },
        { Unit.eRewardedLevelUp, "FairBid_RewardedLevelUp" },
        { Unit.eRewardedLevelProgression, "FairBid_RewardedProgression" },
        { Unit.eRewardedEventRewards, "FairBid_RewardedTournament" },
        { Unit.eRetryWihBoostAdUnit, "FairBid_RetryWithBoosts" },
        { Unit.eTreasureHuntAdUnit, "FairBid_RewardedTreasure" },
        { Unit.eWheelOfWonderAdUnit, "FairBid_RewardedWheel" },
        { Unit.eSideMapAdUnit, "FairBid_RewardedSideMap" },
        { Unit.eNone, "FairBid_RewardedMoves" },
        { Unit.eRewardedLivesLimitTest, "FairBid_RewardedLife" },
        { (Unit)42, "FairBid_RewardedMoves" },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void EachUnitHasItsPlacementAndEachPlacementMapsBackToItsOwnUnit(Unit unit, string placement)
    {
        Assert.Equal(placement, AdManager.GetAdUnitString(unit));
        Unit? back = AdManager.GetAdUnit(placement);
        // A shared placement must lead back to the unit that owns it: "FairBid_RewardedLife" gives
        // eRewardedLives, not eRewardedLivesLimitTest.
        Assert.True(back is { } found && found <= Unit.eSideMapAdUnit && AdManager.GetAdUnitString(found) == placement);
        // Units above eSideMapAdUnit only borrow a placement, so the way back to the same unit is
        // required just for those up to it.
        if ((int)unit <= (int)Unit.eSideMapAdUnit)
        {
            Assert.Equal(unit, back);
        }
    }

    [Fact]
    public void AnUnknownPlacementBelongsToNoUnit()
    {
        // There is no fallback in this direction: an unknown or null placement gives null, while
        // an unknown unit still gets a placement.
        Assert.Null(AdManager.GetAdUnit("FairBid_Elsewhere"));
        Assert.Null(AdManager.GetAdUnit(null));
    }
}

/*
 * Checks how EconomyConfig gets the values in force: from the shipped asset or built-in defaults,
 * then from A/B test overrides, then from remote settings. Load supplies the configuration and
 * Init selects the active sections for the player's test groups, so Init has to follow Load or
 * ResetForTests. Remote settings are applied on top of that. Much of this state is static, so each
 * test runs inside an EconomyTestScope, which resets it before and after and gathers logged errors
 * and warnings.
 */
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Economy.Config;

public sealed class EconomyConfigTests : IDisposable
{
    private readonly EconomyTestScope scope = new();

    public void Dispose()
    {
        // Several tests change settings after loading, so the loaded asset is released in addition
        // to the static state that the scope resets.
        Resources.Release(EconomyConfig.ResourceName);
        scope.Dispose();
    }

    /// <summary>
    /// Loads the shipped asset and then activates it. With no group set for the player, Init leaves
    /// the asset's own sections active.
    /// </summary>
    private static EconomyConfig Loaded()
    {
        EconomyConfig config = EconomyConfig.Load();
        EconomyConfig.Init();
        return config;
    }

    /// <summary>
    /// Builds an override entry from plain numbers, which match the text ids given to
    /// SetGroupForTest: test 1 and group 2 are "1" and "2" there. An omitted section stays null and
    /// overrides nothing.
    /// </summary>
    private static EconomyConfigABTestData Entry(int test, int group, LevelConfig? levels = null, BoostConfig? boosts = null, AdManager.AdUnitConfig[]? ads = null) =>
        new() { Test = (ALLTests)test, Group = (AllGroups)group, _levelConfigOverride = levels, _boostConfigOverride = boosts, _adUnitConfigOverride = ads };

    [Fact]
    public void TheShippedAssetTunesTheMetaGame()
    {
        EconomyConfig config = Loaded();

        Assert.Equal((15, 5), (EconomyConfig.Experience.ExperiencePerLevelPlayed, EconomyConfig.Experience.ExperienceToNextLevelOffset));
        Assert.Equal((5, 1200, "Full"), (EconomyConfig.Lives.LivesCap, EconomyConfig.Lives.LifeRefillTimeInSeconds, EconomyConfig.Lives.CapReachedString));
        Assert.Equal(new[] { 100, 50, 300, 400, 200 }, EconomyConfig.Coins.CoinPurchases.Select(p => p.cost));
        Assert.Equal(new[] { BoostType.RemoveToken, BoostType.AreaBomb, BoostType.ShuffleBoard }, EconomyConfig.Boosts.BoostPool.Select(b => b.type));
        Boost shuffle = EconomyConfig.Boosts.BoostPool[2];
        Assert.Equal(("Icon_Boost_Shuffle", "UI_Icons", 2, CoinManager.CoinPurchasesType.eShuffleBoost), (shuffle._boostIconSpriteName, shuffle._boostIconAtlasName, shuffle.initialQuantity, shuffle._coinPurchaseType));
        // The order counts here: normal tokens first, then sugared ones, then bombs.
        Assert.Equal([.. TokenTypeHelper.NormalTokens, .. TokenTypeHelper.SugaredTokens, .. TokenTypeHelper.Bombs], shuffle._affectedTokens);
        Assert.Equal(new[] { "Rezedor", "Vudezo" }, EconomyConfig.Characters.CharacterPool.Select(c => c.id));
        Assert.Equal(
            new[] { ("video_gift", GiftType.eVideoGift), ("surprise_gift_first_days", GiftType.eSurpriseGift), ("surprise_gift", GiftType.eSurpriseGift) },
            EconomyConfig.Gifts.GiftPool.Select(g => (g.id, g.giftType)));
        Assert.Equal(Enumerable.Range(0, 10), EconomyConfig.Ads.AdUnitConfig.Select(c => (int)c.adUnit));
        // With no remote settings the sales pool is the local list itself, not an equal copy.
        Assert.Same(EconomyConfig.Sales.LocalSales, EconomyConfig.Sales.SalesPool);
        PiggyBankDefinition piggy = Assert.Single(EconomyConfig.PiggyBank.LocalPiggyBanks);
        Assert.Equal(("PIGGY_STANDARD", 2000, "PiggyBankBanner", 11), (piggy.Id, piggy.CapacityIncreaseAtTopTier, piggy.ShopItemTemplate, piggy.PiggySprites.Length));
        // Each text reads: name, starting and maximum capacity, coins on a win and on a loss,
        // visuals, then the range of average purchase. Pink starts at 500, holds up to 2000 and
        // gains 40 or 20 coins. Invariant formatting keeps 4.99 the same in every culture.
        Assert.Equal(["Pink 500-2000 40/20 ePink 0-4.99", "Bronze 1000-4000 60/30 eBronze1 5-19.99", "Silver 2000-8000 80/40 eSilver1 20-49.99", "Gold 4000-16000 100/50 eGold1 50-1000000"],
            piggy.PiggyBankTiers.Select(t => FormattableString.Invariant($"{t.tierName} {t.startingCapacity}-{t.maximumCapacity} {t.coinsOnLevelWon}/{t.coinsOnLevelLost} {t.visuals} {t.segmentationCriteria.averagePurchaseMinimum}-{t.segmentationCriteria.averagePurchaseMaximum}")));
        Assert.All(piggy.PiggyBankTiers, t => Assert.Equal(3, t.segmentationCriteria.transactionsToConsider));
        // There is one sprite entry for each enum value, in enum order. A new PiggyBankTypes value
        // therefore needs an entry in the asset too.
        Assert.Equal(Enum.GetValues<PiggyBankTypes>(), piggy.PiggySprites.Select(s => s.type));
        Assert.All(Enum.GetValues<PiggyBankTypes>(), t => Assert.NotEqual(piggy.GetSpriteForType(t, false), piggy.GetSpriteForType(t, true)));
        WheelOfWonderDefinition wheel = Assert.Single(EconomyConfig.WheelOfWonder.LocalWheelConfigs);
        Assert.Equal(("WHEEL_STANDARD", 5, 10), (wheel.id, wheel.ticketsOnWin, wheel.totalTicketsOnWinFirstTry));
        // Each text gives the ticket costs, the spins required to advance and the number of
        // rewards, so the first group costs 10, 20 or 30 tickets and advances after 3 spins.
        Assert.Equal(["10,20,30 3 8", "20,30,40 4 8", "30,40 5 8"], wheel.rewardGroups.Select(g => $"{string.Join(",", g.ticketCosts)} {g.spinsRequiredToAdvance} {g.rewards.Length}"));
        Assert.Equal([1, 1, 1, 2, 3, 4, 5, 6], wheel.rewardGroups[0].rewards.Select(r => (int)r.rewardPayout.type));
        // Indexes 6 and 7 are the last two of the eight rewards: a quantity of 1800, and the event
        // gift, which is limited to one win.
        Assert.Equal((8, 1800, "event_gift", 1), (wheel.rewardGroups[0].maxRewards, wheel.rewardGroups[0].rewards[6].rewardPayout.quantity, wheel.rewardGroups[0].rewards[7].rewardPayout.id, wheel.rewardGroups[0].rewards[7].limitWins));
        Assert.Equal((0, 2, 600, 10), (wheel.adConfig.minTier, wheel.adConfig.maxPerTier, wheel.adConfig.cooldown, wheel.adConfig.ticketAmount));
        Assert.Same(EconomyConfig.Instance._wheelOfWonderConfig.WheelConfigs, EconomyConfig.WheelOfWonder.LocalWheelConfigs);
        Assert.Equal(["SideMapOrchard"], EconomyConfig.SideMap.SideMapConfigs.Select(d => d.eventID));
        Assert.Empty(EconomyConfig.GenerosityTests.tests);
        Assert.False(EconomyConfig.CrossInstall.IsRegisteredCrossInstallLink("x"));
        // The asset has no test entries, so each active section must be the same object as the
        // asset's own section.
        Assert.Same(config._levelConfig, config.LevelConfig);
        Assert.Same(config._boostConfig, config.BoostConfig);
        Assert.Same(config._rewards, config.RewardConfig);
        Assert.Same(config._gifts, config.GiftConfig);
        Assert.Same(config._fakePlayers, config.FakePlayerConfig);
        Assert.Same(config._adConfig, config.AdUnitConfig);
        Assert.Same(config._saleConfig, config.SaleConfig);
        Assert.Same(config._piggyBankConfig, config.PiggyBankConfig);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void AMissingAssetGivesTheBuiltInEconomy()
    {
        EconomyConfig.Load("Configs/NoSuchEconomyConfig");
        EconomyConfig.Init();
        // Replacing the levels must also work on the built-in configuration, after the asset has
        // failed to load.
        EconomyConfig.ReplaceLevelsFromJson("{\"_levelIds\":[\"1\",\"2\"]}");

        Assert.Contains(scope.Errors, e => e.Contains("\"Configs/NoSuchEconomyConfig\" is missing or can't be read"));
        Assert.Equal((5, 1200), (EconomyConfig.Lives.LivesCap, EconomyConfig.Lives.LifeRefillTimeInSeconds));
        // The shipped pool holds three boosts, so a single one shows that the built-in values are
        // in use.
        Assert.Equal(BoostType.ShuffleBoard, Assert.Single(EconomyConfig.Boosts.BoostPool).type);
        Assert.Equal(new[] { 100, 50, 300, 400, 200 }, EconomyConfig.Coins.CoinPurchases.Select(p => p.cost));
        Assert.Equal(new[] { "1", "2" }, EconomyConfig.Instance.LevelConfig!.LevelIds);
    }

    [Fact]
    public void OnlyTheFirstEntryForThePlayersGroupApplies()
    {
        // Puts the player in group 2 of test 1. Of the four entries below, the first has the wrong
        // group and the second the wrong test. The third applies, and the fourth matches too but
        // comes too late.
        scope.Store.SetGroupForTest("1", "2", false);
        var first = new LevelConfig();
        var second = new LevelConfig();
        var boosts = new BoostConfig();
        var ads = new[] { new AdManager.AdUnitConfig { adUnit = AdManager.AdUnits.eRewardedLives } };
        var config = new EconomyConfig
        {
            _adConfig = ads,
            _tests = [Entry(1, 3, levels: new LevelConfig()), Entry(4, 2, levels: new LevelConfig()), Entry(1, 2, levels: first, boosts: boosts, ads: []), Entry(1, 2, levels: second)],
        };
        EconomyConfig.ResetForTests(config);

        EconomyConfig.Init();

        Assert.Same(first, config.LevelConfig);
        Assert.Same(boosts, config.BoostConfig);
        // The applied entry carries an empty ad list, which counts as no override, so the
        // configured ads stay.
        Assert.Same(ads, config.AdUnitConfig);
        Assert.Same(config._gifts, config.GiftConfig);

        // Spoils the active ad list and moves the player to a group without an entry. The second
        // Init must then rebuild both sections from the base configuration rather than keep what
        // was active.
        config.AdUnitConfig = [];
        scope.Store.SetGroupForTest("1", "9", true);
        EconomyConfig.Init();
        Assert.Same(config._levelConfig, config.LevelConfig);
        Assert.Same(ads, config.AdUnitConfig);
    }

    [Fact]
    public void RemoteGameSettingsChangeOnlyWhatTheyName()
    {
        Loaded();
        var remote = new GameSettingsModel { LivesCap = 7, LifeRefillTimeSeconds = 600 };
        // The key selects the purchase by its type name. Only the second purchase changes, from a
        // cost of 50 to 70, and the unknown key adds nothing.
        remote.CoinPurchaseCosts = new() { ["eLife"] = new GameSettingsCoinPurchase(70, 2), ["eUnknown"] = new GameSettingsCoinPurchase(1, 1) };

        EconomyConfig.ApplyRemoteSettings(remote);

        Assert.Equal((7, 600), (EconomyConfig.Lives.LivesCap, EconomyConfig.Lives.LifeRefillTimeInSeconds));
        Assert.Equal(new[] { (100, 5), (70, 2), (300, 3), (400, 3), (200, 3) }, EconomyConfig.Coins.CoinPurchases.Select(p => (p.cost, p.quantity)));
    }

    /// <summary>
    /// The two values are judged separately: a cap of 0 falls back to 5 while its refill time of
    /// 600 is accepted, and a refill time of 0 falls back to 1200 while its cap of 8 is accepted.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 5, 600)]
    [InlineData(-2, 600, 5, 600)]
    [InlineData(8, 0, 8, 1200)]
    [InlineData(8, -5, 8, 1200)]
    public void ACapBelowOneOrARefillTimeThatIsNotPositiveIsRefused(int cap, int refill, int capInForce, int refillInForce)
    {
        Loaded();

        EconomyConfig.ApplyRemoteSettings(new GameSettingsModel { LivesCap = cap, LifeRefillTimeSeconds = refill });

        Assert.Equal((capInForce, refillInForce), (EconomyConfig.Lives.LivesCap, EconomyConfig.Lives.LifeRefillTimeInSeconds));
        Assert.Contains(scope.Warnings, w => w.Contains("is refused"));
    }

    [Fact]
    public void RemoteEventSettingsReplaceTheReuseRulesAndEmptyThePool()
    {
        Loaded();
        // Seeds the pool so that the check can tell a cleared pool from one that was empty all
        // along. The null event in the remote list must be dropped, not added.
        LocalEventConfig.LocalEventPool = [new EventDefinition { id = "old" }];

        EconomyConfig.ApplyRemoteSettings(new EventsSettingsModelV2 { MinimumLevelForReuse = 12, BlacklistedLevelsForReuse = ["4", "9"], Events = [null] });

        Assert.Empty(EconomyConfig.Events.LocalEvents);
        Assert.Equal(12, EconomyConfig.Levels.MinimumLevelForReuse);
        // Sorted before comparing, so the check doesn't depend on the order in which the levels
        // are held.
        Assert.Equal(new[] { "4", "9" }, EconomyConfig.Levels.BlacklistedLevelsForReuse.Order());
        Assert.Contains(scope.Player.Logs, l => l.Contains("[EventManager | OnPlayerDataSynced] Updating event qualification"));
    }

    /// <summary>
    /// A type may be given by name or by number. The number 7 is refused like an unknown name, with
    /// a warning and no change to the rules. An unknown gift id is passed over without a warning.
    /// </summary>
    [Theory]
    [InlineData("g1", "eSurpriseGift", GiftType.eSurpriseGift, true, false)]
    [InlineData("g1", "1", GiftType.eSurpriseGift, true, false)]
    [InlineData("g1", "eNoSuchGift", GiftType.eVideoGift, false, true)]
    [InlineData("g1", "7", GiftType.eVideoGift, false, true)]
    [InlineData("nobody", "eSurpriseGift", GiftType.eVideoGift, false, false)]
    public void GiftOverridesReplaceTheTypeAndRulesOfAKnownGiftWhoseTypeParses(string id, string type, GiftType expected, bool changed, bool warns)
    {
        // All the rules that the override names start at 2 and get distinct values from 12 to 15,
        // so a value written to the wrong field would show.
        var gift = new Gift
        {
            id = "g1", giftType = GiftType.eVideoGift, dailyLimit = 3, minRequiredPlayerLevel = 2, minProgressSinceLastShown = 2,
            minProgressSinceLastClaimed = 2, minTimeSinceLastShown = 2, minTimeSinceLastClaimed = 2, levelEndingLifetime = [],
        };
        EconomyConfig.ResetForTests(new EconomyConfig { _gifts = new GiftConfig { _giftPool = [gift] } });

        new GiftRewardsSettingsModel
        {
            rewards =
            [
                new GiftRewardOverrideSettingsModel
                {
                    id = id, giftType = type, minRequiredPlayerLevel = 12, minProgressSinceLastShown = 13, minProgressSinceLastClaimed = 14, minTimeSinceLastShown = 15,
                },
            ],
        }.Apply();

        Gift g = EconomyConfig.Gifts.GiftPool[0];
        Assert.Equal(
            changed ? (expected, 12, 13, 14, 15) : (expected, 2, 2, 2, 2),
            (g.giftType, g.minRequiredPlayerLevel, g.minProgressSinceLastShown, g.minProgressSinceLastClaimed, g.minTimeSinceLastShown));
        // The override leaves out these two rules, and a rule it doesn't name keeps its value
        // instead of dropping to zero.
        Assert.Equal((3, 2), (g.dailyLimit, g.minTimeSinceLastClaimed));
        Assert.Equal(warns, scope.Warnings.Any(w => w.Contains("\"g1\" names the gift type", StringComparison.Ordinal)));
    }
}

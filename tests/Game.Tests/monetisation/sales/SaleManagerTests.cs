/*
 * Runs the sale manager through starts, ends, limits, outages and a change of player, with the
 * clock, network and play tab under the test's control. Manager writes the pool into the economy
 * configuration and then fetches the singleton, which the constructor has reset, so the pool has
 * to be complete by then. After that, manager.Update makes the decisions, and the tests read the
 * current sale, the current starter bundle and the SaleDataStore. The play tab check, network
 * source and purchase override are static, so the constructor sets them and Dispose puts them
 * back.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

/// <summary>
/// The sale manager on a fresh player with a pool the test authors, a device clock only the test moves, the device
/// online and the play tab active unless a case says otherwise.
/// </summary>
public sealed class SaleManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    /// <summary>
    /// The network source reads this field on each query, so a test goes offline by flipping it,
    /// with no need to install another source.
    /// </summary>
    private bool online = true;
    /// <summary>
    /// Counts the shop refresh events on the bus, by which the tests see how many times the offer
    /// changed.
    /// </summary>
    private int refreshes;

    public SaleManagerTests()
    {
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        GameSale.IsPlayTabActive = static () => true;
        SaleManager.ResetForTests();
        OverrideAveragePurchasesHelper.ResetForTests();
        scope.Bus.Utility.OnRefreshShop.Add(_ => refreshes++);
        // A player who started this second has zero whole days played. The segmentation cases move
        // the start back.
        Progress.TimeFirstStarted = Now;
    }

    public void Dispose()
    {
        SaleManager.ResetForTests();
        OverrideAveragePurchasesHelper.ResetForTests();
        // These statics outlive the test instance, so the real play tab check has to be restored
        // for the tests that follow.
        GameSale.IsPlayTabActive = GameSale.IsMapPlayTabActive;
        DeviceNetwork.SetSourceForTests(null);
        scope.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, so after an Advance it gives the later time. A value needed from
    /// before must be kept in a local.
    /// </summary>
    private static int Now => TimeUtils.GetUtcNow();

    /// <summary>
    /// Looked up on each use, so it follows a change of player. The tests that replace the player
    /// keep the old store in a local for that reason.
    /// </summary>
    private static SaleDataStore Store => PlayerImpl.CurrentPlayer().Get<SaleDataStore>()!;

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Start and end are absolute UTC seconds. The duration stays 0, so the window is the one from
    /// start to end.
    /// </summary>
    private static SaleItemDefinition Coins(string id, int start, int end, int limit = 0) => new()
    {
        saleId = id,
        purchaseId = "p_" + id,
        saleType = SaleItemDefinition.SaleTypes.eStoreWide,
        startTime = start,
        endTime = end,
        purchaseLimit = limit,
        saleContent = new SaleItemDefinition.SaleContents { payouts = [new RewardPayout { type = RewardPayoutType.eCoin, quantity = 1000 }] },
    };

    /// <summary>
    /// Carries a duration but no start or end, so its run is timed from when it is started and not
    /// from a fixed date.
    /// </summary>
    private static SaleItemDefinition Starter(string id, int duration = 600, int cooldown = 0, SaleItemDefinition.SegmentationCriteriaSet[]? criteria = null) => new()
    {
        saleId = id,
        purchaseId = "p_" + id,
        saleType = SaleItemDefinition.SaleTypes.eTargeted,
        duration = duration,
        cooldown = cooldown,
        isStarterBundle = true,
        saleContentType = SaleItemDefinition.SaleContentTypes.eBundle,
        segmentationCriteria = criteria ?? [],
    };

    /// <summary>
    /// The pool goes in before GetInstance, because the manager builds its sales from it.
    /// </summary>
    private static SaleManager Manager(params SaleItemDefinition[] pool)
    {
        EconomyConfig.Instance.SaleConfig!._remoteItemPool = pool;
        return SaleManager.GetInstance();
    }

    /// <summary>
    /// Announces a purchase on the bus under the sale's id. No store is involved, as the manager
    /// counts what it hears there.
    /// </summary>
    private static void Buy(string id) => PlayerImplBus().Sale.OnSalePurchaseMade.Call(new StringCallbackData(id));

    private static EventService PlayerImplBus() => Kelvane.Core.Services.ServiceManager.Get<EventService>()!;

    [Fact]
    public void ACoinSaleRunsInItsWindowAndGivesWayAtItsEnd()
    {
        SaleManager manager = Manager(Coins("coins", Now - 10, Now + 100), Starter("starter"));

        manager.Update();
        // Both offers qualify at this point, and the regular sale is the one taken.
        Assert.Equal("coins", manager.GetCurrentSale()?.SaleId);
        Assert.False(manager.HasActiveStarterBundle());
        Assert.Equal(1, refreshes);

        // The window has 100 seconds left, so 101 puts the clock one second past its end.
        LivesTestScope.Advance(101);
        manager.Update();

        Assert.False(manager.HasActiveSale());
        Assert.Equal("starter", manager.GetCurrentStarterBundle()?.SaleId);
        // One refresh came from the coin sale's start. Its end and the starter bundle's start,
        // both in this second tick, bring the count to 3.
        Assert.Equal(3, refreshes);
    }

    [Fact]
    public void ARegularSaleTakesOverFromARunningStarterBundle()
    {
        SaleItemDefinition coins = Coins("coins", Now + 50, Now + 500);
        SaleManager manager = Manager(coins, Starter("starter", duration: 3600, cooldown: 60));
        manager.Update();
        GameSale starter = manager.GetCurrentStarterBundle()!;
        Assert.True(starter.IsActive());

        // Sixty seconds is 10 into the coin sale's window and far short of the bundle's 3600, so
        // the bundle is cut off and has not run out.
        LivesTestScope.Advance(60);
        manager.Update();

        Assert.False(manager.HasActiveStarterBundle());
        Assert.False(starter.IsActive());
        Assert.Equal("coins", manager.GetCurrentSale()?.SaleId);
        Assert.True(Store.GetSaleStartTime(GameSale.SharedStartKey, out int shared));
        // The start time shared by the starter bundles is moved past the coin sale: its end lies
        // 500 seconds after the test began, so the value is 530 seconds after it.
        Assert.Equal(coins.EndTime + 30, shared);
    }

    [Fact]
    public void AnotherStarterBundleTakesTheGateWhenTheCachedOneNoLongerQualifies()
    {
        var rich = new SaleItemDefinition.SegmentationCriteriaSet { minPlayerCoins = 500 };
        SaleManager manager = Manager(Starter("first", duration: 60, cooldown: 600, criteria: [rich]), Starter("second", duration: 60, cooldown: 600));
        scope.Set(CurrencyIds.kCoins, 1000);
        manager.Update();
        Assert.Equal("first", manager.GetCurrentStarterBundle()?.SaleId);

        // The first bundle's 60 seconds are over, and 100 coins no longer meet its minimum of 500.
        LivesTestScope.Advance(61);
        scope.Set(CurrencyIds.kCoins, 100);
        manager.Update();
        // The tick that ends the first bundle caches the second and sets the shared start to the
        // present, but leaves the slot empty.
        Assert.False(manager.HasActiveStarterBundle());
        Assert.True(Store.GetCachedStarterBundleId(out string cached));
        Assert.Equal("second", cached);
        Assert.True(Store.GetSaleStartTime(GameSale.SharedStartKey, out int shared));
        Assert.Equal(Now, shared);

        // The second bundle starts one tick later and does not wait out the first one's cooldown
        // of 600 seconds.
        manager.Update();
        Assert.Equal("second", manager.GetCurrentStarterBundle()?.SaleId);
    }

    [Fact]
    public void ARepeatingSaleRunsPausesAndRunsAgainUntilItsLimit()
    {
        SaleItemDefinition offer = Coins("repeat", 0, 0, limit: 2);
        offer.saleType = SaleItemDefinition.SaleTypes.eTargeted;
        offer.duration = 100;
        offer.cooldown = 50;
        SaleManager manager = Manager(offer);
        var runs = new List<bool>();
        // Entry i of runs is the state at second i * 10. It is recorded before the two purchases
        // at second 220, so entry 23 is the first that can show their effect.
        for (int second = 0; second < 400; second += 10)
        {
            manager.Update();
            runs.Add(manager.HasActiveSale());
            if (second == 220)
            {
                Buy("repeat");
                Buy("repeat");
            }

            LivesTestScope.Advance(10);
        }

        // On for 0..100, off while cooling down, on again after 150 s, until the second purchase.
        Assert.True(runs[0] && runs[9]);
        Assert.False(runs[12]);
        Assert.True(runs[17]);
        // Second 230 lies inside the second run, which would last until 250, so the limit ends it
        // and not the clock. The entries go on to second 390, past 300, where a third run would be
        // due.
        Assert.All(runs.Skip(23), Assert.False);
        Assert.True(manager.GetSaleByID("repeat")!.HasReachedPurchaseLimit());
    }

    [Fact]
    public void AStarterBundleWithoutCooldownPassesTheTimeStepWithoutAWindow()
    {
        SaleManager manager = Manager(Starter("starter", duration: 0));
        // The same sale is asked twice with only the time check switched, so the second answer
        // shows that time alone holds it back: a duration of 0 leaves no window to be in.
        Assert.True(manager.GetSaleByID("starter")!.CanActivate(ignoreTime: true));
        Assert.False(manager.GetSaleByID("starter")!.CanActivate(ignoreTime: false));
    }

    [Fact]
    public void LastChanceHoldsTheTickUntilItsFlagClears()
    {
        SaleItemDefinition coins = Coins("coins", Now - 10, Now + 100);
        coins.uiConfig.showLastChancePopup = true;
        SaleManager manager = Manager(coins, Coins("later", Now - 10, Now + 1000));
        manager.Update();
        GameSale sale = manager.GetCurrentSale()!;

        // This is 100 seconds past the sale's end, while the later sale still has 800 seconds to
        // run and could take the slot.
        LivesTestScope.Advance(200);
        manager.Update();
        // A repeated tick must not end the sale either, as the hold depends on the flag and not on
        // a count of ticks.
        manager.Update();
        Assert.Same(sale, manager.GetCurrentSale());
        Assert.True(sale.IsActive());

        // Clearing the flag is what lets the sale go. The next tick both ends it and starts the
        // later one.
        sale.LastChance = false;
        manager.Update();
        Assert.False(sale.IsActive());
        Assert.Equal("later", manager.GetCurrentSale()?.SaleId);
    }

    [Fact]
    public void GoingOfflineEmptiesTheSlotAndReconnectingTakesTheSaleUpAgain()
    {
        SaleManager manager = Manager(Coins("coins", Now - 10, Now + 100));
        manager.Update();
        GameSale sale = manager.GetCurrentSale()!;

        online = false;
        manager.Update();
        Assert.False(manager.HasActiveSale());
        online = true;
        // Read with the network back but before a tick: the outage emptied the manager's slot and
        // left the sale's own run going.
        Assert.True(sale.IsActive());

        manager.Update();
        // The same sale object returns to the slot, so no new run was begun.
        Assert.Same(sale, manager.GetCurrentSale());
    }

    /// <summary>
    /// The columns are a label, the seconds since the player started, the coins held, the days
    /// required and the expected answer. Days are counted whole: one second less than a day is 0
    /// days and fails a minimum of 1.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Segmentation => new()
    {
        { "coins below the minimum", 0, 400, 0, false },
        { "coins above the minimum", 0, 600, 0, true },
        { "a second short of a day is no day", TimeUtils.kDayInSeconds - 1, 600, 1, false },
        { "a full day", TimeUtils.kDayInSeconds, 600, 1, true },
    };

    [Theory]
    [MemberData(nameof(Segmentation))]
    public void SegmentationReadsCoinsAndWholeDaysPlayed(string _, int played, int coins, int minDays, bool passes)
    {
        // The criteria are tested directly and without a tick, so the empty window does not
        // matter.
        SaleItemDefinition offer = Coins("coins", 0, 0);
        offer.segmentationCriteria = [new() { minPlayerCoins = 500, minDaysPlayed = minDays }];
        Progress.TimeFirstStarted = Now - played;
        scope.Set(CurrencyIds.kCoins, coins);

        Assert.Equal(passes, Manager(offer).GetSaleByID("coins")!.TestSegmentationCriteria());
    }

    /// <summary>
    /// The accepted averages run from 1 to 10. Without the override this fresh player does not
    /// reach the minimum; with it, 5 lies inside and 50 above.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 5f, true)]
    [InlineData(true, 50f, false)]
    public void TheAveragePurchaseOverrideApplies(bool overridden, float value, bool passes)
    {
        SaleItemDefinition offer = Coins("coins", 0, 0);
        offer.segmentationCriteria = [new() { transactionsToConsider = 3, averagePurchaseMinimum = 1, averagePurchaseMaximum = 10 }];
        OverrideAveragePurchasesHelper.GetInstance().OverrideAveragePurchases = overridden;
        OverrideAveragePurchasesHelper.GetInstance().OverrideValue = value;

        Assert.Equal(passes, Manager(offer).GetSaleByID("coins")!.TestSegmentationCriteria());
    }

    [Fact]
    public void AStarterBundleNeedsAnActivePlayTab()
    {
        SaleManager manager = Manager(Starter("starter"));
        // Swapped after the manager is built, which works because the check is made anew on later
        // ticks.
        GameSale.IsPlayTabActive = static () => false;
        manager.Update();
        Assert.False(manager.HasActiveStarterBundle());

        GameSale.IsPlayTabActive = static () => true;
        manager.Update();
        Assert.True(manager.HasActiveStarterBundle());
    }

    [Fact]
    public void PurchasesAreCountedAndTheLimitEndsTheSale()
    {
        SaleManager manager = Manager(Coins("coins", Now - 10, Now + 1000, limit: 2), Starter("starter"));
        Store.SetSalePurchases("starter", 5);
        manager.Update();
        int before = refreshes;

        // An id that belongs to no sale in the pool is counted as well, beginning at 1 when
        // nothing is stored.
        Buy("piggy_product");
        Assert.True(Store.GetSalePurchases("piggy_product", out int first));
        Assert.Equal(1, first);

        Buy("coins");
        Assert.True(manager.HasActiveSale());
        // The second purchase meets the limit of 2 and ends the sale while the event is handled,
        // with no Update in between.
        Buy("coins");
        Assert.False(manager.HasActiveSale());
        // Just one refresh for both purchases, so counting alone does not refresh the shop while
        // the sale's end does.
        Assert.Equal(before + 1, refreshes);
        // The starter bundle has 5 recorded purchases and a limit of 0, which means no limit.
        Assert.False(manager.HasReachedSalePurchaseLimit("starter"));
    }

    [Fact]
    public void ASaleWithoutAProductIsNotBuilt()
    {
        SaleItemDefinition empty = Coins("empty", 0, 0);
        // Without a purchase id there is nothing to sell, so the entry is left out while the next
        // one in the pool is still built.
        empty.purchaseId = string.Empty;
        SaleManager manager = Manager(empty, Coins("coins", 0, 0));

        Assert.Equal(["coins"], manager.SaleIDs);
    }

    /// <summary>
    /// Letters, digits, underscores and hyphens pass. A slash or dots could lead a configured name
    /// out of its resource folder, and an empty name points at nothing.
    /// </summary>
    [Theory]
    [InlineData("Coins_Banner", true)]
    [InlineData("Coins-2", true)]
    [InlineData("../Configs/EconomyConfig", false)]
    [InlineData("UI/x", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesBecomeResourcePaths(string name, bool plain) =>
        Assert.Equal(plain, SaleManager.IsPlainResourceName(name));

    [Fact]
    public void TheSaleBecomesAShopRow()
    {
        SaleItemDefinition coins = Coins("coins", Now - 10, Now + 1000);
        coins.uiConfig.saleNameLoc = "SALE_NAME";
        SaleManager manager = Manager(coins);
        manager.Update();

        // The row is made from the current sale, so a tick must have filled the slot first.
        Shop.PurchaseItem row = manager.GetSaleAsPurchaseItem();

        // The row keeps both ids: the purchase id is what the shop sells, and the sale id ties the
        // row back to its offer.
        Assert.Equal(("p_coins", "coins", Shop.PurchasePackType.eSalePackCoins, "SALE_NAME"), (row.purchaseID, row.saleId, row.packType, row.header));
        Assert.True(row.visibleByDefault && row.permanent);
        Assert.Empty(row.purchasedIaps);
    }

    [Fact]
    public void APlayerLoadedInPlaceOfTheOldOneGetsTheSalesStores()
    {
        SaleManager manager = Manager(Coins("coins", Now - 10, Now + 1000));
        SaleDataStore old = Store;
        Kelvane.Player.ResetForTests();
        // Called for its effect: asking for the current player after the reset creates a new one
        // with empty stores.
        PlayerImpl.CurrentPlayer();

        Assert.Same(manager, SaleManager.GetInstance());
        manager.Update();

        Assert.NotSame(old, Store);
        // The manager was built under the old player, yet its tick writes the cached id into the
        // new player's store.
        Assert.True(Store.GetCachedSaleId(out string cached));
        Assert.Equal("coins", cached);
        // No tick ran while the old player was current, so an id found here would mean the manager
        // still held the old store.
        Assert.False(old.GetCachedSaleId(out _));
    }

    [Fact]
    public void TheOldPlayersRunningSalesLeaveTheirSlotsAndTheNewPlayersStoresDecideAgain()
    {
        SaleManager manager = Manager(Coins("coins", Now + 50, Now + 1000), Starter("starter", duration: 3600));
        manager.Update();
        GameSale starter = manager.GetCurrentStarterBundle()!;
        SaleDataStore old = Store;
        Kelvane.Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
        // With the tab inactive no starter bundle can start, so an empty slot below means the old
        // run was dropped and not replaced by a fresh one.
        GameSale.IsPlayTabActive = static () => false;

        // Nothing of the old player's run is offered, and nothing of it is written into the new player's stores.
        Assert.Same(manager, SaleManager.GetInstance());
        Assert.False(manager.HasActiveStarterBundle());
        Assert.False(starter.IsActive());
        manager.Update();
        Assert.False(manager.HasActiveStarterBundle());
        Assert.False(Store.GetCachedStarterBundleId(out _));
        // The old player's record survives the change. Dropping the run from the slot does not
        // erase what was stored.
        Assert.True(old.GetCachedStarterBundleId(out string oldCached));
        Assert.Equal("starter", oldCached);

        GameSale.IsPlayTabActive = static () => true;
        manager.Update();
        // The sale object itself is reused for the new player, with its state decided again from
        // the new stores.
        Assert.Same(starter, manager.GetCurrentStarterBundle());
        Assert.True(Store.GetCachedStarterBundleId(out string cached));
        Assert.Equal("starter", cached);
    }

    [Fact]
    public void TheDeveloperOperationsAreRefusedOutsideDevelopmentBuilds()
    {
        SaleItemDefinition coins = Coins("coins", 0, 0, limit: 1);
        SaleItemDefinition bundle = Starter("bundle");
        SaleManager manager = Manager(coins, bundle);
        // Kept so that the end of the test can show that forcing the coin sale leaves the bundle's
        // window alone.
        int bundleEnd = bundle.EndTime;
        Store.SetSalePurchases("coins", 1);
        // The flag is static, so the finally block restores it even when an assertion fails.
        bool development = Tumbletap.Engine.Application.IsDevelopmentBuild;
        try
        {
            Tumbletap.Engine.Application.IsDevelopmentBuild = false;
            manager.QualifyForSale("coins");
            manager.ForceCoinSaleActive();
            Assert.True(manager.GetSaleByID("coins")!.HasReachedPurchaseLimit());
            // A refused call changes nothing: the limit is still 1 and the end still 0.
            Assert.Equal((1, 0), (coins.PurchaseLimit, coins.EndTime));
            Assert.Equal(2, scope.Warnings.Count(w => w.Contains("refused outside development builds", StringComparison.Ordinal)));

            Tumbletap.Engine.Application.IsDevelopmentBuild = true;
            manager.QualifyForSale("coins");
            Assert.True(Store.GetSalePurchases("coins", out int count) && count == 0);
            // The purchase is put back, so what lifts the limit next is ForceCoinSaleActive and
            // not the cleared count.
            Store.SetSalePurchases("coins", 1);
            manager.ForceCoinSaleActive();
            Assert.False(manager.GetSaleByID("coins")!.HasReachedPurchaseLimit());
            // The forced sale has no limit and a window of 900 seconds from now.
            Assert.Equal((0, Now, Now + 900), (coins.PurchaseLimit, coins.StartTime, coins.EndTime));
            Assert.Equal(bundleEnd, bundle.EndTime);
        }
        finally
        {
            Tumbletap.Engine.Application.IsDevelopmentBuild = development;
        }
    }

    /// <summary>
    /// The columns are the configured name, the season, whether the offer is a starter bundle, and
    /// the path expected to load. The season's prefix applies to the regular sale and not to the
    /// bundle, and a name that is not plain loads nothing in either.
    /// </summary>
    public static TheoryData<string, SeasonManager.SeasonalTheming, bool, string?> Visuals => new()
    {
        { "Coins_Banner", SeasonManager.SeasonalTheming.eStandard, false, "UI/Store/Coins_Banner" },
        { "Coins_Banner", SeasonManager.SeasonalTheming.eHalloween, false, "UI/Store/SA_Halloween_Coins_Banner" },
        { "Coins_Banner", SeasonManager.SeasonalTheming.eHalloween, true, "UI/Store/Coins_Banner" },
        { "../Configs/EconomyConfig", SeasonManager.SeasonalTheming.eStandard, false, null },
        { "UI/x", SeasonManager.SeasonalTheming.eChristmas, true, null },
    };

    [Theory]
    [MemberData(nameof(Visuals))]
    public void TheShopRowsVisualComesFromAPlainNameOnly(string visual, SeasonManager.SeasonalTheming season, bool starter, string? loaded)
    {
        // Both variants are registered, so the bundle case picks the plain picture although the
        // Halloween one exists.
        foreach (string path in new[] { "UI/Store/Coins_Banner", "UI/Store/SA_Halloween_Coins_Banner" })
        {
            Tumbletap.Engine.AssetCatalogue.Register(path, () => new Tumbletap.Engine.SceneObject(path));
        }

        SaleItemDefinition offer = starter ? Starter("offer") : Coins("offer", Now - 10, Now + 1000);
        offer.uiConfig.shopTabVisual = visual;
        SeasonManager.GetInstance().SetCurrentSeasonTheme(season);
        try
        {
            SaleManager manager = Manager(offer);
            manager.Update();
            Shop.PurchaseItem row = starter ? manager.GetStarterBundleAsPurchaseItem() : manager.GetSaleAsPurchaseItem();
            // Building the row a second time must give the same object and no second warning, so
            // the outcome is remembered even when the name was refused.
            Shop.PurchaseItem again = starter ? manager.GetStarterBundleAsPurchaseItem() : manager.GetSaleAsPurchaseItem();

            Assert.Equal(loaded, row.purchasePromotionItem?.Name);
            Assert.Equal(loaded is null ? 1 : 0, scope.Warnings.Count(w => w.Contains("is not a plain name", StringComparison.Ordinal)));
            Assert.Same(row.purchasePromotionItem, again.purchasePromotionItem);
        }
        finally
        {
            // The season theme lives in a singleton and would otherwise carry over into later
            // tests.
            SeasonManager.ResetForTests();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReleasedHudComponentIsDisposedOnThe51stTick(bool reconnected)
    {
        SaleItemDefinition coins = Coins("coins", Now - 10, Now + 100);
        coins.uiConfig.pairedHUD = "SaleHUD_Coins";
        SaleManager manager = Manager(coins);
        manager.Update();
        // The configured HUD name gives the sale exactly one component.
        var hud = Assert.IsType<SaleHUDComponent>(Assert.Single(manager.GetCurrentSale()!.Components));
        Assert.Equal((0.25f, true, 5f), (hud.ClickTimeout, hud.ShowInformation, hud.DisposeTime));
        Assert.Same(manager.GetCurrentSale(), hud.Sale);
        // The outage comes before the end, so the count of ticks below must hold whether or not
        // the slot was emptied once on the way.
        if (reconnected)
        {
            online = false;
            manager.Update();
            online = true;
            manager.Update();
            Assert.True(manager.HasActiveSale());
        }

        LivesTestScope.Advance(101);
        manager.Update();
        Assert.True(hud.Ended);
        // The Update above, which ended the sale, was tick 1. This loop runs ticks 2 to 50, and
        // the one after it is the 51st.
        for (int tick = 2; tick <= 50; tick++)
        {
            manager.Update();
        }

        Assert.True(hud.Ended);
        manager.Update();
        // Disposal shows as Ended falling back to false. Until then the released component stays
        // marked as ended.
        Assert.False(hud.Ended);
    }
}

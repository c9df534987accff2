/*
 * Drives a real shop over the purchase manager and checks which rows it lists, what a purchase
 * grants and when input is locked. A test creates the shop from local entries through the shared
 * scope, then acts through row buttons, bus events or direct calls. The scope's drain and the
 * host's frame steps let the queued purchase and its presentation run before anything is asserted.
 * Level, remote settings and sale pools are set before the shop is created, because creation
 * already builds the list. Global hooks that a test replaces are put back in its finally block.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;
using static Tumbletap.Game.Tests.Monetisation.Purchases.ShopTestScope;
using Category = PlayerCategory.Category;
using Pack = Shop.PurchasePackType;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The shop's list, its purchases and their presentation, over the purchase manager and the store stand-in.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own scope and disposes of it afterwards.
    /// </summary>
    private readonly ShopTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Shared by several tests as a plain 500-coin payout; the expected balances below count on
    /// that quantity.
    /// </summary>
    private static readonly RewardPayout Coins500 = new(RewardPayoutType.eCoin, 500, null);

    // The entries, the level counter; the products shown in the compact list and after "More offers".
    public static TheoryData<string, Shop.PurchaseItem[], int, string[], string[]> Lists => new()
    {
        {
            "three special packs are capped at two until more offers",
            [Item("s1", Pack.eSpecialPack), Item("s2", Pack.eSpecialPackPromoted), Item("s3", Pack.eSpecialPack), Item("r1")],
            1, ["s1", "s2", "r1"], ["s1", "s2", "s3", "r1"]
        },
        {
            "entries not visible by default wait for more offers",
            [Item("r1"), Item("hidden", visible: false), Item("r2")],
            1, ["r1", "r2"], ["r1", "hidden", "r2"]
        },
        {
            "a group shows its first eligible entry only",
            [Item("g1", group: "g", categories: Category.eWhale), Item("g2", group: "g"), Item("g3", group: "g"), Item("r1")],
            1, ["g2", "r1"], ["g2", "r1"]
        },
        {
            "an entry without categories is never shown",
            [Item("none", categories: 0), Item("r1")],
            1, ["r1"], ["r1"]
        },
        {
            "a level window below its lowest level",
            [Item("from10", min: 10), Item("upTo5", max: 5), Item("r1")],
            9, ["r1"], ["r1"]
        },
        {
            "a level window at its lowest level; no highest level is no bound",
            [Item("from10", min: 10), Item("upTo5", max: 5), Item("r1")],
            10, ["from10", "r1"], ["from10", "r1"]
        },
    };

    /// <summary>
    /// In the first row s1 and s2 fill the cap of two, s3 is left out and r1, a regular entry, is
    /// not counted. In the group row g1 is for whales only, so g2 becomes the group's first
    /// eligible entry and g3 stays hidden even after more offers. At level 9 both windows fail,
    /// since 9 is below 10 and above 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void TheListShowsTheEligibleEntriesInOrder(string why, Shop.PurchaseItem[] items, int level, string[] compact, string[] extended)
    {
        // The level has to stand before the shop is created, as the first list is read right after
        // creation without another refresh.
        Progress.LevelCounter = level;
        Shop shop = scope.Create(items);
        Assert.True(compact.SequenceEqual(Shown(shop)), why + ": " + string.Join(",", Shown(shop)));

        // The rows are copied into a list of their own, so that the comparison after more offers
        // is made against the rows as they were and not against the shop's current ones.
        var kept = shop.Items.ToList();
        shop.ShowMore();
        Assert.True(extended.SequenceEqual(Shown(shop)), why + " (more offers): " + string.Join(",", Shown(shop)));
        // More offers keeps the rows it had; the more-offers control goes.
        Assert.All(kept, row => Assert.Contains(row, shop.Items));
        // The control goes even where more offers adds nothing, as in the rows whose compact and
        // extended lists are equal.
        Assert.False(shop._showMoreButton!.ActiveSelf);
        Assert.Equal("more_offers_shown", scope.Outcomes.Last());
    }

    [Fact]
    public void RemoteEntriesJoinTheLocalOnesByTheirSortingOrderOnceEach()
    {
        var remote = new RemoteShopModel();
        // The provider is static and outlives the test, so the finally block clears it; otherwise
        // later tests would read this model.
        AppFoundation.GlobalRemoteSettingsProvider = remote.Provider;
        try
        {
            // The entries cover the merge rules: r1 repeats a local entry, the second "new"
            // repeats a remote one, one entry has no category and the last has no purchase ID.
            // They are delivered before the shop exists, so its first build already merges them.
            remote.Deliver(scope.Host, """
                "Enabled": true, "ShopItems": [
                  {"PurchaseID": "r1", "SortingOrder": 99, "PlayerCategory": ["eNonSpender"], "VisibleByDefault": true},
                  {"PurchaseID": "new", "SortingOrder": 15, "PackType": "eRegular", "PlayerCategory": ["eMinnow", "eNonSpender"], "VisibleByDefault": true,
                   "RewardPayouts": [{"type": 1, "quantity": 300, "id": ""}], "BundleLocKey": "T[NEW]", "PurchasePromotionItemString": "../../Secret"},
                  {"PurchaseID": "new", "SortingOrder": 1, "PlayerCategory": ["eNonSpender"], "VisibleByDefault": true},
                  {"PurchaseID": "uncategorised", "SortingOrder": 16, "VisibleByDefault": true},
                  {"SortingOrder": 17, "PlayerCategory": ["eNonSpender"], "VisibleByDefault": true}
                ]
                """);
            Shop shop = scope.Create(Item("r1", sort: 10), Item("r2", sort: 20));

            // The local r1 keeps its order 10 against the remote 99, and the first "new" keeps 15
            // against the later 1, which gives 10, 15, 20. Had the later duplicates won, "new"
            // would lead and r1 would be last.
            Assert.Equal(["r1", "new", "r2"], Shown(shop));
            // An entry without categories is merged at 16 but filtered out of the shown rows,
            // while the one without a purchase ID does not get into the merged list at all.
            Assert.Equal(["r1", "new", "uncategorised", "r2"], shop._itemList.Select(static item => item.purchaseID));
            Shop.PurchaseItem added = shop._itemList.Single(item => item.purchaseID == "new");
            Assert.Equal((false, "T[NEW]", 300, string.Empty), (added.permanent, added.header, added.payouts.Single().quantity, added.saleId));
            // The category names in the JSON array are combined into one flags value, so an entry
            // can address several kinds of player.
            Assert.Equal(Category.eMinnow | Category.eNonSpender, added.playerCategories);
            // A badge name that is not a plain name is never loaded.
            Assert.Null(added.purchasePromotionItem);
            // The analytics' lookup holds the local entries only.
            Assert.Equal(["r1", "r2"], Shop.kPurchaseItems.Select(static item => item.purchaseID));

            // A second settings update followed by a refresh merges the same model again; the
            // lists must come out unchanged, with no entry added twice.
            shop.OnRemoteSettingsUpdated();
            shop.RefreshShop(false, true);
            Assert.Equal(["r1", "new", "uncategorised", "r2"], shop._itemList.Select(static item => item.purchaseID));
            Assert.Equal(["r1", "new", "r2"], Shown(shop));
        }
        finally
        {
            AppFoundation.GlobalRemoteSettingsProvider = null;
        }
    }

    // The delivered model's members (null: none delivered); whether the shop is offered.
    public static TheoryData<string?, bool> Availability => new()
    {
        { null, true },
        { "\"Enabled\": true", true },
        { "\"Enabled\": false", false },
        { string.Empty, true },
    };

    /// <summary>
    /// A null row delivers nothing although a provider is set, and the shop still counts as
    /// available. Only an explicit false turns it off, so missing remote data cannot hide the shop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Availability))]
    public void OnlyADeliveredModelSwitchedOffHidesTheShop(string? members, bool available)
    {
        var remote = new RemoteShopModel();
        AppFoundation.GlobalRemoteSettingsProvider = remote.Provider;
        try
        {
            if (members is not null) remote.Deliver(scope.Host, members);
            Assert.Equal(available, AppFoundation.IsShopAvailable());
        }
        finally
        {
            AppFoundation.GlobalRemoteSettingsProvider = null;
        }

        // With the provider cleared, the shop is available again even after the row that switched
        // it off, so the answer is not remembered from the earlier model.
        Assert.True(AppFoundation.IsShopAvailable());
    }

    [Fact]
    public void TheRemoveAdsEntryGoesOnceItsKeyIsHeld()
    {
        // The entry names the currency key in its notPurchased list, and it is shown only as long
        // as the player holds none of that key.
        Shop shop = scope.Create(Item("tumbletap.removeads", notPurchased: [CurrencyIds.kRemoveAdsKey]), Item("r1"));
        Assert.Equal(["tumbletap.removeads", "r1"], Shown(shop));

        // The key is set directly, without a purchase, so the bus refresh that follows is what has
        // the list filtered again.
        scope.Lives.Set(CurrencyIds.kRemoveAdsKey, 1);
        scope.Lives.Bus.Utility.OnRefreshShop.Call(null);
        Assert.Equal(["r1"], Shown(shop));
    }

    [Fact]
    public void TheRunningOffersComeFirstAndOnlyTheSalesCountTowardTheCap()
    {
        // The pool is filled before the sale manager updates, since that update is what turns the
        // definition into a running sale.
        EconomyConfig.Instance.SaleConfig!._remoteItemPool =
        [
            new SaleItemDefinition
            {
                saleId = "starter", purchaseId = "tumbletap.bundle.starter", saleType = SaleItemDefinition.SaleTypes.eTargeted, duration = 3600,
                isStarterBundle = true, saleContentType = SaleItemDefinition.SaleContentTypes.eBundle, segmentationCriteria = [],
            },
        ];
        // Replaces a static delegate so that the sale code sees the play tab as active without a
        // menu; the finally block restores the normal check for later tests.
        GameSale.IsPlayTabActive = static () => true;
        using var kit = new PiggyKit();
        try
        {
            // The player's first start is set to now before the sale manager's update, and the
            // assertion after it confirms that the starter bundle runs. Without a running bundle
            // the order checked below would mean nothing.
            PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.TimeFirstStarted = TimeUtils.GetUtcNow();
            SaleManager.GetInstance().Update();
            Assert.True(SaleManager.GetInstance().HasActiveStarterBundle());
            PiggyKit.Start();

            Shop shop = scope.Create(Item("s1", Pack.eSpecialPack), Item("s2", Pack.eSpecialPack), Item("r1"));

            // Two special places are available: the starter sale takes one and s1 the other, so s2
            // is dropped. The piggy bank stands among the offers but takes no place; if it did, s1
            // would be missing too.
            Assert.Equal(["tumbletap.bundle.starter", "piggy_500", "s1", "r1"], Shown(shop));
            Assert.Equal((Pack.eSalePackBundle, "starter"), (shop.ShownItems.First().CachedItem.packType, shop.ShownItems.First().CachedItem.saleId));
            // The piggy bank's row must be of its own row type and not just an ordinary row with
            // that product.
            Assert.IsType<ShopPiggyBankItem>(Row(shop, "piggy_500"));
        }
        finally
        {
            GameSale.IsPlayTabActive = GameSale.IsMapPlayTabActive;
            LiveEventKit.Reset();
        }
    }

    [Fact]
    public void ABoughtRowPresentsItsGoodsAndThePurchaseManagerGrantsNoSecondCopy()
    {
        // The context is static and is reported with each purchase interaction; the last assertion
        // of this test reads it back as "ShopTab".
        Shop.Context = Shop.TabContext;
        Shop shop = scope.Create(Item("tumbletap.coins.small", payouts: Coins500), Item("r1"));
        ShopItem row = Row(shop, "tumbletap.coins.small");
        // Time passes before the label is read, so that the store's price can reach the row.
        scope.Host.StepSeconds(0.3f);
        Assert.Equal("$2.99", row._priceLabel!.Text);
        // Balances are compared with the value before the click, so the test does not depend on
        // what a new player owns.
        long coins = scope.Lives.Get(CurrencyIds.kCoins);

        row._buyButton!.Click();
        // The drain carries the purchase through to its completion event, and the frame after it
        // lets the row's presentation run to its end.
        scope.Drain();
        scope.Host.Step();

        // Exactly 500 more: the row and the manager could both grant the payout, and a second copy
        // would show here as 1000.
        Assert.Equal(coins + 500, scope.Lives.Get(CurrencyIds.kCoins));
        Assert.Equal(1, scope.Lives.Get("Bought_tumbletap.coins.small"));
        // No pending offer may remain for the product, or the same goods could be handed out again
        // later.
        Assert.False(PlayerImpl.CurrentPlayer().Get<PendingOfferDataStore>()!.TryGet("tumbletap.coins.small", out _, out _));
        // One true as the presentation starts and one false as it ends, so the hosting screen is
        // told about both exactly once.
        Assert.Equal([true, false], scope.Presentations);
        Assert.False(shop.InputLocked);
        // The presentation's end rebuilt the list with new rows.
        Assert.DoesNotContain(row, shop.Items);
        Assert.Equal(["purchase_success"], scope.Outcomes);
        Assert.Equal("ShopTab", scope.Interactions.Single()["context"]);
    }

    [Fact]
    public void ABoughtEntryWithoutPayoutsEndsItsPresentationAtOnce()
    {
        Shop shop = scope.Create(Item("tumbletap.removeads", notPurchased: [CurrencyIds.kRemoveAdsKey]), Item("r1"));

        Row(shop, "tumbletap.removeads")._buyButton!.Click();
        scope.Drain();
        // The purchase has completed but no frame has run since, so the lock is still on; the
        // single step below is enough to end a presentation that has nothing to show.
        Assert.True(shop.InputLocked);
        scope.Host.Step();

        Assert.Equal(1, scope.Lives.Get(CurrencyIds.kRemoveAdsKey));
        Assert.Equal([true, false], scope.Presentations);
        Assert.False(shop.InputLocked);
        // Buying the entry gave the key it is conditional on, and the rebuild at the end of the
        // presentation therefore leaves it out.
        Assert.Equal(["r1"], Shown(shop));
    }

    [Fact]
    public void InputStaysLockedWhileTheRowPresentsAndUnlocksAtOnceWithoutARow()
    {
        Shop shop = scope.Create(Item("held"), Item("r1"));
        // The swapped-in row ends its presentation only when the test calls Finish, which makes
        // the locked period observable.
        var held = HeldRow.Swap(shop, "held");
        // Counted after the swap, so that only rebuilds caused by the purchase events are
        // measured.
        int rebuilds = scope.Rebuilds;

        // The completion is raised on the bus without a store purchase, which isolates the shop's
        // own reaction to it.
        scope.Lives.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("held"));
        Assert.True(shop.InputLocked);
        Assert.True(shop.IsBusy());
        // The list must not be rebuilt while a row presents, since that would replace the very row
        // that is presenting.
        Assert.Equal(rebuilds, scope.Rebuilds);

        held.Finish!();
        Assert.False(shop.InputLocked);
        Assert.Equal(rebuilds + 1, scope.Rebuilds);

        // This product has no row in the list, so nothing could end a presentation; the shop must
        // unlock by itself and has no reason to rebuild. The outcome is still logged.
        scope.Lives.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("tumbletap.coins.giant"));
        Assert.False(shop.InputLocked);
        Assert.Equal(rebuilds + 1, scope.Rebuilds);
        Assert.Equal(["purchase_success", "purchase_success"], scope.Outcomes);

        scope.Lives.Bus.Purchasing.OnPurchaseFailure.Call(new StringCallbackData("UserCancelled"));
        Assert.Equal("purchase_failure UserCancelled", scope.Outcomes.Last());
        // The session time is left out of the comparison, and the ordinal sort makes the result
        // independent of insertion order and culture.
        Assert.Equal(["context", "in_app_time", "outcome", "player_in_sidemap", "player_in_sidemap_level", "time_spent"],
            scope.Interactions.Last().Keys.Where(static key => key != "session_time").Order(StringComparer.Ordinal));
    }

    // What holds the shop when a row is tapped; whether the list is extended afterwards (the hosting screen's lock lets
    // more offers through, and a fling happens on the extended list).
    public static TheoryData<string, bool> Blockers => new() { { "presentation", false }, { "popup", false }, { "state", true }, { "fling", true } };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void ATapWhileTheShopIsHeldBuysNothing(string blocker, bool extendedAfter)
    {
        Shop shop = scope.Create(Item("tumbletap.coins.small"), Item("held"));
        var held = HeldRow.Swap(shop, "held");
        // Each case sets up one thing that holds the shop, leaving the others off, so a refused
        // purchase can be put down to that one.
        switch (blocker)
        {
            case "presentation":
                // The completion starts the held row's presentation, which then stays open until
                // Finish is called at the end of the test.
                scope.Lives.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("held"));
                break;
            case "popup":
                PopupController.GetInstance()._currentPopup = new SceneObject("Other Popup").AddComponent<OtherPopup>();
                break;
            case "fling":
                // The list is extended before the fling, so the true expected for this case comes
                // from here and not from the later call.
                shop.ShowMore();
                shop._scroller!.Velocity = new System.Numerics.Vector2(0, 400);
                // The scroller is given speed while the pointer is down, and after one frame the
                // shop has to report itself busy.
                scope.Host.SetPointer(System.Numerics.Vector2.Zero, true);
                scope.Host.Step();
                Assert.True(shop.IsBusy());
                break;
            default:
                shop.SetLockState(true);
                break;
        }

        // Called on the row itself and not through its button, so the refusal must come from the
        // purchase path and not from a disabled button.
        Row(shop, "tumbletap.coins.small").PurchaseItem();
        shop.ShowMore();
        scope.Drain();

        Assert.Equal(0, scope.Lives.Get("Bought_tumbletap.coins.small"));
        Assert.Equal(extendedAfter, shop.Extended);
        // Only the presentation case starts the held row, so in the other cases there may be
        // nothing to finish.
        held.Finish?.Invoke();
    }

    [Fact]
    public void ASaleAtItsPurchaseLimitRebuildsTheListInsteadOfBuying()
    {
        EconomyConfig.Instance.SaleConfig!._remoteItemPool =
        [
            new SaleItemDefinition
            {
                // The window opens a little before now and closes well after it, so the sale is
                // running when the manager updates, and a purchase limit of 1 is used up by a
                // single purchase.
                saleId = "coins", purchaseId = "tumbletap.coins.sale.small", saleType = SaleItemDefinition.SaleTypes.eStoreWide,
                startTime = TimeUtils.GetUtcNow() - 10, endTime = TimeUtils.GetUtcNow() + 1000, purchaseLimit = 1,
                saleContent = new SaleItemDefinition.SaleContents { payouts = [Coins500] },
            },
        ];
        GameSale.IsPlayTabActive = static () => true;
        try
        {
            SaleManager.GetInstance().Update();
            Shop shop = scope.Create(Item("r1"));
            Assert.Equal(["tumbletap.coins.sale.small", "r1"], Shown(shop));
            // The limit is reached only after the row was built, which leaves a stale row on
            // screen. The click has to check the limit again and not rely on the list.
            PlayerImpl.CurrentPlayer().Get<SaleDataStore>()!.SetSalePurchases("coins", 1);
            int rebuilds = scope.Rebuilds;

            Row(shop, "tumbletap.coins.sale.small")._buyButton!.Click();
            scope.Drain();

            Assert.Equal(0, scope.Lives.Get("Bought_tumbletap.coins.sale.small"));
            // Neither success nor failure is logged, because the click never becomes a purchase;
            // the only effect is one rebuild that drops the stale offer.
            Assert.Empty(scope.Outcomes);
            Assert.Equal(rebuilds + 1, scope.Rebuilds);
        }
        finally
        {
            GameSale.IsPlayTabActive = GameSale.IsMapPlayTabActive;
        }
    }

    [Fact]
    public void EnablingAgainWithinHalfAMinuteKeepsTheListWhileABusRefreshAlwaysRebuilds()
    {
        Shop shop = scope.Create(Item("r1"));
        Assert.Equal(1, scope.Rebuilds);

        // Disabling and enabling at once falls inside the half minute, so the count stays at 1;
        // the bus refresh after it ignores that limit and brings it to 2.
        shop.SceneObject.SetActive(false);
        shop.SceneObject.SetActive(true);
        Assert.Equal(1, scope.Rebuilds);
        scope.Lives.Bus.Utility.OnRefreshShop.Call(null);
        Assert.Equal(2, scope.Rebuilds);

        // Just over 30 seconds pass, so the next enabling finds the list too old and builds it a
        // third time.
        scope.Host.StepSeconds(30.1f);
        shop.SceneObject.SetActive(false);
        shop.SceneObject.SetActive(true);
        Assert.Equal(3, scope.Rebuilds);
    }

    /// <summary>
    /// The two rows cover the two causes separately: a backend that is not ready with an idle
    /// manager, and a ready backend with a manager still busy on another purchase.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void UntilPurchasesAreAvailableTheShopShowsItsInactiveViewAndChecksAgain(bool backendReady, bool managerBusy)
    {
        scope.BackendReady = backendReady;
        // Holding the confirmation leaves the medium pack's purchase unanswered, which keeps the
        // manager busy. This has to happen before the shop is created, or its first check would
        // succeed.
        scope.Confirmer.Hold = managerBusy;
        if (managerBusy) scope.Manager.PurchaseItem("tumbletap.coins.medium", string.Empty);
        Shop shop = scope.Create(Item("r1"));
        Assert.Equal(0, scope.Rebuilds);
        Assert.True(shop._shopInactiveView!.ActiveSelf);
        Assert.False(shop._shopActiveView!.ActiveSelf);

        scope.BackendReady = true;
        // Cancelling frees the manager without granting anything, so the shop becomes available
        // through the manager's state alone.
        if (managerBusy) scope.Confirmer.Answer(Tumbletap.Platform.Store.PurchaseConfirmation.Cancel);
        scope.Drain();
        // No refresh is requested here; the shop must find out through its own repeated check,
        // which has to come round within this time.
        scope.Host.StepSeconds(0.6f);
        Assert.Equal(1, scope.Rebuilds);
        Assert.True(shop._shopActiveView.ActiveSelf);
        Assert.Equal(["r1"], Shown(shop));
    }
}

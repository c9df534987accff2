/*
 * Drives the event shop popup as a player would, from opening through purchases and the end reward
 * to closing. The fixture joins a popup scope and an inventory scope on one event bus, resets
 * shared managers and captures analytics and avatar announcements in lists. Tests open the popup
 * with a bus call and step the host until it is active, because fills, closing and the end reward
 * take several steps. Others cover the shop's button and the map step that offers queued snapshots
 * one by one.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Inventory;
using Kelvane.Inventory.StateClasses;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Economy.Inventory;
using Tumbletap.Game.Tests.Monetisation.Rewards;
using Tumbletap.Game.Tests.UI.Popups;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Shop;

/// <summary>The shop popup from its drawn template, for a running shop and for an ended shop's leftovers, buying through a payout granter.</summary>
public sealed class EventShopPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eEventShopPopup),
        PopupRequestScope.Loader<InfoPopup>(PopupType.eAvatarUnlockedPopup));
    private readonly InventoryTestScope inventory = new();
    /// <summary>
    /// Filled through the popup's static Track hook, which the constructor points here and Dispose
    /// points back to the standard tracker.
    /// </summary>
    private readonly List<(string Name, Dictionary<string, object> Properties)> tracked = new();
    private readonly List<string> avatars = new();
    /// <summary>
    /// Keeps the outcome of the wait for both atlases, so the tests that need them can assert it
    /// before they open a popup.
    /// </summary>
    private readonly bool atlasesLoaded;

    public EventShopPopupTests()
    {
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        // Purchases pay out coins, so the currency must be defined and the inventory loaded before
        // any balance is read.
        inventory.Define(new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }));
        inventory.Load();
        // The inventory scope starts the registry afresh; the shop and its popup talk through the scene's bus.
        Kelvane.Core.Services.ServiceManager.Add(scope.Bus);
        Player.ResetForTests();
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.MenuBase, user);
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.Icons, user);
        atlasesLoaded = scope.Host.StepUntilWorkDone(() => AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.MenuBase) && AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.Icons));
        PlayerImpl.CurrentPlayer();
        PurchasingManagerTests.Flights(Enum.GetValues<CollectionType>());
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        EventShopPopup.Track = (name, properties) => tracked.Add((name, properties));
        scope.Bus.Popup.OnShowNewAvatarUnlockedPopup.Add(d => avatars.Add(d!.Value.Item2));
    }

    /// <summary>
    /// The tracker is static: left as it is, popups opened by later tests would keep writing to
    /// this instance's list. The two scopes are disposed after the managers have been reset.
    /// </summary>
    public void Dispose()
    {
        EventShopPopup.Track = StandardAnalytics.TrackEvent;
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        inventory.Dispose();
        scope.Dispose();
    }

    private static EventDataStore Store => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    /// <summary>
    /// The end reward is replaced before the event starts, and progress is set before the
    /// components are initialised, so the shop loads with both in place.
    /// </summary>
    private GameEvent RunningShop(float progress, int[] prices, RewardPayout? endReward = null)
    {
        EventDefinition definition = EventShopComponentTests.Definition("Shop", prices);
        if (endReward is { } reward) definition.rewardSets[0].rewards[0].payouts = [reward];
        GameEvent shop = LiveEventKit.Start(definition).GetActiveEvents().Single();
        shop.SetProgress(progress);
        shop.InitComponents();
        return shop;
    }

    private EventShopPopup OpenRunning(GameEvent shop)
    {
        Assert.True(atlasesLoaded);
        EventShopData data = shop.Components.OfType<EventShopComponent>().Single().GetShopInventory();
        // The popup is requested over the bus with the shop and its current inventory, so the
        // popup controller is exercised along with the popup.
        scope.Bus.Popup.OnShowEventShopPopup.Call(new CallbackData<(GameEvent, EventShopData?)>((shop, data)));
        return Up();
    }

    private EventShopPopup Up()
    {
        // Waits up to 240 steps for an event shop popup that is current and active. If none comes,
        // the failure message lists the refusals the scope recorded.
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is EventShopPopup { } p && p.GetState() == Popup.RunState.Active, 240), string.Join("; ", scope.Refusals));
        return (EventShopPopup)scope.Controller.GetCurrentPopup()!;
    }

    private static string Shown(EventShopPopup popup) => popup._tokensLeftText!.Text;

    [Fact]
    public void BuyingAnItemSpendsItsPriceAndWhatTheRestLeftCannotCoverStopsTakingPresses()
    {
        // Of 7 tokens the first item takes 5 and leaves 2. The second item, also 5, must then stop
        // taking presses, while the third, at 1, still takes them.
        GameEvent shop = RunningShop(7f, [5, 5, 1, 9, 9, 9]);
        int coins = CoinManager.Instance.GetBalance(true);
        EventShopPopup popup = OpenRunning(shop);
        Assert.Equal(6, popup._eventShopItems.Count);
        Assert.Equal("7", Shown(popup));

        popup._eventShopItems[0].OnPurchasePressed();

        Assert.Equal("2", Shown(popup));
        Assert.Equal(coins + 100, CoinManager.Instance.GetBalance(true));
        Assert.True(popup._eventShopItems[0].Purchased);
        Assert.True(popup._eventShopItems[0]._purchasedTick!.ActiveSelf);
        Assert.False(popup._eventShopItems[0]._purchaseButton!.ActiveSelf);
        Assert.False(popup._eventShopItems[1]._purchaseButton!.GetComponent<Button>()!.Interactable);
        Assert.True(popup._eventShopItems[2]._purchaseButton!.GetComponent<Button>()!.Interactable);
        Assert.Equal(("5", "True|False|False|False|False|False|"), (Override(shop, "spent"), Override(shop, "purchased")));
        (string name, Dictionary<string, object> properties) = tracked.Single();
        Assert.Equal("event_reward_claimed", name);
        // The tracked claim carries the price paid, the number of items bought so far and the
        // payout's quantity.
        Assert.Equal(("Shop", 5, 1, 100), (properties["event_identifier"], properties["shop_tokens_spent"], properties["shop_progress"], properties["quantity"]));
    }

    [Fact]
    public void ASecondTapDuringTheFillIsRefusedAndThePopupCannotCloseUntilItEnds()
    {
        // With 20 tokens and every price at 1, no refusal below can be due to a lack of tokens.
        EventShopPopup popup = OpenRunning(RunningShop(20f, [1, 1, 1, 1, 1, 1]));

        Assert.True(popup.TryPurchaseItem(0));
        // Item 1 is refused here only because the fill of item 0 is still running; the same call
        // succeeds once input is free again.
        Assert.False(popup.TryPurchaseItem(1));
        popup.Dismiss();
        Assert.True(popup.IsShown());
        Assert.False(popup.TryPurchaseItem(-1));
        Assert.False(popup.TryPurchaseItem(6));

        Assert.True(scope.StepUntil(() => !popup._blockingInput, 60));
        Assert.True(popup.TryPurchaseItem(1));
        Assert.False(popup.TryPurchaseItem(1));
        Assert.True(scope.StepUntil(() => !popup._blockingInput, 60));
        // The refusal just after the purchase falls within the fill. This one comes after it, so
        // it shows that a bought item cannot be bought twice.
        Assert.False(popup.TryPurchaseItem(1));
        popup.Dismiss();
        Assert.True(popup.IsDismissed());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSixthPurchasePaysTheEndRewardAndEndsTheRunningShop(bool avatar)
    {
        RewardPayout reward = avatar ? new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "eventshopbag") : new RewardPayout(RewardPayoutType.eCoin, 500, null);
        // Six tokens pay for exactly six items at 1 each, so the shop is sold out with nothing
        // left over.
        GameEvent shop = RunningShop(6f, [1, 1, 1, 1, 1, 1], reward);
        int coins = CoinManager.Instance.GetBalance(true);
        EventShopPopup popup = OpenRunning(shop);

        for (int i = 0; i < 6; i++)
        {
            Assert.True(popup.TryPurchaseItem(i), "item " + i);
            // After the sixth purchase input stays blocked for the end reward, so waiting for it
            // to be released would run out; the count of six ends the wait instead.
            Assert.True(scope.StepUntil(() => !popup._blockingInput || popup.GetNumPurchasedItems() == 6, 60));
        }

        Assert.True(popup._blockingInput);
        // The end reward is not immediate: the popup is still up after 60 steps, and the claim
        // must follow within another 60.
        scope.Step(60);
        Assert.True(popup.IsShown());
        Assert.True(scope.StepUntil(() => popup._endRewardClaimed, 60));
        // Six items pay 100 coins each, 600 in all, and the coin end reward adds 500; the avatar
        // case adds no coins.
        Assert.Equal(coins + 600 + (avatar ? 0 : 500), CoinManager.Instance.GetBalance(true));
        // The avatar is granted with the end reward, but its own popup may be announced only after
        // the shop popup is dismissed, so the list is still empty here.
        Assert.Empty(avatars);
        Assert.True(scope.StepUntil(() => popup.IsDismissed(), 60));

        Assert.Equal(avatar ? ["eventshopbag"] : [], avatars);
        Assert.False(shop.IsActive());
        Assert.False(Store.HasEventShopData());
        Dictionary<string, object> claim = tracked.Last().Properties;
        // The end reward costs no tokens, so its claim reports 0 spent along with all six
        // purchases.
        Assert.Equal(("Shop", 0, 6), (claim["event_identifier"], claim["shop_tokens_spent"], claim["shop_progress"]));
        Assert.Equal(avatar, claim.ContainsKey("avatarUnlock"));
    }

    [Fact]
    public void OpeningTheRunningShopKeepsAQueuedSnapshotAndTheFinishedShopTakesOnlyItsOwn()
    {
        // Queues an ended shop named Old with one unbought item priced 3 and 3 tokens left, next
        // to a running shop with a different id.
        Store.PushShopData(EventShopData.Parse("1~100~,3,False=1,50,_=3=False=Old")!);
        GameEvent shop = RunningShop(10f, [5, 5, 5, 5, 5, 5]);

        EventShopPopup popup = OpenRunning(shop);
        Assert.True(Store.HasEventShopData());
        popup.Dismiss();
        // The closing popup must be gone before the next request, otherwise the wait for an open
        // shop popup could pick up the old one.
        Assert.True(scope.StepUntil(() => !popup.IsVisible()));

        int offered = 0;
        EventShopData old = Store.PeekShopData()!;
        // A finished shop is opened with no running event, only its snapshot and a callback.
        // Opening it removes the snapshot from the queue, and dismissing it runs the callback
        // once.
        scope.Bus.Popup.OnShowEventShopFinishedPopup.Call(new CallbackData<(GameEvent?, EventShopData?, Action)>((null, old, () => offered++)));
        EventShopPopup finished = Up();
        Assert.False(Store.HasEventShopData());
        Assert.Equal(("3", 1), (Shown(finished), finished._eventShopItems.Count));

        Assert.True(finished.TryPurchaseItem(0));
        Assert.Equal("0", Shown(finished));
        // Buying from Old spends its own 3 tokens; the running shop's spent amount and flags must
        // stay as they were.
        Assert.Equal(("0", "False|False|False|False|False|False|"), (Override(shop, "spent"), Override(shop, "purchased")));
        Assert.Equal("Old", tracked.Single().Properties["event_identifier"]);
        Assert.True(scope.StepUntil(() => !finished._blockingInput, 60));
        finished.Dismiss();
        Assert.Equal(1, offered);
    }

    [Fact]
    public void TheShopsButtonDrawsTheIdleStateFirstAndRedrawsOnlyWhenAnInputChanges()
    {
        EventUITemplates.Register();
        EventShopHUDUI hud = SceneObject.Instantiate(ResourceNames.Load<SceneObject>(EventUITemplates.HudFolder, "EventShopHUD")!).GetComponent<EventShopHUDUI>()!;
        scope.Step();
        Assert.Equal((false, false), (hud._canPurchaseAlert!.ActiveSelf, hud._canPurchaseVFX!.ActiveSelf));
        Assert.Equal(EventShopHUDTemplate.IdleState, hud._animator!.GetCurrentAnimatorStateInfo(0).Name);

        hud.UpdatePurchaseState(true, false);
        Assert.Equal((true, true, EventShopHUDTemplate.ActiveState), (hud._canPurchaseAlert.ActiveSelf, hud._canPurchaseVFX.ActiveSelf, hud._animator.GetCurrentAnimatorStateInfo(0).Name));
        // Switched off by hand as a probe: repeating the same inputs must leave it off, while the
        // changed second input below draws it again.
        hud._canPurchaseAlert.SetActive(false);
        hud.UpdatePurchaseState(true, false);
        Assert.False(hud._canPurchaseAlert.ActiveSelf);
        hud.UpdatePurchaseState(true, true);
        Assert.Equal((true, false, EventShopHUDTemplate.IdleState), (hud._canPurchaseAlert.ActiveSelf, hud._canPurchaseVFX.ActiveSelf, hud._animator.GetCurrentAnimatorStateInfo(0).Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMapStepOffersEachQueuedSnapshotInTurnAndOfflineLeavesThemWaiting(bool online)
    {
        Assert.True(atlasesLoaded);
        // The network source is static, so the finally block sets it back to null even when an
        // assertion fails.
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        try
        {
            Store.PushShopData(EventShopData.Parse("1~100~,3,False=1,50,_=3=False=First")!);
            Store.PushShopData(EventShopData.Parse("1~100~,3,False=1,50,_=4=False=Second")!);
            int exits = 0;
            new ProcessEventShopEndSubFlow(new ProcessEventShopEndSubFlow.Config { eventDS = Store }, () => exits++).Start();
            if (!online)
            {
                // Offline the step exits at once, without a popup, and keeps the queue for another
                // visit to the map.
                Assert.Equal(1, exits);
                Assert.True(Store.HasEventShopData());
                return;
            }

            var shown = new List<string>();
            for (int i = 0; i < 2; i++)
            {
                EventShopPopup popup = Up();
                shown.Add(popup._shopData.eventId + " " + Shown(popup));
                // The step must not exit while a snapshot is on show; it exits once, after the
                // second popup has been closed.
                Assert.Equal(0, exits);
                popup._closeButton!.Click();
                // Waiting for the popup to disappear lets the next pass find the second snapshot's
                // popup rather than the one just closed.
                Assert.True(scope.StepUntil(() => !popup.IsVisible()));
            }

            Assert.True(scope.StepUntil(() => exits == 1, 30));
            Assert.Equal(["First 3", "Second 4"], shown);
            Assert.False(Store.HasEventShopData());
        }
        finally
        {
            DeviceNetwork.SetSourceForTests(null);
        }
    }

    /// <summary>
    /// Gives null when the event has no such override, which keeps a missing text apart from a
    /// stored one.
    /// </summary>
    private static string? Override(GameEvent shop, string key) => shop.GetEventOverride(key, out string value) ? value : null;
}

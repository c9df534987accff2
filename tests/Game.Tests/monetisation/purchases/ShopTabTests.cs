/*
 * Checks the shop page of the tab menu: its rebuild on focus, when it locks the menu, when it is
 * offered, and who grants a purchase made while it is not the active tab. Open builds the page
 * through ShopTestScope with one sellable coin product and an entry called "held", whose row the
 * lock test swaps for one it controls. Purchases move only when the scope drains the store's
 * answers, and the lock is read after a host step. The current popup and the remote settings
 * provider are shared beyond one test, so each is cleared at the end.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Monetisation.Purchases.ShopTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The tab menu's shop page: the rebuild on focus, the menu lock it holds, its availability and its purchases off focus.</summary>
public sealed class ShopTabTests : IDisposable
{
    private readonly ShopTestScope scope = new();
    private static readonly RewardPayout Coins500 = new(RewardPayoutType.eCoin, 500, null);

    public void Dispose()
    {
        // The popup controller is reached through a shared instance, so a popup left here could
        // lock the menu in the next test.
        PopupController.GetInstance()._currentPopup = null;
        scope.Dispose();
    }

    private ShopTab Open() => scope.Create<ShopTab>(ShopTabTemplates.Build(), Item("tumbletap.coins.small", payouts: Coins500), Item("held"));

    [Fact]
    public void FocusingThePageRebuildsItsShopAndLiftsTheLockOfAClosedShop()
    {
        ShopTab tab = Open();
        Shop shop = tab.Shop!;
        // Puts the shop in the locked state first, so the later IsBusy check proves that focusing
        // the page lifts it.
        shop.SetLockState(true);
        // Creating the shop may already have counted rebuilds, so only the increase is compared.
        int rebuilds = scope.Rebuilds;

        tab.Focused(Tab.FocusState.eFocus, false);

        Assert.Equal(rebuilds + 1, scope.Rebuilds);
        Assert.False(shop.IsBusy());
        Assert.Equal(ShopTab.TabId, tab.ID);
        Assert.False(tab.DismissPopup());
    }

    // What holds the page; whether the menu is locked on the next fixed step.
    public static TheoryData<string, bool> Holds => new()
    {
        { "nothing", false },
        { "presentation", true },
        { "purchase", true },
        { "other popup", true },
        { "shop popup", false },
        { "shop popup in the side map", true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void TheMenuIsLockedWhileTheShopOrAPurchaseIsBusyOrAnotherPopupIsUp(string hold, bool locked)
    {
        ShopTab tab = Open();
        Shop shop = tab.Shop!;
        // The swap is made in every case, but only "presentation" completes a purchase for this
        // row; it stays open until Finish is invoked at the end.
        var held = HeldRow.Swap(shop, "held");
        switch (hold)
        {
            case "presentation":
                scope.Lives.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("held"));
                break;
            case "purchase":
                // With the confirmer holding, the store's dialog is left unanswered, so the
                // purchase is still in flight when the lock is read.
                scope.Confirmer.Hold = true;
                Row(shop, "tumbletap.coins.small").PurchaseItem();
                scope.Drain();
                break;
            case "other popup":
                PopupController.GetInstance()._currentPopup = new SceneObject("Other Popup").AddComponent<OtherPopup>();
                break;
            case "shop popup in the side map":
                // The same popup gives the opposite result here: a shop popup leaves the menu free
                // unless the player is in the side map.
                PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, true);
                PopupController.GetInstance()._currentPopup = new SceneObject("Shop Popup").AddComponent<ShopPopup>();
                break;
            case "shop popup":
                PopupController.GetInstance()._currentPopup = new SceneObject("Shop Popup").AddComponent<ShopPopup>();
                break;
        }

        scope.Host.Step();
        Assert.Equal(locked, tab.LockInput);

        // A page put away holds no lock, so the menu never stays frozen on a page it does not show.
        tab.SceneObject.SetActive(false);
        // No step runs in between, so the lock must be gone as soon as the page is inactive.
        Assert.False(tab.LockInput);
        held.Finish?.Invoke();
    }

    [Fact]
    public void APurchaseManagerThatHasNotStartedHoldsNoLock()
    {
        // Drops the scope's initialised manager, so the one added next is the one in use and never
        // has Initialise called. It reports itself busy though no purchase is in flight, and a
        // lock taken from IsBusy alone would freeze the menu.
        IAPManager.ResetForTests();
        var idle = new SceneObject("Idle " + IAPManager.ObjectName).AddComponent<IAPManager>();
        ShopTab tab = Open();

        scope.Host.Step();

        Assert.True(idle.IsBusy());
        Assert.False(IAPManager.PurchaseInFlight());
        Assert.False(tab.LockInput);
    }

    [Fact]
    public void ThePageIsOnlyOfferedWhileTheShopIsAvailable()
    {
        ShopTab tab = Open();
        // With no remote settings provider set, the shop counts as available; only the delivered
        // "Enabled": false withdraws the page.
        Assert.True(tab.IsValid());
        var remote = new RemoteShopModel();
        AppFoundation.GlobalRemoteSettingsProvider = remote.Provider;
        try
        {
            remote.Deliver(scope.Host, "\"Enabled\": false");
            Assert.False(tab.IsValid());
        }
        finally
        {
            // Cleared even when an assertion fails, because the provider is static and would
            // switch the shop off for other tests.
            AppFoundation.GlobalRemoteSettingsProvider = null;
        }
    }

    [Fact]
    public void APurchaseCompletedOffThePageIsGrantedByThePurchaseManagerNotPresented()
    {
        ShopTab tab = Open();
        // The owner sits under an inactive object, so the page has a menu but is not its active
        // tab.
        var menuHolder = new SceneObject("Menu Holder");
        menuHolder.SetActive(false);
        tab.Owner = menuHolder.AddComponent<TabMenuScreen>();
        long coins = scope.Lives.Get(CurrencyIds.kCoins);

        Row(tab.Shop!, "tumbletap.coins.small").PurchaseItem();
        scope.Drain();
        scope.Host.Step();

        Assert.False(tab.IsActiveTab());
        // The coins arrive although no presentation was recorded, so the grant did not come from
        // the shop's row.
        Assert.Equal(coins + 500, scope.Lives.Get(CurrencyIds.kCoins));
        Assert.Empty(scope.Presentations);
        Assert.False(tab.Shop!.InputLocked);
    }
}

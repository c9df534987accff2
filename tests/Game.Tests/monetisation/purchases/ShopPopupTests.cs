using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using static Tumbletap.Game.Tests.Monetisation.Purchases.ShopTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The shop popup from its drawn template: when it may close, what it runs as it closes, and the coin card's way to it.</summary>
public sealed class ShopPopupTests : IDisposable
{
    private readonly ShopTestScope scope = new();
    private static readonly RewardPayout Coins500 = new(RewardPayoutType.eCoin, 500, null);

    public ShopPopupTests()
    {
        // The frame's atlases are loaded before the popup is made, so no load is left running when a test ends.
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.MenuBase, user);
        Assert.True(scope.Host.StepUntilWorkDone(() => AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.MenuBase)));
    }

    public void Dispose() => scope.Dispose();

    private ShopPopup Open()
    {
        ShopPopup popup = scope.Create<ShopPopup>(ShopPopup.CreateTemplate(), Item("tumbletap.coins.small", payouts: Coins500), Item("held"));
        popup.Show();
        Assert.True(scope.Host.StepUntil(() => popup.GetState() == Popup.RunState.Active, 120));
        return popup;
    }

    // What runs when the close control is pressed; whether the popup closes.
    public static TheoryData<string, bool> Closings => new() { { "nothing", true }, { "presentation", false }, { "purchase", false } };

    [Theory]
    [MemberData(nameof(Closings))]
    public void TheCloseControlClosesOnlyAnIdleShop(string running, bool closes)
    {
        ShopPopup popup = Open();
        var held = HeldRow.Swap(popup.Shop!, "held");
        if (running == "presentation") scope.Lives.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("held"));
        if (running == "purchase")
        {
            scope.Confirmer.Hold = true;
            Row(popup.Shop!, "tumbletap.coins.small").PurchaseItem();
            scope.Drain();
        }

        // The close control is the main button and closes through the idle check, never through the plain close listener.
        Assert.Null(popup.CloseButton);
        popup.MainButton!.Click();
        scope.Host.StepSeconds(1f);

        Assert.Equal(closes, popup.GetState() == Popup.RunState.InActive);
        held.Finish?.Invoke();
    }

    [Theory]
    [InlineData("close control")]
    [InlineData("purchase")]
    public void TheSideMapsCloseActionRunsOnceAsThePopupCloses(string how)
    {
        ShopPopup popup = Open();
        int closed = 0;
        var answers = new List<bool>();
        popup.SetInfo(new CallbackData<Action>(() => closed++));
        popup.SetPromise(data => answers.Add(data!.Value));
        long coins = scope.Lives.Get(CurrencyIds.kCoins);

        if (how == "purchase")
        {
            // The end of the row's presentation closes the popup by itself.
            Row(popup.Shop!, "tumbletap.coins.small").PurchaseItem();
            scope.Drain();
            Assert.True(scope.Host.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600));
            Assert.Equal(coins + 500, scope.Lives.Get(CurrencyIds.kCoins));
        }
        else
        {
            popup.MainButton!.Click();
            scope.Host.StepSeconds(1f);
        }

        popup.Dismissed();
        Assert.Equal(Popup.RunState.InActive, popup.GetState());
        Assert.Equal(1, closed);
        Assert.Equal([false], answers);
        // A closed shop stays locked until it is shown again.
        Assert.True(popup.Shop!.IsBusy());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("\"Enabled\": false", false)]
    public void TheCoinCardsButtonAsksForTheShopOnlyWhileThereIsOne(string? members, bool asked)
    {
        var requests = new List<int>();
        scope.Lives.Bus.Popup.OnShowShopPopup.Add(data => requests.Add(data!.Value));
        var remote = new RemoteShopModel();
        AppFoundation.GlobalRemoteSettingsProvider = remote.Provider;
        try
        {
            if (members is not null) remote.Deliver(scope.Host, members);
            var holder = new SceneObject("Coin Card");
            holder.SetActive(false);
            var counter = holder.AddComponent<CoinCounterUI>();
            var view = new SceneObject("Shop Button", holder);
            counter._button = view.AddComponent<Button>();
            counter._buttonView = view;
            holder.SetActive(true);

            counter.OpenShop();

            Assert.Equal(asked ? [0] : [], requests);
            Assert.Equal(asked, counter._buttonView is not null && !view.IsDestroyed);
        }
        finally
        {
            AppFoundation.GlobalRemoteSettingsProvider = null;
        }
    }
}

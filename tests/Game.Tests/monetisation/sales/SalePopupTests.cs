/*
 * Opens sale popups over a running host and checks how they close, what they display and what a
 * purchase grants. scope.Open brings a popup up, clicks on its buttons act on it, and scope.Closed
 * or Host.StepUntil runs frames until the result shows, because popups change state over several
 * frames. A purchase is started with MakePurchase and completed by scope.Shop.Drain, so balances
 * are read after the drain. The tests also follow the LastChance flag, which decides whether
 * closing asks a question first.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using static Tumbletap.Game.Tests.Monetisation.Sales.SaleTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

/// <summary>The sale popups from their drawn templates, opened by a sale's button and selling through the store stand-in.</summary>
public sealed class SalePopupTests : IDisposable
{
    private readonly SaleTestScope scope = new();
    /// <summary>
    /// Holds the sale ids announced as bought, in order, so comparing it with a single id also
    /// proves that nothing was counted twice.
    /// </summary>
    private readonly List<string> counted = new();

    public SalePopupTests() => scope.Bus.Sale.OnSalePurchaseMade.Add(data => counted.Add(data!.Value));

    public void Dispose() => scope.Dispose();

    private static RewardPayout P(RewardPayoutType type, int quantity) => new(type, quantity, null);

    /// <summary>
    /// Waits until the question is the current popup and active, as it takes frames to come up
    /// after the request. The test fails here if 120 steps are not enough.
    /// </summary>
    private SaleAreYouSurePopup Question()
    {
        Assert.True(scope.Host.StepUntil(() => scope.Controller.GetCurrentPopup() is SaleAreYouSurePopup { } p && p.GetState() == Popup.RunState.Active, 120));
        return (SaleAreYouSurePopup)scope.Controller.GetCurrentPopup()!;
    }

    [Fact]
    public void ClosingInTheLastChanceAsksFirstAndOnlyLeavingEndsIt()
    {
        // The window closed a second ago, so the last chance is all that keeps this sale open.
        GameSale sale = Sale(start: -3600, end: -1, lastChance: true);
        Assert.True(sale.LastChance);
        SalePopup popup = scope.Open(sale, tap: false);

        popup.MainButton!.Click();
        SaleAreYouSurePopup question = Question();
        // "Stay" closes only the question.
        question.UIBackButton!.Click();
        Assert.True(scope.Closed(question));
        // Staying leaves the sale popup up and the flag set, so the next attempt to close has to
        // ask again.
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        Assert.True(sale.LastChance);

        // Leaving through the question's main button closes both popups and clears the flag.
        popup.MainButton.Click();
        Question().MainButton!.Click();
        Assert.True(scope.Closed(popup));
        Assert.True(scope.Closed(question));
        Assert.False(sale.LastChance);
        // Two attempts to close still make one record.
        Assert.Equal("last_chance", scope.Shown.Single()["popup_context"]);

        // Without its flag the sale manager's next tick ends the run, which takes the button away.
        sale.End();
        Assert.False(sale.IsActive());
        Assert.Null(Hud(sale).PairedUI);
    }

    [Fact]
    public void OfflineInTheLastChanceThePopupAsksOnceWhileTheQuestionIsUp()
    {
        GameSale sale = Sale(start: -3600, end: -1, lastChance: true);
        SalePopup popup = scope.Open(sale, tap: false);
        int asked = 0;
        // Subscribed after the popup is up, so the count covers the questions asked from here on.
        scope.Bus.Popup.OnShowSaleAreYouSurePopup.Add(_ => asked++);

        Kelvane.Core.ConnectivityService.Platform.DeviceNetwork.SetSourceForTests(static () => Kelvane.Core.ConnectivityService.Platform.NetworkReachability.NotReachable);
        SaleAreYouSurePopup question = Question();
        // The device stays offline for 30 more steps, and an unanswered question must not be asked
        // for again.
        scope.Host.Step(30);
        Assert.Equal(1, asked);

        question.MainButton!.Click();
        Assert.True(scope.Closed(popup));
        Assert.False(sale.LastChance);
    }

    [Fact]
    public void ReachingThePurchaseLimitWhileUpEndsTheLastChanceAndCloses()
    {
        GameSale sale = Sale(lastChance: true, limit: 2);
        SalePopup popup = scope.Open(sale);
        Assert.Equal("2 left", popup._purchaseLimitLabel!.Text);

        // The count is written straight to the store with no purchase event, so the popup has to
        // notice it while running. It then closes without waiting for an answer to the question.
        Store.SetSalePurchases(sale.SaleId, 2);
        Assert.True(scope.Closed(popup));
        Assert.False(sale.LastChance);
    }

    [Fact]
    public void TheOfferShowsItsDiscountPriceLastCoinQuantityAndTheFirstFourOtherPayouts()
    {
        GameSale coins = Sale(payouts: [P(RewardPayoutType.eCoin, 100), P(RewardPayoutType.eCoin, 7000)]);
        SalePopup coinPopup = scope.Open(coins);
        // With two coin payouts the last one is displayed: 7000, neither the first 100 nor the sum
        // of 7100.
        Assert.Equal("x7000", coinPopup._coinsDisplay.quantityText!.Label!.Text);
        Assert.Equal("+50%", coinPopup._discountValueLabel!.Text);
        Assert.Equal("$12.99", coinPopup._priceLabel!.Text);
        Assert.False(coinPopup._purchaseLimitLabel!.SceneObject.ActiveSelf);
        coinPopup.MainButton!.Click();
        Assert.True(scope.Closed(coinPopup));

        GameSale bundle = Sale(product: BundleProduct, content: SaleItemDefinition.SaleContentTypes.eBundle, hud: SaleHUDTemplates.Bundle, payouts:
        [
            P(RewardPayoutType.eCoin, 2500), P(RewardPayoutType.eLife, 1), P(RewardPayoutType.eRemoveTokenBoost, 2), P(RewardPayoutType.eAreaBombBoost, 3),
            P(RewardPayoutType.eInfiniteLife, 3600), P(RewardPayoutType.eShuffleBoost, 9),
        ]);
        SalePopup popup = scope.Open(bundle);
        // Of the six payouts the coins are passed over and the next four fill the displays, which
        // leaves the shuffle boosts out. Infinite life is shown as a time and not as the number
        // 3600.
        Assert.Equal(
            ["1", "2", "3", TimeStringHelper.GetFormattedTimeString(3600, TimeStringHelper.Placement.eInfiniteLifeReward)],
            popup._bundleDisplays.Select(e => e.quantityText!.Label!.Text));
        Assert.All(popup._bundleDisplays, e => Assert.True(e.image!.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(["Icon_Heart", "Icon_Boost_RemoveToken", "Icon_Boost_AreaBomb", "Icon_InfiniteLife"], popup._bundleDisplays.Select(e => e._assigner!.SpriteName));

        popup.MainButton!.Click();
        Assert.True(scope.Closed(popup));

        // A product the store gives no price for reads "???" when its popup is asked for.
        scope.Bus.Popup.OnShowSalePopup.Call(new CallbackData<(GameSale, bool)>((Sale(product: "tumbletap.not.in.store"), false)));
        // The popup is requested on the bus because the sale's button does not open one for a
        // product without a price.
        Assert.True(scope.Host.StepUntil(() => scope.Controller.GetCurrentPopup() is SalePopup { _priceLabel.Text: "???" } p && p.IsShown(), 120));
        scope.Controller.GetCurrentPopup()!.Dismiss();
        Assert.True(scope.Closed(coinPopup));

        popup = scope.Open(bundle);
        // Every payout is granted, the shown ones and the one left off the display.
        long shuffles = scope.Shop.Lives.Get(CurrencyIds.kShuffleBoardBoost);
        long coinsBefore = scope.Shop.Lives.Get(CurrencyIds.kCoins);
        popup.MakePurchase();
        scope.Shop.Drain();
        // The nine shuffle boosts had no display, so this balance proves that granting goes by the
        // payout list and not by what was drawn.
        Assert.Equal(shuffles + 9, scope.Shop.Lives.Get(CurrencyIds.kShuffleBoardBoost));
        Assert.Equal(coinsBefore + 2500, scope.Shop.Lives.Get(CurrencyIds.kCoins));
    }

    [Fact]
    public void ACompletionOfTheSalesProductGrantsOnceCountsOnceAndClaimsItsPresentation()
    {
        GameSale sale = Sale(limit: 3);
        SalePopup popup = scope.Open(sale);
        long coins = scope.Shop.Lives.Get(CurrencyIds.kCoins);

        // Another product's completion only passes through the input lock.
        scope.Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData("tumbletap.coins.small"));
        Assert.False(popup._inputLocked);
        Assert.Equal(coins, scope.Shop.Lives.Get(CurrencyIds.kCoins));
        Assert.Empty(counted);

        popup.MakePurchase();
        scope.Shop.Drain();
        Assert.Equal(coins + 5000, scope.Shop.Lives.Get(CurrencyIds.kCoins));
        Assert.Equal([sale.SaleId], counted);
        Assert.True(popup._productBought);
        // The payout is already in the balance while the input is still locked. The lock lifts
        // when the presentation has run.
        Assert.True(scope.Host.StepUntil(() => !popup._inputLocked, 900));
        // The pending entry is gone, so no presentation of this purchase is left over for later.
        Assert.False(PlayerImpl.CurrentPlayer().Get<PendingOfferDataStore>()!.TryGet(CoinProduct, out _, out _));

        popup.MainButton!.Click();
        Assert.True(scope.Closed(popup));
        // Closing afterwards must not grant the 5000 coins again.
        Assert.Equal(coins + 5000, scope.Shop.Lives.Get(CurrencyIds.kCoins));
        // A popup that led to a purchase records "clicked", where one closed without buying
        // records "closed".
        Assert.Equal("clicked", scope.Shown.Single()["outcome"]);
    }

    [Fact]
    public void UnderTheAutomaticPlayerAndOfflineThePopupClosesItself()
    {
        SalePopup popup = scope.Open(Sale());
        Autobot.sEnabled = true;
        Assert.True(scope.Closed(popup));
        // Switched off again before the second popup, so that being offline is the only thing left
        // to close that one.
        Autobot.sEnabled = false;

        SalePopup again = scope.Open(Sale(product: BundleProduct, content: SaleItemDefinition.SaleContentTypes.eBundle, hud: SaleHUDTemplates.Bundle));
        Kelvane.Core.ConnectivityService.Platform.DeviceNetwork.SetSourceForTests(static () => Kelvane.Core.ConnectivityService.Platform.NetworkReachability.NotReachable);
        // This sale is not in its last chance, so going offline closes the popup with no question
        // in between.
        Assert.True(scope.Closed(again));
        Assert.Equal(2, scope.Shown.Count);
    }
}

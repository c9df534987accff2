/*
 * Opens the boost purchase popup and checks its texts, the coins taken, the answer given to its
 * promise and the veil resets. The constructor offers one boost with a price and one without, and
 * gives the player 500 coins. Offer performs the steps of showing a popup by hand and returns it
 * ready for taps. The tests then call the button handlers and read the balances, the collected
 * answers and the popup's own flags.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The offer to buy a boost for coins: the price shown, one debit per purchase, the not-enough-coins panel and its answers.</summary>
public sealed class PurchaseBoostPopupTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    /// <summary>
    /// Collects the values the promise is resolved with, so a missing answer and a repeated one
    /// both show.
    /// </summary>
    private readonly List<bool> answers = new();
    private int veilResets;

    public PurchaseBoostPopupTests()
    {
        BoostManager.ResetForTests();
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        EconomyConfig.Instance.BoostConfig!._boostPool =
        [
            new Boost { type = BoostType.RemoveToken, _enabled = true, _coinPurchaseType = CoinManager.CoinPurchasesType.eRemoveTokenBoost },
            new Boost { type = BoostType.AreaBomb, _enabled = true, _coinPurchaseType = (CoinManager.CoinPurchasesType)99 },
        ];
        EconomyConfig.Coins.CoinPurchases = [new() { type = CoinManager.CoinPurchasesType.eRemoveTokenBoost, cost = 300, quantity = 3 }];
        scope.Set(CurrencyIds.kCoins, 500);
        scope.Set(CurrencyIds.kRemoveTokenBoost, 0);
        new SceneObject("Input").AddComponent<InputManager>().ForceEnableInput(true);
        scope.Bus.Popup.OnResetVeil.Add(_ => veilResets++);
        scope.Host.Step();
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        scope.Dispose();
    }

    // The popup as the popup manager shows it: given its promise, enabled, and fully shown.
    private PurchaseBoostPopup Offer(BoostType type)
    {
        // The manager has to learn which boost is wanted before the popup is enabled. The template
        // is then switched off so that its promise is in place when it is activated again.
        BoostManager.Instance.TryShowPurchasePopup(type, null);
        SceneObject shown = SceneObject.Instantiate(PurchaseBoostPopup.CreateTemplate());
        shown.SetActive(false);
        var popup = shown.GetComponent<PurchaseBoostPopup>()!;
        popup.SetPromise(d => answers.Add(d!.Value));
        shown.SetActive(true);
        // Sets the state directly so that taps are accepted without playing the opening.
        popup._runState = Popup.RunState.Active;
        return popup;
    }

    [Fact]
    public void ADoubleTapOnBuyTakesTheCoinsOnceAndAnswersTrue()
    {
        PurchaseBoostPopup popup = Offer(BoostType.RemoveToken);
        Assert.Equal(("300", "x3"), (popup._coinCostLabels[0].Text, popup._boostQuantityLabels[0].Text));

        popup.OnPurchaseBoost();
        // The second tap comes before the popup has closed and must change nothing: 500 - 300
        // leaves 200 coins, and 0 + 3 gives three boosts.
        popup.OnPurchaseBoost();
        // The answer is read only after the popup's own closing delay has passed.
        scope.Host.StepSeconds(popup._adWatchedPopupDismissDelay + 0.1f);

        Assert.Equal((200L, 3L), (scope.Get(CurrencyIds.kCoins), scope.Get(CurrencyIds.kRemoveTokenBoost)));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void CoinsHeldByAFlightAreTooFewAndShowTheNoCoinsPanel()
    {
        // The credit marks 300 coins as held, and setting the balance again leaves 500 in total.
        // Only 200 of them are free, too few for the price of 300.
        CoinManager.Instance.Credit(300, addToBlock: true);
        scope.Set(CurrencyIds.kCoins, 500);
        PurchaseBoostPopup popup = Offer(BoostType.RemoveToken);

        popup.OnPurchaseBoost();

        Assert.Equal(500L, scope.Get(CurrencyIds.kCoins));
        // The refusal takes no coins. The normal content gives way to the no-coins panel, and the
        // popup is marked as forwarded.
        Assert.True(popup._noCoinsGroup!.SceneObject.ActiveSelf);
        Assert.False(popup._contentObject!.ActiveSelf);
        Assert.True(popup._forwarded);
    }

    [Fact]
    public void ADismissalWhileForwardedAnswersNothingAndLeavesTheVeil()
    {
        PurchaseBoostPopup popup = Offer(BoostType.RemoveToken);

        // Dismissed is called without the close button's handler and with no choice made, so the
        // promise stays unanswered and the veil untouched.
        popup.Dismissed();

        Assert.Empty(answers);
        Assert.Equal(0, veilResets);
    }

    [Fact]
    public void TheCloseButtonAnswersFalseAndResetsTheVeil()
    {
        PurchaseBoostPopup popup = Offer(BoostType.RemoveToken);

        // The button's handler and the dismissal that follows it both run, yet together they must
        // give one answer and one veil reset.
        popup.OnDismiss();
        popup.Dismissed();

        Assert.Equal([false], answers);
        Assert.Equal(1, veilResets);
    }

    [Fact]
    public void WithoutAPriceTheTemplateTextsStayAndBuyDoesNothing()
    {
        PurchaseBoostPopup popup = Offer(BoostType.AreaBomb);

        popup.OnPurchaseBoost();

        // The label keeps the text it had in the template, and the tap is not recorded as a
        // choice, so the popup can still be closed normally.
        Assert.Equal(popup._coinCostText, popup._coinCostLabels[0].Text);
        Assert.Equal(500L, scope.Get(CurrencyIds.kCoins));
        Assert.False(popup._choiceMade);
    }
}

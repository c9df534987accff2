/*
 * Ticks a sale's map button the way the sale manager would and checks when it appears, when a tap
 * counts and what it asks for. Each test builds a sale with Sale, moves it on with scope.Tick, and
 * reads the component through Hud and the button through PairedUI, which is filled by a tick and
 * so must be read after one. Requests for the popup gather in scope.Requests, and the properties
 * recorded for a shown popup in scope.Shown. scope.Host.Step runs frames without ticking the sale,
 * which separates what the button does itself from what its component does.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Monetisation.Sales.SaleTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

/// <summary>A sale's map button, ticked as the sale manager ticks it, on a presented tab menu over the store stand-in.</summary>
public sealed class SaleHUDComponentTests : IDisposable
{
    private readonly SaleTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Pushed over the tab menu so that the current screen is one on which the button may not live.
    /// </summary>
    private sealed class OtherScreen : ScreenBase
    {
        public override string ScreenId => "GameScreen";
    }

    [Fact]
    public void ATapInTheTickThatMadeTheButtonOrTheNextIsConsumedAndALaterOneOpensThePopup()
    {
        GameSale sale = Sale();
        // A tap that lands as the button is made.
        scope.Bus.Sale.OnShowSaleHUD.Add(data => data!.SceneObject.GetComponent<SaleHUDUI>()!.OnClick());
        scope.Tick(sale);
        SaleHUDUI button = Assert.IsType<SaleHUDUI>(Hud(sale).PairedUI);
        Assert.Same(scope.Menu, button.Owner);
        // The creating tick has already run one TickSeconds off the time-out, so CreatedTimeOut
        // less one step is left.
        Assert.Equal(SaleHUDComponent.CreatedTimeOut - SaleHUDComponent.TickSeconds, Hud(sale)._hudClickTimeOut, 3);
        // The early tap must be cleared and not kept, or it would open the popup once the time-out
        // had run down.
        Assert.False(button.Clicked());

        button.OnClick();
        scope.Tick(sale);
        Assert.Empty(scope.Requests);
        Assert.False(button.Clicked());

        // This third tap comes after two ticks and is the first to count. It is made here, so Open
        // is told not to tap.
        button.OnClick();
        SalePopup popup = scope.Open(sale, tap: false);
        // A request carries true when a tap caused it and false when the intro did.
        Assert.Equal([true], scope.Requests);
        popup.MainButton!.Click();
        Assert.True(scope.Closed(popup));
        Assert.Equal("hud_clicked", scope.Shown.Single()["popup_context"]);
    }

    [Fact]
    public void TheButtonLivesOnlyOnTheTabMenuAndComesBackWithItsTimeDrawn()
    {
        GameSale sale = Sale(end: 7200);
        scope.Tick(sale);
        Assert.NotNull(Hud(sale).PairedUI);

        var game = new SceneObject("Game").AddComponent<OtherScreen>();
        ScreenManager.Instance.Push(game);
        scope.Tick(sale);
        Assert.Null(Hud(sale).PairedUI);

        ScreenManager.Instance.Pop();
        scope.Tick(sale);
        SaleHUDUI again = Hud(sale).PairedUI!;
        Assert.Equal(TimeStringHelper.GetFormattedTimeString(sale.GetTimeToFinish(), TimeStringHelper.Placement.eEventHUD), again._timeLabel!.Text);
        // The cached time matches at once, so the new button drew its label in the tick that made
        // it.
        Assert.Equal(sale.GetTimeToFinish(), again._cachedTime);

        // An ended sale takes its button away on the tick its end gives it, and so does a component the manager lets go.
        sale.End();
        Assert.Null(Hud(sale).PairedUI);
        GameSale released = Sale();
        scope.Tick(released);
        Assert.NotNull(Hud(released).PairedUI);
        Hud(released).OnEnd();
        Assert.Null(Hud(released).PairedUI);
    }

    [Fact]
    public void TheIntroWaitsForTheScreenToBeFreeAndOpensOncePerActivation()
    {
        GameSale sale = Sale(intro: true);
        Popup other = PopupTemplates.CreatePopupObject<Tumbletap.Game.Tests.Monetisation.Purchases.OtherPopup>("Other");
        SceneObject shown = SceneObject.Instantiate(other.SceneObject);
        var blocker = shown.GetComponent<Popup>()!;
        PopupController.QueuePopup(blocker, 1);
        scope.Host.Step(3);
        // The blocker must really be the current popup here, or the six ticks below would prove
        // nothing about waiting.
        Assert.Same(blocker, scope.Controller.GetCurrentPopup());

        scope.Tick(sale, 6);
        Assert.Empty(scope.Requests);
        // The flag stays up while the screen is taken, so the intro is put off and not lost.
        Assert.True(Hud(sale)._forceShowEventInfo);

        blocker.Dismiss();
        Assert.True(scope.Closed(blocker));
        SalePopup popup = scope.Open(sale, tap: false);
        Assert.Equal([false], scope.Requests);
        Assert.False(Hud(sale)._forceShowEventInfo);
        popup.MainButton!.Click();
        Assert.True(scope.Closed(popup));
        // With the flag cleared, five more ticks must add no second request.
        scope.Tick(sale, 5);
        Assert.Single(scope.Requests);

        Dictionary<string, object> shownProperties = scope.Shown.Single();
        Assert.Equal(
            ["session_start", "intro_popup", "closed", sale.SaleId, 3660, CoinProduct],
            new[] { "context", "popup_context", "outcome", "offer_name", "offer_timer", "product_id" }.Select(k => shownProperties[k]));
        // The time taken depends on the run, so its type is checked and not its value.
        Assert.IsType<int>(shownProperties["time_taken"]);
    }

    [Fact]
    public void AProductWithoutAPriceOpensNothingAndShowsTheOfflineSignAsDoesGoingOffline()
    {
        GameSale sale = Sale(product: "tumbletap.not.in.store");
        scope.Tick(sale, 3);
        SaleHUDUI button = Hud(sale).PairedUI!;
        // Three ticks have passed, so the creation time-out no longer swallows the tap and the
        // missing price is what stops the popup.
        button.OnClick();
        scope.Tick(sale, 2);
        scope.Host.Step();
        Assert.Empty(scope.Requests);
        Assert.False(Hud(sale)._hasInformation);
        Assert.True(button._offlineInfo!.ActiveSelf);

        GameSale priced = Sale();
        scope.Tick(priced, 3);
        SaleHUDUI pricedButton = Hud(priced).PairedUI!;
        scope.Host.Step();
        Assert.False(pricedButton._offlineInfo!.ActiveSelf);
        DeviceNetwork.SetSourceForTests(static () => NetworkReachability.NotReachable);
        // No sale tick runs here: one frame is enough for the button to notice the lost network.
        scope.Host.Step();
        Assert.True(pricedButton._offlineInfo.ActiveSelf);
    }

    [Theory]
    [InlineData("../Popups/Veil")]
    [InlineData("UI/SaleHUD_Coins")]
    public void AButtonNameThatIsNotPlainGivesNoButtonWithOneWarning(string name)
    {
        GameSale sale = Sale(hud: name);
        // Three ticks with one warning show that a refused name is reported once and not again on
        // each tick.
        scope.Tick(sale, 3);
        Assert.Null(Hud(sale).PairedUI);
        Assert.Single(scope.Shop.Lives.Warnings, w => w.Contains("not a plain name", StringComparison.Ordinal));
    }
}

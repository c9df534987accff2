/*
 * Follows the sale of a piggy bank from the popup's button through the store's dialog to the
 * completion, which keeps the bought bank as a cached record for the break popup to pay out. The
 * constructor loads the atlases, limits the popup manager to the bank's four popups and starts a
 * two-tier bank. A test opens a popup with OpenSale or OpenEnd, presses its button through Buy,
 * which leaves the dialog waiting, and settles it with Answer. Show requests and the map step's
 * exit are collected in seen, in order. Popups and purchases need several frames, so the helpers
 * step the host until a state is reached.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Purchases;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>
/// The bank's sale over the store stand-in, whose dialog the tests answer later: the event popup's introduction and
/// sale, the last-chance popup, purchases answered after a popup has gone, and the map step's choices.
/// </summary>
public sealed class PiggyBankSaleTests : IDisposable
{
    private const string Small = "tumbletap.piggybank.small";
    private const string Medium = "tumbletap.piggybank.medium";

    private readonly ShopTestScope shop = new();
    /// <summary>
    /// Made in the constructor, because its tiers need their product ids first.
    /// </summary>
    private readonly PiggyKit kit;
    private readonly PopupManager manager;
    private readonly List<string> seen = new();

    public PiggyBankSaleTests()
    {
        ServiceManager.Add(new LocalisationService(0, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.Effects];
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        // Loading finishes over several host steps. Waiting here makes a missing atlas fail in the
        // setup instead of in a later picture.
        Assert.True(Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        PopupTemplates.Register();
        PopupTemplates.CreatePopupCanvas();
        manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        PopupType[] kinds = [PopupType.ePiggyBreakPopup, PopupType.ePiggyUpgradePopup, PopupType.ePiggyBankEvent, PopupType.ePiggyBankEnd];
        manager._popups = PopupLoaders.MainScene().Where(l => kinds.Contains(l.GetType())).ToArray();
        PiggyBankTier first = PiggyKit.Tier(500, 2000, 0, 4.99f);
        first.purchaseID = Small;
        // This spending band starts at 5, above the first tier's limit of 4.99, so a player who
        // has bought nothing begins in tier 0.
        PiggyBankTier second = PiggyKit.Tier(1000, 4000, 5, 19.99f);
        second.purchaseID = Medium;
        kit = new PiggyKit(first, second);
        Piggy = PiggyKit.Start();
        Bus.Popup.OnShowPiggyBankBreak.Add(_ => seen.Add("break"));
        Bus.Popup.OnShowPiggyBankEvent.Add(_ => seen.Add("sale"));
        Bus.Popup.OnShowPiggyBankEnd.Add(_ => seen.Add("end"));
        Host.Step();
    }

    private HeadlessHost Host => shop.Host;

    private EventService Bus => shop.Lives.Bus;

    private PiggyBankEvent Piggy { get; }

    private static PiggyBankDataStore Store => PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>()!;

    /// <summary>
    /// A key never stored and one that was cleared both read as empty, so the tests have one value
    /// for no kept bank.
    /// </summary>
    private static string Cached => Store.GetEventOverride(PiggyBankEvent.CachedPurchaseKey, out string value) ? value : string.Empty;

    private static Popup? Current => PopupController.GetInstance().GetCurrentPopup();

    public void Dispose()
    {
        // Controller and manager keep static state, which would otherwise carry an open popup into
        // the next test.
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        kit.Dispose();
        shop.Dispose();
    }

    private T Open<T>(Action ask)
        where T : Popup
    {
        // Asking only requests the popup, so its type and its Active state are awaited for up to
        // 240 steps before a test may press anything.
        ask();
        Assert.True(Host.StepUntil(() => Current is T { } p && p.GetState() == Popup.RunState.Active, 240));
        return (T)Current!;
    }

    private PiggyBankEventPopup OpenSale(int? coins = null, bool introSeen = true)
    {
        if (coins is { } c)
        {
            Piggy.SetProgress(c);
            Piggy.UpdateProgressManually();
        }

        // The popup chooses between introduction and sale as it opens, so the flag must be set
        // before the request.
        if (introSeen) Piggy.SetIntroPopupSeen();
        return Open<PiggyBankEventPopup>(() => Bus.Popup.OnShowPiggyBankEvent.Call(new CallbackData<(PiggyBankEvent, Action)>((Piggy, null!))));
    }

    private PiggyBankEndPopup OpenEnd()
    {
        // The coins go in before End, which moves them to the kept values that the last-chance
        // popup offers.
        Piggy.SetProgress(1200);
        Piggy.UpdateProgressManually();
        Piggy.End(false);
        return Open<PiggyBankEndPopup>(() => Bus.Popup.OnShowPiggyBankEnd.Call(new CallbackData<(PiggyBankEvent, Action)>((Piggy, null!))));
    }

    private bool Closed(Popup popup) => Host.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600);

    // The store's dialog waits until the test answers it.
    private void Buy(Action press)
    {
        // Holding keeps the dialog open, so the purchase is still in progress when this helper
        // returns.
        shop.Confirmer.Hold = true;
        press();
        shop.Drain();
    }

    private void Answer(PurchaseConfirmation answer)
    {
        shop.Confirmer.Answer(answer);
        // The answer passes back and forth between the store's queued work and the game's frames,
        // so both are run in turn a few times.
        for (int i = 0; i < 3; i++)
        {
            shop.Drain();
            Host.Step();
        }
    }

    [Fact]
    public void TheFirstShowingIntroducesTheBankAndTheNextSellsIt()
    {
        PiggyBankEventPopup popup = OpenSale(introSeen: false);
        Assert.True(popup.AsIntroPopup);
        Assert.Equal("Got it!", popup._priceLabel!.Label!.Text);
        Assert.True(Piggy.GetIntroPopupSeen());
        // On the introduction the main button only closes the popup, which the check for a running
        // purchase confirms.
        popup.OnMainButton();
        Assert.True(Closed(popup));
        Assert.False(shop.Service.IsPurchaseOrRestoreInProgress());

        // The flag is again left alone by the helper, so this opens as a sale only because the
        // first showing marked itself as seen.
        popup = OpenSale(introSeen: false);
        Assert.False(popup.AsIntroPopup);
        Assert.Equal(shop.Service.GetProductPriceString(Small), popup._priceLabel!.Label!.Text);
        Assert.NotEqual(PiggyBankEventPopup.EmptyPrice, popup._priceLabel.Label.Text);
    }

    /// <summary>
    /// One coin below the capacity of 2,000 still counts as not full.
    /// </summary>
    [Theory]
    [InlineData(1999, false)]
    [InlineData(2000, true)]
    public void ABankAtItsCapacityShowsTheFullTitleDescriptionAndBanner(int coins, bool full)
    {
        PiggyBankEventPopup popup = OpenSale(coins);
        Assert.Equal(full ? popup._titleFullLoc : popup._titleNotFullLoc, popup._titleLabel!.TextKey);
        Assert.Equal(full ? popup._descFullLoc : popup._descNotFullLoc, popup._descriptionLabel!.TextKey);
        Assert.Equal(full, popup._fullBanner!.ActiveSelf);
        Assert.Equal(!full, popup._introBanner!.ActiveSelf);
        Assert.Equal(coins.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), popup._coinLabel!.Text);
    }

    [Theory]
    [InlineData("sale")]
    [InlineData("end")]
    public void AFailureUnlocksThePopupAndTheCloseButtonWaitsForThePurchase(string which)
    {
        Popup popup = which == "sale" ? OpenSale(800) : OpenEnd();
        // For the end popup the cast gives null and this press does nothing; its purchase is made
        // on the next line.
        Buy(() => (popup as PiggyBankEventPopup)?.OnMainButton());
        if (popup is PiggyBankEndPopup end) Buy(end.MakePurchase);
        Assert.True(shop.Service.IsPurchaseOrRestoreInProgress());

        popup.UIBackButton!.Click();
        // The close press must have no effect while the store is asking, and 30 frames give a
        // wrongly started closing time to show.
        Host.Step(30);
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        Answer(PurchaseConfirmation.Cancel);
        // The bank stops listening once the purchase has failed, and from then on the same button
        // closes the popup.
        Assert.False(Piggy.IsWatchingPurchase);
        popup.UIBackButton.Click();
        Assert.True(Closed(popup));
        Assert.Equal(string.Empty, Cached);
    }

    [Fact]
    public void ACompletionForAnotherProductChangesNothing()
    {
        PiggyBankEventPopup popup = OpenSale(800);
        Buy(popup.OnMainButton);
        // Reports the second tier's product as bought while the first tier's is still waiting. The
        // popup and the bank compare the product id, so both go on waiting for their own.
        Bus.Purchasing.OnPurchaseComplete.Call(new StringCallbackData(Medium));
        Host.Step();

        Assert.Equal(Popup.RunState.Active, popup.GetState());
        Assert.False(popup._productBought);
        Assert.Equal(string.Empty, Cached);
        Assert.Equal(0, Piggy.GetTierNumber());
        Assert.True(Piggy.IsWatchingPurchase);
    }

    [Fact]
    public void BuyingOnThePopupBreaksTheBankAndAdvancesTheTierOnce()
    {
        PiggyBankEventPopup popup = OpenSale(800);
        Buy(popup.OnMainButton);
        Answer(PurchaseConfirmation.Buy);

        Assert.True(popup._productBought);
        Assert.Equal("800=ePink=" + PiggyKit.BankId, Cached);
        Assert.True(Host.StepUntil(() => seen.Contains("break"), 120));
        // The popup and the bank both hear the completion, but the tier may move only once, from 0
        // to 1.
        Assert.Equal(1, Piggy.GetTierNumber());
        Assert.False(Piggy.IsWatchingPurchase);
    }

    [Theory]
    [InlineData("sale", 0)]
    [InlineData("end", -1)]
    public void ACompletionAfterThePopupClosedKeepsTheBankForTheMap(string which, int tierBeforeAdvance)
    {
        Popup popup = which == "sale" ? OpenSale(1200) : OpenEnd();
        Buy(() => (popup as PiggyBankEventPopup)?.OnMainButton());
        if (popup is PiggyBankEndPopup end) Buy(end.MakePurchase);
        // The popup is taken away while the store still asks, as a cleared queue does.
        popup.Dismiss();
        // With the popup gone, only the bank's own watch is left to receive the answer.
        Assert.True(Closed(popup));

        Answer(PurchaseConfirmation.Buy);
        Assert.Equal("1200=ePink=" + PiggyKit.BankId, Cached);
        // The sale's bank moved to its next tier once; the ended bank's stays where it ended.
        Assert.Equal(tierBeforeAdvance, Piggy._lastTierNumber);
        if (which == "sale") Assert.Equal(1, Piggy.GetTierNumber());
        if (which == "end") Assert.False(Store.CanShowEndPopup());
        // No popup was left to lead on to the break, so the bought coins wait in the record until
        // the map step.
        Assert.DoesNotContain("break", seen);

        // The map step shows the kept bank, whose popup pays it.
        var step = new ProcessPiggyBankFlow(null, () => seen.Add("exit")) { TabPresentedForTests = static () => true };
        step.Start();
        Assert.True(Host.StepUntil(() => Current is PiggyBankBreakPopup { } p && p.GetState() == Popup.RunState.Active, 240));
        // The 1,200 coins are read back from the cached record, not from the live bank, which has
        // moved on or ended by now.
        Assert.Equal(1200, ((PiggyBankBreakPopup)Current!).CoinsToGive);
    }

    [Fact]
    public void TheEndPopupLeavesTheOfferWhenClosedAndWhenBought()
    {
        PiggyBankEndPopup popup = OpenEnd();
        Assert.True(Store.CanShowEndPopup());
        Assert.Equal("1,200", popup._coinLabel!.Text);
        popup.UIBackButton!.Click();
        Assert.True(Closed(popup));
        // Closing the popup uses up the last chance, so the next round has to end the bank again
        // to get a new offer.
        Assert.False(Store.CanShowEndPopup());

        popup = OpenEnd();
        Buy(popup.MakePurchase);
        Answer(PurchaseConfirmation.Buy);
        Assert.True(popup._productBought);
        Assert.False(Store.CanShowEndPopup());
        // A missing key and an empty one both mean that nothing is kept any longer.
        Assert.False(Store.GetEventOverride(PiggyBankEvent.CachedProgressKey, out string kept) && kept.Length > 0);
        Assert.True(Host.StepUntil(() => seen.Contains("break"), 120));
    }

    /// <summary>
    /// Each state leads to one entry in seen: either a single popup is asked for or the step exits
    /// at once.
    /// </summary>
    public static TheoryData<string, string[]> MenuStates => new()
    {
        { "cached", ["break"] },
        { "bad cached", ["exit"] },
        { "full", ["sale"] },
        { "ended", ["end"] },
        { "offline", ["exit"] },
        { "busy", ["exit"] },
        { "nothing", ["exit"] },
    };

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void TheMapStepShowsWhatTheBankAndTheStoreAllow(string state, string[] expected)
    {
        // The bad record has zero coins and an unknown bank id, and the step must clear it instead
        // of showing it. Every other state starts without a record.
        Store.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, state switch { "cached" => "300=ePink=" + PiggyKit.BankId, "bad cached" => "0=ePink=x", _ => string.Empty });
        if (state == "full")
        {
            Piggy.SetProgress(Piggy.GetCapcity());
            Piggy.UpdateProgressManually();
        }

        if (state == "ended")
        {
            Piggy.SetProgress(900);
            Piggy.End(false);
        }

        if (state == "offline") DeviceNetwork.SetSourceForTests(static () => NetworkReachability.NotReachable);
        if (state == "busy")
        {
            // A purchase left open in the store counts as busy, and the step must not put another
            // offer on top of it.
            shop.Confirmer.Hold = true;
            shop.Manager.PurchaseItem(Medium, "test");
            shop.Drain();
        }

        // The reminder is still due in every state, so a step that exits does so for another
        // reason than having shown it already.
        Assert.True(Piggy.CanShowFullPopupReminder());
        var step = new ProcessPiggyBankFlow(null, () => seen.Add("exit")) { TabPresentedForTests = static () => true };
        step.Start();
        Host.StepSeconds(0.5f);

        // Comparing the whole list also rules out a popup followed by an exit, or two popups in a
        // row.
        Assert.Equal(expected, seen);
        if (state == "bad cached") Assert.Equal(string.Empty, Cached);
        // Showing the full bank uses up the reminder, so the next visit to the map does not repeat
        // it.
        if (state == "full") Assert.False(Piggy.CanShowFullPopupReminder());
        if (state == "ended")
        {
            Assert.True(step.OfferedLastChance);
            Assert.False(Piggy.IsActive());
            // The offer brings the kept 900 coins back into the event for display, although the
            // event stays inactive.
            Assert.Equal(900, Piggy.GetTotalCollected());
        }
    }
}

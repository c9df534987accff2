/*
 * Runs purchases from the manager down to a store kept in a temporary folder and checks what is
 * credited, announced and reported. Service builds and registers the purchase service that Manager
 * then relies on, so it is called first. The store's answers wait in a queue until Drain; the
 * confirmer and the receipt check can be held too, which lets a test look at a purchase halfway.
 * Bus events, popup states and confirmed reports gather in lists that tests clear between phases.
 * A restart is played by clearing static state and opening another store on the same folder.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.IAP;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>
/// The purchase manager and the game's purchase service over the store stand-in, on a fresh player, with the
/// store's answers dispatched only when the test drains them and the device online unless a case says otherwise.
/// </summary>
public sealed class IAPManagerTests : IDisposable
{
    private const string Coins = "tumbletap.coins.medium";
    private const string RemoveAds = "tumbletap.removeads";
    /// <summary>
    /// The currency the catalogue pays out for the coin pack, so its balance shows whether and how
    /// much a purchase credited.
    /// </summary>
    private const string Marker = "Bought_tumbletap.coins.medium";

    /// <summary>
    /// The quantity 2.5 lies exactly between two whole numbers: half to even credits 2, where
    /// rounding half up would give 3. Remove Ads lists no payouts, so its credit does not come from
    /// the catalogue.
    /// </summary>
    private const string Catalogue = """
        {"products": [
          {"id": "tumbletap.coins.medium", "type": "Consumable", "title": "1,200 Coins", "description": "A sack of coins.", "price": 4.99,
           "payouts": [{"type": "Currency", "subtype": "Bought_tumbletap.coins.medium", "quantity": 2.5, "data": ""}]},
          {"id": "tumbletap.removeads", "type": "NonConsumable", "title": "Remove Ads", "description": "No more ads.", "price": 3.99}
        ]}
        """;

    private readonly LivesTestScope scope = new();
    /// <summary>
    /// A new name per test instance, so pending purchases and the receipt key are not carried over
    /// from another test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-iapmanager-tests", Guid.NewGuid().ToString("N"));
    private readonly Queue<Action> answers = new();
    private readonly HeldConfirmer confirmer = new();
    private readonly List<string> events = new();
    private readonly List<PurchaseStatePopup.State> states = new();
    private readonly List<IAPConfirmedInfo> reported = new();
    private readonly ScriptedReceiptCheck receipts = new();
    private readonly LocalStore store;
    /// <summary>
    /// Read by the network source at each query, so a test can go offline halfway by setting it.
    /// </summary>
    private bool online = true;

    public IAPManagerTests()
    {
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        GameIapService.ClearDelegatesForTests();
        // The fixed culture keeps the price texts independent of the machine's settings, and
        // Enqueue as the dispatcher holds the store's answers back until Drain runs them.
        store = new LocalStore(ProductCatalogue.Parse(Catalogue), LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), confirmer,
            culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);
        scope.Bus.Purchasing.OnPurchaseComplete.Add(data => events.Add("complete " + data!.Value));
        scope.Bus.Purchasing.OnPurchaseFailure.Add(data => events.Add("failure " + data!.Value));
        scope.Bus.Purchasing.OnPurchaseStateUpdated.Add(_ => events.Add("state updated"));
        scope.Bus.Popup.OnShowPurchaseStatePopup.Add(data => states.Add(data!.State));
    }

    public void Dispose()
    {
        GameIapService.ClearDelegatesForTests();
        IAPManager.ResetForTests();
        DeviceNetwork.SetSourceForTests(null);
        store.Dispose();
        scope.Dispose();
        try
        {
            // Deleted after the store is disposed. A folder that is not there is accepted, while
            // any other failure to delete reaches the test run.
            Directory.Delete(folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private GameIapService Service()
    {
        var service = new GameIapService(store, null, receipts) { TrackConfirmed = reported.Add };
        // The store's answer to the initialisation is still in the queue, so the service is ready
        // only after this.
        Drain();
        Assert.True(service.IsInitialized);
        ServiceManager.Add(service);
        return service;
    }

    /// <summary>
    /// Without an argument it relies on the service registered before. The spinner starts at alpha
    /// 0, so an alpha of 1 later comes from a running purchase.
    /// </summary>
    private (IAPManager Manager, CanvasGroup Spinner) Manager(GameIapService? service = null)
    {
        if (service != null) ServiceManager.Add(service);
        var group = new SceneObject("Spinner").AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var manager = new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
        manager._loadingSpinner = group;
        scope.Host.Step();
        manager.Initialise();
        return (manager, group);
    }

    /// <summary>
    /// Also runs answers that are queued while it drains, so one call carries the store through
    /// follow-up steps up to the next held question.
    /// </summary>
    private void Drain()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    [Fact]
    public void ACompletedPurchaseCreditsItsMarkersHalfToEvenAndReportsItsContextWithoutTheReceipt()
    {
        Service();
        var (manager, spinner) = Manager();
        Assert.True(IAPManager.IsInitialised());
        Assert.True(manager.IsReady());
        events.Clear();

        confirmer.Hold = true;
        manager.PurchaseItem(Coins, "ShopTab");
        // The first drain brings the store's question to the confirmer, and Answer needs it there.
        // The second, after the answer, delivers the result.
        Drain();
        Assert.Equal(1f, spinner.Alpha);
        confirmer.Answer(PurchaseConfirmation.Buy);
        Drain();

        Assert.Equal(0f, spinner.Alpha);
        Assert.Equal(2, scope.Get(Marker));
        Assert.Equal(["complete " + Coins, "state updated"], events);
        Assert.Empty(states);
        var info = Assert.Single(reported);
        Assert.Equal((Coins, "ShopTab", "USD", 4.99), (info.product_id, info.context, info.currency_code, Math.Round(info.currency_value, 2)));
        Assert.NotEmpty(info.transaction_id);
        Assert.Equal(string.Empty, info.receipt);
        Assert.Equal(string.Empty, info.receipt_signature);
        Assert.Equal([new KeyValuePair<string, long>(Marker, 2)], info.currencies_added);
        Assert.Equal([new KeyValuePair<string, long>(Marker, 0)], info.currencies_before);
    }

    /// <summary>
    /// Null becomes the word unknown, but an empty context suppresses the report, so the list is
    /// empty and SingleOrDefault gives null.
    /// </summary>
    [Theory]
    [InlineData(null, "unknown")]
    [InlineData("", null)]
    [InlineData("Sale Popup", "Sale Popup")]
    public void AContextThatIsNothingIsReportedAsUnknownAndAnEmptyOneIsNotReported(string? context, string? reportedContext)
    {
        var service = Service();
        Assert.True(service.Purchase(Coins, context));
        Drain();
        Assert.Equal(reportedContext, reported.SingleOrDefault()?.context);
    }

    [Fact]
    public void RefusalsShowTheirStateAndKeepTheRunningPurchase()
    {
        var service = Service();
        var (manager, spinner) = Manager();
        events.Clear();

        online = false;
        // Offline the manager refuses before the service starts anything, so the popup is there
        // without a drain.
        manager.PurchaseItem(Coins, "ShopTab");
        Assert.Equal([PurchaseStatePopup.State.NotConnected], states);
        Assert.Equal(0f, spinner.Alpha);
        Assert.False(service.IsPurchaseOrRestoreInProgress());

        online = true;
        states.Clear();
        manager.PurchaseItem("tumbletap.unknown", "ShopTab");
        Assert.Equal(0f, spinner.Alpha);
        Assert.Equal([PurchaseStatePopup.State.Failure], states);
        Assert.Equal(["failure Unknown"], events);

        confirmer.Hold = true;
        events.Clear();
        states.Clear();
        manager.PurchaseItem(Coins, "ShopTab");
        Drain();
        // The first purchase is still waiting on the confirmer. The second is refused with
        // Unknown, yet the first stays busy and completes once answered.
        manager.PurchaseItem(RemoveAds, "ShopTab");
        Assert.Equal(["failure Unknown"], events);
        Assert.True(manager.IsBusy());
        confirmer.Answer(PurchaseConfirmation.Buy);
        Drain();
        Assert.Equal(["failure Unknown", "complete " + Coins, "state updated"], events);
    }

    [Fact]
    public void ACancelRaisesUserCancelledWithNoPopup()
    {
        Service();
        var (manager, spinner) = Manager();
        events.Clear();
        confirmer.Hold = true;
        manager.PurchaseItem(Coins, "ShopTab");
        Drain();
        confirmer.Answer(PurchaseConfirmation.Cancel);
        Drain();
        Assert.Equal(0f, spinner.Alpha);
        // A cancel reaches listeners as a failure, but unlike an unknown product it shows no
        // popup.
        Assert.Equal(["failure UserCancelled"], events);
        Assert.Empty(states);
        Assert.Equal(0, scope.Get(Marker));
    }

    [Fact]
    public void RemoveAdsIsCreditedOnceAndShowsSuccessOnlyTheFirstTime()
    {
        Service();
        var (manager, _) = Manager();
        events.Clear();
        manager.PurchaseItem(RemoveAds, "ShopTab");
        Drain();
        Assert.Equal(1, scope.Get(CurrencyIds.kRemoveAdsKey));
        Assert.True(IAPManager.HasPurchasedRemoveAds());
        Assert.Equal([PurchaseStatePopup.State.Success], states);

        events.Clear();
        states.Clear();
        // Plays a second completion of a product already owned: the balance stays 1 and no popup
        // shows, but both events are still raised for their listeners.
        manager.OnPurchaseComplete(new Product(new ProductDefinition(RemoveAds, RemoveAds, ProductType.NonConsumable, true, []),
            new ProductMetadata("Remove Ads", "", 3.99m, "$3.99", "USD"), true));
        Assert.Equal(1, scope.Get(CurrencyIds.kRemoveAdsKey));
        Assert.Empty(states);
        Assert.Equal(["complete " + RemoveAds, "state updated"], events);
    }

    [Fact]
    public void ACompletionWithoutAProductRedeemsNothing()
    {
        Service();
        var (manager, _) = Manager();
        events.Clear();
        manager.OnPurchaseComplete(null);
        Assert.Contains(IAPManager.NullProductError, scope.Errors);
        // The state update is raised even so, while no completion is announced and the error is
        // logged.
        Assert.Equal(["state updated"], events);
    }

    [Fact]
    public void ALateDelegateIsToldOfTheInitialisationAtOnceAndADuplicateOnce()
    {
        var service = Service();
        var late = new CountingDelegate();
        service.RegisterPurchaseDelegate(late);
        // Registering the same object twice has no effect the second time: one initialise call,
        // and one failure per refused purchase. A single unregister therefore ends its calls, and
        // the count stays at 1.
        service.RegisterPurchaseDelegate(late);
        Assert.Equal(1, late.Initialised);
        service.Purchase("tumbletap.unknown", "ShopTab");
        Assert.Equal(1, late.Failures);
        service.UnRegisterPurchaseDelegate(late);
        service.Purchase("tumbletap.unknown", "ShopTab");
        Assert.Equal(1, late.Failures);
    }

    [Fact]
    public void ARefusedRestoreEndsAtOnceAndStatePopupsWaitForTheRestoreToEnd()
    {
        var service = Service();
        var (manager, _) = Manager();
        confirmer.Hold = true;
        manager.PurchaseItem(Coins, "ShopTab");
        Drain();
        // Refused because the purchase is still waiting, so IsRestoring is false at once, without
        // a drain.
        manager.RestorePurchases();
        Assert.False(manager.IsRestoring);
        confirmer.Answer(PurchaseConfirmation.Buy);
        Drain();

        manager.RestorePurchases();
        Assert.True(manager.IsRestoring);
        manager.OnPurchaseFailure(null, PurchaseFailureReason.PaymentDeclined);
        Assert.Empty(states);
        Drain();
        Assert.False(manager.IsRestoring);
        Assert.False(service.IsPurchaseOrRestoreInProgress());
        manager.OnPurchaseFailure(null, PurchaseFailureReason.PaymentDeclined);
        // Two failures were raised but one popup was shown in all: the one during the restore was
        // dropped, not shown later.
        Assert.Equal([PurchaseStatePopup.State.Failure], states);
    }

    /// <summary>The purchases the store keeps pending in its folder, still to be delivered again.</summary>
    private int PendingInStore()
    {
        // Reads the store's own file, so the count is what has been written for a later start. No
        // file means that nothing is pending.
        var file = Path.Combine(folder, LocalStore.FolderName, LocalStorePurchases.FileName);
        return File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file))!["pending"]!.AsArray().Count : 0;
    }

    [Fact]
    public void WhileTheVerdictIsAwaitedNothingElseStartsAndThePurchaseIsConsumedOnlyOnceAccepted()
    {
        var service = Service();
        var (manager, spinner) = Manager();
        events.Clear();
        receipts.Hold = true;
        manager.PurchaseItem(Coins, "ShopTab");
        Drain();

        Assert.True(receipts.IsHolding);
        var claim = Assert.Single(receipts.Claims);
        var product = store.Products.WithID(Coins)!;
        Assert.Equal((Coins, product.TransactionId), (claim.productId, claim.transactionId));
        // The store's payload is the receipt and its signature joined by a dot, and the claim must
        // carry the two parts split from it.
        Assert.Equal((string)JsonNode.Parse(product.Receipt!)!["Payload"]!, claim.receipt + "." + claim.signature);
        // The purchase is paid but not yet decided: the store keeps it, the manager is busy, and
        // nothing is credited or announced.
        Assert.Equal(1, PendingInStore());
        Assert.Equal((true, 1f, 0L), (manager.IsBusy(), spinner.Alpha, scope.Get(Marker)));
        Assert.Empty(events);

        manager.PurchaseItem(RemoveAds, "ShopTab");
        manager.RestorePurchases();
        Drain();
        // The one failure is from the second purchase; the refused restore adds no event, and the
        // waiting purchase is left as it was.
        Assert.Equal(["failure Unknown"], events);
        Assert.False(manager.IsRestoring);
        Assert.Equal((true, 1f, 1), (manager.IsBusy(), spinner.Alpha, PendingInStore()));

        receipts.Answer(ReceiptVerdict.Accepted);
        // The verdict is carried on by a task and not by the store's queue, so the host awaits it
        // where other tests drain.
        scope.Host.Await(service.ReceiptCheck);
        Assert.Equal(["failure Unknown", "complete " + Coins, "state updated"], events);
        Assert.Equal((false, 0f, 2L, 0), (manager.IsBusy(), spinner.Alpha, scope.Get(Marker), PendingInStore()));
        Assert.Single(reported);
    }

    /// <summary>
    /// Both verdicts end the purchase for good, with no credit, no offer kept and nothing pending.
    /// They differ in the popup: a reused receipt fails silently, an invalid one shows Failure.
    /// </summary>
    [Theory]
    [InlineData(ReceiptVerdict.Reused, PurchaseFailureReason.DuplicateTransaction, false)]
    [InlineData(ReceiptVerdict.Invalid, PurchaseFailureReason.SignatureInvalid, true)]
    public void ARefusedReceiptCreditsNothingDropsItsOfferAndIsNotDeliveredAgain(ReceiptVerdict verdict, PurchaseFailureReason reason, bool failureShown)
    {
        var service = Service();
        var (manager, spinner) = Manager();
        events.Clear();
        receipts.Verdict = verdict;
        long before = scope.Get(CurrencyIds.kCoins);
        manager.PurchaseItem(Coins, "Sale Popup", Offer, "Weekend Sale");
        Drain();

        Assert.Equal(["failure " + reason], events);
        Assert.Equal(failureShown ? [PurchaseStatePopup.State.Failure] : [], states);
        Assert.Equal((before, 0L, 0f, false), (scope.Get(CurrencyIds.kCoins), scope.Get(Marker), spinner.Alpha, service.IsPurchaseOrRestoreInProgress()));
        Assert.False(Offers.TryGet(Coins, out _, out _));
        Assert.Empty(reported);
        Assert.Equal(0, PendingInStore());
    }

    [Fact]
    public void WithoutAVerdictThePurchaseSaysNotConnectedKeepsItsOfferAndIsCreditedOnceAtTheNextStart()
    {
        var service = Service();
        var (manager, spinner) = Manager();
        events.Clear();
        // No verdict differs from a refusal: the store still holds the purchase and the offer
        // stays, so that a later start can credit both.
        receipts.Verdict = ReceiptVerdict.None;
        long before = scope.Get(CurrencyIds.kCoins);
        manager.PurchaseItem(Coins, "Sale Popup", Offer, null);
        Drain();

        Assert.Equal(["failure PurchasingUnavailable"], events);
        Assert.Equal([PurchaseStatePopup.State.NotConnected], states);
        Assert.Equal((before, 0f, false, 1), (scope.Get(CurrencyIds.kCoins), spinner.Alpha, service.IsPurchaseOrRestoreInProgress(), PendingInStore()));
        Assert.True(Offers.TryGet(Coins, out _, out _));

        // The store refuses a second purchase of the product while it keeps the first.
        manager.PurchaseItem(Coins, "Sale Popup", Offer, null);
        Drain();
        Assert.Equal("failure ExistingPurchasePending", events[^1]);
        // A purchase refused because one is pending must not drop the offer, which still belongs
        // to the first.
        Assert.True(Offers.TryGet(Coins, out _, out _));

        // Two later starts with the backend answering: the first checks and credits the purchase, the second has nothing to deliver.
        receipts.Verdict = ReceiptVerdict.Accepted;
        for (int start = 0; start < 2; start++)
        {
            // Ends the running game: the manager is destroyed, a step follows, and the static
            // delegates and manager state are cleared. The store's folder and the player carry
            // over to the next start.
            SceneObject.Destroy(manager.SceneObject);
            scope.Host.Step();
            GameIapService.ClearDelegatesForTests();
            IAPManager.ResetForTests();
            using var reopened = new LocalStore(ProductCatalogue.Parse(Catalogue), LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), confirmer,
                culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);
            var next = new GameIapService(reopened, null, receipts);
            Drain();
            ServiceManager.ReplaceForTests(next);
            (manager, _) = Manager();
            // The 500 coins come from the kept offer and the 2 from the rounded marker. The second
            // pass expects the same figures, so a second credit would fail it.
            Assert.Equal((before + 500, 2L, 0), (scope.Get(CurrencyIds.kCoins), scope.Get(Marker), PendingInStore()));
            Assert.False(Offers.TryGet(Coins, out _, out _));
        }

        // One claim got no verdict and one was accepted at the first restart. The purchase the
        // store refused and the second restart made none.
        Assert.Equal(2, receipts.Claims.Count(claim => claim.productId == Coins));
    }

    [Fact]
    public void PriceTextsAreCachedOnlyWhileReachableWithCurrencySignsSpelt()
    {
        var service = new GameIapService(store, null);
        online = false;
        Assert.Equal(string.Empty, service.GetProductPriceString(Coins));
        online = true;
        // Asked while reachable but before the store has answered, so the empty text is cached and
        // still returned after the drain. Coins was asked while offline, which caches nothing, so
        // it gets its price later.
        Assert.Equal(string.Empty, service.GetProductPriceString(RemoveAds));
        Drain();
        Assert.Equal("$4.99", service.GetProductPriceString(Coins));
        Assert.Equal(string.Empty, service.GetProductPriceString(RemoveAds));
        Assert.Equal("$4.99", service.GetProductPriceString(" " + Coins + " "));
        Assert.Equal("JPY120 RUB90", GameIapService.SpellCurrencySigns("¥120 ₽90"));
    }

    [Fact]
    public void PurchaseActionsRestorePrepareAndBuyRemoveAds()
    {
        Service();
        var (manager, _) = Manager();
        scope.Bus.Purchasing.OnPerformPurchaseAction.Call(new StringCallbackData(IAPManager.kPurchaseActionPrepareForRemoveAds));
        Assert.Equal([PurchaseStatePopup.State.PrepareForRemoveAds], states);
        scope.Bus.Purchasing.OnPerformPurchaseAction.Call(new StringCallbackData(IAPManager.kPurchaseActionRemoveAds));
        Drain();
        Assert.True(IAPManager.HasPurchasedRemoveAds());
        states.Clear();
        // Once Remove Ads is owned, the prepare action shows no popup.
        scope.Bus.Purchasing.OnPerformPurchaseAction.Call(new StringCallbackData(IAPManager.kPurchaseActionPrepareForRemoveAds));
        Assert.Empty(states);
        online = false;
        scope.Bus.Purchasing.OnPerformPurchaseAction.Call(new StringCallbackData(IAPManager.kPurchaseActionRestore));
        Assert.Equal([PurchaseStatePopup.State.NotConnected], states);
        Assert.False(manager.IsRestoring);
    }

    private static readonly RewardPayout[] Offer = [new(RewardPayoutType.eCoin, 500, null), new(RewardPayoutType.eLife, 2, null)];

    private static PendingOfferDataStore Offers => PlayerImpl.CurrentPlayer().Get<PendingOfferDataStore>()!;

    /// <summary>
    /// Columns are whether a screen claims the purchase, the sale id, the coins granted and the
    /// sales counted. A claim leaves both the coins and the sale to the screen, and an empty sale
    /// id grants the coins without counting a sale.
    /// </summary>
    [Theory]
    [InlineData(false, "Weekend Sale", 500L, 1)]
    [InlineData(true, "Weekend Sale", 0L, 0)]
    [InlineData(false, "", 500L, 0)]
    public void AnOfferNoScreenClaimsIsGrantedOnceAndAClaimedOneIsLeftToTheScreen(bool claim, string saleId, long coins, int salesCounted)
    {
        Service();
        var (manager, _) = Manager();
        var sales = new List<string>();
        scope.Bus.Sale.OnSalePurchaseMade.Add(data => sales.Add(data!.Value));
        // The claim is made from inside the completion event, which the manager raises before it
        // decides whether to grant the offer itself.
        if (claim) scope.Bus.Purchasing.OnPurchaseComplete.Add(data => manager.ClaimPresentation(data!.Value));
        long before = scope.Get(CurrencyIds.kCoins);
        // Holding the question lets the test see that the offer is stored before the purchase is
        // confirmed.
        confirmer.Hold = true;
        manager.PurchaseItem(Coins, "Sale Popup", Offer, saleId);
        Drain();
        Assert.True(Offers.TryGet(Coins, out var kept, out var keptSale));
        Assert.Equal((Offer, saleId), (kept, keptSale));
        confirmer.Answer(PurchaseConfirmation.Buy);
        Drain();
        Assert.Equal(before + coins, scope.Get(CurrencyIds.kCoins));
        Assert.Equal(salesCounted, sales.Count);
        Assert.False(Offers.TryGet(Coins, out _, out _));
    }

    [Theory]
    [InlineData(PurchaseConfirmation.Cancel)]
    [InlineData(PurchaseConfirmation.Buy)]
    public void TheTwoArgumentPurchaseKeepsNoOfferAndAFailedOneDropsIt(PurchaseConfirmation answer)
    {
        Service();
        var (manager, _) = Manager();
        confirmer.Hold = true;
        manager.PurchaseItem(Coins, "ShopTab");
        Drain();
        Assert.False(Offers.TryGet(Coins, out _, out _));
        confirmer.Answer(answer);
        Drain();

        // The offer given here must go when the purchase is cancelled, whichever way the coin
        // purchase before it ended.
        manager.PurchaseItem(RemoveAds, "ShopTab", Offer, null);
        Drain();
        confirmer.Answer(PurchaseConfirmation.Cancel);
        Drain();
        Assert.False(Offers.TryGet(RemoveAds, out _, out _));
    }

    [Fact]
    public void APurchaseDeliveredAgainAtTheNextStartIsGrantedFromTheKeptOfferOnce()
    {
        // The store takes the money, and the game stops before it handles the answer.
        var stopping = new StoppingService(store);
        Drain();
        ServiceManager.Add<GameIapService>(stopping);
        var (manager, _) = Manager();
        long before = scope.Get(CurrencyIds.kCoins);
        manager.PurchaseItem(Coins, "Sale Popup", Offer, "Weekend Sale");
        Drain();
        Assert.Equal(before, scope.Get(CurrencyIds.kCoins));
        string saved = Offers.ToJSON();
        SceneObject.Destroy(manager.SceneObject);
        scope.Host.Step();
        GameIapService.ClearDelegatesForTests();
        IAPManager.ResetForTests();
        // Resetting and then reading the saved text back makes the later grant depend on what was
        // saved, not on what was still in memory.
        Offers.Reset();
        Offers.FromJSON(saved);

        // The next start: the store delivers the purchase again before the manager listens.
        using var reopened = new LocalStore(ProductCatalogue.Parse(Catalogue), LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), confirmer,
            culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);
        var service = new GameIapService(reopened, null, receipts) { TrackConfirmed = reported.Add };
        Drain();
        // The delivery has run, but no manager listens yet, so nothing is credited. The service
        // holds it until Manager sets one up, and the coins then rise by the offer's 500.
        Assert.Equal(before, scope.Get(CurrencyIds.kCoins));
        ServiceManager.ReplaceForTests(service);
        var (next, _) = Manager();
        Assert.True(IAPManager.IsInitialised());
        Assert.Equal(before + 500, scope.Get(CurrencyIds.kCoins));
        Assert.Equal(2, scope.Get(Marker));
        Assert.False(Offers.TryGet(Coins, out _, out _));
        Drain();
        next.OnPurchaseComplete(null);
        Assert.Equal(before + 500, scope.Get(CurrencyIds.kCoins));
    }

    /// <summary>
    /// A payout is a type, an amount and a third field, separated by commas, with a semicolon
    /// between payouts. The first row holds two, both with the third field empty. An unknown type,
    /// text that is not JSON or a value that is no object leaves no record, and none of them
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"p\": \"eCoin,5,;eLife,1,\", \"s\": \"x\"}}", 1)]
    [InlineData("{\"a\": {\"p\": \"eNothing,5,\"}}", 0)]
    [InlineData("not json", 0)]
    [InlineData("{\"a\": 3}", 0)]
    public void StoredOffersAreReadWholeOrDropped(string text, int records)
    {
        var offers = new PendingOfferDataStore();
        offers.FromJSON(text);
        Assert.Equal(records, offers.TryGet("a", out var payouts, out _) ? 1 : 0);
        if (records == 1) Assert.Equal("eCoin,5,;eLife,1,", PendingOfferDataStore.PayoutsText(payouts));
    }

    [Fact]
    public void TheStartRegistersOnePurchaseServiceUnderBothItsTypes()
    {
        int opened = 0;
        AppFoundation.RegisterPurchases(() => { opened++; return store; }, null);
        // The second call does not run its opener, so opened stays 1 and no second store is asked
        // for.
        AppFoundation.RegisterPurchases(() => { opened++; return store; }, null);
        Assert.Equal(1, opened);
        Assert.NotNull(ServiceManager.Get<GameIapService>());
        Assert.Same(ServiceManager.Get<GameIapService>(), ServiceManager.Get<IapService>());
    }

    /// <summary>A purchase service whose game stops before it handles a delivered purchase.</summary>
    private sealed class StoppingService(IStorePlatform store) : GameIapService(store, null)
    {
        /// <summary>
        /// Swallows the delivered product, so it is neither credited nor confirmed and the store
        /// keeps it to deliver again.
        /// </summary>
        protected override void PurchaseReceived(Product product)
        {
        }
    }

    private sealed class CountingDelegate : IIAPDelegate
    {
        public int Initialised { get; private set; }

        public int Failures { get; private set; }

        public void OnInitialize() => Initialised++;

        public void OnPurchaseComplete(IapProductCallbackData data)
        {
        }

        public void OnPurchaseFailure(IapProductWithReasonCallbackData data) => Failures++;

        public void OnRestoreComplete(bool success)
        {
        }
    }
}

/*
 * Drives the purchase service against a local store in a temporary folder and checks its results,
 * callbacks, hooks and console lines. The store's answers go into a queue instead of running at
 * once, and a test passes them on by calling Drain, so the state before and after an answer can
 * both be checked. A recording subclass of the service notes the hooks and gives the receipt
 * verdict, at once or later. Stores opened within one test use the same folder, so a purchase left
 * pending by one is delivered by the next. The exchange-rate tests need no drain, since their
 * rates come from a local backend or from plain text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.IAP;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// certificate pin is static and shared with other backend tests. It also builds a new instance for
/// each case, so the folder, queue and confirmer below start fresh.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class IapServiceTests : IDisposable
{
    private const string Coins = "tumbletap.coins.medium";
    private const string RemoveAds = "tumbletap.removeads";
    private const string Pass = "tumbletap.pass";
    /// <summary>
    /// Missing from the catalogue below on purpose; WithRetiredProduct adds it to what the service
    /// is told about.
    /// </summary>
    private const string Retired = "tumbletap.coins.retired";

    /// <summary>
    /// One product of each type, because the type decides the outcome: the consumable can be bought
    /// again, the non-consumable fails as a duplicate the second time, and the subscription alone
    /// can give subscription information.
    /// </summary>
    private const string Catalogue = """
        {"products": [
          {"id": "tumbletap.coins.medium", "type": "Consumable", "title": "1,200 Coins", "description": "A sack of coins.", "price": 4.99,
           "payouts": [{"type": "Currency", "subtype": "Bought_tumbletap.coins.medium", "quantity": 1, "data": ""}]},
          {"id": "tumbletap.removeads", "type": "NonConsumable", "title": "Remove Ads", "description": "No more ads.", "price": 3.99},
          {"id": "tumbletap.pass", "type": "Subscription", "title": "Season Pass", "description": "Every season.", "price": 1.99}
        ]}
        """;

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// The random part keeps cases and parallel runs from reading each other's purchases, while
    /// every store opened in one test finds what the one before it wrote.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-iap-tests", Guid.NewGuid().ToString("N"));
    private readonly Queue<Action> answers = new();
    private readonly HeldConfirmer confirmer = new();

    /// <summary>
    /// The pin is static and would otherwise outlast a test that started a backend. The folder is
    /// deleted last, and its absence is accepted because a case that opens no store, such as the
    /// rate parsing one, does not create it.
    /// </summary>
    public void Dispose()
    {
        BackendCertificatePin.Pin = string.Empty;
        scope.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Evaluated anew at each use, so an assertion sees the console as it is at that moment. It
    /// takes entries of every kind, errors included, while Errors narrows them to one kind.
    /// </summary>
    private IEnumerable<string> Logs => scope.Console.Entries.Select(entry => entry.Text);

    private IEnumerable<string> Errors => scope.Console.Texts(ConsoleEntryKind.Error);

    [Fact]
    public void InitialisationConfiguresTheCatalogueAndLogsTheProducts()
    {
        using var store = OpenStore();
        var service = new RecordingService(new WithRetiredProduct(store), null);
        // The store's answer is still in the queue here, so the service has to refuse purchases
        // and give an empty price instead of throwing.
        Assert.False(service.IsInitialized);
        Assert.Equal(string.Empty, service.GetProductPriceString(Coins));
        Assert.False(service.PurchaseProduct(Coins, "ShopTab", null, null));

        Drain();
        Assert.True(service.IsInitialized);
        Assert.Equal("$4.99", service.GetProductPriceString(Coins));
        Assert.Equal(string.Empty, service.GetProductPriceString("tumbletap.unknown"));
        Assert.Contains("Available items:", Logs);
        Assert.Contains("1,200 Coins - A sack of coins. - USD - 4.99 - $4.99 - ", Logs);
        // Four products are configured but three are listed with a price, because the store does
        // not offer the retired one. The configuration dump checked next still names it.
        Assert.Equal(3, Logs.Count(line => line.Contains(" - USD - ", StringComparison.Ordinal)));
        Assert.Contains("id: tumbletap.coins.retired\nstore-specific id: tumbletap.coins.retired\ntype: Consumable\nenabled: enabled\n", Logs);
        Assert.Contains("id: tumbletap.coins.medium\nstore-specific id: tumbletap.coins.medium\ntype: Consumable\nenabled: enabled\n", Logs);
        // Nothing has been bought in this new folder, so the subscription has no receipt and is
        // reported. The exchange-rate error follows from the null address given to the
        // constructor.
        Assert.Contains("the product (tumbletap.pass) should have a valid receipt", Errors);
        Assert.Contains(ExchangeRatesFailedLine(), Errors);
    }

    [Fact]
    public void AnEmptyStoreFailsInitialisationAndRefusesEverything()
    {
        // The store answers, but with nothing to sell, so the service stays uninitialised even
        // after the drain and refuses purchases and restores alike.
        using var store = OpenStore("{\"products\": []}");
        var service = new RecordingService(store, null);
        Drain();
        Assert.False(service.IsInitialized);
        Assert.Contains("Billing failed to initialize!", Errors);
        Assert.Contains("No products available for purchase!", Logs);
        Assert.False(service.PurchaseProduct(Coins, "ShopTab", null, null));
        Assert.False(service.RestoreProducts(null, null));
    }

    [Fact]
    public void APurchaseRunsAloneAndKeepsItsOwnCallbacks()
    {
        using var store = OpenStore();
        var service = Initialised(new WithRetiredProduct(store));
        var outcomes = new List<string>();
        // With the confirmer holding, a purchase stays open until Answer is called, which gives
        // the test time to try a second one.
        confirmer.Hold = true;

        // The retired product is configured but not available, and the unknown one is not
        // configured at all. Both are refused on the spot, so nothing is in progress afterwards
        // and their callbacks stay silent.
        Assert.False(service.PurchaseProduct(Retired, "ShopTab", _ => outcomes.Add("retired"), null));
        Assert.False(service.PurchaseProduct("tumbletap.unknown", "ShopTab", _ => outcomes.Add("unknown"), null));
        Assert.False(service.IsPurchaseOrRestoreInProgress());
        Assert.Empty(service.Contexts);

        Assert.True(service.PurchaseProduct(Coins, "ShopTab", data => outcomes.Add("first " + data.Value.Definition.Id), failed => outcomes.Add("first failed")));
        // Draining does not finish the purchase, since the confirmer has not answered yet. The
        // second purchase and the restore are therefore refused while the first is open.
        Drain();
        Assert.True(service.IsPurchaseOrRestoreInProgress());
        Assert.False(service.PurchaseProduct(RemoveAds, "Sale Popup", _ => outcomes.Add("second"), _ => outcomes.Add("second failed")));
        Assert.False(service.RestoreProducts(() => outcomes.Add("restored"), () => outcomes.Add("restore failed")));

        confirmer.Answer(PurchaseConfirmation.Buy);
        Drain();
        // A single entry proves two things: the refused calls ran none of their callbacks, and
        // they did not replace those of the first purchase.
        Assert.Equal(["first " + Coins], outcomes);
        Assert.Equal([(Coins, "ShopTab")], service.Contexts);
        Assert.False(service.IsPurchaseOrRestoreInProgress());
        Assert.Contains("Purchase OK: " + Coins, Logs);

        // The receipt must stay out of the console, so both its full text and the name of its
        // payload field are searched for in all entries.
        var receipt = store.Products.WithID(Coins)!.Receipt!;
        Assert.DoesNotContain(Logs, line => line.Contains(receipt, StringComparison.Ordinal) || line.Contains("\"Payload\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PurchaseConfirmation.Cancel, PurchaseFailureReason.UserCancelled, "The player cancelled the purchase")]
    [InlineData(PurchaseConfirmation.Decline, PurchaseFailureReason.PaymentDeclined, "The payment was declined")]
    public void AFailureReachesTheFailedCallbackWithTheStoresReason(PurchaseConfirmation answer, PurchaseFailureReason reason, string message)
    {
        using var store = OpenStore();
        var service = Initialised(store);
        IapProductWithReasonCallbackData? failed = null;
        confirmer.Hold = true;
        Assert.True(service.PurchaseProduct(Coins, "ShopTab", _ => Assert.Fail("completed"), data => failed = data));
        confirmer.Answer(answer);
        Drain();

        Assert.Equal((Coins, reason), (failed!.Product!.Definition.Id, failed.Reason));
        Assert.Equal([(Coins, reason)], service.Failures);
        Assert.False(service.IsPurchaseOrRestoreInProgress());
        // The reason appears twice because the local store's own error code has the same name. For
        // a cancelled purchase the second line is UserCancelled and the error code is
        // UserCancelled too.
        Assert.Contains("Purchase failed: " + Coins + "\n" + reason + "\n\nStore specific error code: " + reason + "\nPurchase failure description message: " + message, Errors);
    }

    [Fact]
    public void AFailureClearsTheContextSoALaterDeliveryHasNone()
    {
        using var store = OpenStore();
        var service = Initialised(store);
        Assert.True(service.PurchaseProduct(RemoveAds, "Settings", null, null));
        Drain();
        // The request is accepted although the product is already owned; the refusal arrives as a
        // store answer during the drain. By then the service has taken the context ShopTab, which
        // the failure must clear.
        Assert.True(service.PurchaseProduct(RemoveAds, "ShopTab", null, null));
        Drain();
        Assert.Equal([(RemoveAds, PurchaseFailureReason.DuplicateTransaction)], service.Failures);

        var steps = new List<string>();
        Assert.True(service.RestoreProducts(() => steps.Add("complete"), () => steps.Add("failed")));
        Assert.True(service.IsPurchaseOrRestoreInProgress());
        Assert.False(service.RestoreProducts(null, null));
        Assert.False(service.PurchaseProduct(Coins, "ShopTab", null, null));
        Drain();

        Assert.Equal(["complete"], steps);
        Assert.Equal([true], service.Restores);
        // The restore delivers the owned product again. Its context is empty, where a context left
        // over from the failed purchase would have shown ShopTab.
        Assert.Equal([(RemoveAds, "Settings"), (RemoveAds, string.Empty)], service.Contexts);
        Assert.False(service.IsPurchaseOrRestoreInProgress());
        // Shows that the end of the restore opens the service to purchases again.
        Assert.True(service.PurchaseProduct(Coins, "ShopTab", null, null));
    }

    [Fact]
    public void APurchaseLeftPendingBeforeACrashCompletesAtTheNextStartWithoutAContext()
    {
        using (var store = OpenStore())
        {
            var service = Initialised(store);
            // Without a verdict the recording service does not end the purchase, so the store
            // keeps it as pending. Closing the store at the end of the block then stands for the
            // crash.
            service.Verdict = null;
            Assert.True(service.PurchaseProduct(Coins, "ShopTab", null, null));
            Drain();
        }

        using var reopened = OpenStore();
        var next = Initialised(reopened);
        // The new service accepts the purchase as soon as the drain delivers it. The context
        // ShopTab was known to the first service and is not kept with the purchase, so it comes
        // back empty.
        Assert.Equal([(Coins, string.Empty)], next.Contexts);
        Assert.Contains("Purchase OK: " + Coins, Logs);
    }

    [Fact]
    public void PurchasesDeliveredAgainAtTheStartAreCheckedOneAtATimeAndOnlyAnAnsweredOneLeavesTheStore()
    {
        // Written by hand before any store exists, so the folder has to be created here and the
        // path must match the one OpenStore uses.
        var kept = Path.Combine(folder, LocalStore.FolderName, LocalStorePurchases.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, """
            {"owned": [], "pending": [{"product": "tumbletap.coins.medium", "transaction": "T1", "receipt": "r1"},
                                      {"product": "tumbletap.removeads", "transaction": "T2", "receipt": "r2"}]}
            """);
        using (var store = OpenStore())
        {
            // Initialised cannot be used here: it drains with the verdict still set to Accepted,
            // which would end both purchases before the test could look between them.
            var service = new RecordingService(store, null) { Verdict = null };
            Drain();
            Assert.Equal([Coins], service.Received);
            Assert.True(service.IsPurchaseOrRestoreInProgress());
            Assert.False(service.PurchaseProduct(Coins, "ShopTab", null, null));

            service.Answer(ReceiptVerdict.Accepted);
            // Ending the first purchase hands over the second without another drain, so the
            // service itself keeps the waiting ones in order.
            Assert.Equal([Coins, RemoveAds], service.Received);
            Assert.Equal([(Coins, string.Empty)], service.Contexts);
            Assert.True(service.IsPurchaseOrRestoreInProgress());
            // A verdict of None reports a failure but leaves the purchase in the store, which is
            // why T2 is still pending in the file while the accepted T1 is gone.
            service.Answer(ReceiptVerdict.None);
            Assert.Equal([(RemoveAds, PurchaseFailureReason.PurchasingUnavailable)], service.Failures);
            Assert.False(service.IsPurchaseOrRestoreInProgress());
        }

        var left = JsonNode.Parse(File.ReadAllText(kept))!;
        Assert.Equal(["T2"], left["pending"]!.AsArray().Select(entry => (string?)entry!["transaction"]));
    }

    /// <summary>
    /// A product of another type and an unknown product are both errors, while a subscription
    /// nobody has bought yet is an ordinary state and is written as a plain log line.
    /// </summary>
    [Theory]
    [InlineData(Coins, "Item : tumbletap.coins.medium not valid subscription item", ConsoleEntryKind.Error)]
    [InlineData("tumbletap.unknown", "Item : tumbletap.unknown not valid subscription item", ConsoleEntryKind.Error)]
    [InlineData(Pass, "tumbletap.pass has no receipt", ConsoleEntryKind.Log)]
    public void SubscriptionInformationNeedsASubscriptionWithAReceipt(string product, string line, ConsoleEntryKind kind)
    {
        using var store = OpenStore();
        var service = Initialised(store);
        Assert.Null(service.GetSubcriptionInfo(product));
        Assert.Contains(line, scope.Console.Texts(kind));
    }

    [Fact]
    public void TheLocalStoresReceiptsCarryNoSubscriptionDetails()
    {
        using var store = OpenStore();
        var service = Initialised(store);
        // Buying the pass gives it a receipt, so this gets past the missing receipt case above and
        // ends at a store for which no details can be read.
        Assert.True(service.PurchaseProduct(Pass, "ShopTab", null, null));
        Drain();
        Assert.Null(service.GetSubcriptionInfo(Pass));
        Assert.Contains("tumbletap.pass not availible for subscription", Logs);
    }

    /// <summary>
    /// Each row holds a receipt, the console line expected for it, and the kind of that line. A
    /// null line means that subscription information is expected, and the kind is then not looked
    /// at.
    /// </summary>
    public static TheoryData<string, string?, ConsoleEntryKind> Receipts()
    {
        // A Google receipt nests JSON as text inside JSON: Payload is a string holding an object,
        // whose json field is again a string, whose developerPayload is a string too. Passing null
        // gives an empty payload, which lacks the json field.
        static string Google(JsonObject? json) =>
            new JsonObject { ["Store"] = "GooglePlay", ["Payload"] = json == null ? "{}" : new JsonObject { ["json"] = json.ToJsonString() }.ToJsonString() }.ToJsonString();
        // Both trial fields have to be there for the details to be read; the row with an empty
        // developerPayload shows the refusal without them.
        var trial = new JsonObject { ["is_free_trial"] = false, ["has_introductory_price_trial"] = false }.ToJsonString();
        return new TheoryData<string, string?, ConsoleEntryKind>
        {
            { "{\"Store\": \"AppleAppStore\", \"Payload\": \"{}\"}", null, ConsoleEntryKind.Log },
            { Google(new JsonObject { ["developerPayload"] = trial }), null, ConsoleEntryKind.Log },
            { Google(null), "The product receipt does not contain enough information, the 'json' field is missing", ConsoleEntryKind.Error },
            { Google(new JsonObject { ["orderId"] = "1" }), "The product receipt does not contain enough information, the 'developerPayload' field is missing", ConsoleEntryKind.Log },
            { Google(new JsonObject { ["developerPayload"] = "{}" }), "The product receipt does not contain enough information, the product is not purchased using 1.19 or later", ConsoleEntryKind.Log },
            { "{\"Payload\": \"{}\"}", "The product receipt does not contain enough information", ConsoleEntryKind.Error },
            { "not json", "The product receipt does not contain enough information", ConsoleEntryKind.Error },
            { "{\"Store\": \"SomeStore\", \"Payload\": \"{}\"}", "tumbletap.pass not availible for subscription", ConsoleEntryKind.Log },
        };
    }

    [Theory]
    [MemberData(nameof(Receipts))]
    public void OnlyAReceiptWithSubscriptionDetailsGivesSubscriptionInformation(string receipt, string? line, ConsoleEntryKind kind)
    {
        using var store = OpenStore();
        var service = Initialised(store);
        // Puts the receipt straight onto the product, so receipts of stores other than the local
        // one can be tried without a purchase.
        store.Products.WithID(Pass)!.SetPurchase("T1", receipt);
        var info = service.GetSubcriptionInfo(Pass);
        Assert.Equal(line == null, info != null);
        if (line != null) Assert.Contains(line, scope.Console.Texts(kind));
        else Assert.Equal(Pass, info!.ProductId);
    }

    [Fact]
    public void TheExchangeRatesComeFromTheBackendAndAFailureKeepsTheLastTable()
    {
        using var store = OpenStore();
        var backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(folder, "backend") });
        // Set before the service is built, because its constructor already starts the first
        // request for the rates.
        BackendCertificatePin.Pin = backend.Pin;
        var service = new IapService(store, backend.BaseAddress + "/latest.json");
        scope.Host.Await(service.ExchangeRatesRequest);

        var rates = service.CurrencyExchangeRates!;
        Assert.Contains(IapService.ExchangeRatesReceived, Logs);
        Assert.Equal(("USD", "latest.json", new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc)), (rates.baseCurrency, rates.fileName, rates.timestamp));
        Assert.Equal(0.86f, rates.rates["EUR"]);
        Assert.Equal(1f, rates.rates["USD"]);

        // The server has to be gone before the second request, which must then fail, log the
        // reason and leave the very same table object in place.
        scope.Host.Await(Task.Run(backend.StopAsync));
        backend.Dispose();
        scope.Host.Await(service.RequestExchangeRates());
        Assert.Contains(Errors, line => line.StartsWith(IapService.ExchangeRatesFailed, StringComparison.Ordinal));
        Assert.Same(rates, service.CurrencyExchangeRates);
    }

    [Theory]
    [InlineData("{\"rates\": {\"EUR\": 0.5, \"ZZZ\": 0, \"BAD\": \"1\"}, \"timestamp\": 1767225600}", true)]
    [InlineData("{\"base\": \"USD\"}", false)]
    [InlineData("[1, 2]", false)]
    [InlineData("{\"rates\": ", false)]
    public void OnlyARateTableIsTaken(string body, bool taken)
    {
        var table = ExchangeRates.Parse(body, out var reason);
        Assert.Equal(taken, table != null);
        Assert.Equal(taken, reason.Length == 0);
        if (table == null) return;
        // The zero rate and the rate given as text are dropped one by one, without refusing the
        // table, so EUR alone remains. The timestamp counts seconds from the Unix epoch:
        // 1767225600 is exactly 20454 days of 86400 seconds, hence midnight UTC.
        Assert.Equal(["EUR"], table.rates.Keys);
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), table.timestamp);
    }

    private static string ExchangeRatesFailedLine() => IapService.ExchangeRatesFailed + ": there is no exchange-rate address";

    /// <summary>
    /// The fixed culture makes prices read as $4.99 on any machine, and the dispatch argument is
    /// what sends the store's answers into the queue.
    /// </summary>
    private LocalStore OpenStore(string catalogue = Catalogue) =>
        new(ProductCatalogue.Parse(catalogue), LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), confirmer,
            culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);

    /// <summary>
    /// The drain also delivers purchases left pending in the folder, and these are accepted at
    /// once.
    /// </summary>
    private RecordingService Initialised(IStorePlatform store)
    {
        var service = new RecordingService(store, null);
        Drain();
        Assert.True(service.IsInitialized);
        return service;
    }

    /// <summary>
    /// Runs until the queue is empty, so answers added by an answer are run in the same call.
    /// </summary>
    private void Drain()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    /// <summary>The purchase service with its hooks recorded; its receipt verdict is set, or none comes, as in an app that stops before it credits.</summary>
    private sealed class RecordingService(IStorePlatform store, string? exchangeRatesUrl) : IapService(store, exchangeRatesUrl)
    {
        public List<(string Product, string Context)> Contexts { get; } = new();

        public List<(string? Product, PurchaseFailureReason Reason)> Failures { get; } = new();

        public List<bool> Restores { get; } = new();

        /// <summary>
        /// Null holds the purchase open until Answer is called; a value ends each purchase as it is
        /// handed over.
        /// </summary>
        public ReceiptVerdict? Verdict { get; set; } = ReceiptVerdict.Accepted;

        /// <summary>The purchases handed over for a verdict, in order.</summary>
        public List<string> Received { get; } = new();

        private Product? waiting;

        /// <summary>Gives the verdict on the purchase handed over last.</summary>
        public void Answer(ReceiptVerdict verdict) => EndPurchase(waiting!, verdict);

        /// <summary>
        /// The product is stored before EndPurchase is called, because that call can hand over the
        /// next purchase and come back in here. Storing it afterwards would overwrite the newer
        /// product with the older.
        /// </summary>
        protected override void PurchaseReceived(Product product)
        {
            Received.Add(product.Definition.Id);
            waiting = product;
            if (Verdict is { } verdict) EndPurchase(product, verdict);
        }

        protected override void PurchaseCompleted(Product product, string purchaseContext) => Contexts.Add((product.Definition.Id, purchaseContext));

        protected override void PurchaseFailed(Product? product, PurchaseFailureReason reason) => Failures.Add((product?.Definition.Id, reason));

        protected override void RestoreComplete(bool success) => Restores.Add(success);
    }

    /// <summary>A catalogue that still lists a product the store no longer offers, so it is configured but not available.</summary>
    private sealed class WithRetiredProduct(LocalStore store) : IStorePlatform
    {
        public string StoreName => store.StoreName;

        /// <summary>
        /// The service configures itself from this longer list, while Initialize goes to the real
        /// store, whose own catalogue lacks the added product.
        /// </summary>
        public ProductCatalogue Catalogue { get; } = new(store.Catalogue.Products.Append(
            new CatalogueProduct(Retired, ProductType.Consumable, new Dictionary<string, string>(), [], "Retired", "Gone.", 1m)));

        public void Initialize(IStoreListener listener, ConfigurationBuilder builder) => store.Initialize(listener, builder);
    }
}

using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Platform.Store;

/// <summary>
/// Our stand-in for an app store's in-app purchasing. It offers the products of its catalogue at their US-dollar
/// prices, written in the player's culture; asks a confirmer before each purchase; and hands every completed
/// purchase over with a unique transaction id and a receipt {"Store": "LocalStore", "TransactionID", "Payload"}, the
/// payload a compact JWS (ES256) of the product id, the transaction id and the time, signed with its receipt key.
/// Owned non-consumables and purchases not yet confirmed are kept in its folder, so pending ones come again at the
/// next initialisation. Its answers reach the listener through the dispatcher, on the app's main thread.
/// </summary>
public sealed class LocalStore : IStorePlatform, IStoreController, IExtensionProvider, IAppleExtensions, ITransactionHistoryExtensions, IDisposable
{
    public const string Name = "LocalStore";
    public const string FolderName = "Store";
    public const string KeyFileName = "receipt-key";
    public const string JwksFileName = "jwks.json";
    public const string CurrencyCode = "USD";
    public const string CurrencySymbol = "$";

    /// <summary>Where the catalogue sits under the content folder.</summary>
    public static readonly string CataloguePath = Path.Combine("Store", "catalogue.json");

    private readonly SocialSigningKey key;
    private readonly LocalStorePurchases kept;
    private readonly IPurchaseConfirmer confirmer;
    private readonly StoreAnswer? answer;
    private readonly CultureInfo culture;
    private readonly TimeProvider clock;
    private readonly Action<Action> dispatch;
    private readonly Action<string>? log;
    private IStoreListener? listener;
    private ProductCollection products = new([]);
    private Action<Product>? deferredListener;
    private string? asking;
    private string lastErrorCode = "None";
    private PurchaseFailureDescription? lastFailure;

    /// <param name="key">The receipt key; the store owns it from now on.</param>
    /// <param name="folder">The store's own folder, where it keeps purchases.</param>
    /// <param name="answer">An answer for every purchase in place of the confirmer, or null to ask it.</param>
    /// <param name="culture">The player's culture, in which prices are written; the current culture when null.</param>
    /// <param name="dispatch">Runs the store's answers on the app's main thread; the current synchronisation context's, else at once.</param>
    /// <param name="log">Where the store reports what it does; receipts and keys never go there.</param>
    public LocalStore(ProductCatalogue catalogue, SocialSigningKey key, string folder, IPurchaseConfirmer confirmer, StoreAnswer? answer = null,
        CultureInfo? culture = null, TimeProvider? clock = null, Action<Action>? dispatch = null, Action<string>? log = null)
    {
        Catalogue = catalogue;
        this.key = key;
        this.confirmer = confirmer;
        this.answer = answer;
        this.culture = culture ?? CultureInfo.CurrentCulture;
        this.clock = clock ?? TimeProvider.System;
        this.log = log;
        kept = LocalStorePurchases.Load(folder, log);
        var context = SynchronizationContext.Current;
        this.dispatch = dispatch ?? (context == null ? static action => action() : action => context.Post(_ => action(), null));
    }

    public string StoreName => Name;

    public ProductCatalogue Catalogue { get; }

    /// <summary>The public half of the receipt key as a JWK set, for whoever checks receipts.</summary>
    public string JwksJson => key.JwksJson;

    public ProductCollection Products => products;

    /// <summary>Whether a purchase waits for the confirmer's answer.</summary>
    public bool IsAsking => asking != null;

    /// <summary>
    /// The store kept under "Store/" of <paramref name="dataFolder"/>, with the catalogue of
    /// <paramref name="contentFolder"/>; its receipt key is made there on first use.
    /// </summary>
    public static LocalStore Open(string dataFolder, string contentFolder, IPurchaseConfirmer confirmer, StoreAnswer? answer = null,
        CultureInfo? culture = null, TimeProvider? clock = null, Action<Action>? dispatch = null, Action<string>? log = null)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        var key = OpenReceiptKey(dataFolder, log);
        return new LocalStore(ProductCatalogue.Load(Path.Combine(contentFolder, CataloguePath), log), key, folder, confirmer, answer, culture, clock, dispatch, log);
    }

    /// <summary>The receipt key kept as "Store/receipt-key" of <paramref name="dataFolder"/>, readable only by the user, made when there is none.</summary>
    public static SocialSigningKey OpenReceiptKey(string dataFolder, Action<string>? log = null) =>
        SocialSigningKey.LoadOrCreate(Path.Combine(dataFolder, FolderName), KeyFileName, JwksFileName, Name, log);

    /// <summary>A price as this store writes it: US dollars, with the digits and separators of the culture.</summary>
    public static string FormatPrice(decimal price, CultureInfo culture)
    {
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.CurrencySymbol = CurrencySymbol;
        return price.ToString("C", format);
    }

    public void Initialize(IStoreListener storeListener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(storeListener);
        ArgumentNullException.ThrowIfNull(builder);
        var made = new List<Product>();
        foreach (var definition in builder.Products)
        {
            var offered = Catalogue.Find(definition.Id);
            var metadata = offered == null
                ? ProductMetadata.None
                : new ProductMetadata(offered.Title, offered.Description, offered.Price, FormatPrice(offered.Price, culture), CurrencyCode);
            var product = new Product(definition, metadata, offered != null && definition.Enabled);
            if (kept.Owned.FirstOrDefault(purchase => purchase.ProductId == definition.Id) is { } owned) product.SetPurchase(owned.TransactionId, owned.Receipt);
            made.Add(product);
        }

        dispatch(() =>
        {
            if (!made.Any(product => product.AvailableToPurchase))
            {
                log?.Invoke("[LocalStore] No configured product is in the catalogue, so the store does not start");
                storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
                return;
            }

            products = new ProductCollection(made);
            listener = storeListener;
            log?.Invoke(FormattableString.Invariant($"[LocalStore] Initialised with {made.Count(product => product.AvailableToPurchase)} products"));
            storeListener.OnInitialized(this, this);

            // As real stores do, purchases the app has not confirmed come again, until it does.
            foreach (var purchase in kept.Pending.ToArray())
            {
                if (products.WithID(purchase.ProductId) is { } product)
                {
                    log?.Invoke("[LocalStore] The unconfirmed purchase " + purchase.TransactionId + " of " + purchase.ProductId + " is delivered again");
                    Deliver(product, purchase);
                }
            }
        });
    }

    public void InitiatePurchase(string productId, string developerPayload)
    {
        var product = products.WithID(productId);
        if (listener == null)
        {
            Fail(product, productId, PurchaseFailureReason.PurchasingUnavailable, "The store is not initialised");
            return;
        }

        if (product is not { AvailableToPurchase: true })
        {
            Fail(product, productId, PurchaseFailureReason.ProductUnavailable, "The store does not offer this product");
            return;
        }

        if (asking != null || kept.Pending.Any(purchase => purchase.ProductId == productId))
        {
            Fail(product, productId, PurchaseFailureReason.ExistingPurchasePending, "A purchase of this store waits to be finished");
            return;
        }

        if (product.Definition.Type != ProductType.Consumable && kept.Owned.Any(purchase => purchase.ProductId == productId))
        {
            Fail(product, productId, PurchaseFailureReason.DuplicateTransaction, "This product is owned already");
            return;
        }

        if (answer?.Failure is { } failure)
        {
            Fail(product, productId, failure, "Every purchase fails with " + failure + " in this run");
            return;
        }

        asking = productId;
        var question = new PurchaseQuestion(productId, product.Metadata.LocalizedTitle, product.Metadata.LocalizedPriceString);
        log?.Invoke("[LocalStore] Asks: " + question.Text);
        var answered = false;
        void Answer(PurchaseConfirmation confirmation)
        {
            if (answered) return;
            answered = true;
            asking = null;
            log?.Invoke("[LocalStore] The purchase of " + productId + " is answered " + confirmation);
            switch (confirmation)
            {
                case PurchaseConfirmation.Buy:
                    Complete(product);
                    break;
                case PurchaseConfirmation.Decline:
                    Fail(product, productId, PurchaseFailureReason.PaymentDeclined, "The payment was declined");
                    break;
                default:
                    Fail(product, productId, PurchaseFailureReason.UserCancelled, "The player cancelled the purchase");
                    break;
            }
        }

        if (answer?.Confirmation is { } fixedAnswer) dispatch(() => Answer(fixedAnswer));
        else confirmer.Confirm(question, Answer);
    }

    public void ConfirmPendingPurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is { } transaction && kept.Consume(transaction, product.Definition.Type != ProductType.Consumable))
        {
            log?.Invoke("[LocalStore] The pending purchase " + transaction + " of " + product.Definition.Id + " is confirmed");
        }
    }

    public T? GetExtension<T>()
        where T : class, IStoreExtension => this as T;

    public void RestoreTransactions(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        dispatch(() =>
        {
            if (listener == null)
            {
                callback(false);
                return;
            }

            foreach (var purchase in kept.Owned.ToArray())
            {
                if (products.WithID(purchase.ProductId) is not { } product) continue;
                product.SetPurchase(purchase.TransactionId, purchase.Receipt);
                listener.ProcessPurchase(new PurchaseEventArgs(product));
            }

            log?.Invoke(FormattableString.Invariant($"[LocalStore] Restored {kept.Owned.Count} owned purchases"));
            callback(true);
        });
    }

    /// <summary>Kept for the app; this store never defers a purchase.</summary>
    public void RegisterPurchaseDeferredListener(Action<Product> callback) => deferredListener = callback;

    public IReadOnlyDictionary<string, string> GetIntroductoryPriceDictionary() => new Dictionary<string, string>();

    public string GetLastStoreSpecificPurchaseErrorCode() => lastErrorCode;

    public PurchaseFailureDescription? GetLastPurchaseFailureDescription() => lastFailure;

    public void Dispose() => key.Dispose();

    private void Complete(Product product)
    {
        var now = clock.GetUtcNow();
        var transaction = "LOCAL-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var purchase = new KeptPurchase(product.Definition.Id, transaction, CreateReceipt(product.Definition.Id, transaction, now));

        // Kept before it is handed over, so a purchase the app never confirms (it stopped, say) comes again.
        kept.AddPending(purchase);
        log?.Invoke("[LocalStore] Purchase " + transaction + " of " + product.Definition.Id + " is complete");
        Deliver(product, purchase);
    }

    private void Deliver(Product product, KeptPurchase purchase)
    {
        product.SetPurchase(purchase.TransactionId, purchase.Receipt);
        var result = listener!.ProcessPurchase(new PurchaseEventArgs(product));
        if (result == PurchaseProcessingResult.Complete) kept.Consume(purchase.TransactionId, product.Definition.Type != ProductType.Consumable);
    }

    private void Fail(Product? product, string productId, PurchaseFailureReason reason, string message)
    {
        lastErrorCode = reason.ToString();
        lastFailure = new PurchaseFailureDescription(productId, reason, message);
        log?.Invoke("[LocalStore] The purchase of " + productId + " failed: " + reason);
        var to = listener;
        dispatch(() => to?.OnPurchaseFailed(product, reason));
    }

    private string CreateReceipt(string productId, string transactionId, DateTimeOffset time)
    {
        var header = new JsonObject { ["alg"] = "ES256", ["typ"] = "JWT", ["kid"] = key.KeyId };
        var claims = new JsonObject
        {
            ["productId"] = productId,
            ["transactionId"] = transactionId,
            ["purchaseTime"] = time.ToUnixTimeSeconds(),
        };
        var signed = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(header.ToJsonString())) + "."
            + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        var payload = signed + "." + Base64Url.EncodeToString(key.Sign(Encoding.ASCII.GetBytes(signed)));
        return new JsonObject { ["Store"] = Name, ["TransactionID"] = transactionId, ["Payload"] = payload }.ToJsonString();
    }
}

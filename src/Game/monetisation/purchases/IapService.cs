using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Platform.Store;

namespace Kelvane.IAP;

/// <summary>
/// The maker's purchase service over the store: configures the store with the products of its default catalogue,
/// runs one purchase or restore at a time, turns the store's answers into callbacks and overridable hooks, answers
/// price texts and subscription information, and fetches the currency exchange-rate table at start. No payment
/// secret is part of the client, and receipts never reach the log.
/// </summary>
public class IapService : IService, IStoreListener
{
    public const string PurchasePayload = "payload";
    public const string ExchangeRatesReceived = "Exchange rates received.";
    public const string ExchangeRatesFailed = "Failed to retrieve exchange rates";
    public const int MaxExchangeRatesBytes = 256 * 1024;

    /// <summary>Delivered purchases that may wait for their verdicts at once; far more than a store delivers again.</summary>
    public const int MaxAwaitingVerdicts = 32;

    private static readonly IDebug logger = DebugManager.GetDebug(typeof(IapService));

    private IStoreController? _controller;
    private IAppleExtensions? _appleExtensions;
    private ITransactionHistoryExtensions? _transactionHistoryExtensions;

    // The store channel of some Android stores does not apply on a desktop, so it is never selected.
    private readonly bool _isStoreChannelSelected;
    private string _currentPurchaseContext;
    private bool _restoreInProgress;
    private bool _purchaseInProgress;
    private bool _isInitialized;

    // Delivered purchases waiting for their receipt's verdict, oldest first; the first is the one being checked.
    private readonly Queue<Product> _awaitingVerdict = new();

    private Action? _purchasesRestoreCompleteCallback;
    private Action? _purchasesRestoreFailedCallback;
    private Action<IapProductCallbackData>? _purchaseCompleteCallback;
    private Action<IapProductWithReasonCallbackData>? _purchaseFailedCallback;

    /// <param name="store">The store platform the service buys through.</param>
    /// <param name="exchangeRatesUrl">The exchange-rate endpoint; none fails the fetch with its log line.</param>
    public IapService(IStorePlatform store, string? exchangeRatesUrl)
    {
        ArgumentNullException.ThrowIfNull(store);
        _currentPurchaseContext = string.Empty;
        _isStoreChannelSelected = false;
        EXCHANGE_RATES_URL = exchangeRatesUrl;

        var builder = new ConfigurationBuilder();
        foreach (var product in store.Catalogue.Products)
        {
            builder.AddProduct(product.Id, product.Type, product.StoreSpecificIds, product.Payouts, store.StoreName);
        }

        store.Initialize(this, builder);
        ExchangeRatesRequest = RequestExchangeRates();
    }

    /// <summary>The exchange-rate endpoint of this run: the address the currency conversion also reads.</summary>
    public string? EXCHANGE_RATES_URL { get; }

    /// <summary>The last exchange-rate table received, or null.</summary>
    public ExchangeRates? CurrencyExchangeRates { get; private set; }

    /// <summary>The exchange-rate request of the latest fetch; done once its answer is handled.</summary>
    internal Task ExchangeRatesRequest { get; private set; }

    public bool IsInitialized => _isInitialized;

    public event Action PurchasesRestoreCompleteCallback
    {
        add => _purchasesRestoreCompleteCallback += value;
        remove => _purchasesRestoreCompleteCallback -= value;
    }

    public event Action PurchasesRestoreFailedCallback
    {
        add => _purchasesRestoreFailedCallback += value;
        remove => _purchasesRestoreFailedCallback -= value;
    }

    public event Action<IapProductCallbackData> PurchaseCompleteCallback
    {
        add => _purchaseCompleteCallback += value;
        remove => _purchaseCompleteCallback -= value;
    }

    public event Action<IapProductWithReasonCallbackData> PurchaseFailedCallback
    {
        add => _purchaseFailedCallback += value;
        remove => _purchaseFailedCallback -= value;
    }

    public virtual void HandleUpdate(float dt)
    {
    }

    public virtual void OnInitializeFailed(InitializationFailureReason reason)
    {
        logger.Error("Billing failed to initialize!");
        switch (reason)
        {
            case InitializationFailureReason.PurchasingUnavailable:
                logger.Error("Billing disabled!");
                break;
            case InitializationFailureReason.NoProductsAvailable:
                logger.Info("No products available for purchase!");
                break;
            case InitializationFailureReason.AppNotKnown:
                logger.Error("Is your App correctly uploaded on the relevant publisher console?");
                break;
        }
    }

    /// <summary>
    /// A purchase went through at the store. It is left pending there and handed to <see cref="PurchaseReceived"/>,
    /// one at a time, and stays the running purchase until its receipt's verdict, so that nothing is credited or
    /// consumed before it and the store delivers it again while none comes. Owned purchases a restore delivers were
    /// checked when they were bought and complete at once.
    /// </summary>
    public virtual PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        var product = purchase.PurchasedProduct;
        logger.Info("Purchase OK: " + product.Definition.Id);
        if (_restoreInProgress)
        {
            CompletePurchase(product);
            return PurchaseProcessingResult.Complete;
        }

        if (_awaitingVerdict.Any(waiting => waiting.Definition.Id == product.Definition.Id)) return PurchaseProcessingResult.Pending;
        if (_awaitingVerdict.Count >= MaxAwaitingVerdicts)
        {
            // The store keeps it and delivers it again at the next start.
            logger.Warn("More than " + MaxAwaitingVerdicts + " purchases wait for their verdict; " + product.Definition.Id + " waits in the store");
            return PurchaseProcessingResult.Pending;
        }

        _purchaseInProgress = true;
        _awaitingVerdict.Enqueue(product);
        if (_awaitingVerdict.Count == 1) PurchaseReceived(product);
        return PurchaseProcessingResult.Pending;
    }

    /// <summary>
    /// The verdict on the receipt of the purchase handed to <see cref="PurchaseReceived"/>: accepted completes it and
    /// has the store consume it; refused fails it as "DuplicateTransaction" or "SignatureInvalid" and has the store
    /// drop it, as no later check can make it valid; none fails it for now as "PurchasingUnavailable" and leaves it in the store.
    /// </summary>
    protected void EndPurchase(Product product, ReceiptVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!_awaitingVerdict.TryPeek(out var head) || head != product)
        {
            logger.Error("A receipt verdict came for " + product.Definition.Id + ", which does not wait for one; it is ignored");
            return;
        }

        _awaitingVerdict.Dequeue();
        switch (verdict)
        {
            case ReceiptVerdict.Accepted:
                CompletePurchase(product);
                _controller?.ConfirmPendingPurchase(product);
                break;
            case ReceiptVerdict.Reused or ReceiptVerdict.Invalid:
                var reason = verdict == ReceiptVerdict.Reused ? PurchaseFailureReason.DuplicateTransaction : PurchaseFailureReason.SignatureInvalid;
                logger.Error("Purchase refused: " + product.Definition.Id + "\n" + reason);
                _controller?.ConfirmPendingPurchase(product);
                FailPurchase(product, reason, false);
                break;
            default:
                logger.Warn("Purchase unverified: " + product.Definition.Id + " waits in the store for a later check");
                FailPurchase(product, PurchaseFailureReason.PurchasingUnavailable, true);
                break;
        }

        if (_awaitingVerdict.TryPeek(out var next)) PurchaseReceived(next);
    }

    /// <summary>
    /// A delivered purchase whose receipt needs a verdict; an override checks it and answers through
    /// <see cref="EndPurchase"/>. Here, without a receipt check, it gets none and waits in the store.
    /// </summary>
    protected virtual void PurchaseReceived(Product product) => EndPurchase(product, ReceiptVerdict.None);

    public virtual void OnPurchaseFailed(Product? product, PurchaseFailureReason reason)
    {
        if (logger.IsErrorEnabled)
        {
            var text = new StringBuilder();
            text.Append("Purchase failed: ").Append(product?.Definition.Id).Append('\n');
            text.Append(reason).Append('\n');
            text.Append('\n');
            text.Append("Store specific error code: ").Append(_transactionHistoryExtensions?.GetLastStoreSpecificPurchaseErrorCode());
            if (_transactionHistoryExtensions?.GetLastPurchaseFailureDescription() is { } description)
            {
                text.Append('\n').Append("Purchase failure description message: ").Append(description.Message);
            }

            logger.Error(text.ToString());
        }

        // The store channel's last-error report is left out with the channel; its duplicate note stays with the flag.
        if (_isStoreChannelSelected && reason == PurchaseFailureReason.DuplicateTransaction) logger.Info("Duplicate transaction detected, unlock this item");

        FailPurchase(product, reason, false);
    }

    // A purchase delivered after this one still waits for its verdict, so the service stays busy for it.
    private void CompletePurchase(Product product)
    {
        _purchaseInProgress = _awaitingVerdict.Count > 0;
        PurchaseCompleted(product, _currentPurchaseContext);
        _currentPurchaseContext = string.Empty;
        _purchaseCompleteCallback?.Invoke(new IapProductCallbackData(product));
    }

    private void FailPurchase(Product? product, PurchaseFailureReason reason, bool staysPending)
    {
        _purchaseInProgress = _awaitingVerdict.Count > 0;
        PurchaseFailed(product, reason);
        _currentPurchaseContext = string.Empty;
        _purchaseFailedCallback?.Invoke(new IapProductWithReasonCallbackData(product, reason, staysPending));
    }

    public virtual void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _controller = controller;
        _appleExtensions = extensions.GetExtension<IAppleExtensions>();
        _transactionHistoryExtensions = extensions.GetExtension<ITransactionHistoryExtensions>();
        _appleExtensions?.RegisterPurchaseDeferredListener(product => logger.Info("Purchase deferred: " + product.Definition.Id));

        logger.Info("Available items:");
        foreach (var product in controller.Products.All)
        {
            if (!product.AvailableToPurchase) continue;
            var metadata = product.Metadata;
            logger.Info(string.Join(" - ", metadata.LocalizedTitle, metadata.LocalizedDescription, metadata.IsoCurrencyCode,
                metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture), metadata.LocalizedPriceString, product.TransactionId));
        }

        var introductoryPrices = _appleExtensions?.GetIntroductoryPriceDictionary();
        foreach (var product in controller.Products.All)
        {
            if (product.Definition.Type != ProductType.Subscription) continue;
            if (!product.HasReceipt)
            {
                logger.ErrorFormat("the product ({0}) should have a valid receipt", product.Definition.Id);
            }
            else if (IsAvailableForSubscriptionManager(product.Receipt!))
            {
                var info = SubscriptionInfoOf(product, introductoryPrices);
                logger.Info(string.Format(CultureInfo.InvariantCulture,
                    "product id is: {0}\npurchase date is: {1}\nsubscription next billing date is: {2}\nis subscribed? {3}\nis expired? {4}\nis cancelled? {5}\n"
                    + "product is in free trial period? {6}\nproduct is auto renewing? {7}\nsubscription remaining valid time until next billing date is: {8}\n"
                    + "is this product in introductory price period? {9}\nthe product introductory localized price is: {10}\n"
                    + "the product introductory price period is: {11}\nthe number of product introductory price period cycles is: {12}",
                    info.ProductId, info.PurchaseDate, info.ExpireDate, info.IsSubscribed, info.IsExpired, info.IsCancelled, info.IsFreeTrial, info.IsAutoRenewing,
                    info.RemainingTime, info.IsIntroductoryPricePeriod, info.IntroductoryPrice, info.IntroductoryPricePeriod, info.IntroductoryPriceCycles));
            }
            else
            {
                logger.InfoFormat("The product ({0}) cannot give subscription information: it was not bought with a recent enough store library", product.Definition.Id);
            }
        }

        foreach (var product in controller.Products.All)
        {
            var definition = product.Definition;
            logger.InfoFormat("id: {0}\nstore-specific id: {1}\ntype: {2}\nenabled: {3}\n", definition.Id, definition.StoreSpecificId, definition.Type,
                definition.Enabled ? "enabled" : "disabled");
        }

        _isInitialized = true;
    }

    /// <summary>Starts the purchase of an available product; false, changing nothing, when not initialised, busy or the product is not offered.</summary>
    public virtual bool PurchaseProduct(string productID, string purchaseContext, Action<IapProductCallbackData>? completedCallback,
        Action<IapProductWithReasonCallbackData>? failedCallback)
    {
        if (!_isInitialized || _purchaseInProgress || _controller == null) return false;
        var product = _controller.Products.All.FirstOrDefault(candidate => candidate.AvailableToPurchase && candidate.Definition.Id == productID);
        if (product == null) return false;

        _currentPurchaseContext = purchaseContext ?? string.Empty;
        _restoreInProgress = false;
        _purchaseInProgress = true;
        _purchaseCompleteCallback = null;
        _purchaseFailedCallback = null;
        if (completedCallback != null) _purchaseCompleteCallback += completedCallback;
        if (failedCallback != null) _purchaseFailedCallback += failedCallback;
        _controller.InitiatePurchase(productID, PurchasePayload);
        return true;
    }

    /// <summary>The store's price text of the product once initialised; empty before or for an id it does not know.</summary>
    public virtual string GetProductPriceString(string productId) =>
        _isInitialized && _controller?.Products.WithID(productId) is { } product ? product.Metadata.LocalizedPriceString : string.Empty;

    /// <summary>Asks the store to deliver owned purchases again; false, changing nothing, when not initialised or busy.</summary>
    public virtual bool RestoreProducts(Action? restoreCompleteCallback, Action? restoreFailedCallback)
    {
        if (!_isInitialized || _purchaseInProgress || _appleExtensions == null) return false;
        _purchasesRestoreCompleteCallback = null;
        _purchasesRestoreFailedCallback = null;
        _purchaseCompleteCallback = null;
        _purchaseFailedCallback = null;
        if (restoreFailedCallback != null) _purchasesRestoreFailedCallback += restoreFailedCallback;
        if (restoreCompleteCallback != null) _purchasesRestoreCompleteCallback += restoreCompleteCallback;
        _restoreInProgress = true;
        _purchaseInProgress = true;
        _appleExtensions.RestoreTransactions(success =>
        {
            _restoreInProgress = false;
            _purchaseInProgress = false;
            RestoreComplete(success);
            if (success) _purchasesRestoreCompleteCallback?.Invoke();
            else _purchasesRestoreFailedCallback?.Invoke();
        });
        return true;
    }

    public bool IsPurchaseOrRestoreInProgress() => _purchaseInProgress || _restoreInProgress;

    /// <summary>The subscription information of a subscription product with a usable receipt; null, with a log line, otherwise.</summary>
    public SubscriptionInfo? GetSubcriptionInfo(string productID)
    {
        var product = _controller?.Products.WithID(productID);
        if (product == null || product.Definition.Type != ProductType.Subscription)
        {
            logger.ErrorFormat("Item : {0} not valid subscription item", productID);
            return null;
        }

        if (!product.HasReceipt)
        {
            logger.InfoFormat("{0} has no receipt", productID);
            return null;
        }

        if (!IsAvailableForSubscriptionManager(product.Receipt!))
        {
            logger.InfoFormat("{0} not availible for subscription", productID);
            return null;
        }

        return SubscriptionInfoOf(product, _appleExtensions?.GetIntroductoryPriceDictionary());
    }

    /// <summary>Called when a purchase completes, with the context it was started under (empty for one delivered later).</summary>
    protected virtual void PurchaseCompleted(Product product, string purchaseContext)
    {
    }

    /// <summary>Called when a purchase fails.</summary>
    protected virtual void PurchaseFailed(Product? product, PurchaseFailureReason reason)
    {
    }

    /// <summary>Called when a restore ends.</summary>
    protected virtual void RestoreComplete(bool success)
    {
    }

    /// <summary>Fetches the exchange-rate table; a failure keeps the table there is.</summary>
    internal Task RequestExchangeRates()
    {
        ExchangeRatesRequest = FetchExchangeRates();
        return ExchangeRatesRequest;
    }

    private async Task FetchExchangeRates()
    {
        string? failure;
        try
        {
            if (string.IsNullOrWhiteSpace(EXCHANGE_RATES_URL))
            {
                failure = "there is no exchange-rate address";
            }
            else
            {
                var response = await HttpRequestService.SendAsync(new HttpRequestBuilder(EXCHANGE_RATES_URL).Get());
                failure = Store(response);
            }
        }
        catch (Exception exception) when (exception is UriFormatException or ArgumentException or InvalidOperationException or HttpRequestException)
        {
            failure = exception.Message;
        }

        if (failure != null) logger.Error(ExchangeRatesFailed + ": " + failure);
    }

    /// <summary>Stores the table of a successful answer; the reason when the answer is not one.</summary>
    private string? Store(HttpResponse response)
    {
        if (!response.Success || response.Body == null) return "status " + response.ResultCode.ToString(CultureInfo.InvariantCulture);
        if (response.Body.Length > MaxExchangeRatesBytes) return "the answer is larger than " + MaxExchangeRatesBytes + " bytes";
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(response.Body);
        }
        catch (DecoderFallbackException)
        {
            return "the answer is not text";
        }

        if (ExchangeRates.Parse(text, out var reason) is not { } table) return "the answer is not a rate table: " + reason;
        CurrencyExchangeRates = table;
        logger.Info(ExchangeRatesReceived);
        return null;
    }

    private static SubscriptionInfo SubscriptionInfoOf(Product product, IReadOnlyDictionary<string, string>? introductoryPrices)
    {
        string? introductory = introductoryPrices != null && introductoryPrices.TryGetValue(product.Definition.StoreSpecificId, out var entry) ? entry : null;
        return new SubscriptionManager(product, introductory).GetSubscriptionInfo();
    }

    /// <summary>
    /// Whether a receipt can tell subscription details: a JSON object with "Store" and a "Payload", from a store whose
    /// receipts carry them, or from the Android store when its developer payload holds the trial fields.
    /// </summary>
    private static bool IsAvailableForSubscriptionManager(string receipt)
    {
        using var document = StoreJson.ParseObject(receipt);
        if (document == null || !document.RootElement.TryGetProperty("Store", out var storeElement)
            || !document.RootElement.TryGetProperty("Payload", out var payloadElement) || payloadElement.ValueKind == JsonValueKind.Null)
        {
            logger.Error("The product receipt does not contain enough information");
            return false;
        }

        var store = storeElement.ValueKind == JsonValueKind.String ? storeElement.GetString() : null;
        switch (store)
        {
            case "AppleAppStore" or "AmazonApps" or "MacAppStore":
                return true;
            case "GooglePlay":
            {
                using var payload = StoreJson.ParseObject(TextOf(payloadElement));
                if (payload == null || !payload.RootElement.TryGetProperty("json", out var json))
                {
                    logger.Error("The product receipt does not contain enough information, the 'json' field is missing");
                    return false;
                }

                using var original = StoreJson.ParseObject(TextOf(json));
                if (original == null || !original.RootElement.TryGetProperty("developerPayload", out var developerPayload))
                {
                    logger.Info("The product receipt does not contain enough information, the 'developerPayload' field is missing");
                    return false;
                }

                using var details = StoreJson.ParseObject(TextOf(developerPayload));
                if (details == null || !details.RootElement.TryGetProperty("is_free_trial", out _) || !details.RootElement.TryGetProperty("has_introductory_price_trial", out _))
                {
                    logger.Info("The product receipt does not contain enough information, the product is not purchased using 1.19 or later");
                    return false;
                }

                return true;
            }

            default:
                return false;
        }
    }

    private static string? TextOf(JsonElement element) => element.ValueKind == JsonValueKind.String ? element.GetString() : element.GetRawText();
}

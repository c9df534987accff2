using System.Globalization;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Debug;
using Kelvane.IAP;
using Tumbletap.Platform.Store;

namespace Kelvane;

/// <summary>
/// The game's purchase service over the store: has the backend check each delivered purchase's receipt before it
/// is credited, tells the registered purchase delegates of every outcome, keeps the purchase-context rules and the
/// confirmed-purchase analytics, and caches the price texts. Receipts never reach analytics or the log.
/// </summary>
public class GameIapService : IapService
{
    public const string UnknownContext = "unknown";
    public const string MakingPurchaseEntry = "Making Purchase";
    public const string PurchaseSuccessEntry = "Purchase Success";
    public const string PurchaseFailedEntry = "Purchase Failed";

    // Shared by every instance so that a delegate registered before a restart of the service still hears it.
    private static readonly List<IIAPDelegate> _purchaseDelegateList = new();

    /// <summary>Completions kept while no delegate listens; far more than purchases a store delivers again at once.</summary>
    public const int MaxUnheardCompletions = 32;

    private static readonly IDebug Logger = DebugManager.GetDebug(typeof(GameIapService));

    private bool _initComplete;
    private readonly IReceiptCheck? _receipts;
    private readonly bool _constructed;
    private bool _endingVerdict;

    // The store may deliver kept purchases while the base constructor initialises it, before the check is set.
    private readonly List<Product> _receivedEarly = new();

    // Refused purchases the store delivered again at its start, before the purchase manager listens; their offers go when it does.
    private readonly Queue<IapProductWithReasonCallbackData> _unheardFailures = new();

    // Purchases the store delivers again at its start complete before the purchase manager listens; they wait for it.
    private readonly Queue<Product> _unheardCompletions = new();
    private readonly Dictionary<string, string> _cachedPrices = new(StringComparer.Ordinal);

    /// <param name="receipts">Where receipts are checked; without one no purchase gets a verdict, so none is credited.</param>
    public GameIapService(IStorePlatform store, string? exchangeRatesUrl, IReceiptCheck? receipts = null)
        : base(store, exchangeRatesUrl)
    {
        _receipts = receipts;
        _constructed = true;
        StandByForDeliveries();
        foreach (var product in _receivedEarly) PurchaseReceived(product);
        _receivedEarly.Clear();
    }

    /// <summary>The receipt check of the latest delivered purchase; done once its verdict is handled.</summary>
    internal Task ReceiptCheck { get; private set; } = Task.CompletedTask;

    /// <summary>Where confirmed purchases are reported: the analytics facade, or a test's recorder.</summary>
    internal Action<IAPConfirmedInfo> TrackConfirmed { get; set; } = StandardAnalytics.TrackIAPConfirmed;

    /// <summary>Whether the store has been initialised.</summary>
    public bool InitComplete => _initComplete;

    public void RegisterPurchaseDelegate(IIAPDelegate purchaseDelegate)
    {
        ArgumentNullException.ThrowIfNull(purchaseDelegate);
        lock (_purchaseDelegateList)
        {
            if (_purchaseDelegateList.Contains(purchaseDelegate)) return;
            _purchaseDelegateList.Add(purchaseDelegate);
        }

        if (_initComplete) purchaseDelegate.OnInitialize();
        while (_unheardCompletions.TryDequeue(out var product)) purchaseDelegate.OnPurchaseComplete(new IapProductCallbackData(product));
        while (_unheardFailures.TryDequeue(out var failure)) purchaseDelegate.OnPurchaseFailure(failure);
    }

    public void UnRegisterPurchaseDelegate(IIAPDelegate purchaseDelegate)
    {
        lock (_purchaseDelegateList) _purchaseDelegateList.Remove(purchaseDelegate);
    }

    /// <summary>Starts a store purchase under a context (nothing becomes "unknown"); a refusal is reported to the delegates as "Unknown".</summary>
    public bool Purchase(string productID, string? purchaseContext)
    {
        AddContextLog(MakingPurchaseEntry);
        string context = purchaseContext ?? UnknownContext;
        if (PurchaseProduct(productID, context, OnSuccess, OnFailed)) return true;
        OnFailed(new IapProductWithReasonCallbackData(null, PurchaseFailureReason.Unknown));
        return false;
    }

    /// <summary>Asks the store for owned purchases again; a refusal ends the restore for every delegate at once.</summary>
    public override bool RestoreProducts(Action? restoreCompleteCallback, Action? restoreFailedCallback)
    {
        if (base.RestoreProducts(restoreCompleteCallback, restoreFailedCallback))
        {
            StandByForDeliveries();
            return true;
        }

        foreach (var purchaseDelegate in Delegates()) purchaseDelegate.OnRestoreComplete(false);
        return false;
    }

    /// <summary>The price text of a product, with "¥" and "₽" spelt as currency codes; cached only while the device is reachable.</summary>
    public override string GetProductPriceString(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (_cachedPrices.TryGetValue(productId, out var cached)) return cached;
        string price = SpellCurrencySigns(base.GetProductPriceString(productId.Trim()));
        if (DeviceNetwork.IsReachable(DeviceNetwork.InternetReachability)) _cachedPrices[productId] = price;
        return price;
    }

    /// <summary>A price text with "¥" spelt "JPY" and "₽" spelt "RUB", signs some fonts cannot draw.</summary>
    internal static string SpellCurrencySigns(string price) => price.Replace("¥", "JPY", StringComparison.Ordinal).Replace("₽", "RUB", StringComparison.Ordinal);

    public override void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        base.OnInitialized(controller, extensions);
        _initComplete = true;
        foreach (var purchaseDelegate in Delegates()) purchaseDelegate.OnInitialize();
    }

    protected override void PurchaseCompleted(Product product, string purchaseContext)
    {
        var delegates = Delegates();
        if (delegates.Length == 0 && _unheardCompletions.Count < MaxUnheardCompletions) _unheardCompletions.Enqueue(product);
        foreach (var purchaseDelegate in delegates) purchaseDelegate.OnPurchaseComplete(new IapProductCallbackData(product));
        if (string.IsNullOrEmpty(purchaseContext)) return;
        TrackConfirmed(ConfirmedInfo(product, purchaseContext, PlayerImpl.CurrentPlayer().Get<Bank>()));
    }

    /// <summary>Sends the receipt of a delivered purchase to the check; an unreadable receipt is refused at once.</summary>
    protected override void PurchaseReceived(Product product)
    {
        if (!_constructed)
        {
            _receivedEarly.Add(product);
            return;
        }

        ReceiptCheck = CheckReceipt(product);
    }

    private async Task CheckReceipt(Product product)
    {
        ReceiptVerdict verdict;
        if (ReceiptClaim.Of(product) is not { } claim)
        {
            Logger.Error("[GameIapService] The receipt of " + product.Definition.Id + " is not a store receipt, so it is refused");
            verdict = ReceiptVerdict.Invalid;
        }
        else if (_receipts == null)
        {
            Logger.Warn("[GameIapService] No receipt check is set, so " + product.Definition.Id + " waits in the store");
            verdict = ReceiptVerdict.None;
        }
        else
        {
            try
            {
                verdict = await _receipts.CheckAsync(claim);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Logger.Error("[GameIapService] The receipt check of " + product.Definition.Id + " failed: " + exception.Message);
                verdict = ReceiptVerdict.None;
            }
        }

        _endingVerdict = true;
        try
        {
            EndPurchase(product, verdict);
        }
        finally
        {
            _endingVerdict = false;
        }
    }

    protected override void RestoreComplete(bool success)
    {
        foreach (var purchaseDelegate in Delegates()) purchaseDelegate.OnRestoreComplete(success);
    }

    /// <summary>
    /// The confirmed-purchase record of a completed purchase. Its receipt fields stay empty: the receipt and its
    /// signature are payment data that outside analytics providers have no need of.
    /// </summary>
    internal static IAPConfirmedInfo ConfirmedInfo(Product product, string purchaseContext, Bank? bank)
    {
        var definition = product.Definition;
        var info = new IAPConfirmedInfo
        {
            product_id = definition.Id,
            platform_id = string.IsNullOrEmpty(definition.StoreSpecificId) ? definition.Id : definition.StoreSpecificId,
            context = purchaseContext,
            currency_code = product.Metadata.IsoCurrencyCode,
            currency_value = (double)product.Metadata.LocalizedPrice,
            sale_name = string.Empty,
            transaction_id = product.TransactionId ?? string.Empty,
            receipt = string.Empty,
            receipt_signature = string.Empty,
        };
        foreach (var payout in definition.Payouts)
        {
            long quantity = (long)Math.Round(payout.Quantity, MidpointRounding.ToEven);
            info.currencies_added.Add(new KeyValuePair<string, long>(payout.Subtype, quantity));
            info.currencies_before.Add(new KeyValuePair<string, long>(payout.Subtype, (bank?.GetBalance(payout.Subtype) ?? 0) - quantity));
        }

        return info;
    }

    /// <summary>Forgets every registered delegate, so that each test starts with none.</summary>
    internal static void ClearDelegatesForTests()
    {
        lock (_purchaseDelegateList) _purchaseDelegateList.Clear();
    }

    private static IIAPDelegate[] Delegates()
    {
        lock (_purchaseDelegateList) return _purchaseDelegateList.ToArray();
    }

    private static void AddContextLog(string entry) => PlayerContextTracker.GetInstance().AddLog(entry);

    private void OnSuccess(IapProductCallbackData data) => AddContextLog(PurchaseSuccessEntry);

    private void OnFailed(IapProductWithReasonCallbackData data)
    {
        AddContextLog(PurchaseFailedEntry);
        var delegates = Delegates();
        if (delegates.Length == 0 && _endingVerdict && !data.StaysPending && _unheardFailures.Count < MaxUnheardCompletions) _unheardFailures.Enqueue(data);
        foreach (var purchaseDelegate in delegates) purchaseDelegate.OnPurchaseFailure(data);
    }

    /// <summary>
    /// Keeps this service's own outcome callbacks on while no purchase of the player runs, so that the verdict on a
    /// purchase the store delivers again (at its start, or after a restore) reaches the delegates too.
    /// </summary>
    private void StandByForDeliveries()
    {
        PurchaseCompleteCallback -= OnSuccess;
        PurchaseFailedCallback -= OnFailed;
        PurchaseCompleteCallback += OnSuccess;
        PurchaseFailedCallback += OnFailed;
    }
}

using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.IAP;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Platform.Store;

namespace Kelvane;

/// <summary>
/// The purchase manager every selling screen goes through: guards a purchase, shows the shared spinner while the
/// store asks, credits a completed purchase's catalogue payouts and the remove-ads key, announces outcomes on the
/// bus, and runs restores and the purchase actions of the purchase-state popup and the settings.
/// </summary>
public class IAPManager : Behaviour
{
    public const string ObjectName = "IAPManager";
    public const string NullProductError = "[IAPManager] Product is null, nothing will be redeemed";
    public const string RedeemPrefix = "[IAPManager] Redeem product: ";
    public const string InitialisationFailedPrefix = "[IapManager] Purchasing initialisation failed! Reason: ";

    public static string kAdsRemoveID = string.Empty;
    public static readonly string kPurchaseActionRestore = "PA_Restore";
    public static readonly string kPurchaseActionPrepareForRemoveAds = "PA_PrepareForRemoveAds";
    public static readonly string kPurchaseActionRemoveAds = "PA_RemoveAds";

    private static readonly IDebug logger = DebugManager.GetDebug(typeof(IAPManager));
    private static IAPManager? _instance;

    public string _removeAdsID = "tumbletap.removeads";

    [NonSerialized] public CanvasGroup? _loadingSpinner;
    [NonSerialized] private bool _initialised;
    [NonSerialized] private Bank? _bank;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private bool _isRestore;
    [NonSerialized] private GameIapService? _iapService;
    [NonSerialized] private GameIAPDelegate? _delegate;
    [NonSerialized] private bool _waitingForBoot;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private string? _currentItem;
    [NonSerialized] private string? _claimed;

    public static IAPManager? Instance => _instance is { IsDestroyed: false } live ? live : null;

    /// <summary>Whether a restore runs, during which purchase-state popups stay away.</summary>
    public bool IsRestoring => _isRestore;

    public static bool IsInitialised() => Instance is { _initialised: true };

    public bool IsReady() => VersionManager.IsFeatureEnabled(Features.eIAPs) && IsInitialised();

    public bool IsBusy() => _iapService?.IsPurchaseOrRestoreInProgress() ?? true;

    /// <summary>
    /// Whether a purchase or restore is in flight; a manager that has not started has none, although it calls itself
    /// busy so that nothing buys through it, so screens that wait for it to be idle are not held by it.
    /// </summary>
    public static bool PurchaseInFlight() => IsInitialised() && Instance!.IsBusy();

    public static bool HasPurchasedRemoveAds() => PlayerImpl.HasNoAdsPurchase();

    protected override void Awake()
    {
        _loadingSpinner ??= SceneObject.FindObjectOfType<CanvasReferences>()?.LoadingSpinner;
    }

    protected override void Start()
    {
        if (Instance is { } existing && existing != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        SceneObject.DontDestroyOnLoad(Transform.Root.SceneObject);
        _instance = this;
        kAdsRemoveID = _removeAdsID;
        _eventService = ServiceManager.Get<EventService>();
        _waitingForBoot = true;
    }

    protected override void FixedUpdate()
    {
        // The store and the player are ready only once start-up has completed, so initialisation waits for it.
        if (!_waitingForBoot || !BootFlowController.BootFlowComplete) return;
        _waitingForBoot = false;
        Initialise();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (_iapService != null && _delegate != null) _iapService.UnRegisterPurchaseDelegate(_delegate);
        if (_eventService == null || !_subscribed) return;
        _eventService.Purchasing.OnPerformPurchaseAction.Remove(OnPerformPurchaseAction);
        _eventService.Utility.OnShowLoadingSpinner.Remove(OnShowLoadingSpinner);
    }

    /// <summary>
    /// Joins the registered purchase service once; with none (in-app purchases off) the manager stays uninitialised.
    /// A second call changes nothing, so no purchase is ever credited twice.
    /// </summary>
    internal void Initialise()
    {
        if (_subscribed) return;
        _eventService = ServiceManager.Get<EventService>();
        _iapService = ServiceManager.Get<GameIapService>();
        if (_iapService == null || _eventService == null) return;
        _delegate = new GameIAPDelegate(this);
        _iapService.RegisterPurchaseDelegate(_delegate);
        _bank = PlayerImpl.CurrentPlayer().Get<Bank>();
        _eventService.Purchasing.OnPurchaseStateUpdated.Call(CallbackData.Empty);
        _eventService.Purchasing.OnPerformPurchaseAction.Add(OnPerformPurchaseAction);
        _eventService.Utility.OnShowLoadingSpinner.Add(OnShowLoadingSpinner);
        _subscribed = true;
    }

    /// <summary>Buys a product under a context; its goods are the offering screen's, which keeps no offer here.</summary>
    public void PurchaseItem(string itemID, string? context) => PurchaseItem(itemID, context, null, null);

    /// <summary>
    /// Buys a product under a context and keeps the screen's offer until the purchase ends, so that its goods are
    /// granted even when no screen is left to present them, also after a restart.
    /// </summary>
    public void PurchaseItem(string itemID, string? context, RewardPayout[]? offerPayouts, string? saleId)
    {
        if (!VersionManager.IsFeatureEnabled(Features.eIAPs)) return;
        if (!NetworkUtils.IsOnline() || !IsInitialised() || _iapService == null)
        {
            ShowPurchaseState(PurchaseStatePopup.State.NotConnected);
            return;
        }

        // The offer is saved before the store is asked, so a game stopped before the store answers still has it.
        if (offerPayouts != null && !_iapService.IsPurchaseOrRestoreInProgress() && Offers() is { } offers)
        {
            offers.Set(itemID, offerPayouts, saleId);
            PlayerImpl.CurrentPlayer().Save(false);
        }

        ShowSpinner(true);
        _currentItem = itemID;
        _iapService.Purchase(itemID, context);
    }

    /// <summary>Called by a screen that presents the product's goods within the completion event: the screen grants them.</summary>
    public void ClaimPresentation(string productId) => _claimed = productId;

    public void RestorePurchases()
    {
        _isRestore = true;
        if (_iapService == null || !_iapService.RestoreProducts(OnRestoreComplete, OnRestoreFailed)) _isRestore = false;
    }

    public void OnInitializeSuccess() => _initialised = true;

    public void OnInitializeFailure(InitializationFailureReason reason) => logger.Error(InitialisationFailedPrefix + reason);

    public void OnPurchaseComplete(Product? product)
    {
        PlayerCategory.ClearCache();
        ShowSpinner(false);
        Redeem(product);
        if (product != null && product.Definition.Id == kAdsRemoveID && !HasRemoveAdsKey())
        {
            Bank()?.Credit(CurrencyIds.kRemoveAdsKey, 1);
            ShowPurchaseState(PurchaseStatePopup.State.Success);
            ServiceManager.Get<QuillmoorAdService>()?.StopBannerAd();
            PlayerImpl.CurrentPlayer().Save(false);
        }

        _eventService?.CallEvent(EventService.EventType.OnPurchaseStateUpdated, null);
    }

    public void OnPurchaseFailure(Product? product, PurchaseFailureReason reason) => OnPurchaseFailure(product, reason, false);

    /// <summary>
    /// A failed purchase. One the store keeps (<paramref name="staysPending"/>: paid, its check still to come) keeps its
    /// offer and shows that there is no connection, since it is delivered and checked again at a later start.
    /// </summary>
    public void OnPurchaseFailure(Product? product, PurchaseFailureReason reason, bool staysPending)
    {
        // A refusal while another purchase waits for its verdict leaves that purchase's spinner up.
        if (_iapService?.IsPurchaseOrRestoreInProgress() != true) ShowSpinner(false);
        // A failed purchase took no money, so its kept offer goes; a refusal names no product and leaves a running purchase's offer,
        // and a purchase refused because the store still keeps an earlier one of the product leaves that one's offer.
        bool offerStays = staysPending || reason == PurchaseFailureReason.ExistingPurchasePending;
        if (!offerStays && (product?.Definition.Id ?? (reason == PurchaseFailureReason.Unknown ? null : _currentItem)) is { } failed && Offers()?.Remove(failed) == true)
        {
            PlayerImpl.CurrentPlayer().Save(false);
        }

        if (product != null || reason != PurchaseFailureReason.Unknown) _currentItem = null;
        bool shown = staysPending || reason is not (PurchaseFailureReason.UserCancelled or PurchaseFailureReason.DuplicateTransaction);
        if (shown && !PurchaseStatePopupIsCurrent())
        {
            ShowPurchaseState(staysPending ? PurchaseStatePopup.State.NotConnected : PurchaseStatePopup.State.Failure);
        }

        _eventService?.Purchasing.OnPurchaseFailure.Call(new StringCallbackData(reason.ToString()));
    }

    public void OnRestore(bool success) => _isRestore = false;

    public void OnRestoreComplete() => _isRestore = false;

    public void OnRestoreFailed() => _isRestore = false;

    public SubscriptionInfo? GetSubscriptionInfo(string productId) => _iapService?.GetSubcriptionInfo(productId);

    public bool IsSubscribed(string productId) => GetSubscriptionInfo(productId)?.IsSubscribed == true;

    internal void OnPerformPurchaseAction(StringCallbackData? data)
    {
        if (!VersionManager.IsFeatureEnabled(Features.eIAPs)) return;
        if (!NetworkUtils.IsOnline() || !IsInitialised())
        {
            ShowPurchaseState(PurchaseStatePopup.State.NotConnected);
            return;
        }

        string action = data?.Value ?? string.Empty;
        if (action == kPurchaseActionRestore) RestorePurchases();
        else if (action == kPurchaseActionPrepareForRemoveAds)
        {
            if (!HasPurchasedRemoveAds()) ShowPurchaseState(PurchaseStatePopup.State.PrepareForRemoveAds);
        }
        else if (action == kPurchaseActionRemoveAds) PurchaseItem(kAdsRemoveID, action);
    }

    internal void OnShowLoadingSpinner(BoolCallbackData? data) => ShowSpinner(data?.Value == true);

    private void Redeem(Product? product)
    {
        if (product == null)
        {
            logger.Error(NullProductError);
            return;
        }

        string id = product.Definition.Id;
        logger.Info(RedeemPrefix + id);
        var bank = Bank();
        foreach (var payout in product.Definition.Payouts)
        {
            if (string.IsNullOrEmpty(payout.Subtype) || double.IsNaN(payout.Quantity) || double.IsInfinity(payout.Quantity))
            {
                logger.Warn("[IAPManager] A catalogue payout of " + id + " names no currency or no quantity; it is skipped");
                continue;
            }

            bank?.Credit(payout.Subtype, (long)Math.Round(payout.Quantity, MidpointRounding.ToEven));
        }

        _claimed = null;
        _eventService?.Purchasing.OnPurchaseComplete.Call(new StringCallbackData(id));
        GrantUnclaimedOffer(id);
        _claimed = null;
        _currentItem = null;
        PlayerImpl.CurrentPlayer().Save(false);
    }

    /// <summary>Grants the kept offer of a product no screen claimed, in full and without flights, and counts its sale.</summary>
    private void GrantUnclaimedOffer(string productId)
    {
        if (Offers() is not { } offers || !offers.TryGet(productId, out var payouts, out var saleId)) return;
        offers.Remove(productId);
        if (_claimed == productId) return;
        logger.Info("[IAPManager] No screen presents " + productId + "; its offer is granted");
        PurchasingManager.CreditInFull(payouts);
        if (!string.IsNullOrEmpty(saleId)) _eventService?.Sale.OnSalePurchaseMade.Call(new StringCallbackData(saleId));
    }

    private static PendingOfferDataStore? Offers() => PlayerImpl.CurrentPlayer().Get<PendingOfferDataStore>();

    /// <summary>Forgets the live instance, so that each test starts without one.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        kAdsRemoveID = string.Empty;
    }

    private Bank? Bank() => _bank ??= PlayerImpl.CurrentPlayer().Get<Bank>();

    private bool HasRemoveAdsKey() => Bank()?.HasMinimumBalance(CurrencyIds.kRemoveAdsKey, 1) == true;

    private static bool PurchaseStatePopupIsCurrent() => SceneObject.FindObjectOfType<PopupController>()?.GetCurrentPopup() is PurchaseStatePopup;

    private void ShowPurchaseState(PurchaseStatePopup.State state)
    {
        if (_isRestore) return;
        (_eventService ?? ServiceManager.Get<EventService>())?.CallEvent(EventService.EventType.OnShowPurchaseStatePopup, new PurchaseStateCallbackData(state));
    }

    private void ShowSpinner(bool show)
    {
        if (_loadingSpinner is not { IsDestroyed: false } spinner) return;
        spinner.SceneObject.SetActive(true);
        spinner.Alpha = show ? 1f : 0f;
        // While shown, the spinner takes the taps, so nothing else is bought while the store asks.
        spinner.BlocksRaycasts = show;
    }
}

using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// What the piggy bank's two selling popups share: the event and completion callback they are set up with, the lock
/// held while the store charges, and the purchase of the tier's product with its answer. A completion the popup takes
/// while it is shown runs its bought steps; the event keeps the bank when the answer comes after the popup has gone.
/// </summary>
public abstract class PiggyBankSalePopup : TFBPopup
{
    public const string PurchaseContext = "Piggy Bank Full Popup";
    public const string EmptyPrice = ShopItem.EmptyPrice;
    public const float BreakDelay = 0.3f;

    [NonSerialized] public bool _inputLocked;
    [NonSerialized] public bool _productBought;
    [NonSerialized] public int _coinsInBank = -1;
    [NonSerialized] public EventService? _eventService;
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public float _timeDisplayed;
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onComplete)
    {
        _piggyBankEvent = piggyBankEvent;
        _onComplete = onComplete;
        OnSetInfo();
    }

    /// <summary>Whether a completed purchase moves the bank to its next tier.</summary>
    protected abstract bool AdvancesTier { get; }

    /// <summary>The bought steps, run when the shown popup takes its completion.</summary>
    public abstract void Purchased();

    /// <summary>The store's price text of the tier's product, "???" without one.</summary>
    public static string PriceText(PiggyBankEvent piggy)
    {
        string product = piggy.PiggyBankTier?.purchaseID ?? string.Empty;
        string price = product.Length > 0 ? ServiceManager.Get<GameIapService>()?.GetProductPriceString(product) ?? string.Empty : string.Empty;
        return string.IsNullOrEmpty(price) ? EmptyPrice : price;
    }

    protected virtual void OnSetInfo()
    {
    }

    /// <summary>Runs just before the store is asked.</summary>
    protected virtual void OnPurchaseStarting(PiggyBankEvent piggy, PiggyBankTier tier)
    {
    }

    protected override void OnPopupEnable()
    {
        // The popup closes itself while the automatic player runs, so the base's timed close is not needed.
        _autobotFunctionAssigned |= Autobot.sEnabled;
        base.OnPopupEnable();
        _inputLocked = false;
        _productBought = false;
        _timeDisplayed = 0f;
    }

    /// <summary>Starts listening for the answers to purchases.</summary>
    protected void ListenForPurchases()
    {
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Add(OnPurchaseFailure);
    }

    /// <summary>Closing runs the completion callback first.</summary>
    public override void Dismiss()
    {
        if (IsShown())
        {
            Action? onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
        }

        base.Dismiss();
    }

    /// <summary>
    /// Buys the tier's product: nothing happens while the store front is missing or busy, or the popup is locked or
    /// has bought. The popup locks until the answer, so it cannot be closed while the store charges.
    /// </summary>
    public void MakePurchase()
    {
        if (IAPManager.Instance is not { } manager || manager.IsBusy() || _inputLocked || _productBought
            || _piggyBankEvent is not { PiggyBankTier: { } tier } piggy)
        {
            return;
        }

        _inputLocked = true;
        OnPurchaseStarting(piggy, tier);
        piggy.WatchPurchase(tier.purchaseID, this, AdvancesTier);
        manager.PurchaseItem(tier.purchaseID, PurchaseContext);
    }

    private void OnPurchaseComplete(StringCallbackData? data)
    {
        _inputLocked = true;
        if (IsShown() && _piggyBankEvent is { PiggyBankTier: { } tier } piggy && data?.Value == tier.purchaseID)
        {
            piggy.EndPurchaseWatch();
            _productBought = true;
            Purchased();
            ServiceManager.Get<EventService>()?.Sale.OnSalePurchaseMade.Call(new StringCallbackData(tier.purchaseID));
            return;
        }

        _inputLocked = false;
    }

    private void OnPurchaseFailure(StringCallbackData? data) => _inputLocked = false;

    /// <summary>Asks for the break popup over the bought bank.</summary>
    protected void AskForBreak() =>
        ServiceManager.Get<EventService>()?.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((_piggyBankEvent, null)));

    public override void Dismissed()
    {
        _eventService?.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Remove(OnPurchaseFailure);
        base.Dismissed();
    }
}

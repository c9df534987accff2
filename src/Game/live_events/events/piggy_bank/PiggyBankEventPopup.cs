using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The piggy bank's offer: the first showing of an occurrence introduces the bank, later ones sell it. It shows the
/// coins in the bank, whether it is full, the price and the time left, buys the tier's product through the store
/// front and hands a bought bank to the break popup. The popup manager sets the event and the completion callback.
/// </summary>
public class PiggyBankEventPopup : TFBPopup
{
    public const string ObjectName = "PiggyBankEventPopup";
    public const string PurchaseContext = "Piggy Bank Full Popup";
    public const string EmptyPrice = ShopItem.EmptyPrice;
    public const float BreakDelay = 0.3f;

    public Label? _coinLabel;
    public LocalisedRichText? _priceLabel;
    public Button? _purchaseButton;
    public AtlasSpriteAssigner? _piggyImage;
    public EventTimer? _timer;
    public LocalisedRichText? _titleLabel;
    public string _titleFullLoc = "T[EVENT_PIGGY_FULL]";
    public string _titleNotFullLoc = "T[EVENT_PIGGY]";
    public LocalisedRichText? _descriptionLabel;
    public string _descFullLoc = "S[EVENT_PIGGY_POPUP_FULL]";
    public string _descNotFullLoc = "S[EVENT_PIGGY_POPUP]";
    public string _introPriceLoc = "B[PIGGY_INTRO_OK]";
    public SceneObject? _fullBanner;
    public SceneObject? _introBanner;

    [NonSerialized] public bool _inputLocked;
    [NonSerialized] public bool _productBought;
    [NonSerialized] public bool _asIntroPopup;
    [NonSerialized] public int _coinsInBank = -1;
    [NonSerialized] public EventService? _eventService;
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public EventDataStore? _eventDS;
    [NonSerialized] public float _timeDisplayed;
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onComplete)
    {
        _piggyBankEvent = piggyBankEvent;
        _onComplete = onComplete;
    }

    /// <summary>Whether this showing introduces the bank rather than selling it.</summary>
    public bool AsIntroPopup => _asIntroPopup;

    protected override void OnPopupEnable()
    {
        // The popup closes itself while the automatic player runs, so the base's timed close is not needed.
        _autobotFunctionAssigned |= Autobot.sEnabled;
        base.OnPopupEnable();
        _inputLocked = false;
        _productBought = false;
        _timeDisplayed = 0f;
        _eventDS = Player.CurrentPlayer()?.Get<EventDataStore>();
        if (_piggyBankEvent is not { } piggy)
        {
            return;
        }

        _asIntroPopup = !piggy.GetIntroPopupSeen();
        if (_piggyImage is not null)
        {
            _piggyImage.SpriteName = piggy.GetSpriteForType(piggy.GetVisualType(), false);
            _piggyImage.UpdateSprite();
        }

        if (_asIntroPopup)
        {
            _priceLabel?.SetTextKey(_introPriceLoc);
            piggy.SetIntroPopupSeen();
        }
        else
        {
            _priceLabel?.SetTextDirect(PriceText(piggy));
        }

        _coinsInBank = piggy.GetTotalCollected();
        if (_coinLabel is not null)
        {
            _coinLabel.Text = _coinsInBank.ToString("n0", CultureInfo.InvariantCulture);
        }

        bool full = piggy.GetCapcity() > 0 && piggy.GetProgressAsPercentage() >= 1f;
        _titleLabel?.SetTextKey(full ? _titleFullLoc : _titleNotFullLoc);
        _descriptionLabel?.SetTextKey(full ? _descFullLoc : _descNotFullLoc);
        _fullBanner?.SetActive(full);
        _introBanner?.SetActive(!full);
        _timer?.Init(piggy.GetTimeToFinish, 0);
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Add(OnPurchaseFailure);
    }

    /// <summary>The store's price text of the tier's product, "???" without one.</summary>
    public static string PriceText(PiggyBankEvent piggy)
    {
        string product = piggy.PiggyBankTier?.purchaseID ?? string.Empty;
        string price = product.Length > 0 ? ServiceManager.Get<GameIapService>()?.GetProductPriceString(product) ?? string.Empty : string.Empty;
        return string.IsNullOrEmpty(price) ? EmptyPrice : price;
    }

    protected override void Update()
    {
        base.Update();
        _timeDisplayed += Time.DeltaTime;
        if (Autobot.sEnabled || _piggyBankEvent is not { } piggy || !piggy.IsActive())
        {
            TryDismiss();
        }
    }

    /// <summary>The main button: the introduction just closes; otherwise the bank is bought.</summary>
    public void OnMainButton()
    {
        if (_asIntroPopup)
        {
            TryDismiss();
            return;
        }

        MakePurchase();
    }

    /// <summary>Closes a fully shown popup that no purchase holds.</summary>
    public void TryDismiss()
    {
        if (_runState != RunState.Active || _inputLocked)
        {
            return;
        }

        Dismiss();
    }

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
    /// has bought; otherwise the popup locks until the answer, and the purchase record goes to the analytics.
    /// </summary>
    public void MakePurchase()
    {
        if (IAPManager.Instance is not { } manager || manager.IsBusy() || _inputLocked || _productBought
            || _piggyBankEvent is not { PiggyBankTier: { } tier } piggy)
        {
            return;
        }

        _inputLocked = true;
        _eventDS?.CachePiggyBankPurchaseData(new PiggyBankPurchaseData(tier.purchaseID, piggy.GetTotalCollected(), piggy.GetStartingCapacity(), piggy.GetCapcity()));
        piggy.WatchPurchase(tier.purchaseID, this, advancesTier: true);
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

    /// <summary>The bought steps: the bank is kept, the popup closes and the break popup follows.</summary>
    public void Purchased()
    {
        _inputLocked = false;
        _piggyBankEvent?.CacheBoughtBank();
        Dismiss();
        Invoke(ShowBreaking, BreakDelay);
    }

    /// <summary>Asks for the break popup over the bought bank, then moves the bank to its next tier.</summary>
    public void ShowBreaking()
    {
        PiggyBankEvent? piggy = _piggyBankEvent;
        ServiceManager.Get<EventService>()?.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((piggy, null)));
        piggy?.AdvanceTier();
        Player.CurrentPlayer()?.Save(false);
    }

    public override void Dismissed()
    {
        _eventService?.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Remove(OnPurchaseFailure);
        base.Dismissed();
    }
}

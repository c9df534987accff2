using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The last chance to buy the bank of an ended piggy bank, offered once on the map: its picture, coins and price. A
/// bought bank goes to the break popup without moving the bank to a next tier; closing leaves the offer for good. It
/// keeps the event, the player's piggy store and the completion callback.
/// </summary>
public class PiggyBankEndPopup : TFBPopup
{
    public const string ObjectName = "PiggyBankEndPopup";
    public const string PurchaseContext = PiggyBankEventPopup.PurchaseContext;
    public const float BreakDelay = PiggyBankEventPopup.BreakDelay;

    public AtlasSpriteAssigner? _piggyImage;
    public Label? _coinLabel;
    public Label? _priceLabel;

    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public PiggyBankDataStore? _piggyDS;
    [NonSerialized] public bool _inputLocked;
    [NonSerialized] public bool _productBought;
    [NonSerialized] public EventService? _eventService;
    [NonSerialized] public float _timeDisplayed;
    [NonSerialized] public int _coinsInBank = -1;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onComplete)
    {
        _piggyBankEvent = piggyBankEvent;
        _onComplete = onComplete;
        _piggyDS = PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>();
    }

    protected override void OnPopupEnable()
    {
        _autobotFunctionAssigned |= Autobot.sEnabled;
        base.OnPopupEnable();
        _inputLocked = false;
        _productBought = false;
        _timeDisplayed = 0f;
        if (_piggyBankEvent is not { } piggy)
        {
            return;
        }

        if (_piggyImage is not null)
        {
            _piggyImage.SpriteName = piggy.GetSpriteForType(piggy.GetVisualType(), false);
            _piggyImage.UpdateSprite();
        }

        if (_priceLabel is not null)
        {
            _priceLabel.Text = PiggyBankEventPopup.PriceText(piggy);
        }

        _coinsInBank = piggy.GetTotalCollected();
        if (_coinLabel is not null)
        {
            _coinLabel.Text = _coinsInBank.ToString("n0", CultureInfo.InvariantCulture);
        }

        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Add(OnPurchaseFailure);
    }

    protected override void Update()
    {
        base.Update();
        _timeDisplayed += Time.DeltaTime;
        if (Autobot.sEnabled)
        {
            TryDismiss();
        }
    }

    /// <summary>The close button: a fully shown popup that no purchase holds leaves the offer for good and closes.</summary>
    public void TryDismiss()
    {
        if (_runState != RunState.Active || _inputLocked)
        {
            return;
        }

        _piggyDS?.SetEventOverride(PiggyBankEvent.ShowLastChancePopupOnEndKey, bool.FalseString);
        Player.CurrentPlayer()?.Save(false);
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
    /// Buys the kept bank's product; nothing happens while the store front is missing or busy, or the popup is locked
    /// or has bought. The popup locks until the answer, so it cannot be closed while the store charges.
    /// </summary>
    public void MakePurchase()
    {
        if (IAPManager.Instance is not { } manager || manager.IsBusy() || _inputLocked || _productBought
            || _piggyBankEvent is not { PiggyBankTier: { } tier } piggy)
        {
            return;
        }

        _inputLocked = true;
        piggy.WatchPurchase(tier.purchaseID, this, advancesTier: false);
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

    /// <summary>The bought steps: the bank is kept and not offered again, the popup closes and the break popup follows.</summary>
    public void Purchased()
    {
        _inputLocked = false;
        _piggyBankEvent?.CacheBoughtBank();
        _piggyBankEvent?.OnLastChanceBought();
        Player.CurrentPlayer()?.Save(false);
        Dismiss();
        Invoke(ShowBreaking, BreakDelay);
    }

    /// <summary>Asks for the break popup over the bought bank.</summary>
    public void ShowBreaking() =>
        ServiceManager.Get<EventService>()?.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((_piggyBankEvent, null)));

    public override void Dismissed()
    {
        _eventService?.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        _eventService?.Purchasing.OnPurchaseFailure.Remove(OnPurchaseFailure);
        base.Dismissed();
    }
}

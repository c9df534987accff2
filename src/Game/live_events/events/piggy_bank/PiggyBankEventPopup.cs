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
public class PiggyBankEventPopup : PiggyBankSalePopup
{
    public const string ObjectName = "PiggyBankEventPopup";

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

    [NonSerialized] public bool _asIntroPopup;
    [NonSerialized] public EventDataStore? _eventDS;

    protected override bool AdvancesTier => true;

    /// <summary>Whether this showing introduces the bank rather than selling it.</summary>
    public bool AsIntroPopup => _asIntroPopup;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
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
        ListenForPurchases();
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

    /// <summary>The purchase record goes to the analytics before the store is asked.</summary>
    protected override void OnPurchaseStarting(PiggyBankEvent piggy, PiggyBankTier tier) =>
        _eventDS?.CachePiggyBankPurchaseData(new PiggyBankPurchaseData(tier.purchaseID, piggy.GetTotalCollected(), piggy.GetStartingCapacity(), piggy.GetCapcity()));

    /// <summary>The bought steps: the bank is kept, the popup closes and the break popup follows.</summary>
    public override void Purchased()
    {
        _inputLocked = false;
        _piggyBankEvent?.CacheBoughtBank();
        Dismiss();
        Invoke(ShowBreaking, BreakDelay);
    }

    /// <summary>Asks for the break popup over the bought bank, then moves the bank to its next tier.</summary>
    public void ShowBreaking()
    {
        AskForBreak();
        _piggyBankEvent?.AdvanceTier();
        Player.CurrentPlayer()?.Save(false);
    }
}

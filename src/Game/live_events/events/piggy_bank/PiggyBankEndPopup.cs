using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The last chance to buy the bank of an ended piggy bank, offered once on the map: its picture, coins and price. A
/// bought bank goes to the break popup without moving the bank to a next tier; closing leaves the offer for good. It
/// keeps the event, the player's piggy store and the completion callback.
/// </summary>
public class PiggyBankEndPopup : PiggyBankSalePopup
{
    public const string ObjectName = "PiggyBankEndPopup";

    public AtlasSpriteAssigner? _piggyImage;
    public Label? _coinLabel;
    public Label? _priceLabel;

    [NonSerialized] public PiggyBankDataStore? _piggyDS;

    protected override bool AdvancesTier => false;

    protected override void OnSetInfo() => _piggyDS = PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>();

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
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
            _priceLabel.Text = PriceText(piggy);
        }

        _coinsInBank = piggy.GetTotalCollected();
        if (_coinLabel is not null)
        {
            _coinLabel.Text = _coinsInBank.ToString("n0", CultureInfo.InvariantCulture);
        }

        ListenForPurchases();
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

    /// <summary>The bought steps: the bank is kept and not offered again, the popup closes and the break popup follows.</summary>
    public override void Purchased()
    {
        _inputLocked = false;
        _piggyBankEvent?.CacheBoughtBank();
        _piggyBankEvent?.OnLastChanceBought();
        Player.CurrentPlayer()?.Save(false);
        Dismiss();
        Invoke(ShowBreaking, BreakDelay);
    }

    /// <summary>Asks for the break popup over the bought bank.</summary>
    public void ShowBreaking() => AskForBreak();
}

using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Tells the player that the piggy bank moved up to a bigger tier: its new picture, the coins it now starts with and
/// the time the occurrence has left; its button leads to the shop. The popup manager sets the event before queuing.
/// </summary>
public class PiggyBankUpgradePopup : TFBPopup
{
    public const string ObjectName = "PiggyBankUpgradePopup";
    public const string BodyKey = "S[EVENT_PIGGY_UPGRADE_DESCRIPTION]";
    public const string CoinsPlaceholder = "COINS";

    public Label? _timeLabel;
    public LocalisedRichText? _bodyText;
    public AtlasSpriteAssigner? _piggyImage;

    [NonSerialized] public int _cachedTime = -10;
    [NonSerialized] public string _cachedTimeString = string.Empty;
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;

    /// <summary>How many times the time label was written this showing.</summary>
    public int TimeLabelWrites { get; private set; }

    public void SetInfo(PiggyBankEvent? piggyBankEvent) => _piggyBankEvent = piggyBankEvent;

    protected override void OnPopupEnable()
    {
        _autobotFunctionAssigned |= Autobot.sEnabled;
        base.OnPopupEnable();
        _cachedTime = -10;
        _cachedTimeString = string.Empty;
        TimeLabelWrites = 0;
        if (_piggyBankEvent is not { } piggy)
        {
            return;
        }

        if (_piggyImage is not null)
        {
            _piggyImage.SpriteName = piggy.GetSpriteForType(piggy.GetVisualType(), true);
            _piggyImage.UpdateSprite();
        }

        _bodyText?.SetTextKey(BodyKey);
        _bodyText?.SetDynamicText(CoinsPlaceholder, piggy.GetStartingCapacity().ToString("n0", CultureInfo.InvariantCulture));
        SetTime();
    }

    protected override void Update()
    {
        base.Update();
        if (GetState() != RunState.Active)
        {
            return;
        }

        if (Autobot.sEnabled || _piggyBankEvent is not { } piggy || !piggy.IsActive())
        {
            Dismiss();
            return;
        }

        SetTime();
    }

    /// <summary>Shows the time left in the event-HUD style; the popup closes at 0, and the label is written only when its text changes.</summary>
    public void SetTime()
    {
        if (_piggyBankEvent is not { } piggy)
        {
            return;
        }

        int time = piggy.GetTimeToFinish();
        if (time <= 0)
        {
            if (GetState() == RunState.Active)
            {
                Dismiss();
            }

            return;
        }

        if (time == _cachedTime)
        {
            return;
        }

        _cachedTime = time;
        string text = TimeStringHelper.GetFormattedTimeString(time, TimeStringHelper.Placement.eEventHUD);
        if (text != _cachedTimeString && _timeLabel is not null)
        {
            _cachedTimeString = text;
            _timeLabel.Text = text;
            TimeLabelWrites++;
        }
    }

    /// <summary>The shop button: the tab menu scrolls to the shop and the popup goes.</summary>
    public void TryGoToShop()
    {
        ServiceManager.Get<EventService>()?.Flow.OnShowTab.Call(new CallbackData<Type>(typeof(ShopTab)));
        Dismiss();
    }
}

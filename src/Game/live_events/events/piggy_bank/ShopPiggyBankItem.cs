using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The shop's row of the running piggy bank: what the bank is for (full or filling), the time the occurrence has left,
/// and its purchase, after which the bought bank is broken open, on the map when the shop is a tab of the menu.
/// </summary>
public class ShopPiggyBankItem : ShopSpecialItem
{
    public const string BodyMetaKey = "SHOP_BODY_TEXT";
    public const string FullBodyMetaKey = "SHOP_BODY_TEXT_FULL";

    public LocalisedRichText? _bodyInfoLabel;
    public EventTimer? _timer;
    [NonSerialized] private PiggyBankEvent? _piggyBankEvent;

    /// <summary>The piggy bank the row shows.</summary>
    public PiggyBankEvent? PiggyBankEvent => _piggyBankEvent;

    /// <summary>Binds the row to the bank: the body text of its state and its time left.</summary>
    public void SetPiggyBankEvent(PiggyBankEvent e)
    {
        _piggyBankEvent = e;
        string key = e.GetMeta(e.IsFull() ? FullBodyMetaKey : BodyMetaKey);
        if (_bodyInfoLabel is not null && key.Length > 0)
        {
            _bodyInfoLabel.SetTextKey(key);
        }

        _timer?.Init(e.GetTimeToFinish, 0);
    }

    /// <summary>The buy control: the purchase record goes to the analytics before the shop's purchase runs.</summary>
    public override void PurchaseItem()
    {
        if (PresentationActive)
        {
            return;
        }

        if (_piggyBankEvent is { PiggyBankTier: { } tier } piggy)
        {
            Player.CurrentPlayer()?.Get<EventDataStore>()?.CachePiggyBankPurchaseData(
                new PiggyBankPurchaseData(tier.purchaseID, piggy.GetTotalCollected(), piggy.GetStartingCapacity(), piggy.GetCapcity()));
        }

        base.PurchaseItem();
    }

    /// <summary>
    /// A bought bank is kept for its break presentation: on the menu the map tab shows it as it opens, elsewhere the
    /// break popup opens at once. The bank then moves to its next tier.
    /// </summary>
    public override void Purchased(Action? OnPresentationComplete)
    {
        if (_piggyBankEvent is { } piggy)
        {
            piggy.CacheBoughtBank();
            EventService? bus = ServiceManager.Get<EventService>();
            if (ScreenManager.Instance.CurrentScreen?.ScreenId == TabMenuScreen.ID)
            {
                bus?.Flow.OnShowTab.Call(new CallbackData<Type>(typeof(ProgressTab)));
            }
            else
            {
                bus?.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((piggy, null)));
            }

            piggy.AdvanceTier();
            Player.CurrentPlayer()?.Save(false);
        }

        OnPresentationComplete?.Invoke();
    }
}

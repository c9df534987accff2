/// <summary>The shop of a live event, or its leftovers once the event has ended, with the callback run when it is dismissed.</summary>
public class EventShopPopup : TFBPopup
{
    [NonSerialized] public GameEvent? _gameEvent;
    [NonSerialized] public EventShopData? _shopData;
    [NonSerialized] public Action? _onDismiss;

    /// <summary>Stores the event and the callback, and the shop's state when it is given.</summary>
    public void SetInfo(GameEvent? gameEvent, EventShopData? shopData = null, Action? onDismiss = null)
    {
        _gameEvent = gameEvent;
        _onDismiss = onDismiss;
        if (shopData is not null)
        {
            _shopData = shopData;
        }
    }
}

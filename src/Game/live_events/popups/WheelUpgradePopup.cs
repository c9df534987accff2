/// <summary>Tells the player the wheel was upgraded; keeps the event and the callback run when it is dismissed.</summary>
public class WheelUpgradePopup : TFBPopup
{
    [NonSerialized] public GameEvent? _gameEvent;
    [NonSerialized] public Action? _onDismissed;

    public void SetInfo(GameEvent? gameEvent, Action? onDismissed)
    {
        _gameEvent = gameEvent;
        _onDismissed = onDismissed;
    }
}

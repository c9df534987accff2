/// <summary>The wheel event's spins, or the leftovers of an ended wheel; keeps the event, its data and the completion callback.</summary>
public class WheelOfWonderPopup : TFBPopup
{
    [NonSerialized] public WheelOfWonderEvent? _wheelEvent;
    [NonSerialized] public EventWowData? _wowData;
    [NonSerialized] public Action? _onComplete;

    /// <summary>Stores the event and the callback, and the ended wheel's data when it is given.</summary>
    public void SetInfo(WheelOfWonderEvent? wheelEvent, EventWowData? wowData, Action? onComplete)
    {
        _wheelEvent = wheelEvent;
        _onComplete = onComplete;
        if (wowData is not null)
        {
            _wowData = wowData;
        }
    }
}

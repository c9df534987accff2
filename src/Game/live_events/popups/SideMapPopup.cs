/// <summary>The side map with its nodes; keeps the event, the callback run when the player leaves it, and whether progression is blocked.</summary>
public class SideMapPopup : TFBPopup
{
    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public bool _blockProgression;

    /// <summary>Stores the three; progression is blocked only when the event has progress to block.</summary>
    public void SetInfo(SideMapEvent? sideMapEvent, Action? onComplete, bool blockProgression)
    {
        _sideMapEvent = sideMapEvent;
        _onComplete = onComplete;
        _blockProgression = blockProgression && sideMapEvent is not null && sideMapEvent.GetProgress() > 0f;
    }
}

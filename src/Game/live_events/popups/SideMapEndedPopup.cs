/// <summary>The side map's end with its saved and end progress; keeps the callback run when it is done. One is queued at most.</summary>
public class SideMapEndedPopup : TFBPopup
{
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(Action? onComplete) => _onComplete = onComplete;
}

/// <summary>The treasure hunt's chests and keys; keeps the event and the completion callback for the next showing.</summary>
public class TreasureHuntPopup : TFBPopup
{
    [NonSerialized] public TreasureHuntEvent? _treasureHuntEvent;
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(TreasureHuntEvent? treasureHuntEvent, Action? onComplete)
    {
        _treasureHuntEvent = treasureHuntEvent;
        _onComplete = onComplete;
    }
}

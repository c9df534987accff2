/// <summary>
/// Opens one chest of the treasure hunt, the grand chest at index 0; keeps the event, the chest and the completion
/// callback. A request that arrives while the popup waits for an advert is ignored.
/// </summary>
public class TreasureChestUnlockPopup : TFBPopup
{
    [NonSerialized] public TreasureHuntEvent? _treasureHuntEvent;
    [NonSerialized] public int _index;
    [NonSerialized] public Action? _onComplete;

    /// <summary>An advert for this chest is being watched.</summary>
    [NonSerialized] public bool _waitingForAd;

    public void SetInfo(TreasureHuntEvent? treasureHuntEvent, int index, Action? onComplete)
    {
        if (_waitingForAd)
        {
            return;
        }

        _treasureHuntEvent = treasureHuntEvent;
        _index = index;
        _onComplete = onComplete;
    }
}

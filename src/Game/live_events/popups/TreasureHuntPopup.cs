/// <summary>The treasure hunt's chests and keys; keeps the event and the completion callback for the next showing.</summary>
public class TreasureHuntPopup : TFBPopup
{
    [NonSerialized] public TreasureHuntEvent? _treasureHuntEvent;
    [NonSerialized] public Action? _onComplete;

    /// <summary>How many times a granting screen has asked for the grand-key effect since the popup was made.</summary>
    [NonSerialized] public int _grandKeyEffects;

    public void SetInfo(TreasureHuntEvent? treasureHuntEvent, Action? onComplete)
    {
        _treasureHuntEvent = treasureHuntEvent;
        _onComplete = onComplete;
    }

    /// <summary>Starts the grand-key effect: a grand key granted elsewhere lights the hunt up.</summary>
    public void EnableGrandKeyVFX() => _grandKeyEffects++;
}

using Kelvane;

/// <summary>The last chance to buy an ending piggy bank; keeps the event, the player's piggy-bank store and the completion callback.</summary>
public class PiggyBankEndPopup : TFBPopup
{
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public PiggyBankDataStore? _piggyBankDS;
    [NonSerialized] public Action? _onComplete;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onComplete)
    {
        _piggyBankEvent = piggyBankEvent;
        _onComplete = onComplete;
        _piggyBankDS = PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>();
    }
}

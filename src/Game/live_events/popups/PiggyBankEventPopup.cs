/// <summary>The piggy bank's offer; the popup manager sets the event and the completion callback before queuing.</summary>
public class PiggyBankEventPopup : TFBPopup
{
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public Action? _onComplete;
}

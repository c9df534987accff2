/// <summary>Breaks the bought piggy bank open; keeps the event and the callback run when it is dismissed.</summary>
public class PiggyBankBreakPopup : TFBPopup
{
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
    [NonSerialized] public Action? _onDimiss;

    public void SetInfo(PiggyBankEvent? piggyBankEvent, Action? onDimiss)
    {
        _piggyBankEvent = piggyBankEvent;
        _onDimiss = onDimiss;
    }
}

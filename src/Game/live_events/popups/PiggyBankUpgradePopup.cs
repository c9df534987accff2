/// <summary>Tells the player the piggy bank moved to a bigger tier; the popup manager sets the event before queuing.</summary>
public class PiggyBankUpgradePopup : TFBPopup
{
    [NonSerialized] public PiggyBankEvent? _piggyBankEvent;
}

using Tumbletap.Engine;

/// <summary>Marks an event HUD as the piggy bank's, which stands with the sale HUDs.</summary>
public class PiggyBankEventHUD : Behaviour
{
}

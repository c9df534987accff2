using Tumbletap.Engine;

/// <summary>Sits on the break popup's animated bank and hands the break animation's event to the popup.</summary>
public class PiggyBankAnimationEventHelper : Behaviour
{
    public const string BreakEventName = nameof(OnBreakAnimationEvent);

    public PiggyBankBreakPopup? _parentPopup;

    /// <summary>Called by the break animation at the frame the bank bursts.</summary>
    public void OnBreakAnimationEvent() => _parentPopup?.PlayBreakAnimation();
}

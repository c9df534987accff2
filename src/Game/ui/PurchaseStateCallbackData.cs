using Kelvane.Patterns.Observer;

/// <summary>A request to show the state of a purchase.</summary>
public class PurchaseStateCallbackData : CallbackData
{
    public PurchaseStatePopup.State State;

    public PurchaseStateCallbackData(PurchaseStatePopup.State state)
    {
        State = state;
    }
}

/// <summary>
/// The popup that reports the state of a purchase: cancelled, no network, success or the remove-ads preparation.
/// The popup manager finds this component on the popup and sets the state before stacking it.
/// </summary>
public class PurchaseStatePopup : TFBPopup
{
    public enum State
    {
        Unknown = 0,
        PrepareForRemoveAds = 1,
        Success = 2,
        NotConnected = 3,
        Failure = 4,
    }

    [NonSerialized] public State _state = State.Unknown;

    /// <summary>Takes the state to report; an unknown state, or the state already shown, changes nothing.</summary>
    public void SetState(State state)
    {
        if (state == State.Unknown || state == _state)
        {
            return;
        }

        _state = state;
    }
}

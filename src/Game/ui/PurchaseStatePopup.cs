/// <summary>The popup that reports the state of a purchase.</summary>
public class PurchaseStatePopup
{
    public enum State
    {
        Unknown = 0,
        PrepareForRemoveAds = 1,
        Success = 2,
        NotConnected = 3,
        Failure = 4,
    }
}

namespace Tumbletap.Platform.Store;

/// <summary>The player's answer to the store's purchase question.</summary>
public enum PurchaseConfirmation
{
    Buy = 0,

    /// <summary>The player cancelled: the purchase fails as "UserCancelled".</summary>
    Cancel = 1,

    /// <summary>The payment was declined: the purchase fails as "PaymentDeclined".</summary>
    Decline = 2,
}

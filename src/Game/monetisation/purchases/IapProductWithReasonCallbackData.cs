using Tumbletap.Platform.Store;

namespace Kelvane.IAP;

/// <summary>The outcome of a failed purchase: the store product, or null when the store knew none, the reason, and whether the store keeps it.</summary>
public class IapProductWithReasonCallbackData
{
    private readonly Product? _product;
    private readonly PurchaseFailureReason _reason;

    public IapProductWithReasonCallbackData(Product? product, PurchaseFailureReason reason)
        : this(product, reason, false)
    {
    }

    /// <param name="staysPending">Set when the store took the payment and keeps the purchase to deliver it again.</param>
    public IapProductWithReasonCallbackData(Product? product, PurchaseFailureReason reason, bool staysPending)
    {
        _product = product;
        _reason = reason;
        StaysPending = staysPending;
    }

    public Product? Product => _product;

    public PurchaseFailureReason Reason => _reason;

    /// <summary>Whether the purchase went through at the store and only its check waits: it is delivered again later, so its offer is kept.</summary>
    public bool StaysPending { get; }
}

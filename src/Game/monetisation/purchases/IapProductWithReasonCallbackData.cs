using Tumbletap.Platform.Store;

namespace Kelvane.IAP;

/// <summary>The outcome of a failed purchase: the store product, or null when the store knew none, and the store's reason.</summary>
public class IapProductWithReasonCallbackData
{
    private readonly Product? _product;
    private readonly PurchaseFailureReason _reason;

    public IapProductWithReasonCallbackData(Product? product, PurchaseFailureReason reason)
    {
        _product = product;
        _reason = reason;
    }

    public Product? Product => _product;

    public PurchaseFailureReason Reason => _reason;
}

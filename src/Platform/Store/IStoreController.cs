namespace Tumbletap.Platform.Store;

/// <summary>The initialised store: its products, the purchase call and the confirmation of a purchase kept pending.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    /// <summary>Starts a purchase; the answer comes to the listener's process-purchase or purchase-failed.</summary>
    void InitiatePurchase(string productId, string developerPayload);

    /// <summary>Consumes a purchase the app answered pending.</summary>
    void ConfirmPendingPurchase(Product product);
}

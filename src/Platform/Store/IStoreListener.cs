namespace Tumbletap.Platform.Store;

/// <summary>The app's side of the store: the answers to initialisation and purchases, called on the app's main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A purchase went through, also one delivered again on a restore or at initialisation.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    /// <summary>A purchase failed; the product is null when the store knows none by the asked id.</summary>
    void OnPurchaseFailed(Product? product, PurchaseFailureReason reason);

    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
}

namespace Tumbletap.Platform.Store;

/// <summary>The restore of transactions, the deferred-purchase listener and the introductory-price table.</summary>
public interface IAppleExtensions : IStoreExtension
{
    /// <summary>Delivers owned purchases again through process-purchase, then answers success or failure.</summary>
    void RestoreTransactions(Action<bool> callback);

    /// <summary>Called with a product whose purchase waits for someone else's approval.</summary>
    void RegisterPurchaseDeferredListener(Action<Product> callback);

    /// <summary>Introductory-price details as JSON text, keyed by store-specific id.</summary>
    IReadOnlyDictionary<string, string> GetIntroductoryPriceDictionary();
}

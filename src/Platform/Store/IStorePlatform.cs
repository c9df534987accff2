namespace Tumbletap.Platform.Store;

/// <summary>
/// The app store's in-app purchasing as the game calls it: its default product catalogue, and initialisation with
/// the products the app configured, answered through the listener.
/// </summary>
public interface IStorePlatform
{
    /// <summary>The store's name, which selects a product's store-specific id.</summary>
    string StoreName { get; }

    /// <summary>The default product catalogue: the products with their types, store-specific ids and payouts.</summary>
    ProductCatalogue Catalogue { get; }

    /// <summary>Starts initialisation; the outcome comes as the listener's initialised or initialise-failed.</summary>
    void Initialize(IStoreListener listener, ConfigurationBuilder builder);
}

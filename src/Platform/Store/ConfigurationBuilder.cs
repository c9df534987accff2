namespace Tumbletap.Platform.Store;

/// <summary>The products an app asks the store for, in the order they are added.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> products = new();

    public IReadOnlyList<ProductDefinition> Products => products;

    /// <summary>
    /// Adds a product; <paramref name="storeIds"/> maps a store's name to the id that store knows the product by.
    /// The id for this store is the product's own unless the map names it.
    /// </summary>
    public ConfigurationBuilder AddProduct(string id, ProductType type, IReadOnlyDictionary<string, string>? storeIds, IReadOnlyList<PayoutDefinition>? payouts,
        string storeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        string storeSpecificId = storeIds != null && storeIds.TryGetValue(storeName, out var specific) && !string.IsNullOrEmpty(specific) ? specific : id;
        products.Add(new ProductDefinition(id, storeSpecificId, type, true, payouts ?? []));
        return this;
    }
}

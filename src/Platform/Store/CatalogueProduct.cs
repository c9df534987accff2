namespace Tumbletap.Platform.Store;

/// <summary>One product of the default catalogue: id, type, store-specific ids, payouts, and the title, description and US-dollar price the store offers it with.</summary>
public sealed record CatalogueProduct(
    string Id,
    ProductType Type,
    IReadOnlyDictionary<string, string> StoreSpecificIds,
    IReadOnlyList<PayoutDefinition> Payouts,
    string Title,
    string Description,
    decimal Price);

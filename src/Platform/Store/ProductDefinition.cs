namespace Tumbletap.Platform.Store;

/// <summary>A product as the app configured it: its id, the id the store knows it by, its type, whether it is on, and its payouts.</summary>
public sealed record ProductDefinition(string Id, string StoreSpecificId, ProductType Type, bool Enabled, IReadOnlyList<PayoutDefinition> Payouts);

namespace Tumbletap.Platform.Store;

/// <summary>A purchase the store delivers: the product, its receipt and transaction id set.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct);

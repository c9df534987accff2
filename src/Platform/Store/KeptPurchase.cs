namespace Tumbletap.Platform.Store;

/// <summary>A purchase the store remembers: the product, the transaction id and the signed receipt.</summary>
public sealed record KeptPurchase(string ProductId, string TransactionId, string Receipt);

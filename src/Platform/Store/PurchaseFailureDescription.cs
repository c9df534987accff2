namespace Tumbletap.Platform.Store;

/// <summary>A failed purchase as the store describes it: the product id, the reason and a message for people.</summary>
public sealed record PurchaseFailureDescription(string ProductId, PurchaseFailureReason Reason, string Message);

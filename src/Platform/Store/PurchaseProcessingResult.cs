namespace Tumbletap.Platform.Store;

/// <summary>The app's answer to a delivered purchase: consumed at once, or kept by the store until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}

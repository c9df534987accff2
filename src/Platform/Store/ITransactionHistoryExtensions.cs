namespace Tumbletap.Platform.Store;

/// <summary>What the store recorded of the last failed purchase.</summary>
public interface ITransactionHistoryExtensions : IStoreExtension
{
    /// <summary>The store's own code of the last purchase error.</summary>
    string GetLastStoreSpecificPurchaseErrorCode();

    /// <summary>The last purchase failure, or null when none failed.</summary>
    PurchaseFailureDescription? GetLastPurchaseFailureDescription();
}

using Kelvane.Inventory.StateClasses;

namespace Kelvane.Inventory;

/// <summary>Loads and keeps the item manager's two states; the manager never touches storage itself.</summary>
public interface IInventoryProvider
{
    /// <summary>The player's inventory state; fails with an exception when it can't be read.</summary>
    Task<InventoryState> LoadInventory();

    /// <summary>Called after every applied transaction with the manager's live state, to be kept now or later.</summary>
    void SaveInventory(InventoryState newState);

    /// <summary>The catalog; fails with an exception when it can't be read.</summary>
    Task<CatalogState> LoadCatalog();

    /// <summary>Removes the stored catalog, so that the next load falls back to the default one.</summary>
    void DeleteCatalog();

    void DeleteInventory();

    /// <summary>Completes when no saved transaction is still waiting to be processed.</summary>
    Task WaitForPendingTransactionsCompleteAsync();

    /// <summary>Binds the provider to another player's stored states.</summary>
    void UpdatePlayerId(string id);
}

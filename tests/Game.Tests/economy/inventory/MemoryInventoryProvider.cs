/*
 * Stands in for stored inventory data so that tests can steer and watch an ItemManager without
 * files. Loads hand out the objects held in the properties, or a failed task when a failure is
 * set; saves and deletes are only recorded and leave those objects as they are.
 */
using Kelvane.Core.Serialisation;
using Kelvane.Inventory;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

/// <summary>Holds both states in memory, fails a load when told to, and keeps the text of every save.</summary>
public sealed class MemoryInventoryProvider : IInventoryProvider
{
    public CatalogState? Catalog { get; set; } = new();

    public InventoryState? Inventory { get; set; } = new();

    public Exception? CatalogFailure { get; set; }

    public Exception? InventoryFailure { get; set; }

    public List<string> Saves { get; } = new();

    public int CatalogDeletes { get; private set; }

    public int InventoryDeletes { get; private set; }

    /// <summary>
    /// The failure travels in the task, so a caller meets it on awaiting, not at the call. The very
    /// object held here is returned, so changes made to the loaded state show up in Inventory as
    /// well.
    /// </summary>
    public Task<InventoryState> LoadInventory() =>
        InventoryFailure is null ? Task.FromResult(Inventory!) : Task.FromException<InventoryState>(InventoryFailure);

    /// <summary>
    /// Turned into text at once, so a save keeps the state as it was then, even if the state
    /// changes later.
    /// </summary>
    public void SaveInventory(InventoryState newState) => Saves.Add(Json.Serialize(newState));

    public Task<CatalogState> LoadCatalog() =>
        CatalogFailure is null ? Task.FromResult(Catalog!) : Task.FromException<CatalogState>(CatalogFailure);

    public void DeleteCatalog() => CatalogDeletes++;

    public void DeleteInventory() => InventoryDeletes++;

    public Task WaitForPendingTransactionsCompleteAsync() => Task.CompletedTask;

    public void UpdatePlayerId(string id)
    {
    }
}

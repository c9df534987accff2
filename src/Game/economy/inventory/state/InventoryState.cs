using System.Text.Json.Serialization;

namespace Kelvane.Inventory.StateClasses;

/// <summary>The player's inventory: the items held and the transactions performed and not yet synchronised, oldest first.</summary>
[JsonConverter(typeof(InventoryStateJsonConverter))]
public sealed class InventoryState
{
    public List<ItemInstance> ItemList { get; } = new();

    public List<InventoryTransactionBuilder> Transactions { get; } = new();

    /// <summary>A tamper mark for providers that check their stored state.</summary>
    public bool WasTampered { get; internal set; }
}

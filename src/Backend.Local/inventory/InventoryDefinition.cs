using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>One item the inventory may hold: its id, limits and first allocation, with its wire form as authored.</summary>
public sealed record InventoryDefinition(string ItemId, int Initial, int? MinValue, int? MaxValue, JsonObject Wire)
{
    public bool Allows(long quantity) => (MinValue == null || quantity >= MinValue) && (MaxValue == null || quantity <= MaxValue);
}

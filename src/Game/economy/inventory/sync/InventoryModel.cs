using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>The player's inventory on the backend: its version and every held item with its absolute quantity.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class InventoryModel
{
    public const string ContentType = "application/vnd.kelvane.inventory.v1+json";

    /// <summary>The inventory's version; in an update, the version the device asks the backend to create.</summary>
    public int version;

    public List<Item>? items;

    /// <summary>One held item; the timer member is left out for items that don't accumulate.</summary>
    [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
    public class Item
    {
        public string? itemId;

        public int quantity;

        /// <summary>Whole seconds since the Unix epoch when the item's accumulation timer started.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public ulong? accumulationTimerStart;
    }
}

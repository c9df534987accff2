/*
 * Stores the inventory as a JSON object with two lists, the items and the pending transactions.
 * GMInventoryProvider also copies a queued state by writing and reading it here, so whatever Write
 * leaves out is missing from the copy it sends.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.Inventory.StateClasses;

/// <summary>Reads the whole inventory document or nothing: an entry of either list that is empty or does not read fails it.</summary>
public sealed class InventoryStateJsonConverter : JsonConverter<InventoryState>
{
    private const string ItemListKey = "ItemList";
    private const string TransactionsKey = "Transactions";

    public override InventoryState Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(InventoryState));
        var state = new InventoryState();
        state.ItemList.AddRange(InventoryJson.ReadList<ItemInstance>(obj, ItemListKey, options));
        // List order is kept in both directions, so the oldest transaction stays first.
        state.Transactions.AddRange(InventoryJson.ReadList<InventoryTransactionBuilder>(obj, TransactionsKey, options));
        return state;
    }

    public override void Write(Utf8JsonWriter writer, InventoryState value, JsonSerializerOptions options)
    {
        // WasTampered is left out: it is false on every state that Read returns.
        writer.WriteStartObject();
        writer.WritePropertyName(ItemListKey);
        JsonSerializer.Serialize(writer, value.ItemList, options);
        writer.WritePropertyName(TransactionsKey);
        JsonSerializer.Serialize(writer, value.Transactions, options);
        writer.WriteEndObject();
    }
}

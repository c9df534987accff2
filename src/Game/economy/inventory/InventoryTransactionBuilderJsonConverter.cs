/*
 * Turns a transaction into JSON and back by working on the builder's two quantity tables directly,
 * so the adding in Give and Take and the netting before a perform play no part here. A builder
 * read back serves as a record: having no manager, its TryPerform refuses.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.Inventory;

/// <summary>A transaction as {"+": gives, "-": takes}, each an object from item id to quantity; read back without a manager.</summary>
public sealed class InventoryTransactionBuilderJsonConverter : JsonConverter<InventoryTransactionBuilder>
{
    private const string GiveKey = "+";
    private const string TakeKey = "-";

    // Written as they stand: the default encoder would spell "+" as an escape, which stores the same key less plainly.
    private static readonly JsonEncodedText GiveName = JsonEncodedText.Encode(GiveKey, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
    private static readonly JsonEncodedText TakeName = JsonEncodedText.Encode(TakeKey, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

    public override InventoryTransactionBuilder Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Takes in the whole object first, so the two keys may come in either order and other keys
        // are ignored.
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(InventoryTransactionBuilder));
        var builder = new InventoryTransactionBuilder();
        ReadTable(obj, GiveKey, builder.GiveTable);
        ReadTable(obj, TakeKey, builder.TakeTable);
        return builder;
    }

    public override void Write(Utf8JsonWriter writer, InventoryTransactionBuilder value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        WriteTable(writer, GiveName, value.GiveTable);
        WriteTable(writer, TakeName, value.TakeTable);
        writer.WriteEndObject();
    }

    private static void ReadTable(JsonElement obj, string key, OrderedDictionary<string, int> table)
    {
        // An absent or null table leaves the builder's own empty: {"+":{"a":2}} reads as one give
        // and no takes.
        if (!obj.TryGetProperty(key, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("\"" + key + "\" of a transaction is not an object");
        }

        foreach (JsonProperty entry in value.EnumerateObject())
        {
            // Assigns instead of summing, so a repeated id keeps its last quantity: {"a":2,"a":3}
            // gives 3, not 5. A fraction or a number beyond 32 bits fails the read.
            table[entry.Name] = InventoryJson.ReadInt(entry.Value, entry.Name);
        }
    }

    private static void WriteTable(Utf8JsonWriter writer, JsonEncodedText key, OrderedDictionary<string, int> table)
    {
        writer.WriteStartObject(key);
        // Zeros are written too, so a give netted to 0 stays in the record.
        foreach (KeyValuePair<string, int> entry in table)
        {
            writer.WriteNumber(entry.Key, entry.Value);
        }

        writer.WriteEndObject();
    }
}

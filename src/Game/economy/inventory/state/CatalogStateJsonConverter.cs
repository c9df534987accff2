/*
 * Stores the catalog as a JSON object with one property, the definition list, and leaves each
 * entry to the serializer and so to the converter named on ItemDefinition.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.Inventory.StateClasses;

/// <summary>Reads the whole catalog document or nothing: a definition that does not read fails it.</summary>
public sealed class CatalogStateJsonConverter : JsonConverter<CatalogState>
{
    private const string DefinitionListKey = "DefinitionList";

    public override CatalogState Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(CatalogState));
        var state = new CatalogState();
        // The list property has no setter, so the entries go into the list the new state already
        // owns.
        state.DefinitionList.AddRange(InventoryJson.ReadList<ItemDefinition>(obj, DefinitionListKey, options));
        return state;
    }

    public override void Write(Utf8JsonWriter writer, CatalogState value, JsonSerializerOptions options)
    {
        // WasTampered is not written, so a catalog read back starts with it false.
        writer.WriteStartObject();
        writer.WritePropertyName(DefinitionListKey);
        JsonSerializer.Serialize(writer, value.DefinitionList, options);
        writer.WriteEndObject();
    }
}

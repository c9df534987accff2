/*
 * Stores what the player holds of one item, without consulting its definition. Both directions use
 * the raw quantity, so no module runs here and no item manager is needed for the quantity.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Inventory.CatalogModules.MetaData;

namespace Kelvane.Inventory.StateClasses;

/// <summary>Reads and writes an instance's raw quantity, definition id and metadata; its id is read when present, never written.</summary>
public sealed class ItemInstanceJsonConverter : JsonConverter<ItemInstance>
{
    private const string QuantityKey = "Quantity";
    private const string IdKey = "ID";
    private const string DefinitionIdKey = "DefinitionID";
    private const string ModulesMetaKey = "modulesMeta";

    public override ItemInstance Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(ItemInstance));
        // The constructor sets the id from the current time, and that id stays unless a stored one
        // replaces it below.
        var instance = new ItemInstance(InventoryJson.ReadList<IModuleMetaData>(obj, ModulesMetaKey, options));
        if (obj.TryGetProperty(QuantityKey, out JsonElement quantity))
        {
            // Setting Quantity instead would call the definition's modules, which could change the
            // metadata just read.
            instance.RawQuantity = InventoryJson.ReadInt(quantity, QuantityKey);
        }

        if (obj.TryGetProperty(DefinitionIdKey, out JsonElement definitionId))
        {
            instance.DefinitionID = InventoryJson.ReadString(definitionId, DefinitionIdKey) ?? string.Empty;
        }

        if (obj.TryGetProperty(IdKey, out JsonElement id))
        {
            instance.ID = InventoryJson.ReadLong(id, IdKey);
        }

        return instance;
    }

    public override void Write(Utf8JsonWriter writer, ItemInstance value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // Quantity would give the modified value: if a module turns a raw 10 into 15, storing 15
        // would have it modified again after loading.
        writer.WriteNumber(QuantityKey, value.RawQuantity);
        writer.WriteString(DefinitionIdKey, value.DefinitionID);
        writer.WritePropertyName(ModulesMetaKey);
        JsonSerializer.Serialize(writer, value.ModulesMeta, options);
        writer.WriteEndObject();
    }
}

/*
 * Stores a catalog entry as its modules, id and starting quantity. Limits such as MaxValue are not
 * written, because ItemDefinition looks them up in its modules.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Inventory.CatalogModules;

namespace Kelvane.Inventory.StateClasses;

/// <summary>Reads a definition through its public constructor, so a stored catalog obeys the same rules as code.</summary>
public sealed class ItemDefinitionJsonConverter : JsonConverter<ItemDefinition>
{
    private const string ModulesKey = "Modules";
    private const string IdKey = "ID";
    private const string InitialAllocationKey = "InitialAllocation";

    public override ItemDefinition Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(ItemDefinition));
        // A missing id and a null one both end as the empty string.
        string id = obj.TryGetProperty(IdKey, out JsonElement idValue) ? InventoryJson.ReadString(idValue, IdKey) ?? string.Empty : string.Empty;
        List<IModule> modules = InventoryJson.ReadList<IModule>(obj, ModulesKey, options);
        // The modules are read first because Modules can only be set by a constructor; this one
        // throws on a null module or a second quantity modifier, which ends the read.
        var definition = new ItemDefinition(id, modules);
        if (obj.TryGetProperty(InitialAllocationKey, out JsonElement allocation))
        {
            // Without the property the allocation stays 0.
            definition.InitialAllocation = InventoryJson.ReadInt(allocation, InitialAllocationKey);
        }

        return definition;
    }

    public override void Write(Utf8JsonWriter writer, ItemDefinition value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(ModulesKey);
        JsonSerializer.Serialize(writer, value.Modules, options);
        writer.WriteString(IdKey, value.ID);
        writer.WriteNumber(InitialAllocationKey, value.InitialAllocation);
        writer.WriteEndObject();
    }
}

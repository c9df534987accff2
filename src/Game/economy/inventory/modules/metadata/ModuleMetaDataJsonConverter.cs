/*
 * Converts per-instance module data to and from JSON, choosing the class by "Type" once the whole
 * object is read, so the order of the properties doesn't matter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.Inventory.CatalogModules.MetaData;

/// <summary>Reads a value declared as <see cref="IModuleMetaData"/> as the kind its "Type" names; writes "Type" first.</summary>
public sealed class ModuleMetaDataJsonConverter : JsonConverter<IModuleMetaData>
{
    private const string TimerStartKey = "TimerStartTimestamp";

    public override IModuleMetaData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(IModuleMetaData));
        ModuleMetaDataType type = InventoryJson.ReadType<ModuleMetaDataType>(obj);
        // Undefined is refused along with every kind but Accumulation; a new kind needs its own
        // branch here and in Write.
        if (type != ModuleMetaDataType.Accumulation)
        {
            throw new ArgumentOutOfRangeException(InventoryJson.TypeKey, type, "Unknown module metadata type");
        }

        var meta = new AccumulationMetaData();
        // Without the key the timestamp stays 0, meaning not started, and the first read of
        // TimerStartLocal then starts the timer at the current time.
        if (obj.TryGetProperty(TimerStartKey, out JsonElement start))
        {
            meta.TimerStartTimestamp = InventoryJson.ReadULong(start, TimerStartKey);
        }

        return meta;
    }

    public override void Write(Utf8JsonWriter writer, IModuleMetaData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString(InventoryJson.TypeKey, value.Type.ToString());
        if (value is AccumulationMetaData accumulation)
        {
            writer.WriteNumber(TimerStartKey, accumulation.TimerStartTimestamp);
        }

        writer.WriteEndObject();
    }
}

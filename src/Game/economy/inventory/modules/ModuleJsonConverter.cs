/*
 * Converts catalog modules to and from JSON, with the "Type" property deciding which class is
 * built. Read takes in the whole object before looking anything up, so "Type" may stand after the
 * module's field, which is where Write puts it. A field that is absent keeps the default given at
 * construction. The two methods share the key names and must handle the same kinds, or a saved
 * module would not read back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>
/// Reads a value declared as <see cref="IModule"/> as the module its "Type" names, starting from that module's
/// defaults; writes the module's field and then its "Type" by name.
/// </summary>
public sealed class ModuleJsonConverter : JsonConverter<IModule>
{
    private const string ValueKey = "Value";
    private const string RateKey = "Rate";

    public override IModule Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonElement obj = InventoryJson.ReadObject(ref reader, typeof(IModule));
        ModuleType type = InventoryJson.ReadType<ModuleType>(obj);
        switch (type)
        {
            case ModuleType.Min:
                // A Min without "Value" keeps the lowest int, so no quantity that fits an int
                // falls below it.
                var min = new MinValueModule(int.MinValue);
                if (obj.TryGetProperty(ValueKey, out JsonElement minValue))
                {
                    min.Value = InventoryJson.ReadInt(minValue, ValueKey);
                }

                return min;
            case ModuleType.Max:
                var max = new MaxValueModule(int.MaxValue);
                if (obj.TryGetProperty(ValueKey, out JsonElement maxValue))
                {
                    max.Value = InventoryJson.ReadInt(maxValue, ValueKey);
                }

                return max;
            case ModuleType.ComponentView:
                var view = new ComponentViewModule(null);
                // A JSON null counts as absent and leaves the module's Value null, which Write
                // stores as null again.
                if (obj.TryGetProperty(ValueKey, out JsonElement viewValue) && viewValue.ValueKind != JsonValueKind.Null)
                {
                    view.Value = viewValue.ValueKind == JsonValueKind.Object
                        ? JsonObject.Create(viewValue)
                        : throw new JsonException("\"Value\" of a ComponentView module is not an object");
                }

                return view;
            case ModuleType.Accumulation:
                var accumulation = new AccumulationModule();
                if (obj.TryGetProperty(RateKey, out JsonElement rate))
                {
                    accumulation.Rate = InventoryJson.ReadInt(rate, RateKey);
                }

                return accumulation;
            default:
                // Undefined ends here too. The exception is an ArgumentException, which
                // OfflineInventoryProvider's Parse turns into an InventoryTamperedException when
                // it reads a stored file.
                throw new ArgumentOutOfRangeException(InventoryJson.TypeKey, type, "Unknown module type");
        }
    }

    public override void Write(Utf8JsonWriter writer, IModule value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // There is no default case: a kind not listed here would be written with its "Type" alone
        // and lose its field.
        switch (value)
        {
            case MinValueModule min:
                writer.WriteNumber(ValueKey, min.Value);
                break;
            case MaxValueModule max:
                writer.WriteNumber(ValueKey, max.Value);
                break;
            case ComponentViewModule view:
                writer.WritePropertyName(ValueKey);
                if (view.Value is null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    view.Value.WriteTo(writer, options);
                }

                break;
            case AccumulationModule accumulation:
                writer.WriteNumber(RateKey, accumulation.Rate);
                break;
        }

        // Taken from the enum member's name, so renaming a ModuleType member changes the stored
        // text.
        writer.WriteString(InventoryJson.TypeKey, value.Type.ToString());
        writer.WriteEndObject();
    }
}

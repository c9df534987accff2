using System.Globalization;
using System.Text.Json;

namespace Kelvane.Inventory;

/// <summary>Reading helpers shared by the inventory's JSON readers, which read each object whole before building it.</summary>
internal static class InventoryJson
{
    public const string TypeKey = "Type";

    public static JsonElement ReadObject(ref Utf8JsonReader reader, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected an object for " + type.Name + ", found " + reader.TokenType);
        }

        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        return document.RootElement.Clone();
    }

    public static bool TryGet(JsonElement obj, string key, out JsonElement value) => obj.TryGetProperty(key, out value);

    public static int ReadInt(JsonElement value, string key)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
        {
            throw new JsonException("\"" + key + "\" is not a 32-bit integer: " + value.GetRawText());
        }

        return result;
    }

    public static long ReadLong(JsonElement value, string key)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long result))
        {
            throw new JsonException("\"" + key + "\" is not a 64-bit integer: " + value.GetRawText());
        }

        return result;
    }

    public static ulong ReadULong(JsonElement value, string key)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetUInt64(out ulong result))
        {
            throw new JsonException("\"" + key + "\" is not an unsigned 64-bit integer: " + value.GetRawText());
        }

        return result;
    }

    public static string? ReadString(JsonElement value, string key) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        _ => throw new JsonException("\"" + key + "\" is not a text: " + value.GetRawText()),
    };

    /// <summary>A list whose entries must all be there; an absent list reads as empty, a null list or entry fails.</summary>
    public static List<T> ReadList<T>(JsonElement obj, string key, JsonSerializerOptions options)
        where T : class
    {
        if (!obj.TryGetProperty(key, out JsonElement value))
        {
            return new List<T>();
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("\"" + key + "\" is not a list: " + value.ValueKind);
        }

        var list = new List<T>(value.GetArrayLength());
        foreach (JsonElement entry in value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null)
            {
                throw new JsonException("\"" + key + "\" holds an empty entry");
            }

            list.Add(entry.Deserialize<T>(options) ?? throw new JsonException("\"" + key + "\" holds an empty entry"));
        }

        return list;
    }

    /// <summary>
    /// The "Type" member as an enumeration value, written by name or by number. A missing or unknown kind, or
    /// <c>Undefined</c>, is out of range and fails the document it is in.
    /// </summary>
    public static TEnum ReadType<TEnum>(JsonElement obj)
        where TEnum : struct, Enum
    {
        if (!obj.TryGetProperty(TypeKey, out JsonElement value))
        {
            throw new ArgumentOutOfRangeException(TypeKey, "The object has no \"Type\"");
        }

        int number;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n))
        {
            number = n;
        }
        else if (value.ValueKind == JsonValueKind.String && TryParseType<TEnum>(value.GetString()!, out int parsed))
        {
            number = parsed;
        }
        else
        {
            throw new ArgumentOutOfRangeException(TypeKey, value.GetRawText(), "Unknown " + typeof(TEnum).Name);
        }

        return (TEnum)Enum.ToObject(typeof(TEnum), number);
    }

    private static bool TryParseType<TEnum>(string text, out int number)
        where TEnum : struct, Enum
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }

        // Names only, one at a time: the general parser would also take lists of names and combine them.
        foreach (TEnum candidate in Enum.GetValues<TEnum>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                number = Convert.ToInt32(candidate, CultureInfo.InvariantCulture);
                return true;
            }
        }

        return false;
    }
}

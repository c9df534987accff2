using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Serialisation;

namespace Kelvane;

/// <summary>
/// Converts between parsed JSON trees and plain values: texts, 32-bit and 64-bit integers, doubles,
/// booleans, maps from text to value and lists of values.
/// </summary>
public static class JsonTreeUtil
{
    /// <summary>
    /// Turns one parsed node into plain values in place. JSON null stays absent and an object without
    /// members stays the parsed node; a value that is not a parsed node raises an invalid-cast error.
    /// </summary>
    public static void TryToConvert(ref object? value)
    {
        switch (value)
        {
            case null:
                return;
            case JsonArray array:
                var list = new List<object?>(array.Count);
                foreach (JsonNode? element in array)
                {
                    object? item = element;
                    TryToConvert(ref item);
                    list.Add(item);
                }

                value = list;
                return;
            case JsonObject obj:
                if (obj.Count == 0)
                {
                    return;
                }

                var map = new Dictionary<string, object?>(obj.Count);
                foreach ((string name, JsonNode? member) in obj)
                {
                    object? item = member;
                    TryToConvert(ref item);
                    map[name] = item;
                }

                value = map;
                return;
            case JsonValue leaf:
                value = ConvertLeaf(leaf);
                return;
            default:
                throw new InvalidCastException(value.GetType().Name + " is not a parsed JSON node");
        }
    }

    /// <summary>
    /// The JSON tree of a plain value. Doubles always carry a decimal point so they read back as doubles;
    /// values JSON can't hold (NaN, infinities) become null. Other objects are written by field name.
    /// </summary>
    public static JsonNode? ToNode(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case JsonNode node:
                return node.DeepClone();
            case string text:
                return JsonValue.Create(text);
            case bool flag:
                return JsonValue.Create(flag);
            case double d:
                return RealNumber(d);
            case float f:
                // Through its own shortest text, so 0.1f is written 0.1 and not as its widened double.
                return RealNumber(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
            case decimal m:
                return JsonValue.Create(m);
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                return JsonNode.Parse(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            case Enum:
                return JsonNode.Parse(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            case IDictionary map:
                var obj = new JsonObject();
                foreach (DictionaryEntry entry in map)
                {
                    obj[Convert.ToString(entry.Key, CultureInfo.InvariantCulture)!] = ToNode(entry.Value);
                }

                return obj;
            case IEnumerable sequence:
                var array = new JsonArray();
                foreach (object? item in sequence)
                {
                    array.Add(ToNode(item));
                }

                return array;
            default:
                return JsonNode.Parse(Json.Serialize(value));
        }
    }

    private static object? ConvertLeaf(JsonValue leaf)
    {
        switch (leaf.GetValueKind())
        {
            case JsonValueKind.String:
                return leaf.GetValue<string>();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                string raw = leaf.ToJsonString();
                if (raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0)
                {
                    if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    {
                        return i;
                    }

                    if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
                    {
                        return l;
                    }
                }

                return double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            default:
                return null;
        }
    }

    private static JsonNode? RealNumber(double d)
    {
        if (!double.IsFinite(d))
        {
            return null;
        }

        string text = d.ToString("R", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('.', 'E') < 0)
        {
            text += ".0";
        }

        return JsonNode.Parse(text);
    }
}

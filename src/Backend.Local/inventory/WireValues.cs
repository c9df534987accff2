using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>Typed reads of JSON members sent by clients or authored in files; a wrong type is a refusal, never a throw.</summary>
public static class WireValues
{
    public static bool TryText(JsonNode? node, out string value)
    {
        value = string.Empty;
        if (node is not JsonValue text || text.GetValueKind() != JsonValueKind.String) return false;
        value = text.GetValue<string>();
        return true;
    }

    public static bool TryLong(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue number && number.GetValueKind() == JsonValueKind.Number && number.TryGetValue(out value);
    }

    public static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (!TryLong(node, out var wide) || wide is < int.MinValue or > int.MaxValue) return false;
        value = (int)wide;
        return true;
    }

    /// <summary>Absent or null is a valid "no value".</summary>
    public static bool TryOptionalInt(JsonNode? node, out int? value)
    {
        value = null;
        if (node == null) return true;
        if (!TryInt(node, out var number)) return false;
        value = number;
        return true;
    }
}

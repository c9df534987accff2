using System.Text.Json.Nodes;

/// <summary>Reads a store's stored text as a JSON object; the empty text is an empty object.</summary>
public static class StoredJson
{
    public static JsonObject ParseObject(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return new JsonObject();
        }

        return JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The stored text is not a JSON object");
    }

    /// <summary>The member as a bool, <paramref name="fallback"/> when absent; a member of another kind throws.</summary>
    public static bool ReadBool(JsonObject root, string key, bool fallback) =>
        root[key] is { } node ? node.GetValue<bool>() : fallback;
}

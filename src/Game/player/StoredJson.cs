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

    /// <summary>Copies of the members of <paramref name="root"/> not named in <paramref name="known"/>, so a store can write back what it doesn't read.</summary>
    public static JsonObject Others(JsonObject root, params string[] known)
    {
        var others = new JsonObject();
        foreach ((string key, JsonNode? value) in root)
        {
            if (Array.IndexOf(known, key) < 0)
            {
                others[key] = value?.DeepClone();
            }
        }

        return others;
    }

    /// <summary>Adds copies of the members of <paramref name="from"/> to <paramref name="target"/>.</summary>
    public static JsonObject With(this JsonObject target, JsonObject from)
    {
        foreach ((string key, JsonNode? value) in from)
        {
            target[key] = value?.DeepClone();
        }

        return target;
    }
}

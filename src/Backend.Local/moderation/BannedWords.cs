using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Tumbletap.Backend.Local.Moderation;

/// <summary>
/// The banned-word lists by list key, read from "Backend/banned-words.json" of the content folder, or the copy
/// built into the server when that file is missing or is not a map of word lists.
/// </summary>
public static class BannedWords
{
    public const string FileName = "banned-words.json";
    private const string BuiltIn = "Tumbletap.Backend.Local.Moderation." + FileName;

    public static JsonObject Load(string contentFolder, ILogger log) =>
        ContentDocuments.Load(contentFolder, FileName, BuiltIn, Parse, "a map of word lists", "lists", log);

    /// <summary>The lists of a document: an object whose every member is a list of texts; null otherwise.</summary>
    public static JsonObject? Parse(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root) return null;
            foreach (var (_, list) in root)
            {
                if (list is not JsonArray words || words.Any(word => word is not JsonValue value || value.GetValueKind() != JsonValueKind.String)) return null;
            }

            return root;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

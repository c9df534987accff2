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

    public static JsonObject Load(string contentFolder, ILogger log)
    {
        var path = Path.Combine(contentFolder, "Backend", FileName);
        if (File.Exists(path))
        {
            try
            {
                if (Parse(File.ReadAllText(path)) is { } lists) return lists;
                log.LogError("{Path} is not a map of word lists; the built-in lists are used", path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.LogError("{Path} cannot be read: {Message}; the built-in lists are used", path, exception.Message);
            }
        }

        using var stream = typeof(BannedWords).Assembly.GetManifestResourceStream(BuiltIn)
            ?? throw new InvalidOperationException("The built-in banned words are missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd()) ?? throw new InvalidOperationException("The built-in banned words are broken");
    }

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

using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug.Platform.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The save editor's check of a pasted save before it replaces the player's: only a JSON object whose members name
/// the player's stores, each holding a store's text, is handed to the import; anything else changes nothing.
/// </summary>
public static class SaveImport
{
    public const string RefusedMessage = "Import refused: not a save";

    /// <summary>The longest save text taken; a save of every store is far below it.</summary>
    public const int MaxChars = 512 * 1024;

    public const int MaxDepth = 64;

    /// <summary>Imports the text into the current player when it is a save; otherwise logs why and gives false.</summary>
    public static bool TryImport(string? text)
    {
        Player? player = Player.CurrentPlayer();
        if (player is null)
        {
            Refuse("there is no player");
            return false;
        }

        if (Check(text, player) is { } reason)
        {
            Refuse(reason);
            return false;
        }

        Player.ImportFromString(text!);
        return true;
    }

    /// <summary>Why the text is not a save of this player, or none when it is.</summary>
    public static string? Check(string? text, Player player)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the text is empty";
        if (text.Length > MaxChars) return "the text is longer than " + MaxChars + " characters";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            return "the text is not JSON (" + e.Message + ")";
        }

        if (root is not JsonObject members) return "the text is not a JSON object";
        var ids = new HashSet<string>(player.GetAllDatastores().Select(static s => s.GetId()), StringComparer.Ordinal);
        int known = 0;
        foreach ((string id, JsonNode? value) in members)
        {
            if (!ids.Contains(id)) return "\"" + id + "\" is not a store of this game";
            if (value is not JsonValue stored || !stored.TryGetValue(out string? storeText)) return "the store \"" + id + "\" does not hold a text";
            if (storeText.Length > 0 && !IsJson(storeText)) return "the text of the store \"" + id + "\" is not JSON";
            known++;
        }

        return known == 0 ? "it names no store" : null;
    }

    private static bool IsJson(string text)
    {
        try
        {
            JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Refuse(string reason) => EngineConsole.LogError(RefusedMessage + ": " + reason);
}

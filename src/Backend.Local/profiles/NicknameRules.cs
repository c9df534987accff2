using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Moderation;

namespace Tumbletap.Backend.Local.Profiles;

/// <summary>
/// The rules a changed nickname must meet before the profile route stores it, the same the game's profile editor
/// checks: 1 to 24 characters once trimmed, no listed word (whole words, any letter case), and no custom-name ban in
/// force. An unchanged nickname is always kept, so a banned player can still send the rest of the profile.
/// </summary>
public sealed class NicknameRules
{
    public const int MaxLength = 24;

    /// <summary>The profile document's nickname members: the hyphenated form, then the plain form of earlier builds.</summary>
    public static readonly string[] NicknameKeys = ["-nickname", "Nickname"];

    private readonly HashSet<string> words;
    private readonly ModerationFacts moderation;

    public NicknameRules(JsonObject bannedWordLists, ModerationFacts moderation)
    {
        words = bannedWordLists.SelectMany(list => list.Value!.AsArray().Select(word => word!.GetValue<string>()))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        this.moderation = moderation;
    }

    /// <summary>Why the document's nickname may not replace the stored one; null when it may.</summary>
    public string? Refusal(string playerId, string dataJson, string? storedDataJson)
    {
        var nickname = Nickname(dataJson);
        if (nickname == null || nickname == (storedDataJson == null ? null : Nickname(storedDataJson))) return null;
        var trimmed = nickname.Trim();
        if (trimmed.Length is < 1 or > MaxLength) return "The nickname needs 1 to 24 characters";
        if (HasListedWord(trimmed)) return "The nickname holds a listed word";
        if (moderation.IsBanned(playerId, BanKind.CustomName)) return "The player may not choose a nickname now";
        return null;
    }

    public bool HasListedWord(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (!char.IsLetterOrDigit(text[i]))
            {
                i++;
                continue;
            }

            int start = i;
            while (i < text.Length && char.IsLetterOrDigit(text[i])) i++;
            if (words.Contains(text[start..i])) return true;
        }

        return false;
    }

    private static string? Nickname(string dataJson)
    {
        try
        {
            if (JsonNode.Parse(dataJson) is not JsonObject data) return null;
            foreach (var key in NicknameKeys)
            {
                if (data[key] is JsonValue value && value.TryGetValue(out string? text)) return text;
            }

            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

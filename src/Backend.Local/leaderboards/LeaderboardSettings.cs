/*
 * Looks up one string in a JSON file under the content folder and returns the caller's fallback
 * whenever that gives nothing usable. A missing file is passed over silently, while a file that
 * can't be read or parsed, or that holds no fitting value, is logged as a warning.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>Reads the international region code from the game's leaderboard settings in the content folder, when they name one.</summary>
public static class LeaderboardSettings
{
    public const string ConfigPath = "Configs/LeaderboardConfig.json";
    public const string InternationalCodeKey = "_internationalCode";

    public static string InternationalCode(string contentFolder, string fallback, ILogger log)
    {
        var path = Path.Combine(contentFolder, ConfigPath);
        if (!File.Exists(path)) return fallback;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            // The object check must come first, since TryGetProperty throws on any other kind of
            // element. Slashes and dashes are refused because a region becomes part of a URL path
            // and of a board id, where a dash sets off the season.
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(InternationalCodeKey, out var code)
                && code.ValueKind == JsonValueKind.String
                && code.GetString() is { Length: > 0 } text
                && !text.Contains('/') && !text.Contains('-'))
            {
                return text;
            }

            log.LogWarning("{Path} names no usable {Key}; the international region is {Fallback}", path, InternationalCodeKey, fallback);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("{Path} cannot be read: {Message}; the international region is {Fallback}", path, exception.Message, fallback);
        }

        return fallback;
    }
}

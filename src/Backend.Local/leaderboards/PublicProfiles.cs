using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Profiles;
using Tumbletap.Backend.Local.Social;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// The public part of a player's profile shown to other players: whether it is linked, its nickname, picture and
/// id, and its custom-name ban and forced name change. Its other bans and flags are never shown.
/// </summary>
public sealed class PublicProfiles
{
    private readonly PlayerProfileStore profiles;
    private readonly SocialIdentities identities;

    public PublicProfiles(PlayerProfileStore profiles, SocialIdentities identities)
    {
        this.profiles = profiles;
        this.identities = identities;
    }

    public JsonObject Of(string playerId)
    {
        var profile = profiles.Find(playerId);
        JsonObject? data = null;
        if (profile != null)
        {
            try
            {
                data = JsonNode.Parse(profile.DataJson) as JsonObject;
            }
            catch (JsonException)
            {
            }
        }

        return new JsonObject
        {
            ["linked"] = identities.IsLinked(playerId),
            ["nickname"] = Text(data, "-nickname", "Nickname") ?? string.Empty,
            ["picture"] = Text(data, "-picture", "Picture") ?? string.Empty,
            ["id"] = Text(data, "-id", "Id") is { Length: > 0 } id ? id : playerId,
            ["custom-name-ban"] = Fact(profile?.CustomNameBan),
            ["player-name-changed"] = Fact(profile?.PlayerNameChanged),
        };
    }

    private static string? Text(JsonObject? data, string key, string oldKey)
    {
        foreach (var name in new[] { key, oldKey })
        {
            if (data?[name] is JsonValue value && value.GetValueKind() == JsonValueKind.String && value.GetValue<string>() is { Length: > 0 } text) return text;
        }

        return null;
    }

    private static JsonNode? Fact(string? json) => json == null ? null : JsonNode.Parse(json);
}

using System.Text.Json.Serialization;

namespace Kelvane.GameManager.DataModel;

/// <summary>The player document; its links lead to the player's inventory and social networks.</summary>
public class PlayerModel
{
    public const string ContentType = "application/vnd.kelvane.players.player.v2+json";

    [JsonIgnore]
    public string? Href;

    public string? playerId;

    public string? gameCode;
}

using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Gifts;

/// <summary>A gift sender's public profile: its ids, its clan and its public profile data.</summary>
public class SenderProfileDataModel
{
    public string? player_id;

    public string? clan_id;

    public string? clan_name;

    public JsonNode? data;
}

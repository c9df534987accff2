using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Clans;

/// <summary>A clan member's public profile as the backend holds it, and whether moderation marked it.</summary>
public class PlayerProfileModel
{
    public JsonNode? data;

    public bool flagged;
}

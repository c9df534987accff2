using System.Text.Json.Nodes;

namespace Kelvane.GameManager.DataModel;

/// <summary>The player's remote state: the stored document and when it was last changed.</summary>
public class PlayerStateGetModel
{
    public const string ContentType = "application/vnd.kelvane.player-state.state.v1+json";

    public JsonNode? data;

    public string? last_modified;
}

using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Clans;

/// <summary>The values of a new clan gift request.</summary>
public class PostGiftRequestAttributesModel
{
    public int max_contributors;

    public JsonNode? gift_data;
}

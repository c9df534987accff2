using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>The values of a clan gift request: its clan, requester, gift and the members who contributed.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class GetGiftRequestAttributesModel
{
    public string? clanId;

    public int contributorCount;

    public List<string>? contributors;

    /// <summary>Creation time, UTC epoch seconds.</summary>
    public ulong createdAt;

    public JsonNode? giftData;

    public string? playerId;
}

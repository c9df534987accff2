using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>A player's request to join a clan.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanRequestDataModel
{
    public string? id;

    public string? clan;

    public string? requester;

    public string? type;
}

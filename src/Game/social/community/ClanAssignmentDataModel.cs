using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>One player's membership in a clan, with the member's public profile.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanAssignmentDataModel
{
    public string? id;

    public string? clan;

    public string? player;

    public bool isOwner;

    public PlayerProfileModel? playerProfile;

    public string? type;

    public int weeklyHelps;
}

namespace Tumbletap.Backend.Local.Clans;

/// <summary>One player's membership of a clan, with the helps the player gave this week.</summary>
public sealed record ClanMember(string Id, string ClanId, string PlayerId, bool IsOwner, int WeeklyHelps);

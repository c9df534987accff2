namespace Tumbletap.Backend.Local.Clans;

/// <summary>A player's open request to join a clan.</summary>
public sealed record ClanJoinRequest(string Id, string ClanId, string RequesterId);

namespace Tumbletap.Backend.Local.Clans;

/// <summary>A member's gift request to the clan, with the members who contributed, in order.</summary>
public sealed record ClanGiftRequest(string Id, string ClanId, string PlayerId, int MaxContributors, string GiftDataJson, long Created, IReadOnlyList<string> Contributors);

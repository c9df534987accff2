namespace Tumbletap.Backend.Local.Profiles;

/// <summary>
/// A player's stored profile: the JSON text of its data, when it was written (epoch seconds) and the moderation
/// facts, each JSON text or null until moderation sets it.
/// </summary>
public sealed record PlayerProfile(
    string DataJson, long UpdatedAt, bool Flagged, string? ChatBan, string? CustomNameBan, string? ReportBan, string? PlayerNameChanged, string? ClanNameChanged);

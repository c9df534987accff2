namespace Tumbletap.Backend.Local.Clans;

/// <summary>A stored clan with its member count and the week's helps.</summary>
public sealed record ClanRow(
    string Id, string Name, string Description, string Language, string Locale, string Image, bool RequireApproval, int MinimumLevel,
    int MaxMembers, string? OwnerId, int Score, bool Flagged, int Members, int WeeklyHelps);

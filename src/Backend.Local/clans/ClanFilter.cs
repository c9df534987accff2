namespace Tumbletap.Backend.Local.Clans;

/// <summary>The filters of a clan search; null for a filter not given.</summary>
public sealed record ClanFilter(string? Locale, string? Language, bool? Active, int? MinMembers, int? MaxMembers, string? Name, bool? RequiresApproval, int? PlayerLevel);

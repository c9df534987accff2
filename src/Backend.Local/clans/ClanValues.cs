namespace Tumbletap.Backend.Local.Clans;

/// <summary>The editable values of a clan as a request gives them; null for a value left as it is.</summary>
public sealed record ClanValues(string? Name, string? Description, string? Language, string? Locale, string? Image, bool? RequireApproval, int? MinimumLevel);

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// A made-up player put on the current season's boards for a developer view: its public profile, its season scores
/// by type (trophies among them) and the rank it last read, from which its change of rank is shown.
/// </summary>
public sealed record DemoSeasonPlayer(string Nickname, string Picture, IReadOnlyDictionary<string, int> Scores, int? LastRank = null);

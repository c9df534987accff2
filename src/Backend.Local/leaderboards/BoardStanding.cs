using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>A registered player's place on a board: rank from 1, its scores and the rank it last read there (null when none).</summary>
public sealed record BoardStanding(string PlayerId, int Rank, int RankedScore, JsonArray Scores, int? LastRank);

namespace Kelvane.GameManager.Leaderboards;

/// <summary>When a board's season starts and ends, how often it refreshes and what it ranks by.</summary>
public class LeaderboardMetadataModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.leaderboard.v1+json";

    public string? end_at;
    public List<FlushingLeaderboardModel.LinksModel>? links;
    public string? refresh_rate;
    public string? score_type;
    public string? start_at;
}

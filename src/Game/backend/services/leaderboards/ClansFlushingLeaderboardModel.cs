using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>The season clan board a clan was posted into: its id, its links and when its season ends.</summary>
public class ClansFlushingLeaderboardModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.regional-clan-leaderboard.v2+json";

    public string? leaderboardFlushTime;
    public string? leaderboardId;
    public List<GenericLink>? links;
    public List<string>? ordering;
}

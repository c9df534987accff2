namespace Kelvane.GameManager.Leaderboards;

/// <summary>The boards of the backend, each with the game it belongs to.</summary>
public class LeaderboardsListModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.leaderboard-list.v1+json";

    public List<LeaderboardModel>? leaderboards;

    /// <summary>One board of the list.</summary>
    public class LeaderboardModel
    {
        public string? id;
        public string? game_code;
    }
}

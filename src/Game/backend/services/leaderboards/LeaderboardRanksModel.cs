using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>The rows of a board in rank order, with the board's links.</summary>
public class LeaderboardRanksModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.leaderboard-rank.v5+json";

    public List<ScoreModel>? scores;
    public List<FlushingLeaderboardModel.LinksModel>? links;

    /// <summary>One row of a board.</summary>
    public class ScoreModel
    {
        public bool bucket;
        public bool current_player;
        public int delta;
        public bool new_entry;
        public string? player;
        public JsonNode? playerProfile;
        public List<PublicScoreModel>? public_scores;
        public int rank;
        public int ranked_score;
    }
}

using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>A season board as the player sees it: when its season ends, its links and the player's own standing.</summary>
public class FlushingLeaderboardModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.flushing.leaderboard-rank.v1+json";

    public string? leaderboardFlushTime;
    public string? score_type;
    public List<string>? ordering;
    public List<LinksModel>? links;
    public PlayerRankModel? playerRank;

    /// <summary>One link of a board: its address and relation.</summary>
    public class LinksModel
    {
        public string? href;
        public string? rel;
    }

    /// <summary>The requesting player's standing on the board.</summary>
    public class PlayerRankModel
    {
        public bool current_player;
        public string? player;
        public JsonNode? playerProfile;
        public List<PublicScoreModel>? public_scores;
        public int rank;
        public int rank_delta;
        public int ranked_score;
        public bool new_entry;
    }
}

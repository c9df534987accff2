namespace Kelvane.GameManager.Leaderboards;

/// <summary>The player's published season scores and clan, as read and as sent.</summary>
public class PlayerScoresModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.player-scores.v2+json";

    public List<ScoreModel>? scores;
    public string? clan;

    /// <summary>One published score.</summary>
    public class ScoreModel
    {
        public string? type;
        public int value;
    }
}

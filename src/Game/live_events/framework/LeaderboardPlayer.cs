/// <summary>One row of a league standing: the player id, the score and whether the row is the player's own.</summary>
public class LeaderboardPlayer
{
    public int rank;
    public string playerId = string.Empty;
    public int score;
    public bool isPlayer;
}

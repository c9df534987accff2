/// <summary>One public score of a leaderboard row: its season score name and value.</summary>
public class PublicScoreModel
{
    public string? type;
    public int value;
}

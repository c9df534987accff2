/// <summary>One public score of a leaderboard.</summary>
public class PublicScoreModel
{
}

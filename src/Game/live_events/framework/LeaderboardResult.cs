/// <summary>A league standing.</summary>
public class LeaderboardResult
{
}

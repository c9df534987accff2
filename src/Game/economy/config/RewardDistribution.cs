/// <summary>One slot of a wheel: its chance, its payout and how often it may be won.</summary>
public class RewardDistribution
{
    public float chance;
    public RewardPayout rewardPayout = new();
    public int limitWins;
}

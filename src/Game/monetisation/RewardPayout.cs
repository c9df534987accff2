/// <summary>A single payout of a reward: what it grants and how much.</summary>
public class RewardPayout
{
    public RewardPayoutType type;

    public int amount;
}

/// <summary>A single payout of a reward.</summary>
public class RewardPayout
{
}

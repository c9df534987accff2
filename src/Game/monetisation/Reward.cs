/// <summary>A reward of the reward pools: where it is given and what it pays out.</summary>
public class Reward
{
    public string id = string.Empty;

    public RewardTypes rewardType;

    public RewardPayout[] payouts = [];
}

/// <summary>The reward group of the economy configuration: the reward pools and the gift box shown per reward type.</summary>
public partial class RewardConfig
{
    public Reward[] _prioritisedRewardPool = [];

    public Reward[] _rewardPool = [];

    public GiftBoxConfig[] _giftBoxPool = [];
}

/// <summary>The reward group of the economy configuration: the reward pools and the gift box shown per reward type.</summary>
public partial class RewardConfig
{
    public Reward[] _prioritisedRewardPool = [];

    public Reward[] _rewardPool = [];

    public GiftBoxConfig[] _giftBoxPool = [];

    /// <summary>Searched first when a reward is drawn.</summary>
    public Reward[] PrioritisedRewardPool => _prioritisedRewardPool ?? [];

    /// <summary>Searched when no prioritised reward is eligible.</summary>
    public Reward[] RewardPool => _rewardPool ?? [];

    /// <summary>Which animated box shows which rewards.</summary>
    public GiftBoxConfig[] GiftBoxPool => _giftBoxPool ?? [];
}

public partial class RewardConfig
{
    /// <summary>The gift-box visual shown for the rewards of one type.</summary>
    public struct GiftBoxConfig
    {
        public RewardTypes rewardType;

        /// <summary>The name of the gift-box template.</summary>
        public string giftbox;

        /// <summary>Whether the config and the target share a defined flag, by the rule of <see cref="Reward.IsType"/>.</summary>
        public readonly bool IsType(RewardTypes targetRewardType) => Reward.SharesFlag(rewardType, targetRewardType);
    }
}

public partial class RewardConfig
{
    /// <summary>The gift-box visual shown for the rewards of one type.</summary>
    public struct GiftBoxConfig
    {
        public RewardTypes rewardType;

        public string giftbox;
    }
}

public partial class PurchasingManager
{
    /// <summary>One payout type's icon and the flight types of its normal and large presentations.</summary>
    public struct RewardDefinition
    {
        public RewardPayoutType payoutType;

        public string AtlasName;

        public string SpriteName;

        public CollectionManager.CollectionType collectionType;

        public CollectionManager.CollectionType largeCollectionType;
    }
}

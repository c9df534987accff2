public partial class SaleItemDefinition
{
    /// <summary>
    /// Which players an offer is for: their average purchase, days played, player level and coins. A day, level or
    /// coin bound of 0 is not tested.
    /// </summary>
    public class SegmentationCriteriaSet
    {
        public int transactionsToConsider;
        public float averagePurchaseMinimum;
        public float averagePurchaseMaximum;
        public int minDaysPlayed;
        public int maxDaysPlayed;
        public int minPlayerLevel;
        public int maxPlayerLevel;
        public int minPlayerCoins;
        public int maxPlayerCoins;
    }
}

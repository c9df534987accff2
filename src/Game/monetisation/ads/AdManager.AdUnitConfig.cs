public partial class AdManager
{
    /// <summary>One rewarded-advert unit: who may watch it, how often, what it pays and where it is placed.</summary>
    public class AdUnitConfig
    {
        public AdUnits adUnit = AdUnits.eRewardedMoves;
        public PlayerCategory.Category affectedPlayerCategories;
        public int watchLimit = -1;
        public int watchPeriod = 1;
        public int reward;
        public int minCoinBalance = -1;
        public int maxCoinBalance = -1;
        public int daysSinceLastPurchaseMin = -1;
        public int daysSinceLastPurchaseMax = -1;
        public int _minLevel = -1;
        public int _maxLevel = -1;
        public bool _mustHaveMadePurchase;
        public string _placementId = string.Empty;
        public int cooldownSeconds;
    }
}

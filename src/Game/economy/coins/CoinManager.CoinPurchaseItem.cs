public partial class CoinManager
{
    /// <summary>One coin-priced purchase: the item, its price in coins and the units it gives.</summary>
    public struct CoinPurchaseItem
    {
        public CoinPurchasesType type;

        public int cost;

        public int quantity;
    }
}

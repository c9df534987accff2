/// <summary>Which players an offer is for: their purchases, days played, player level and coins.</summary>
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

/// <summary>The piggy-bank purchase in progress, kept for analytics until the purchase is confirmed.</summary>
public class PiggyBankPurchaseData
{
    public string PurchaseID = string.Empty;

    public int TotalCollected;

    /// <summary>The tier's starting capacity.</summary>
    public int TierMin;

    /// <summary>The tier's maximum capacity.</summary>
    public int TierMax;

    public PiggyBankPurchaseData()
    {
    }

    public PiggyBankPurchaseData(string purchaseID, int totalCollected, int tierMin, int tierMax)
    {
        PurchaseID = purchaseID ?? string.Empty;
        TotalCollected = totalCollected;
        TierMin = tierMin;
        TierMax = tierMax;
    }
}

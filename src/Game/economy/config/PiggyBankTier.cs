/// <summary>One tier of a piggy bank: its purchase, its capacities, its coins per level and its look.</summary>
public class PiggyBankTier
{
    public string tierName = string.Empty;
    public string purchaseID = string.Empty;
    public int startingCapacity;
    public int maximumCapacity;
    public int coinsOnLevelWon;
    public int coinsOnLevelLost;
    public PiggyBankTypes visuals;
    public SaleItemDefinition.SegmentationCriteriaSet segmentationCriteria = new();

    /// <summary>A copy of this tier with another capacity, so a grown bank never changes the configuration's tier.</summary>
    public PiggyBankTier WithMaximumCapacity(int capacity)
    {
        var copy = (PiggyBankTier)MemberwiseClone();
        copy.maximumCapacity = capacity;
        return copy;
    }
}

public partial class SaleItemDefinition
{
    /// <summary>How a sale's time runs: a targeted sale from its activation, a store-wide one in its fixed window.</summary>
    public enum SaleTypes
    {
        eTargeted = 0,
        eStoreWide = 1,
    }
}

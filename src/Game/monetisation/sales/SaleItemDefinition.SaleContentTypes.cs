public partial class SaleItemDefinition
{
    /// <summary>What a sale sells; it picks the sale popup and the shop row's pack type.</summary>
    public enum SaleContentTypes
    {
        eCoins = 0,
        eBundle = 1,
    }
}

public partial class SaleItemDefinition
{
    /// <summary>How a sale's discount is worded; carried with the sale.</summary>
    public enum SaleDiscountTypes
    {
        eSave = 0,
        eExtra = 1,
    }
}

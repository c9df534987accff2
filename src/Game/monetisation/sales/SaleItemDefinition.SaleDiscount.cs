public partial class SaleItemDefinition
{
    /// <summary>How a sale's discount is shown: its kind and the value put into the percent label.</summary>
    public class SaleDiscount
    {
        public SaleDiscountTypes discountType;

        public string valueString = string.Empty;
    }
}

/// <summary>How a sale's discount is shown.</summary>
public class SaleDiscount
{
    public SaleItemDefinition.SaleDiscountTypes discountType;

    public string valueString = string.Empty;
}

/// <summary>The definition of one sale offer.</summary>
public class SaleItemDefinition
{
    public enum SaleTypes
    {
    }
}

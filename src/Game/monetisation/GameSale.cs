/// <summary>A running sale offer and the definition it runs.</summary>
public class GameSale
{
    public SaleItemDefinition Definition = new();
}

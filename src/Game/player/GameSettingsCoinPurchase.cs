namespace Kelvane;

/// <summary>The remote price of one coin-bought item: its cost in coins and the items one purchase gives.</summary>
public class GameSettingsCoinPurchase
{
    public int Cost;

    public int Quantity;

    public GameSettingsCoinPurchase()
    {
    }

    public GameSettingsCoinPurchase(int cost, int quantity)
    {
        Cost = cost;
        Quantity = quantity;
    }
}

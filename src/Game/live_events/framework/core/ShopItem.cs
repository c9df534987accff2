namespace Kelvane.EventDefinition;

/// <summary>One item of an event shop: what the player gets, its price in event tokens and whether it was bought.</summary>
public class ShopItem
{
    public RewardPayout item = new(RewardPayoutType.eLife, 0, string.Empty);

    public int value;

    public bool purchased;
}

using Kelvane.Patterns.Observer;

/// <summary>The payload of a shop purchase: the item's index and token price, and the shop the popup was opened for.</summary>
public class EventShopPurchaseData : CallbackData<(int index, int price)>, IEventShopMessage
{
    public EventShopPurchaseData(int index, int price, GameEvent? shop)
        : base((index, price))
    {
        Shop = shop;
    }

    public GameEvent? Shop { get; }
}

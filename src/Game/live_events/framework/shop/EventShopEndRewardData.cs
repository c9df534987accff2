using Kelvane.Patterns.Observer;

/// <summary>The payload of a shop's end-reward claim: the shop the popup was opened for, none for a finished shop.</summary>
public class EventShopEndRewardData : CallbackData, IEventShopMessage
{
    public EventShopEndRewardData(GameEvent? shop)
    {
        Shop = shop;
    }

    public GameEvent? Shop { get; }
}

/// <summary>The shop of an event shop: what the player has bought in this event, and the tokens left to spend.</summary>
public class EventShopComponent : EventComponent
{
    /// <summary>A shop is complete once this many items are bought.</summary>
    public const int MaxPurchases = 6;

    public int _purchasesMade;

    /// <summary>The shop items bought in this event.</summary>
    public int GetPurchasesMade() => _purchasesMade;

    public bool AnyPurchasesLeft() => GetPurchasesMade() < MaxPurchases;

    /// <summary>The tokens left to spend and those spent; none until the shop keeps its inventory.</summary>
    public virtual (int Available, int Spent) GetAvailableAndSpentTokens() => (0, 0);

    /// <summary>Whether the tokens left buy any item still for sale; none can until the shop keeps its inventory.</summary>
    public virtual bool HasCoinsForPurchase() => false;

    /// <summary>The shop as it stands now, for its popup; none until the shop keeps its inventory.</summary>
    public virtual EventShopData? GetShopInventory() => null;

    /// <summary>Queues the shop as it stands at the event's end; nothing is queued until the shop keeps its inventory.</summary>
    public virtual void CreateShopDataOnEnd()
    {
    }
}

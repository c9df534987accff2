/// <summary>The shop of a collection event: what the player has bought in this event.</summary>
public class EventShopComponent : EventComponent
{
    public int _purchasesMade;

    /// <summary>The shop items bought in this event.</summary>
    public int GetPurchasesMade() => _purchasesMade;
}

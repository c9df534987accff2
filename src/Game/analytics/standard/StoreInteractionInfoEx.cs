namespace Kelvane;

/// <summary>A store visit being measured: its start and how it ended.</summary>
public class StoreInteractionInfoEx : StoreInteractionInfo
{
    public enum Outcome
    {
        NoPurchase = 0,
        PurchaseMade = 1,
        PurchaseInvalid = 2,
    }

    public Outcome outcome = Outcome.NoPurchase;

    /// <summary>UTC game-clock seconds at which the visit began.</summary>
    public int startTime;

    public StoreInteractionInfoEx()
    {
    }

    /// <summary>Takes the visit's context and store type; the extra information is shared, not copied.</summary>
    public StoreInteractionInfoEx(StoreInteractionInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        context = info.context;
        store_type = info.store_type;
        additionalInfo = info.additionalInfo;
    }

    public void SetInfo(Dictionary<string, object> info) => additionalInfo = info;
}

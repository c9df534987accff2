using System.Globalization;
using System.Text;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.EventDefinition;
using ShopOffer = Kelvane.EventDefinition.ShopItem;
using Kelvane.Patterns.Observer;

/// <summary>
/// The spending side of an event shop: the tokens spent, the six items bought and the end reward claimed in this run,
/// kept as event overrides; the shop as it stands for its popup; and the snapshot of its leftovers at the event's end.
/// It records only purchases made in a popup opened for its own event.
/// </summary>
public class EventShopComponent : EventComponent
{
    /// <summary>A shop is complete once this many items are bought.</summary>
    public const int MaxPurchases = 6;

    public const string SpentKey = "spent";
    public const string PurchasedKey = "purchased";
    public const string EndRewardClaimedKey = "endRewardClaimed";
    public const char PurchasedSeparator = '|';

    public const string NoShopSetFormat = "[EventShopComponent] {0} draws shop set {1} of {2}; the shop shows no items";
    public const string NoEndRewardFormat = "[EventShopComponent] {0} has no reward {1} in reward set {1}; the shop pays no end reward";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventShopComponent));

    public int _spent;
    public bool[] _purchased = new bool[MaxPurchases];
    public bool _endRewardClaimed;

    private EventService? _bus;

    // A definition without the drawn set or reward is read on every HUD tick; it is logged once per component.
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public EventShopComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Event.OnEventPurchaseMade.Add(OnEventShopPurchase);
        _bus?.Event.OnEventShopEndRewardClaimed.Add(OnEventShopEndRewardClaimed);
    }

    // ---------- life cycle ----------

    /// <summary>Loads the spent tokens, the claim and the bought flags; a missing or broken value is repaired and written back.</summary>
    public override void Init()
    {
        if (Read(SpentKey) is { Length: > 0 } spent && int.TryParse(spent, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            _spent = value;
        }
        else
        {
            _spent = 0;
            Write(SpentKey, "0");
        }

        if (Read(EndRewardClaimedKey) is { Length: > 0 } claimed && bool.TryParse(claimed, out bool flag))
        {
            _endRewardClaimed = flag;
        }
        else
        {
            _endRewardClaimed = false;
            Write(EndRewardClaimedKey, bool.FalseString);
        }

        if (Read(PurchasedKey) is not { Length: > 0 } purchased || !LoadPurchasedArray(purchased))
        {
            Array.Clear(_purchased);
            Write(PurchasedKey, CreatePurchasedArray());
        }
    }

    /// <summary>A new run starts with nothing spent, bought or claimed.</summary>
    public override void OnActivate()
    {
        _spent = 0;
        Write(SpentKey, "0");
        _endRewardClaimed = false;
        Write(EndRewardClaimedKey, bool.FalseString);
        Array.Clear(_purchased);
        Write(PurchasedKey, CreatePurchasedArray());
    }

    /// <summary>The overrides are emptied; the flags in memory stay for a snapshot taken after.</summary>
    public override void OnEnd()
    {
        base.OnEnd();
        Write(SpentKey, string.Empty);
        Write(PurchasedKey, string.Empty);
        Write(EndRewardClaimedKey, string.Empty);
    }

    /// <summary>Lets go of the bus; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Event.OnEventPurchaseMade.Remove(OnEventShopPurchase);
        _bus?.Event.OnEventShopEndRewardClaimed.Remove(OnEventShopEndRewardClaimed);
        _bus = null;
    }

    // ---------- the shop ----------

    /// <summary>The tokens banked (the progress, halves to the even neighbour) less those spent.</summary>
    public int TokensLeft() => (Event is null ? 0 : (int)Math.Round(Event.GetProgress(), MidpointRounding.ToEven)) - _spent;

    /// <summary>The shop now: the drawn set with this run's flags, the end reward of the drawn number, the tokens left.</summary>
    public EventShopData GetShopInventory()
    {
        var data = new EventShopData { tokensLeft = TokensLeft(), endRewardClaimed = _endRewardClaimed, eventId = Event?.Id ?? string.Empty };
        if (Event is not { } owner) return data;
        int set = owner.GetEventOverride(GameEvent.ShopSetKey, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int drawn) ? drawn : 0;
        ShopSet[] sets = owner.Definition.shopSets ?? [];
        if (set >= 0 && set < sets.Length && sets[set] is { } shop)
        {
            shop.items ??= [];
            for (int i = 0; i < Math.Min(MaxPurchases, shop.items.Length); i++)
            {
                if (shop.items[i] is { } item) item.purchased = _purchased[i];
            }

            data.inventory = shop;
        }
        else
        {
            EventTemplateNames.Log(_logged, NoShopSetFormat, owner.Id, set, sets.Length);
        }

        RewardSet[] rewards = owner.Definition.rewardSets ?? [];
        if (set >= 0 && set < rewards.Length && rewards[set]?.rewards is { } list && set < list.Length && list[set] is { } reward)
        {
            data.endReward = reward;
        }
        else
        {
            EventTemplateNames.Log(_logged, NoEndRewardFormat, owner.Id, set);
        }

        return data;
    }

    /// <summary>Whether an unbought item of the first six costs no more than the tokens left.</summary>
    public bool HasCoinsForPurchase()
    {
        EventShopData shop = GetShopInventory();
        ShopOffer[] items = shop.inventory.items ?? [];
        for (int i = 0; i < Math.Min(MaxPurchases, items.Length); i++)
        {
            if (items[i] is { purchased: false } item && shop.tokensLeft >= item.value) return true;
        }

        return false;
    }

    public int GetPurchasesMade() => _purchased.Count(static p => p);

    public bool AnyPurchasesLeft() => GetPurchasesMade() < MaxPurchases;

    public (int Available, int Spent) GetAvailableAndSpentTokens() => (TokensLeft(), _spent);

    /// <summary>Queues the shop as it stands, to be offered once more on the map, and saves.</summary>
    public void CreateShopDataOnEnd()
    {
        if (Event?.EventDs is not { } store) return;
        store.PushShopData(GetShopInventory().Copy());
        Kelvane.Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>Nothing spent, bought or claimed, written at once; for the developer menu.</summary>
    public void ResetPurchases()
    {
        _spent = 0;
        _endRewardClaimed = false;
        Array.Clear(_purchased);
        Write(PurchasedKey, CreatePurchasedArray());
        Write(SpentKey, "0");
        Write(EndRewardClaimedKey, bool.FalseString);
    }

    /// <summary>The six flags, each "True" or "False" followed by "|".</summary>
    public string CreatePurchasedArray()
    {
        var text = new StringBuilder(MaxPurchases * 6);
        foreach (bool bought in _purchased) text.Append(bought ? bool.TrueString : bool.FalseString).Append(PurchasedSeparator);
        return text.ToString();
    }

    /// <summary>Reads the flags; false for a text of fewer than six values. A value that is not a boolean leaves its flag as it was.</summary>
    public bool LoadPurchasedArray(string text)
    {
        string[] parts = (text ?? string.Empty).Split(PurchasedSeparator);
        // The text ends with a separator, so five values and the empty piece after them are still too few.
        int values = parts.Length > 0 && parts[^1].Length == 0 ? parts.Length - 1 : parts.Length;
        if (values < MaxPurchases) return false;
        for (int i = 0; i < MaxPurchases; i++)
        {
            if (bool.TryParse(parts[i], out bool bought)) _purchased[i] = bought;
        }

        return true;
    }

    // ---------- messages ----------

    public void OnEventShopPurchase(CallbackData<(int index, int price)>? data)
    {
        if (!ForThisShop(data) || data!.Value.index is < 0 or >= MaxPurchases) return;
        _spent += data.Value.price;
        _purchased[data.Value.index] = true;
        Write(SpentKey, _spent.ToString(CultureInfo.InvariantCulture));
        Write(PurchasedKey, CreatePurchasedArray());
    }

    public void OnEventShopEndRewardClaimed(CallbackData? data)
    {
        if (!ForThisShop(data)) return;
        _endRewardClaimed = true;
        Write(EndRewardClaimedKey, bool.TrueString);
    }

    // A purchase in a finished shop's popup, or in another shop's, is none of this shop's business.
    private bool ForThisShop(CallbackData? data) => Event is not null && data is IEventShopMessage message && ReferenceEquals(message.Shop, Event);

    private string? Read(string key) => Event is { } owner && owner.GetEventOverride(key, out string value) ? value : null;

    private void Write(string key, string value) => Event?.SetEventOverride(key, value);
}

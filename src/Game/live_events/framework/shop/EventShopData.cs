using System.Globalization;
using Kelvane.EventDefinition;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

/// <summary>
/// An event shop as it stood at one moment: its items with their prices and bought flags, its end reward, the tokens
/// left and the shop's event id. The shop popup is opened with one, and an ended shop's leftovers wait in the event
/// data store as one until they are offered.
/// </summary>
public class EventShopData : IQueuedEventRecord<EventShopData>
{
    public const char FieldSeparator = '=';
    public const int FieldCount = 5;

    public ShopSet inventory = new();

    public EventReward endReward = new();

    public int tokensLeft;

    public bool endRewardClaimed;

    /// <summary>The id of the shop's event definition.</summary>
    public string eventId = string.Empty;

    public static EventShopData? Parse(string text)
    {
        var record = new EventShopData();
        return record.FromString(text) ? record : null;
    }

    /// <summary>The five fields joined by "=": the items, the end reward, the tokens left, the claim flag and the event id.</summary>
    public override string ToString() => string.Join(FieldSeparator,
        (inventory ?? new ShopSet()).ToString(),
        (endReward ?? new EventReward()).ToString(),
        tokensLeft.ToString(CultureInfo.InvariantCulture),
        endRewardClaimed ? bool.TrueString : bool.FalseString,
        eventId ?? string.Empty);

    /// <summary>
    /// Reads a snapshot text into fresh items and a fresh end reward; false, leaving the record as it was, for a text
    /// with fewer than five fields (fields after the fifth are ignored). Malformed items and payouts are skipped.
    /// </summary>
    public bool FromString(string text)
    {
        string[] parts = (text ?? string.Empty).Split(FieldSeparator);
        if (parts.Length < FieldCount || text!.Contains(EventTextForm.QueueSeparator, StringComparison.Ordinal))
        {
            return false;
        }

        var items = new ShopSet();
        items.FromString(parts[0]);
        var reward = new EventReward();
        reward.FromString(parts[1]);
        inventory = items;
        endReward = reward;
        tokensLeft = int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int left) ? left : 0;
        endRewardClaimed = bool.TryParse(parts[3], out bool claimed) && claimed;
        eventId = parts[4];
        return true;
    }

    public string ToText() => ToString();

    /// <summary>A deep copy: its items and end reward are its own.</summary>
    public EventShopData Copy() => new()
    {
        inventory = new ShopSet
        {
            items = (inventory?.items ?? []).Where(static i => i is not null).Select(static i => new ShopOffer { item = i.item, value = i.value, purchased = i.purchased }).ToArray(),
        },
        endReward = new EventReward { payouts = [.. endReward?.payouts ?? []], extraPayouts = [.. endReward?.extraPayouts ?? []] },
        tokensLeft = tokensLeft,
        endRewardClaimed = endRewardClaimed,
        eventId = eventId,
    };
}

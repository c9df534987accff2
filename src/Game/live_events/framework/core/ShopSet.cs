using System.Globalization;

namespace Kelvane.EventDefinition;

/// <summary>One inventory of an event shop; the shop shows one set.</summary>
public class ShopSet
{
    private const char ItemSeparator = '_';
    private const char FieldSeparator = ',';
    private const char PayoutSeparator = '~';

    public ShopItem[] items = [];

    /// <summary>The items joined by "_", each "type~quantity~id,value,True|False".</summary>
    public override string ToString() =>
        string.Join(ItemSeparator, (items ?? []).Where(static i => i is not null).Select(static i =>
            EventTextForm.WritePayout(i.item, PayoutSeparator) + FieldSeparator + i.value.ToString(CultureInfo.InvariantCulture) + FieldSeparator + (i.purchased ? "True" : "False")));

    /// <summary>Replaces the items with those the text form holds; pieces of another shape are skipped, so it always succeeds.</summary>
    public bool FromString(string raw)
    {
        var read = new List<ShopItem>();
        foreach (string piece in (raw ?? string.Empty).Split(ItemSeparator))
        {
            string[] fields = piece.Split(FieldSeparator);
            if (read.Count >= EventTextForm.MaxEntries || fields.Length != 3)
            {
                continue;
            }

            string[] payout = fields[0].Split(PayoutSeparator);
            if (payout.Length != 3)
            {
                continue;
            }

            var item = new ShopItem();
            if (EventTextForm.TryReadPayout(payout, out RewardPayout parsed))
            {
                item.item = parsed;
            }

            item.value = int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) ? price : 0;
            item.purchased = bool.TryParse(fields[2], out bool bought) && bought;
            read.Add(item);
        }

        items = read.ToArray();
        return true;
    }
}

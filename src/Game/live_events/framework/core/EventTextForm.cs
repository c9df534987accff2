using System.Globalization;

/// <summary>
/// The separators of the leftover texts of ended events (rewards, shop sets and the queues that join them), and the
/// writing of one payout in them.
/// </summary>
public static class EventTextForm
{
    /// <summary>Every character that separates something in a leftover text; an id holding one would split it.</summary>
    public const string Separators = "|=_~-,";

    /// <summary>Between the records of a saved queue.</summary>
    public const char QueueSeparator = '|';

    /// <summary>The most payouts, or shop items, one leftover text gives back; a real one holds a handful.</summary>
    public const int MaxEntries = Reward.MaxPayouts;

    public static bool HoldsSeparator(string? id) => id is not null && id.AsSpan().IndexOfAny(Separators) >= 0;

    /// <summary>
    /// One payout: its type's number, the quantity and the id. An avatar's quantity -1 is written as 1, since its minus
    /// would read as the next payout's separator; reading gives it back -1.
    /// </summary>
    public static string WritePayout(RewardPayout payout, char separator)
    {
        int quantity = payout.type == RewardPayoutType.eAvatarUnlock ? 1 : payout.quantity;
        return ((int)payout.type).ToString(CultureInfo.InvariantCulture) + separator + quantity.ToString(CultureInfo.InvariantCulture) + separator + payout.id;
    }

    /// <summary>The payout of three fields whose first two are integers; false for any other shape.</summary>
    public static bool TryReadPayout(string[] fields, out RewardPayout payout)
    {
        payout = default;
        if (fields.Length != 3
            || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
            || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int quantity))
        {
            return false;
        }

        payout = new RewardPayout((RewardPayoutType)type, quantity, fields[2]);
        return true;
    }
}

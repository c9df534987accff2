/// <summary>One reward of an event's reward table: its payouts and the extra payouts paid only when the extras are unlocked.</summary>
public class EventReward
{
    private const char PartSeparator = '_';
    private const char PayoutSeparator = '-';
    private const char FieldSeparator = ',';

    public RewardPayout[] payouts = [];

    public RewardPayout[] extraPayouts = [];

    /// <summary>The payouts joined by "-", "_", then the extra payouts joined by "-"; the "_" is always written.</summary>
    public override string ToString() => Join(payouts) + PartSeparator + Join(extraPayouts);

    /// <summary>
    /// Reads the text form; the payouts from the first part and, when there is a second, the extra payouts from it.
    /// Pieces of another shape are skipped, so it always succeeds.
    /// </summary>
    public bool FromString(string raw)
    {
        string[] parts = (raw ?? string.Empty).Split(PartSeparator);
        payouts = Read(parts[0]);
        if (parts.Length > 1)
        {
            extraPayouts = Read(parts[1]);
        }

        return true;
    }

    private static string Join(RewardPayout[]? list) =>
        string.Join(PayoutSeparator, (list ?? []).Select(static p => EventTextForm.WritePayout(p, FieldSeparator)));

    private static RewardPayout[] Read(string part)
    {
        var read = new List<RewardPayout>();
        foreach (string piece in part.Split(PayoutSeparator))
        {
            if (read.Count < EventTextForm.MaxEntries && EventTextForm.TryReadPayout(piece.Split(FieldSeparator), out RewardPayout payout))
            {
                read.Add(payout);
            }
        }

        return read.ToArray();
    }
}

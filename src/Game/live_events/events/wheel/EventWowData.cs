using System.Globalization;

/// <summary>
/// A wheel's spinning state as one record: the leftover an ended wheel queues for its final spins, and the working
/// copy the wheel screen spins on. Written as its eight fields joined by "=".
/// </summary>
public class EventWowData : IQueuedEventRecord<EventWowData>
{
    public const char FieldSeparator = '=';
    public const int FieldCount = 8;

    /// <summary>The "WHEEL_ID" of the event: the wheel definition it spins.</summary>
    public string configId = string.Empty;

    /// <summary>The id of the event definition.</summary>
    public string eventId = string.Empty;

    public WheelOfWonderDefinition.RewardTrack rewardTrack = new();
    public int rewardGroup;
    public int ticketsLeft;
    public int ticketsSpent;
    public int spinsAtTier;
    public int spinsTotal;

    public static EventWowData? Parse(string text)
    {
        var record = new EventWowData();
        return record.FromString(text) ? record : null;
    }

    /// <summary>configId, track, group, tickets left, tickets spent, spins in the group, spins in all, event id; joined by "=".</summary>
    public override string ToString() => string.Join(FieldSeparator,
        configId,
        rewardTrack.ToString(),
        Text(rewardGroup),
        Text(ticketsLeft),
        Text(ticketsSpent),
        Text(spinsAtTier),
        Text(spinsTotal),
        eventId);

    /// <summary>Reads the eight fields; false, leaving the record as it was, when the text has fewer. A number that doesn't parse reads 0.</summary>
    public bool FromString(string? text)
    {
        string[] parts = (text ?? string.Empty).Split(FieldSeparator);
        if (parts.Length < FieldCount || text!.Contains(EventTextForm.QueueSeparator, StringComparison.Ordinal))
        {
            return false;
        }

        configId = parts[0];
        rewardTrack = WheelOfWonderDefinition.RewardTrack.FromString(parts[1]);
        rewardGroup = Int(parts[2]);
        ticketsLeft = Int(parts[3]);
        ticketsSpent = Int(parts[4]);
        spinsAtTier = Int(parts[5]);
        spinsTotal = Int(parts[6]);
        eventId = parts[7];
        return true;
    }

    public string ToText() => ToString();

    /// <summary>A copy with a track of its own.</summary>
    public EventWowData Copy()
    {
        var copy = (EventWowData)MemberwiseClone();
        copy.rewardTrack = rewardTrack.Copy();
        return copy;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}

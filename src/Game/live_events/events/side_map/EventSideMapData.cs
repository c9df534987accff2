using System.Globalization;

/// <summary>The record an ended side map leaves in the event data store until its end screens have shown it.</summary>
public class EventSideMapData : IQueuedEventRecord<EventSideMapData>
{
    private const char FieldSeparator = '=';
    private const int FieldCount = 6;

    public bool inSideMap;

    public bool eventEndedInLevel;

    public int savedProgress;

    public SideMapStage lastStage;

    /// <summary>The id of the side-map event that ended.</summary>
    public string id = string.Empty;

    /// <summary>The final avatar when the map was completed, else empty.</summary>
    public string avatarID = string.Empty;

    public static EventSideMapData? Parse(string text)
    {
        var record = new EventSideMapData();
        return record.FromString(text) ? record : null;
    }

    /// <summary>The six fields joined by "=".</summary>
    public override string ToString() => string.Join(FieldSeparator,
        inSideMap ? bool.TrueString : bool.FalseString,
        eventEndedInLevel ? bool.TrueString : bool.FalseString,
        savedProgress.ToString(CultureInfo.InvariantCulture),
        ((int)lastStage).ToString(CultureInfo.InvariantCulture),
        id,
        avatarID);

    /// <summary>Reads the six fields; false, leaving the record as it was, when the text has fewer.</summary>
    public bool FromString(string text)
    {
        string[] parts = (text ?? string.Empty).Split(FieldSeparator);
        if (parts.Length < FieldCount || text!.Contains(EventTextForm.QueueSeparator, StringComparison.Ordinal))
        {
            return false;
        }

        inSideMap = bool.TryParse(parts[0], out bool inside) && inside;
        eventEndedInLevel = bool.TryParse(parts[1], out bool ended) && ended;
        savedProgress = Int(parts[2]);
        lastStage = (SideMapStage)Int(parts[3]);
        id = parts[4];
        avatarID = parts[5];
        return true;
    }

    public string ToText() => ToString();

    public EventSideMapData Copy() => (EventSideMapData)MemberwiseClone();

    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}

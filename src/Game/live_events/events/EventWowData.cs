/// <summary>The leftover record of a wheel event; until its fields are read, the text it was queued as.</summary>
public class EventWowData : IQueuedEventRecord<EventWowData>
{
    private readonly string _storedText = string.Empty;

    public EventWowData()
    {
    }

    private EventWowData(string storedText) => _storedText = storedText;

    public static EventWowData? Parse(string text) => StoredRecordText.IsRecord(text) ? new EventWowData(text) : null;

    public string ToText() => _storedText;

    public EventWowData Copy() => new(_storedText);
}

/// <summary>The record of an ended side-map event; until its fields are read, the text it was queued as.</summary>
public class EventSideMapData : IQueuedEventRecord<EventSideMapData>
{
    private readonly string _storedText = string.Empty;

    public EventSideMapData()
    {
    }

    private EventSideMapData(string storedText) => _storedText = storedText;

    public static EventSideMapData? Parse(string text) => StoredRecordText.IsRecord(text) ? new EventSideMapData(text) : null;

    public string ToText() => _storedText;

    public EventSideMapData Copy() => new(_storedText);
}

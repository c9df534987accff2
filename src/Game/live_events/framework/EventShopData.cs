/// <summary>A snapshot of an event shop; until its fields are read, the text it was queued as.</summary>
public class EventShopData : IQueuedEventRecord<EventShopData>
{
    private readonly string _storedText = string.Empty;

    public EventShopData()
    {
    }

    private EventShopData(string storedText) => _storedText = storedText;

    public static EventShopData? Parse(string text) => StoredRecordText.IsRecord(text) ? new EventShopData(text) : null;

    public string ToText() => _storedText;

    public EventShopData Copy() => new(_storedText);
}

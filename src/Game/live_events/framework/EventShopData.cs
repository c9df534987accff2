/// <summary>A snapshot of an event shop; until its fields are read, the text it was queued as.</summary>
public class EventShopData : StoredRecordText<EventShopData>, IQueuedEventRecord<EventShopData>
{
}

/// <summary>The record of an ended side-map event; until its fields are read, the text it was queued as.</summary>
public class EventSideMapData : StoredRecordText<EventSideMapData>, IQueuedEventRecord<EventSideMapData>
{
}

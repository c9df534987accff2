/// <summary>The leftover record of a wheel event; until its fields are read, the text it was queued as.</summary>
public class EventWowData : StoredRecordText<EventWowData>, IQueuedEventRecord<EventWowData>
{
}

/// <summary>The meta settings of an event for one of its active states.</summary>
public class EventMetaSet
{
    public EventMeta[] metaData = [];

    public string GetMeta(string placement) => EventMeta.Find(metaData, placement);
}

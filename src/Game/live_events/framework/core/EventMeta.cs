/// <summary>One meta value of an event, by placement.</summary>
public class EventMeta
{
    public string placement = string.Empty;

    public string meta = string.Empty;

    /// <summary>The value of the first entry whose placement is <paramref name="placement"/>; empty when there is none.</summary>
    public static string Find(EventMeta?[]? entries, string placement)
    {
        foreach (EventMeta? entry in entries ?? [])
        {
            if (entry is not null && string.Equals(entry.placement, placement, StringComparison.Ordinal))
            {
                return entry.meta ?? string.Empty;
            }
        }

        return string.Empty;
    }
}

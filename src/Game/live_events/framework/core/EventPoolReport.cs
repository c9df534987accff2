using System.Globalization;

/// <summary>The run's report of the event definitions in force: one line per definition of the pool, in pool order, then the count.</summary>
public static class EventPoolReport
{
    public static void Write(TextWriter output)
    {
        EventDefinition[] pool = LocalEventConfig.LocalEventPool;
        foreach (EventDefinition definition in pool)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "event {0} type {1} start {2} end {3}",
                definition.Id, (int)definition.EventType, definition.StartTime, definition.EndTime));
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "events: {0} definitions", pool.Length));
    }
}

/*
 * Listens to the .NET runtime's own event source and, while Recording is true, adds one to Samples
 * under the type name each allocation event carries.
 */
using System.Diagnostics.Tracing;

namespace Tumbletap.Game.Bench;

/// <summary>Counts the runtime's allocation samples (one per about 100 KB allocated) by the type allocated.</summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickId = 10;
    private const long GcKeyword = 0x1;

    public Dictionary<string, int> Samples { get; } = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are verbose events, so a lower level would leave Samples empty.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventId != AllocationTickId || e.Payload is null || e.PayloadNames is null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
        // Events can arrive on several threads at once, and a Dictionary does not support
        // concurrent writes.
        lock (Samples) Samples[type] = Samples.GetValueOrDefault(type) + 1;
    }
}

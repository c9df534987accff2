using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Hears the runtime's compilation events while recording: each method compiled, with its IL size and how long the
/// compiler took, so a slow first call can be split into compiling and running.
/// </summary>
public sealed class JitRecorder : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private const int JittingStarted = 145;
    private const int LoadVerbose = 143;

    private readonly ConcurrentDictionary<ulong, (DateTime Start, string Name, uint IlSize, long Thread)> _started = new();
    private readonly ConcurrentQueue<(DateTime Start, string Name, uint IlSize, double Milliseconds, long Thread)> _compiled = new();

    /// <summary>
    /// The methods whose compiling started between the two times on the thread that compiled the method named
    /// <paramref name="onThreadOf"/> (any thread when none did), with their IL size and compile time; the events come
    /// in late, so ask a moment after the stretch ends.
    /// </summary>
    public List<(string Name, uint IlSize, double Milliseconds)> CompiledBetween(DateTime from, DateTime to, string onThreadOf)
    {
        var during = _compiled.Where(c => c.Start >= from && c.Start <= to).ToList();
        long? thread = during.Where(c => c.Name.EndsWith("::" + onThreadOf, StringComparison.Ordinal)).Select(c => (long?)c.Thread).FirstOrDefault();
        return during.Where(c => thread == null || c.Thread == thread).Select(c => (c.Name, c.IlSize, c.Milliseconds)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload == null) return;
        if (e.EventId == JittingStarted)
        {
            ulong id = Convert.ToUInt64(e.Payload[0]);
            string name = $"{e.Payload[4]}::{e.Payload[5]}";
            _started[id] = (e.TimeStamp, name, Convert.ToUInt32(e.Payload[3]), e.OSThreadId);
        }
        else if (e.EventId == LoadVerbose && _started.TryRemove(Convert.ToUInt64(e.Payload[0]), out var start))
        {
            _compiled.Enqueue((start.Start, start.Name, start.IlSize, (e.TimeStamp - start.Start).TotalMilliseconds, start.Thread));
        }
    }
}

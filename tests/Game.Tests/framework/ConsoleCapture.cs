/*
 * Subscribes to the engine console's static event on construction and stores what it receives in a
 * list guarded by a lock. The earlier stream setting is remembered and put back on disposal, so
 * nested captures must be disposed in reverse order.
 */
using Kelvane.Core.Debug.Platform.Engine;

namespace Tumbletap.Game.Tests.Framework;

/// <summary>Collects the engine console's lines while alive, keeping them off the test output.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly bool wroteToStreams;
    private readonly List<ConsoleEntry> entries = new();

    public ConsoleCapture()
    {
        wroteToStreams = EngineConsole.WritesToStandardStreams;
        EngineConsole.WritesToStandardStreams = false;
        EngineConsole.EntryWritten += OnEntry;
    }

    public IReadOnlyList<ConsoleEntry> Entries
    {
        get
        {
            lock (entries)
            {
                // The copy is made under the lock, so callers can enumerate it while new entries
                // are added or the list is cleared.
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts(ConsoleEntryKind kind) => Entries.Where(e => e.Kind == kind).Select(e => e.Text);

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    public void Dispose()
    {
        EngineConsole.EntryWritten -= OnEntry;
        EngineConsole.WritesToStandardStreams = wroteToStreams;
    }

    private void OnEntry(ConsoleEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }
}

namespace Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// The console every log line ends in: it writes plain lines to standard output, warnings, errors and
/// exceptions to standard error, and hands each line to its listeners. Safe to call from any thread.
/// </summary>
public static class EngineConsole
{
    private static readonly object WriteLock = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<ConsoleEntry>? EntryWritten;

    /// <summary>Whether lines also go to standard output and standard error.</summary>
    public static bool WritesToStandardStreams { get; set; } = true;

    public static void Log(string text, object? context = null) => Write(new ConsoleEntry(ConsoleEntryKind.Log, text, context, null));

    public static void LogWarning(string text, object? context = null) => Write(new ConsoleEntry(ConsoleEntryKind.Warning, text, context, null));

    public static void LogError(string text, object? context = null) => Write(new ConsoleEntry(ConsoleEntryKind.Error, text, context, null));

    public static void LogException(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new ConsoleEntry(ConsoleEntryKind.Exception, exception.ToString(), context, exception));
    }

    private static void Write(ConsoleEntry entry)
    {
        if (WritesToStandardStreams)
        {
            lock (WriteLock)
            {
                TextWriter writer = entry.Kind == ConsoleEntryKind.Log ? Console.Out : Console.Error;
                writer.WriteLine(entry.Kind switch
                {
                    ConsoleEntryKind.Warning => "Warning: " + entry.Text,
                    ConsoleEntryKind.Error => "Error: " + entry.Text,
                    _ => entry.Text,
                });
            }
        }

        EntryWritten?.Invoke(entry);
    }
}

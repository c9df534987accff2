/*
 * Sends three framework lines and one engine line through the configured logging and compares what
 * reaches the console with what reaches the log file. The console event, the engine's sink and the
 * logging configuration are process-wide, so the finally block detaches the collector and puts the
 * sink back even when an assertion fails. Configure must run before the first line, and again with
 * null before the file is read.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class GameLoggingTests
{
    /// <summary>
    /// The type given here becomes the logger name that the file's lines are checked for.
    /// </summary>
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameLoggingTests));

    [Theory]
    [InlineData(LogLevel.Verbose, new[] { "a level was read", "Warning: a level was slow", "Error: a level was refused", "Error: a preference was lost" })]
    [InlineData(LogLevel.Warn, new[] { "Warning: a level was slow", "Error: a level was refused", "Error: a preference was lost" })]
    public void FrameworkAndEngineLinesReachTheConsoleAboveItsThresholdAndTheLogFileAtEveryLevel(LogLevel consoleThreshold, string[] console)
    {
        string data = Path.Combine(Path.GetTempPath(), "tumbletap-logs-" + Guid.NewGuid().ToString("N"));
        var seen = new List<string>();
        void Collect(ConsoleEntry entry)
        {
            // Filtering by text keeps out entries that other code writes to the same console
            // meanwhile, and the lock guards the list if they come from several threads.
            if (entry.Text.Contains("a level", StringComparison.Ordinal) || entry.Text.Contains("a preference", StringComparison.Ordinal))
                lock (seen) seen.Add(entry.Kind switch { ConsoleEntryKind.Warning => "Warning: ", ConsoleEntryKind.Error => "Error: ", _ => string.Empty } + entry.Text);
        }

        Action<EngineLog.Level, string> sink = EngineLog.Sink;
        EngineConsole.EntryWritten += Collect;
        try
        {
            GameLogging.Configure(data, consoleThreshold);
            Debug.Info("a level was read");
            Debug.Warn("a level was slow");
            Debug.Error("a level was refused");
            EngineLog.Error("a preference was lost");
            GameLogging.Configure(null); // closes the file

            Assert.Equal(console, seen);
            string[] file = File.ReadAllLines(GameLogging.LogFilePath(data));
            // Four lines in both cases: with the Warn threshold the console shows three, but the
            // file still gets the info line.
            Assert.Equal(4, file.Length);
            Assert.EndsWith("INFO  Tumbletap.Desktop.Tests.GameLoggingTests - a level was read", file[0]);
            Assert.EndsWith("ERROR Tumbletap.Engine.EngineLog - a preference was lost", file[3]);
        }
        finally
        {
            EngineConsole.EntryWritten -= Collect;
            EngineLog.Sink = sink;
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}

using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Configures the framework's loggers when the executable starts: every level to the engine console and to a
/// rolling log file in the data folder, and the engine's own notices through the same loggers.
/// </summary>
public static class GameLogging
{
    public const string ConsoleAppenderName = "ConsoleLogAppender";
    public const string FileAppenderName = "RollingLogFile";
    public const string LogsFolder = "Logs";
    public const string LogFileName = "Tumbletap.log";

    /// <summary>
    /// The console of a game start shows what a player or an operator acts on, warnings and errors; the log file keeps
    /// every line, requests and their bodies too.
    /// </summary>
    public const LogLevel GameConsoleThreshold = LogLevel.Warn;

    private static readonly IDebug EngineNotices = DebugManager.GetDebug(typeof(EngineLog));

    /// <summary>
    /// Console and file at every level; <paramref name="consoleThreshold"/> keeps lower levels off the console (the
    /// headless runner's output is its result lines), and a null <paramref name="dataFolder"/> writes no file.
    /// </summary>
    public static void Configure(string? dataFolder, LogLevel consoleThreshold = LogLevel.Verbose)
    {
        var console = new ConsoleAppenderDefinition();
        if (consoleThreshold != LogLevel.Verbose) console.LogThreshold = consoleThreshold;
        var builder = new ConfigurationBuilder()
            .AddAppender(ConsoleAppenderName, console)
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot(ConsoleAppenderName);
        if (!string.IsNullOrEmpty(dataFolder))
        {
            builder.AddAppender(FileAppenderName, new RollingFileAppenderDefinition(LogFilePath(dataFolder)))
                .AttachAppenderToRoot(FileAppenderName);
        }

        DebugManager.Initialise(builder.BuildXml());
        EngineLog.Sink = WriteEngineNotice;
    }

    public static string LogFilePath(string dataFolder) => Path.Combine(dataFolder, LogsFolder, LogFileName);

    private static void WriteEngineNotice(EngineLog.Level level, string message)
    {
        switch (level)
        {
            case EngineLog.Level.Error:
                EngineNotices.Error(message);
                break;
            case EngineLog.Level.Warning:
                EngineNotices.Warn(message);
                break;
            default:
                EngineNotices.Info(message);
                break;
        }
    }
}

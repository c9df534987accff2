using Kelvane.Core.Debug.Platform.Engine;
using log4net.Appender;
using log4net.Core;

/// <summary>The logging back end's appender that hands every logged event, at every level, to the in-game log console.</summary>
public sealed class InGameLogConsoleAppender : AppenderSkeleton
{
    public const string AppenderName = "InGameLogConsole";

    private readonly Action<ConsoleEntryKind, string> write;

    public InGameLogConsoleAppender(Action<ConsoleEntryKind, string> write)
    {
        this.write = write;
        Name = AppenderName;
    }

    protected override void Append(LoggingEvent loggingEvent)
    {
        Level level = loggingEvent.Level ?? Level.Info;
        if (level >= Level.Off)
        {
            return;
        }

        string message = loggingEvent.MessageObject is EngineObjectPair pair ? pair.Message : loggingEvent.RenderedMessage ?? string.Empty;
        ConsoleEntryKind kind = level >= Level.Error ? ConsoleEntryKind.Error : level >= Level.Warn ? ConsoleEntryKind.Warning : ConsoleEntryKind.Log;
        write(kind, message);
        if (loggingEvent.ExceptionObject is { } exception)
        {
            write(ConsoleEntryKind.Exception, exception.ToString());
        }
    }
}

/*
 * Turns log4net events into engine console lines and marks them as logger output while they are
 * written. Append raises a per-thread flag around Forward, which picks the console call by level
 * and takes its text from RenderText. Code that runs during the console write can read Forwarding
 * to avoid handling the same message twice.
 */
using Kelvane.Core.Debug.Platform.Engine;
using log4net.Appender;
using log4net.Core;
using log4net.Util;

namespace Kelvane.Core.Debug;

/// <summary>The back end's appender that writes framework log events to the engine console.</summary>
public class ConsoleLogAppender : AppenderSkeleton
{
    [ThreadStatic] private static bool forwarding;

    /// <summary>Whether the engine console line being written on this thread comes from a logger, which listeners of the loggers have seen already.</summary>
    public static bool Forwarding => forwarding;

    protected override void Append(LoggingEvent loggingEvent)
    {
        forwarding = true;
        try
        {
            Forward(loggingEvent);
        }
        finally
        {
            // Cleared even when the console call throws; otherwise later direct console lines on
            // this thread would pass for logger output.
            forwarding = false;
        }
    }

    private void Forward(LoggingEvent loggingEvent)
    {
        var pair = loggingEvent.MessageObject as EngineObjectPair;
        object? context = pair?.EngineObject;
        string text = RenderText(loggingEvent, pair);

        Level level = loggingEvent.Level ?? Level.Info;
        // Off is the highest level, so it must be tested first, or such an event would be written
        // as an error.
        if (level >= Level.Off)
        {
            return;
        }

        if (level >= Level.Error)
        {
            EngineConsole.LogError(text, context);
        }
        else if (level >= Level.Warn)
        {
            EngineConsole.LogWarning(text, context);
        }
        else
        {
            EngineConsole.Log(text, context);
        }

        if (loggingEvent.ExceptionObject is { } exception)
        {
            EngineConsole.LogException(exception, context);
        }
    }

    private string RenderText(LoggingEvent loggingEvent, EngineObjectPair? pair)
    {
        // A layout wins over the pair's plain message; without one the text goes out unformatted.
        if (Layout is not null)
        {
            return RenderLoggingEvent(loggingEvent);
        }

        if (pair is not null)
        {
            return pair.Message;
        }

        return loggingEvent.MessageObject is null ? SystemInfo.NullText : loggingEvent.RenderedMessage ?? SystemInfo.NullText;
    }
}

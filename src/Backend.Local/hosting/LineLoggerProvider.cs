/*
 * Turns log calls into text lines for a sink delegate given at construction. There is one cached
 * logger per category, and they share that sink. It runs on the thread that logs, with no queue or
 * lock in between, so it must cope with concurrent calls.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tumbletap.Backend.Local.Hosting;

/// <summary>A logger provider that hands each formatted line (level, category, message, exception) to one sink.</summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    private readonly Action<LogLevel, string> sink;
    private readonly ConcurrentDictionary<string, LineLogger> loggers = new();

    public LineLoggerProvider(Action<LogLevel, string> sink)
    {
        this.sink = sink;
    }

    public ILogger CreateLogger(string categoryName) => loggers.GetOrAdd(categoryName, name => new LineLogger(name, sink));

    /// <summary>
    /// Nothing to release: the loggers hold only a name and the sink, which stays the business of
    /// whoever passed it in.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class LineLogger(string category, Action<LogLevel, string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "[" + category + "] " + formatter(state, exception);
            // Adds only the type and message, without stack trace or inner exceptions, as in
            // "[Store] Save failed - IOException: disk full".
            if (exception != null) line += " - " + exception.GetType().Name + ": " + exception.Message;
            sink(logLevel, line);
        }
    }
}

/*
 * Implements the framework's logger by passing each call, with its log4net level, to one log4net
 * logger. Plain messages go through Write, which leaves the level check to log4net, while the
 * Format methods go through WriteFormat, which checks first so that unwanted text is never built.
 * Levels are asked for at each call, so a later reconfiguration takes effect on instances already
 * held in static fields.
 */
using System.Globalization;
using Kelvane.Core.Debug.AssertProvider;
using Kelvane.Core.Debug.Breadcrumbs;
using Kelvane.Core.Debug.Platform.Engine.AssertProvider;
using log4net.Core;

namespace Kelvane.Core.Debug;

/// <summary>The logger of one class over the back end's logger of the same name.</summary>
public class StandardDebugProvider : IDebug
{
    /// <summary>
    /// Passed with each event as the stack boundary: log4net looks past this type's frames to find
    /// the calling code, so a wrapper around this class would itself be reported as the caller.
    /// </summary>
    private static readonly Type DeclaringType = typeof(StandardDebugProvider);

    private readonly ILogger internalLogger;
    private readonly BreadcrumbHandler breadcrumbHandler;

    internal StandardDebugProvider(ILogger internalLogger, Action<string> onBreadcrumbLeft)
    {
        this.internalLogger = internalLogger;
        breadcrumbHandler = new BreadcrumbHandler(onBreadcrumbLeft);
        // These checks do nothing, so code after a failed assert still runs and must cope with the
        // bad value.
        Assert = new EngineAssertProvider();
    }

    public IAssertProvider Assert { get; }

    internal BreadcrumbHandler BreadcrumbHandler => breadcrumbHandler;

    public bool IsVerboseEnabled => internalLogger.IsEnabledFor(Level.Verbose);

    public bool IsErrorEnabled => internalLogger.IsEnabledFor(Level.Error);

    public void Verbose(object? message) => Write(Level.Verbose, message, null);

    public void VerboseFormat(string format, params object?[] args) => WriteFormat(Level.Verbose, format, args);

    public void Debug(object? message) => Write(Level.Debug, message, null);

    public void DebugFormat(string format, params object?[] args) => WriteFormat(Level.Debug, format, args);

    public void Info(object? message) => Write(Level.Info, message, null);

    public void InfoFormat(string format, params object?[] args) => WriteFormat(Level.Info, format, args);

    public void Warn(object? message) => Write(Level.Warn, message, null);

    public void Warn(object? message, Exception? exception) => Write(Level.Warn, message, exception);

    public void WarnFormat(string format, params object?[] args) => WriteFormat(Level.Warn, format, args);

    public void Error(object? message) => Write(Level.Error, message, null);

    public void Error(object? message, Exception? exception) => Write(Level.Error, message, exception);

    public void ErrorFormat(string format, params object?[] args) => WriteFormat(Level.Error, format, args);

    public void Fatal(object? message) => Write(Level.Fatal, message, null);

    public void FatalFormat(string format, params object?[] args) => WriteFormat(Level.Fatal, format, args);

    private void Write(Level level, object? message, Exception? exception)
    {
        // The message stays an object here, so an appender can still see its type, as
        // ConsoleLogAppender does with EngineObjectPair.
        internalLogger.Log(DeclaringType, level, message, exception);
    }

    // Formats only when the level passes; a format that does not match its arguments throws to the caller.
    private void WriteFormat(Level level, string format, object?[] args)
    {
        // Formatting runs even with no arguments, so literal braces must be doubled: "{{x}}" is
        // logged as "{x}".
        if (internalLogger.IsEnabledFor(level))
        {
            internalLogger.Log(DeclaringType, level, string.Format(CultureInfo.InvariantCulture, format, args), null);
        }
    }
}

/*
 * Contract through which framework classes log, from Verbose up to Fatal, with an assert provider
 * beside it. Plain methods take a message object, while the Format ones take a composite format
 * and its arguments.
 */
using Kelvane.Core.Debug.AssertProvider;

namespace Kelvane.Core.Debug;

/// <summary>A framework class's logger: writes the message text exactly as given, at the level named.</summary>
public interface IDebug
{
    IAssertProvider Assert { get; }

    /// <summary>
    /// Lets a caller skip building a costly message when verbose output is off.
    /// </summary>
    bool IsVerboseEnabled { get; }

    bool IsErrorEnabled { get; }

    void Verbose(object? message);

    void VerboseFormat(string format, params object?[] args);

    void Debug(object? message);

    void DebugFormat(string format, params object?[] args);

    void Info(object? message);

    void InfoFormat(string format, params object?[] args);

    void Warn(object? message);

    void Warn(object? message, Exception? exception);

    void WarnFormat(string format, params object?[] args);

    void Error(object? message);

    void Error(object? message, Exception? exception);

    void ErrorFormat(string format, params object?[] args);

    void Fatal(object? message);

    void FatalFormat(string format, params object?[] args);
}

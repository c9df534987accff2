namespace Kelvane.Core.Debug.Logging;

/// <summary>The levels a logging configuration sets for the root and for single loggers.</summary>
public enum LogLevel
{
    Verbose = 0,
    Info = 1,
    Warn = 2,
    Error = 3,
    Fatal = 4,
}

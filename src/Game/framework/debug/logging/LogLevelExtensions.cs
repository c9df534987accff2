namespace Kelvane.Core.Debug.Logging;

/// <summary>Spells a <see cref="LogLevel"/> the way the logging back end's configuration reads it.</summary>
public static class LogLevelExtensions
{
    public static string ToBackendString(this LogLevel level) => level switch
    {
        LogLevel.Verbose => "VERBOSE",
        LogLevel.Info => "INFO",
        LogLevel.Warn => "WARN",
        LogLevel.Error => "ERROR",
        LogLevel.Fatal => "FATAL",
        _ => "INFO",
    };
}

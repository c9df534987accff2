namespace Tumbletap.Platform.CrashReporting;

/// <summary>One report as the crash-report stand-in keeps it, with the start time of the run it happened in.</summary>
public sealed record CrashReport(
    string Kind,
    DateTime TimeUtc,
    string? UserId,
    string Message,
    string? ExceptionType,
    string? StackTrace,
    string? InnerException,
    DateTime? AppStartTimeUtc = null)
{
    public const string UnhandledKind = "unhandled";
    public const string HandledKind = "handled";
}

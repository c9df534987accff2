namespace Tumbletap.Platform.CrashReporting;

/// <summary>One report as the crash-report stand-in keeps it.</summary>
public sealed record CrashReport(
    string Kind,
    DateTime TimeUtc,
    string? UserId,
    string Message,
    string? ExceptionType,
    string? StackTrace,
    string? InnerException)
{
    public const string UnhandledKind = "unhandled";
    public const string HandledKind = "handled";
}

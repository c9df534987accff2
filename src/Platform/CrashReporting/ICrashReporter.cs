namespace Tumbletap.Platform.CrashReporting;

/// <summary>
/// The crash reporting service: unhandled exceptions, handled errors and the user they happened to, the attachments
/// sent with each report, and the crash, if any, that ended the last session.
/// </summary>
public interface ICrashReporter
{
    /// <summary>The player the following reports belong to; null or empty clears it.</summary>
    void SetUserId(string? userId);

    void ReportUnhandledException(Exception exception);

    /// <summary>An error the game recovered from, with the exception behind it when there is one.</summary>
    void ReportHandledError(string message, Exception? exception = null);

    /// <summary>Asked for the attachments of each report as it is made; null removes the handler.</summary>
    void SetAttachmentsCallback(Func<CrashReport, IReadOnlyList<CrashAttachment>>? callback);

    /// <summary>Whether the previous run of the app ended in an unhandled exception.</summary>
    Task<bool> DidCrashInLastSession();

    /// <summary>The unhandled report of the previous run, or null when it ended cleanly or there was none.</summary>
    Task<CrashReport?> GetLastSessionCrashReport();
}

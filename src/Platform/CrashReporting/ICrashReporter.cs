namespace Tumbletap.Platform.CrashReporting;

/// <summary>The crash reporting service: unhandled exceptions, handled errors and the user they happened to.</summary>
public interface ICrashReporter
{
    /// <summary>The player the following reports belong to; null or empty clears it.</summary>
    void SetUserId(string? userId);

    void ReportUnhandledException(Exception exception);

    /// <summary>An error the game recovered from, with the exception behind it when there is one.</summary>
    void ReportHandledError(string message, Exception? exception = null);
}

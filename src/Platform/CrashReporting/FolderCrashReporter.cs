using System.Globalization;
using System.Text.Json;
using Tumbletap.Engine;

namespace Tumbletap.Platform.CrashReporting;

/// <summary>
/// Our stand-in for the crash reporting service: each report is written as one JSON file to a folder (normally
/// under the persistent data) and kept in memory for inspection. Safe to call from any thread.
/// </summary>
public sealed class FolderCrashReporter : ICrashReporter
{
    public const string DefaultFolderName = "CrashReports";
    public const string FilePrefix = "crash-";
    public const string FileExtension = ".json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly object reportLock = new();
    private readonly List<CrashReport> reports = new();
    private readonly Func<DateTime> utcNow;
    private string? userId;
    private int sequence;

    public FolderCrashReporter(string folder)
        : this(folder, () => DateTime.UtcNow)
    {
    }

    public FolderCrashReporter(string folder, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(utcNow);
        Folder = Path.GetFullPath(folder);
        this.utcNow = utcNow;
    }

    public string Folder { get; }

    public string? UserId
    {
        get
        {
            lock (reportLock)
            {
                return userId;
            }
        }
    }

    public IReadOnlyList<CrashReport> Reports
    {
        get
        {
            lock (reportLock)
            {
                return reports.ToArray();
            }
        }
    }

    public void SetUserId(string? userId)
    {
        lock (reportLock)
        {
            this.userId = string.IsNullOrEmpty(userId) ? null : userId;
        }
    }

    public void ReportUnhandledException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Record(CrashReport.UnhandledKind, exception.Message, exception);
    }

    public void ReportHandledError(string message, Exception? exception = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        Record(CrashReport.HandledKind, message, exception);
    }

    private void Record(string kind, string message, Exception? exception)
    {
        lock (reportLock)
        {
            DateTime now = utcNow();
            var report = new CrashReport(
                kind,
                now,
                userId,
                message,
                exception?.GetType().FullName,
                exception?.StackTrace,
                exception?.InnerException?.ToString());
            reports.Add(report);
            sequence++;
            string name = FilePrefix + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + sequence.ToString("D4", CultureInfo.InvariantCulture) + FileExtension;
            try
            {
                AtomicFile.WriteAllText(Path.Combine(Folder, name), JsonSerializer.Serialize(report, JsonOptions));
            }
            catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be written must not become a second crash; it stays in memory.
                Console.Error.WriteLine("Crash report could not be written to " + Folder + ": " + writeError.Message);
            }
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Tumbletap.Engine;

namespace Tumbletap.Platform.CrashReporting;

/// <summary>
/// Our stand-in for the crash reporting service: each report is written as one JSON file to a folder (normally
/// under the persistent data), its attachments into a folder of the same name beside it, and kept in memory for
/// inspection. Each report carries the start time of its run; the folder's "session.json" keeps the start time of
/// the run before, so the unhandled report of that run is the last session's crash. Safe to call from any thread.
/// </summary>
public sealed class FolderCrashReporter : ICrashReporter
{
    public const string DefaultFolderName = "CrashReports";
    public const string FilePrefix = "crash-";
    public const string FileExtension = ".json";
    public const string SessionFileName = "session.json";

    /// <summary>At most this many of the newest report files are read when the last session is looked for.</summary>
    public const int MaxReportsRead = 500;

    /// <summary>A report file larger than this is not one of ours and is skipped unread.</summary>
    public const long MaxReportBytes = 1 << 20;

    public const int MaxAttachments = 8;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly object reportLock = new();
    private readonly List<CrashReport> reports = new();
    private readonly Func<DateTime> utcNow;
    private string? userId;
    private int sequence;
    private Func<CrashReport, IReadOnlyList<CrashAttachment>>? attachmentsCallback;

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
        AppStartTimeUtc = utcNow();
        PreviousAppStartTimeUtc = ReadSessionStart();
        WriteSessionStart();
    }

    public string Folder { get; }

    /// <summary>When this run started: the reporter is made once, as the app starts.</summary>
    public DateTime AppStartTimeUtc { get; }

    /// <summary>When the run before this one started, as the folder kept it; null on a first launch or when it can't be read.</summary>
    public DateTime? PreviousAppStartTimeUtc { get; }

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

    public void SetAttachmentsCallback(Func<CrashReport, IReadOnlyList<CrashAttachment>>? callback)
    {
        lock (reportLock)
        {
            attachmentsCallback = callback;
        }
    }

    public Task<bool> DidCrashInLastSession() => Task.Run(() => FindLastSessionReport() is not null);

    public Task<CrashReport?> GetLastSessionCrashReport() => Task.Run(FindLastSessionReport);

    /// <summary>
    /// The newest unhandled report of the previous run among the newest report files; a file that is not a report
    /// is skipped with a log line.
    /// </summary>
    private CrashReport? FindLastSessionReport()
    {
        if (PreviousAppStartTimeUtc is not { } previous || !Directory.Exists(Folder))
        {
            return null;
        }

        CrashReport? found = null;
        IEnumerable<string> files;
        try
        {
            files = Directory.GetFiles(Folder, FilePrefix + "*" + FileExtension).OrderDescending(StringComparer.Ordinal).Take(MaxReportsRead).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Crash reports in " + Folder + " could not be listed: " + e.Message);
            return null;
        }

        foreach (string path in files)
        {
            if (ReadReport(path) is { Kind: CrashReport.UnhandledKind } report && report.AppStartTimeUtc == previous && (found is null || report.TimeUtc > found.TimeUtc))
            {
                found = report;
            }
        }

        return found;
    }

    private static CrashReport? ReadReport(string path)
    {
        try
        {
            if (new FileInfo(path).Length > MaxReportBytes)
            {
                EngineLog.Warning("Crash report " + path + " is too large to be a report; skipped");
                return null;
            }

            return JsonSerializer.Deserialize<CrashReport>(File.ReadAllText(path)) is { Kind: not null, Message: not null } report ? report : throw new JsonException("not a crash report");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning("Crash report " + path + " could not be read and is skipped: " + e.Message);
            return null;
        }
    }

    private DateTime? ReadSessionStart()
    {
        string path = Path.Combine(Folder, SessionFileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<SessionRecord>(File.ReadAllText(path))?.AppStartTimeUtc;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning("The crash reports' session file " + path + " could not be read; the last session counts as unknown: " + e.Message);
            return null;
        }
    }

    private void WriteSessionStart()
    {
        try
        {
            AtomicFile.WriteAllText(Path.Combine(Folder, SessionFileName), JsonSerializer.Serialize(new SessionRecord(AppStartTimeUtc)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The crash reports' session file could not be written to " + Folder + ": " + e.Message);
        }
    }

    private void WriteAttachments(CrashReport report, string folder)
    {
        if (attachmentsCallback is not { } callback)
        {
            return;
        }

        IReadOnlyList<CrashAttachment> attachments;
        try
        {
            attachments = callback(report) ?? [];
        }
        catch (Exception e)
        {
            // The handler runs while the app is failing; its own failure costs the attachments only.
            Console.Error.WriteLine("Crash report attachments failed: " + e.Message);
            return;
        }

        foreach (CrashAttachment attachment in attachments.Take(MaxAttachments))
        {
            if (string.IsNullOrEmpty(attachment.Name) || Path.GetFileName(attachment.Name) != attachment.Name || attachment.Name is "." or "..")
            {
                Console.Error.WriteLine("Crash report attachment '" + attachment.Name + "' is no plain file name; left out");
                continue;
            }

            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllBytes(Path.Combine(folder, attachment.Name), attachment.Data);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Crash report attachment " + attachment.Name + " could not be written to " + folder + ": " + e.Message);
            }
        }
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
                exception?.InnerException?.ToString(),
                AppStartTimeUtc);
            reports.Add(report);
            sequence++;
            string stem = FilePrefix + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + sequence.ToString("D4", CultureInfo.InvariantCulture);
            try
            {
                AtomicFile.WriteAllText(Path.Combine(Folder, stem + FileExtension), JsonSerializer.Serialize(report, JsonOptions));
                WriteAttachments(report, Path.Combine(Folder, stem));
            }
            catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be written must not become a second crash; it stays in memory.
                Console.Error.WriteLine("Crash report could not be written to " + Folder + ": " + writeError.Message);
            }
        }
    }

    private sealed record SessionRecord(DateTime AppStartTimeUtc);
}

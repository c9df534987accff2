/*
 * Tests a crash reporter that keeps reports in memory and writes each as a JSON file, with
 * attachments in a folder beside it. The tests run against a unique temporary folder and an
 * injected clock, so the times in reports are known in advance. They compare what the reporter
 * holds with what is read back from disk, then build a second reporter over the same folder to
 * check what it concludes about the previous run. Dispose removes the folder after each test.
 */
using System.Text.Json;
using Tumbletap.Platform.CrashReporting;

namespace Tumbletap.Platform.Tests.CrashReporting;

public sealed class FolderCrashReporterTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The report folder sits one level below a directory named by a new GUID, so parallel tests do
    /// not share files and Dispose can delete that parent together with whatever was placed beside
    /// the report folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"), FolderCrashReporter.DefaultFolderName);

    public void Dispose()
    {
        // The parent is deleted rather than the report folder itself, because one test also puts a
        // blocking file there. The existence check is needed because Directory.Delete throws on a
        // missing path.
        string root = Path.GetDirectoryName(folder)!;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Throws and catches the exception instead of only constructing it, because StackTrace stays
    /// null until an exception is thrown. A test looks for this method's name in the recorded
    /// trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("board broke", new ArgumentException("bad cell"));
        }
        catch (Exception exception)
        {
            return exception;
        }
    }

    /// <summary>
    /// Reads the files in ordinal name order, so comparing the result with the reporter's list also
    /// requires file names to sort in the order the reports were made, even when their times are
    /// equal.
    /// </summary>
    private CrashReport[] ReportsOnDisk() => Directory.GetFiles(folder, FolderCrashReporter.FilePrefix + "*" + FolderCrashReporter.FileExtension)
        .Order(StringComparer.Ordinal)
        .Select(path => JsonSerializer.Deserialize<CrashReport>(File.ReadAllText(path))!)
        .ToArray();

    [Fact]
    public void EachReportIsOneFileWithWhatItWasGiven()
    {
        var reporter = new FolderCrashReporter(folder, () => Now);
        reporter.ReportHandledError("save retried");
        reporter.SetUserId("player-7");
        reporter.ReportUnhandledException(Thrown());
        reporter.SetUserId("");
        reporter.ReportHandledError("download failed", new IOException("disk full"));

        CrashReport[] onDisk = ReportsOnDisk();
        // Compares element by element, so each report has to survive the JSON round trip with
        // equal values and in the same order.
        Assert.Equal(reporter.Reports, onDisk);
        Assert.Equal(3, onDisk.Length);

        // The user id is null because it was set only after this report. Both times are Now
        // because the fixed clock gives the same reading at start and at report time.
        Assert.Equal(new CrashReport(CrashReport.HandledKind, Now, null, "save retried", null, null, null, Now), onDisk[0]);
        CrashReport crash = onDisk[1];
        Assert.Equal(CrashReport.UnhandledKind, crash.Kind);
        Assert.Equal("player-7", crash.UserId);
        Assert.Equal("board broke", crash.Message);
        Assert.Equal(typeof(InvalidOperationException).FullName, crash.ExceptionType);
        Assert.Contains(nameof(Thrown), crash.StackTrace);
        Assert.Contains("bad cell", crash.InnerException);
        // Setting an empty user id clears it, so the later report stores null and not an empty
        // string.
        Assert.Null(onDisk[2].UserId);
        Assert.Equal(typeof(IOException).FullName, onDisk[2].ExceptionType);
        // A leftover .tmp file would mean that a write did not end with just the finished report
        // in the folder.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void ReportsFromManyThreadsAreAllKept()
    {
        var reporter = new FolderCrashReporter(folder, () => Now);

        // Forty reports share one clock reading, so the time alone cannot make their file names
        // unique. Parallel.For returns only after all iterations finish, so the counts below are
        // final.
        Parallel.For(0, 40, i => reporter.ReportHandledError("error " + i));

        Assert.Equal(40, ReportsOnDisk().Length);
        // Both sides are sorted because the order in which the threads report is not determined.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "error " + i).Order(), reporter.Reports.Select(r => r.Message).Order());
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheReportInMemory()
    {
        // A plain file takes the place of the parent directory, so creating CrashReports beneath
        // it fails on any platform. The reporter must not let that failure escape and must still
        // keep the report in memory.
        string blocker = Path.Combine(Path.GetDirectoryName(folder)!, "blocker");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should be");
        var reporter = new FolderCrashReporter(Path.Combine(blocker, "CrashReports"), () => Now);

        reporter.ReportUnhandledException(Thrown());

        Assert.Single(reporter.Reports);
    }

    [Fact]
    public void EachReportsAttachmentsAreWrittenBesideIt()
    {
        var reporter = new FolderCrashReporter(folder, () => Now);
        var asked = new List<string>();
        reporter.SetAttachmentsCallback(report =>
        {
            // Recording the message shows that the callback runs once per report and receives the
            // report being written.
            asked.Add(report.Message);
            return [CrashAttachment.Text("logs.txt", "crumbs " + report.Message), CrashAttachment.Binary("SaveData.zip", "application/x-zip-compressed", [1, 2, 3]),
                CrashAttachment.Text("../escape.txt", "never written")];
        });

        reporter.ReportUnhandledException(Thrown());
        reporter.ReportHandledError("second");

        Assert.Equal(new[] { "board broke", "second" }, asked);
        string[] reports = Directory.GetFiles(folder, FolderCrashReporter.FilePrefix + "*" + FolderCrashReporter.FileExtension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, reports.Length);
        // The attachment folder is the report's path without its extension, which ties each set of
        // attachments to its own report.
        string beside = Path.ChangeExtension(reports[0], null);
        Assert.Equal("crumbs board broke", File.ReadAllText(Path.Combine(beside, "logs.txt")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(beside, "SaveData.zip")));
        Assert.Equal("crumbs second", File.ReadAllText(Path.Combine(Path.ChangeExtension(reports[1], null), "logs.txt")));
        // Joined to the attachment folder, "../escape.txt" would land in the report folder, so
        // this is where the file would appear if the name were followed.
        Assert.False(File.Exists(Path.Combine(folder, "escape.txt")));
    }

    public static TheoryData<string, bool> Sessions => new()
    {
        { "first launch", false },
        { "clean run", false },
        { "handled error only", false },
        { "unhandled crash", true },
        { "crash two runs ago", false },
    };

    /// <summary>
    /// Each case builds the history of earlier runs by constructing reporters over one folder, then
    /// starts a final reporter at 12:00 and asks it about the run that began at 11:00. Only an
    /// unhandled report from that run counts as a crash.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sessions))]
    public async Task TheLastSessionCrashedOnlyWhenItsRunWroteAnUnhandledReport(string before, bool crashed)
    {
        DateTime previousStart = Now.AddHours(-1);
        if (before == "crash two runs ago")
        {
            // This crash belongs to a run started at 10:00. The 11:00 run follows it without a
            // crash, so the final reporter must answer false.
            new FolderCrashReporter(folder, () => Now.AddHours(-2)).ReportUnhandledException(Thrown());
        }

        if (before != "first launch")
        {
            DateTime clock = previousStart;
            // The lambda captures the variable and not its value, so the constructor sees 11:00
            // while reports made after the next assignment carry 11:03.
            var previous = new FolderCrashReporter(folder, () => clock);
            clock = previousStart.AddMinutes(3);
            if (before is "handled error only" or "unhandled crash")
            {
                // The crash case writes this handled report too, so the final reporter has to pick
                // the unhandled one instead of whichever came first.
                previous.ReportHandledError("recovered");
            }

            if (before == "unhandled crash")
            {
                previous.ReportUnhandledException(Thrown());
            }
        }

        // A file that is not a report is skipped.
        Directory.CreateDirectory(folder);
        // The name has the report prefix and extension, so a search by that pattern finds the file
        // and only its content shows that it is no report.
        File.WriteAllText(Path.Combine(folder, FolderCrashReporter.FilePrefix + "99999999T999999Z-9999" + FolderCrashReporter.FileExtension), "not json {");

        var reporter = new FolderCrashReporter(folder, () => Now);

        // The clean run makes no report yet still yields its start time, so constructing a
        // reporter must itself leave the start on disk.
        Assert.Equal(before == "first launch" ? null : previousStart, reporter.PreviousAppStartTimeUtc);
        Assert.Equal(crashed, await reporter.DidCrashInLastSession());
        CrashReport? last = await reporter.GetLastSessionCrashReport();
        Assert.Equal(crashed, last is not null);
        if (last is not null)
        {
            Assert.Equal((previousStart, previousStart.AddMinutes(3), "board broke"), (last.AppStartTimeUtc, last.TimeUtc, last.Message));
        }
    }
}

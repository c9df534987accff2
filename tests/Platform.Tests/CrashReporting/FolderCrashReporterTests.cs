using System.Text.Json;
using Tumbletap.Platform.CrashReporting;

namespace Tumbletap.Platform.Tests.CrashReporting;

public sealed class FolderCrashReporterTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"), FolderCrashReporter.DefaultFolderName);

    public void Dispose()
    {
        string root = Path.GetDirectoryName(folder)!;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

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
        Assert.Equal(reporter.Reports, onDisk);
        Assert.Equal(3, onDisk.Length);

        Assert.Equal(new CrashReport(CrashReport.HandledKind, Now, null, "save retried", null, null, null), onDisk[0]);
        CrashReport crash = onDisk[1];
        Assert.Equal(CrashReport.UnhandledKind, crash.Kind);
        Assert.Equal("player-7", crash.UserId);
        Assert.Equal("board broke", crash.Message);
        Assert.Equal(typeof(InvalidOperationException).FullName, crash.ExceptionType);
        Assert.Contains(nameof(Thrown), crash.StackTrace);
        Assert.Contains("bad cell", crash.InnerException);
        Assert.Null(onDisk[2].UserId);
        Assert.Equal(typeof(IOException).FullName, onDisk[2].ExceptionType);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void ReportsFromManyThreadsAreAllKept()
    {
        var reporter = new FolderCrashReporter(folder, () => Now);

        Parallel.For(0, 40, i => reporter.ReportHandledError("error " + i));

        Assert.Equal(40, ReportsOnDisk().Length);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "error " + i).Order(), reporter.Reports.Select(r => r.Message).Order());
    }

    [Fact]
    public void AnUnwritableFolderKeepsTheReportInMemory()
    {
        string blocker = Path.Combine(Path.GetDirectoryName(folder)!, "blocker");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should be");
        var reporter = new FolderCrashReporter(Path.Combine(blocker, "CrashReports"), () => Now);

        reporter.ReportUnhandledException(Thrown());

        Assert.Single(reporter.Reports);
    }
}

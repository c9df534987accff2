using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>Real headless starts with an empty data folder: the run ends with the live-event definitions in force, the same offline and with the backend.</summary>
public sealed class EventsReportRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-events-report-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheReportListsThePoolInOrderWithAndWithoutTheBackend()
    {
        string[] offline = Run("--no-backend");
        string[] online = Run(null);

        string[] expected =
        [
            "event WinStreak type 0 start 1767571200 end 1768176000",
            "event DailyChallenge type 1 start 1767571200 end 1767657600",
            "event EventShop type 3 start 1767571200 end 1767830400",
            "event EndOfContentLeague type 2 start 1767571200 end 1768176000",
            "events: 4 definitions",
        ];
        Assert.Equal(expected, offline[^5..]);
        Assert.Equal(expected, online[^5..]);
    }

    [Fact]
    public void TheOptionIsReadAndListed()
    {
        Assert.True(DesktopOptions.Parse(["--headless", "--report-events"], out _)!.ReportEvents);
        Assert.False(DesktopOptions.Parse(["--headless"], out _)!.ReportEvents);
        Assert.Contains("[--report-events]", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    private string[] Run(string? option)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in new[] { "--headless", "--frames", "120", "--report-events" }) start.ArgumentList.Add(a);
        if (option != null) start.ArgumentList.Add(option);
        start.Environment["TUMBLETAP_DATA_DIR"] = Path.Combine(folder, option ?? "online");
        start.Environment["TUMBLETAP_CACHE_DIR"] = Path.Combine(folder, "cache");
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

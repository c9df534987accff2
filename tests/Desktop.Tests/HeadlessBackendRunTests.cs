/*
 * Runs the built game as a child process and reads its "backend: " line, its exit code and the log
 * it leaves in the data folder. Three starts on one folder show that only the first logs in and
 * the later ones refresh that session; a start with --no-backend shows local time and no player.
 */
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless starts of the executable with its own backend, on one saved-data folder, and without a backend.</summary>
public sealed class HeadlessBackendRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-headless-backend", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void LaterStartsRefreshTheSessionOfTheFirstLogin()
    {
        // ToArray runs the three starts here, one after another; left lazy, the query would start
        // the game again at each later use of runs.
        var runs = Enumerable.Range(0, 3).Select(_ => Run("--headless", "--frames", "1")).ToArray();

        var lines = runs.Select(run => BackendLine(run.Output)).ToArray();
        Assert.All(lines, line => Assert.Matches(@"^backend: Success player \S+ time Remote$", line));
        // The line holds the player's id, so one distinct line means that all three starts got the
        // same player.
        Assert.Single(lines.Distinct());
        // The backend's request lines are info lines: the log file keeps them, the console shows warnings and errors only.
        string log = File.ReadAllText(Path.Combine(folder, GameLogging.LogsFolder, GameLogging.LogFileName));
        // The log file is shared by the three starts, so the counts add up over them: one login
        // and two refreshes.
        Assert.Equal(1, Count(log, "POST /players/login 200"));
        Assert.Equal(2, Count(log, "PUT /session/{playerId} 200"));
        Assert.All(runs, run => Assert.Equal(0, Count(run.Output, "POST /players/login")));
        Assert.All(runs, run => Assert.Equal(0, run.Exit));
    }

    [Fact]
    public void WithoutABackendTheGamePlaysOffline()
    {
        var run = Run("--headless", "--frames", "1", "--no-backend");
        Assert.Equal(0, run.Exit);
        Assert.Equal("backend: Offline player - time Local", BackendLine(run.Output));
        Assert.False(Directory.Exists(Path.Combine(folder, EmbeddedBackend.FolderName)));
    }

    /// <summary>
    /// Fails unless exactly one line matches, and returns that line.
    /// </summary>
    private static string BackendLine(string output) => Assert.Single(output.Split('\n'), line => line.StartsWith("backend: ", StringComparison.Ordinal));

    /// <summary>
    /// Counts lines that contain the part, not occurrences within a line.
    /// </summary>
    private static int Count(string text, string part) => text.Split('\n').Count(line => line.Contains(part, StringComparison.Ordinal));

    private (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Carriage returns are removed so that splitting at '\n' leaves none at a line's end,
        // where they would break the exact comparisons.
        return (process.ExitCode, text.Replace("\r", string.Empty), errors.Result.Replace("\r", string.Empty));
    }
}

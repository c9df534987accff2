using System.Diagnostics;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The game's headless level run in worker processes, against the same levels played in turn in this process.</summary>
public sealed class LevelWorkerPoolTests : IDisposable
{
    private const int FrameLimit = 60 * 60 * 3;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-pool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("--level 1 --last-level 5", 1, 5)]
    [InlineData("--level 139", 139, null)] // runs to the library's last level, which no worker is told
    public void WorkersPrintTheLinesOfLevelsPlayedInTurnInTheSameOrder(string range, int first, int? last)
    {
        var inTurn = new StringWriter();
        HeadlessLevelRunner.Run(first, null, FrameLimit, inTurn, last);

        (int code, string output) = RunGame(["--headless", "--autoplay", "--frames", FrameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture), .. range.Split(' ')]);

        Assert.Equal(0, code);
        Assert.Equal(inTurn.ToString().ReplaceLineEndings(), output.ReplaceLineEndings());
    }

    // The game as the level guard runs it, on three cores, so three workers share the levels.
    private (int Code, string Output) RunGame(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "3";
        using var process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(errors.Result.Length == 0 || process.ExitCode == 0, errors.Result);
        return (process.ExitCode, output);
    }
}

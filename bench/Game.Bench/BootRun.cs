using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tumbletap.Game.Bench;

/// <summary>
/// One start of the built game in a window, with the local backend in process and the terms confirmed unattended,
/// timed from the process start to its boot line; <see cref="Quit"/> then asks it to quit as its window's close does,
/// so what it saved is there for the next start on the same data folder.
/// </summary>
public sealed partial class BootRun : IDisposable
{
    public const string BootLinePrefix = "boot: ";
    public const string StepsLinePrefix = "boot steps: ";

    /// <summary>How long a start may take to reach its first screen before it counts as hung.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private BootRun(Process process, double wallMilliseconds, string bootLine, string stepsLine)
    {
        _process = process;
        WallMilliseconds = wallMilliseconds;
        BootLine = bootLine;
        StepsLine = stepsLine;
    }

    /// <summary>From the process start to the boot line, measured outside the game.</summary>
    public double WallMilliseconds { get; }

    public string BootLine { get; }

    public string StepsLine { get; }

    /// <summary>The game's own figures from the boot line: the first frame, the main scene, its screen and the consent wait.</summary>
    public (int FirstFrame, int MainScene, string Screen, int ConsentWait) Figures()
    {
        Match match = BootLinePattern().Match(BootLine);
        if (!match.Success) throw new FormatException("not a boot line: " + BootLine);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture),
            match.Groups[3].Value, int.Parse(match.Groups[4].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The game built beside this bench.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll");

    /// <summary>Starts the game on <paramref name="dataFolder"/> and waits for its boot line; needs a display (Xvfb).</summary>
    public static BootRun Start(string dataFolder, string cacheFolder, params string[] arguments)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The boot benchmark opens the game's window: run it under Xvfb (xvfb-run -a -s \"-screen 0 1280x1000x24\").");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Executable);
        start.ArgumentList.Add("--report-boot");
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["TUMBLETAP_DATA_DIR"] = dataFolder;
        start.Environment["XDG_CACHE_HOME"] = cacheFolder;
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        var clock = Stopwatch.StartNew();
        Process process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        string? bootLine = null;
        string? stepsLine = null;
        double wall = 0;
        Task<string?> reading = process.StandardOutput.ReadLineAsync();
        while (stepsLine == null)
        {
            if (!reading.Wait(Limit - clock.Elapsed > TimeSpan.Zero ? Limit - clock.Elapsed : TimeSpan.Zero) || reading.Result == null)
            {
                process.Kill(entireProcessTree: true);
                process.Dispose();
                throw new TimeoutException($"no boot line within {Limit.TotalSeconds} s");
            }

            string line = reading.Result;
            if (line.StartsWith(BootLinePrefix, StringComparison.Ordinal))
            {
                wall = clock.Elapsed.TotalMilliseconds;
                bootLine = line;
            }
            else if (line.StartsWith(StepsLinePrefix, StringComparison.Ordinal))
            {
                stepsLine = line;
            }

            if (stepsLine == null) reading = process.StandardOutput.ReadLineAsync();
        }

        return new BootRun(process, wall, bootLine!, stepsLine);
    }

    /// <summary>A stop request closes the window as its close button does, so the game saves on its way out.</summary>
    public void Quit()
    {
        if (_process.HasExited) return;
        using (Process? signal = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
        {
            signal?.WaitForExit();
        }

        _process.StandardOutput.ReadToEnd();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) _process.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        Quit();
        _process.Dispose();
    }

    [GeneratedRegex(@"^boot: first frame (\d+) ms, main scene (\d+) ms on (.+), consent wait (\d+) ms$")]
    private static partial Regex BootLinePattern();
}

/*
 * Runs the built game as a child process and judges its analytics by what it prints, logs and
 * leaves in its data folder. Run starts the game, waits for it to end and returns its console
 * output joined with the log file. Runs within one test share the folder, so a second start finds
 * what the first one stored.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Desktop.Tests;

/// <summary>Two headless starts past the terms that show what the analytics clients' stand-ins were handed.</summary>
public sealed class AnalyticsRunTests : IDisposable
{
    /// <summary>
    /// Passed to the game as its Adjust app token. It is an unusual text, so finding it in the
    /// output or in a file can only mean that the token was written there.
    /// </summary>
    private const string Marker = "MARKERxSECRET9";
    /// <summary>
    /// xUnit makes a new instance for each test, so each begins with a folder of its own that does
    /// not exist yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-analytics", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheAttributionAndSamplingGroupOfTheFirstStartAreTheSecondStartsAndNoTokenIsWrittenAnywhere()
    {
        string first = Run();
        string attribution = Path.Combine(folder, "Attribution", "attribution.json");
        Assert.Equal("Organic", JsonNode.Parse(File.ReadAllText(attribution))!["network"]!.GetValue<string>());
        int group = SamplingGroup();
        Assert.InRange(group, 0, 99);
        // The log grows with each run, so the second output repeats the first one's lines. This
        // check makes the search in the second output meaningful.
        Assert.DoesNotContain("kept from an earlier start", first);

        string second = Run();
        Assert.Contains("[Adjust] Attribution client started in Sandbox with the attribution kept from an earlier start", second);
        Assert.Equal(group, SamplingGroup());

        IReadOnlyList<SinkLine> starts = AnalyticsSink.ReadFile(Path.Combine(folder, "Analytics", "attribution.jsonl"));
        // The sink's file is appended to, so two runs leave two start lines.
        Assert.Equal(2, starts.Count(l => l.Kind == SinkKind.Start));
        Assert.Contains(AnalyticsSink.ReadFile(Path.Combine(folder, "Analytics", "milestones.jsonl")), l => l.Kind == SinkKind.Enabled && Equals(l.Properties["value"], true));
        Assert.DoesNotContain(Marker, first + second);
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The file name is the failure message, so a failing run tells where the token ended
            // up.
            Assert.False(File.ReadAllText(file).Contains(Marker, StringComparison.Ordinal), file);
        }
    }

    [Fact]
    public void AgainstTheEmbeddedBackendTheKillSwitchAnswersAndNothingStaysHeld()
    {
        // Arguments given here replace the defaults, so --headless and --frames are repeated and
        // --no-backend is left out to get the embedded backend.
        string output = Run("--headless", "--frames", "240");

        Assert.Contains("[Amplitude] The kill switch answered eAll", output);
        Assert.Contains("GET /live/qmg1 200", output);
        Assert.False(File.Exists(Path.Combine(folder, "AmplitudeQueuedEvents.ds")));
        Assert.DoesNotContain("Fetching", output);
    }

    [Fact]
    public void WithoutABackendTheSwitchCountsAsAnsweredAndNothingIsAsked()
    {
        string output = Run();

        Assert.DoesNotContain("/live/qmg1", output);
        Assert.DoesNotContain("[Amplitude] The kill switch", output);
        Assert.False(File.Exists(Path.Combine(folder, "AmplitudeQueuedEvents.ds")));
    }

    private int SamplingGroup() => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Misc.ds")))!["__samplingRate"]!.GetValue<int>();

    /// <summary>
    /// Runs the game to its end and fails on any exit code but 0. Called without arguments it plays
    /// 240 headless frames without a backend.
    /// </summary>
    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (string a in arguments.Length > 0 ? arguments : new[] { "--headless", "--frames", "240", "--no-backend" }) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        start.Environment["TUMBLETAP_ADJUST_APP_TOKEN"] = Marker;
        using var process = Process.Start(start)!;
        // Error output is read in the background while standard output is read to its end. Reading
        // one after the other could block the game on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        // The console shows only warnings and errors; the log file has every line of the runs so far.
        string log = Path.Combine(folder, GameLogging.LogsFolder, GameLogging.LogFileName);
        return output + errors.Result + (File.Exists(log) ? File.ReadAllText(log) : string.Empty);
    }
}

/*
 * Plants a preference in a temporary data folder, runs the built game there as a child process and
 * checks its exit code, its output and the files it wrote. The first test runs the game twice on
 * the same folder, because the preference reset by the failed start is what the second start
 * reads. Run checks the exit code itself and returns the output lines trimmed and without empty
 * ones, so the last element is the content root's result.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// A developer's forced start-up failure in real starts: the named step fails once with its code, the preference is
/// back at 0 and the next start goes on normally.
/// </summary>
public sealed class ForcedStartupFailureRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-forced-failure-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AForcedContentSystemStepFailsOneStartAndTheNextStartEntersTheRoot()
    {
        Directory.CreateDirectory(folder);
        string preferences = Path.Combine(folder, "preferences.json");
        // The number sits under "i", the integer slot of a preference entry; the same 310 comes
        // back in the output and as Init_ContentSystem in the breadcrumbs.
        File.WriteAllText(preferences, """{ "DebugForcedError": { "i": 310 } }""");

        string[] failed = Run(exitCode: 1);

        Assert.Contains("start-up failed: 310 Debug Enforced", failed);
        Assert.Equal("content root: failed 310 Debug Enforced", failed[^1]);
        // Read from disk after the process has ended, so the reset must have been saved even
        // though the start failed.
        Assert.Equal(0, JsonNode.Parse(File.ReadAllText(preferences))!["DebugForcedError"]!["i"]!.GetValue<int>());
        string breadcrumbs = File.ReadAllText(Path.Combine(folder, "PlayerContextLogs.txt"));
        Assert.Contains(": Bootflow Failure Code: Init_ContentSystem Detail: Debug Enforced \n", breadcrumbs, StringComparison.Ordinal);

        string[] next = Run(exitCode: 0);
        Assert.DoesNotContain(next, l => l.StartsWith("start-up failed", StringComparison.Ordinal));
        Assert.StartsWith("content root: entered after ", next[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void APreferenceStoredAsTextForcesNothing()
    {
        Directory.CreateDirectory(folder);
        // The same number under "s" is a text entry, which must not count as the integer
        // preference.
        File.WriteAllText(Path.Combine(folder, "preferences.json"), """{ "DebugForcedError": { "s": "310" } }""");

        Assert.StartsWith("content root: entered after ", Run(exitCode: 0)[^1], StringComparison.Ordinal);
    }

    private string[] Run(int exitCode)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in new[] { "--headless", "--frames", "60", "--report-content", "--no-backend" }) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_CACHE_DIR"] = Path.Combine(folder, "cache");
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        // Error output is drained while standard output is read to its end; otherwise a child that
        // fills the error pipe would block and neither side would go on.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == exitCode, output + errors.Result);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

/*
 * Runs the built game as a child process and inspects the rate table and breadcrumb log it leaves
 * in a temporary folder. Start points the child at that folder through an environment variable,
 * and each test reads standard output before it looks at the files. One test kills the child in
 * the middle of its saves and then starts another on the same folder, so the second process meets
 * the log the first one left.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless starts that show the exchange-rate cache and the breadcrumb log written to the saved-data folder.</summary>
public sealed partial class CurrencyConversionRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-rates-run", Guid.NewGuid().ToString("N"));

    private string RatesFile => Path.Combine(folder, "QRT_CurrencyTable.json");

    private string LogFile => Path.Combine(folder, "PlayerContextLogs.txt");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AFirstStartCachesTheEmbeddedBackendsRateTable()
    {
        using var process = Start("--headless", "--frames", "600");
        // Output is drained before the wait; a child blocked on a full pipe would otherwise never
        // exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        var rates = JsonNode.Parse(File.ReadAllText(RatesFile))!["rates"]!.AsObject();
        Assert.True(rates["EUR"]!.GetValue<double>() > 0);
    }

    [Fact]
    public void WithoutABackendNoTableIsFetched()
    {
        using var process = Start("--headless", "--frames", "60", "--no-backend");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        Assert.False(File.Exists(RatesFile));
    }

    [Fact]
    public void AKillDuringTheSaveLoopLeavesOnlyWholeBreadcrumbLines()
    {
        using (var process = Start("--headless", "--save-loop", "100000"))
        {
            string? line;
            // Reading stops at the fortieth save, or at null if the child ends early, so the kill
            // lands while saves are still being made.
            while ((line = process.StandardOutput.ReadLine()) != null && line != "saved 40 coins 240")
            {
            }

            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        string[] lines = File.ReadAllText(LogFile).Split('\n');
        Assert.Equal("[TIMESTAMP]: [CONTEXT MESSAGE]", lines[0]);
        // Split leaves an empty last element only when the text ends in a newline, so this shows
        // that the last entry was written whole.
        Assert.Equal(string.Empty, lines[^1]);
        // 42 is the header, 40 entries and the empty tail; 77 allows up to 35 further entries
        // written before the kill took effect.
        Assert.InRange(lines.Length, 42, 77);
        Assert.All(lines[1..^1], entry => Assert.Matches(Crumb(), entry));

        using var next = Start("--headless", "--save-loop", "1");
        Assert.Contains("saved ", next.StandardOutput.ReadToEnd(), StringComparison.Ordinal);
        next.WaitForExit();
        Assert.Equal("[TIMESTAMP]: [CONTEXT MESSAGE]", File.ReadAllText(LogFile).Split('\n')[0]);
        // The header and one entry remain, so the second start began the log afresh instead of
        // appending to the 40 or more old entries.
        Assert.Equal(2, File.ReadAllText(LogFile).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [GeneratedRegex("^[0-9]+: Credit 1 Coins$")]
    private static partial Regex Crumb();

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        // The child inherits the test runner's environment, so a value set on the developer's
        // machine is removed here.
        start.Environment.Remove("TUMBLETAP_EXCHANGE_RATES_URL");
        // A first start shows the terms dialogue; the run confirms it unattended.
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        var process = Process.Start(start)!;
        // Standard error is redirected too, so it is read in the background to keep the child from
        // stalling on a full pipe.
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }
}

/*
 * Starts each payout gallery in a child process and checks two things in its output: the reported
 * icon flights and the coin balance before and after. Runs supplies the scene, the line prefix,
 * the expected flights and the coin rise. The lines with that prefix are split into the flights
 * and a closing coins line, which Done parses.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs of the payout galleries: the granter's flights, and the single payment of the announcement and the free-reward popup.</summary>
public sealed partial class PayoutsGalleryRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-payouts-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The announcement row lists no flights, so its coins line must be the only one with the
    /// prefix, yet the balance still has to rise by 500.
    /// </summary>
    public static TheoryData<string, string, string[], int> Runs => new()
    {
        { "Payouts", "payouts: ", ["payouts: eCoin 17 icons", "payouts: eLife 3 icons", "payouts: eAreaBombBoost 6 icons", "payouts: eInfiniteLife 1 icons"], 100 },
        { "Popups/GlobalAnnouncementPopup/Claim", "announcement: ", [], 500 },
        { "Popups/FreeRewardPopup/Claim", "free reward: ", ["free reward: eCoin 32 icons", "free reward: eLife 2 icons", "free reward: eShuffleBoost 1 icons"], 250 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task EachFlightIsReportedAndTheCoinsRiseByThePayoutOnce(string scene, string prefix, string[] flights, int coins)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"), "--headless", "--scene", scene, "--frames", "600" }) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        // Lets the error reader finish before the process object is disposed.
        await errors;

        Assert.Equal(0, process.ExitCode);
        string[] lines = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        // All lines but the last must be the flights, in order. Output without any matching line
        // makes the range throw.
        Assert.Equal(flights, lines[..^1]);
        Match done = Done().Match(lines[^1]);
        Assert.True(done.Success, lines[^1]);
        // The rise is compared, not the balance, so the starting amount does not matter: "coins
        // 200 -> 300" gives 100. A payout made twice would double it.
        Assert.Equal(coins, int.Parse(done.Groups[2].Value) - int.Parse(done.Groups[1].Value));
    }

    /// <summary>
    /// The end anchor makes the second number the last thing on the line.
    /// </summary>
    [GeneratedRegex(@"coins (\d+) -> (\d+)$")]
    private static partial Regex Done();
}

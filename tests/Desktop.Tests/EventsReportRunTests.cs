using System.Globalization;
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests;

/// <summary>Real headless starts with an empty data folder: the run ends with the live-event definitions in force, at their current periods, the same offline and with the backend, and the piggy bank and the side map built.</summary>
public sealed class EventsReportRunTests : IDisposable
{
    /// <summary>The first period of every shipped event: 2026-01-05 00:00 UTC.</summary>
    private const long FirstStart = 1767571200;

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

        // Each event's period has been moved on from its authored first one to the one it runs in now, by whole repeats.
        (string Id, int Type, long Duration, long Repeat)[] authored =
        [
            ("WinStreak", 0, 604800, 604800),
            ("DailyChallenge", 1, 86400, 86400),
            ("EventShop", 3, 259200, 345600),
            ("EndOfContentLeague", 2, 604800, 604800),
            ("PiggyBank", 4, 259200, 345600),
            ("WheelOfWonder", 6, 432000, 604800),
            ("SideMapOrchard", 7, 604800, 604800),
            ("TreasureHunt", 5, 432000, 604800),
        ];
        foreach (string[] run in new[] { offline, online })
        {
            Assert.Equal("events: " + authored.Length + " definitions", run[^1]);
            for (int i = 0; i < authored.Length; i++)
            {
                Match line = Regex.Match(run[run.Length - authored.Length - 1 + i], @"^event (\S+) type (\d+) start (\d+) end (\d+)$");
                Assert.True(line.Success, run[run.Length - authored.Length - 1 + i]);
                long start = long.Parse(line.Groups[3].Value, CultureInfo.InvariantCulture);
                long end = long.Parse(line.Groups[4].Value, CultureInfo.InvariantCulture);
                Assert.Equal((authored[i].Id, authored[i].Type.ToString(CultureInfo.InvariantCulture)), (line.Groups[1].Value, line.Groups[2].Value));
                Assert.Equal((0L, authored[i].Duration), ((start - FirstStart) % authored[i].Repeat, end - start));
                Assert.True(start >= FirstStart, run[run.Length - authored.Length - 1 + i]);
            }
        }
    }

    [Fact]
    public void ANewPlayersPiggyBankStartsAtTheFirstTiersStartingCapacityTheSideMapAtItsFirstNodeAndTheHuntOwnsItsStore()
    {
        Run(null, "--level", "5", "--clock", "2027-01-05T12:00:00Z", "--frames", "900");

        var preferences = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "online", "preferences.json")))!;
        var piggy = Overrides(preferences, "__PiggyDS__");
        Assert.Equal(("0", "500"), (piggy["tier"]!.GetValue<string>(), piggy["progress"]!.GetValue<string>()));

        // The side map claims its store when it activates; the level played outside it leaves the marker on the first node.
        var sideMap = System.Text.Json.Nodes.JsonNode.Parse(preferences["__SideMapDS__"]!["s"]!.GetValue<string>())!;
        var map = Overrides(preferences, "__SideMapDS__");
        Assert.Equal(("SideMapOrchard", "True", "0", "False"),
            (sideMap["id"]!.GetValue<string>(), map["active"]!.GetValue<string>(), map["progress"]!.GetValue<string>(), map["inSideMap"]!.GetValue<string>()));
        Assert.Contains(File.ReadLines(Path.Combine(folder, "online", "PlayerContextLogs.txt")), line => line.EndsWith(": SideMapOrchard Activated", StringComparison.Ordinal));

        // The wheel keeps its counters in the shared event store, written to its file.
        var events = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "online", "__EventDS__.ds")))!;
        var wheel = System.Text.Json.Nodes.JsonNode.Parse(events["eo"]!.GetValue<string>())!["WheelOfWonder"]!;
        Assert.Equal(["True", "False", "0", "0"], new[] { "active", "hasUsedFreeSpin", "rewardGroup", "spinsTotal" }.Select(k => wheel[k]!.GetValue<string>()));

        // Below level counter 10 the hunt has a local slot whatever the draw; its first level places a key, which resets its attempts.
        var hunt = System.Text.Json.Nodes.JsonNode.Parse(preferences["__THuntDS__"]!["s"]!.GetValue<string>())!;
        var huntOverrides = Overrides(preferences, "__THuntDS__");
        Assert.Equal(("TreasureHunt", "True", "0"), (hunt["id"]!.GetValue<string>(), huntOverrides["active"]!.GetValue<string>(), huntOverrides["rewardSet"]!.GetValue<string>()));
    }

    /// <summary>The override map a saved event store keeps as a JSON text under "eo".</summary>
    private static System.Text.Json.Nodes.JsonNode Overrides(System.Text.Json.Nodes.JsonNode preferences, string store) =>
        System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.Nodes.JsonNode.Parse(preferences[store]!["s"]!.GetValue<string>())!["eo"]!.GetValue<string>())!;

    [Fact]
    public void TheOptionIsReadAndListed()
    {
        Assert.True(DesktopOptions.Parse(["--headless", "--report-events"], out _)!.ReportEvents);
        Assert.False(DesktopOptions.Parse(["--headless"], out _)!.ReportEvents);
        Assert.Contains("[--report-events]", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    private string[] Run(string? option, params string[] more)
    {
        string[] arguments = more.Length > 0 ? more : ["--frames", "120", "--report-events"];
        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(Path.Combine(folder, option ?? "online"), option == null ? arguments : [.. arguments, option]);
        Assert.True(exitCode == 0, errors);
        return output;
    }
}

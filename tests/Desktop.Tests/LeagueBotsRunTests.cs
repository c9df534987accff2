using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>A game start on the daily challenge's day draws its simulated players once and keeps them on the device.</summary>
public sealed class LeagueBotsRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-league-bots", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    // The kept profiles' ids and names, in their order.
    private (string Id, string Name)[] Kept()
    {
        JsonArray profiles = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "AiProfiles.ds")))!["PlayerProfiles"]!.AsArray();
        return [.. profiles.Select(p => (p!["Id"]!.GetValue<string>(), p["Nickname"]!.GetValue<string>()))];
    }

    [Fact]
    public void TheDailyChallengesBotsAreKeptBesideNoSecondPlayerProfileAndASecondStartKeepsThem()
    {
        string[] arguments = ["--level", "20", "--clock", "2027-01-05T12:00:00Z"];
        Assert.Equal(0, HeadlessGameRun.Start(folder, arguments).ExitCode);
        (string Id, string Name)[] first = Kept();

        // The day's challenge starts at 2027-01-05 00:00 UTC (1799107200): its bots are 1799107200 + i; the league's, running too, are negative.
        Assert.Equal(19, first.Count(p => p.Id.StartsWith("17991072", StringComparison.Ordinal)));
        Assert.Equal(19, first.Count(p => p.Id.StartsWith('-')));
        Assert.All(first, p => Assert.True(int.TryParse(p.Id, out _)));

        Assert.Equal(0, HeadlessGameRun.Start(folder, arguments).ExitCode);
        Assert.Equal(first, Kept());
    }
}

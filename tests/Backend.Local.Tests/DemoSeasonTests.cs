using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Leaderboards;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Demo players seeded onto the season's boards read back through the ranks route, in trophy order with their profiles, scores and changes of rank.</summary>
public sealed class DemoSeasonTests
{
    private static DemoSeasonPlayer Demo(string name, int trophies, int? lastRank) =>
        new(name, "avatar_" + name, new Dictionary<string, int> { ["game_level"] = 141 + trophies, ["trophies"] = trophies }, lastRank);

    [Fact]
    public async Task SeededPlayersStandOnTheGlobalBoardInTrophyOrder()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        IReadOnlyList<string> ids = backend.Server.SeedDemoSeason([Demo("Low", 3, null), Demo("High", 9, 4)], "GB");

        var (status, flushing) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-scores/leaderboards/flushing/global", bearer: (string)me["sessionToken"]!));
        Assert.Equal(HttpStatusCode.OK, status);
        string board = (string)flushing!["links"]!.AsArray().First(link => (string?)link!["rel"] == "leaderboard")!["href"]!;
        var (ranked, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, new Uri(board).AbsolutePath + "/ranks", bearer: (string)me["sessionToken"]!));

        Assert.Equal(HttpStatusCode.OK, ranked);
        JsonArray rows = body!["scores"]!.AsArray();
        Assert.Equal([ids[1], ids[0]], rows.Select(row => (string)row!["player"]!));
        Assert.Equal("High", (string)rows[0]!["playerProfile"]!["nickname"]!);
        Assert.Equal(150, (int)rows[0]!["public_scores"]!.AsArray().First(score => (string?)score!["type"] == "game_level")!["value"]!);
        Assert.Equal(3, (int)rows[0]!["delta"]!);
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.Server.SeedDemoSeason(Enumerable.Repeat(Demo("Many", 1, null), DemoSeason.MaxPlayers + 1).ToList(), "GB"));
    }
}

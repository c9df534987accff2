using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Leaderboards;

/// <summary>Players made through the routes, with seeded season scores, registered on a region's board.</summary>
public static class BoardPlayers
{
    public const string ScoresType = "application/vnd.kelvane.player-scores.player-scores.v2+json";

    /// <summary>Logs in a player; its id and token.</summary>
    public static async Task<(string Id, string Token)> NewAsync(TestBackend backend)
    {
        var login = await backend.LoginAsync();
        return ((string)login["playerId"]!, (string)login["sessionToken"]!);
    }

    /// <summary>
    /// Seeds <paramref name="count"/> players with distinct trophy counts from a seeded shuffle of 1000 to
    /// 1000 + count - 1, each registered on the region's current board; in order of making.
    /// </summary>
    public static async Task<IReadOnlyList<(string Id, string Token, int Trophies)>> SeedAsync(TestBackend backend, int count, string region, int seed)
    {
        var trophies = Enumerable.Range(1000, count).ToArray();
        new Random(seed).Shuffle(trophies);
        var players = new List<(string, string, int)>();
        foreach (var value in trophies)
        {
            var (id, token) = await NewAsync(backend);
            Assert.Equal(HttpStatusCode.OK, (await PutScoresAsync(backend, id, token, Scores(value))).Status);
            var board = await FlushingAsync(backend, token, region);
            Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, Link(board, "leaderboard") + "/players", bearer: token))).Status);
            players.Add((id, token, value));
        }

        return players;
    }

    public static string Scores(int trophies, int level = 12) =>
        new JsonObject
        {
            ["scores"] = new JsonArray(
                Score("game_level", level), Score("gold_medals", 3), Score("silver_medals", 2), Score("bronze_medals", 1),
                Score("player_level", 5), Score("player_account_age", 0), Score("trophies", trophies)),
            ["clan"] = null,
        }.ToJsonString();

    public static Task<(HttpStatusCode Status, JsonObject? Body)> PutScoresAsync(TestBackend backend, string id, string token, string body) =>
        backend.SendAsync(TestBackend.Request(HttpMethod.Put, "/player-scores/" + id, bearer: token, body: body));

    public static async Task<JsonObject> FlushingAsync(TestBackend backend, string token, string region)
    {
        var (status, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-scores/leaderboards/flushing/" + region, bearer: token));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }

    /// <summary>The href of a link of a document, or null when it has none of that relation.</summary>
    public static string? Link(JsonObject document, string rel) =>
        document["links"]!.AsArray().Where(link => (string?)link!["rel"] == rel).Select(link => (string?)link!["href"]).FirstOrDefault();

    private static JsonObject Score(string type, int value) => new() { ["type"] = type, ["value"] = value };
}

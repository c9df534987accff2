/*
 * Covers the clan side of the season boards: the list of boards, posting a clan into one, and
 * reading its rows. SendTypedAsync does the sending for these tests and for the league tests,
 * returning status, media type and body together so that they can be compared in one step. Players
 * come from BoardPlayers and clans from ClanCalls. The board addresses are taken from the links in
 * the server's answers, as a client would follow them, rather than built by hand.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Tests.Clans;

namespace Tumbletap.Backend.Local.Tests.Leaderboards;

/// <summary>The clan season boards: their list, a clan's post into a board, and the boards' (still empty) clan rows.</summary>
public sealed class ClanBoardRoutesTests
{
    public const string ListType = "application/vnd.kelvane.player-scores.clan-leaderboards-list.v1+json";
    public const string FlushingType = "application/vnd.kelvane.player-scores.regional-clan-leaderboard.v2+json";

    /// <summary>Sends a request; its status, declared media type and body.</summary>
    public static async Task<(HttpStatusCode Status, string? MediaType, JsonObject? Body)> SendTypedAsync(TestBackend backend, HttpMethod method, string path, string? token)
    {
        // A null token sends the request without a login, which the tests use to expect a 401.
        using var request = TestBackend.Request(method, path, bearer: token);
        using var response = await backend.Client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // MediaType leaves out parameters such as a charset. An empty body or JSON that is not an
        // object gives a null body; text that is not JSON throws.
        return (response.StatusCode, response.Content.Headers.ContentType?.MediaType, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    [Fact]
    public async Task TheListNamesTheGlobalBoardAndTheSeasonsEnd()
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);
        // The players' global board is read for its flush time alone, since clan and player
        // seasons must end at the same moment.
        var players = await BoardPlayers.FlushingAsync(backend, token, "global");

        var (status, type, body) = await SendTypedAsync(backend, HttpMethod.Get, "/player-scores/clan-ranks/leaderboards", token);
        var (anonymous, _, _) = await SendTypedAsync(backend, HttpMethod.Get, "/player-scores/clan-ranks/leaderboards", null);

        Assert.Equal((HttpStatusCode.OK, ListType), (status, type));
        Assert.Equal((string)players["leaderboardFlushTime"]!, (string)body!["leaderboardFlushTime"]!);
        Assert.EndsWith("Z", (string)body["leaderboardFlushTime"]!, StringComparison.Ordinal);
        // Only the prefix is fixed; what follows "global-" in the board's id is left open.
        Assert.StartsWith(backend.Server.BaseAddress + "/player-scores/clan-ranks/leaderboards/global-", (string)body["data"]!["global"]!, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous);
    }

    /// <summary>
    /// Both paths, with and without "global", are tried with a well-formed id that no clan has and
    /// with malformed ones. The escapes decode to a space and a slash, so "a%2Fb" must be treated
    /// as one bad id and not as two path segments.
    /// </summary>
    [Theory]
    [InlineData("/player-scores/clan-ranks/flushing/", "nobody", HttpStatusCode.NotFound)]
    [InlineData("/player-scores/clan-ranks/flushing/global/", "nobody", HttpStatusCode.NotFound)]
    [InlineData("/player-scores/clan-ranks/flushing/", "a%20b", HttpStatusCode.UnprocessableEntity)]
    [InlineData("/player-scores/clan-ranks/flushing/global/", "a.b", HttpStatusCode.UnprocessableEntity)]
    [InlineData("/player-scores/clan-ranks/flushing/global/", "a%2Fb", HttpStatusCode.UnprocessableEntity)]
    public async Task AnUnknownClanIs404AndAMalformedId422(string path, string id, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);

        var (status, _, _) = await SendTypedAsync(backend, HttpMethod.Post, path + id, token);

        Assert.Equal(expected, status);
    }

    [Fact]
    public async Task AKnownClanIsPostedIntoItsBoardWhoseRowsAnswerEmpty()
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, token, "Owls");

        var (globalStatus, globalType, global) = await SendTypedAsync(backend, HttpMethod.Post, "/player-scores/clan-ranks/flushing/global/" + clan, token);
        // Without "global" in the path the clan goes to a regional board, whose id starts with
        // "GB-" for this clan.
        var (_, _, local) = await SendTypedAsync(backend, HttpMethod.Post, "/player-scores/clan-ranks/flushing/" + clan, token);
        // The rows' address comes from the post's answer, so a missing "ranks" link fails the test
        // here.
        var (ranksStatus, ranksType, ranks) = await SendTypedAsync(backend, HttpMethod.Get, BoardPlayers.Link(global!, "ranks")!, token);
        var (_, aroundType, around) = await SendTypedAsync(backend, HttpMethod.Get, BoardPlayers.Link(global!, "ranks_around_me")!, token);

        Assert.Equal((HttpStatusCode.OK, FlushingType), (globalStatus, globalType));
        Assert.StartsWith("global-", (string)global!["leaderboardId"]!, StringComparison.Ordinal);
        Assert.StartsWith("GB-", (string)local!["leaderboardId"]!, StringComparison.Ordinal);
        Assert.Equal((HttpStatusCode.OK, "application/vnd.kelvane.player-scores.clan-ranks.v1+json"), (ranksStatus, ranksType));
        // The clan was posted just before, yet the rows are an empty array; a client must get the
        // array itself, not a null or a missing member.
        Assert.Empty(ranks!["scores"]!.AsArray());
        Assert.Equal("application/vnd.kelvane.player-scores.clan-ranks-around-me.v1+json", aroundType);
        Assert.Empty(around!["scores"]!.AsArray());
    }
}

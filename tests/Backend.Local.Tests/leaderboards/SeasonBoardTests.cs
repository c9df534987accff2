/*
 * Plays a season through the player-scores routes: put scores, read the region's flushing board,
 * follow its links to the metadata, register, then read ranks. BoardPlayers makes the players and
 * fills the boards. Time comes from the backend's clock, which the tests move by hand to settle
 * ties and to pass the season's end. Registration belongs to one board, so a new season starts
 * without it. The remaining tests pin which regions, score bodies and record sizes are refused,
 * and with which status.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Leaderboards;

/// <summary>Season boards driven in the client's order: flushing board, metadata, registration, ranks, and the season's end.</summary>
public sealed class SeasonBoardTests
{
    private const string Ranks = "application/vnd.kelvane.player-scores.leaderboard-rank.v5+json";

    /// <summary>
    /// Region codes are two capital letters or one of the special names "global" and "INT". Lower
    /// case, a digit, a third letter and an escaped path are refused with 422.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Regions => new()
    {
        { "GB", HttpStatusCode.OK },
        { "global", HttpStatusCode.OK },
        { "INT", HttpStatusCode.OK },
        { "gb", HttpStatusCode.UnprocessableEntity },
        { "G1", HttpStatusCode.UnprocessableEntity },
        { "GBR", HttpStatusCode.UnprocessableEntity },
        { "..%2Fx", HttpStatusCode.UnprocessableEntity },
    };

    /// <summary>
    /// The value 2147483648 is one more than the largest signed 32-bit integer. Bad entries inside
    /// a well-formed object give 422; a root that is not an object gives 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> ScoreBodies => new()
    {
        { "all seven", BoardPlayers.Scores(40), HttpStatusCode.OK },
        { "unknown type", "{\"scores\": [{\"type\": \"gems\", \"value\": 1}]}", HttpStatusCode.UnprocessableEntity },
        { "type twice", "{\"scores\": [{\"type\": \"trophies\", \"value\": 1}, {\"type\": \"trophies\", \"value\": 2}]}", HttpStatusCode.UnprocessableEntity },
        { "negative", "{\"scores\": [{\"type\": \"trophies\", \"value\": -1}]}", HttpStatusCode.UnprocessableEntity },
        { "above 32 bits", "{\"scores\": [{\"type\": \"trophies\", \"value\": 2147483648}]}", HttpStatusCode.UnprocessableEntity },
        { "not an object", "[]", HttpStatusCode.BadRequest },
    };

    [Fact]
    public async Task AnUpdateInTheClientsOrderRegistersOnceAndRanksTheTopHundred()
    {
        await using var backend = await TestBackend.StartAsync();
        // The 120 players hold the trophy counts 1000 to 1119, each once, so their order has no
        // ties; the fixed seed repeats the same shuffle in each run.
        var seeded = await BoardPlayers.SeedAsync(backend, 120, "GB", seed: 41);
        var (me, token) = await BoardPlayers.NewAsync(backend);
        // Puts the caller's score later than all seeded ones. Equal trophies are ranked by who
        // reached them first, so without this step the tie at 1010 would not be clearly decided.
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await BoardPlayers.PutScoresAsync(backend, me, token, BoardPlayers.Scores(1010))).Status);

        var board = await BoardPlayers.FlushingAsync(backend, token, "GB");
        var address = BoardPlayers.Link(board, "leaderboard")!;
        Assert.NotNull(BoardPlayers.Link(board, "register"));
        // Scores alone do not put a player on the board: until registration the rank reads 0 and
        // the "register" link is offered.
        Assert.Equal(0, (int)board["playerRank"]!["rank"]!);
        var (metadataStatus, metadata) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, address, bearer: token));
        Assert.Equal(HttpStatusCode.OK, metadataStatus);
        Assert.Equal((string)board["leaderboardFlushTime"]!, (string)metadata!["end_at"]!);
        Assert.True(DateTimeOffset.Parse((string)metadata["start_at"]!) < backend.Clock.GetUtcNow());
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, address + "/players", bearer: token))).Status);

        board = await BoardPlayers.FlushingAsync(backend, token, "GB");
        // The missing link is how a client learns that it is registered and need not post again.
        Assert.Null(BoardPlayers.Link(board, "register"));
        var own = board["playerRank"]!;

        // 109 seeded players have more than 1010 trophies; the one with exactly 1010 reached it first.
        Assert.Equal(111, (int)own["rank"]!);
        Assert.True((bool)own["new_entry"]!);
        Assert.Equal(1010, (int)own["ranked_score"]!);
        Assert.Equal(me, (string)own["player"]!);

        // Asks for 500 rows although 121 players are registered; the answer stops at 100.
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, address + "/ranks?records_size=500", bearer: token));
        Assert.Equal(Ranks, Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var rows = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["scores"]!.AsArray();
        Assert.Equal(100, rows.Count);
        Assert.Equal(Enumerable.Range(1, 100), rows.Select(row => (int)row!["rank"]!));
        // Counts are distinct, so sorting the seeds gives one possible order: the top hundred run
        // from 1119 down to 1020 trophies.
        Assert.Equal(seeded.OrderByDescending(player => player.Trophies).Take(100).Select(player => player.Id), rows.Select(row => (string)row!["player"]!));
        // The caller stands at 111, outside these rows, so none may be marked as its own.
        Assert.DoesNotContain(rows, row => (bool)row!["current_player"]!);

        var around = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, address + "/ranks_around_me?records_size=5", bearer: token));
        // Five rows are centred on the caller: two above 111, its own at index 2, and two below.
        Assert.Equal([109, 110, 111, 112, 113], around.Body!["scores"]!.AsArray().Select(row => (int)row!["rank"]!));
        Assert.True((bool)around.Body["scores"]![2]!["current_player"]!);

        // Passing two players moves the caller up by two against the rank it last read.
        Assert.Equal(HttpStatusCode.OK, (await BoardPlayers.PutScoresAsync(backend, me, token, BoardPlayers.Scores(1012))).Status);
        // With 1012 trophies, 107 seeds (1013 to 1119) are higher and the seed with exactly 1012
        // got there first, so the rank is 109. The delta is 111 - 109 = 2, and the entry is no
        // longer new because its rank was read before.
        own = (await BoardPlayers.FlushingAsync(backend, token, "GB"))["playerRank"]!;
        Assert.Equal((109, 2, false), ((int)own["rank"]!, (int)own["rank_delta"]!, (bool)own["new_entry"]!));
    }

    [Fact]
    public async Task AfterTheFlushTimeTheNextSeasonStartsAndTheOldBoardIsGone()
    {
        await using var backend = await TestBackend.StartAsync();
        var login = await backend.LoginAsync();
        var token = (string)login["sessionToken"]!;
        var board = await BoardPlayers.FlushingAsync(backend, token, "global");
        var flush = DateTimeOffset.Parse((string)board["leaderboardFlushTime"]!);
        Assert.EndsWith("Z", (string)board["leaderboardFlushTime"]!, StringComparison.Ordinal);
        // A season ends at midnight UTC between Sunday and Monday.
        Assert.Equal((DayOfWeek.Monday, TimeSpan.Zero), (flush.UtcDateTime.DayOfWeek, flush.UtcDateTime.TimeOfDay));
        var oldAddress = BoardPlayers.Link(board, "leaderboard")!;
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, oldAddress + "/players", bearer: token))).Status);

        // Moves the clock by the time left plus one second, so it lands just inside the next
        // season whatever moment the test started from.
        backend.Clock.Advance(flush - backend.Clock.GetUtcNow() + TimeSpan.FromSeconds(1));
        // Logging in with the first login's device id and secret keeps the same player, now with a
        // token issued after the jump.
        token = (string)(await backend.LoginAsync((string)login["deviceId"]!, (string)login["deviceSecret"]!))["sessionToken"]!;
        var next = await BoardPlayers.FlushingAsync(backend, token, "global");

        Assert.Equal(flush.AddDays(7), DateTimeOffset.Parse((string)next["leaderboardFlushTime"]!));
        // The player registered last season, yet the link is offered again: registration does not
        // carry over.
        Assert.NotNull(BoardPlayers.Link(next, "register"));
        Assert.NotEqual(oldAddress, BoardPlayers.Link(next, "leaderboard"));
        // Three answers are kept apart: reading an ended board is 410, registering on it is 422,
        // and an id that was never a board is 404.
        Assert.Equal(HttpStatusCode.Gone, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, oldAddress, bearer: token))).Status);
        Assert.Equal(HttpStatusCode.Gone, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, oldAddress + "/ranks", bearer: token))).Status);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, oldAddress + "/players", bearer: token))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-scores/leaderboards/nowhere", bearer: token))).Status);
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public async Task OnlyRealRegionsHaveAFlushingBoard(string region, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);
        // The region goes into the path as it stands, so "..%2Fx" reaches the server still
        // escaped.
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-scores/leaderboards/flushing/" + region, bearer: token));
        Assert.Equal(expected, status);
    }

    [Theory]
    [MemberData(nameof(ScoreBodies))]
    public async Task ScoresAreTheSevenTypesOnceEachWithNonNegativeValues(string change, string body, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (me, token) = await BoardPlayers.NewAsync(backend);
        var (other, _) = await BoardPlayers.NewAsync(backend);
        var (status, answer) = await BoardPlayers.PutScoresAsync(backend, me, token, body);
        Assert.Equal(expected, status);
        // The caller's token with another player's id is 403 for each body, even the malformed
        // ones, so ownership outranks faults in the body.
        Assert.Equal(HttpStatusCode.Forbidden, (await BoardPlayers.PutScoresAsync(backend, other, token, body)).Status);

        var (_, stored) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-scores/" + me, bearer: token));
        // After a refusal the list is empty, so nothing of a bad body was stored.
        Assert.Equal(expected == HttpStatusCode.OK ? 7 : 0, stored!["scores"]!.AsArray().Count);
        // An accepted put answers with the same document a later read returns, down to member
        // order.
        if (expected == HttpStatusCode.OK) Assert.Equal(answer!.ToJsonString(), stored.ToJsonString());
        _ = change; // names the case in the test list
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("ten")]
    public async Task ARecordsSizeThatIsNotAPositiveNumberIsRefused(string size)
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);
        var address = BoardPlayers.Link(await BoardPlayers.FlushingAsync(backend, token, "global"), "leaderboard")!;
        // Zero, a negative number and a word are all refused with 422; they are not replaced by a
        // default size.
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, address + "/ranks?records_size=" + size, bearer: token));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        // This request leaves records_size out altogether, and the caller has not registered on
        // the board.
        var (around, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, address + "/ranks_around_me", bearer: token));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, around);
    }
}

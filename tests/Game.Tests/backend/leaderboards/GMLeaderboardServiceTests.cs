/*
 * Checks the player leaderboard client against scripted answers: the requests it builds, how it
 * reads seasons and scores, and when it declines to send. The constructor supplies a session
 * token, a stored player id and a clock fixed at noon UTC on 4 March 2026, on which the season
 * tests depend. Tests script rig.Transport, call the service through rig.Await, then compare the
 * requests in Sent with what the callback reported. Call maps short names to service calls for the
 * theories, while Metadata and Ranks build the JSON that the backend would answer.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Leaderboards;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The leaderboard client over a scripted transport: its routes, headers, bodies, answers and the offline rule.</summary>
public sealed class GMLeaderboardServiceTests : IDisposable
{
    private const string Board = "https://api.localhost/player-scores/leaderboards/global-1";
    /// <summary>
    /// Placed in Ranks as a nested object, not as a quoted string.
    /// </summary>
    private const string Profile = "{\"id\":\"p\",\"nickname\":\"Nia\",\"picture\":\"a1\"}";

    private readonly TransportRig rig = new();
    private readonly StandInGameManagerService client = new() { Id = "player-a", HasSession = true, IsOffline = false };
    private readonly GMLeaderboardService service;

    /// <summary>
    /// The stored PlayerID "player a" differs from the client's Id "player-a". The expected route
    /// "/player-scores/player%20a" therefore proves both that the id comes from the AuthData record
    /// and that its space is escaped.
    /// </summary>
    public GMLeaderboardServiceTests()
    {
        rig.Auth.SessionToken = "token";
        var records = new DataStoreManager();
        records.RegisterDeviceStorage<AuthData>().PlayerID = "player a";
        // The fixed clock decides which seasons count as active. Changing it means working out
        // ActivityCases and the registration tests again.
        service = new GMLeaderboardService(client, null, rig.Dispatcher, rig.Cache, records, new TestConfig())
        {
            UtcNowOverride = () => new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc),
        };
    }

    public void Dispose() => rig.Dispose();

    private static (string, string) Typed(string mediaType) => ("Content-Type", mediaType);

    /// <summary>
    /// Both times are inserted as they stand, which lets a test pass unreadable text such as
    /// "soon"; they must not contain quotes or backslashes, or the JSON breaks.
    /// </summary>
    private static string Metadata(string start, string end) =>
        "{\"start_at\":\"" + start + "\",\"end_at\":\"" + end + "\",\"links\":[],\"refresh_rate\":\"1m\",\"score_type\":\"trophies\"}";

    /// <summary>
    /// Ranks follow the argument order from 1, so Ranks("a", "b") gives player a rank 1 and player
    /// b rank 2, each with 3 trophies.
    /// </summary>
    private static string Ranks(params string[] players) =>
        "{\"scores\":[" + string.Join(",", players.Select((p, i) => "{\"player\":\"" + p + "\",\"rank\":" + (i + 1) + ",\"public_scores\":[{\"type\":\"trophies\",\"value\":3}],\"playerProfile\":" + Profile + "}")) + "],\"links\":[]}";

    // The session's own headers (its credential and game code) are the authenticator's, added after the call's.
    private string[] HeadersSent(int index) => rig.Transport.Sent[index].Headers.Keys.Where(name => name is not ("Authorization" or "X-Game-Code")).ToArray();

    private string? Header(int index, string name) => rig.Transport.Header(index, name);

    /// <summary>Every call of the client, each reporting its callback's (error, status) into the list.</summary>
    public static TheoryData<string> Calls => new() { "scores", "put", "list", "metadata", "post", "ranks", "around", "flushing" };

    /// <summary>
    /// Three-argument callbacks drop their message here so that all calls report the same pair.
    /// "post" passes false to skip the activity check, which keeps it to a single request, and any
    /// unlisted name falls through to the flushing call.
    /// </summary>
    private Task Call(string name, List<(bool, int)> reported) => name switch
    {
        "scores" => service.GetPlayerScores((e, s) => reported.Add((e, s))),
        "put" => service.PutPlayerScores(new Dictionary<string, int> { ["trophies"] = 1 }, null, (e, s) => reported.Add((e, s))),
        "list" => service.GetLeaderboardsList((e, s) => reported.Add((e, s))),
        "metadata" => service.GetLeaderboardMetadata(Board, (e, s, _) => reported.Add((e, s))),
        "post" => service.PostPlayerToLeaderboard(Board, false, (e, s, _) => reported.Add((e, s))),
        "ranks" => service.GetLeaderboardRanks(Board, true, (e, s) => reported.Add((e, s)), true, 100),
        "around" => service.GetLeaderboardRanksAroundMe(Board, true, 5, (e, s) => reported.Add((e, s))),
        _ => service.GetFlushingLeaderboard("GB", (e, s, _) => reported.Add((e, s))),
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void OfflineOrSignedOutNothingIsSentAndTheCallbackHearsZero(string call)
    {
        // Offline with a session and online without one are tried apart, so each condition is
        // shown to stop the call by itself.
        foreach (var (offline, session) in new[] { (true, true), (false, false) })
        {
            client.IsOffline = offline;
            client.HasSession = session;
            var reported = new List<(bool, int)>();

            rig.Await(Call(call, reported).ContinueWith(_ => 0, TaskScheduler.Default));

            Assert.Equal(new[] { (true, 0) }, reported);
        }

        Assert.Empty(rig.Transport.Sent);
        // The client is still in the loop's last state, online but signed out, for this check and
        // the next.
        Assert.Equal((false, GMLeaderboardService.NotConnectedMessage), rig.Await(service.IsLeaderboardActive(Board)));
        string? message = null;
        // With the check turned on, the refusal must still give the not-connected message, not one
        // about the board's season.
        rig.Await(service.PostPlayerToLeaderboard(Board, true, (_, _, m) => message = m).ContinueWith(_ => 0, TaskScheduler.Default));
        Assert.Equal(GMLeaderboardService.NotConnectedMessage, message);
    }

    /// <summary>
    /// A dash in the last column means that no Content-Type is sent. The "x-Game-Code" entries are
    /// the call's own header: HeadersSent drops only the exact spelling "X-Game-Code", so the
    /// lower-case form stays visible.
    /// </summary>
    public static TheoryData<string, string, string, string[], string, string> RouteTable => new()
    {
        // Call, method, address, headers in order (the credential aside), Accept sent, Content-Type sent.
        { "scores", "GET", "/player-scores/player%20a", new[] { "Accept", "Content-Type" }, PlayerScoresModel.ContentType, PlayerScoresModel.ContentType },
        { "put", "PUT", "/player-scores/player%20a", new[] { "Accept", "Content-Type" }, PlayerScoresModel.ContentType, PlayerScoresModel.ContentType },
        { "list", "GET", "/player-scores/leaderboards", new[] { "Content-Type", "Accept", "x-Game-Code" }, LeaderboardsListModel.ContentType, LeaderboardsListModel.ContentType },
        { "metadata", "GET", "/player-scores/leaderboards/global-1", new[] { "Content-Type", "Accept" }, LeaderboardMetadataModel.ContentType, LeaderboardMetadataModel.ContentType },
        { "post", "POST", "/player-scores/leaderboards/global-1/players", new[] { "Accept" }, "application/json", "-" },
        { "ranks", "GET", "/player-scores/leaderboards/global-1/ranks?records_size=100", new[] { "Content-Type", "Accept" }, LeaderboardRanksModel.ContentType, LeaderboardRanksModel.ContentType },
        { "around", "GET", "/player-scores/leaderboards/global-1/ranks_around_me?records_size=5", new[] { "Content-Type", "Accept" }, LeaderboardRanksModel.ContentType, LeaderboardRanksModel.ContentType },
        { "flushing", "GET", "/player-scores/leaderboards/flushing/GB", new[] { "Accept", "x-Game-Code" }, FlushingLeaderboardModel.ContentType, "-" },
    };

    [Theory]
    [MemberData(nameof(RouteTable))]
    public void EachCallSendsItsRouteWithItsHeadersInOrder(string call, string method, string address, string[] headers, string accept, string contentType)
    {
        // The answer's content does not matter here, since only the request is compared.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, "{}", Typed("application/json"));

        rig.Await(Call(call, new List<(bool, int)>()).ContinueWith(_ => 0, TaskScheduler.Default));

        HttpRequestTemplate sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(method, sent.Method);
        Assert.Equal(address, sent.Url.PathAndQuery);
        // Sequence equality makes the order count: "scores" sends Accept before Content-Type,
        // while "list" sends them the other way round.
        Assert.Equal(headers, HeadersSent(0));
        Assert.Equal(accept, Header(0, "Accept"));
        Assert.Equal(contentType, Header(0, "Content-Type") ?? "-");
        Assert.StartsWith("Bearer", Header(0, "Authorization") ?? string.Empty, StringComparison.Ordinal);
        if (headers.Contains("x-Game-Code"))
        {
            Assert.Equal("tf", Header(0, "x-Game-Code"));
        }

        // The PUT is the one call in the table with a body, and the scores test below checks its
        // content; even the POST must go out empty.
        if (method != "PUT")
        {
            Assert.True(sent.Body is null || sent.Body.Length == 0);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyCountryAsksForTheGlobalBoard(string? country)
    {
        // With "GB" the last path segment is the country, as in RouteTable; here it must become
        // "global".
        rig.Transport.Answer(200, "{\"leaderboardFlushTime\":\"2026-03-09T00:00:00Z\",\"links\":[{\"href\":\"" + Board + "\",\"rel\":\"leaderboard\"}]}", Typed(FlushingLeaderboardModel.ContentType));
        (bool, int, string)? reported = null;

        FlushingLeaderboardModel? board = rig.Await(service.GetFlushingLeaderboard(country, (e, s, m) => reported = (e, s, m)));

        Assert.Equal("/player-scores/leaderboards/flushing/global", rig.Transport.Sent[0].Url.AbsolutePath);
        Assert.Equal((false, 200, string.Empty), reported);
        Assert.Equal(Board, board!.links![0].href);
        Assert.NotNull(rig.Cache.flushingLeaderboard);
    }

    /// <summary>
    /// The rows show that the size of 100 passed in is ignored unless its flag is set, and that
    /// without the ranks flag the board's link is used unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, true, "/ranks?records_size=100")]
    [InlineData(true, false, "/ranks")]
    [InlineData(false, false, "")]
    public void TheRanksAddressFollowsItsFlags(bool appendRanks, bool appendSize, string suffix)
    {
        rig.Transport.Answer(200, Ranks("a", "b"), Typed(LeaderboardRanksModel.ContentType));

        LeaderboardRanksModel? ranks = rig.Await(service.GetLeaderboardRanks(Board, appendRanks, null, appendSize, 100));

        Assert.Equal(Board + suffix, rig.Transport.Sent[0].Url.AbsoluteUri);
        Assert.Equal(new[] { "a", "b" }, ranks!.scores!.Select(s => s.player));
        // The profile stays in its raw form on the score and is decoded only when FromModelJSON is
        // called.
        Assert.Equal("Nia", QMGPlayerProfileModel.FromModelJSON(ranks.scores![0].playerProfile)!.nickname);
        Assert.Equal(3, ranks.scores[0].public_scores![0].value);
    }

    [Theory]
    [InlineData("metadata", 404)]
    [InlineData("metadata", 410)]
    [InlineData("ranks", 404)]
    [InlineData("ranks", 410)]
    [InlineData("around", 422)]
    [InlineData("post", 422)]
    public void AnExpectedRefusalComesBackAtOnce(string call, int status)
    {
        // Only one answer is scripted, as the client is expected to accept these statuses without
        // asking again.
        rig.Transport.Answer(status, "{\"message\":\"gone\"}", Typed("application/json"));
        var reported = new List<(bool, int)>();

        rig.Await(Call(call, reported).ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.Single(rig.Transport.Sent);
        // No recorded wait means that the client did not pause for a retry.
        Assert.Empty(rig.Waits);
        Assert.Equal(new[] { (true, status) }, reported);
    }

    /// <summary>
    /// The argument is either a call name, tried with a link to another host, or a bad link itself,
    /// tried on the metadata call.
    /// </summary>
    [Theory]
    [InlineData("metadata")]
    [InlineData("post")]
    [InlineData("ranks")]
    [InlineData("around")]
    [InlineData("http://api.localhost/player-scores/leaderboards/global-1")]
    [InlineData("not an address")]
    public void ALinkOffTheBackendIsNeverSent(string call)
    {
        const string Elsewhere = "https://elsewhere.test/player-scores/leaderboards/global-1";
        // Call names contain neither a space nor a colon. "not an address" is caught by its spaces
        // and the http link by its colon; anything else gets the Elsewhere link.
        string url = call.Contains(' ', StringComparison.Ordinal) || call.Contains(':', StringComparison.Ordinal) ? call : Elsewhere;
        var reported = new List<(bool, int, string)>();
        // Two callback shapes write to one list, and calls without a message store an empty one.
        Action<bool, int> two = (e, s) => reported.Add((e, s, string.Empty));
        Action<bool, int, string> three = (e, s, m) => reported.Add((e, s, m));

        // The two bad links match no arm and so reach the metadata call by default.
        Task task = call switch
        {
            "post" => service.PostPlayerToLeaderboard(url, false, three),
            "ranks" => service.GetLeaderboardRanks(url, true, two, true, 100),
            "around" => service.GetLeaderboardRanksAroundMe(url, false, 0, two),
            _ => service.GetLeaderboardMetadata(url, three),
        };
        rig.Await(task.ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.Empty(rig.Transport.Sent);
        // The message is left out of the comparison because two of the calls cannot supply one.
        var (error, status, _) = Assert.Single(reported);
        Assert.Equal((true, 0), (error, status));
        Assert.DoesNotContain("token", rig.AllLogged, StringComparison.Ordinal);
    }

    /// <summary>
    /// The offset rows show that times are compared in UTC. An end of 13:00+02:00 is 11:00 UTC, an
    /// hour before the fixed noon, so the board is over; 15:00+02:00 is 13:00 UTC, so it is still
    /// running. Reading 13:00 without its offset would wrongly keep the first one active. A start
    /// or end that cannot be read makes the board inactive.
    /// </summary>
    public static TheoryData<string, string, bool> ActivityCases => new()
    {
        // start_at, end_at, active at 2026-03-04 12:00 UTC.
        { "2026-03-02T00:00:00Z", "2026-03-09T00:00:00Z", true },
        { "2026-03-02T00:00:00Z", "", true },
        { "2026-03-05T00:00:00Z", "", false },
        { "2026-02-23T00:00:00Z", "2026-03-02T00:00:00Z", false },
        { "2026-03-02T00:00:00+09:00", "2026-03-04T13:00:00+02:00", false },
        { "2026-03-02T00:00:00+09:00", "2026-03-04T15:00:00+02:00", true },
        { "soon", "", false },
        { "2026-03-02T00:00:00Z", "later", false },
    };

    [Theory]
    [MemberData(nameof(ActivityCases))]
    public void ABoardIsActiveFromItsStartUntilItsEnd(string start, string end, bool active)
    {
        rig.Transport.Answer(200, Metadata(start, end), Typed(LeaderboardMetadataModel.ContentType));

        var (isActive, message) = rig.Await(service.IsLeaderboardActive(Board));

        Assert.Equal(active, isActive);
        if (active)
        {
            Assert.Equal(string.Empty, message);
        }
        else
        {
            // An inactive board's message carries the metadata as JSON after the prefix, hence the
            // opening brace.
            Assert.StartsWith(GMLeaderboardService.MetadataPrefix + "{", message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The Thai and Saudi cultures use other default calendars, so parsing by the current culture
    /// could take 2026 for a year of a different era.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void SeasonTimesReadTheSameInEveryCulture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.True(LeaderboardDates.TryParse("2026-03-02T00:00:00Z", out DateTime read));
            Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc), read);
            // DateTime equality ignores Kind, so the line above would pass for a local or
            // unspecified time too.
            Assert.Equal(DateTimeKind.Utc, read.Kind);
            rig.Transport.Answer(200, Metadata("2026-03-02T00:00:00Z", ""), Typed(LeaderboardMetadataModel.ContentType));
            Assert.True(rig.Await(service.IsLeaderboardActive(Board)).Active);
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not reach code
            // that runs later in this context.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void RegistrationOnABoardNotYetStartedReportsMinusOneWithoutPosting()
    {
        // The start of 9 March is after the fixed clock of 4 March, so the activity check fails.
        // No answer is scripted for a POST, because none may be sent.
        rig.Transport.Answer(200, Metadata("2026-03-09T00:00:00Z", ""), Typed(LeaderboardMetadataModel.ContentType));
        (bool, int, string)? reported = null;

        rig.Await(service.PostPlayerToLeaderboard(Board, true, (e, s, m) => reported = (e, s, m)).ContinueWith(_ => 0, TaskScheduler.Default));

        // Status -1 sets a board that is not active apart from an offline or refused call, which
        // reports 0.
        Assert.Equal((true, -1), (reported!.Value.Item1, reported.Value.Item2));
        Assert.Contains("START TIME: ToString:", reported.Value.Item3, StringComparison.Ordinal);
        Assert.Equal("GET", Assert.Single(rig.Transport.Sent).Method);
    }

    [Fact]
    public void RegistrationOnAnActiveBoardPostsAfterItsCheck()
    {
        // The metadata answer must be queued first, since the check's GET precedes the POST.
        rig.Transport.Answer(200, Metadata("2026-03-02T00:00:00Z", ""), Typed(LeaderboardMetadataModel.ContentType)).Answer(200, "{}", Typed("application/json"));
        (bool, int, string)? reported = null;

        rig.Await(service.PostPlayerToLeaderboard(Board, true, (e, s, m) => reported = (e, s, m)).ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.Equal((false, 200, string.Empty), reported);
        Assert.Equal(new[] { "GET", "POST" }, rig.Transport.Sent.Select(r => r.Method));
    }

    [Fact]
    public void ScoresGoOutInTheDictionarysOrderAndComeBackByType()
    {
        // The keys are in no sorted order, so a client that sorted them would be caught, and the
        // zero for player_account_age shows that zero scores are sent as well.
        var scores = new Dictionary<string, int>
        {
            ["game_level"] = 40, ["trophies"] = 7, ["gold_medals"] = 1, ["silver_medals"] = 2, ["bronze_medals"] = 3, ["player_level"] = 9, ["player_account_age"] = 0,
        };
        // The first answer serves the PUT and the second the read that follows.
        rig.Transport.Answer(200, "{}", Typed(PlayerScoresModel.ContentType))
            .Answer(200, "{\"scores\":[{\"type\":\"trophies\",\"value\":7},{\"type\":\"game_level\",\"value\":40}],\"clan\":null}", Typed(PlayerScoresModel.ContentType));

        rig.Await(service.PutPlayerScores(scores, null).ContinueWith(_ => 0, TaskScheduler.Default));
        Dictionary<string, int>? read = rig.Await(service.GetPlayerScores());

        JsonObject body = JsonNode.Parse(Encoding.UTF8.GetString(rig.Transport.Sent[0].Body!))!.AsObject();
        // Keys and values are compared in sequence, against the order in which the dictionary was
        // filled.
        Assert.Equal(scores.Keys, body["scores"]!.AsArray().Select(s => (string)s!["type"]!));
        Assert.Equal(scores.Values, body["scores"]!.AsArray().Select(s => (int)s!["value"]!));
        // Dictionaries are compared by content, so the order of the types in the answer is free;
        // the null clan must not disturb the reading.
        Assert.Equal(new Dictionary<string, int> { ["trophies"] = 7, ["game_level"] = 40 }, read);
    }

    [Fact]
    public void TheBoardsListMapsEachIdToItsGame()
    {
        rig.Transport.Answer(200, "{\"leaderboards\":[{\"id\":\"global-1\",\"game_code\":\"tf\"},{\"id\":\"GB-1\",\"game_code\":\"tf\"}]}", Typed(LeaderboardsListModel.ContentType));

        // Ids become the keys and game codes the values, so two boards of one game remain two
        // entries.
        Assert.Equal(new Dictionary<string, string> { ["global-1"] = "tf", ["GB-1"] = "tf" }, rig.Await(service.GetLeaderboardsList()));
    }

    [Theory]
    [InlineData(200, "[1,2]")]
    [InlineData(200, "")]
    [InlineData(500, "{}")]
    public void AnUnreadableOrFailedBoardIsNull(int status, string body)
    {
        // Otherwise gives the same answer however many times the client asks, so a retry after the
        // 500 does not run out of script.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(status, body, Typed(FlushingLeaderboardModel.ContentType));
        (bool, int, string)? reported = null;

        Assert.Null(rig.Await(service.GetFlushingLeaderboard("GB", (e, s, m) => reported = (e, s, m))));
        Assert.NotNull(reported);
        // A reported 500 must occur exactly when the backend sent one. For the unreadable 200
        // bodies the test only demands a status other than 500.
        Assert.Equal(status == 500, reported!.Value.Item2 == 500);
    }
}

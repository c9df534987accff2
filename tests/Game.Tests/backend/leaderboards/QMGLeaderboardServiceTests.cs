/*
 * Runs the seasonal leaderboards service over scripted answers and checks what a board update
 * requests, stores, logs and signals. An update handles the local board and then the global one:
 * it fetches the flushing board, registers the player if a register link is offered, fetches the
 * board again and reads its ranks. The tests build the service through one helper that keeps it
 * idle, script the transport, then start an update and wait for it. Culture, clock and online
 * state are set by the fixture, since the region, the start check and the update itself depend on
 * them. The last tests check how a country maps to a region.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Leaderboards;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The seasonal leaderboards service over a scripted backend: the board update's steps, failures and guard.</summary>
public sealed class QMGLeaderboardServiceTests : IDisposable
{
    private const string Board = "https://api.localhost/player-scores/leaderboards/global-1";
    private const string Flush = "2026-03-09T00:00:00Z";

    private readonly TransportRig rig = new();
    private readonly StandInGameManagerService client = new() { Id = "player-a", HasSession = true, IsOffline = false };
    private readonly GMLeaderboardService gm;
    private readonly List<Action> connects = new();
    /// <summary>
    /// Kept so that Dispose can give the thread its own culture back after the constructor has
    /// changed it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public QMGLeaderboardServiceTests()
    {
        // The local board's region comes from the current culture; en-GB makes its route end in
        // flushing/GB.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        rig.Auth.SessionToken = "token";
        var records = new DataStoreManager();
        records.RegisterDeviceStorage<AuthData>().PlayerID = "player-a";
        // The clock stands at noon on 4 March 2026. A board that starts on 2 March has therefore
        // begun, and one that starts on 9 March has not, whatever day the tests run.
        gm = new GMLeaderboardService(client, null, rig.Dispatcher, rig.Cache, records, new TestConfig())
        {
            UtcNowOverride = () => new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc),
        };
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        rig.Dispose();
    }

    /// <summary>
    /// Counts ready signals from services made by the helper below; a test that expects one update
    /// to finish expects 1.
    /// </summary>
    private int ready;

    /// <summary>A service built while offline, so its first update waits for <see cref="Update"/> with the ready count listening.</summary>
    private QMGLeaderboardService Service()
    {
        // The state is saved, forced to offline for the constructor and put back afterwards. With
        // an online client, online is true and IsOffline returns to false; a test that set it
        // offline beforehand gets an offline service.
        bool online = !client.IsOffline;
        client.IsOffline = true;
        var service = new QMGLeaderboardService(gm, new LeaderboardConfig { _internationalGroupedRegionCodes = new() { "LI" } }, client.AuthenticatedAndOnline, callback =>
        {
            // The callback is only stored, so a test decides when the connection attempt succeeds
            // by invoking it.
            connects.Add(callback);
            return Task.CompletedTask;
        });
        service.OnLeaderBoardsReady.Add(_ => ready++);
        client.IsOffline = !online;
        return service;
    }

    private void Update(QMGLeaderboardService service)
    {
        service.RequestUpdate();
        // CurrentUpdate is read after the request, so it is the task that the request started. The
        // continuation completes even when that task faults, which lets the failure tests go on to
        // their assertions.
        rig.Await(service.CurrentUpdate.ContinueWith(_ => 0, TaskScheduler.Default));
    }

    /// <summary>
    /// Builds a flushing board's JSON. A null url leaves out the leaderboard link, and register
    /// adds a link to the url plus /players, so it is meant to be used with a url. The rank goes
    /// into playerRank, from which the service makes the player's own row when the list lacks it.
    /// </summary>
    private static string FlushingBoard(string? url = Board, bool register = false, string flush = Flush, int rank = 1)
    {
        var links = new JsonArray();
        if (url is not null)
        {
            links.Add(new JsonObject { ["href"] = url, ["rel"] = "leaderboard" });
        }

        if (register)
        {
            links.Add(new JsonObject { ["href"] = url + "/players", ["rel"] = "register" });
        }

        return new JsonObject
        {
            ["leaderboardFlushTime"] = flush,
            ["links"] = links,
            ["playerRank"] = new JsonObject { ["current_player"] = true, ["player"] = "player-a", ["rank"] = rank, ["rank_delta"] = 2, ["ranked_score"] = 9 },
        }.ToJsonString();
    }

    /// <summary>
    /// Rows are ranked from 1 upwards. RanksOf(3, true) gives player-a, p2 and p3; RanksOf(3,
    /// false) gives p1, p2 and p3.
    /// </summary>
    private static string RanksOf(int rows, bool withPlayer) =>
        new JsonObject
        {
            ["scores"] = new JsonArray(Enumerable.Range(1, rows).Select(i => (JsonNode)new JsonObject
            {
                ["player"] = withPlayer && i == 1 ? "player-a" : "p" + i,
                ["current_player"] = withPlayer && i == 1,
                ["rank"] = i,
            }).ToArray()),
        }.ToJsonString();

    /// <summary>
    /// Queues one answer and returns the transport, so further answers can be chained in the order
    /// they will be used.
    /// </summary>
    private ScriptedTransport Answer(string mediaType, string body) => rig.Transport.Answer(200, body, ("Content-Type", mediaType));

    [Fact]
    public void OfflineAtStartNothingIsSentAndAConnectionIsAskedForOnRequest()
    {
        client.IsOffline = true;
        var service = Service();

        Assert.True(service.CurrentUpdate.IsCompleted);
        service.RequestUpdate();
        Assert.Single(connects);

        // The connection attempt's callback updates once it is online.
        client.IsOffline = false;
        // Neither board has a link, so each ends after a single request; that is why two answers
        // are enough and two requests are counted.
        Answer(FlushingLeaderboardModel.ContentType, FlushingBoard(url: null)).Answer(200, FlushingBoard(url: null), ("Content-Type", FlushingLeaderboardModel.ContentType));
        connects[0]();
        rig.Await(service.CurrentUpdate.ContinueWith(_ => 0, TaskScheduler.Default));
        Assert.Equal(1, ready);
        Assert.Equal(2, rig.Transport.Sent.Count);
    }

    [Fact]
    public void ABoardWithoutItsLinkEndsAfterItsFlushTimeAndAnUnreadableFlushTimeIsTheMinimum()
    {
        // Midnight at +02:00 is 22:00 UTC on the day before, so the local time must come out as 8
        // March, 22:00. The global text is no date at all.
        Answer(FlushingLeaderboardModel.ContentType, FlushingBoard(url: null, flush: "2026-03-09T00:00:00+02:00"))
            .Answer(200, FlushingBoard(url: null, flush: "next monday"), ("Content-Type", FlushingLeaderboardModel.ContentType));

        var service = Service();
        Update(service);

        Assert.Equal(new DateTime(2026, 3, 8, 22, 0, 0, DateTimeKind.Utc), service.LocalLeaderboardFlushTime);
        Assert.Equal(DateTimeKind.Utc, service.LocalLeaderboardFlushTime.Kind);
        Assert.Equal(DateTime.MinValue, service.GlobalLeaderboardFlushTime);
        // One request for each board, local first: without a leaderboard link there is no second
        // fetch and no ranks request.
        Assert.Equal(new[] { "/player-scores/leaderboards/flushing/GB", "/player-scores/leaderboards/flushing/global" }, rig.Transport.Sent.Select(r => r.Url.AbsolutePath));
        Assert.Null(service.LocalRanks);
    }

    [Fact]
    public void FailedRanksAreNullAndThePlayerIsNotOnTheBoards()
    {
        // Each board uses three answers: its flushing board twice, then its ranks. The local ranks
        // get the 410, and the last three answers belong to the global board.
        Answer(FlushingLeaderboardModel.ContentType, FlushingBoard()).Answer(200, FlushingBoard(), ("Content-Type", FlushingLeaderboardModel.ContentType))
            .Answer(410, "{\"message\":\"over\"}", ("Content-Type", "application/json"))
            .Answer(200, FlushingBoard(), ("Content-Type", FlushingLeaderboardModel.ContentType)).Answer(200, FlushingBoard(), ("Content-Type", FlushingLeaderboardModel.ContentType))
            .Answer(200, RanksOf(3, withPlayer: true), ("Content-Type", LeaderboardRanksModel.ContentType));

        var service = Service();
        Update(service);

        Assert.Null(service.LocalRanks);
        Assert.Equal(3, service.GlobalRanks!.scores!.Count);
        // The player is row 1 of the global list, but the local list is null, and one board alone
        // is not enough.
        Assert.False(service.IsPlayerIsLeaderboards());
        // No wait was recorded, so the 410 was taken as final and not tried again.
        Assert.Empty(rig.Waits);
    }

    [Fact]
    public void AnInactiveBoardIsNotPostedToAndTheRegistrationErrorsAreLogged()
    {
        // This start lies five days after the pinned clock, so the board counts as not yet active.
        string notYet = "{\"start_at\":\"2026-03-09T00:00:00Z\",\"end_at\":\"\"}";
        // Answers go by path here, not by order. The last arm serves both flushing routes, each
        // time with the register link still present and the player at rank 250.
        rig.Transport.Otherwise = request => request.Url.AbsolutePath switch
        {
            "/player-scores/leaderboards/global-1" => ScriptedTransport.Response(200, notYet, ("Content-Type", LeaderboardMetadataModel.ContentType)),
            "/player-scores/leaderboards/global-1/ranks" => ScriptedTransport.Response(200, RanksOf(2, withPlayer: false), ("Content-Type", LeaderboardRanksModel.ContentType)),
            _ => ScriptedTransport.Response(200, FlushingBoard(register: true, rank: 250), ("Content-Type", FlushingLeaderboardModel.ContentType)),
        };

        var service = Service();
        Update(service);

        Assert.DoesNotContain(rig.Transport.Sent, r => r.Method == "POST");
        Assert.Contains(rig.Errors, line => line.Contains("[GMLeaderboard] Error registering player - Error: -1 Msg: GetLeaderboardMetadata: ", StringComparison.Ordinal));
        // The board fetched again after the attempt still offers the register link, which is how
        // the service tells that registration did not take effect.
        Assert.Contains(rig.Errors, line => line.Contains("[GMLeaderboard] Failed registering in Local leaderboard. Register Key still present.", StringComparison.Ordinal));
        Assert.Contains(rig.Errors, line => line.Contains("[GMLeaderboard] Failed registering in Global leaderboard. Register Key still present.", StringComparison.Ordinal));
        // The list holds only p1 and p2, so index 2 is the row added from playerRank: rank 250,
        // rank_delta 2 read as delta, and score 9.
        LeaderboardRanksModel.ScoreModel own = service.LocalRanks!.scores![2];
        Assert.Equal(("player-a", 250, 2, 9), (own.player, own.rank, own.delta, own.ranked_score));
        Assert.Empty(own.public_scores!);
        Assert.Null(own.playerProfile);
    }

    [Fact]
    public void ALinkToAnotherHostIsRefusedWithoutItsCredential()
    {
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, FlushingBoard(url: "https://elsewhere.test/boards/1", register: true), ("Content-Type", FlushingLeaderboardModel.ContentType));

        var service = Service();
        Update(service);

        Assert.Equal(1, ready);
        Assert.All(rig.Transport.Sent, r => Assert.Equal("api.localhost", r.Url.Host));
        // Two flushing fetches for each of the two boards; the linked metadata, registration and
        // ranks addresses on the other host are never requested.
        Assert.Equal(4, rig.Transport.Sent.Count);
        Assert.Contains(rig.Errors, line => line.Contains("Refused to send credentials to https://elsewhere.test:443", StringComparison.Ordinal));
        Assert.Null(service.GlobalRanks);
    }

    [Fact]
    public void AnExceptionInsideAnUpdateClearsTheGuardWithoutReady()
    {
        // This start is before the pinned clock, so once the clock works again the registration
        // can go ahead.
        string started = "{\"start_at\":\"2026-03-02T00:00:00Z\",\"end_at\":\"\"}";
        rig.Transport.Otherwise = request => request.Method == "POST"
            ? ScriptedTransport.Response(200, "{}", ("Content-Type", "application/json"))
            : request.Url.AbsolutePath == "/player-scores/leaderboards/global-1"
                ? ScriptedTransport.Response(200, started, ("Content-Type", LeaderboardMetadataModel.ContentType))
                : ScriptedTransport.Response(200, FlushingBoard(url: Board, register: true), ("Content-Type", FlushingLeaderboardModel.ContentType));
        Func<DateTime>? clock = gm.UtcNowOverride;
        // The fault is thrown from inside the update by the clock itself, not by a failed request,
        // so it takes the path for unexpected exceptions.
        gm.UtcNowOverride = () => throw new InvalidOperationException("the clock broke");
        var service = Service();

        Update(service);
        Assert.Equal(0, ready);
        Assert.Contains(rig.Errors, line => line.Contains(QMGLeaderboardService.UpdateFailedLog, StringComparison.Ordinal));

        gm.UtcNowOverride = clock;
        // This update can only run if the failed one released the guard; otherwise the request
        // would be dropped and ready would stay at 0.
        Update(service);
        Assert.Equal(1, ready);
        // The count covers both updates, and the two posts are one registration for each board.
        Assert.Equal(2, rig.Transport.Sent.Count(r => r.Method == "POST"));
    }

    [Theory]
    [InlineData("", "INT")]
    [InlineData("LI", "INT")]
    [InlineData("li", "INT")]
    [InlineData("GB", "GB")]
    [InlineData("gb", "GB")]
    [InlineData("g1", "INT")]
    [InlineData("../x", "INT")]
    [InlineData("GBR", "INT")]
    [InlineData("É1", "INT")]
    public void TheRegionIsACountryOrTheInternationalBoard(string country, string region)
    {
        // A grouped code such as LI maps to INT in either case, and gb is raised to GB. Values
        // that are not two plain letters, such as g1, GBR or ../x, also become INT, so they do not
        // reach the region part of a route.
        var config = new LeaderboardConfig { _internationalGroupedRegionCodes = new() { "LI", "MC" } };

        Assert.Equal(region, config.RegionFor(country));
        Assert.Equal("INT", new LeaderboardConfig { _internationalCode = "" }.RegionFor(null));
    }

    [Fact]
    public void TheShippedConfigurationGroupsSmallCountries()
    {
        // Loads the real configuration in place of a made-up one: SM must be in its group list and
        // FR must not.
        LeaderboardConfig config = LeaderboardConfig.Load();

        Assert.Equal("INT", config._internationalCode);
        Assert.Equal("INT", config.RegionFor("SM"));
        Assert.Equal("FR", config.RegionFor("FR"));
    }
}

using Kelvane.Core.CommunicationServices.Http;
using Kelvane.GameManager;
using Kelvane.GameManager.Leaderboards;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The clan leaderboard client over a recording transport: its routes, its one header, its models and the offline rule.</summary>
public sealed class GMClansLeaderboardsServiceTests : IDisposable
{
    private const string Board = "https://api.localhost/player-scores/clan-ranks/leaderboards/global-3";

    // Recorded documents of the clan routes, as the backend answers them for a known clan.
    private const string Flushing = "{\"leaderboardFlushTime\":\"2026-06-08T00:00:00Z\",\"leaderboardId\":\"global-3\",\"links\":[{\"rel\":\"ranks\",\"href\":\"" + Board + "\"}],\"ordering\":[\"score\",\"name\"]}";
    /// <summary>
    /// Rank, rank_delta and score are JSON strings here and are expected back as strings, such as
    /// "-2". The same row is embedded in both rank documents below.
    /// </summary>
    private const string Row = "{\"clan\":\"abc\",\"image\":\"crest-2\",\"name\":\"Owls\",\"rank\":\"1\",\"rank_delta\":\"-2\",\"new_entry\":true,\"score\":\"1200\",\"flagged\":false}";
    private const string Ranks = "{\"links\":[{\"rel\":\"self\",\"href\":\"" + Board + "\"}],\"ordering\":[\"score\"],\"score_type\":\"trophies\",\"scores\":[" + Row + "]}";
    private const string Around = "{\"ordering\":[\"score\"],\"score_type\":\"trophies\",\"scores\":[" + Row + "]}";
    /// <summary>
    /// Holds the global link beside a country link, so the lookup has to choose by key.
    /// </summary>
    private const string List = "{\"data\":{\"global\":\"" + Board + "\",\"GB\":\"https://api.localhost/player-scores/clan-ranks/leaderboards/GB-3\"},\"leaderboardFlushTime\":\"2026-06-08T00:00:00Z\"}";

    private readonly TransportRig rig = new();
    /// <summary>
    /// Starts online with a session; the offline theory overwrites both flags.
    /// </summary>
    private readonly StandInGameManagerService client = new() { Id = "player-a", HasSession = true, IsOffline = false };
    private readonly GMClansLeaderboardsService service;

    public GMClansLeaderboardsServiceTests()
    {
        // Set before any call, so that requests carry a Bearer credential and the log check has a
        // known text to search for.
        rig.Auth.SessionToken = "token";
        service = new GMClansLeaderboardsService(client, null, rig.Dispatcher, rig.Cache);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Only "local" and "global" use the id; the others work from Board or a fixed route. Any name
    /// not listed falls through to the around-me call, so a new row in RouteTable needs its own arm
    /// here.
    /// </summary>
    private Task Call(string name, string id, List<(bool, int)> reported) => name switch
    {
        "list" => service.GetAllClanLeaderboards((e, s) => reported.Add((e, s))),
        "local" => service.PostLocalFlushing(id, (e, s) => reported.Add((e, s))),
        "global" => service.PostGlobalFlushing(id, (e, s) => reported.Add((e, s))),
        "ranks" => service.GetClanRanks(Board, (e, s) => reported.Add((e, s))),
        _ => service.GetClanRanksAroundMe(Board + "/around-me", (e, s) => reported.Add((e, s))),
    };

    /// <summary>
    /// Feeds two theories: one compares every column, the other uses only the call name.
    /// </summary>
    public static TheoryData<string, string, string, string> RouteTable => new()
    {
        // Call, method, address, Accept sent.
        { "list", "GET", "/player-scores/clan-ranks/leaderboards", ClanLeaderboardsModel.ContentType },
        { "local", "POST", "/player-scores/clan-ranks/flushing/abc", ClansFlushingLeaderboardModel.ContentType },
        { "global", "POST", "/player-scores/clan-ranks/flushing/global/abc", ClansFlushingLeaderboardModel.ContentType },
        { "ranks", "GET", "/player-scores/clan-ranks/leaderboards/global-3", ClanRanksModel.ContentType },
        { "around", "GET", "/player-scores/clan-ranks/leaderboards/global-3/around-me", ClanRanksAroundMeModel.ContentType },
    };

    [Theory]
    [MemberData(nameof(RouteTable))]
    public void EachCallSendsItsRouteWithOnlyItsAcceptHeader(string call, string method, string address, string accept)
    {
        // An empty object under the expected media type is enough, because only the request is
        // examined.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, "{}", ("Content-Type", accept));

        rig.Await(Call(call, "abc", new List<(bool, int)>()).ContinueWith(_ => 0, TaskScheduler.Default));

        // Single also shows that a 200 answer leads to no second request.
        HttpRequestTemplate sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(method, sent.Method);
        Assert.Equal(address, sent.Url.PathAndQuery);
        // This filter is case-sensitive, so a game code header spelled "x-Game-Code" would be left
        // in and fail the comparison.
        Assert.Equal(new[] { "Accept" }, sent.Headers.Keys.Where(name => name is not ("Authorization" or "X-Game-Code")));
        Assert.Equal(accept, rig.Transport.Header(0, "Accept"));
        Assert.StartsWith("Bearer", rig.Transport.Header(0, "Authorization") ?? string.Empty, StringComparison.Ordinal);
        Assert.True(sent.Body is null || sent.Body.Length == 0);
    }

    [Theory]
    [MemberData(nameof(RouteTable))]
    public void OfflineOrSignedOutNothingIsSentAndTheCallbackHearsZero(string call, string method, string address, string accept)
    {
        // The theory must accept all four columns of the shared table; the discard marks these
        // three as unused on purpose.
        _ = (method, address, accept);
        // Each state breaks one condition alone: offline with a session, then online without one.
        // Either must be enough to stop the call.
        foreach (var (offline, session) in new[] { (true, true), (false, false) })
        {
            client.IsOffline = offline;
            client.HasSession = session;
            // A new list for each state proves that the callback ran exactly once in each.
            var reported = new List<(bool, int)>();

            rig.Await(Call(call, "abc", reported).ContinueWith(_ => 0, TaskScheduler.Default));

            Assert.Equal(new[] { (true, 0) }, reported);
        }

        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void TheRecordedDocumentsComeBackAsTheirModels()
    {
        // The answers are queued in the order of the four awaited calls below; moving a call means
        // moving its answer.
        rig.Transport.Answer(200, List, ("Content-Type", ClanLeaderboardsModel.ContentType))
            .Answer(200, Flushing, ("Content-Type", ClansFlushingLeaderboardModel.ContentType))
            .Answer(200, Ranks, ("Content-Type", ClanRanksModel.ContentType))
            .Answer(200, Around, ("Content-Type", ClanRanksAroundMeModel.ContentType));
        var reported = new List<(bool, int)>();

        ClanLeaderboardsModel? list = rig.Await(service.GetAllClanLeaderboards((e, s) => reported.Add((e, s))));
        ClansFlushingLeaderboardModel? flushing = rig.Await(service.PostGlobalFlushing("abc", (e, s) => reported.Add((e, s))));
        ClanRanksModel? ranks = rig.Await(service.GetClanRanks(Board, (e, s) => reported.Add((e, s))));
        ClanRanksAroundMeModel? around = rig.Await(service.GetClanRanksAroundMe(Board + "/around-me", (e, s) => reported.Add((e, s))));

        Assert.Equal(Enumerable.Repeat((false, 200), 4), reported);
        Assert.True(list!.TryGetGlobalLeaderboardUrl(out string? global));
        Assert.Equal(Board, global);
        // Converting to UTC keeps the comparison independent of the machine's time zone, since
        // comparing DateTime values ignores their Kind.
        Assert.Equal(new DateTime(2026, 6, 8, 0, 0, 0, DateTimeKind.Utc), list.leaderboardFlushTime.ToUniversalTime());
        Assert.Equal("global-3", flushing!.leaderboardId);
        Assert.Equal(Board, flushing.links![0].href);
        Assert.Equal(new[] { "score", "name" }, flushing.ordering);
        ClanRankScoreModel row = Assert.Single(ranks!.scores!);
        Assert.Equal(("abc", "Owls", "crest-2", "1", "-2", "1200", true), (row.clan, row.name, row.image, row.rank, row.rank_delta, row.score, row.new_entry));
        Assert.Equal("trophies", ranks.score_type);
        Assert.Equal("Owls", Assert.Single(around!.scores!).name);
        // A successful read also leaves its model in the cache, in a separate slot for each of the
        // four kinds.
        Assert.NotNull(rig.Cache.ClanLeaderboards);
        Assert.NotNull(rig.Cache.ClansFlushingLeaderboard);
        Assert.NotNull(rig.Cache.ClanRanks);
        Assert.NotNull(rig.Cache.ClanRanksAroundMe);
    }

    [Fact]
    public void TheLocalAndGlobalPostsShareTheirKeyAndEachSendsItsOwnRoute()
    {
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, Flushing, ("Content-Type", ClansFlushingLeaderboardModel.ContentType));

        // Both posts are started for the same clan before either is awaited. If the client took
        // the second for a repeat of the first, only one route would appear in Sent.
        Task<ClansFlushingLeaderboardModel?> local = service.PostLocalFlushing("abc");
        Task<ClansFlushingLeaderboardModel?> global = service.PostGlobalFlushing("abc");
        rig.Await(Task.WhenAll(local, global).ContinueWith(_ => 0, TaskScheduler.Default));

        // ContinueWith above hides a fault, so each task is awaited again to bring out its own
        // result or exception.
        Assert.NotNull(rig.Await(local));
        Assert.NotNull(rig.Await(global));

        // Sorting removes the order of sending from the check: "flushing/abc" comes before
        // "flushing/global/abc" because 'a' sorts before 'g'.
        Assert.Equal(
            new[] { "/player-scores/clan-ranks/flushing/abc", "/player-scores/clan-ranks/flushing/global/abc" },
            rig.Transport.Sent.Select(r => r.Url.AbsolutePath).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AClanIdStaysOnePathSegment()
    {
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(422, "{}", ("Content-Type", "application/json"));
        var reported = new List<(bool, int)>();

        // The slash and question mark are escaped to %2F and %3F, so the id cannot add a segment
        // or start a query. This request is sent and gets the scripted 422.
        Assert.Null(rig.Await(service.PostLocalFlushing("a/b?c", (e, s) => reported.Add((e, s)))));
        // These ids are refused with status 0. Escaping would not help with the dots: a URL parser
        // resolves "." and ".." as path steps, so "flushing/global/.." would lead to another
        // route.
        foreach (string id in new[] { "", ".", ".." })
        {
            Assert.Null(rig.Await(service.PostGlobalFlushing(id, (e, s) => reported.Add((e, s)))));
        }

        // Single proves that of the four ids only the escaped one was sent.
        Assert.Equal("/player-scores/clan-ranks/flushing/a%2Fb%3Fc", Assert.Single(rig.Transport.Sent).Url.AbsolutePath);
        Assert.Equal(new[] { (true, 422), (true, 0), (true, 0), (true, 0) }, reported);
    }

    /// <summary>
    /// Null has three meanings here. A 500 keeps its status, and a 200 whose body is an array
    /// instead of an object becomes an error with status 0. A 200 labelled with the around-me type
    /// is no error and still reports 200, so null alone does not tell a caller that the call
    /// failed.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", ClanRanksModel.ContentType, true, 500)]
    [InlineData(200, "[1,2]", ClanRanksModel.ContentType, true, 0)]
    [InlineData(200, "{}", ClanRanksAroundMeModel.ContentType, false, 200)]
    public void AFailedOrMistypedAnswerReportsItsFlagAndStatusAndGivesNull(int status, string body, string type, bool error, int reportedStatus)
    {
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(status, body, ("Content-Type", type));
        var reported = new List<(bool, int)>();

        Assert.Null(rig.Await(service.GetClanRanks(Board, (e, s) => reported.Add((e, s)))));

        Assert.Equal(new[] { (error, reportedStatus) }, reported);
    }

    /// <summary>
    /// The rows differ from a good link in one way each: another host, http in place of https, and
    /// text that is no URL.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.test/player-scores/clan-ranks/leaderboards/global-3")]
    [InlineData("http://api.localhost/player-scores/clan-ranks/leaderboards/global-3")]
    [InlineData("not an address")]
    public void ALinkOffTheBackendIsNeverSent(string url)
    {
        var reported = new List<(bool, int)>();

        Assert.Null(rig.Await(service.GetClanRanks(url, (e, s) => reported.Add((e, s)))));

        Assert.Empty(rig.Transport.Sent);
        Assert.Equal(new[] { (true, 0) }, reported);
        // The refusal may be logged, but the session token set in the constructor must not appear
        // there.
        Assert.DoesNotContain("token", rig.AllLogged, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGlobalBoardLinkIsFoundOnlyUnderItsKey()
    {
        // A miss leaves an empty string when the model has no data and null when data lacks the
        // "global" key, so callers should go by the returned bool and not by the out value.
        Assert.False(new ClanLeaderboardsModel().TryGetGlobalLeaderboardUrl(out string? none));
        Assert.Equal(string.Empty, none);
        Assert.False(new ClanLeaderboardsModel { data = new() { ["GB"] = Board } }.TryGetGlobalLeaderboardUrl(out string? missing));
        Assert.Null(missing);
    }
}

using Kelvane.Core.CommunicationServices.Http;
using Kelvane.GameManager;
using Kelvane.GameManager.Leagues;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The leagues client over a recording transport: its routes and header, its models, and that it sends while offline.</summary>
public sealed class GMLeaguesServiceTests : IDisposable
{
    private const string League = "https://api.localhost/teams/leagues/current";

    private readonly TransportRig rig = new();
    private readonly StandInGameManagerService client = new() { Id = "player-a", HasSession = true, IsOffline = true };
    private readonly GMLeaguesService service;

    public GMLeaguesServiceTests()
    {
        rig.Auth.SessionToken = "token";
        // The token has to be in place before a call is made; the refusal test later searches the
        // log for this same text.
        service = new GMLeaguesService(client, null, rig.Dispatcher, rig.Cache);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A null in the last column means that the call sends no Accept header; only the registration
    /// row has it.
    /// </summary>
    public static TheoryData<string, string, string, string?> RouteTable => new()
    {
        // Call, method, address, Accept sent.
        { "league", "GET", "/teams/leagues/current", LeagueModel.ContentType },
        { "team", "GET", "/teams/leagues/current/my-team", MyTeamModel.ContentType },
        { "register", "PUT", "/teams/leagues/current/registration", null },
    };

    /// <summary>
    /// Takes the league's address and adds the suffix of the chosen call, so the same tests can run
    /// against another host by changing the base alone. Each callback is stored as an (error,
    /// status) pair, which lets a test count callbacks as well as read them.
    /// </summary>
    private Task Call(string name, string url, List<(bool, int)> reported) => name switch
    {
        "league" => service.GetLeague(url, (e, s) => reported.Add((e, s))),
        "team" => service.GetMyTeam(url + "/my-team", (e, s) => reported.Add((e, s))),
        _ => service.PutRegistration(url + "/registration", (e, s) => reported.Add((e, s))),
    };

    [Theory]
    [MemberData(nameof(RouteTable))]
    public void EachCallSendsItsRouteEvenWhileOffline(string call, string method, string address, string? accept)
    {
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, "{}", ("Content-Type", accept ?? "application/json"));
        var reported = new List<(bool, int)>();

        // The continuation turns the call into a task with a result, and it completes even if the
        // call faults, so the assertions below are reached either way.
        rig.Await(Call(call, League, reported).ContinueWith(_ => 0, TaskScheduler.Default));

        HttpRequestTemplate sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(method, sent.Method);
        Assert.Equal(address, sent.Url.PathAndQuery);
        // The two headers left out of the comparison go with the calls anyway; any further header
        // beside Accept would fail here.
        Assert.Equal(accept is null ? Array.Empty<string>() : new[] { "Accept" }, sent.Headers.Keys.Where(name => name is not ("Authorization" or "X-Game-Code")));
        Assert.Equal(accept, rig.Transport.Header(0, "Accept"));
        Assert.Equal(new[] { (false, 200) }, reported);
    }

    [Fact]
    public void TheLeagueAndTeamComeBackAsTheirModels()
    {
        // The answers are used in order: the league first, with links to the other two routes,
        // then the team.
        rig.Transport.Answer(200, "{\"start_at\":\"2026-06-01T00:00:00Z\",\"end_at\":\"2026-06-08T00:00:00Z\",\"links\":[{\"rel\":\"my-team\",\"href\":\"" + League + "/my-team\"},{\"rel\":\"registration\",\"href\":\"" + League + "/registration\"}]}", ("Content-Type", LeagueModel.ContentType))
            .Answer(200, "{\"player_rank\":\"3\",\"links\":[]}", ("Content-Type", MyTeamModel.ContentType));

        LeagueModel? league = rig.Await(service.GetLeague(League));
        // The team's address is taken from the league's my-team link, as the backend gave it, and
        // not built by the test. Single fails if the link is missing or appears twice.
        MyTeamModel? team = rig.Await(service.GetMyTeam(league!.links!.Single(l => l.rel == "my-team").href!));

        Assert.Equal(("2026-06-01T00:00:00Z", "2026-06-08T00:00:00Z"), (league.start_at, league.end_at));
        Assert.Equal("3", team!.player_rank);
        Assert.Equal("/teams/leagues/current/my-team", rig.Transport.Sent[1].Url.AbsolutePath);
        Assert.NotNull(rig.Cache.League);
        Assert.NotNull(rig.Cache.MyTeam);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void AFailedRegistrationCallsBackOnce(int status)
    {
        // The same failure answers any number of requests, so a repeated attempt could not turn
        // into a success and hide the error.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(status, "{}", ("Content-Type", "application/json"));
        var reported = new List<(bool, int)>();

        rig.Await(service.PutRegistration(League + "/registration", (e, s) => reported.Add((e, s))).ContinueWith(_ => 0, TaskScheduler.Default));

        // Comparing the whole list checks the count too: a second callback with the same status
        // would fail.
        Assert.Equal(new[] { (true, status) }, reported);
    }

    [Theory]
    [InlineData("league")]
    [InlineData("team")]
    [InlineData("register")]
    public void ALinkToAnotherHostIsRefusedWithoutARequest(string call)
    {
        var reported = new List<(bool, int)>();

        rig.Await(Call(call, "https://elsewhere.test/teams/leagues/current", reported).ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.Empty(rig.Transport.Sent);
        // No answer was received, so the error is reported with status 0 in place of an HTTP code.
        Assert.Equal(new[] { (true, 0) }, reported);
        Assert.DoesNotContain("token", rig.AllLogged, StringComparison.Ordinal);
    }
}

/*
 * Drives the clan leaderboard and league clients of an installed player through real exchanges
 * with a backend run in the same test. A test first calls rig.Start(), then
 * rig.Install(scope.Host) for the player, and waits for each call through scope.Host. Callbacks
 * collect their (error, status) pairs in a list, and rig.Transport shows which requests went out,
 * so each test can compare what the caller heard with what was sent. The offline test also shuts
 * the backend down to tell a refused call from a failed one.
 */
using Kelvane.GameManager;
using Kelvane.GameManager.Leaderboards;
using Kelvane.GameManager.Leagues;
using Tumbletap.Backend.Local.Leagues;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The clan leaderboard and league clients against a local backend: their addresses, headers and answers.</summary>
[Collection(BackendCollection.Name)]
public sealed class ClanAndLeagueLocalBackendTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly SocialBackendRig rig = new();

    /// <summary>
    /// The rig is released before the scope, because the rig's player was installed on the scope's
    /// host.
    /// </summary>
    public void Dispose()
    {
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Reads the running backend on every access, so use it only after rig.Start() and keep a copy
    /// if the backend is to be disposed.
    /// </summary>
    private string LeagueAddress => rig.Backend!.BaseAddress + LeagueRoutes.CurrentPath;

    /// <summary>
    /// Removes the credential and game code whatever their letter case, leaving the headers that
    /// the call itself chose.
    /// </summary>
    private static string[] OwnHeaders(Kelvane.Core.CommunicationServices.Http.HttpRequestTemplate request) =>
        request.Headers.Keys.Where(name => !string.Equals(name, "Authorization", StringComparison.OrdinalIgnoreCase) && !string.Equals(name, "X-Game-Code", StringComparison.OrdinalIgnoreCase)).ToArray();

    [Fact]
    public void TheClanCallsReachTheirRoutesWithTheirOneAcceptHeader()
    {
        rig.Start();
        GameManagerService player = rig.Install(scope.Host);
        GMClansLeaderboardsService clans = player.ClansLeaderboardsService;
        // Exchanges made up to here are skipped later, so the checks on sent requests cover only
        // the clan calls.
        int before = rig.Transport.Exchanges.Count;
        var reported = new List<(bool, int)>();

        ClanLeaderboardsModel? list = scope.Host.Await(clans.GetAllClanLeaderboards((e, s) => reported.Add((e, s))));
        // Both posts are started before either is awaited. The backend answers 404 for clan "abc",
        // so each gives null.
        Task<ClansFlushingLeaderboardModel?> global = clans.PostGlobalFlushing("abc", (e, s) => reported.Add((e, s)));
        Task<ClansFlushingLeaderboardModel?> local = clans.PostLocalFlushing("abc", (e, s) => reported.Add((e, s)));
        Assert.Null(scope.Host.Await(global));
        Assert.Null(scope.Host.Await(local));
        Assert.True(list!.TryGetGlobalLeaderboardUrl(out string? board));
        ClanRanksModel? ranks = scope.Host.Await(clans.GetClanRanks(board!));
        ClanRanksAroundMeModel? around = scope.Host.Await(clans.GetClanRanksAroundMe(board + "/around-me"));

        Assert.True(list.leaderboardFlushTime.ToUniversalTime() > DateTime.UtcNow.AddDays(-1));
        Assert.Empty(ranks!.scores!);
        Assert.Empty(around!.scores!);
        // The list was awaited before the posts began, so its report is first. The two posts may
        // finish in either order, since both are expected to report (true, 404).
        Assert.Equal((false, 200), reported[0]);
        Assert.Equal(new[] { (true, 404), (true, 404) }, reported.Skip(1));
        var sent = rig.Transport.Exchanges.Skip(before).Select(e => e.Request).ToList();
        Assert.Contains(sent, r => r.Method == "POST" && r.Url.AbsolutePath == "/player-scores/clan-ranks/flushing/global/abc");
        Assert.Contains(sent, r => r.Method == "POST" && r.Url.AbsolutePath == "/player-scores/clan-ranks/flushing/abc");
        Assert.All(sent, r => Assert.Equal(new[] { "Accept" }, OwnHeaders(r)));
        // A comma would mean several media types joined in one Accept value.
        Assert.All(sent, r => Assert.DoesNotContain(",", r.Headers["Accept"], StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlayerReadsTheLeagueAndRegistersOnItsTeam()
    {
        rig.Start();
        GameManagerService player = rig.Install(scope.Host);
        GMLeaguesService leagues = player.LeaguesService;
        var reported = new List<(bool, int)>();

        LeagueModel? league = scope.Host.Await(leagues.GetLeague(LeagueAddress, (e, s) => reported.Add((e, s))));
        string team = league!.links!.Single(link => link.rel == "my-team").href!;
        string registration = league.links!.Single(link => link.rel == "registration").href!;
        // The rank must be read before the PUT, as registration is what moves it from "0" to "1".
        MyTeamModel? before = scope.Host.Await(leagues.GetMyTeam(team));
        // ContinueWith completes even when the call faults, so success is judged by the callback's
        // pair below.
        scope.Host.Await(leagues.PutRegistration(registration, (e, s) => reported.Add((e, s))).ContinueWith(_ => 0, TaskScheduler.Default));
        MyTeamModel? after = scope.Host.Await(leagues.GetMyTeam(team));

        Assert.Equal(new[] { (false, 200), (false, 200) }, reported);
        Assert.Equal("0", before!.player_rank);
        Assert.Equal("1", after!.player_rank);
        Assert.Equal(TimeSpan.FromDays(7), DateTimeOffset.Parse(league.end_at!, System.Globalization.CultureInfo.InvariantCulture) - DateTimeOffset.Parse(league.start_at!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void OfflineTheClanListSendsNothingWhileTheLeagueIsSentAndFailsWithZero()
    {
        rig.Start();
        GameManagerService player = rig.Install(scope.Host);
        player.EnterOfflineMode();
        // The address has to be taken while the backend is still there; disposing it next makes
        // any request that is sent fail.
        string address = LeagueAddress;
        rig.Backend!.Dispose();
        var attempted = new List<string>();
        // The hook notes each request before it leaves, so attempts that get no answer are still
        // listed.
        rig.Transport.BeforeSend = request =>
        {
            lock (attempted)
            {
                attempted.Add(request.Method + " " + request.Url.AbsolutePath);
            }

            return Task.CompletedTask;
        };
        var reported = new List<(bool, int)>();

        Assert.Null(scope.Host.Await(player.ClansLeaderboardsService.GetAllClanLeaderboards((e, s) => reported.Add((e, s)))));
        // Checked before the league calls, which do add to this list.
        Assert.Empty(attempted);
        Assert.Null(scope.Host.Await(player.LeaguesService.GetLeague(address, (e, s) => reported.Add((e, s)))));
        scope.Host.Await(player.LeaguesService.PutRegistration(address + "/registration", (e, s) => reported.Add((e, s))).ContinueWith(_ => 0, TaskScheduler.Default));

        // All three report the same pair, though the first was refused unsent and the others
        // failed after sending; only the attempted list tells them apart.
        Assert.Equal(new[] { (true, 0), (true, 0), (true, 0) }, reported);
        Assert.Contains("GET " + LeagueRoutes.CurrentPath, attempted);
        Assert.Contains("PUT " + LeagueRoutes.CurrentPath + "/registration", attempted);
    }

    [Fact]
    public void ALinkToAnotherHostFromALeagueIsRefusedWithoutARequest()
    {
        rig.Start();
        GameManagerService player = rig.Install(scope.Host);
        int before = rig.Transport.Exchanges.Count;
        var reported = new List<(bool, int)>();

        // The path is a league path and only the host differs, so the refusal rests on the host.
        Assert.Null(scope.Host.Await(player.LeaguesService.GetMyTeam("https://elsewhere.test" + LeagueRoutes.CurrentPath + "/my-team", (e, s) => reported.Add((e, s)))));

        Assert.Equal(before, rig.Transport.Exchanges.Count);
        Assert.Equal(new[] { (true, 0) }, reported);
    }
}

/*
 * Runs the season boards against a local backend, so that registration, ranking and retries are
 * worked out by a server and not scripted. Players are installed on one shared host, which also
 * has to be stepped or awaited for their requests to progress. A test starts the backend, with
 * fault rules if it needs them, before it installs a player, and then builds the seasonal service,
 * which begins its first update at once because the player is online. Results are read from the
 * service and from the transport's list of exchanges.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.Leaderboards;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend.Leaderboards;

/// <summary>The season boards kept by the game against a local backend: registration, the player's own row and the update's guard.</summary>
[Collection(BackendCollection.Name)]
public sealed class SeasonLeaderboardsLocalBackendTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly SocialBackendRig rig = new();
    /// <summary>
    /// The reset returns a new tracker, kept here so that a test can read the breadcrumbs left
    /// during an update.
    /// </summary>
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The culture gives the player the region GB, and so a local board apart from the global one.
    /// </summary>
    public SeasonLeaderboardsLocalBackendTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        Kelvane.PlayerContextTracker.ResetForTests(null);
        // The rig goes before the scope because its players were installed on the scope's host.
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Only the trophies differ between players, and they decide the rank: a player with 5 trophies
    /// gets a ranked score of 5. The other values are there so that each score type is sent.
    /// </summary>
    private static Dictionary<string, int> Scores(int trophies) => new()
    {
        [LeaderboardDefines.kGameLevelScoreKey] = 12,
        [LeaderboardDefines.kGoldMedalScoreKey] = 3,
        [LeaderboardDefines.kSilverMedalScoreKey] = 2,
        [LeaderboardDefines.kBronzeMedalScoreKey] = 1,
        [LeaderboardDefines.kPlayerLevelScoreKey] = 5,
        [LeaderboardDefines.kAgeScoreKey] = 0,
        [LeaderboardDefines.kTrophyScoreKey] = trophies,
    };

    /// <summary>Players of their own devices, each with its trophies, registered on the global board; in order of making.</summary>
    private void Seed(int count)
    {
        // Trophies rise from 1000, so Seed(249) makes players with 1000 to 1248, all of them above
        // a player who has 5.
        for (int i = 0; i < count; i++)
        {
            GameManagerService player = rig.Install(scope.Host);
            GMLeaderboardService client = player.LeaderboardService;
            // The scores are stored before the player joins the board, so the entry has a value to
            // be ranked by.
            scope.Host.Await(client.PutPlayerScores(Scores(1000 + i), null));
            FlushingLeaderboardModel board = scope.Host.Await(client.GetFlushingLeaderboard(string.Empty))!;
            scope.Host.Await(client.PostPlayerToLeaderboard(QMGLeaderboardService.GetLeaderBoardURL(board, QMGLeaderboardService.kLeaderBoardKey), false));
            // The stored sign-in is removed so that the next Install on the same host becomes a
            // new player and not this one again.
            player.DeleteAuthDataStore();
        }
    }

    /// <summary>
    /// Only LI is grouped, so GB keeps a board of its own. Without a tryConnect the connection
    /// attempt does nothing and completes at once.
    /// </summary>
    private static QMGLeaderboardService Seasonal(GameManagerService player, Func<Action, Task>? tryConnect = null) =>
        new(player.LeaderboardService, new LeaderboardConfig { _internationalGroupedRegionCodes = new() { "LI" } }, player.AuthenticatedAndOnline, tryConnect ?? (_ => Task.CompletedTask));

    [Fact]
    public void ThePlayerRegistersOnBothBoardsAndStandsAsTheLastRowWhenFarDown()
    {
        rig.Start();
        Seed(249);
        GameManagerService player = rig.Install(scope.Host);
        scope.Host.Await(player.LeaderboardService.PutPlayerScores(Scores(5), null));
        // Marks where the service's own traffic starts, so that the requests made while seeding
        // are skipped below.
        int sentBefore = rig.Transport.Exchanges.Count;

        var service = Seasonal(player);
        int ready = 0;
        // The first update is already started by the constructor; the listener is added before the
        // host is awaited, and so it still hears that update end.
        service.OnLeaderBoardsReady.Add(_ => ready++);
        scope.Host.Await(service.CurrentUpdate);

        Assert.Equal(1, ready);
        Assert.Contains(QMGLeaderboardService.UpdatingBreadcrumb, breadcrumbs.GetLogs().Select(entry => entry.Text));
        var sent = rig.Transport.Exchanges.Skip(sentBefore).Select(e => e.Request.Method + " " + e.Request.Url.PathAndQuery).ToList();
        // One registration for each of the two boards.
        Assert.Equal(2, sent.Count(line => line.StartsWith("POST ", StringComparison.Ordinal) && line.EndsWith("/players", StringComparison.Ordinal)));
        Assert.Contains("GET /player-scores/leaderboards/flushing/GB", sent);
        Assert.Contains("GET /player-scores/leaderboards/flushing/global", sent);
        // The order matters to a reader of the log and to the fault test below, which relies on
        // the local board being fetched first.
        Assert.True(sent.IndexOf("GET /player-scores/leaderboards/flushing/GB") < sent.IndexOf("GET /player-scores/leaderboards/flushing/global"));
        Assert.All(sent.Where(line => line.Contains("/ranks", StringComparison.Ordinal)), line => Assert.EndsWith("/ranks?records_size=100", line, StringComparison.Ordinal));
        Assert.DoesNotContain(scope.Errors, line => line.Contains("Register Key still present", StringComparison.Ordinal));

        // The global board has 250 players: the top 100 and the player's own row after them.
        var global = service.GlobalRanks!.scores!;
        // 100 rows from the backend plus one added by the service. The 249 seeded players all have
        // more trophies, so the player is 250th and sits at index 100.
        Assert.Equal(101, global.Count);
        Assert.Equal(Enumerable.Range(1, 100), global.Take(100).Select(row => row.rank));
        LeaderboardRanksModel.ScoreModel own = global[100];
        Assert.Equal((player.Id, 250, true, false), (own.player, own.rank, own.current_player, own.bucket));
        Assert.Equal(5, own.ranked_score);
        Assert.Equal(0, own.delta);
        Assert.Equal(player.Id, QMGPlayerProfileModel.FromModelJSON(own.playerProfile)?.id ?? player.Id);
        // Compares the score types in sorted order, so the added row must carry each type that was
        // sent and no other.
        Assert.Equal(Scores(5).Keys.Order(), own.public_scores!.Select(score => score.type!).Order());

        // On the player's own region it is the only one: listed by the backend, not added again.
        var local = service.LocalRanks!.scores!;
        // The seeded players joined the global board only, which leaves this player alone on the
        // regional one.
        Assert.Equal(player.Id, Assert.Single(local).player);
        Assert.True(service.IsPlayerIsLeaderboards());
        Assert.True(service.GlobalLeaderboardFlushTime > DateTime.UtcNow);
        Assert.Equal(DateTimeKind.Utc, service.GlobalLeaderboardFlushTime.Kind);
        Assert.Equal(service.GlobalLeaderboardFlushTime, service.LocalLeaderboardFlushTime);

        // A second update after registration posts nothing; a start while one runs is dropped.
        int posts = rig.Transport.Exchanges.Count(e => e.Request.Method == "POST");
        service.RequestUpdate();
        Task first = service.CurrentUpdate;
        service.RequestUpdate();
        service.UpdatePlayerScore(Scores(6));
        // The same task object shows that neither the second request nor the score update started
        // another update.
        Assert.Same(first, service.CurrentUpdate);
        scope.Host.Await(first);
        // The score upload is not part of the awaited update and may still be running, so the
        // transport is drained before requests are counted.
        scope.Host.StepUntilSlowly(() => rig.Transport.InFlight == 0, 200);
        Assert.Equal(2, ready);
        Assert.Equal(posts, rig.Transport.Exchanges.Count(e => e.Request.Method == "POST"));
        // 249 seeded players and this one make 250 uploads before the update; the one left over is
        // from UpdatePlayerScore, which still sends while an update runs.
        Assert.Equal(1, rig.Transport.Exchanges.Count(e => e.Request.Method == "PUT") - 250);
    }

    [Fact]
    public void AFailedBoardLetsTheNextOneRunAndTheBoardsAreStillReady()
    {
        // The rule matches both regions, but the local board is fetched first and its attempts use
        // up all four failures, so the global fetch gets a real answer.
        rig.Start(FaultRule.Answer("GET", "/player-scores/leaderboards/flushing/{region}", 500, times: 4));
        GameManagerService player = rig.Install(scope.Host);

        var service = Seasonal(player);
        int ready = 0;
        service.OnLeaderBoardsReady.Add(_ => ready++);
        scope.Host.Await(service.CurrentUpdate);

        // The local board's fetch fails through its retries; the global one answers.
        Assert.Equal(1, ready);
        Assert.Null(service.LocalRanks);
        Assert.Equal(DateTime.MinValue, service.LocalLeaderboardFlushTime);
        Assert.Contains(scope.Errors, line => line.Contains("[QMGLeaderboardService::UpdateLocal] Code: 500", StringComparison.Ordinal));
        Assert.Equal(player.Id, Assert.Single(service.GlobalRanks!.scores!).player);
        // The player is on the global board, but the local ranks are missing, and both are needed
        // for a true result.
        Assert.False(service.IsPlayerIsLeaderboards());
    }

    [Fact]
    public void TwoRanksFetchesAtOnceEachAnswerTheirOwnBoard()
    {
        // The first ranks asked for are held back, so the second board's answer comes in while the first is in flight.
        rig.Start(FaultRule.Delay("GET", "/player-scores/leaderboards/{boardId}/ranks", 400, 1));
        GameManagerService player = rig.Install(scope.Host);
        GMLeaderboardService client = player.LeaderboardService;
        scope.Host.Await(client.PutPlayerScores(Scores(7), null));
        var boards = new List<string>();
        foreach (string region in new[] { "GB", string.Empty })
        {
            FlushingLeaderboardModel board = scope.Host.Await(client.GetFlushingLeaderboard(region))!;
            string url = QMGLeaderboardService.GetLeaderBoardURL(board, QMGLeaderboardService.kLeaderBoardKey);
            // The player joins each board before its ranks are read, so neither list is empty. The
            // boards list keeps this order: GB at index 0, global at index 1.
            scope.Host.Await(client.PostPlayerToLeaderboard(url, true));
            boards.Add(url);
        }

        // Both fetches are started before either is awaited; awaiting the first here would mean
        // that they never overlap.
        Task<LeaderboardRanksModel?> first = client.GetLeaderboardRanks(boards[0], true, null, true, 100);
        Task<LeaderboardRanksModel?> second = client.GetLeaderboardRanks(boards[1], true, null, true, 100);
        LeaderboardRanksModel local = scope.Host.Await(first)!;
        LeaderboardRanksModel global = scope.Host.Await(second)!;

        // The links of a ranks answer name the board it belongs to. They are wrapped in a flushing
        // model only so that the same link lookup can be used on them; swapped answers would give
        // the other board's address.
        Assert.Equal(boards[0], QMGLeaderboardService.GetLeaderBoardURL(new FlushingLeaderboardModel { links = local.links }, QMGLeaderboardService.kLeaderBoardKey));
        Assert.Equal(boards[1], QMGLeaderboardService.GetLeaderBoardURL(new FlushingLeaderboardModel { links = global.links }, QMGLeaderboardService.kLeaderBoardKey));
        // If both regions led to the same board, the two checks above could not tell a mix-up from
        // a correct result.
        Assert.NotEqual(boards[0], boards[1]);
    }
}

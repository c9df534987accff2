/*
 * Tests LeaderBoardTab with boards handed to QMGLeaderboardService instead of fetched. The
 * constructor fixes the synchronization context, culture and clock and registers the services.
 * Open puts the boards in place, builds the page, enables the tab and steps the scene so the rows
 * exist. Tests then change the scroll position, the clock field or the banned names, step where
 * the tab works per frame, and read its fields. Clock, tab and player hold static state, so setup
 * and Dispose both reset it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.DataStore;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Leaderboards;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Leaderboards;

/// <summary>The leaderboard tab over boards put in place: its states, the pinned player row, the recycled rows, the row texts and the interaction report.</summary>
public sealed class LeaderBoardTabTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Flush = new(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run in the order written, so context and culture are captured before the
    /// presentation scope is built. The constructor puts this context back, and Dispose restores
    /// the culture.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly QMGLeaderboardService service;
    private DateTime now = Now;

    public LeaderBoardTabTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        // The lambda reads the field on each call, so assigning now moves the clock; stepping the
        // scene does not.
        TimeUtils.DeviceUtcNow = () => now;
        LeaderBoardTab.ResetForTests();
        Player.ResetForTests();
        ServiceManager.Add(bus);
        var client = new StandInGameManagerService { Id = "player-a", HasSession = true, IsOffline = true };
        var records = new DataStoreManager();
        records.RegisterDeviceStorage<AuthData>().PlayerID = "player-a";
        var clock = new Tumbletap.Game.Tests.Backend.ManualClock(Tumbletap.Game.Tests.Backend.ManualClock.Noon, TimeZoneInfo.Utc);
        var dispatcher = new RouteDispatcher(new GMCAuthenticator(() => Task.FromResult(ResponseType.Success), new TestConfig()), new ScriptedTransport(), _ => Task.CompletedTask, clock);
        var gm = new GMLeaderboardService(client, null, dispatcher, new DataStore(), records, new TestConfig());
        service = new QMGLeaderboardService(gm, new LeaderboardConfig(), static () => false, static _ => Task.CompletedTask);
        ServiceManager.Add(service);

        // The player's own row carries no profile, so the name shown in it, Me, comes from this
        // service.
        var profiles = new QMGPlayerProfileService(null, () => "player-a") { PlayerProfile = new ServerPlayerProfile { Nickname = "Me" } };
        ServiceManager.Add(profiles);
    }

    public void Dispose()
    {
        TimeUtils.DeviceUtcNow = static () => DateTime.UtcNow;
        LeaderBoardTab.ResetForTests();
        Player.ResetForTests();
        CultureInfo.CurrentCulture = culture;
        scope.Dispose();
    }

    /// <summary>
    /// Without explicit scores a row gets 1000 - rank trophies, 995 for rank 5. Passing scores
    /// replaces that list, so a row given only medals has no trophy score at all.
    /// </summary>
    private static LeaderboardRanksModel.ScoreModel Row(int rank, bool player = false, string? name = null, List<PublicScoreModel>? scores = null, int delta = 0) => new()
    {
        rank = rank,
        current_player = player,
        delta = delta,
        player = player ? "player-a" : "p" + rank,
        playerProfile = player ? null : new JsonObject { ["nickname"] = name ?? "Player " + rank, ["picture"] = string.Empty, ["id"] = "p" + rank },
        public_scores = scores ?? [new PublicScoreModel { type = LeaderboardDefines.kTrophyScoreKey, value = 1000 - rank }],
    };

    /// <summary>The top 100 rows of a board with the player at <paramref name="playerRank"/>, appended when past 100.</summary>
    private static LeaderboardRanksModel Board(int playerRank)
    {
        var rows = new List<LeaderboardRanksModel.ScoreModel>();
        for (int rank = 1; rank <= 100; rank++)
        {
            rows.Add(Row(rank, rank == playerRank));
        }

        // Board(150) therefore has 101 rows, ranks 1 to 100 and then 150, while Board(5) has 100
        // and marks the fifth as the player's.
        if (playerRank > 100)
        {
            rows.Add(Row(playerRank, player: true));
        }

        return new LeaderboardRanksModel { scores = rows };
    }

    private LeaderBoardTab Open(LeaderboardRanksModel? global, LeaderboardRanksModel? local = null, bool enable = true)
    {
        // The boards must be in place before the tab is first enabled. With no local board given,
        // both boards are the same one.
        service.SetBoardsForTests(local ?? global, global, Flush, Flush);
        Canvas canvas = UIFactory.CreateCanvas("MainCanvas", new Vector2(1080, 1920), 0.5f);
        SceneObject page = SceneObject.Instantiate(LeaderBoardTabTemplates.Build(), canvas.Transform);
        ((RectTransform)page.Transform).Stretch();
        page.SetActive(true);
        LeaderBoardTab tab = page.GetComponent<LeaderBoardTab>()!;
        scope.Step();
        if (enable)
        {
            tab.Focused(Tab.FocusState.eFocus, false);
            tab.Enable();
            scope.Step(10);
        }

        return tab;
    }

    private static int FullRows(LeaderBoardTab tab) => tab.activeItems.Count(item => !item.IsPlaceholder);

    [Fact]
    public void TheFirstOpeningShowsTheGlobalBoardAtTheTop()
    {
        LeaderBoardTab tab = Open(Board(150));

        Assert.True(tab.IsEnabled);
        Assert.False(tab.ShowingLocal);
        Assert.Same(tab._globalButton!._ActiveSprite, tab._globalButton._renderer!.Sprite);
        Assert.Same(tab._localButton!._InactiveSprite, tab._localButton._renderer!.Sprite);
        // The top 100 plus the appended player row. Placeholders are included here; FullRows
        // leaves them out.
        Assert.Equal(101, tab.activeItems.Count);
        Assert.Equal(1f, tab._scrollRect!.VerticalNormalizedPosition, 3);
        Assert.False(tab._offlineRoot!.ActiveSelf);
        Assert.True(tab._timeRoot!.ActiveSelf);
    }

    [Fact]
    public void WithoutALeaderboardServiceTheTabDoesNotEnable()
    {
        // Of the services the constructor registered, only the bus is put back. Open still works
        // because it reaches the leaderboard service through the field, while the tab finds none
        // registered.
        ServiceManager.ResetForTests();
        ServiceManager.Add(bus);
        LeaderBoardTab tab = Open(Board(5));

        Assert.False(tab.IsEnabled);
        Assert.Empty(tab.activeItems);
    }

    /// <summary>
    /// One unusable board takes the whole tab offline. In the first row the local board is complete
    /// but the global one is missing; in the second the global board is complete but the local one
    /// has no row for the player.
    /// </summary>
    public static TheoryData<string, LeaderboardRanksModel?, LeaderboardRanksModel?> OfflineBoards => new()
    {
        { "no global ranks", null, Board(5) },
        { "the player off the local board", Board(5), new LeaderboardRanksModel { scores = [Row(1), Row(2)] } },
    };

    [Theory]
    [MemberData(nameof(OfflineBoards))]
    public void MissingRanksOrAnAbsentPlayerShowTheOfflineState(string why, LeaderboardRanksModel? global, LeaderboardRanksModel? local)
    {
        service.SetBoardsForTests(local, global, Flush, Flush);
        LeaderBoardTab tab = Open(global, local);

        Assert.True(tab._offlineRoot!.ActiveSelf, why);
        Assert.False(tab._timeRoot!.ActiveSelf);
        Assert.False(tab._globalButton!.SceneObject.ActiveSelf);
        Assert.Empty(tab.activeItems);
    }

    [Fact]
    public void RefreshWhileOfflineLeavesTheLoadingStateAndAReadyEventWhileDisabledRebuildsNothing()
    {
        LeaderBoardTab tab = Open(Board(150));
        // The client is set offline, so the refresh brings no new boards and the loading state is
        // still up five steps later.
        tab.OnRefreshButtonPressd();
        scope.Step(5);
        Assert.True(tab._loadingRoot!.ActiveSelf);

        tab.Disable();
        service.SetBoardsForTests(Board(3), Board(3), Flush, Flush);
        // The new boards rank the player 3. The rank staying at 150 shows that the disabled tab
        // ignored this event and that enabling it again does not rebuild the rows.
        service.OnLeaderBoardsReady.Call(CallbackData.Empty);
        tab.Enable();
        scope.Step();

        Assert.Equal(150, tab.PlayerLeaderboardItem!.Model!.rank);
        Assert.True(tab._loadingRoot.ActiveSelf);
    }

    /// <summary>
    /// Rank 1 is pinned at the top and rank 250, appended past the top 100, at the bottom, at each
    /// scroll position tried. The player's row inside the list stays hidden while the overlay
    /// stands in for it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(250, false)]
    public void TheFirstAndTheAppendedPlayerRowsStayPinned(int playerRank, bool top)
    {
        LeaderBoardTab tab = Open(Board(playerRank));
        RectTransform content = tab._itemRoot!;
        float end = content.SizeDelta.Y;
        for (float y = 0f; y <= end; y += 200f)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
            // The tab updates its rows and overlays during a step, so each new scroll position
            // needs one before the checks.
            scope.Step();
            Assert.Equal(top, tab._playerItemOverlayTop!.SceneObject.ActiveSelf);
            Assert.Equal(!top, tab._playerItemOverlayBottom!.SceneObject.ActiveSelf);
            Assert.False(tab.PlayerLeaderboardItem!.Visible);
            Assert.InRange(FullRows(tab), 1, LeaderBoardTab.kItemLimit);
        }
    }

    [Fact]
    public void ExhaustingThePoolLogsBothErrors()
    {
        // More rows than placeholders: a board that sent more than its top 100.
        LeaderboardRanksModel board = Board(150);
        // Ranks 101 to 110 go in ahead of the appended 150, which keeps rank order and makes 111
        // rows where Board gives 101.
        board.scores!.InsertRange(100, Enumerable.Range(101, 10).Select(rank => Row(rank)));
        LeaderBoardTab tab = Open(board);
        Assert.Contains(LeaderBoardTab.NotEnoughItemsLog, scope.Errors);

        // Every free placeholder taken, so full rows leaving the band have nothing to become.
        while (tab.GetInactiveItem(true) is { } spare)
        {
            // An active item no longer counts as free, so each pass gets a different one and the
            // loop ends when null comes back.
            spare.SceneObject.SetActive(true);
        }

        RectTransform content = tab._itemRoot!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 3000f);
        scope.Step();

        Assert.Contains(LeaderBoardTab.InsufficientPlaceholdersLog, scope.Errors);
    }

    [Fact]
    public void RowsShowRankDeltaAndMutedNames()
    {
        var scores = new List<PublicScoreModel> { new() { type = LeaderboardDefines.kGoldMedalScoreKey, value = 2 } };
        // Rank 2 has only gold medals and so shows 0 trophies; its delta of -3 gives the down
        // arrow and the label 3, without the sign. Rank 3 has delta 0, which hides the delta area.
        // Rank 10000 is capped to 9,999+.
        var rows = new List<LeaderboardRanksModel.ScoreModel> { Row(1, player: true), Row(2, name: "Rude", scores: scores, delta: -3), Row(3, delta: 0), Row(10000, name: "Far") };
        LeaderBoardTab tab = Open(new LeaderboardRanksModel { scores = rows });
        TFBGMLeaderboardItem muted = tab.activeItems.First(item => item.Model!.rank == 2 && !item.IsPlaceholder);
        TFBGMLeaderboardItem still = tab.activeItems.First(item => item.Model!.rank == 3 && !item.IsPlaceholder);
        TFBGMLeaderboardItem far = tab.activeItems.First(item => item.Model!.rank == 10000 && !item.IsPlaceholder);

        Assert.Equal("9,999+", far._rankLabel!.Text);
        Assert.False(still._deltaRoot!.ActiveSelf);
        Assert.True(muted._deltaRoot!.ActiveSelf);
        Assert.True(muted._downArrow!.ActiveSelf);
        Assert.False(muted._upArrow!.ActiveSelf);
        Assert.Equal("3", muted._deltaLabel!.Text);
        Assert.True(muted._goldMedalsRoot!.ActiveSelf);
        Assert.False(muted._silverMedalsRoot!.ActiveSelf);
        Assert.Equal("0", muted._trophiesLabel!.Text);
        Assert.Equal("Me", tab.PlayerLeaderboardItem!._playerNameLabel!.Text);

        BannedNamesDatastore banned = PlayerImpl.CurrentPlayer().Get<BannedNamesDatastore>()!;
        // No step follows, so the label must change as soon as the banned list does, and removing
        // the name must bring the original back.
        banned.AddName("Rude");
        Assert.Equal(LeaderboardTexts.Text(LeaderboardTexts.Muted), muted._playerNameLabel!.Text);
        banned.RemoveName("Rude");
        Assert.Equal("Rude", muted._playerNameLabel.Text);
    }

    [Fact]
    public void AnUnreadableProfileIsLoggedAndKeepsTheRowsName()
    {
        LeaderBoardTab tab = Open(Board(150));
        // The player's own row is left out because its name comes from the profile service, not
        // from the row's JSON.
        TFBGMLeaderboardItem row = tab.activeItems.First(item => !item.IsPlaceholder && !ReferenceEquals(item, tab.PlayerLeaderboardItem));
        string name = row._playerNameLabel!.Text;

        // A JSON string is not a profile object; the row logs an error and keeps its name instead
        // of throwing.
        row.SetProfile(JsonValue.Create("not a profile"), false);

        Assert.Contains(TFBGMLeaderboardItem.ProfileUnreadableLog, scope.Errors);
        Assert.Equal(name, row._playerNameLabel.Text);
    }

    [Fact]
    public void TheTimeLabelCountsDownToTheUtcFlushTimeThenEnds()
    {
        LeaderBoardTab tab = Open(Board(150));
        Assert.NotEqual(LeaderboardTexts.Text(LeaderboardTexts.Ended), tab._timeRemainingLabel!.Text);

        // One second past the flush time. The label is rewritten on the following step, not by the
        // clock change itself.
        now = Flush.AddSeconds(1);
        scope.Step();

        Assert.Equal(LeaderboardTexts.Text(LeaderboardTexts.Ended), tab._timeRemainingLabel.Text);
    }

    [Fact]
    public void UnfocusingAfter75SecondsReportsTheSecondsPart()
    {
        LeaderBoardTab tab = Open(Board(150));
        now = Now.AddSeconds(75);

        Dictionary<string, object> properties = tab.InteractionProperties();

        // 75 seconds are 1 minute 15 seconds, and the report holds the seconds part, 15, not the
        // total. The global board was showing throughout, so the time goes to time_individual and
        // time_clan stays 0.
        Assert.Equal(15, properties["time_taken"]);
        Assert.Equal(15, properties["time_individual"]);
        Assert.Equal(0, properties["time_clan"]);
        Assert.Equal(LeaderBoardTab.DefaultSamplingRate, properties["sampling_rate"]);
    }
}

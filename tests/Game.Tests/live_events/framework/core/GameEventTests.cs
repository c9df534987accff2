/*
 * Tests GameEvent by building one from a definition and components, moving scope.Now, and reading
 * back the definition, stored overrides, announcements and logged errors. The constructor already
 * picks the period to run in and restores stored state, so the clock is set, and the store seeded
 * where needed, before it is called. CanActivate, Activate and End follow. GameEvent is handed
 * neither clock nor store; both reach it through shared state that LiveEventScope sets up.
 */
using Kelvane.EventDefinition;
using Category = PlayerCategory.Category;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

/// <summary>One event's life cycle on a game clock the test moves: its periods, qualification, activation and end.</summary>
public sealed class GameEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the clock or
    /// store of another.
    /// </summary>
    private readonly LiveEventScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a new definition on each call, so a test can edit its own. Three reward sets against
    /// two shop sets give draw ranges that can be told apart, and end 1600 plus cooldown 50 gives
    /// the stored 1650.
    /// </summary>
    private static EventDefinition Definition(EventTypes type = EventTypes.eWinStreak, int start = 1000, int end = 1600, int duration = 0, int repeatCount = 0, int repeatTime = 0) => new()
    {
        id = "evt",
        eventType = type,
        startTime = start,
        endTime = end,
        duration = duration,
        repeatCount = repeatCount,
        repeatTime = repeatTime,
        cooldown = 50,
        uiConfig = [new EventUI(), new EventUI()],
        rewardSets = [new RewardSet(), new RewardSet(), new RewardSet()],
        shopSets = [new ShopSet(), new ShopSet()],
    };

    /// <summary>Counts the hooks the event calls on its component.</summary>
    private sealed class CountingComponent : EventComponent
    {
        /// <summary>
        /// Names are kept in call order with repeats, so one comparison checks both sequence and
        /// count.
        /// </summary>
        public List<string> Calls { get; } = new();

        public override void Init() => Calls.Add("Init");

        public override void PostInit() => Calls.Add("PostInit");

        public override void OnActivate() => Calls.Add("OnActivate");

        public override void Update() => Calls.Add("Update");
    }

    // Start, end, duration, repeat time, stored cooldown end (0 none), now; the period taken and whether start and end were written.
    public static TheoryData<int, int, int, int, int, int, int, int, bool> Periods => new()
    {
        { 1000, 1600, 0, 1000, 0, 3500, 3000, 3600, true },
        { 1000, 1600, 0, 1000, 3650, 3500, 4000, 4600, true },
        { 0, 500, 500, 100, 0, 1050, 1000, 1500, true },
        { 1000, 1600, 0, 1000, 0, 1200, 1000, 1600, false },
        { 1000, 1600, 0, 86400, 0, 1000 + 86400 * 3650 + 5, 1000 + 86400 * 3650, 1600 + 86400 * 3650, true },
    };

    /// <summary>
    /// Period starts lie whole repeat times after the configured start. With both at 1000, now 3500
    /// falls in 3000 to 3600; a cooldown ending at 3650 rules out 3000, so 4000 is taken. The last
    /// row moves 3650 repeats on although repeatCount is 5, so the count does not limit the move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Periods))]
    public void ARepeatingEventMovesToThePeriodItShouldRunIn(int start, int end, int duration, int repeatTime, int cooldownEnd, int now, int newStart, int newEnd, bool written)
    {
        scope.Now = now;
        if (cooldownEnd != 0)
        {
            scope.Store.SetEventOverride("evt", GameEvent.CooldownEndKey, cooldownEnd.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var gameEvent = new GameEvent(Definition(start: start, end: end, duration: duration, repeatCount: 5, repeatTime: repeatTime), []);

        Assert.Equal((newStart, newEnd), (gameEvent.Definition.startTime, gameEvent.Definition.endTime));
        Assert.Equal(written ? (newStart.ToString(), newEnd.ToString()) : (null, null), (scope.Override("evt", "start"), scope.Override("evt", "end")));
    }

    [Fact]
    public void ACooldownKeepsTheNextPeriodFromStartingUntilItsStartHasPassed()
    {
        scope.Now = 3500;
        scope.Store.SetEventOverride("evt", GameEvent.CooldownEndKey, "3650");
        var gameEvent = new GameEvent(Definition(repeatCount: 5, repeatTime: 1000), []);

        // Select runs lazily, so each clock value is set just before its own CanActivate call. The
        // cooldown has moved the period to 4000, and at exactly 4000 the answer is still no: now
        // must be greater than the start.
        Assert.Equal([false, false, true], new[] { 3500, 4000, 4001 }.Select(t => { scope.Now = t; return gameEvent.CanActivate(); }));
    }

    /// <summary>
    /// A repeat time of 0 gives no step to move by, so at 5000 the event keeps its old period,
    /// stores no start and logs an error instead of throwing.
    /// </summary>
    [Fact]
    public void ARepeatWithoutARepeatTimeIsLoggedAndKeepsItsTimes()
    {
        scope.Now = 5000;
        var gameEvent = new GameEvent(Definition(repeatCount: 3, repeatTime: 0), []);

        Assert.Equal((1000, 1600), (gameEvent.Definition.startTime, gameEvent.Definition.endTime));
        Assert.Contains("evt is meant to repeat, but it's repeat time is 0 or less", scope.Errors);
        Assert.Null(scope.Override("evt", "start"));
    }

    /// <summary>
    /// Columns: case name, type, now, edit to the definition, stored last start, expected answer.
    /// The period excludes its start and includes its end: 1000 fails, 1001 and 1600 pass, 1601
    /// fails. A maximum of 0 means no upper limit. For a shop or side map, a stored last start
    /// blocks when it equals the period's start, so 1000 blocks and 400 does not; the win streak
    /// and the wheel ignore it.
    /// </summary>
    public static TheoryData<string, EventTypes, int, Action<EventDefinition>?, string?, bool> Admissions => new()
    {
        { "now is the start", EventTypes.eWinStreak, 1000, null, null, false },
        { "a second after the start", EventTypes.eWinStreak, 1001, null, null, true },
        { "now is the end", EventTypes.eWinStreak, 1600, null, null, true },
        { "past the end", EventTypes.eWinStreak, 1601, null, null, false },
        { "no upper bound on the level or the counter", EventTypes.eWinStreak, 1200, d => (d.minRequiredPlayerLevel, d.maxRequiredPlayerLevel, d.minRequiredLevelProgress, d.maxRequiredLevelProgress) = (1, 0, 1, 0), null, true },
        { "a level counter above the maximum", EventTypes.eWinStreak, 1200, d => d.maxRequiredLevelProgress = 4, null, false },
        { "a level counter below the minimum", EventTypes.eWinStreak, 1200, d => d.minRequiredLevelProgress = 6, null, false },
        { "a player level below the minimum", EventTypes.eWinStreak, 1200, d => d.minRequiredPlayerLevel = 2, null, false },
        { "the player's category not admitted", EventTypes.eWinStreak, 1200, d => d.requiredPlayerCategory = Category.eWhale, null, false },
        { "a shop that ran in this period", EventTypes.eShopCollection, 1200, null, "1000", false },
        { "a side map that ran in this period", EventTypes.eSideMap, 1200, null, "1000", false },
        { "a shop that ran in another period", EventTypes.eShopCollection, 1200, null, "400", true },
        { "a win streak with a last start stored", EventTypes.eWinStreak, 1200, null, "1000", true },
        { "a wheel with a last start stored", EventTypes.eWheelOfWonder, 1200, null, "1000", true },
    };

    [Theory]
    [MemberData(nameof(Admissions))]
    public void AnEventMayStartOnlyInsideItsPeriodForAPlayerItAdmits(string name, EventTypes type, int now, Action<EventDefinition>? edit, string? lastStart, bool expected)
    {
        // The level counter rows sit right beside this 5: a maximum of 4 and a minimum of 6 each
        // miss by one.
        scope.Progress.LevelCounter = 5;
        if (lastStart is not null)
        {
            scope.Store.SetEventOverride("evt", GameEvent.LastStartTimeKey, lastStart);
        }

        EventDefinition definition = Definition(type);
        edit?.Invoke(definition);
        // Building the event before its period and moving the clock afterwards shows that
        // CanActivate reads the current time, not the time of construction.
        scope.Now = 900;
        var gameEvent = new GameEvent(definition, []);
        scope.Now = now;

        Assert.True(expected == gameEvent.CanActivate(), name);
    }

    [Fact]
    public void ActivationDrawsTheSetsStartsTheComponentsAndIsAnnounced()
    {
        scope.Now = 1200;
        var component = new CountingComponent();
        var draws = new List<(int, int)>();
        // Returning max - 1 makes the draws predictable and treats the upper bound as exclusive:
        // three reward sets give index 2, two shop sets index 1.
        EventManager.RandomRange = (min, max) => { draws.Add((min, max)); return max - 1; };
        var league = new GameEvent(Definition(EventTypes.eEndOfContentLeague), [component]);

        league.Activate();

        Assert.True(league.IsActive());
        Assert.Equal(["Init", "PostInit", "OnActivate"], component.Calls);
        Assert.Same(league, component.Event);
        Assert.Equal([(0, 3), (0, 2)], draws);
        // The stored first_start is the period's start, 1000, not the activation time, 1200.
        Assert.Equal(("True", "2", "1", "1000"), (scope.Override("evt", "active"), scope.Override("evt", "rewardSet"), scope.Override("evt", "shopSet"), scope.Override("evt", "first_start")));
        // Activating a league lets the content end but leaves the league hidden until SetVisible
        // is called.
        Assert.True(scope.Progress.ContentCanEnd);
        Assert.False(league.IsVisible());
        Assert.Equal(["started evt"], scope.Announcements);
        Assert.Contains(PlayerContextTrackerLines(), l => l.EndsWith("evt Activated", StringComparison.Ordinal));
    }

    // Repeat count before; the count after, "repeat", "cooldownEnd", the announcement and the component updates.
    [Theory]
    [InlineData(2, 1, "1", "1650", "refreshed evt", 1)]
    [InlineData(0, 0, null, null, "ended evt", 0)]
    [InlineData(-1, -1, null, "1650", "refreshed evt", 1)]
    public void AnEndCountsTheRepeatDownAndOnlyTheLastEndIsAnnouncedAsEnded(int repeatCount, int after, string? repeat, string? cooldownEnd, string announcement, int updates)
    {
        scope.Now = 1200;
        var component = new CountingComponent();
        var gameEvent = new GameEvent(Definition(repeatCount: repeatCount, repeatTime: 10000), [component]);
        gameEvent.Activate();
        scope.Announcements.Clear();

        gameEvent.End(true);

        Assert.False(gameEvent.IsActive());
        Assert.Equal(after, gameEvent.Definition.repeatCount);
        // The cooldown counts from the period's end, 1600 + 50 = 1650, although End is called at
        // 1200. A count of -1 repeats without limit, so it stays -1 and nothing is stored under
        // repeat. At 0 no run is left and neither key is written.
        Assert.Equal((repeat, cooldownEnd, "False"), (scope.Override("evt", "repeat"), scope.Override("evt", "cooldownEnd"), scope.Override("evt", "active")));
        Assert.Equal([announcement], scope.Announcements);
        Assert.Equal(updates, component.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void AnEventShopsEndRemembersThePeriodItRanIn()
    {
        scope.Now = 1200;
        var shop = new GameEvent(Definition(EventTypes.eShopCollection), [new EventShopComponent()]);
        shop.Activate();
        shop.End(false);

        // What is stored is the period's start, the value CanActivate compares with. The clock is
        // still inside the period at 1200, so this is what keeps the shop shut.
        Assert.Equal("1000", scope.Override("evt", GameEvent.LastStartTimeKey));
        Assert.False(shop.CanActivate());
    }

    [Fact]
    public void StoredStateIsRestoredAndValuesThatDoNotParseReadAsNothing()
    {
        // Progress may contain a thousands separator and reads as 1234.5, while the unreadable
        // cooldown end becomes 0. The stored start and end replace the definition's 1000 and 1600.
        foreach ((string key, string value) in new[] { ("active", "True"), ("slot", "2"), ("progress", "1,234.5"), ("cooldownEnd", "nope"), ("start", "900"), ("end", "2000") })
        {
            scope.Store.SetEventOverride("evt", key, value);
        }

        scope.Store.SetEventOverride("bad", "active", "yes");
        scope.Store.SetEventOverride("bad", "slot", "one");
        scope.Store.SetEventOverride("bad", "progress", "lots");
        scope.Now = 1200;

        var restored = new GameEvent(Definition(), []);
        EventDefinition other = Definition();
        other.id = "bad";
        var unreadable = new GameEvent(other, []);

        Assert.Equal((true, 2, 1234.5f, 0, 900, 2000), (restored.IsActive(), restored.GetSlot(), restored.GetProgress(), restored._cooldownEndTime, restored.Definition.startTime, restored.Definition.endTime));
        Assert.Equal((false, 0, 0f), (unreadable._active, unreadable.GetSlot(), unreadable.GetProgress()));
    }

    [Fact]
    public void AStoredActiveEventWaitsUntilItsPeriodHasBegun()
    {
        scope.Store.SetEventOverride("evt", "active", "True");
        // At 1000 the period has not begun, since its start is excluded, so the constructor does
        // not take over the stored active flag. Moving to 1001 afterwards does not bring it back.
        scope.Now = 1000;
        var waiting = new GameEvent(Definition(), []);
        scope.Now = 1001;

        Assert.False(waiting.IsActive());
        Assert.False(waiting._active);
    }

    /// <summary>
    /// The state alternates with the whole days in the start time: 0 is day 0 and gives 0, 86400 is
    /// day 1 and gives 1, 172805 is day 2 and gives 0. A win streak reports 0 even on day 1.
    /// </summary>
    [Theory]
    [InlineData(EventTypes.eCollectionChallenge, 0, 0)]
    [InlineData(EventTypes.eCollectionChallenge, 86400, 1)]
    [InlineData(EventTypes.eCollectionChallenge, 2 * 86400 + 5, 0)]
    [InlineData(EventTypes.eWinStreak, 86400, 0)]
    public void AChallengesActiveStateFollowsItsStartDay(EventTypes type, int start, int state)
    {
        scope.Now = start;
        Assert.Equal(state, new GameEvent(Definition(type, start, start + 100), []).GetActiveState());
    }

    [Fact]
    public void AChallengeFoundOverQueuesItsResultWithTheOtherStateAndStartsAtNothing()
    {
        scope.Store.SetEventOverride("evt", "progress", "7");
        scope.Store.SetEventOverride("evt", "active", "True");
        scope.Now = 5000;

        // The event is stored as active but ended at 600, so the constructor itself closes it: the
        // 7 points go into a queued result and progress drops to 0. Start 0 gives state 0, and the
        // result carries the other one, 1.
        var challenge = new GameEvent(Definition(EventTypes.eCollectionChallenge, 0, 600), [new EventCollectionChallengeProgressComponent(), new EventLeaderboardComponent()]);

        LeaderboardResult queued = scope.Store.PeekLeaderboardResult()!;
        Assert.Equal(("evt", 1, 7, true), (queued.eventId, queued.activeState, queued.leaderboard.Single().score, queued.leaderboard.Single().isPlayer));
        Assert.Equal(0f, challenge.GetProgress());
    }

    [Fact]
    public void AClaimedRewardLetsGoOfTheOldestResultOnlyWhileTheChallengeRuns()
    {
        scope.Store.PushLeaderboardResult(LeaderboardResult.Parse("a")!);
        scope.Store.PushLeaderboardResult(LeaderboardResult.Parse("b")!);
        scope.Now = 1200;
        var challenge = new GameEvent(Definition(EventTypes.eCollectionChallenge), []);

        // Before activation the claim removes nothing and a stays in front. After Activate the
        // same call drops a, the first pushed, and b moves up.
        challenge.OnRewardClaimed();
        Assert.Equal("a", scope.Store.PeekLeaderboardResult()!.ToText());
        challenge.Activate();
        challenge.OnRewardClaimed();
        Assert.Equal("b", scope.Store.PeekLeaderboardResult()!.ToText());
    }

    [Fact]
    public void AForcedEventRunsFromNowAndALeagueShowsAtTheEndOfTheContent()
    {
        // The configured period, 100 to 200, is long over by now, so CanActivate holds below
        // because of ForceActivate.
        scope.Now = 50_000;
        var league = new GameEvent(Definition(EventTypes.eEndOfContentLeague, 100, 200), []);

        league.ForceActivate();
        Assert.True(league.CanActivate());
        league.Activate();
        league.SetVisible();

        Assert.True(league.IsVisible());
        Assert.True(scope.Store.EndOfContentActive);
        Assert.Equal("True", scope.Override("evt", "visible"));
        Assert.Contains(PlayerContextTrackerLines(), l => l.EndsWith("evt Force Activated", StringComparison.Ordinal));
    }

    private static IEnumerable<string> PlayerContextTrackerLines() => Kelvane.PlayerContextTracker.GetInstance().GetLogs().Select(static l => l.Text);
}

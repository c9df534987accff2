/*
 * Checks how the running level session books an attempt: the reserved life, experience, level-up
 * rewards, level counter, account events, bomb counters and side-map progress. A test usually
 * loads the play scene through StartLevel, which steps the headless host until the level is
 * playing, then raises an outcome on the event bus and reads the player's stores. Handlers run
 * inside Call, so most assertions need no further frames. The constructor subscribes a
 * life-deduction counter; Dispose removes it and clears the experience curve that some tests
 * install.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>
/// The level session of the play scene, driven by the bus events a level attempt raises, against the real life
/// manager, experience curve and reward depot of a fresh player.
/// </summary>
public sealed class PlaySceneSessionTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private readonly HeadlessHost host;
    private readonly EventService bus;
    /// <summary>
    /// xUnit creates a new instance for each test case, so this starts at zero and counts that
    /// case's deductions alone.
    /// </summary>
    private int deductions;

    public PlaySceneSessionTests()
    {
        host = scene.Host;
        bus = scene.Bus;
        bus.Game.OnDeductLife.Add(OnDeductLife);
    }

    public void Dispose()
    {
        // The handler goes before the scene is torn down, so a deduction raised during teardown no
        // longer reaches this counter.
        bus.Game.OnDeductLife.Remove(OnDeductLife);
        // The curve sits in a static slot, so one left behind would give its experience values to
        // the next test.
        ExperienceManager.SetInstance(null);
        scene.Dispose();
    }

    private void OnDeductLife(CallbackData? d) => deductions++;

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static Bank Bank => PlayerImpl.CurrentPlayer().Get<Bank>()!;

    private static SideMapDataStore SideMap => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    /// <summary>
    /// Tests compare this count before and after a win, so rewards already waiting in the depot
    /// don't disturb the result.
    /// </summary>
    private static int LevelUpRewards => RewardManager.Instance.Rewards.Count(r => r.IsType(RewardTypes.eLevelUp));

    /// <summary>A new player's start: the session enters level 1 at once; the attempt runs once the board is up.</summary>
    private LevelPlay StartLevelOne() => StartLevel(null);

    /// <summary>The session entered on the game screen with <paramref name="level"/> (a new player's first level if none).</summary>
    private LevelPlay StartLevel(int? level)
    {
        // Without a level the scene picks the start itself; a number sets both the level and the
        // start on the game screen, which skips the map.
        var settings = new PlaySettings(Effects: false);
        scene.Load(level is { } number ? settings with { StartLevel = number, StartsOnGameScreen = true } : settings);
        // Asserting the wait turns a level that never starts within 300 frames into a failure
        // here, not a confusing one later in the test.
        Assert.True(host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 300));
        return PlaySceneStart.GameLevelPlay(ScreenManager.Instance)!;
    }

    private void Win() => bus.Core.OnGameWon.Call(CallbackData.Empty);

    private void Lose(EventService.LoseReason reason = EventService.LoseReason.eOutOfMoves) =>
        bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(reason));

    /// <summary>
    /// Gathers what an outcome may change into one tuple, so a single equality check shows that a
    /// later event changed none of it. The values are read at the moment of the call.
    /// </summary>
    private (int Xp, int Counter, long Lives, bool Reserved, int Deductions, bool LastWon) State() =>
        (Progress.TotalXP, Progress.LevelCounter, Bank.GetBalance(CurrencyIds.kLives), LifeManager.GetInstance().HasLifeDeductionPromise(), deductions, Progress.LastWon);

    [Fact]
    public void ANewPlayerIsInsideLevelOneAFixedStepAfterTheSceneLoads()
    {
        int starts = 0;
        void OnStartGame(CallbackData? d) => starts++;
        bus.Core.OnStartGame.Add(OnStartGame);
        try
        {
            scene.Load(new PlaySettings(Effects: false));
            Assert.True(host.StepUntil(() => GameManager.Current != null, 10));
            // The manager exists before it is initialised and before any start event, which ties
            // the start to the fixed step that follows.
            Assert.Equal((0, false), (starts, GameManager.Current!.Initialised));

            // The extra 0.02 seconds makes sure the fixed step falls inside the stepped time.
            host.StepSeconds(Time.FixedDeltaTime + 0.02f);
        }
        finally
        {
            bus.Core.OnStartGame.Remove(OnStartGame);
        }

        Assert.Equal((1, GameScreen.ID), (starts, ScreenManager.Instance.CurrentScreen?.ScreenId));
        Assert.Equal(1, Progress.LevelAttempts);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void OnlyTheFirstOutcomeOfAnAttemptCounts(bool firstWon, bool secondWon)
    {
        LevelPlay screen = StartLevelOne();
        if (firstWon) Win();
        else Lose();
        var afterFirst = State();
        // A new player's counter is 1, so a win gives 2 and a loss leaves it at 1.
        Assert.Equal(firstWon ? 2 : 1, afterFirst.Counter);

        if (secondWon) Win();
        else Lose();

        // The second outcome comes with no frame or new start in between, so the session must
        // ignore it within the same attempt.
        Assert.Equal(afterFirst, State());
        Assert.Equal(firstWon ? LevelResult.Won : LevelResult.OutOfMoves, screen.Outcome!.Result);
    }

    // A new player holds the 90 experience of player level 1; the default curve needs 195 for level 2, 315 for level 3
    // and 450 for level 4.
    [Theory]
    [InlineData(100, 0)]
    [InlineData(195, 1)]
    [InlineData(315, 2)]
    public void AWinGrantsOneLevelUpRewardPerPlayerLevelItsExperienceAdds(int experience, int granted)
    {
        StartLevelOne();
        // Set after the level has started, because the session asks for the level's experience
        // only when the win arrives. The single entry is what level 1 grants.
        ExperienceManager.SetInstance(new ExperienceManager(bespoke: [experience]));
        int before = LevelUpRewards;
        int total = Progress.TotalXP;

        Win();

        Assert.Equal(total + experience, Progress.TotalXP);
        // Starting from 90, a win of 100 gives 190 and stays under 195, so nothing is granted. 195
        // gives 285, past level 2 only, and 315 gives 405, past levels 2 and 3 but short of 450.
        Assert.Equal(granted, LevelUpRewards - before);
    }

    [Fact]
    public void TwoWinsInARowWithoutTheMapGrantOnlyTheSecondWinsOwnLevels()
    {
        StartLevelOne();
        // The first win reaches player level 2; the second adds 10 and stays there, though none of it was shown yet.
        ExperienceManager.SetInstance(new ExperienceManager(bespoke: [195, 10]));
        int total = Progress.TotalXP;
        int before = LevelUpRewards;
        Win();
        Assert.Equal(1, LevelUpRewards - before);

        // This begins a new attempt; without it the second win would be a repeated outcome of the
        // first attempt and would be ignored.
        bus.Core.OnContinueToNextLevel.Call(CallbackData.Empty);
        Win();

        Assert.Equal((total + 205, 3), (Progress.TotalXP, Progress.LevelCounter));
        // The totals run 90, 285, 295. The second win stays below the 315 of player level 3, so
        // the count is still one above the start.
        Assert.Equal(1, LevelUpRewards - before);
    }

    [Theory]
    [InlineData("win", 5, false, 0)]
    [InlineData("loss", 4, false, 1)]
    [InlineData("quit", 4, false, 1)]
    [InlineData("back after win", 5, false, 0)]
    [InlineData("reset", 5, true, 0)]
    public void TheReservedLifeFollowsTheAttempt(string path, long lives, bool stillReserved, int deducted)
    {
        // Level 1 teaches with a guided tutorial, which keeps the exit button shut until it ends, so leaving is tried on level 2.
        if (path == "quit") StartLevel(2);
        else StartLevelOne();
        // Reserving doesn't touch the balance: it stays at 5 until the promise is either released
        // by a win or turned into a deduction.
        Assert.True(LifeManager.GetInstance().HasLifeDeductionPromise());
        int attempts = Progress.LevelAttempts;
        switch (path)
        {
            case "win":
                Win();
                break;
            case "loss":
                Lose();
                break;
            case "quit":
                // The game screen's exit button asks the leave-the-level popup, whose "Leave level" gives the level up.
                host.StepSeconds(0.5f);
                ScreenManager.Instance.Screens.OfType<GameScreen>().Single().OnRetryButton();
                Assert.True(host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is ExitLevelPopup { } p && p.GetState() == Popup.RunState.Active, 300));
                // Leaving waits for the board to come to rest.
                Assert.True(host.StepUntil(ExitLevelPopup.CanExit, 900));
                ((ExitLevelPopup)PopupController.GetInstance().GetCurrentPopup()!).OnExit();
                // Leaving through the popup takes several frames, unlike the outcomes raised on
                // the bus, so the deduction has to be waited for.
                Assert.True(host.StepUntil(() => deductions > 0, 300));
                // Giving up ends as Lost, not as OutOfMoves, which is kept for a loss with that
                // reason.
                Assert.Equal(LevelResult.Lost, PlaySceneStart.GameLevelPlay(ScreenManager.Instance)!.Outcome!.Result);
                break;
            case "back after win":
                Win();
                // Going back to the menu after a win must neither take a life nor reserve one
                // again.
                bus.Core.OnBackToMenu.Call(CallbackData.Empty);
                break;
            case "reset":
                bus.Core.OnReset.Call(CallbackData.Empty);
                break;
        }

        Assert.Equal((lives, stillReserved, deducted, attempts), (Bank.GetBalance(CurrencyIds.kLives), LifeManager.GetInstance().HasLifeDeductionPromise(), deductions, Progress.LevelAttempts));
        if (path != "reset") return;

        // The abandoned attempt's life is taken by the next session's creation.
        Assert.Equal(TabMenuScreen.ID, ScreenManager.Instance.CurrentScreen?.ScreenId);
        HeadlessLevelRunner.Close(host.Loop);
        // With the counter at 1 the new session would enter level 1 at once and reserve another
        // life, and the check for no promise below would fail.
        Progress.LevelCounter = 2;
        scene.Load(new PlaySettings(Effects: false));
        Assert.True(host.StepUntil(() => GameManager.Current is { Initialised: true }, 120));
        // The promise left by the reset is settled exactly once: 5 lives become 4, with one
        // deduction heard.
        Assert.Equal((4L, false, 1), (Bank.GetBalance(CurrencyIds.kLives), LifeManager.GetInstance().HasLifeDeductionPromise(), deductions));
    }

    [Fact]
    public void EachDecidedAttemptIsAccountedAndOnlyTheRetriedOneReportsItsBoosts()
    {
        var sent = new List<(string Name, Dictionary<string, object> Properties)>();
        // The sender is a static delegate, so the recorder put in its place must be swapped back
        // even when an assertion or a step throws.
        Action<string, Dictionary<string, object>> send = GameManager.SendLevelEvent;
        GameManager.SendLevelEvent = (name, properties) => sent.Add((name, properties));
        try
        {
            StartLevelOne();
            // The flag counts for one attempt only: the first loss reports true, and the two
            // attempts after it report false.
            Progress.RetryWithBoostsEnabled = true;
            bus.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);
            Lose();
            bus.Core.OnRetry.Call(CallbackData.Empty);
            Lose();
            bus.Core.OnRetry.Call(CallbackData.Empty);
            Win();
        }
        finally
        {
            GameManager.SendLevelEvent = send;
        }

        // The win adds a second event after its account, so the first three entries are the
        // accounts of the three attempts.
        Assert.Equal(["level_account", "level_account", "level_account", "level_account_facebook"], sent.Select(e => e.Name));
        Assert.Equal([("lost", true), ("lost", false), ("won", false)],
            sent.Take(3).Select(e => ((string)e.Properties["outcome"], (bool)e.Properties["retry_boost_watched"])));
        // The win's account names the level that was played, 1, although the win also moves the
        // counter on.
        Assert.Equal([1, 1, 1], sent.Take(3).Select(e => (int)e.Properties["level_id"]));
        // Two losses came before the win, which sets the streak back to zero.
        Assert.Equal(0, PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()!.NumConsecutiveLosses);
    }

    // -1 stands for a bomb-created event without a payload.
    [Theory]
    [InlineData(5, 1, 0, 0)]
    [InlineData(40, 1, 0, 0)]
    [InlineData(41, 1, 0, 0)]
    [InlineData(6, 0, 1, 0)]
    [InlineData(42, 0, 1, 0)]
    [InlineData(43, 0, 1, 0)]
    [InlineData(7, 0, 0, 1)]
    [InlineData(44, 0, 0, 1)]
    [InlineData(45, 0, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(78, 0, 0, 0)]
    [InlineData(-1, 0, 0, 0)]
    public void EachCreatedBombIsCountedByItsKindUntilTheNextStart(int type, int line, int area, int cross)
    {
        StartLevelOne();
        (int, int, int) Counters() => (Progress.LastLinebombsCreated, Progress.LastAreabombsCreated, Progress.LastCrossbombsCreated);
        (int, int, int) before = Counters();

        // The number is cast straight to the token type, so kinds that are no bomb can be sent
        // too. Those and a null payload must leave the three counters alone.
        bus.Game.OnBombCreated.Call(type < 0 ? null : new CallbackData<TokenType>((TokenType)type));

        Assert.Equal((before.Item1 + line, before.Item2 + area, before.Item3 + cross), Counters());
        bus.Core.OnStartGame.Call(CallbackData.Empty);
        Assert.Equal((0, 0, 0), Counters());
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData("x", "1")]
    [InlineData("4", "5")]
    public void ASideMapWinWithoutItsEventCountsOneMoreSavedNodeAndLeavesTheProgress(string? saved, string after)
    {
        StartLevelOne();
        if (saved != null) SideMap.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        // The side-map flow is entered with a payload that holds no event, so the win has only the
        // saved text to count from.
        bus.Popup.OnEnterSideMapFlow.Call(new CallbackData<SideMapEvent>(null!));
        int rewards = LevelUpRewards;
        int total = Progress.TotalXP;

        Win();

        Assert.True(SideMap.GetEventOverride(SideMapDataStore.SavedProgressKey, out string value));
        // Missing or unreadable text counts as 0 and becomes "1"; "4" becomes "5".
        Assert.Equal(after, value);
        Assert.Equal("True", SideMap.GetEventOverride(SideMapDataStore.LastLevelWonKey, out string won) ? won : null);
        // A side-map win leaves the main path alone: no experience, no level-up reward, and the
        // counter stays at 1.
        Assert.Equal((total, 1, rewards), (Progress.TotalXP, Progress.LevelCounter, LevelUpRewards));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASideMapWinMovesItsEventOneNodeAndAsksForTheNodesReward(bool nodeHasReward)
    {
        StartLevelOne();
        var sideMap = new SideMapEvent(new EventDefinition { id = "side", eventType = EventTypes.eSideMap, endTime = int.MaxValue }, []);
        SideMap.SetEventOverride(SideMapDataStore.ProgressKey, "0");
        // Only the node at index 1 carries the reward flag. Progress starts at 0 and the win moves
        // it to 1, so the flag tested is that of the node just reached.
        sideMap.Nodes = [new SideMapEventNode(), new SideMapEventNode { _node = new SideMapEventNode.MapNode { hasReward = nodeHasReward } }];
        bus.Popup.OnEnterSideMapFlow.Call(new CallbackData<SideMapEvent>(sideMap));
        Assert.True(SideMap.GetInSideMapStatus());
        int total = Progress.TotalXP;

        Win();

        Assert.Equal(1, SideMap.ReadInt(SideMapDataStore.ProgressKey));
        Assert.Equal(nodeHasReward, SideMap.ReadBool(SideMapDataStore.PresentRewardOnReopenKey));
        Assert.Equal((total, 1), (Progress.TotalXP, Progress.LevelCounter));
        bus.Popup.OnExitSideMapFlow.Call(CallbackData.Empty);
        Assert.False(SideMap.GetInSideMapStatus());
    }

    [Fact]
    public void ThePostLevelHookIsAnsweredAtOnce()
    {
        StartLevelOne();
        int completed = 0;
        void OnComplete(CallbackData? d) => completed++;
        bus.Flow.OnPostLevelHookComplete.Add(OnComplete);
        try
        {
            // No frame is stepped between this call and the assertion, so the completion must be
            // raised inside the call itself, and only once.
            bus.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
        }
        finally
        {
            bus.Flow.OnPostLevelHookComplete.Remove(OnComplete);
        }

        Assert.Equal(1, completed);
    }
}

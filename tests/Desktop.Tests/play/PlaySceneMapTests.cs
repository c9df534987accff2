/*
 * Checks which screen a start opens, how a win or a loss leads back, and how Play begins the next
 * level. The constructor listens to four bus events, and the handlers write them to one list in
 * order, some with the screen current at that moment. Load waits for the game manager,
 * WaitForLevel for a running level, WaitForPlay for an unlocked map, and End raises a result and
 * lets the game screen move out. The tests chain these helpers, and progress has to be set before
 * Load because the start reads it.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The play scene's start table, the way back to the map and Play on the map, stepped headless.</summary>
public sealed class PlaySceneMapTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Shared by all four handlers so that the order between different events can be compared; a
    /// test interested in a later stretch clears it first.
    /// </summary>
    private readonly List<string> events = new();
    private readonly EventService bus;

    public PlaySceneMapTests()
    {
        host = scene.Host;
        bus = scene.Bus;
        bus.Core.OnStartGame.Add(OnStartGame);
        bus.Core.OnBuildLevel.Add(OnBuildLevel);
        bus.Core.OnBackToMenu.Add(OnBackToMenu);
        bus.Flow.OnShowMenuScreen.Add(OnShowMenuScreen);
    }

    public void Dispose()
    {
        bus.Core.OnStartGame.Remove(OnStartGame);
        bus.Core.OnBuildLevel.Remove(OnBuildLevel);
        bus.Core.OnBackToMenu.Remove(OnBackToMenu);
        bus.Flow.OnShowMenuScreen.Remove(OnShowMenuScreen);
        scene.Dispose();
    }

    // Each event with the screen current when it came, so the order against the screen swaps shows.
    private void OnStartGame(CallbackData? d) => events.Add("start on " + CurrentId());

    private void OnBuildLevel(CallbackData? d) => events.Add("build on " + CurrentId());

    private void OnBackToMenu(CallbackData? d) => events.Add("back to menu");

    private void OnShowMenuScreen(CallbackData? d) => events.Add("show menu");

    /// <summary>
    /// Gives "none" before the first screen is up, which is what the start event of a direct start
    /// sees.
    /// </summary>
    private static string CurrentId() => ScreenManager.Instance.CurrentScreen?.ScreenId ?? "none";

    /// <summary>
    /// Looked up at each use and never cached, because one test destroys the player halfway and
    /// must then reach the new one's data.
    /// </summary>
    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static LevelManager Manager => SceneObject.FindObjectOfType<LevelManager>()!;

    /// <summary>
    /// May still be null while the scene is building; WaitForLevel's pattern test accepts that and
    /// keeps stepping.
    /// </summary>
    private static LevelPlay GameScreenOf() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance)!;

    private static ProgressTab? Tab => SceneObject.FindObjectOfType<ProgressTab>();

    private void Load(PlaySettings settings)
    {
        scene.Load(settings);
        // Initialised marks the point where the first screen has been chosen, so the current
        // screen can be checked straight after Load.
        Assert.True(host.StepUntil(() => GameManager.Current is { Initialised: true }, 120));
    }

    private LevelPlay WaitForLevel(int level, int frames = 300)
    {
        // The level number is compared as well as Playing, so another level's screen cannot
        // satisfy the wait, and the objective rows must have been filled.
        Assert.True(host.StepUntil(() => GameScreenOf() is { Playing: true } s && s.Level == level && s.ObjectiveRows.Count > 0, frames),
            $"level {level} didn't start; screen {CurrentId()}");
        return GameScreenOf();
    }

    // The map's steps may show popups first (the cross promotion after a lost level); each is closed as a player would.
    private void WaitForPlay() =>
        Assert.True(host.StepUntil(() => Tab is { PlayReady: true } || PlaySceneHost.CloseCurrentPopupExcept<LevelInfoPopup>(), 1800),
            $"Play never became ready; screen {CurrentId()}, popup {PopupController.GetInstance().GetCurrentPopup()?.SceneObject.Name}");

    /// <summary>
    /// Raises the result directly on the bus; a loss needs a reason, and running out of moves is
    /// used throughout.
    /// </summary>
    private void End(bool won)
    {
        if (won) bus.Core.OnGameWon.Call(CallbackData.Empty);
        else bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);
    }

    /// <summary>
    /// Counter 1 opens the game screen: the start event comes before any screen is current, the
    /// build after the game screen is. Counter 4 opens the map, where neither event may be heard.
    /// </summary>
    [Theory]
    [InlineData(1, GameScreen.ID, new[] { "start on none", "build on GameScreen" })]
    [InlineData(4, TabMenuScreen.ID, new string[0])]
    public void TheStartOpensTheFirstLevelOnTheGameScreenAndAnyLaterOneOnTheMap(int counter, string first, string[] expected)
    {
        Progress.LevelCounter = counter;
        int attempts = Progress.LevelAttempts;
        string lastLevel = Progress.LastLevelId;

        Load(new PlaySettings(Effects: false));
        // The extra frames would let a late start or build reach the list before it is compared.
        host.Step(30);

        Assert.Equal(first, GameManager.Current!.FirstScreen);
        Assert.Equal(first, CurrentId());
        Assert.Equal(expected, events);
        if (first == TabMenuScreen.ID)
        {
            // A start on the map builds nothing: the last level and the attempts stay as they were.
            Assert.Equal((attempts, lastLevel), (Progress.LevelAttempts, Progress.LastLevelId));
            Assert.Contains(PlayerContextTracker.GetInstance().GetLogs().ToArray(), l => l.Text == TabMenuScreen.EnteredBreadcrumb);
        }
    }

    /// <summary>
    /// With the counter at 1, asking for level 2 raises it to 2 and opens the map. With the counter
    /// at 4, asking for level 1 replays it and leaves the counter at 4. Asking for level 1 at
    /// counter 1 goes straight to the game screen, unlike level 4 at counter 4, which opens the
    /// map.
    /// </summary>
    [Theory]
    [InlineData(1, 2, TabMenuScreen.ID, 2, 0, 2)]
    [InlineData(4, 1, GameScreen.ID, 4, 1, 3)]
    [InlineData(4, 4, TabMenuScreen.ID, 4, 0, 4)]
    [InlineData(1, 1, GameScreen.ID, 1, 1, 1)]
    public void ALevelAskedForAtOrAboveTheCounterRaisesItAndOneBelowIsReplayedOnTheGameScreen(int counter, int asked, string first, int counterAfter,
        int playedLevel, int miniMapAfter)
    {
        Progress.LevelCounter = counter;
        // A start value of 3 shows whether the mini map level was written: the replay row keeps 3,
        // while the others end on the level asked for.
        Progress.MiniMapLevel = 3;

        Load(new PlaySettings(asked, Effects: false));

        Assert.Equal(first, CurrentId());
        // A played level of 0 marks the rows that stop on the map, where there is no level to wait
        // for.
        if (playedLevel > 0) WaitForLevel(playedLevel);
        Assert.Equal((counterAfter, miniMapAfter), (Progress.LevelCounter, Progress.MiniMapLevel));
    }

    [Fact]
    public void AReplayBelowTheCounterIsEnteredAtOnceAndItsWinLeavesTheProgress()
    {
        Progress.LevelCounter = 8;
        Load(new PlaySettings(3, Effects: false));
        LevelPlay screen = WaitForLevel(3);
        // Read while the level runs, so the comparison after the win covers only what the win
        // itself might add.
        int experience = Progress.TotalXP;
        Assert.True(LifeManager.GetInstance().HasLifeDeductionPromise());

        End(won: true);

        // The win is remembered in LastWon, but the counter stays at 8 and the experience is
        // unchanged, since level 3 lies below the counter.
        Assert.Equal((8, experience, true), (Progress.LevelCounter, Progress.TotalXP, Progress.LastWon));
        // The promise made on entering the level is dropped by the win, so the replay costs no
        // life.
        Assert.False(LifeManager.GetInstance().HasLifeDeductionPromise());
        PlaySceneHost.ContinueFromWin();
        WaitForPlay();
        Assert.Equal("Level 8", Tab!.PlayLabelText());
    }

    [Fact]
    public void AWinThenMapShowsTheMapAtTheNextLevelAndPlayStartsItWithinTheCurtainsTime()
    {
        Load(new PlaySettings(Effects: false));
        LevelPlay screen = WaitForLevel(1);
        End(won: true);
        Assert.True(Progress.PlayFromWinTransition);

        // Cleared so that the list holds only what happens from the win screen on, without the
        // events of the first start.
        events.Clear();
        PlaySceneHost.ContinueFromWin();
        Assert.True(host.StepUntil(() => CurrentId() == TabMenuScreen.ID, 120));
        Assert.Equal(["back to menu", "show menu"], events);
        Assert.False(Manager.InLevel);
        WaitForPlay();
        Assert.Equal("Level 2", Tab!.PlayLabelText());

        Tab._playButton!.Click();
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelInfoPopup>() is { } p && p.GetState() == Popup.RunState.Active, 300));
        SceneObject.FindObjectOfType<LevelInfoPopup>()!.MainButton!.Click();
        // The two animation times and one second of slack, turned into frames at 60 a second; a
        // start that takes longer fails the test.
        int frames = (int)((CloudTemplates.EndTime + ProgressTabTemplates.LevelInTime + 1f) * 60);
        WaitForLevel(2, frames);
        // From the map the order is the reverse of a direct start: the level is built first and
        // started second, both while the map is still the current screen.
        Assert.Equal(["back to menu", "show menu", "build on TabMenuScreen", "start on TabMenuScreen"], events);
        Assert.Equal(GameScreen.ID, CurrentId());
        Assert.Equal((0, "2"), (Manager.BuildOffset, Manager.CurrentLevelName));
    }

    [Fact]
    public void ALossThenMapOffersTheSameLevelAgain()
    {
        Progress.LevelCounter = 3;
        Load(new PlaySettings(Effects: false) { StartsOnGameScreen = true });
        LevelPlay screen = WaitForLevel(3);
        End(won: false);
        // The flag is set by a win that moves on, as the test above shows, and a loss has to leave
        // it off.
        Assert.False(Progress.PlayFromWinTransition);

        LosePopupDriver.Map(host);
        // A lost level makes the cross promotion due: it comes up on the map and holds Play until it is closed.
        Assert.True(host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is XPromoPopup, 900),
            $"the cross promotion didn't show; screen {CurrentId()}");
        // The wait above ends when the popup is current, whatever its state, so this second lets
        // it come up before the back key is pressed.
        host.StepSeconds(1f);
        BackKey.Press();
        WaitForPlay();
        Assert.Equal("Level 3", Tab!.PlayLabelText());
    }

    [Fact]
    public void ALevelFileIsPlayedAgainAfterItsWin()
    {
        string file = Path.Combine(Path.GetTempPath(), "tumbletap-map-" + Guid.NewGuid().ToString("N") + ".json");
        // The file is a copy under a unique temporary name, so deleting it at the end does not
        // touch the source content.
        File.WriteAllText(file, File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "2.json")));
        try
        {
            Progress.LevelCounter = 4;
            Load(new PlaySettings(LevelFile: file, Effects: false) { StartsOnGameScreen = true });
            // A level file reports itself as level 1, although its content is that of level 2 and
            // the counter stands at 4.
            LevelPlay screen = WaitForLevel(1);
            End(won: true);

            Assert.False(screen.HasMap);
            // With no map to go back to, the win's way out plays the level file again.
            PlaySceneHost.ContinueFromWin();
            Assert.True(host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 600));
            // Winning a level file does not count as progress, so the counter keeps the value set
            // before the load.
            Assert.Equal(4, Progress.LevelCounter);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ALevelStartedFromTheMapHasTheSameFirstFillAsTheSameLevelStartedDirectly()
    {
        Progress.LevelCounter = 2;
        Load(new PlaySettings(Effects: false) { StartsOnGameScreen = true });
        WaitForLevel(2);
        string direct = FirstFill();

        // The second run uses the same engine, so the first run's scenes are closed and its player
        // destroyed before anything is set up again.
        HeadlessLevelRunner.Close(host.Loop);
        Kelvane.Player.CurrentPlayer()?.Destroy();
        // Set again because the first run's counter went with the destroyed player.
        Progress.LevelCounter = 2;
        Load(new PlaySettings(Effects: false));
        WaitForPlay();
        Tab!.Play();
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelInfoPopup>() is { } p && p.GetState() == Popup.RunState.Active, 300));
        SceneObject.FindObjectOfType<LevelInfoPopup>()!.MainButton!.Click();
        WaitForLevel(2, 600);

        // Equal strings mean the same piece kinds in the same tracker order, so the way into a
        // level must not influence its first fill.
        Assert.Equal(direct, FirstFill());
    }

    // The kinds of the pieces the level starts with, in the tracker's order, once they have landed.
    private string FirstFill()
    {
        // The tracker hands out its slot array and the index of the last slot in use, so an index
        // of 12 means 13 slots to look at. Slots may be empty or hold dead pieces, and the wait
        // needs at least 11 live ones.
        Assert.True(host.StepUntil(() => TokenTracker.GetInstance().GetTokens(out int max).Take(max + 1).Count(t => t is { IsAlive: true }) > 10, 300));
        // Fetched again because the array and index used inside the wait are local to its
        // condition.
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int last);
        return string.Join(",", tokens.Take(last + 1).Where(t => t is { IsAlive: true }).Select(t => t!.GetTokenType()));
    }
}

/*
 * Checks the play scene from load to outcome: event order, screen hierarchy, objective widgets,
 * the first-outcome rule, retry and saved progress. Open loads a given level, or the one the
 * progress points to when given null, and steps frames until a new LevelPlay is playing with its
 * objective rows. Tests then raise outcomes on the bus, step past the out animation where a result
 * screen is awaited, and compare live stores with the saved JSON. Bus handlers added in the
 * constructor append to one ordered list, and Dispose removes them before the scene goes.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class PlaySceneTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Holds the events in the order they were raised, so comparing the whole list also catches one
    /// that is raised twice.
    /// </summary>
    private readonly List<string> events = new();
    private readonly EventService bus;

    public PlaySceneTests()
    {
        host = scene.Host;
        bus = scene.Bus;
        // Subscribed before any scene is loaded, so the first start event is recorded too.
        bus.Core.OnStartGame.Add(OnStartGame);
        bus.Core.OnBuildLevel.Add(OnBuildLevel);
        bus.Core.OnActivateLevel.Add(OnActivateLevel);
        bus.Flow.OnObjectiveHeraldShown.Add(OnHerald);
    }

    public void Dispose()
    {
        bus.Core.OnStartGame.Remove(OnStartGame);
        bus.Core.OnBuildLevel.Remove(OnBuildLevel);
        bus.Core.OnActivateLevel.Remove(OnActivateLevel);
        bus.Flow.OnObjectiveHeraldShown.Remove(OnHerald);
        scene.Dispose();
    }

    private void OnStartGame(CallbackData? d) => events.Add("start");

    private void OnBuildLevel(CallbackData? d) => events.Add("build");

    /// <summary>
    /// Records whether the level manager already counts itself in a level at the moment of
    /// activation. Without a manager the entry reads "activate:False" and nothing is thrown.
    /// </summary>
    private void OnActivateLevel(CallbackData? d) => events.Add("activate:" + (Manager?.InLevel == true));

    private void OnHerald(CallbackData? d) => events.Add("herald");

    private static LevelManager? Manager => SceneObject.FindObjectOfType<LevelManager>();

    private static ProgressDataStore Progress => Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Parses the stored text and not the live store, so a value changed in memory but not saved
    /// shows up as a difference. With nothing stored it yields an empty object.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject SavedProgress() =>
        System.Text.Json.Nodes.JsonNode.Parse(PreferenceStore.GetString(ProgressDataStore.Id, "{}"))!.AsObject();

    private LevelPlay Open(int? level)
    {
        // Remembered because a test may open a level more than once: the earlier screen could
        // still be playing, and the wait below would accept it at once.
        LevelPlay? before = SceneObject.FindObjectOfType<LevelPlay>();
        scene.Load(new PlaySettings(level, Effects: false) { StartsOnGameScreen = true });
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelPlay>() is { Playing: true } s && s != before && s.ObjectiveRows.Count > 0, 300));
        return SceneObject.FindObjectOfType<LevelPlay>()!;
    }

    [Fact]
    public void TheGameScreenBuildsThenActivatesTheLevelAndShowsEachLevelObjective()
    {
        LevelPlay screen = Open(2);
        // Activation is the last entry here: the herald event must not have come before its banner
        // has been shown.
        Assert.Equal(["start", "build", "activate:True"], events);
        // The banner shows the objectives for about two seconds before it tells the level.
        host.StepSeconds(2.1f);

        Assert.Equal(GameScreen.ID, Kelvane.ScreenManager.Instance.CurrentScreen?.ScreenId);
        Assert.Equal(["start", "build", "activate:True", "herald"], events);
        Assert.Equal("2", Manager!.CurrentLevelName);
        Assert.True(Manager.CurrentLevel!.SceneObject.ActiveSelf);
        ObjectiveController level = Manager.CurrentLevel.SceneObject.GetComponentsInChildren<ObjectiveController>().Single(c => c.IsLevelObjective);
        // Compares the widgets themselves and their order: each row must be the one paired with
        // the objective at the same place.
        Assert.Equal(level.Objectives.Select(o => o.PairedUi), screen.ObjectiveRows);
        Assert.Equal(level.Objectives.Select(o => "x" + o.NumRequired), screen.ObjectiveRows.Select(r => r._label!.Text));
    }

    [Fact]
    public void TheSceneIsBuiltAsTheMainSceneWithTheGameScreenFromItsTemplateUnderTheScreenRoot()
    {
        LevelPlay screen = Open(2);

        CanvasReferences references = SceneObject.FindObjectOfType<CanvasReferences>()!;
        Assert.Same(references.ScreenRoot, screen.Transform.Parent);
        Assert.Same(references.ScreenRoot, Kelvane.ScreenManager.Instance.UIRoot);
        Assert.True(Kelvane.ScreenManager.Instance.NeverUnload);
        // The menu is prepared with the game screen but stays switched off until something shows it.
        Assert.Equal([TabMenuScreen.ID, GameScreen.ID, WinScreen.ID, LoseScreen.ID], Kelvane.ScreenManager.Instance.Screens.Select(s => s.ScreenId));
        // Index 0 is the menu, as the order checked above shows.
        Assert.False(Kelvane.ScreenManager.Instance.Screens[0].SceneObject.ActiveSelf);
        Assert.Same(screen.Screen, Kelvane.ScreenManager.Instance.CurrentScreen);
        // The entry animation ends presented.
        host.StepSeconds(GameScreenTemplate.InTime + 0.1f);
        Assert.Equal(ScreenBase.State.ePresented, screen.Screen!.CurrentState);
        Assert.Equal("GameScreen(Clone)", screen.SceneObject.Name);
        Assert.NotNull(references.PopupRoot);
        Assert.NotNull(references.PopupSafeAreaRoot);
        Assert.Equal(0f, references.LoadingSpinner!.Alpha);
        Assert.Equal(new Vector2(1080, 1920), screen.GetComponentInParent<CanvasScaler>()!.ReferenceResolution);
        Assert.NotNull(screen.GetComponentInParent<CanvasHelper>()!.SafeAreaTransform);
    }

    /// <summary>
    /// Each row gives the first and second outcome, the expected result, the score text, the saved
    /// counter and the experience. Level 3 is played, so only a win moves the counter to 4 and adds
    /// 15 to the new player's 90.
    /// </summary>
    public static TheoryData<string, string, LevelResult, string, int, int> Outcomes() => new()
    {
        { "won", "lost", LevelResult.Won, "Score: 0", 4, 90 + 15 },
        { "lost", "won", LevelResult.OutOfMoves, "", 3, 90 },
        { "unexplained", "won", LevelResult.Lost, "", 3, 90 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OnlyTheFirstOutcomeOfALevelCountsAndAWinMovesTheSavedProgressOn(string first, string second, LevelResult result, string title,
        int counterAfter, int experience)
    {
        LevelPlay screen = Open(3);
        var ended = new List<LevelOutcome>();
        screen.LevelEnded += ended.Add;
        // The cross promotion's due flag starts the other way round, so the outcome is seen to set it.
        Progress.DueCrossPromo = result == LevelResult.Won;

        // Both outcomes are raised with no frame in between, so the level must already be decided
        // when the first call returns.
        Raise(first);
        Raise(second);
        // The result screen takes over only after the game screen's out animation; the 0.1 seconds
        // is a margin over its length.
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);

        // Requires exactly one end event, and it must carry the first outcome's result.
        Assert.Equal(result, Assert.Single(ended).Result);
        bool won = result == LevelResult.Won;
        Assert.Equal(new LevelOutcome(3, "3", result, 0, 0), screen.Outcome);
        Assert.IsType(won ? typeof(WinScreen) : typeof(LoseScreen), ScreenManager.Instance.CurrentScreen);
        // The win screen shows the score under its ceremony; the lose screen's buttons are on its popup.
        if (won) Assert.Contains(title, ((WinScreen)ScreenManager.Instance.CurrentScreen!)._scoreLabel!.Text);

        Assert.Equal((result == LevelResult.Won, result == LevelResult.Won), (Progress.LastWon, Progress.PlayFromWinTransition));
        Assert.Equal(experience, Progress.TotalXP);
        Assert.Equal((result != LevelResult.Won, 1), (Progress.DueCrossPromo, Progress.LevelsPlayedThisSesssion));
        System.Text.Json.Nodes.JsonObject saved = SavedProgress();
        // These come from the stored JSON, so they also prove that the outcome was saved. The
        // attempt stays at 1 because the second outcome starts nothing.
        Assert.Equal((counterAfter, 1, "3"), ((int)saved["lc"]!, (int)saved["la"]!, (string)saved["ll"]!));
        // The day's gift statistics count the first outcome only, and the result's save keeps them.
        string[] today = ((string)System.Text.Json.Nodes.JsonNode.Parse(PreferenceStore.GetString(GiftDataStore.Id, "{}"))!["ds"]!).Split(',');
        // The range takes entries 1 to 3. The first of them is 1 either way, the second rises with
        // a win and the third with a loss, so "1,1,1" would mean both outcomes were counted.
        Assert.Equal(won ? "1,1,0" : "1,0,1", string.Join(",", today[1..4]));
    }

    private void Raise(string outcome)
    {
        switch (outcome)
        {
            case "won":
                bus.Core.OnGameWon.Call(CallbackData.Empty);
                break;
            case "lost":
                bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
                break;
            default:
                // A loss without a payload gives no reason and ends as LevelResult.Lost.
                bus.Core.OnGameLost.Call(null);
                break;
        }
    }

    [Fact]
    public void TheOutOfMovesOfferIsShownAndItsCloseGivesUp()
    {
        Open(1);
        int? answer = null;
        bus.Popup.OnShowOutOfMovesPopup.Call(new PromiseIntCallbackData(d => answer = d?.Value));
        Assert.True(host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is OutOfMovesPopup { } p && p.GetState() == Popup.RunState.Active, 300));
        // Showing the offer must not answer it: the promise stays open until the player decides.
        Assert.Null(answer);

        PopupController.GetInstance().GetCurrentPopup()!.UIBackButton!.Click();
        host.Step(1);
        // Closing the popup answers the promise with 0, one frame after the click.
        Assert.Equal(0, answer);
    }

    [Fact]
    public void RetryBuildsTheSameLevelAgain()
    {
        LevelPlay screen = Open(4);
        bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);
        // Kept before the retry, since the manager's current level is replaced by it.
        Transform first = Manager!.CurrentLevel!;

        LosePopupDriver.Retry(host);
        Assert.True(host.StepUntil(() => screen.Playing && screen.ObjectiveRows.Count > 0, 300));
        Assert.Equal(("4", 4), (Manager.CurrentLevelName, screen.Level));
        Assert.NotSame(first, Manager.CurrentLevel);
        // The retry keeps the same LevelPlay but builds a new level and destroys the old one, so
        // references into the earlier board don't survive it.
        Assert.False(first.IsAlive);
        // The outcome is cleared so that the new attempt can be decided in its turn.
        Assert.Null(screen.Outcome);
        Assert.False(ScreenManager.Instance.CurrentScreen is WinScreen or LoseScreen);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(42, 3)]
    [InlineData(47, 4)]
    public void EveryObjectiveWidgetFitsOnTheObjectivesCard(int level, int objectives)
    {
        LevelPlay screen = Open(level);

        Assert.Equal(objectives, screen.ObjectiveRows.Count);
        (float left, float right) card = Span(screen.Screen!._objectiveRoot!);
        var spans = screen.ObjectiveRows.Select(r => Span((RectTransform)r.Transform)).ToList();
        // The 0.01 allows for rounding in the layout. The upper bound also checks that no span is
        // turned inside out.
        Assert.All(spans, s => Assert.InRange(s.Left, card.left - 0.01f, s.Right));
        Assert.All(spans, s => Assert.InRange(s.Right, s.Left, card.right + 0.01f));
        // Pairs each widget with its right-hand neighbour, so four widgets give three pairs and a
        // single one gives none. Touching edges are allowed, overlap is not.
        Assert.All(spans.Zip(spans.Skip(1)), pair => Assert.True(pair.First.Right <= pair.Second.Left));
    }

    /// <summary>
    /// Takes the smallest and largest X of the four world corners, so the result doesn't depend on
    /// corner order or mirroring. Corners at 10, 10, 30 and 30 give (10, 30).
    /// </summary>
    private static (float Left, float Right) Span(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        float left = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        float right = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        return (left, right);
    }

    [Fact]
    public void AnEarlierInstallsLevelIsCarriedOverOnceAndTheOldEntriesGo()
    {
        PreferenceStore.SetInt(PlayProgress.CurrentLevelKey, 3);
        PreferenceStore.SetInt(PlayProgress.LevelsCompletedKey, 2);

        // Null lets the progress choose the level, so getting level 3 shows that the old entry was
        // read.
        LevelPlay screen = Open(null);

        Assert.Equal(("3", 3), (Manager!.CurrentLevelName, screen.Level));
        Assert.Equal("3", Progress.LastLevelId);
        // With both entries gone, a later load has nothing left to carry over and can't overwrite
        // newer progress.
        Assert.False(PreferenceStore.HasKey(PlayProgress.CurrentLevelKey));
        Assert.False(PreferenceStore.HasKey(PlayProgress.LevelsCompletedKey));
    }

    [Fact]
    public void AWinMovesTheNextStartOnAndAReplayLeavesTheProgressWhereItWas()
    {
        LevelPlay screen = Open(3);
        bus.Core.OnGameWon.Call(CallbackData.Empty);
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);

        screen = Open(null);
        // The win on level 3 moved the counter to 4, and that is the level opened when none is
        // named.
        Assert.Equal(("4", 4, 4), (Manager!.CurrentLevelName, screen.Level, Progress.LevelCounter));
        Assert.Equal(("Level 4", "Level 5"), (screen.Screen!._levelLabel!.Text, screen.Screen._nextLevelLabel!.Text));

        screen = Open(1);
        // A level named outright is played as asked, while the counter stays at 4.
        Assert.Equal(("1", 1, 4), (Manager!.CurrentLevelName, screen.Level, Progress.LevelCounter));
        // A replay names the level it plays.
        Assert.Equal(("Level 1", "Level 2"), (screen.Screen!._levelLabel!.Text, screen.Screen._nextLevelLabel!.Text));
        bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);
        LosePopupDriver.Retry(host);
        Assert.True(host.StepUntil(() => screen.Playing && screen.ObjectiveRows.Count > 0, 300));
        bus.Core.OnGameWon.Call(CallbackData.Empty);

        // The save is read right after the win with no frame stepped, so it must be written inside
        // the call. LastWon follows the replay's win even though the counter doesn't move.
        Assert.Equal((4, 4, true), ((int)SavedProgress()["lc"]!, Progress.LevelCounter, Progress.LastWon));
        // Only the win on level 3 paid its 15; the replay's win adds no experience.
        Assert.Equal(90 + 15, Progress.TotalXP);
        // Every start counts as an attempt, replays included: level 3, level 4, level 1 and the
        // retry of level 1 make four.
        Assert.Equal(4, (int)SavedProgress()["la"]!);
    }
}

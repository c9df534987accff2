/*
 * Runs the exit, lose and level info popups through the real request path: a bus event carries a
 * promise, the popup opens from its template, and closing it answers that promise. The answers are
 * collected in one list, so a test can check both the value and that it came once. What a popup
 * shows comes from static delegates, which the constructor replaces with empty sources; a case
 * sets its own before opening the popup, and Dispose restores the ones saved in the fields.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The lose, exit and level info popups on their real templates, with the what-you-lose panel and the event panels.</summary>
public sealed class LevelPopupsTests : IDisposable
{
    /// <summary>
    /// Pairs each popup type with the method that builds its template. Out of lives is included
    /// because the lose popup hands over to it.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        Template(PopupType.eLevelExit, ExitLevelPopup.CreateTemplate),
        Template(PopupType.eLevelLost, LevelPopupTemplates.CreateLosePopup),
        Template(PopupType.eOutOfLives, OutOfLivesPopup.CreateTemplate),
        Template(PopupType.eLevelInfo, LevelInfoPopup.CreateTemplate));

    /// <summary>
    /// Nullable so that a promise called without data shows up as null and is not mistaken for a
    /// refusal.
    /// </summary>
    private readonly List<bool?> answers = [];

    // The sources the cases replace, put back afterwards.
    private readonly Func<bool> lifeReserved = LevelPopupPanels.LifeReserved;
    private readonly Func<List<DynamicLoseInfoUI.DynamicLoseInfo>> loseRows = LevelPopupPanels.LoseRows;
    private readonly Func<PopupType, List<(string Meta, GameEvent Event)>> eventPanels = LevelPopupPanels.EventPanels;
    private readonly Func<SceneObject?> comingLevel = LevelInfoPopup.ComingLevelTemplate;
    private readonly Func<bool> canExit = ExitLevelPopup.CanExit;
    private readonly Func<string, bool> isPlayerInGroup = DynamicLoseInfoUI.IsPlayerInGroup;

    public LevelPopupsTests()
    {
        Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
        // Reset after the player has been created anew, so that no life state of an earlier test
        // is carried over to this player.
        LifeManager.ResetForTests();
        LevelPopupTemplates.Register();
        // By default nothing is at stake: no reserved life, no rows and no event panels. A case
        // that wants one of them replaces the delegate before it opens a popup.
        LevelPopupPanels.LifeReserved = static () => false;
        LevelPopupPanels.LoseRows = static () => [];
        LevelPopupPanels.EventPanels = static _ => [];
        LevelInfoPopup.ComingLevelTemplate = SampleLevel;
        // The rows' atlases are in memory before a popup asks for them.
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.Icons, GameAtlases.MenuBase, GameAtlases.WheelOfWonder, TokenArt.AtlasName })
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
    }

    public void Dispose()
    {
        LevelPopupPanels.LifeReserved = lifeReserved;
        LevelPopupPanels.LoseRows = loseRows;
        LevelPopupPanels.EventPanels = eventPanels;
        LevelInfoPopup.ComingLevelTemplate = comingLevel;
        ExitLevelPopup.CanExit = canExit;
        DynamicLoseInfoUI.IsPlayerInGroup = isPlayerInGroup;
        // The scope goes before the life manager and the player are reset, so the popups are taken
        // down while both are still there.
        scope.Dispose();
        LifeManager.ResetForTests();
        Player.ResetForTests();
    }

    /// <summary>
    /// Returns a factory and not a loader, so the template is built when the loader is asked for,
    /// with the priority that belongs to its type.
    /// </summary>
    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    private void Record(BoolCallbackData? answer) => answers.Add(answer?.Value);

    /// <summary>
    /// Raises the request first, because the popup can be looked up only once it has been made,
    /// then steps until it is active. Buttons pressed by the tests therefore meet a fully opened
    /// popup.
    /// </summary>
    private T Open<T>(PopupType kind, Action raise)
        where T : Popup
    {
        raise();
        var popup = scope.Popup<T>(kind);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active, 300));
        return popup;
    }

    private ExitLevelPopup OpenExit() =>
        Open<ExitLevelPopup>(PopupType.eLevelExit, () => scope.Bus.Popup.OnShowLevelExitPopup.Call(new PromiseCallbackData(Record)));

    /// <summary>
    /// Gives the popup at most 300 steps to finish closing and returns false if it has not, so
    /// callers must assert the result.
    /// </summary>
    private bool Closed(Popup popup) => scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300);

    // A level template with one goal, as the level manager holds it.
    private static SceneObject? SampleLevel()
    {
        var level = new SceneObject("SampleLevel");
        // Switched off before the controller is added below it, so the sample stays a template and
        // does not run as a level.
        level.SetActive(false);
        new SceneObject("Objectives", level).AddComponent<ObjectiveController>().SetObjectives([new Objective { TokenType = TokenType.Red, NumRequired = 5 }]);
        return level;
    }

    private static GameEvent SampleEvent(string id, EventTypes type) =>
        new(new EventDefinition { id = id, eventType = type, uiConfig = [new EventUI(), new EventUI()] }, []);

    // ---------- the what-you-lose panel ----------

    [Fact]
    public void AFirstTryTicketRowEndsThePanelWithAPlainOneThenABannerOfTheRest()
    {
        RectTransform parent = UIFactory.CreateBox("Parent", new SceneObject("Holder").Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800f, 200f));
        var cleanUp = new List<SceneObject>();
        // The three tickets are listed first but shown last, split into one plain row and a banner
        // row with the other two: 3 becomes "x1" and "x2", after the "x5" of the event tokens.
        DynamicRootUI root = LevelPopupPanels.BuildLosePanel(LevelPopupTemplates.LosePanel(parent), parent,
        [
            new() { quantity = 3, firstTry = true, spriteAtlas = "UI_Wheel_Of_Wonder_Event", spriteName = DynamicLoseInfoUI.TicketSprite },
            new() { tokenType = TokenType.ShopEvent, quantity = 5 },
        ], lifeReserved: false, cleanUp)!;

        Transform rows = root.RootTransform!;
        var shown = Enumerable.Range(0, rows.ChildCount).Select(rows.GetChild).Where(t => t.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(["x5", "x1", "x2"], shown.Select(t => t.GetComponent<DynamicLoseInfoUI>()!._quantityLabel!.Text));
        Assert.Null(shown[1].SceneObject.Transform.Find("Banner"));
        Assert.NotNull(shown[2].SceneObject.Transform.Find("Banner"));
        // Event tokens and tickets sparkle.
        Assert.All(shown, t => Assert.NotNull(t.GetComponent<DynamicLoseInfoUI>()!._sparkles));
        // Without a reserved life the template's own life row is hidden.
        Assert.False(rows.GetChild(0).SceneObject.ActiveSelf);
        // The builder adds what it makes to this list for the caller to destroy: one object more
        // than the three rows shown.
        Assert.Equal(4, cleanUp.Count);
    }

    [Theory]
    [InlineData(true, "alt_sprite")]
    [InlineData(false, "plain_sprite")]
    public void TheIconTakesTheGroupsAlternateForAPlayerInTheGroup(bool inGroup, string sprite)
    {
        // Answers the same for every group name, so the case alone decides between the entry's two
        // sprites.
        DynamicLoseInfoUI.IsPlayerInGroup = _ => inGroup;
        var row = new SceneObject("Row").AddComponent<DynamicLoseInfoUI>();
        row._infoImage = new SceneObject("Icon").AddComponent<AtlasSpriteAssigner>();
        row._tokenTypeToSpriteLookUpTable =
        [
            new() { type = TokenType.ShopEvent, spriteAtlas = "A", spriteName = "plain_sprite", abTestGroupName = "Group", abTestSpriteAtlas = "B", abTestSpriteName = "alt_sprite" },
        ];
        row.Setup(new DynamicLoseInfoUI.DynamicLoseInfo { tokenType = TokenType.ShopEvent, quantity = 1 });
        Assert.Equal(sprite, row._infoImage.SpriteName);
    }

    /// <summary>
    /// A slash or an empty string is enough to refuse a name, while letters, digits, underscores
    /// and hyphens pass.
    /// </summary>
    [Theory]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("WinStreak_Exit-2", true)]
    public void OnlyPlainPanelNamesAreLookedUp(string name, bool plain) => Assert.Equal(plain, LevelPopupPanels.IsPlainName(name));

    [Fact]
    public void AnUnsafePanelNameIsLoggedAndSkipped()
    {
        var panels = new List<CanvasGroup>();
        // The first entry is skipped and the second is still built. It gets full alpha, so the
        // panel visible at the start is the first one built and not the first one listed.
        LevelPopupPanels.BuildEventPanels([("../x", SampleEvent("a", EventTypes.eShopCollection)), ("WinStreakExitLevel", SampleEvent("b", EventTypes.eShopCollection))],
            new SceneObject("Root").Transform, panels);
        Assert.Single(panels);
        Assert.Equal(1f, panels[0].Alpha);
    }

    // ---------- the exit popup ----------

    [Fact]
    public void QuitWaitsForTheIdleBoardAndAnswersTrueOnce()
    {
        bool idle = false;
        ExitLevelPopup.CanExit = () => idle;
        ExitLevelPopup popup = OpenExit();

        // While the board is busy the press neither closes the popup nor answers, so the player
        // can still change their mind.
        popup.OnExit();
        scope.Step(5);
        Assert.Empty(answers);
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        idle = true;
        popup.OnExit();
        // The second press arrives while the popup is already closing and must not add another
        // answer.
        popup.OnExit();
        Assert.True(Closed(popup));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void TheBackKeyAnswersFalseAndNothingAtStakeShowsNeitherPanelNorText()
    {
        ExitLevelPopup popup = OpenExit();
        // With the empty default sources there is nothing to lose, so the text stays hidden and no
        // panel objects are made.
        Assert.False(popup._infoText!.ActiveSelf);
        Assert.Empty(popup.ObjectsToCleanUp);

        popup.OnBackKey();
        Assert.True(Closed(popup));
        Assert.Equal([false], answers);
    }

    [Fact]
    public void WithAReservedLifeAndTwoEventsThePanelShowsAndThePanelsTakeTurnsWhileActive()
    {
        // Both sources are set before the popup opens, since it reads them while it is being set
        // up.
        LevelPopupPanels.LifeReserved = static () => true;
        LevelPopupPanels.EventPanels = _ => [("WinStreakExitLevel", SampleEvent("a", EventTypes.eWinStreak)), ("LeagueExitLevel", SampleEvent("b", EventTypes.eEndOfContentLeague))];
        ExitLevelPopup popup = OpenExit();

        Assert.True(popup._infoText!.ActiveSelf);
        Assert.Equal([1f, 0f], popup.MetaInfoObjects.Select(p => p.Alpha));
        // A little longer than one turn and shorter than two, so the panels have swapped exactly
        // once.
        scope.Host.StepSeconds(LevelPopupPanels.RotationSeconds + 0.2f);
        Assert.Equal([0f, 1f], popup.MetaInfoObjects.Select(p => p.Alpha));
    }

    [Fact]
    public void TheAutomaticPlayerKeepsPlayingAfterTwoSeconds()
    {
        Autobot.sEnabled = true;
        ExitLevelPopup popup = OpenExit();
        // Stops half a second short of the delay to show that nothing is answered early; the wait
        // for the close below then covers the rest.
        scope.Host.StepSeconds(ExitLevelPopup.AutobotContinueSeconds - 0.5f);
        Assert.Empty(answers);
        Assert.True(Closed(popup));
        Assert.Equal([false], answers);
    }

    // ---------- the lose popup ----------

    [Fact]
    public void RetryWithNoLifeHandsThePromiseToTheOutOfLivesPopupAndAnAnswerThereEndsTheLosePopup()
    {
        // Creates the life manager before the balance is set to zero, so that its start-up does
        // not come after the change.
        LifeManager.GetInstance();
        PlayerImpl.CurrentPlayer().Get<Bank>()!.SetBalance(CurrencyIds.kLives, 0);
        LosePopup lose = Open<LosePopup>(PopupType.eLevelLost,
            () => scope.Bus.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(Record, EventService.LoseReason.eOutOfMoves)));

        // With no life to spend, retry gives no answer itself. The promise passes to the out of
        // lives popup, and the refusal there is the single answer recorded.
        lose.OnRetry();
        var outOfLives = scope.Popup<OutOfLivesPopup>(PopupType.eOutOfLives);
        Assert.True(scope.StepUntil(() => outOfLives.GetState() == Popup.RunState.Active, 300));
        Assert.Empty(answers);

        outOfLives.OnBackKey();
        Assert.True(Closed(outOfLives));
        scope.Step(30);
        Assert.Equal([false], answers);
        // The lose popup must be gone altogether: neither waiting in the queue nor back as the
        // current popup after the other one has closed.
        Assert.DoesNotContain(lose, scope.Controller.Queued);
        Assert.NotSame(lose, scope.Controller.GetCurrentPopup());
    }

    [Fact]
    public void WithoutAPiggyBankTheLosePopupShowsNoEmptyBankPanel()
    {
        LosePopup lose = Open<LosePopup>(PopupType.eLevelLost,
            () => scope.Bus.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(Record, EventService.LoseReason.eOutOfMoves)));

        Assert.False(lose._metaInfo!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RetryAndTheMapAnswerOnce(bool retry, bool answer)
    {
        LosePopup lose = Open<LosePopup>(PopupType.eLevelLost,
            () => scope.Bus.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(Record, EventService.LoseReason.eQuit)));
        // The first button decides. Both are pressed again afterwards, so going to the map and
        // then pressing retry must still leave just one false.
        if (retry) lose.OnRetry();
        else lose.OnBackToMenu();
        lose.OnRetry();
        lose.OnBackToMenu();
        Assert.True(Closed(lose));
        Assert.Equal([answer], answers);
    }

    // ---------- the level info popup ----------

    [Fact]
    public void StartThenCloseAnswersOnlyTrue()
    {
        LevelInfoPopup popup = Open<LevelInfoPopup>(PopupType.eLevelInfo, () => scope.Bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(Record)));
        popup.OnPlay();
        // Closing would normally refuse, but the promise has already been answered by Play, so the
        // click adds nothing.
        popup.CloseButton!.Click();
        Assert.True(Closed(popup));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void ClearingThePopupsAnswersFalseOnce()
    {
        LevelInfoPopup popup = Open<LevelInfoPopup>(PopupType.eLevelInfo, () => scope.Bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(Record)));
        // Dismissing and clearing each end the popup, and here the second comes while the first is
        // under way. The extra steps after the close would catch a late second answer.
        popup.Dismiss();
        scope.Controller.ClearPopups();
        Assert.True(Closed(popup));
        scope.Step(10);
        Assert.Equal([false], answers);
    }

    [Theory]
    [InlineData(new[] { 200, 180 }, 3, 180f)]
    [InlineData(new[] { 200, 180 }, 1, 200f)]
    [InlineData(new int[0], 3, 100f)]
    public void TheRowsEdgeComesFromTheCellTableByTheObjectivesNumber(int[] table, int objectives, float edge)
    {
        var grid = new SceneObject("Grid").AddComponent<GridLayoutGroup>();
        // The starting size doubles as the expected edge for an empty table, which must leave the
        // grid as it is.
        grid.CellSize = new System.Numerics.Vector2(100f);
        Objective[] goals = [.. Enumerable.Range(0, objectives).Select(_ => new Objective { TokenType = TokenType.Red, NumRequired = 1 })];
        // The table is read by the number of goals, with the last entry serving for larger
        // numbers: one goal takes 200, and three goals with two entries take 180.
        ObjectiveRows.Fill(grid, table, null, null, goals, static o => o.NumRequired, true, [], Kelvane.Core.Debug.DebugManager.GetDebug(typeof(LevelPopupsTests)));
        Assert.Equal(edge, grid.CellSize.X);
        // The cell size error is expected for the empty table and must be absent in the other
        // cases.
        Assert.Equal(table.Length == 0, scope.Errors.Any(e => e.Contains(Herald.CellSizeError, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(1, new[] { 1f })]
    public void TheEventPanelsTakeTurnsEveryFiveSecondsWhileActive(int count, float[] after)
    {
        LevelPopupPanels.EventPanels = _ => [.. new[] { "WinStreakLevelInfo", "LeagueLevelInfo" }.Take(count).Select(n => (n, SampleEvent(n, EventTypes.eEndOfContentLeague)))];
        LevelInfoPopup popup = Open<LevelInfoPopup>(PopupType.eLevelInfo, () => scope.Bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(Record)));
        // The repeating call is set up only when there is something to swap with; a single panel
        // has no timer and keeps its alpha of 1.
        Assert.Equal(count > 1, popup.IsInvoking(nameof(LevelInfoPopup.ShowNextMetaInfo)));
        scope.Host.StepSeconds(LevelPopupPanels.RotationSeconds + 0.2f);
        Assert.Equal(after, popup.MetaInfoObjects.Select(p => p.Alpha));
    }
}

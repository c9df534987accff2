/*
 * Drives a game screen assembled by hand and checks what it raises on the event bus and what it
 * keeps in its own state. The constructor subscribes to the bus before a screen exists, so
 * whatever a screen raises while it is being added already lands in the shared string log. A test
 * then gets a screen from the Screen helper, raises bus events or presses buttons, steps the
 * scope's clock and compares the log, labels or state. xUnit builds a new instance per case, so
 * the scope, log and canvas start fresh, while static state has to be put back in Dispose.
 */
using System.Numerics;
using Kelvane;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The game screen over a hand-made layout: what it shows when added, its outcome, its locks and what it leaves behind.</summary>
public sealed class GameScreenTests : IDisposable
{
    /// <summary>
    /// Supplies the event bus, the player progress, the stepped clock and the captured errors. It
    /// is disposed last because the other clean-up runs while it still exists.
    /// </summary>
    private readonly LevelTestScope scope = new();
    /// <summary>
    /// Entries stand in the order the events arrive, and several tests compare the whole list, so
    /// one extra subscription that logs would break them.
    /// </summary>
    private readonly List<string> log = new();
    private readonly RectTransform canvas;

    public GameScreenTests()
    {
        canvas = UIFactory.CreateStretched("Screens", UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f)));
        EventService bus = scope.Bus;
        bus.Core.OnActivateLevel.Add(_ => log.Add("activate"));
        bus.Core.OnActivateSideMapLevel.Add(_ => log.Add("activate side map"));
        bus.Flow.OnObjectiveHeraldShown.Add(_ => log.Add("herald"));
        bus.Popup.OnShowSettingsGamePopup.Add(_ => log.Add("settings"));
        bus.Popup.OnShowShopPopup.Add(_ => log.Add("shop"));
        // The reason is part of the entry, so a test can tell a quit from another loss; a call
        // without data would log "lost " with nothing after it.
        bus.Core.OnGameLost.Add(d => log.Add("lost " + d?.Value));
    }

    public void Dispose()
    {
        // The banner switch is static and one theory turns it off, so without this line the next
        // test would run without banners.
        UIStatusPage.Herald = true;
        // One test puts a popup straight into the controller's current slot, and that popup would
        // otherwise still block buttons in later tests.
        PopupController.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Builds the least a screen needs to run. Pass added as false when more fields must be wired
    /// before OnAddedToStage reads them; the caller then has to make that call itself.
    /// </summary>
    private GameScreen Screen(bool added = true)
    {
        RectTransform root = UIFactory.CreateStretched("GameScreen", canvas);
        root.SceneObject.AddComponent<CanvasGroup>();
        var screen = root.SceneObject.AddComponent<GameScreen>();
        // The labels start as "?", so a later check of their text passes only if the screen itself
        // has written them.
        screen._scoreLabel = UIFactory.CreateLabel("Score", root, "?", Vector2.Zero, new Vector2(200, 60));
        screen._levelLabel = UIFactory.CreateLabel("Level", root, "?", Vector2.Zero, new Vector2(200, 60));
        screen._nextLevelLabel = UIFactory.CreateLabel("Next", root, "?", Vector2.Zero, new Vector2(200, 60));
        screen._objectiveRoot = UIFactory.CreateBox("Objectives", root, Vector2.Zero, new Vector2(440, 160));
        screen._objectiveTemplate = ScreenObjectiveUI.Create(root, Vector2.Zero);
        screen._objectiveTemplate.SceneObject.SetActive(false);
        // Removing the screen only takes it off the stack; the win and lose screens have no templates here.
        screen._showNextScreenOnDismissed = false;
        if (added) screen.OnAddedToStage();
        return screen;
    }

    // A level root with its objective controller of two goals, found as the level's.
    private static ObjectiveController Objectives()
    {
        // The controller is not handed to the screen, which has to find it in the scene. Call this
        // before raising OnPostLevelCreation, or the screen reports the missing-objective error
        // instead.
        var controller = new SceneObject("Level").AddComponent<ObjectiveController>();
        controller.SetObjectives([new Objective { _tokenType = TokenType.Red, _numRequired = 10 }, new Objective { _tokenType = TokenType.Blue, _numRequired = 5 }]);
        return controller;
    }

    // Inside the side map, on its second of ten nodes, the header names the side map's nodes.
    [Theory]
    [InlineData(false, "activate", "Level 7", "Level 8")]
    [InlineData(true, "activate side map", "Level 2", "Level 3")]
    public void EnteringLevel7ShowsItsLevelsAndNoScoreAndActivatesTheLevel(bool inSideMap, string activation, string level, string next)
    {
        // The main counter stays at 7 in both cases, so "Level 2" in the side-map case can only
        // come from the side map's own number.
        scope.Progress.LevelCounter = 7;
        if (inSideMap)
        {
            SideMapDataStore sideMap = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;
            sideMap.SetBool(SideMapDataStore.InSideMapKey, true);
            sideMap.SetInt(SideMapDataStore.LevelNumberKey, 2);
            sideMap.SetInt(SideMapDataStore.LevelsLengthKey, 10);
        }

        GameScreen screen = Screen();

        // The next label is the shown level plus one: 7 gives "Level 8" and node 2 of 10 gives
        // "Level 3".
        Assert.Equal((level, next, "0"), (screen._levelLabel!.Text, screen._nextLevelLabel!.Text, screen._scoreLabel!.Text));
        Assert.Equal([activation], log);
        Assert.Equal(ScreenBase.State.ePresenting, screen.CurrentState);
        Assert.False(screen.CanExit);
        // The score label follows the bus after the screen is added, and the number is written
        // without a thousands separator.
        scope.Bus.Core.OnScoreUpdated.Call(new IntCallbackData(1250));
        Assert.Equal("1250", screen._scoreLabel.Text);
    }

    [Theory]
    [InlineData(true, WinScreen.ID)]
    [InlineData(false, LoseScreen.ID)]
    public void TheFirstOutcomeDecidesTheNextScreen(bool winFirst, string next)
    {
        GameScreen screen = Screen();

        // With winFirst the calls run won, lost, won and the outcome stays won; without it they
        // run lost, won and stay lost. The later calls must not overwrite the first.
        if (winFirst) scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        scope.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);

        Assert.Equal(next, screen.NextScreenId);
        Assert.Equal(winFirst ? GameScreen.GameOutcome.eWon : GameScreen.GameOutcome.eLost, screen.Outcome);
        Assert.Equal(ScreenBase.State.eDismissed, screen.CurrentState);
    }

    [Theory]
    [InlineData(true, new[] { "activate", "herald" })]
    [InlineData(false, new[] { "activate", "herald" })]
    public void TheObjectivesGetAWidgetEachAndTheBannerOrItsSwitchTellsTheLevel(bool banner, string[] afterBanner)
    {
        UIStatusPage.Herald = banner;
        GameScreen screen = Screen();
        // The template is set after the screen is added but before OnPostLevelCreation, which is
        // the point where the banner is needed.
        screen._heraldTemplate = Herald.Create(canvas);
        screen._heraldTemplate.SceneObject.SetActive(false);
        ObjectiveController objectives = Objectives();

        scope.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);

        // One widget per objective, in the objectives' order, and each is the same one the
        // objective holds as its paired UI.
        Assert.Equal(objectives.Objectives.Select(o => o.PairedUi), screen.ObjectiveWidgets);
        // The banner shows for about two seconds before it tells the level; without it the level hears at once.
        Assert.Equal(banner ? ["activate"] : afterBanner, log);
        scope.StepSeconds(2.1f);
        Assert.Equal(afterBanner, log);
        // Leaving is allowed shortly after the banner has told the level, so two more frames pass
        // before the check.
        scope.Step(2);
        Assert.True(screen.CanExit);
    }

    [Fact]
    public void WithoutAnObjectiveControllerTheScreenSaysSoAndSettingsStayLocked()
    {
        GameScreen screen = Screen();

        scope.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        // This is longer than the 2.1 seconds the banner test waits, so a banner that had started
        // anyway would have logged "herald" by now.
        scope.StepSeconds(2.5f);
        screen.OnSettingsButton();

        Assert.Contains(GameScreen.MissingObjectiveError, scope.Errors);
        Assert.Equal(["activate"], log);
        Assert.Empty(screen.ObjectiveWidgets);
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("not shown", false)]
    [InlineData("popup", false)]
    [InlineData("tutorial", false)]
    public void SettingsOpenOnlyOnceTheBannerIsShownWithNoPopupOrTutorialHoldingThem(string state, bool opens)
    {
        GameScreen screen = Screen();
        // Raising the event by hand stands for a finished banner. The popup and tutorial cases
        // raise it too, so there the popup or the tutorial is the one thing left that can hold the
        // settings back.
        if (state != "not shown") scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        // The slot is filled directly, without queueing, so the popup counts as current at once
        // and no frames need to pass.
        if (state == "popup") PopupController.GetInstance()._currentPopup = new SceneObject("Popup").AddComponent<TestPopup>();
        if (state == "tutorial")
        {
            var input = new SceneObject("Input").AddComponent<InputManager>();
            input.SetTutorialActive(new BoolCallbackData(true));
        }

        screen.OnSettingsButton();

        Assert.Equal(opens, log.Contains("settings"));
        // The exit button needs no shown banner, only no popup or tutorial in the way.
        int asked = 0;
        scope.Bus.Popup.OnShowLevelExitPopup.Add(_ => asked++);
        // Despite its name, the retry button asks for the level exit popup. In the "not shown"
        // case settings stay shut, yet this press still asks once.
        screen.OnRetryButton();
        Assert.Equal(state is "popup" or "tutorial" ? 0 : 1, asked);
    }

    [Fact]
    public void ExitConfirmedGivesTheLevelUpAndDeclinedDoesNothing()
    {
        GameScreen screen = Screen();
        bool answer = false;
        // Plays the part of the exit popup by answering the promise at once. The lambda reads the
        // captured variable at the time of the press, so changing it below changes the second
        // answer.
        scope.Bus.Popup.OnShowLevelExitPopup.Add(p => p!.PromisedDelegate(new BoolCallbackData(answer)));

        // The first press is declined and leaves no log entry, and it must not stop the second
        // press from asking again.
        screen.OnRetryButton();
        answer = true;
        screen.OnRetryButton();

        Assert.Equal(["activate", "lost " + EventService.LoseReason.eQuit], log);
    }

    [Fact]
    public void TheCoinCounterOpensTheShopOncePerLockAndBoughtMovesLockItLonger()
    {
        GameScreen screen = Screen();

        // Two presses with no time between them fall under one lock, so together they open the
        // shop once.
        screen.OnRedirectToShop();
        screen.OnRedirectToShop();
        scope.StepSeconds(GameScreen.ShopRedirectLock + 0.1f);
        screen.OnRedirectToShop();
        Assert.Equal(2, log.Count(l => l == "shop"));

        // Lets the lock of the last press run out first, so that the purchase is the only thing
        // that can hold the shop shut below.
        scope.StepSeconds(GameScreen.ShopRedirectLock + 0.1f);
        scope.Bus.Utility.OnPurchaseExtraMoves.Call(CallbackData.Empty);
        // Half a second before the longer lock ends the press is still ignored; one second later,
        // half a second past the end, it opens the shop a third time.
        scope.StepSeconds(GameScreen.ExtraMovesShopLock - 0.5f);
        screen.OnRedirectToShop();
        Assert.Equal(2, log.Count(l => l == "shop"));
        scope.StepSeconds(1f);
        screen.OnRedirectToShop();
        Assert.Equal(3, log.Count(l => l == "shop"));
    }

    [Fact]
    public void RemovingTheScreenDestroysWhatItMadeAndHearsNoMore()
    {
        GameScreen screen = Screen();
        Objectives();
        scope.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        // A text box template without its component is made and still goes with the screen.
        screen._tutorialTextBox = new SceneObject("Plain Box");
        screen.ShowTutorialTextbox(new TutorialStep());
        Assert.Null(screen.CurrentTextBox);
        // Copied before the removal, so the check below still has the objects whatever happens to
        // the screen's list. The three are two objective widgets and the text box.
        List<SceneObject> made = screen.ObjectsToDestroy.ToList();
        Assert.Equal(3, made.Count);

        screen.OnRemovedFromStage();
        scope.Step(1);
        // A win raised after the removal must leave the outcome undefined, which shows that the
        // screen no longer listens.
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);

        Assert.All(made, o => Assert.True(o.IsDestroyed));
        Assert.Equal(GameScreen.GameOutcome.eUndefined, screen.Outcome);
    }

    [Fact]
    public void TheInformationPanelArmedAndDisarmedWithinAFifthOfASecondTurnsBackFromTheMiddleOfItsPath()
    {
        var panel = new SceneObject("Panel").AddComponent<GameInfoUIController>();

        panel.Enable(true);
        // Stops the move part way: about 0.2 seconds have been travelled, and Enabled is still
        // false although the panel was told to enable.
        scope.StepSeconds(0.2f);
        float turned = panel._currentTime;
        Assert.False(panel.Enabled);
        // Turning back runs the same time value down from where it stands, so 0.2 becomes about
        // 0.1 after a tenth of a second, with no jump to either end.
        panel.Enable(false);
        scope.StepSeconds(0.1f);

        Assert.InRange(turned, 0.18f, 0.21f);
        Assert.InRange(panel._currentTime, turned - 0.11f, turned - 0.09f);
        // Longer than the tenth of a second left on the way back, so the panel has come to rest
        // and Enabled is true.
        scope.StepSeconds(0.2f);
        Assert.True(panel.Enabled);
    }

    [Theory]
    [InlineData(2, 2, false, 1)]
    [InlineData(1, 2, false, 0)]
    [InlineData(2, 0, false, 0)]
    [InlineData(2, 2, true, 0)]
    public void AfterTheBannerTwoLossesInARowOfferTheReminderOverTheBoostButtons(int losses, int boosts, bool tutorial, int offers)
    {
        // Zero boosts gives an empty pool. With two, the first is RemoveToken and the second
        // AreaBomb, so the types differ.
        EconomyConfig.Instance.BoostConfig!._boostPool = Enumerable.Range(0, boosts)
            .Select(i => new Boost { type = i == 0 ? BoostType.RemoveToken : BoostType.AreaBomb, _enabled = true }).ToArray();
        BoostReminderDatastore store = PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>()!;
        for (int i = 0; i < losses; i++) store.OnLevelLost();
        var asked = new List<(BoostIcon[] Buttons, SceneObject Bar)>();
        scope.Bus.Popup.OnShowBoostReminder.Add(d => asked.Add(d!.Value));
        if (tutorial) new SceneObject("Input").AddComponent<InputManager>().SetTutorialActive(new BoolCallbackData(true));
        // Held back from the stage because the boost bar, container and icon template must be in
        // place when OnAddedToStage runs.
        GameScreen screen = Screen(added: false);
        RectTransform bar = UIFactory.CreateBox("Boost Bar", screen, Vector2.Zero, new Vector2(560, 190));
        screen._boostRoot = bar.SceneObject;
        screen._boostIconContainer = bar;
        screen._boostIconTemplate = UIFactory.CreateBox("Boost Icon", screen, Vector2.Zero, new Vector2(140, 140)).SceneObject.AddComponent<BoostIcon>();
        screen._boostIconTemplate.SceneObject.SetActive(false);
        screen.OnAddedToStage();

        Assert.Empty(asked);
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

        Assert.Equal(offers, asked.Count);
        // Without an offer there is no first entry to look into.
        if (offers == 0) return;
        // The offer carries the screen's own boost buttons and its bar, not copies made for the
        // popup.
        Assert.Equal(screen.Boosts, asked[0].Buttons);
        Assert.Same(bar.SceneObject, asked[0].Bar);
    }

    // A side-map level names the side map's nodes in the header, not the main levels; the last node has no next.
    [Theory]
    [InlineData(false, false, "3", "10", "Level 7", "Level 8")]
    [InlineData(true, false, "3", "10", "Level 3", "Level 4")]
    [InlineData(false, true, "10", "10", "Level 10", null)]
    [InlineData(true, false, null, "10", "Level 5", "Level 6")]
    public void TheHeaderNamesTheSideMapsNodesOnASideMapLevel(bool inSideMap, bool endedInLevel, string? node, string length, string level, string? next)
    {
        var progress = new ProgressDataStore { LevelCounter = 7 };
        var sideMap = new SideMapDataStore();
        sideMap.SetBool(SideMapDataStore.InSideMapKey, inSideMap);
        sideMap.SetBool(SideMapDataStore.EventEndedInLevelKey, endedInLevel);
        // The fallback when no node number is set: progress 4 means four nodes are done, so the
        // header names node 5 and then 6.
        sideMap.SetInt(SideMapDataStore.ProgressKey, 4);
        // Node 10 of length 10 is the last, so that row expects null as the next level.
        sideMap.SetEventOverride(SideMapDataStore.LevelsLengthKey, length);
        if (node is not null) sideMap.SetEventOverride(SideMapDataStore.LevelNumberKey, node);

        Assert.Equal((level, next), GameScreen.HeaderLevels(progress, sideMap));
    }

    /// <summary>
    /// An empty popup type whose instance only has to occupy the controller's current slot.
    /// </summary>
    private sealed class TestPopup : Popup
    {
    }
}

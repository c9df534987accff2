/*
 * Drives the play tab through entering, playing in and leaving the side map on a real tab menu,
 * and checks the stage kept in the player's store against the tab's lock. The shared scope
 * supplies the event, the menu, the popups and a list of raised notices; tests step it in eighths
 * of a second and sample the state between frames. Returning from a level is simulated by writing
 * stage 4 and the won flag, then disabling and enabling the tab. Those values must be stored
 * before the enabling, which is where the tab reads them. The last tests cover analytics, an event
 * without a store and held results.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Game.Tests.LiveEvents.Events.SideMap;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Game.Tests.Ui.Screens;
using W = GameplayBoostType;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

/// <summary>The play tab's side-map flows on the shipped tab menu, with the side-map popups and a frame clock of exact eighths of a second.</summary>
public sealed class ProgressTabSideMapTests : IDisposable
{
    private const float Frame = SideMapTabScope.Frame;

    /// <summary>
    /// Single demands exactly one loader of each type in the main scene, so a missing or doubled
    /// loader fails here instead of later in a test.
    /// </summary>
    private readonly SideMapTabScope side = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapPopup),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapLevelInfo),
        PopupRequestScope.Loader<CountingPopup>(PopupType.eInfoPopup));

    private readonly PopupRequestScope scope;
    private readonly List<string> raised;
    private readonly SideMapEvent sideMap;
    private readonly TabMenuScreen menu;
    private readonly ProgressTab tab;

    public ProgressTabSideMapTests()
    {
        (scope, raised, sideMap, menu, tab) = (side.Scope, side.Raised, side.SideMap, side.Menu, side.Tab);
    }

    public void Dispose() => side.Dispose();

    private static SideMapDataStore Store => SideMapTabScope.Store;

    private static SideMapStage Stage => Store.GetSideMapStage();

    private SideMapPopup Popup => side.Popup;

    private int Lines(string line) => side.Lines(line);

    private bool ContentShown => side.ContentShown;

    private void Step(int frames) => side.Step(frames);

    private void Enter() => side.Enter();

    /// <summary>
    /// Enabling is when the tab looks at the stored stage and the won flag, so tests write those
    /// first and then call this.
    /// </summary>
    private void Reenable()
    {
        tab.Disable();
        tab.Enable();
    }

    /// <summary>
    /// The names must match the cases of the switch in the test. The last one is handled by its
    /// default branch, so a misspelt name would silently run that operation.
    /// </summary>
    public static TheoryData<string, SideMapStage> StageWriters => new()
    {
        { "Play", SideMapStage.eNone },
        { "fly-in", SideMapStage.eEnteringSideMap },
        { "exit", SideMapStage.eExitingSideMap },
        { "enabling after a lost side-map level", SideMapStage.eIdleInSideMap },
        // Without an event the tab sets 0 first, so the return writes 1 as for any stage but 4.
        { "enabling after a won side-map level with no event known", SideMapStage.eEnteringSideMap },
    };

    [Theory]
    [MemberData(nameof(StageWriters))]
    public void EachOperationWritesItsStage(string operation, SideMapStage expected)
    {
        // A stage left from earlier, so the expected one has to be written by the operation. The
        // enabling cases replace it with 4 before they run.
        Store.SetInt(SideMapDataStore.LastStageKey, 3);
        switch (operation)
        {
            case "Play":
                tab.Play();
                break;
            case "fly-in":
                tab._sideMapEvent = sideMap;
                tab.TransitionToSideMap();
                break;
            case "exit":
                tab.StartExitSideMapFlow();
                break;
            case "enabling after a lost side-map level":
                tab._sideMapEvent = sideMap;
                Store.SetInt(SideMapDataStore.LastStageKey, 4);
                Reenable();
                break;
            default:
                LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap));
                Store.SetInt(SideMapDataStore.LastStageKey, 4);
                Store.SetBool(SideMapDataStore.LastLevelWonKey, true);
                Reenable();
                // The tab was given no event here, so it must have picked up the running one while
                // enabling.
                Assert.NotNull(tab._sideMapEvent);
                break;
        }

        Assert.Equal(expected, Stage);
    }

    [Fact]
    public void EntryKeepsTheTabLockedAndTheStageEnteringUntilItsStepEndsAndHidesTheMenu()
    {
        // Earlier flows may have logged this line already, so the count is compared with this
        // starting value and not with zero.
        int flowsBefore = Lines(ProgressTab.FlowSideMapInactiveLine);
        tab.StartEnterSideMapFlow(sideMap);
        var seen = new List<(SideMapStage, bool)>();
        for (int frame = 0; frame < 28; frame++)
        {
            // Asking for a menu flow on every frame tries to break into the entry; the unchanged
            // line count afterwards shows that none got through.
            tab.StartMenuFlow();
            // The state is read before the step, so entry n is the state after n frames. The input
            // returns at 1 + 1.1 = 2.1 s, which frame 17 (2.125 s) is the first to reach, and the
            // stage turns idle at entry 24, after 3 s.
            seen.Add((Stage, tab.IsLocked));
            Step(1);
        }

        // The fly-in takes 1 s and the entry step 2 s: 24 frames of eighths; the side map, shown 1.1 s into the step,
        // hands the tab its input back, and nothing acts on it before the stage is idle.
        Assert.All(seen.Take(17), s => Assert.Equal((SideMapStage.eEnteringSideMap, true), s));
        Assert.All(seen.Skip(17).Take(7), s => Assert.Equal(SideMapStage.eEnteringSideMap, s.Item1));
        Assert.All(seen.Skip(24), s => Assert.Equal((SideMapStage.eIdleInSideMap, false), s));
        Assert.Equal(flowsBefore, Lines(ProgressTab.FlowSideMapInactiveLine));
        Assert.Equal(["enter", "side map popup"], raised);
        // Inside is the level session's to say; this scene has none.
        Assert.False(ContentShown);
        Assert.True(scope.StepUntil(() => Popup.GetState() == global::Popup.RunState.Active));
    }

    [Fact]
    public void BackFromALostSideMapLevelTheSideMapReopensWithoutTheFlyIn()
    {
        tab._sideMapEvent = sideMap;
        Store.SetInt(SideMapDataStore.LastStageKey, 4);
        Store.SetBool(SideMapDataStore.LastLevelWonKey, false);

        Reenable();

        // The stage is idle within the enabling itself, and "enter" is missing from the raised
        // notices because the fly-in is left out. Only the lock outlasts the call.
        Assert.Equal(SideMapStage.eIdleInSideMap, Stage);
        Assert.Equal(["side map popup"], raised);
        Assert.False(ContentShown);
        Assert.True(tab.IsLocked);
        // The rewards step ends a second later.
        Step(8);
        Assert.False(tab.IsLocked);
        Assert.True(scope.StepUntil(() => Popup.GetState() == global::Popup.RunState.Active));
    }

    [Fact]
    public void AfterAWonSideMapLevelThePopupMovesOnAndTheTabIsIdleInTheMap()
    {
        sideMap.Activate();
        sideMap.LevelTemplates = [.. Enumerable.Range(1, 10).Select(static i => (SceneObject?)new SceneObject("S" + i))];
        Enter();
        // Stage 4 with the won flag set, written after entering, makes the next enabling a return
        // from a won level.
        Store.SetInt(SideMapDataStore.LastStageKey, 4);
        Store.SetBool(SideMapDataStore.LastLevelWonKey, true);

        Reenable();
        Assert.Equal(SideMapStage.eExitingSideMapLevel, Stage);
        Step(8);

        // The won flag is cleared as well; left set, it would make a later return count as another
        // win.
        Assert.Equal((SideMapStage.eIdleInSideMap, false, false), (Stage, Store.ReadBool(SideMapDataStore.LastLevelWonKey), tab.IsLocked));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASideMapLevelStartsOnlyOnYesAndLeavesThePlayerInTheSideMap(bool play)
    {
        Enter();
        // Asking to enter a level locks the tab before the player has answered. Saying no must
        // give the lock back and raise nothing.
        Popup.EnterSideMapLevel();
        Assert.True(tab.IsLocked);
        SideMapLevelInfo info = scope.Popup<SideMapLevelInfo>(PopupType.eSideMapLevelInfo);
        Assert.True(scope.StepUntil(() => info.GetState() == global::Popup.RunState.Active));
        // Something else waits in the queue behind the level information.
        PopupController.QueuePopup(scope.Manager.GetPopup(PopupType.eInfoPopup).Popup!, 1);

        if (play)
        {
            info.OnStartLevel();
        }
        else
        {
            info.Dismiss();
        }

        Assert.True(scope.StepUntil(() => info.GetState() == global::Popup.RunState.InActive));
        if (!play)
        {
            Assert.False(tab.IsLocked);
            Assert.Empty(raised);
            return;
        }

        // Starting the level also drops the popup queued behind the information, so nothing opens
        // over the level that is being built.
        Assert.Empty(scope.Queue);
        Assert.Equal(["build " + sideMap.Definition.id], raised);
        Assert.True(tab.IsLocked);
        // Skipping the level's entrance has no effect for a side-map level, and the tab stays
        // locked.
        tab.SkipLevelInTransition();
        Assert.False(tab.LevelInTransitionSkipped);
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.InActive, 40, Frame));
        Step(8);
        // The side-map popup has closed and a second has passed, yet no exit was begun: closing
        // for a level must not count as leaving.
        Assert.Equal(0, Lines(ProgressTab.ExitingSideMapLine));
        Assert.Equal(SideMapStage.eEnteringSideMapLevel, Stage);
    }

    [Fact]
    public void LeavingHoldsTheExitStageUntilItsStepEndsAndPutsTheWitchesRightLastWithTheTabUnlocked()
    {
        Enter();
        // The next level is the other witch's; the witches follow the levels once the level manager is there.
        var levels = new SceneObject("LevelManager");
        levels.SetActive(false);
        ObjectCache.AddObject(levels.AddComponent<LevelManager>());
        WitchesConfig.GetInstance().Load("""{"ints":[0,0,1,1]}""");
        Progress.LevelCounter = 3;
        WitchController.ActiveWitch = W.eRezedor;
        var atWitchSwap = new List<(SideMapStage, bool, bool)>();
        // Records the state at the moment the theme changes, which shows where the witch update
        // falls in relation to the unlock. A check after the fact could not tell the order.
        tab.ThemeUpdated += () => atWitchSwap.Add((Stage, tab.IsLocked, ContentShown));

        Popup.Dismiss();
        Assert.True(scope.Host.StepUntil(() => raised.Contains("exit"), 40, Frame));
        // Sampling begins once "exit" is raised, so 1 + 3 + 2 = 6 s gives 48 entries in the
        // exiting stage. The remaining twelve frames leave time for the theme change.
        var stages = new List<SideMapStage>();
        for (int frame = 0; frame < 60; frame++)
        {
            stages.Add(Stage);
            Step(1);
        }

        // The exit step: the end popup check after 1 s, the menu handed back 3 s later and the end 2 s after that.
        Assert.All(stages.Take(48), s => Assert.Equal(SideMapStage.eExitingSideMap, s));
        Assert.All(stages.Skip(48), s => Assert.Equal(SideMapStage.eNone, s));
        // A single entry means one theme change, made with the stage already cleared, the tab
        // unlocked and the menu content visible again.
        Assert.Equal([(SideMapStage.eNone, false, true)], atWitchSwap);
        Assert.Equal(["exit"], raised);
        Assert.Equal((1, 1), (Lines(ProgressTab.ExitingSideMapLine), Lines(ProgressTab.ShowingProgressTabLine)));
        Assert.Equal((false, true, false), (tab.IsLocked, menu.Presented, Store.GetInSideMapStatus()));
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    [Fact]
    public void AGameResetInsideTheSideMapLeavesItAndHandsTheMenuBackAtOnce()
    {
        Enter();

        // The reset is sent without stepping a frame, so the assertions that follow describe what
        // happens inside the call. Only the stage waits for the exit step to run out.
        scope.Bus.Core.OnReset.Call(CallbackData.Empty);

        Assert.Equal(["exit"], raised);
        Assert.Equal((false, true, true), (tab.IsLocked, menu.Presented, ContentShown));
        Assert.Equal(SideMapStage.eExitingSideMap, Stage);
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.InActive, 40, Frame));
        Step(60);
        // The popup closed without starting the exit a second time.
        Assert.Equal(1, Lines(ProgressTab.ExitingSideMapLine));
        Assert.Equal(SideMapStage.eNone, Stage);
    }

    /// <summary>
    /// An event the tab knows is enough to send, and stage 4 changes only the context. Without one
    /// the tab falls back on a running side-map event, and with neither it sends nothing.
    /// </summary>
    public static TheoryData<bool, bool, int, string?> AnalyticsCases => new()
    {
        // event known to the tab, a side-map event running, stage | the entered context, none when nothing is sent
        { false, false, 0, null },
        { true, false, 0, ProgressTab.EnteringFromPopupContext },
        { true, false, 4, ProgressTab.ReturningFromLevelContext },
        { false, true, 0, ProgressTab.EnteringFromPopupContext },
    };

    [Theory]
    [MemberData(nameof(AnalyticsCases))]
    public void EntryAnalyticsNameTheEventItsProgressAndWhereThePlayerCameFrom(bool known, bool running, int stage, string? context)
    {
        var sent = new List<(string, Dictionary<string, object>)>();
        tab.AnalyticsSink = (name, properties) => sent.Add((name, properties));
        SideMapEvent? active = running ? (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "Orchard")).GetActiveEvents().Single() : null;
        tab._sideMapEvent = known ? sideMap : null;
        Store.SetInt(SideMapDataStore.LastStageKey, stage);
        Store.SetInt(SideMapDataStore.ProgressKey, 2);

        tab.FireSideMapEnteredAnalytic();

        if (context is null)
        {
            Assert.Empty(sent);
            return;
        }

        (string name, Dictionary<string, object> properties) = Assert.Single(sent);
        // The event known to the tab comes first; the running one supplies the id only when the
        // tab has none.
        string id = (known ? sideMap : active!).Definition.id;
        Assert.Equal("enter_sidemap", name);
        // The id is sent under two keys, and the progress, stored as the integer 2, is expected as
        // a float.
        Assert.Equal(new Dictionary<string, object> { ["event_identifier"] = id, ["context"] = id, ["sidemap_progress"] = 2f, ["sidemap_entered_context"] = context },
            properties);
    }

    [Fact]
    public void AnEventWithoutAStoreIsNotEnteredAndTheTabUnlocks()
    {
        // The player is reset before the event is created, which leaves the event without a store.
        // Entry must then end with an error and an unlocked tab, not a tab stuck in its lock.
        Player.ResetForTests();
        var lonely = (SideMapEvent)EventManager.CreateGameEvent(LiveEventKit.Running(EventTypes.eSideMap, "Lonely"));

        tab.StartEnterSideMapFlow(lonely);

        Assert.False(tab.IsLocked);
        Assert.Contains("[ProgressTab] The side-map event Lonely has no store; the side map is not entered", scope.Errors);
        Assert.Empty(raised);
    }

    [Theory]
    [InlineData(false, "end")]
    [InlineData(true, "reward with callback,reward,end")]
    public void AHeldSideMapResultIsPresentedOnceTheNodeRewardFirstWhenOneWaits(bool rewardWaits, string expected)
    {
        var asked = new List<string>();
        Action? rewardDone = null;
        scope.Bus.Popup.OnShowSideMapNodeRewardPopup.Add(d =>
        {
            // Keeps the first callback that is not null. The second request for the reward comes
            // without one and must not replace it.
            rewardDone ??= d!.Value;
            string request = d!.Value is null ? "reward" : "reward with callback";
            // Repeated requests of the same kind are recorded once, so the expected text gives the
            // order of the first requests, not their number.
            if (!asked.Contains(request))
            {
                asked.Add(request);
            }
        });
        scope.Bus.Popup.OnShowSideMapEndPopup.Add(_ => asked.Add("end"));
        Store.SetBool(SideMapDataStore.PresentRewardOnReopenKey, rewardWaits);
        EventDataStore events = PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;
        events.PushSideMapData(new EventSideMapData { id = sideMap.Definition.id, savedProgress = 3 });

        Step(4);
        // With a reward waiting, the presentation stops until this callback is run; then come the
        // second reward request and the end popup. Without one there is no callback and the line
        // does nothing.
        rewardDone?.Invoke();
        Step(4);

        Assert.Equal(expected, string.Join(",", asked));
        // The held result has left the queue, so it cannot be presented a second time.
        Assert.False(events.HasEventSideMapData());
        Assert.False(tab.IsLocked);
    }
}

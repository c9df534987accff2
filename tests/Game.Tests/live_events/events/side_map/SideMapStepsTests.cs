/*
 * Drives the side map's entry, exit and end-of-event steps and its HUD button against a real play
 * tab, then checks what they asked for and on which frame. SideMapTabScope builds the menu and
 * supplies the clock; the constructor adds handlers that write popup requests into a list, and the
 * tests compare that list with what they expect. Timing tests start a step with a callback that
 * counts its exits, then run a frame-by-frame watcher. The last test walks one complete visit and
 * compares snapshots of the stored state. Dispose must put back the static look-ups that tests
 * replace, because they outlive a test instance.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side map's menu steps and its HUD button on the shipped play tab, stepped frame by frame in eighths of a second.</summary>
public sealed class SideMapStepsTests : IDisposable
{
    /// <summary>
    /// Three of the popups are looked up in the main scene by type, and Single throws unless
    /// exactly one loader has that type. They are passed as functions, so the look-up runs when the
    /// scope calls them and not when this field is set.
    /// </summary>
    private readonly SideMapTabScope side = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapPopup),
        PopupRequestScope.Loader<SideMapEndedPopup>(PopupType.eSideMapEndPopup),
        PopupRequestScope.Loader<CountingPopup>(PopupType.eInfoPopup),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapIntroWithAvatar),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapLevelInfo));

    /// <summary>
    /// Requests in the order they were raised, as a kind and, for all but the ended popup, an id.
    /// Whole-list comparisons therefore catch extra or repeated requests as well as missing ones.
    /// </summary>
    private readonly List<string> asked = new();
    /// <summary>
    /// The callbacks handed over with the ended-popup requests. A test invokes one to play the part
    /// of the popup being dismissed, which is what a waiting step needs before it can exit.
    /// </summary>
    private readonly List<Action?> endAnswers = new();
    private int exits;

    public SideMapStepsTests()
    {
        // The intro draws from these; loaded first so no load is left pending when a test ends.
        string[] atlases = [Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase, Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons, AvatarData.AtlasName, TokenArt.AtlasName];
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        Assert.True(side.Scope.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        // The scope is a field, so its menu is already up by the time these handlers are added.
        // Requests raised while it was being built are not in the list.
        EventService.PopupEvents popups = side.Scope.Bus.Popup;
        popups.OnShowSideMapEndPopup.Add(d =>
        {
            asked.Add("ended");
            endAnswers.Add(d?.Value);
        });
        popups.OnQueueNewAvatarUnlockedPopup.Add(d => asked.Add("avatar " + d!.Value.Item2));
        popups.OnShowSideMapIntroPopup.Add(d => asked.Add("intro " + d?.Value?.Definition.id));
        popups.OnShowSideMapCompletedPopup.Add(d => asked.Add("completed " + d?.Value?.Definition.id));
    }

    public void Dispose()
    {
        // Static look-ups, replaced by some tests with fixed objects. Left in place, they would
        // hand a later test a tab or level manager from a menu that has been torn down.
        SideMapHUDUI.TabOf = static hud => hud.GetComponentInParent<ProgressTab>() ?? SceneObject.FindObjectOfType<ProgressTab>();
        EnterSideMapSubflow.LevelManagerSource = static () => ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        SideMapLevelInfo.LevelManagerSource = static () => ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        side.Dispose();
    }

    private static SideMapDataStore Store => SideMapTabScope.Store;

    private static EventDataStore Events => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    private void Exited() => exits++;

    /// <summary>Steps one frame at a time up to the frame count, noting at which frame each condition first held.</summary>
    private Dictionary<string, int> Watch(int frames, params (string Name, Func<bool> Holds)[] conditions)
    {
        // Maps a condition's name to the number of frames stepped before it first held. A
        // condition that never held has no entry, so indexing it throws; use GetValueOrDefault
        // where never is a valid outcome.
        var seen = new Dictionary<string, int>();
        // Conditions are checked before the step, so 0 means true before any frame ran and the
        // limit itself is still checked. The clock moves one frame more than the limit: Watch(20,
        // ...) steps 21 frames, or 2.625 s.
        for (int frame = 0; frame <= frames; frame++)
        {
            foreach ((string name, Func<bool> holds) in conditions)
            {
                if (!seen.ContainsKey(name) && holds())
                {
                    seen[name] = frame;
                }
            }

            side.Step(1);
        }

        return seen;
    }

    [Fact]
    public void EnteringAsksForTheScreenAt1Point1SecondsAndIdlesAt2AfterGatheringTheTemplatesTwiceAtMost()
    {
        // The step gets no level manager here and must still run through to its exit.
        EnterSideMapSubflow.LevelManagerSource = static () => null;
        SceneObject held = new("S2");
        // Two slots for ten levels, the first empty and the second filled. Gathering has to grow
        // the array to ten while keeping the object already in slot 1, which the Same check below
        // proves by reference.
        side.SideMap.LevelTemplates = [null, held];
        var step = new EnterSideMapSubflow(side.Tab, side.SideMap, Exited);

        step.Start();
        // Watching to frame 20 goes four eighths past the expected end, so a second exit shortly
        // after the first would show up in the count.
        Dictionary<string, int> at = Watch(20,
            ("screen", () => side.Raised.Contains("side map popup")),
            ("idle", () => SideMapTabScope.Stage == SideMapStage.eIdleInSideMap),
            ("exit", () => exits > 0));

        // 1.1 s is the ninth eighth; 2 s the sixteenth.
        Assert.Equal((9, 16, 16), (at["screen"], at["idle"], at["exit"]));
        Assert.Equal(1, exits);
        // Counts log lines equal to the format filled in with 10, the number of levels the scope
        // defines. Changing that definition changes this text too.
        Assert.Equal(2, side.Lines(string.Format(System.Globalization.CultureInfo.InvariantCulture, EnterSideMapSubflow.LevelCountFormat, 10)));
        Assert.Equal(10, side.SideMap.LevelTemplates.Length);
        Assert.Same(held, side.SideMap.LevelTemplates[1]);
        Assert.False(side.ContentShown);
    }

    [Fact]
    public void WithoutADefinitionNothingIsGathered()
    {
        // Overwrites the definition the scope set up. The scope resets EconomyConfig when
        // disposed, so the empty list stays within this test.
        EconomyConfig.Instance._sideMapConfig._definitions = [];
        side.SideMap.LevelTemplates = [];

        new EnterSideMapSubflow(side.Tab, side.SideMap, Exited).Start();
        side.Step(3);

        Assert.Empty(side.SideMap.LevelTemplates);
        // Matches on the start of the line, so a gathering message with any level count would fail
        // the test.
        Assert.Equal(0, side.Scope.Presentation.Lines.Count(l => l.StartsWith("[SideMap] Gathering", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both conditions are needed for the popup: the event ended during a level, and the saved
    /// progress is not -1. The second and third rows each take away one of them.
    /// </summary>
    [Theory]
    [InlineData(true, "3", true)]
    [InlineData(true, "-1", false)]
    [InlineData(false, "3", false)]
    public void LeavingAsksForTheEndedPopupAt1SecondOnlyAfterAnEndInALevelAndEndsAt6(bool endedInLevel, string saved, bool endedPopup)
    {
        side.SideMap.Activate();
        side.Enter();
        // Enter clears the scope's own record but not this list, so requests made on the way in
        // are dropped here. What remains afterwards comes from the exit step.
        asked.Clear();
        // Written after Enter, which finishes with the stage at idle. Set any earlier, the exiting
        // stage would be overwritten by the entry flow.
        Store.SetBool(SideMapDataStore.EventEndedInLevelKey, endedInLevel);
        Store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        Store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eExitingSideMap);
        var step = new ExitSideMapPopupSubflow(side.Tab, Exited, false);
        // Locked by hand so that the "menu" condition is false at frame 0. Its first frame then
        // marks the moment the step unlocks the tab.
        side.Tab.IsLocked = true;

        step.Start();
        Dictionary<string, int> at = Watch(50,
            ("ended", () => asked.Contains("ended")),
            ("background", () => side.Lines(ExitSideMapPopupSubflow.ShowingTabLine) > 0),
            ("menu", () => !side.Tab.IsLocked),
            ("stage 0", () => SideMapTabScope.Stage == SideMapStage.eNone),
            ("exit", () => exits > 0));

        // Frame 8 is 8 x 0.125 = 1 s; -1 stands for a popup that was never asked for. The later
        // times are the same in all three rows, so leaving out the popup does not shorten the
        // exit.
        Assert.Equal(endedPopup ? 8 : -1, at.GetValueOrDefault("ended", -1));
        // The background at 3 s, the menu handed back at 4 s, stage 0 and the end at 6 s.
        Assert.Equal((24, 32, 48, 48), (at["background"], at["menu"], at["stage 0"], at["exit"]));
        Assert.Equal(1, exits);
    }

    public static TheoryData<string, string?, string[], string> EndFlows => new()
    {
        // saved progress, avatar of the record (none: no record) | asked, saved progress afterwards
        { "4", "", ["ended"], "-1" },
        { "-1", "Avatar_Orchard", ["avatar Avatar_Orchard"], "-1" },
        { "-1", "", [], "-1" },
    };

    [Theory]
    [MemberData(nameof(EndFlows))]
    public void AnEndedMapsRecordBringsTheEndedPopupOnceOrTheAvatarLaterAndGoes(string saved, string? avatar, string[] expected, string after)
    {
        int flows = 0;
        side.Tab.FlowEnded += () => flows++;
        Store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        // A null avatar is stored as an empty string, so a record is pushed in every row. No step
        // is started by hand: the record alone must set the tab going.
        Events.PushSideMapData(new EventSideMapData { id = "Old", avatarID = avatar ?? string.Empty });

        // The idle tab finds the record and runs the end step.
        Dictionary<string, int> at = Watch(40,
            ("avatar", () => asked.Any(a => a.StartsWith("avatar", StringComparison.Ordinal))),
            ("ended", () => flows > 0));

        Assert.Equal(expected, asked);
        Assert.Equal(after, Store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string now) ? now : null);
        // The record must be gone once handled, otherwise the idle tab would find it again and
        // repeat the flow.
        Assert.False(Events.HasEventSideMapData());
        if (expected.Length > 0 && expected[0] == "ended")
        {
            // The step waits for the ended popup, whose dismissal ends it.
            Assert.Equal(0, flows);
            var popup = side.Scope.Popup<SideMapEndedPopup>(PopupType.eSideMapEndPopup);
            Assert.True(side.StepUntil(() => popup.GetState() == Popup.RunState.Active));
            popup.Dismiss();
            // Dismissal does not have to end the flow at once; four frames, half a second, are
            // allowed for it.
            side.Step(4);
            Assert.Equal(1, flows);
        }
        else if (avatar is { Length: > 0 })
        {
            // 3.5 s after the step started: the twenty-eighth eighth from its first frame.
            Assert.InRange(at["avatar"], 28, 30);
            // The avatar request and the end of the flow fall on the same frame, so this step does
            // not wait for the avatar popup as it does for the ended one.
            Assert.Equal(at["avatar"], at["ended"]);
        }
        else
        {
            // With neither progress to present nor an avatar there is nothing to wait for, so the
            // flow is over within two frames.
            Assert.InRange(at["ended"], 0, 2);
        }

        // A further 1.25 s of idling shows that the handled record does not bring a second
        // request.
        side.Step(10);
        Assert.Equal(expected, asked);
    }

    /// <summary>
    /// Waiting takes three things together: no running side map, a record of an ended one, and
    /// saved progress other than -1. The last three rows break one condition each.
    /// </summary>
    [Theory]
    [InlineData(false, true, "2", true)]
    [InlineData(false, true, "-1", false)]
    [InlineData(false, false, "2", false)]
    [InlineData(true, true, "2", false)]
    public void TheMenuFlowsLastStepShowsAnUnpresentedEndAndWaitsForIt(bool active, bool record, string saved, bool waits)
    {
        if (active)
        {
            LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap));
        }

        if (record)
        {
            Events.PushSideMapData(new EventSideMapData { id = "Old" });
        }

        Store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        // Any stage other than none would do. The step has to clear it in every row, including
        // those where it shows nothing.
        Store.SetInt(SideMapDataStore.LastStageKey, 3);

        // No frame is stepped after Start, so the stage reset, the request and the immediate exit
        // must all have happened by the time it returns.
        new ProcessSideMapSubFlow(side.Tab, Exited).Start();

        Assert.Equal(SideMapStage.eNone, SideMapTabScope.Stage);
        Assert.Equal(waits ? ["ended"] : [], asked);
        Assert.Equal(waits ? 0 : 1, exits);
        if (waits)
        {
            // Single also checks that one request was made. Invoking its callback stands for the
            // dismissal, and the exit must follow within that call.
            endAnswers.Single()!();
            Assert.Equal(1, exits);
        }
    }

    public static TheoryData<string, string[]> HudPresses => new()
    {
        { "idle on the map", ["intro SideMapHud"] },
        { "completed", ["completed SideMapHud"] },
        { "in the side map", [] },
        { "another tab focused", [] },
        { "tab locked", [] },
        { "a popup shown", [] },
    };

    [Theory]
    [MemberData(nameof(HudPresses))]
    public void TheHudButtonOpensTheIntroOrTheCompletionOnlyOnTheIdlePlayTab(string situation, string[] expected)
    {
        var running = (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "SideMapHud")).GetActiveEvents().Single();
        var hud = new SceneObject("SideMapHud").AddComponent<SideMapHUDUI>();
        // The HUD object is created on its own and not under a tab, so the look-up is pointed at
        // the scope's tab, whose state the cases below change.
        SideMapHUDUI.TabOf = _ => side.Tab;
        switch (situation)
        {
            case "completed":
                // Completed means progress has reached the end value, here 10 of 10. The end value
                // is set both in the store and on the running event.
                Store.SetFloat(SideMapDataStore.EndProgressKey, 10f);
                running.SetEndProgress(10f);
                Store.SetInt(SideMapDataStore.ProgressKey, 10);
                break;
            case "in the side map":
                Store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
                break;
            case "another tab focused":
                side.Tab.Focused(Tab.FocusState.eNoFocus, false);
                break;
            case "tab locked":
                side.Tab.IsLocked = true;
                break;
            case "a popup shown":
                // Queuing is not enough: the popup needs frames to become the current one, and
                // pressing before that would test the ordinary idle case.
                PopupController.QueuePopup(side.Scope.Manager.GetPopup(PopupType.eInfoPopup).Popup!, 1);
                Assert.True(side.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is not null));
                break;
        }

        hud.OpenPopup();

        Assert.Equal(expected, asked);
    }

    /// <summary>The store's three keys the side map moves through: the stage, whether the player is inside, the saved progress.</summary>
    private static (SideMapStage, bool, string?) Keys() =>
        (SideMapTabScope.Stage, Store.GetInSideMapStatus(), Store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) ? saved : null);

    [Fact]
    public void OneVisitWalksFromTheIntroThroughAWonLevelAndTheMarkersMoveBackToTheMap()
    {
        // The level session's part: inside from the entry flow's start to the exit flow's.
        side.Scope.Bus.Popup.OnEnterSideMapFlow.Add(d => d!.Value.DataStore?.SetBool(SideMapDataStore.InSideMapKey, true));
        side.Scope.Bus.Popup.OnExitSideMapFlow.Add(_ => Store.SetBool(SideMapDataStore.InSideMapKey, false));
        var running = (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap)).GetActiveEvents().Single();
        running.LevelTemplates = [.. Enumerable.Range(1, 10).Select(static i => (SceneObject?)new SceneObject("S" + i))];
        // Starts from -1 so that the "0" in the first snapshot shows the intro resetting the
        // progress.
        Store.SetInt(SideMapDataStore.SavedProgressKey, -1);
        var walk = new List<(string, (SideMapStage, bool, string?))>();

        // The intro over the map starts the ended map over.
        side.Scope.Bus.Popup.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(running));
        var intro = side.Scope.Popup<SideMapIntroWithAvatarPopup>(PopupType.eSideMapIntroWithAvatar);
        Assert.True(side.StepUntil(() => intro.GetState() == Popup.RunState.Active));
        walk.Add(("intro", Keys()));

        intro.MainButton!.Click();
        // Taken straight after the click with no frame stepped, so entering the stage and setting
        // the inside flag must both happen within the click.
        walk.Add(("go", Keys()));
        // Waits for all three, since the idle stage alone does not say that the screen is active
        // or the tab unlocked.
        Assert.True(side.StepUntil(() => SideMapTabScope.Stage == SideMapStage.eIdleInSideMap && side.Popup.GetState() == Popup.RunState.Active && !side.Tab.IsLocked));
        walk.Add(("entered", Keys()));

        // The screen's Play shows the node's level information, whose Play enters the level; the screen closes.
        var levels = new SceneObject("Levels");
        levels.SetActive(false);
        LevelManager manager = levels.AddComponent<LevelManager>();
        SideMapLevelInfo.LevelManagerSource = () => manager;
        // A fresh map pans down first; Play answers once it has.
        Assert.True(side.StepUntil(() => side.Popup.CanEnterLevel && !side.Tab.IsLocked, 400));
        Button play = side.Popup.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "PlayButton");
        Assert.True(play.SceneObject.ActiveInHierarchy && play.Interactable);
        play.Click();
        var info = side.Scope.Popup<SideMapLevelInfo>(PopupType.eSideMapLevelInfo);
        Assert.True(side.StepUntil(() => info.GetState() == Popup.RunState.Active), string.Join(" | ", side.Scope.Presentation.Lines.TakeLast(12)));
        walk.Add(("level info", Keys()));
        info.MainButton!.Click();
        Assert.True(side.StepUntil(() => side.Raised.Contains("build " + running.Definition.id) && !side.Popup.SceneObject.ActiveInHierarchy, 80));
        walk.Add(("level", Keys()));
        // Wins the node directly instead of playing the level, taking saved progress from "0" to
        // "1". The stage written next is what the rebuilt menu reads to return into the side map.
        running.ProgressForwardNode(false);
        Store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eExitingSideMapLevel);
        walk.Add(("won", Keys()));
        // The level took the menu down; the menu built again on the way back returns into the side map.
        Assert.False(side.Tab.IsAlive);
        TabMenuScreen menu = Tumbletap.Game.Tests.Ui.Screens.MainCanvasStage.PushTabMenu(out _);
        ProgressTab tab = menu.Tabs.OfType<ProgressTab>().Single();
        Assert.True(side.StepUntil(() => SideMapTabScope.Stage == SideMapStage.eIdleInSideMap && tab.TabEnabled && !tab.IsLocked && side.Popup.GetState() == Popup.RunState.Active, 400),
            $"{SideMapTabScope.Stage} {tab.IsLocked} {side.Popup.GetState()}");
        // Collects the indices of the nodes that show a marker. After one win that must be index 1
        // alone, so the marker has left node 0.
        Assert.Equal([1], Enumerable.Range(0, side.Popup.Nodes.Count).Where(i => side.Popup.Nodes[i].MarkerShown));
        walk.Add(("back and scrolled", Keys()));

        side.Popup.Dismiss();
        // Read before any frame passes: the stage is already exiting and the inside flag already
        // off, while the stage returns to none only after further frames.
        walk.Add(("leaving", Keys()));
        Assert.True(side.StepUntil(() => SideMapTabScope.Stage == SideMapStage.eNone, 80));
        walk.Add(("left", Keys()));

        Assert.Equal(
            [
                ("intro", (SideMapStage.eNone, false, "0")),
                ("go", (SideMapStage.eEnteringSideMap, true, "0")),
                ("entered", (SideMapStage.eIdleInSideMap, true, "0")),
                ("level info", (SideMapStage.eIdleInSideMap, true, "0")),
                ("level", (SideMapStage.eEnteringSideMapLevel, true, "0")),
                ("won", (SideMapStage.eExitingSideMapLevel, true, "1")),
                ("back and scrolled", (SideMapStage.eIdleInSideMap, true, "1")),
                ("leaving", (SideMapStage.eExitingSideMap, false, "1")),
                ("left", (SideMapStage.eNone, false, "1")),
            ],
            walk);
        Assert.Equal(1, (int)running.GetProgress());
        // The scope's ContentShown reads the tab that died with the first menu, so the check is
        // made on the rebuilt menu's own parts.
        Assert.True(tab._tabSafeArea!.SceneObject.ActiveSelf && menu._bottomUIRoot!.SceneObject.ActiveSelf);
    }
}

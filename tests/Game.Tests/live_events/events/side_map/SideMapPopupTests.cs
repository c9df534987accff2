/*
 * Runs the side-map screen inside a real tab menu and checks the map's layout, its movement and
 * its hand-over to other popups. The constructor builds the menu, waits for the progress tab to
 * unlock, then starts a ten-level event and gives it to that tab. Show writes progress and stage
 * into the player's store before it raises the request, because the screen draws itself from the
 * store. Other popups are not opened by their requests: listeners note them in raised, and
 * node-reward completions are kept so a test can decide when a reward ends. Movement is checked
 * frame by frame, and log lines serve as markers for when a pan or scroll starts and finishes.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Game.Tests.Ui.Screens;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side-map screen over the shipped tab menu: its nodes, fit, pan, marker scroll, entering and closing, on a frame clock of eighths of a second.</summary>
public sealed class SideMapPopupTests : IDisposable
{
    /// <summary>
    /// Eighths add up exactly in binary floating point, so 16 frames make exactly 2 seconds and the
    /// timing checks have no rounding drift.
    /// </summary>
    private const float Frame = 0.125f;
    private const string MapId = "SideMapOrchard";
    private static readonly string[] Levels = ["L1", "L2", "L3", "L4", "L5", "L6", "L7", "L8", "L9", "L10"];

    /// <summary>
    /// The second loader supplies a plain popup that the "other popup" case stacks over the map.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapPopup),
        PopupRequestScope.Loader<CountingPopup>(PopupType.eInfoPopup));

    private readonly List<string> raised = new();
    /// <summary>
    /// Kept without being invoked, so a test can look at the screen while the reward is still open.
    /// </summary>
    private readonly List<Action?> rewardCompletions = new();
    private readonly SideMapEvent sideMap;
    private readonly ProgressTab tab;

    public SideMapPopupTests()
    {
        scope.Presentation.StartLocalisation();
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ScreenTemplates.Register();
        // The list starts with "0", so L1 sits at index 1.
        EconomyConfig.Instance.LevelConfig!.LevelIds = ["0", .. Levels];
        EconomyConfig.Instance._sideMapConfig._definitions = [new SideMapDefinition { eventID = MapId, levels = Levels }];
        EventService.PopupEvents popups = scope.Bus.Popup;
        popups.OnExitSideMapFlow.Add(_ => raised.Add("exit"));
        popups.OnShowSideMapNodeRewardPopup.Add(d =>
        {
            raised.Add("node reward");
            rewardCompletions.Add(d?.Value);
        });
        popups.OnShowSideMapCompletedPopup.Add(_ => raised.Add("completed"));
        popups.OnShowSideMapLevelInfoPopup.Add(_ => raised.Add("level info"));

        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out _);
        Assert.True(scope.StepUntil(() => menu.Presented, 120));
        tab = menu.Tabs.OfType<ProgressTab>().Single();
        // The tab has to be enabled and unlocked first, since entering a level is refused while it
        // is locked.
        Assert.True(scope.StepUntil(() => tab.TabEnabled && !tab.IsLocked, 120));

        // Gifts stand at node indexes 2, 5 and 8; the final box at index 10 comes on top of these.
        EventDefinition definition = LiveEventKit.Running(EventTypes.eSideMap, MapId, ("REWARD_POSITIONS", "2,5,8"), ("REWARDS", "1,1,1"));
        definition.rewardSets =
        [
            new RewardSet { rewards = [new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, 100, null)] }] },
            new RewardSet { rewards = [new EventReward { payouts = [new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "cat")] }] },
        ];
        sideMap = (SideMapEvent)LiveEventKit.Start(definition).GetActiveEvents().Single();
        // One template for each level, in level order; without them the nodes get no data.
        sideMap.LevelTemplates = Levels.Select(id => (SceneObject?)new SceneObject(id)).ToArray();
        tab._sideMapEvent = sideMap;
    }

    public void Dispose()
    {
        // The network source, the configurations and the event kit are static, so they are put
        // back here for the next test.
        DeviceNetwork.SetSourceForTests(null);
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ObjectCache.Purge();
        EconomyConfig.ResetForTests();
        LiveEventKit.Reset();
        scope.Dispose();
    }

    private static SideMapDataStore Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    /// <summary>
    /// This property hides the Popup type inside the class, which is why the run states are written
    /// as global::Popup.
    /// </summary>
    private SideMapPopup Popup => scope.Popup<SideMapPopup>(PopupType.eSideMapPopup);

    private RectTransform Map => Popup.Map!;

    private (float W, float H) Screen => (((RectTransform)Popup.Transform).Rect.Width, ((RectTransform)Popup.Transform).Rect.Height);

    private int Lines(string line) => scope.Presentation.Lines.Count(l => l == line);

    private void Step(int frames) => scope.Host.Step(frames, Frame);

    /// <summary>
    /// Writes the stage straight into the store, so a test can put the screen in a stage without
    /// playing through the flow that leads there.
    /// </summary>
    private void SetStage(SideMapStage stage) => Store.SetInt(SideMapDataStore.LastStageKey, (int)stage);

    // The screen at the progress, fully shown; a progress above 0 keeps the map as after a pan, its bottom on screen.
    private void Show(int progress, bool block = false, SideMapStage stage = SideMapStage.eIdleInSideMap)
    {
        // Both progress values are set alike, so the screen opens with no win waiting to be
        // scrolled to.
        Store.SetInt(SideMapDataStore.ProgressKey, progress);
        Store.SetInt(SideMapDataStore.SavedProgressKey, progress);
        SetStage(stage);
        scope.Bus.Popup.OnShowSideMapPopup.Call(new CallbackData<(SideMapEvent, Action, bool)>((sideMap, null!, block)));
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.Active, 60, Frame));
        if (progress > 0)
        {
            // A map three times as tall as wide, moved up until its bottom shows.
            (float w, float h) = Screen;
            // For a screen 400 wide and 800 high the map is 1200 tall, so with the bottom at 0 the
            // top is set to -(1200 - 800) = -400, the part that does not fit.
            Map.SetBottom(0f);
            Map.SetTop(-(3f * w - h));
        }
    }

    [Fact]
    public void TheMarkerStandsAtTheProgressWithGiftBoxesOnlyAheadAndTheFinalBoxAtTheTop()
    {
        Show(3);

        IReadOnlyList<SideMapEventNode> nodes = Popup.Nodes;
        // Ten levels give eleven nodes, as the last one holds the final reward.
        Assert.Equal(11, nodes.Count);
        Assert.Equal([3], Enumerable.Range(0, 11).Where(i => nodes[i].MarkerShown));
        // The gift at node 2 lies behind the marker at 3, so its box is hidden, yet the next check
        // but one shows that the node still has its reward.
        Assert.Equal([5, 8, 10], Enumerable.Range(0, 11).Where(i => nodes[i].GiftBoxShown));
        Assert.True(nodes[10]._finalRewardImage!.SceneObject.ActiveSelf);
        Assert.Equal((true, 4), (nodes[2].hasReward, nodes[3].Node.levelNumber));
        // Each node's data is also stored as text under its index, and the two copies have to
        // match.
        Assert.All(Enumerable.Range(0, 11), i => Assert.Equal(SideMapDataStore.StringifyNodeData(nodes[i].Node),
            Store.GetEventOverride("node" + i + "Data", out string text) ? text : null));
    }

    [Fact]
    public void AMapWithOneNodeViewTooManyLogsTheErrorAndDrawsNothing()
    {
        RectTransform container = Popup._nodePlacements[0]!;
        // Added before the map is shown. The template's eleven views fit ten levels plus the final
        // node; the twelfth breaks that rule.
        UIFactory.CreateBox("Extra", container, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One).SceneObject.AddComponent<SideMapEventNode>();

        Show(3);

        Assert.Contains(scope.Errors, e => e.Contains("12 node views", StringComparison.Ordinal) && e.Contains("10 levels", StringComparison.Ordinal));
        // A mismatch draws nothing at all, so no half-filled map or stored node data is left
        // behind.
        Assert.Empty(Popup.Nodes);
        Assert.False(Store.GetEventOverride("node0Data", out _));
    }

    [Fact]
    public void MissingLevelTemplatesAreTriedAgainEachFrame()
    {
        sideMap.LevelTemplates = [];
        Show(3);
        Assert.False(Store.GetEventOverride("node0Data", out _));

        sideMap.LevelTemplates = Levels.Select(id => (SceneObject?)new SceneObject(id)).ToArray();
        // One frame is enough and the popup is not reopened, so the retry comes from its own
        // update.
        Step(1);

        Assert.True(Store.GetEventOverride("node0Data", out _));
        Assert.Equal(4, Popup.Nodes[3].Node.levelNumber);
    }

    [Fact]
    public void AFreshMapIsFittedWithItsTopOnScreenThenPannedDownOnceTheStageIsIdle()
    {
        Show(0, stage: SideMapStage.eEnteringSideMap);
        (float w, float h) = Screen;
        // The map is scaled to the screen's width and hangs from the top. If the art is three
        // times as tall as wide, a 400 by 800 screen gives 800 - 1200 = -400 for the lower edge.
        float expected = h - w * SideMapArt.MapHeight / SideMapArt.MapWidth;
        Assert.Equal((0f, expected), (Map.OffsetMax.Y, Map.OffsetMin.Y), new Tolerance());
        System.Numerics.Vector3 scaled = Popup.Nodes[4].Transform.LocalPosition;
        Assert.Equal(SideMapArt.NodeOffset(4).X * w / SideMapArt.MapWidth, scaled.X, 3);
        Assert.Equal(SideMapPopup.ScaledNodeDepth, scaled.Z);
        // A second refresh must not scale positions that are already scaled, or the nodes would
        // drift away from the map with each redraw.
        Popup.Refresh();
        Assert.Equal(scaled, Popup.Nodes[4].Transform.LocalPosition);
        Assert.Equal((0f, expected), (Map.OffsetMax.Y, Map.OffsetMin.Y), new Tolerance());

        SetStage(SideMapStage.eIdleInSideMap);
        var lower = new List<float>();
        // Ends at the finished line; the limit of 2000 frames keeps a pan that does not finish
        // from hanging the test.
        for (int frame = 0; frame < 2000 && Lines(SideMapPopup.PanFinishedLine) == 0; frame++)
        {
            Step(1);
            lower.Add(Map.OffsetMin.Y);
        }

        // The clamped scroll view, on again after the pan, may settle the last few units.
        float[] moves = lower.Zip(lower.Skip(1), static (a, b) => b - a).SkipWhile(static d => d == 0f).Where(static d => d != 0f).SkipLast(1).ToArray();
        Assert.NotEmpty(moves);
        // The frames without movement and the last step are left out, so what remains is the
        // steady pan, which lifts the lower edge by 7 units a frame.
        Assert.All(moves, d => Assert.Equal(7f, d, 3));
        float stored = Store.ReadFloat("lastMapPositionBottom");
        // The pan ends at the last position before 0 is reached, so what it stores is less than
        // one 7-unit step below 0.
        Assert.True(stored >= -7f && stored < 0f, stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The map rests for 7 to 10 frames of an eighth of a second, about 0.9 to 1.25 seconds,
        // before it starts to move.
        Assert.InRange(lower.TakeWhile(l => l == expected).Count(), 7, 10);
        // Both edges move together, so the distance between the stored offsets equals the map's
        // current one.
        Assert.Equal(Store.ReadFloat("lastMapPositionTop") - stored, Map.OffsetMax.Y - Map.OffsetMin.Y, 2);
        Assert.True(Popup.CanEnterLevel);
        Assert.Equal(1, Lines(SideMapPopup.PanningLine));
    }

    /// <summary>
    /// Node 4 has no gift and node 5 has one, so only the second case asks for a reward. The third
    /// has the gift too, but a stored entry for the same event appears during the scroll and takes
    /// the hand-over away.
    /// </summary>
    [Theory]
    [InlineData(4, false, "")]
    [InlineData(5, false, "node reward")]
    [InlineData(5, true, "")]
    public void AfterAWinTheMarkerScrollsPastItsMarkAndBouncesBackThenHandsTheNodeOn(int target, bool leftover, string requests)
    {
        Show(target - 1);
        // Show stored the node before the target, and this win moves the progress on by one; that
        // difference is what the position check scrolls along.
        sideMap.ProgressForwardNode(false);
        SetStage(SideMapStage.eExitingSideMapLevel);
        // Read before the scroll begins: the height of the node the marker leaves is the mark that
        // the target node has to come down to.
        float mark = Popup.Nodes[target - 1].Transform.Position.Y;
        var moves = new List<float>();
        var heights = new List<float>();
        Popup.CheckForPositionUpdate();
        float before = Map.OffsetMin.Y;
        for (int frame = 0; frame < 3000 && Lines(SideMapPopup.ScrollingLine) == 1 && Store.GetSideMapStage() != SideMapStage.eIdleInSideMap; frame++)
        {
            Step(1);
            moves.Add(Map.OffsetMin.Y - before);
            heights.Add(Popup.Nodes[target].Transform.Position.Y);
            before = Map.OffsetMin.Y;
            // Pushed after the first frame, so the scroll is already running when the entry turns
            // up.
            if (leftover && frame == 0)
            {
                PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.PushSideMapData(new EventSideMapData { id = MapId });
            }
        }

        Assert.False(Store.ReadBool(SideMapDataStore.LastLevelWonKey));
        if (leftover)
        {
            Assert.DoesNotContain("node reward", raised);
            // The play tab's end handling takes the ended side map over: no reward and no end-of-scroll check.
            Assert.Equal(0, Lines(SideMapPopup.FinishedScrollingLine));
            return;
        }

        // Resting frames are dropped, which leaves one run of downward steps followed by the
        // bounce; there must be some of each.
        float[] steps = moves.Where(static m => m != 0f).ToArray();
        int down = steps.TakeWhile(static m => m < 0f).Count();
        Assert.True(down > 0 && steps.Length > down);
        // The way down is 3 units a frame and the way back 4, with opposite signs.
        Assert.All(steps.Take(down), m => Assert.Equal(-3f, m, 3));
        Assert.All(steps.Skip(down), m => Assert.Equal(4f, m, 3));
        // The target node has to sink at least 0.5 below the mark and end at the mark or above it,
        // which is the overshoot and the bounce.
        Assert.True(heights.Min() <= mark - 0.5f && heights[^1] >= mark);
        Assert.Equal(requests, string.Join(",", raised));
        // Without a gift the end-of-scroll check runs by itself. With one it has to wait for the
        // reward's completion, so its line is still missing here.
        Assert.Equal(requests.Length == 0 ? 1 : 0, Lines(SideMapPopup.FinishedScrollingLine));
        if (requests.Length > 0)
        {
            // The node reward's completion is the end-of-scroll check.
            rewardCompletions.Single()!.Invoke();
            Assert.Equal(1, Lines(SideMapPopup.FinishedScrollingLine));
        }

        Assert.Equal(SideMapStage.eIdleInSideMap, Store.GetSideMapStage());
    }

    [Fact]
    public void AWinThatCompletesTheMapAsksForTheFinalRewardThenTheCompletedPopupAndRefusesToPlay()
    {
        // Progress 9 is the last playable node, so one more win reaches index 10, the final one.
        Show(9);
        sideMap.ProgressForwardNode(false);
        SetStage(SideMapStage.eExitingSideMapLevel);

        Popup.CheckForPositionUpdate();
        Assert.True(scope.Host.StepUntil(() => raised.Count > 0, 3000, Frame));

        Assert.Equal(["node reward"], raised);
        // The map cannot be dragged while the final reward is open.
        Assert.False(Popup._scrollRect!.Enabled);
        // The completed popup is asked for by the reward's completion and not before, which keeps
        // the two from overlapping.
        rewardCompletions.Single()!.Invoke();
        Assert.Equal(["node reward", "completed"], raised);
        Assert.False(Popup.CanEnterLevel);
        // Called directly to show that the method checks CanEnterLevel itself and does not depend
        // on its caller.
        Popup.EnterSideMapLevel();
        Assert.Equal(1, Lines("Can enter level: False"));
        Assert.DoesNotContain("level info", raised);
    }

    public static TheoryData<string> Refusals => new() { "locked", "not idle", "other popup" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void EnteringIsRefusedWithItsTwoLinesWhileTheScreenIsBusy(string busy)
    {
        Show(3);
        switch (busy)
        {
            case "locked":
                tab.IsLocked = true;
                break;
            case "not idle":
                SetStage(SideMapStage.eEnteringSideMap);
                break;
            default:
                Popup other = scope.Manager.GetPopup(PopupType.eInfoPopup).Popup!;
                PopupController.StackPopup(other, false, false, 0);
                // The stacked popup has to become the current one first, since stacking alone may
                // take some frames to show.
                Assert.True(scope.Host.StepUntil(() => scope.Controller.GetCurrentPopup() == other, 60, Frame));
                break;
        }

        Popup.EnterSideMapLevel();

        // The lock state is logged for each refusal, but it is True just for the locked tab; in
        // the other two cases the second line carries the refusal.
        Assert.Equal(1, Lines("Input locked: " + (busy == "locked" ? "True" : "False")));
        Assert.Equal(1, scope.Presentation.Lines.Count(static l => l.StartsWith(SideMapPopup.CanEnterPrefix, StringComparison.Ordinal)));
        // No level number in the store shows that the refusal came before anything was written.
        Assert.False(Store.GetEventOverride(SideMapDataStore.LevelNumberKey, out _));
    }

    [Fact]
    public void EnteringStoresTheNodeProgressAndStartsTheTabsSideMapLevelFlow()
    {
        Show(3);

        Popup.EnterSideMapLevel();

        // Node index 3 plays level 4, as level numbers start at 1.
        Assert.Equal(4, Store.ReadInt(SideMapDataStore.LevelNumberKey));
        // The lock on the tab is the sign that its level flow has taken over.
        Assert.True(tab.IsLocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyOnlineTheRefreshStoresTheLevelToLoad(bool online)
    {
        DeviceNetwork.SetSourceForTests(online ? static () => NetworkReachability.ReachableViaLocalAreaNetwork : static () => NetworkReachability.NotReachable);

        Show(3);

        // Offline the key must be absent altogether, which the null stands for, and not hold an
        // empty or old value.
        Assert.Equal(online ? "4" : null, Store.GetEventOverride(SideMapDataStore.LevelToLoadOverride, out string level) ? level : null);
        // A missing ad manager counts as not preloaded, because null compared with true gives
        // false.
        bool preloaded = AdManager.GetInstance()?.RequiredRewardedUnits.Contains(AdManager.AdUnits.eSideMapAdUnit) == true;
        Assert.Equal(online && sideMap.CanShowAd(), preloaded);
    }

    [Fact]
    public void UnreadableStoredOffsetsPutTheMapBackAtZero()
    {
        Store.SetEventOverride(SideMapDataStore.LastMapPositionTopKey, "high");
        Store.SetEventOverride(SideMapDataStore.LastMapPositionBottomKey, "low");
        Store.SetInt(SideMapDataStore.ProgressKey, 2);
        SetStage(SideMapStage.eIdleInSideMap);
        // Raised directly and not through Show, which would set the offsets itself for a progress
        // above 0 and hide the result.
        scope.Bus.Popup.OnShowSideMapPopup.Call(new CallbackData<(SideMapEvent, Action, bool)>((sideMap, null!, false)));
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.Active, 60, Frame));

        Assert.Equal((0f, 0f), (Map.OffsetMax.Y, Map.OffsetMin.Y));
    }

    [Fact]
    public void ClosingStartsTheExitFlowAndClosesTwoSecondsLaterOnce()
    {
        Show(3);

        Popup.Dismiss();
        Popup.Dismiss();

        Assert.Equal(["exit"], raised);
        Assert.True(Popup.MapIsClosing);
        // 15 frames are 1.875 seconds, just short of the two-second delay, so the popup is still
        // active. The next frame reaches 2 seconds, and the wait after it leaves room for the
        // closing itself.
        Step(15);
        Assert.Equal(global::Popup.RunState.Active, Popup.GetState());
        Step(1);
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.InActive, 40, Frame));
        // Checked again after the close, so neither the second Dismiss nor the delayed close has
        // started another exit.
        Assert.Equal(["exit"], raised);
    }

    [Fact]
    public void AnEventThatHasGoneHandsTheScreenBackToTheMapTab()
    {
        Show(3);
        // Moving the end one second into the past makes the event expire without End being called,
        // so the screen has to find out in its own update.
        sideMap.Definition.endTime = TimeUtils.GetUtcNow() - 1;
        Popup._progressTab = null;

        Step(1);

        Assert.Equal(1, Lines(SideMapPopup.ShowingProgressTabLine));
        Assert.Equal((SideMapStage.eNone, false), (Store.GetSideMapStage(), Store.GetInSideMapStatus()));
        Assert.True(scope.Host.StepUntil(() => Popup.GetState() == global::Popup.RunState.InActive, 40, Frame));
    }

    [Fact]
    public void TheDebugUpdateRedrawsTheScreenWhileItShows()
    {
        Show(3);
        // Changing the store alone does not redraw the map; the debug event does so within the
        // call, which is why no frame is stepped before the check.
        Store.SetInt(SideMapDataStore.ProgressKey, 6);

        scope.Bus.Event.OnSideMapDebugUpdated.Call(CallbackData.Empty);

        Assert.True(Popup.Nodes[6].MarkerShown);
    }

    /// <summary>
    /// Compares pairs of map offsets to within 0.01, since the fitted values come from float
    /// division.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        /// <summary>
        /// Values within a tolerance cannot be hashed apart reliably, so one constant keeps the
        /// rule that equal pairs have equal hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

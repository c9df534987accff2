/*
 * Checks the tab menu as a screen: which tabs it builds and focuses, its bar and backgrounds,
 * reopening, leaving for a level, the back key and event bus requests, plus the focus animations
 * of a single tab and the arithmetic of the bar. Most tests register RecordingTab templates with
 * TestTab and Configure, or keep the shipped configuration, then call OpenMenu and step frames.
 * Handlers added in the constructor write bus events to one list, so a test can compare what
 * happened and in which order. Configuration and templates must be in place before OpenMenu, since
 * the menu builds its pages from them.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Ui.Screens;

/// <summary>A page of the tests: valid or not, lockable, and recording its enables.</summary>
public sealed class RecordingTab : Tab
{
    public string _id = string.Empty;
    /// <summary>
    /// False makes the menu leave the tab out, page and button alike.
    /// </summary>
    public bool _valid = true;
    /// <summary>
    /// Returned by DismissPopup. Once true on the focused tab, the next frame makes the menu start
    /// leaving.
    /// </summary>
    public bool _dismiss;

    [NonSerialized] public int Enables;

    public override string ID => _id;

    public bool Locked
    {
        get => _lockInput;
        set => _lockInput = value;
    }

    public override void Enable() => Enables++;

    public override void Disable()
    {
    }

    public override bool DismissPopup() => _dismiss;

    public override bool IsValid() => _valid;
}

public sealed class TabMenuScreenTests : IDisposable
{
    /// <summary>
    /// Counts as shown from its construction, so adding the component and making it current is
    /// enough to make the menu busy.
    /// </summary>
    private sealed class ShownPopup : Popup
    {
        public ShownPopup() => _runState = RunState.Active;
    }

    /// <summary>
    /// Must stay above scope: field initialisers run in textual order, and building the scope
    /// replaces the thread's context, so a later read would save the wrong one.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> events = new();

    public TabMenuScreenTests()
    {
        // The engine makes itself the thread's context; the test framework's own continuations must not wait on its frames.
        SynchronizationContext.SetSynchronizationContext(testContext);
        ServiceManager.Add(bus);
        bus.Core.OnStartGame.Add(_ => events.Add("start game"));
        bus.Flow.OnShowGameScreen.Add(_ => events.Add("show game screen"));
        bus.Popup.OnShowGPClosePopup.Add(_ => events.Add("quit popup"));
        bus.Popup.OnShowSettingsMenuPopup.Add(_ => events.Add("settings"));
        TabMenuTemplates.Register();
    }

    public void Dispose()
    {
        // The insets are static and would otherwise shift the layout of the tests that follow.
        Screen.SafeAreaInsets = null;
        TabMenuConfig.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Registers a template under Tabs/Test_ plus the id. The object is built only when the
    /// catalogue is asked for it.
    /// </summary>
    private static void TestTab(string id, bool valid = true) => AssetCatalogue.Register("Tabs/Test_" + id, () =>
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("Test_" + id);
        RecordingTab tab = template.AddComponent<RecordingTab>();
        tab._id = id;
        tab._valid = valid;
        return template;
    });

    /// <summary>
    /// The default is matched against template paths despite its parameter name: Tabs/Test_B finds
    /// the tab, while its ID is just B.
    /// </summary>
    private static void Configure(string defaultId, params string[] templates) => TabMenuConfig.ResetForTests(new TabMenuConfig
    {
        _tabs = templates.Select(t => new TabMenuConfig.TabConfig { template = t, tabBarIcon = TabMenuArt.HomeIcon }).ToArray(),
        _defaultFocusTab = defaultId,
    });

    /// <summary>The main canvas with its safe area and screen root, then the menu pushed and stepped until presented.</summary>
    private TabMenuScreen OpenMenu(bool presented = true, bool keepScreens = false)
    {
        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out _, keepScreens);
        if (presented)
        {
            Assert.True(scope.Host.StepUntil(() => menu.Presented, 120));
        }
        else
        {
            // For a menu that isn't expected to become presented: it gets a few frames and no
            // check.
            scope.Host.Step(3);
        }

        return menu;
    }

    /// <summary>
    /// The columns are the tabs, the default, the focused index, the last index and which pages
    /// stay on. A default that isn't found leaves the focus on the final tab: Missing among three
    /// gives index 2. The last index is the one before the focused tab, though nothing was shown
    /// earlier.
    /// </summary>
    public static TheoryData<string[], string, int, int, bool[]> FocusCases => new()
    {
        { ["Shop", "Play", "Board"], "Play", 1, 0, [true, true, true] },
        { ["Shop", "Play", "Board"], "Missing", 2, 1, [false, true, true] },
        { ["A", "B", "C", "D", "E"], "C", 2, 1, [false, true, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void TheDefaultTabIsSearchedAndOnlyItsNeighboursStayOn(string[] ids, string defaultId, int focused, int last, bool[] active)
    {
        foreach (string id in ids) TestTab(id);
        Configure("Tabs/Test_" + defaultId, ids.Select(id => "Tabs/Test_" + id).ToArray());
        TabMenuScreen menu = OpenMenu();

        Assert.Equal(focused, menu.TabIndex);
        Assert.Equal(last, menu.LastTabIndex);
        Assert.Equal(ids[focused], menu.GetFocusedTabID());
        Assert.Equal(active, menu.Tabs.Select(t => t.SceneObject.ActiveSelf).ToArray());
        Tab tab = menu.Tabs[focused];
        // The page's place in the strip and the strip's own offset cancel out, so the focused page
        // sits in the centre of the screen.
        Assert.Equal(0f, (tab.Root.LocalPosition + menu._tabRoot!.LocalPosition).X, 3);
        Assert.True(tab.IsActiveTab());
        Assert.Equal(ids.Length, menu.TabBarIcons.Count);
    }

    [Fact]
    public void AnInvalidTabGetsNeitherPageNorButtonAndATemplateWithoutATabIsSkipped()
    {
        TestTab("A");
        TestTab("X", valid: false);
        TestTab("B");
        TestTab("C");
        AssetCatalogue.Register("Tabs/NoTab", () => SceneObject.CreateTemplate<RectTransform>("NoTab"));
        Configure("Tabs/Test_B", "Tabs/Test_A", "Tabs/Test_X", "Tabs/NoTab", "Tabs/Test_B", "Tabs/Test_C");
        TabMenuScreen menu = OpenMenu();

        // Tabs that are left out leave no gap: B is fourth in the configuration but has index 1 in
        // the menu, in step with its button.
        Assert.Equal(["A", "B", "C"], menu.Tabs.Select(t => t.ID));
        Assert.Equal(3, menu.TabBarIcons.Count);
        Assert.Equal("B", menu.GetTabIDAtIndex(1));
        // An index past the end gives an empty string and doesn't throw.
        Assert.Equal(string.Empty, menu.GetTabIDAtIndex(3));
        Assert.Equal(["Test_A(Clone)", "Test_B(Clone)", "Test_C(Clone)"], menu._tabRoot!.Children.Select(c => c.SceneObject.Name));
        // A template without a Tab component is reported by its path, and the menu carries on with
        // the others.
        Assert.Contains(scope.Errors, e => e.Contains("Tabs/NoTab", StringComparison.Ordinal));

        // A tap on a bar button moves to its tab at once.
        menu.TabBarIcons[2].bg.ScrollToTab();
        Assert.Equal(2, menu.TabIndex);
        Assert.Equal("C", menu.GetFocusedTabID());
        Assert.Equal(1, menu.LastTabIndex);
    }

    [Fact]
    public void WithoutAValidTabTheFocusErrorIsLoggedAndTheStripStaysEmpty()
    {
        TestTab("X", valid: false);
        Configure("Tabs/Test_X", "Tabs/Test_X");
        TabMenuScreen menu = OpenMenu(presented: false);
        // Gives the menu time to look for a tab to focus and give up; the error is read only after
        // that.
        scope.Host.StepSeconds(0.6f);

        Assert.Empty(menu.Tabs);
        Assert.Empty(menu.TabBarIcons);
        Assert.Contains(TabMenuScreen.NoTabToFocusError, scope.Errors);
        Assert.Equal(string.Empty, menu.GetFocusedTabID());
    }

    [Fact]
    public void TheShippedConfigurationPutsTheShopFirstAndHomeSecondAndASeasonalBackgroundBehind()
    {
        // Without a call to Configure the menu uses the configuration it ships with.
        TabMenuScreen menu = OpenMenu();

        Assert.Equal([ShopTab.TabId, ProgressTab.TabId, LeaderBoardTab.TabId], menu.Tabs.Select(t => t.ID));
        Assert.Equal(1, menu.TabIndex);
        Transform holder = menu._backgroundHolder!.Transform;
        Assert.Equal("TabMenu_Standard(Clone)", Assert.Single(holder.Children).SceneObject.Name);

        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eChristmas);
        bus.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
        scope.Host.Step();
        // Exactly one child shows that the refresh replaced the standard background and didn't add
        // a second on top of it.
        Assert.Equal("TabMenu_Christmas(Clone)", Assert.Single(holder.Children).SceneObject.Name);

        // The end-of-content view swaps the backgrounds: the seasonal holder goes off as the other
        // goes on.
        menu.UpdateEndOfContentView(true);
        Assert.False(menu._backgroundHolder.ActiveSelf);
        Assert.True(menu._eocBackground!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMissingSeasonalBackgroundLeavesTheHolderEmptyWithOneLine()
    {
        // Has to be set before the menu opens, as the menu looks up its background while it is set
        // up.
        ThemeConfig.ResetForTests(new ThemeConfig { _standardTheme = new ThemeConfig.SeasonalTheme("Standard", "TabMenu_Missing", []) });
        TabMenuScreen menu = OpenMenu();

        Assert.Empty(menu._backgroundHolder!.Transform.Children);
        string line = string.Format(TabMenuScreen.NoSeasonalTemplateLine, TabMenuScreen.SeasonalThemesPath + "TabMenu_Missing");
        // The line may appear only once, however often the background is asked for during opening.
        Assert.Single(scope.Lines, l => l == line);
        Assert.Equal(ProgressTab.TabId, menu.GetFocusedTabID());
    }

    [Fact]
    public void TheMenuReopensOnTheTabItShowedWithoutItsMenuInAgain()
    {
        // The main scene keeps its screens loaded, so the menu object comes back.
        TabMenuScreen menu = OpenMenu(keepScreens: true);
        // Removed while the strip still glides there: the glide stops, and the new tab keeps the focus.
        menu.AutoScrollToTab(2, false, true);
        ScreenManager.Instance.Remove(TabMenuScreen.ID);
        scope.Host.Step(3);
        Assert.False(menu.Presented);

        ScreenManager.Instance.Push(TabMenuScreen.ID);
        Assert.True(scope.Host.StepUntil(() => menu.Presented, 120));
        Assert.Equal(LeaderBoardTab.TabId, menu.GetFocusedTabID());
        Assert.True(menu.Tabs[2].IsActiveTab());
        Assert.False(menu.Tabs[1].IsActiveTab());
        // The strip has to stand exactly on the page again; a glide cut short and left as it was
        // would show two halves.
        Assert.Equal(0f, (menu.Tabs[2].Root.LocalPosition + menu._tabRoot!.LocalPosition).X, 3);
    }

    [Fact]
    public void AMenuShownAgainHasItsNewHighlighterBetweenTheBackgroundsAndTheIconsItKept()
    {
        TabMenuScreen menu = OpenMenu(keepScreens: true);
        AssertBarOrder(menu);
        // Shown again, the menu lays its bar out anew only while a layout is still owed; the third showing, as after
        // a level, only focuses.
        for (int shown = 2; shown <= 3; shown++)
        {
            ScreenManager.Instance.Remove(TabMenuScreen.ID);
            scope.Host.Step(3);
            ScreenManager.Instance.Push(TabMenuScreen.ID);
            Assert.True(scope.Host.StepUntil(() => menu.Presented, 120));
            AssertBarOrder(menu);
        }
    }

    /// <summary>Under the bar root: every background, then the one highlighter, then every icon.</summary>
    private static void AssertBarOrder(TabMenuScreen menu)
    {
        List<Transform> bar = menu._bottomUIRoot!.Children.ToList();
        int glow = bar.IndexOf(menu.Highlighter!.Transform);
        // A highlighter left over from an earlier layout would make a second one here.
        Assert.Single(bar, t => t.SceneObject.GetComponent<TabBarHighlighter>() is not null);
        // The lower bound of 0 also catches a background that isn't under the bar root at all, for
        // which IndexOf gives -1.
        Assert.All(menu.TabBarIcons, pair => Assert.InRange(bar.IndexOf(pair.bg.Transform), 0, glow - 1));
        Assert.All(menu.TabBarIcons, pair => Assert.True(bar.IndexOf(pair.fg.Transform) > glow));
    }

    [Fact]
    public void TheBarReachesIntoTheInsetsAndTheTabsFitAboveIt()
    {
        // In pixels, and set before opening so that the first layout uses them. The checks below
        // rely on 30 at the left, 20 at the right and 90 at the bottom.
        Screen.SafeAreaInsets = new ScreenInsets(30f, 60f, 20f, 90f);
        TabMenuScreen menu = OpenMenu();
        Canvas.ForceUpdateCanvases();

        Span<Vector3> first = stackalloc Vector3[4];
        menu.TabBarIcons[0].bg.Root.GetWorldCorners(first);
        Span<Vector3> last = stackalloc Vector3[4];
        menu.TabBarIcons[^1].bg.Root.GetWorldCorners(last);
        // Corner 0 is the bottom left and corner 2 the top right. The outer buttons reach the
        // screen's edges, not just the safe area.
        Assert.Equal(0f, first[0].X, 1);
        Assert.Equal(Screen.Width, last[2].X, 1);
        Assert.Equal(0f, first[0].Y, 1);

        // The bar is its authored height over the bottom inset.
        float unitsPerPixel = menu.PageWidth / Screen.Width;
        Assert.Equal(TabMenuTemplates.BarHeight + 90f * unitsPerPixel, menu._bottomUIRoot!.Rect.Height, 1);
        Rect area = menu.TabContentArea;
        // The screen's height in canvas units, from the page width and the aspect ratio. The
        // content area is given in fractions of the screen, so the bar's height is divided by
        // this.
        float height = menu.PageWidth * Screen.Height / Screen.Width;
        Assert.Equal(menu._bottomUIRoot.Rect.Height / height, area.YMin, 3);
        Assert.Equal(30f / Screen.Width, area.XMin, 3);
        Assert.Equal(1f - 20f / Screen.Width, area.XMax, 3);
    }

    public static TheoryData<string, bool> Busy => new()
    {
        { "locked tab", false },
        { "popup", false },
        { "locked tab", true },
    };

    /// <summary>
    /// The first page is locked or a popup is shown, then a layout is asked for. Normally it waits
    /// and tries again after RetryDelay; with the immediate flag it runs within the call, lock or
    /// not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Busy))]
    public void TheLayoutWaitsWhileTheMenuIsBusyUnlessToldToRunAtOnce(string busy, bool immediately)
    {
        TestTab("A");
        TestTab("B");
        Configure("Tabs/Test_A", "Tabs/Test_A", "Tabs/Test_B");
        TabMenuScreen menu = OpenMenu();
        var tab = (RecordingTab)menu.Tabs[0];
        RectTransform page = menu.Tabs[1].Root;
        float placed = page.LocalPosition.X;
        if (busy == "popup")
        {
            PopupController.GetInstance()._currentPopup = new SceneObject("Popup").AddComponent<ShownPopup>();
        }
        else
        {
            tab.Locked = true;
            scope.Host.Step();
        }

        // A position no layout would choose. As long as it stays at -5 the layout hasn't run, and
        // a return to the earlier value shows that it has.
        page.LocalPosition = new Vector3(-5f, 0f, 0f);
        menu._resizeImmediately = immediately;
        menu.ResizeInternal();
        if (immediately)
        {
            Assert.Equal(placed, page.LocalPosition.X, 3);
            return;
        }

        scope.Host.StepSeconds(0.5f);
        Assert.Equal(-5f, page.LocalPosition.X);

        tab.Locked = false;
        PopupController.GetInstance()._currentPopup = null;
        // One retry delay plus 0.02 s, a little over a frame at 60 a second, is enough for the
        // waiting layout to run once nothing blocks it.
        scope.Host.StepSeconds(TabMenuScreen.RetryDelay + 0.02f);
        Assert.Equal(placed, page.LocalPosition.X, 3);
    }

    [Fact]
    public void LeavingForALevelPlaysTheExitAndTheDismissalActsOnce()
    {
        TestTab("A");
        Configure("Tabs/Test_A", "Tabs/Test_A", "Tabs/ProgressTab");
        TabMenuScreen menu = OpenMenu();

        // Idle in the side map, the exit plays but the game doesn't start.
        menu.SideMapStageSource = () => SideMapStage.eIdleInSideMap;
        menu.TryDismiss();
        Assert.Empty(events);
        Assert.True(menu.Presented);
        Assert.False(menu.Tabs[0].IsActiveTab());

        menu.SideMapStageSource = null;
        // The exit above took the focus away. It is given back so that the loss checked further
        // down comes from the second exit.
        menu.Tabs[0].Focused(Tab.FocusState.eFocus, false);
        ((RecordingTab)menu.Tabs[0])._dismiss = true;
        // No call to TryDismiss this time: the frame itself picks up the true answer from
        // DismissPopup.
        scope.Host.Step();
        Assert.Equal(["start game"], events);
        Assert.Equal(ScreenBase.State.eDismissing, menu.CurrentState);
        Assert.False(menu.Tabs[0].IsActiveTab());

        // Called twice on purpose. The first call shows the game screen, and the second must not
        // do so again.
        menu.MenuScreenDismissed();
        menu.MenuScreenDismissed();
        Assert.Equal(["start game", "show game screen"], events);
    }

    [Fact]
    public void TheBackKeyAsksToQuitOnHomeAndGoesHomeFromElsewhere()
    {
        TabMenuScreen menu = OpenMenu();
        menu.AutoScrollToTab(0, false, true);
        Assert.Equal(0, menu.TabIndex);
        // The back key is refused while the strip still glides.
        Assert.True(scope.Host.StepUntil(() => !menu.Snapping, 60));

        PressBack();
        // From the shop the back key only moves to the home tab at index 1; no popup is asked for
        // until the key is pressed there.
        Assert.Equal(1, menu.TabIndex);
        Assert.Empty(events);
        Assert.True(scope.Host.StepUntil(() => !menu.Snapping, 60));

        PressBack();
        Assert.Equal(["quit popup"], events);

        menu.ShowSettings();
        Assert.Equal(["quit popup", "settings"], events);
    }

    [Fact]
    public void TheBusShowsATabByItsClassAndPutsTheTopUIInFront()
    {
        TabMenuScreen menu = OpenMenu();
        bus.Flow.OnShowTab.Call(new CallbackData<Type>(typeof(LeaderBoardTab)));
        Assert.Equal(LeaderBoardTab.TabId, menu.GetFocusedTabID());

        bus.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(true));
        Canvas top = menu._topUICanvas!;
        Assert.True(top.OverrideSorting);
        Assert.Equal((TabMenuScreen.UISortingLayer, 10), (top.SortingLayerName, top.SortingOrder));
        // Taking the UI back clears the override alone; the check doesn't look at the layer or the
        // order of 10 again.
        bus.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(false));
        Assert.False(top.OverrideSorting);
    }

    /// <summary>
    /// Down for one frame and up for one, so that a second call counts as a new press and not as a
    /// key still held.
    /// </summary>
    private void PressBack()
    {
        scope.Host.Input.SetKey(KeyCode.Escape, true);
        scope.Host.Step();
        scope.Host.Input.SetKey(KeyCode.Escape, false);
        scope.Host.Step();
    }

    /// <summary>
    /// The columns are whether there is an animator, the calls, the final state and the animation
    /// playing, with null for none. Focus plays MenuIn when dictated by a popup and Focused when
    /// not; losing it plays MenuOut only when dictated. A call that doesn't change the state plays
    /// nothing, so the second case stays on Focused although its last call is dictated.
    /// </summary>
    public static TheoryData<bool, (Tab.FocusState State, bool Dictated)[], Tab.FocusState, string?> FocusedCases => new()
    {
        { true, [(Tab.FocusState.eNoFocus, false)], Tab.FocusState.eNoFocus, null },
        { true, [(Tab.FocusState.eFocus, false), (Tab.FocusState.eNoFocus, false), (Tab.FocusState.eNoFocus, true)], Tab.FocusState.eNoFocus, "Focused" },
        { true, [(Tab.FocusState.eFocus, true)], Tab.FocusState.eFocus, "MenuIn" },
        { true, [(Tab.FocusState.eFocus, true), (Tab.FocusState.eNoFocus, true)], Tab.FocusState.eNoFocus, "MenuOut" },
        { false, [(Tab.FocusState.eFocus, true)], Tab.FocusState.eFocus, null },
    };

    [Theory]
    [MemberData(nameof(FocusedCases))]
    public void FocusRecordsTheStateAndPlaysOnlyWhatTheChangeAsks(bool withAnimator, (Tab.FocusState State, bool Dictated)[] calls, Tab.FocusState expected, string? played)
    {
        var tab = new SceneObject("Tab").AddComponent<RecordingTab>();
        if (withAnimator)
        {
            var controller = new AnimatorController("Tab");
            // Idle is where the animator starts, so finding it there at the end means that no call
            // played anything.
            controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle", new AnimationClip("Idle"));
            foreach (string state in new[] { "MenuIn", "MenuOut", "Focused" }) controller.BaseLayer.AddState(state, new AnimationClip(state));
            tab._animator = tab.SceneObject.AddComponent<Animator>();
            tab._animator.Controller = controller;
            tab._tabMenuInAnimation = "MenuIn";
            tab._tabMenuOutAnimation = "MenuOut";
            tab._tabFocusedAnimation = "Focused";
            scope.Host.Step();
        }

        // Without an animator the same call must still record the state and not throw.
        foreach ((Tab.FocusState state, bool dictated) in calls) tab.Focused(state, dictated);
        scope.Host.Step();
        Assert.Equal(expected, tab.Focus);
        if (withAnimator) Assert.Equal(played ?? "Idle", tab._animator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void TheBarSharesOutTheExtraWidthBetweenTheSafeCorners()
    {
        var corners = new TabBarLayout.Corners(0f, 30f, 510f, 540f);
        // No extra width: the safe span of 510 - 30 = 480 is split into three slots of 160,
        // centred at 110, 270 and 430.
        TabBarLayout.Slot[] even = TabBarLayout.Lay(corners, 0f, TabBarLayout.Shares(3, 1));
        Assert.Equal([110f, 270f, 430f], even.Select(s => s.CentreX));
        Assert.All(even, s => Assert.Equal(160f, s.Width));
        Assert.Equal(corners.SafeLeft, even[0].CentreX - even[0].Width / 2f);
        Assert.Equal(corners.SafeRight, even[^1].CentreX + even[^1].Width / 2f);

        // The extra 90 comes out of the span first: (480 - 90) / 3 = 130 for a plain slot. Halfway
        // from button 0 to button 1 both get 45 of it, and 175 + 175 + 130 fills the 480 again.
        TabBarLayout.Slot[] half = TabBarLayout.Lay(corners, 90f, TabBarLayout.Shares(3, 0, 1, 0.5f));
        Assert.Equal(130f + 45f, half[0].Width);
        Assert.Equal(130f + 45f, half[1].Width);
        Assert.Equal(130f, half[2].Width);
        Assert.Equal(corners.SafeRight, half[^1].CentreX + half[^1].Width / 2f, 3);

        // A slide that is complete must give the same slots as resting on the new tab, or the bar
        // would jump when the snap ends.
        Assert.Equal(TabBarLayout.Lay(corners, 90f, TabBarLayout.Shares(3, 1)), TabBarLayout.Lay(corners, 90f, TabBarLayout.Shares(3, 0, 1, 1f)));
    }

    [Theory]
    [InlineData(-40f)]
    [InlineData(40f)]
    public void ExtendingAButtonKeepsTheOtherEdge(float size)
    {
        RectTransform parent = UIFactory.CreateRect("Bar", (RectTransform)SceneObject.Create<RectTransform>("Root").Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 100f));
        var bg = UIFactory.CreateRect("Button", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(10f, 0f), new Vector2(100f, 0f)).SceneObject.AddComponent<TabBarIconBg>();
        // The button is 100 wide around 10, so its edges are at -40 and 60.
        float left = bg.Root.AnchoredPosition.X - 50f;
        float right = bg.Root.AnchoredPosition.X + 50f;

        bg.ExtendBy(size);
        Assert.Equal(140f, bg.Root.SizeDelta.X);
        // The sign picks the side that grows, and the width becomes 140 either way. For -40 the
        // centre moves to -10 and the right edge stays at 60; for 40 it moves to 30 and the left
        // edge stays at -40.
        if (size < 0f) Assert.Equal(right, bg.Root.AnchoredPosition.X + 70f);
        else Assert.Equal(left, bg.Root.AnchoredPosition.X - 70f);

        // A tap on a button without a delegate has to pass without an exception.
        bg.ButtonDelegate = null;
        bg.ScrollToTab();
    }
}

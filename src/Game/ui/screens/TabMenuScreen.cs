using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The game's main menu: the configured tabs as full-width pages side by side on one strip with the focused one
/// shown, a bottom bar with one button per tab, the seasonal or end-of-content background behind them, the settings
/// button and the back key; it is the screen left when the player starts a level.
/// </summary>
public partial class TabMenuScreen : ScreenBase
{
    public const string ID = "TabMenuScreen";
    public const string SeasonalThemesPath = "Screens/SeasonalThemes/";
    public const string NoTabToFocusError = "[TabMenuScreen] Couldn't find a tab to focus on";
    public const string NoSeasonalTemplateLine = "[TabMenuScreen] No seasonal background at {0}";
    public const string EnteredBreadcrumb = "Entered Menu Screen";
    public const string TabShownStep = "Tab Shown: {0}";
    public const string MenuMusic = "MenuMusic";
    public const float MenuMusicCrossfade = 1.5f;
    public const float RetryDelay = 0.05f;
    public const float CanvasChangeDelay = 0.01f;
    public const float StickyReferenceWidth = 861f;
    public const string UISortingLayer = "UI";

    /// <summary>A bar button: its background (the click target) and its icon.</summary>
    public readonly record struct TabBarIconPair(TabBarIconBg bg, TabBarIcon fg);

    public string _menuOutAnimationName = string.Empty;
    public bool _showGameScreenOnDismissed = true;
    public RectTransform? _unsafeArea;
    public RectTransform? _tabRoot;
    public Image? _stickyBackgroundImage;
    public RectTransform?[] _stickyBackgroundTransforms = [null];
    public Canvas[] _uiCanvases = [];
    public RectTransform? _topUIRoot;
    public Canvas? _topUICanvas;
    public RectTransform? _bottomUIRoot;
    public TabBarIcon? _tabBarIconTemplate;
    public TabBarIconBg? _tabBarIconBgTemplate;
    public TabBarHighlighter? _tabBarHighlighterTemplate;

    /// <summary>Extra bar width of the focused tab, as a fraction of the page width.</summary>
    public float _selectedTabExtraWidth;

    public RectTransform? _unsafeBottomLeftCorner;
    public RectTransform? _unsafeBottomRightCorner;
    public RectTransform? _safeBottomLeftCorner;
    public RectTransform? _safeBottomRightCorner;
    public float _scrollActivationDelta = 0.05f;
    public float _borderBounce = 0.7f;
    public float _fastSwipeResponsiveness = 8f;
    public float _slowSwipeResponsiveness = 2f;
    public float _autoScrollSpeed = 3f;
    public bool _useSpacingWithAbsoluteUnits;
    public bool _useSpacingWithRelativeUnits;
    public float _spacing;
    public float _backgroundScrollFactor = 1f;
    public string _animationFromLevelWin = string.Empty;
    public string _animationFromLevelLoss = string.Empty;
    public SceneObject? _backgroundHolder;
    public Canvas? _eocBackground;

    /// <summary>Lets the next layout run while the menu is busy; it waits only for the menu to be switched on.</summary>
    public bool _resizeImmediately;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private readonly List<Tab> _tabs = new();
    [NonSerialized] private readonly List<TabBarIconPair> _tabBarIcons = new();
    [NonSerialized] private TabBarHighlighter? _tabBarHighlighter;
    [NonSerialized] private int _tabIndex = -1;
    [NonSerialized] private int _lastTabIndex = -1;
    [NonSerialized] private bool _shownOnce;
    [NonSerialized] private bool _canScroll;
    [NonSerialized] private bool _anyTabsLocked;
    [NonSerialized] private bool _scrollActive;
    [NonSerialized] private Routine? _autoScrollRoutine;
    [NonSerialized] private float _pageWidth;
    [NonSerialized] private float _currentSelectedTabExtraWidth;
    [NonSerialized] private Vector2 _bottomUISizeDelta;
    [NonSerialized] private bool _bottomUISizeDeltaSet;
    [NonSerialized] private SideMapDataStore? _sideMapDS;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private CanvasHelper? _helper;
    [NonSerialized] private RenderMode _canvasRenderMode = RenderMode.ScreenSpaceOverlay;
    [NonSerialized] private bool _requiresResize = true;
    [NonSerialized] private string _cachedMenuPath = string.Empty;
    [NonSerialized] private Routine? _resizeRoutine;
    [NonSerialized] private bool _subscribed;

    public override string ScreenId => ID;

    /// <summary>Where tests take the side map's stage from, in place of the player's side-map store.</summary>
    internal Func<SideMapStage>? SideMapStageSource { get; set; }

    /// <summary>Whether the dismissal step has run since the menu was last added; it runs once.</summary>
    public bool IsDismissed { get; private set; }

    /// <summary>The menu is presented: menu steps, HUDs and the play tab wait for it.</summary>
    public bool Presented => _state == State.ePresented;

    public IReadOnlyList<Tab> Tabs => _tabs;

    public IReadOnlyList<TabBarIconPair> TabBarIcons => _tabBarIcons;

    public TabBarHighlighter? Highlighter => _tabBarHighlighter;

    public int TabIndex => _tabIndex;

    public int LastTabIndex => _lastTabIndex;

    public bool CanScroll => _canScroll;

    public float PageWidth => _pageWidth;

    /// <summary>The content rectangle the tabs were last fitted to, in canvas fractions.</summary>
    public Rect TabContentArea { get; private set; }

    public string GetFocusedTabID() => GetTabIDAtIndex(_tabIndex);

    public string GetLastFocusedTabID() => GetTabIDAtIndex(_lastTabIndex);

    public string GetTabIDAtIndex(int index) => index >= 0 && index < _tabs.Count ? _tabs[index].ID : string.Empty;

    protected override void Awake()
    {
        ChooseWitchOfCurrentLevel();
        _sideMapDS = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
    }

    // The witch of the level the menu leads to stands on the map from the start, without a swap.
    private static void ChooseWitchOfCurrentLevel()
    {
        if (PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() is { } progress && EconomyConfig.Levels.Ids.Length > 0)
        {
            int level = LevelManager.GetCurrentLevelIndexWithEOC(false, 0, progress, null);
            WitchController.ActiveWitch = WitchesConfig.GetInstance().GetWitchForLevelIndex(level);
        }
    }

    protected override void Start()
    {
        if (ServiceManager.Get<EventService>() is not { } bus)
        {
            return;
        }

        _subscribed = true;
        bus.Flow.OnShowTab.Add(ScrollToTabOfType);
        bus.DebugEvent.OnShowOnlyCharacters.Add(OnShowOnlyCharacters);
        bus.DebugEvent.OnRefreshMenuAssets.Add(OnUpdateMenuTemplate);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed && ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Flow.OnShowTab.Remove(ScrollToTabOfType);
            bus.DebugEvent.OnShowOnlyCharacters.Remove(OnShowOnlyCharacters);
            bus.DebugEvent.OnRefreshMenuAssets.Remove(OnUpdateMenuTemplate);
        }
    }

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        IsDismissed = false;

        // The menu is made with the scene, before start-up may have moved the level on (a cloud save, a level
        // asked for at the start); the first showing is what the player sees as its creation.
        if (!_shownOnce)
        {
            _shownOnce = true;
            ChooseWitchOfCurrentLevel();
        }
        foreach (Canvas canvas in _uiCanvases)
        {
            canvas.SortingLayerName = UISortingLayer;
        }

        _eventService = ServiceManager.Get<EventService>();
        GC.Collect();
        if (_tabBarHighlighterTemplate is not null && _bottomUIRoot is not null)
        {
            _tabBarHighlighter = SceneObject.Instantiate(_tabBarHighlighterTemplate, _bottomUIRoot);
            _tabBarHighlighter.SceneObject.SetActive(true);
        }

        _animator = GetComponent<Animator>();
        bool fromWin = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() is { PlayFromWinTransition: true };
        PlayState(fromWin ? _animationFromLevelWin : _animationFromLevelLoss);
        TryCreateTabsIfRequired();
        // A menu shown again keeps its bar buttons, and the new highlighter would come after their icons.
        OrderTabBar();
        _helper = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true);
        if (_helper is not null)
        {
            _helper.OnCanvasUpdated.Remove(OnCanvasUpdated);
            _helper.OnCanvasUpdated.Add(OnCanvasUpdated);
            _canvasRenderMode = _helper.canvas?.EffectiveRenderMode ?? RenderMode.ScreenSpaceOverlay;
        }

        _canScroll = false;
        if (_topUICanvas is not null && _eventService is not null)
        {
            _eventService.Utility.OnPushTopUIToFront.Remove(OnPushTopUIToFront);
            _eventService.Utility.OnPushTopUIToFront.Add(OnPushTopUIToFront);
        }

        if (_eocBackground is not null)
        {
            _eocBackground.SortingLayerName = UISortingLayer;
        }

        CameraManager.Instance?.ResetToMenuView(false);
    }

    public override void OnScreenShown()
    {
        if (!_requiresResize || TryUpdateMenuTemplate())
        {
            _canScroll = true;
            TryFocus();
        }
        else
        {
            ResizeInternal();
            _requiresResize = false;
        }

        PlayerContextTracker.GetInstance().AddLog(EnteredBreadcrumb);
        AudioManager.PlayBackgroundMusic(MenuMusic, MenuMusicCrossfade);
        if (_tabIndex >= 0 && _tabIndex < _tabs.Count)
        {
            string name = _tabs[_tabIndex].SceneObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
            ServiceManager.Get<FtueTrackingService>()?.FtueLogImmediate(string.Format(CultureInfo.InvariantCulture, TabShownStep, name));
        }
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _animator = null;
        ClearTabs();
        _canScroll = false;
        _helper?.OnCanvasUpdated.Remove(OnCanvasUpdated);
        if (_eventService is not null)
        {
            _eventService.Utility.OnPushTopUIToFront.Remove(OnPushTopUIToFront);
        }
    }

    protected override void Update()
    {
        UpdateTabLocks();
        UpdateScroller();
        ObserveTabs();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            OnBackKey();
        }
    }

    private void UpdateTabLocks() => _anyTabsLocked = _tabs.Any(static t => t.LockInput);

    private void ObserveTabs()
    {
        if (_state != State.ePresented)
        {
            return;
        }

        foreach (Tab tab in _tabs)
        {
            if (tab.DismissPopup())
            {
                TryDismiss();
                return;
            }
        }
    }

    private void OnBackKey()
    {
        if (_tabIndex == 1)
        {
            TryAndroidBackButtonExit();
        }
        else
        {
            AutoScrollToTab(1, false, true);
        }
    }

    /// <summary>The quit-game popup, only while the menu is idle and presented.</summary>
    public void TryAndroidBackButtonExit()
    {
        if (_state != State.ePresented || !_canScroll || _anyTabsLocked || PopupCurrent() || _autoScrollRoutine is not null)
        {
            return;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowGPClosePopup.Call(new CallbackData());
    }

    private static bool PopupCurrent() => PopupController.GetInstance().GetCurrentPopup() is not null;

    private bool Busy => _scrollActive || _anyTabsLocked || PopupCurrent() || _autoScrollRoutine is not null;

    /// <summary>Creates the tabs unless the built ones still match the configuration, one by one in page order.</summary>
    public void TryCreateTabsIfRequired()
    {
        TabMenuConfig config = TabMenuConfig.GetInstance();
        Tab?[] templates = config.Tabs.Select(static t => t.Template()).ToArray();
        if (_tabs.Count == templates.Length && _tabs.Count > 0 && _tabs.Select(static (t, i) => (t, i)).All(p => templates[p.i] is { } template && template.ID == p.t.ID))
        {
            return;
        }

        ResetPaging();
        _requiresResize = true;
        DestroyTabs();
        for (int i = 0; i < templates.Length; i++)
        {
            if (templates[i] is not { } template || _tabRoot is null)
            {
                continue;
            }

            Tab tab = SceneObject.Instantiate(template, _tabRoot);
            tab.SceneObject.SetActive(false);
            tab.Owner = this;
            if (!tab.IsValid())
            {
                SceneObject.Destroy(tab.SceneObject);
                continue;
            }

            int index = _tabs.Count;
            _tabs.Add(tab);
            if (_tabBarIconTemplate is null || _tabBarIconBgTemplate is null || _bottomUIRoot is null)
            {
                continue;
            }

            TabBarIcon fg = SceneObject.Instantiate(_tabBarIconTemplate, _bottomUIRoot);
            Sprite? sprite = TabMenuArt.Get(config.Tabs[i].tabBarIcon);
            foreach (Image image in fg.Images)
            {
                image.Sprite = sprite;
            }

            TabBarIconBg bg = SceneObject.Instantiate(_tabBarIconBgTemplate, _bottomUIRoot);
            bg.ButtonDelegate = () => AutoScrollToTab(index, false, true);
            fg.SceneObject.SetActive(true);
            bg.SceneObject.SetActive(true);
            _tabBarIcons.Add(new TabBarIconPair(bg, fg));
        }
    }

    private void ResetPaging()
    {
        ResetTouch();
        _pageWidth = 0f;
    }

    private void DestroyTabs()
    {
        foreach (Tab tab in _tabs)
        {
            SceneObject.Destroy(tab.SceneObject);
        }

        foreach (TabBarIconPair pair in _tabBarIcons)
        {
            SceneObject.Destroy(pair.bg.SceneObject);
            SceneObject.Destroy(pair.fg.SceneObject);
        }

        _tabs.Clear();
        _tabBarIcons.Clear();
    }

    /// <summary>Focuses the remembered tab, or searches the default one, and shows it with its neighbours.</summary>
    public void TryFocus()
    {
        int old = _tabIndex;
        if (old == -1 || old >= _tabs.Count)
        {
            string defaultId = DefaultTabId();
            _tabIndex = -1;
            foreach (Tab tab in _tabs)
            {
                _lastTabIndex = _tabIndex;
                _tabIndex++;
                if (tab.ID == defaultId)
                {
                    break;
                }
            }
        }

        if (_tabs.Count == 0 || _tabIndex < 0)
        {
            EngineConsole.LogError(NoTabToFocusError);
            return;
        }

        ShowFocusedPage();
        if (_tabIndex != old)
        {
            _tabs[_tabIndex].Focused(Tab.FocusState.eFocus, old == -1);
        }

        PlaceHighlighter();
    }

    private static string DefaultTabId()
    {
        string name = TabMenuConfig.GetInstance().DefaultFocusTab;
        return name.Length > 0 && Resources.Exists(name) ? Resources.Load<SceneObject>(name)?.GetComponent<Tab>()?.ID ?? string.Empty : string.Empty;
    }

    // The strip puts the focused page at the origin; only the focused page takes the enable, and only it and its
    // neighbours stay switched on.
    private void ShowFocusedPage()
    {
        Tab focused = _tabs[_tabIndex];
        MoveStrip(-focused.Root.LocalPosition);

        foreach (Tab tab in _tabs)
        {
            tab.Disable();
        }

        focused.Enable();
        for (int i = 0; i < _tabBarIcons.Count; i++)
        {
            _tabBarIcons[i].fg.Activate(i == _tabIndex);
        }

        for (int i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].SceneObject.SetActive(Math.Abs(i - _tabIndex) < 2);
        }
    }

    private void PlaceHighlighter()
    {
        if (_tabBarHighlighter is null || _tabIndex < 0 || _tabIndex >= _tabBarIcons.Count)
        {
            return;
        }

        RectTransform target = _tabBarIcons[_tabIndex].bg.Root;
        RectTransform glow = _tabBarHighlighter.Root;
        glow.AnchorMin = target.AnchorMin;
        glow.AnchorMax = target.AnchorMax;
        glow.LocalPosition = target.LocalPosition;
        glow.SizeDelta = target.SizeDelta;
    }

    /// <summary>Lays the menu out, once it is idle: the strip, the backgrounds, the bar and the tabs' content rectangle.</summary>
    public override void ResizeInternal()
    {
        StopRoutine(_resizeRoutine);
        _resizeRoutine = null;
        bool wait = _resizeImmediately ? !SceneObject.ActiveInHierarchy : Busy;
        if (wait)
        {
            RetryLayout(RetryDelay);
            return;
        }

        _resizeImmediately = false;
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        RectTransform? safe = _helper?.SafeAreaTransform ?? SceneObject.GetComponentInParent<ScreenRoot>(includeInactive: true)?.Transform as RectTransform;
        if (canvas is null || safe is null || safe.AnchorMax.X - safe.AnchorMin.X <= 0f || safe.AnchorMax.Y - safe.AnchorMin.Y <= 0f)
        {
            RetryLayout(RetryDelay);
            return;
        }

        Canvas.ForceUpdateCanvases();
        if (_unsafeArea is not null)
        {
            (Vector2 min, Vector2 max) = StretchedAnchors(safe.AnchorMin, safe.AnchorMax);
            _unsafeArea.AnchorMin = min;
            _unsafeArea.AnchorMax = max;
            _unsafeArea.OffsetMin = Vector2.Zero;
            _unsafeArea.OffsetMax = Vector2.Zero;
        }

        Vector2 canvasSize = canvas.RectTransform.Rect.Size;
        _pageWidth = canvasSize.X;
        _currentSelectedTabExtraWidth = _pageWidth * _selectedTabExtraWidth;
        float height = canvasSize.Y;
        FitBackgrounds();
        FitScrollingBackground(height);
        float gap = _useSpacingWithAbsoluteUnits ? _spacing : _useSpacingWithRelativeUnits ? _spacing * _pageWidth : 0f;
        for (int i = 0; i < _tabs.Count; i++)
        {
            RectTransform page = _tabs[i].Root;
            page.AnchorMin = new Vector2(0.5f);
            page.AnchorMax = new Vector2(0.5f);
            page.SizeDelta = canvasSize;
            page.LocalPosition = new Vector3(i * (_pageWidth + gap), 0f, 0f);
        }

        _canScroll = true;
        StopSnap();
        TryFocus();
        FitBottomUI(canvas, height);
        Canvas.ForceUpdateCanvases();
        LayOutTabBar(TabBarLayout.Shares(_tabBarIcons.Count, _tabIndex), null);
        PlaceHighlighter();
        FitTabContent(canvas, safe, height);
    }

    private void RetryLayout(float delay)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            // An inactive menu runs no routines; it lays out when it is next shown.
            _requiresResize = true;
            return;
        }

        _resizeRoutine = StartRoutine(LayOutLater(delay));
    }

    private IEnumerator LayOutLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        _resizeRoutine = null;
        ResizeInternal();
    }

    private void FitBackgrounds()
    {
        if (_stickyBackgroundImage is not null)
        {
            _stickyBackgroundImage.SetNativeSize();
            Vector2 size = _stickyBackgroundImage.RectTransform.SizeDelta;
            if (size.X > 0f)
            {
                _stickyBackgroundImage.RectTransform.SizeDelta = size * (_pageWidth / size.X);
            }
        }

        foreach (RectTransform? sticky in _stickyBackgroundTransforms)
        {
            if (sticky is { IsAlive: true })
            {
                sticky.LocalScale = new Vector3(_pageWidth / StickyReferenceWidth, _pageWidth / StickyReferenceWidth, 1f);
            }
        }
    }

    // The bar reaches down into the bottom inset, keeping its authored height above it.
    private void FitBottomUI(Canvas canvas, float height)
    {
        if (_bottomUIRoot is null)
        {
            return;
        }

        if (!_bottomUISizeDeltaSet)
        {
            _bottomUISizeDelta = _bottomUIRoot.SizeDelta;
            _bottomUISizeDeltaSet = true;
        }

        float inset = 0f;
        if (_safeBottomLeftCorner is not null && _unsafeBottomLeftCorner is not null && Screen.Height > 0)
        {
            inset = height * (ScreenPoint(canvas, _safeBottomLeftCorner).Y - ScreenPoint(canvas, _unsafeBottomLeftCorner).Y) / Screen.Height;
        }

        _bottomUIRoot.SizeDelta = _bottomUISizeDelta with { Y = _bottomUISizeDelta.Y + inset };
    }

    private void FitTabContent(Canvas canvas, RectTransform safe, float height)
    {
        float bottom = _tabBarIcons.Count > 0 && height > 0f ? _tabBarIcons[0].bg.Root.Rect.Height / height : 0f;
        float top = safe.AnchorMax.Y;
        if (_topUIRoot is not null && Screen.Height > 0 && safe.Rect.Height > 0f)
        {
            top = ScreenPoint(canvas, _topUIRoot).Y / Screen.Height - _topUIRoot.Rect.Height / safe.Rect.Height;
        }

        TabContentArea = Rect.FromMinMax(new Vector2(safe.AnchorMin.X, bottom), new Vector2(safe.AnchorMax.X, top));
        foreach (Tab tab in _tabs)
        {
            tab.Resize(TabContentArea);
        }
    }

    /// <summary>
    /// Under the bar root the backgrounds come first, the highlighter between them and the icons, the icons last: the
    /// highlighter goes first, so the backgrounds then go under it and the icons over it.
    /// </summary>
    private void OrderTabBar()
    {
        _tabBarHighlighter?.Reset();
        foreach (TabBarIconPair pair in _tabBarIcons)
        {
            pair.bg.Reset();
            pair.fg.Reset();
        }
    }

    private Vector2 ScreenPoint(Canvas canvas, RectTransform rect) => canvas.WorldToScreen(rect.Position);

    /// <summary>
    /// Lays the bar buttons out with the given shares of the extra width; with a move's ends and progress, the
    /// highlighter follows between the two tabs' backgrounds.
    /// </summary>
    public void LayOutTabBar(float[] shares, (int From, int To, float T)? move)
    {
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (canvas is null || _tabBarIcons.Count == 0 || Screen.Width <= 0 || shares.Length != _tabBarIcons.Count
            || _unsafeBottomLeftCorner is null || _safeBottomLeftCorner is null || _safeBottomRightCorner is null || _unsafeBottomRightCorner is null)
        {
            return;
        }

        var corners = new TabBarLayout.Corners(ScreenPoint(canvas, _unsafeBottomLeftCorner).X, ScreenPoint(canvas, _safeBottomLeftCorner).X,
            ScreenPoint(canvas, _safeBottomRightCorner).X, ScreenPoint(canvas, _unsafeBottomRightCorner).X);
        float unitsPerPixel = _pageWidth / Screen.Width;
        OrderTabBar();
        TabBarLayout.Slot[] slots = TabBarLayout.Lay(corners, _currentSelectedTabExtraWidth, shares);
        for (int i = 0; i < slots.Length; i++)
        {
            float worldX = canvas.ScreenToWorld(new Vector2(slots[i].CentreX, 0f)).X;
            float width = slots[i].Width * unitsPerPixel;
            TabBarIconBg bg = _tabBarIcons[i].bg;
            bg.Root.Position = bg.Root.Position with { X = worldX };
            bg.Root.SizeDelta = bg.Root.SizeDelta with { X = width };
            bg.Root.OffsetMin = bg.Root.OffsetMin with { Y = 0f };
            bg.Root.OffsetMax = bg.Root.OffsetMax with { Y = 0f };

            TabBarIcon fg = _tabBarIcons[i].fg;
            float localY = fg.Root.LocalPosition.Y;
            fg.Root.Position = fg.Root.Position with { X = worldX };
            fg.Root.SizeDelta = fg.Root.SizeDelta with { X = width };
            if (move is not null)
            {
                fg.Root.LocalPosition = fg.Root.LocalPosition with { Y = localY, Z = 0f };
            }
        }

        _tabBarIcons[0].bg.ExtendBy((corners.UnsafeLeft - corners.SafeLeft) * unitsPerPixel);
        _tabBarIcons[^1].bg.ExtendBy((corners.UnsafeRight - corners.SafeRight) * unitsPerPixel);
        if (move is { } m && _tabBarHighlighter is not null && m.From >= 0 && m.From < slots.Length && m.To >= 0 && m.To < slots.Length)
        {
            RectTransform from = _tabBarIcons[m.From].bg.Root;
            RectTransform to = _tabBarIcons[m.To].bg.Root;
            _tabBarHighlighter.Root.LocalPosition = Vector3.Lerp(from.LocalPosition, to.LocalPosition, m.T);
            _tabBarHighlighter.Root.SizeDelta = Vector2.Lerp(from.SizeDelta, to.SizeDelta, m.T);
        }
    }

    /// <summary>The bar in the middle of a move from one tab to another, at progress t; a move to the same tab lays out nothing.</summary>
    public void LayOutTabBarTransition(int from, int to, float t)
    {
        if (from == to)
        {
            return;
        }

        LayOutTabBar(TabBarLayout.Shares(_tabBarIcons.Count, from, to, t), (from, to, t));
    }

    private void OnCanvasUpdated(CallbackData? data)
    {
        _canScroll = false;
        StopRoutine(_resizeRoutine);
        RetryLayout(CanvasChangeDelay);
    }

    /// <summary>Leaves for a level: the exit animation plays and, unless the player idles in the side map, the game start is raised.</summary>
    public void TryDismiss()
    {
        if (_state != State.ePresented)
        {
            return;
        }

        // The play tab keeps its focus through the way out; any other tab plays its menu-out first.
        if (_tabIndex >= 0 && _tabIndex < _tabs.Count && _tabs[_tabIndex] is not ProgressTab)
        {
            _tabs[_tabIndex].Focused(Tab.FocusState.eNoFocus, true);
        }

        PlayState(_menuOutAnimationName);
        SideMapStage stage = SideMapStageSource?.Invoke() ?? _sideMapDS?.GetSideMapStage() ?? SideMapStage.eNone;
        if (stage != SideMapStage.eNone && stage != SideMapStage.eEnteringSideMapLevel)
        {
            return;
        }

        _state = State.eDismissing;
        ServiceManager.Get<EventService>()?.Core.OnStartGame.Call(CallbackData.Empty);
    }

    /// <summary>The entry animation has ended, or the play tab reset the menu.</summary>
    public void MenuScreenPresented() => _state = State.ePresented;

    /// <summary>The end of the exit transition: the game screen takes every place, or the menu just leaves; once.</summary>
    public void MenuScreenDismissed()
    {
        if (_state == State.eDismissed)
        {
            return;
        }

        IsDismissed = true;
        _state = State.eDismissed;
        if (_showGameScreenOnDismissed)
        {
            ServiceManager.Get<EventService>()?.Flow.OnShowGameScreen.Call(CallbackData.Empty);
            ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        }
        else
        {
            ScreenManager.Instance.Remove(ID);
        }
    }

    public void PresentGameScreen() => ScreenManager.Instance.Push(GameScreen.ID);

    /// <summary>The settings button: the settings popup, only while the menu is idle and presented.</summary>
    public void ShowSettings()
    {
        if (!Enabled || PopupCurrent() || _state != State.ePresented || _anyTabsLocked || !_canScroll || _autoScrollRoutine is not null || _scrollActive)
        {
            return;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowSettingsMenuPopup.Call(new PromiseCallbackData(static _ => { }));
    }

    /// <summary>Shows the end-of-content background in place of the seasonal one, or back.</summary>
    public void UpdateEndOfContentView(bool enable)
    {
        _backgroundHolder?.SetActive(!enable);
        _eocBackground?.SceneObject.SetActive(enable);
    }

    public void ShowBottomUI(bool toShow) => _bottomUIRoot?.SceneObject.SetActive(toShow);

    public void ResetTabMenuBackground() => PlayState(_animationFromLevelWin);

    private void PlayState(string state)
    {
        if (_animator is not null && !string.IsNullOrEmpty(state))
        {
            _animator.Play(state, -1, 0f);
        }
    }

    /// <summary>
    /// On the way to being shown: true when the step is done, a new background having gone in and the menu laid out
    /// around it (or the player being in the side map, where the background stays); false when nothing changed.
    /// </summary>
    private bool TryUpdateMenuTemplate()
    {
        if (_sideMapDS?.GetInSideMapStatus() == true)
        {
            return true;
        }

        if (!SwapSeasonalBackground())
        {
            return false;
        }

        ResizeInternal();
        return true;
    }

    private void OnUpdateMenuTemplate(CallbackData? data)
    {
        if (_sideMapDS?.GetInSideMapStatus() != true && SwapSeasonalBackground() && IsAlive)
        {
            ResizeInternal();
        }
    }

    // True when a new background went in; a missing template leaves the holder empty.
    private bool SwapSeasonalBackground()
    {
        if (_backgroundHolder is null || _backgroundHolder.Transform.ChildCount != 1)
        {
            return false;
        }

        string path = SeasonalThemesPath + SeasonManager.GetInstance().GetCurrentSeasonTheme().TabMenuTemplateID;
        if (path == _cachedMenuPath)
        {
            return false;
        }

        SceneObject.DestroyImmediate(_backgroundHolder.Transform.GetChild(0).SceneObject);
        _cachedMenuPath = path;
        SceneObject? template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template is null)
        {
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, NoSeasonalTemplateLine, path));
            return false;
        }

        SceneObject background = SceneObject.Instantiate(template, _backgroundHolder.Transform);
        background.SetActive(true);
        if (_stickyBackgroundTransforms.Length == 0)
        {
            _stickyBackgroundTransforms = [null];
        }

        _stickyBackgroundTransforms[0] = background.Transform as RectTransform;
        return true;
    }

    private void OnShowOnlyCharacters(BoolCallbackData? data)
    {
        bool only = data?.Value ?? false;
        _bottomUIRoot?.SceneObject.SetActive(!only);
        _topUICanvas?.SceneObject.SetActive(!only);
        if (only)
        {
            ScrollToTabOfType(new CallbackData<Type>(typeof(ProgressTab)));
        }

        _tabs.OfType<ProgressTab>().FirstOrDefault()?.SetCharacterOnlyView(only);
    }

    private void OnPushTopUIToFront(BoolCallbackData? data)
    {
        if (_topUICanvas is null)
        {
            return;
        }

        bool front = data?.Value ?? false;
        _topUICanvas.OverrideSorting = front;
        if (front)
        {
            _topUICanvas.SortingLayerName = UISortingLayer;
            _topUICanvas.SortingOrder = 10;
        }
    }

    /// <summary>Every tab is disabled; the pages go when the configuration says so, and the focus is forgotten unless it is kept.</summary>
    private void ClearTabs()
    {
        foreach (Tab tab in _tabs)
        {
            tab.Disable();
        }

        TabMenuConfig config = TabMenuConfig.GetInstance();
        if (config.DestroyOnDisable)
        {
            DestroyTabs();
        }

        if (!config.ReturnToLastFocused)
        {
            _lastTabIndex = _tabIndex;
            _tabIndex = -1;
        }

        StopSnap();
        if (_tabBarHighlighter is not null)
        {
            SceneObject.Destroy(_tabBarHighlighter.SceneObject);
            _tabBarHighlighter = null;
        }
    }
}

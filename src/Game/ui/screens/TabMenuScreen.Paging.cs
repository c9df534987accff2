using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// How the tab strip moves: the finger's drag with its rubber band past the ends, the release that settles on a
/// page by distance and speed, the automatic scroll to a tab, and the snap that animates every move, the bar's
/// widths and the highlighter with it.
/// </summary>
public partial class TabMenuScreen
{
    public const string TabSwapSound = "Menu_Tab_Swap";
    public const string TabChangedBreadcrumb = "Tab Menu Changed: {0}";
    public const string NoTabAtIndexWarning = "[TabMenuScreen] No tab at index {0} to scroll to";
    public const float SwipeTimeScale = 1f;
    public const float AutoScrollTimeScale = 0.85f;

    /// <summary>The scrolling background, moved against the strip by its texture rectangle; optional.</summary>
    public RawImage? _backgroundImage;

    [NonSerialized] private bool _touched;
    [NonSerialized] private float _touchPosX;
    [NonSerialized] private float _pageRootPosX;
    [NonSerialized] private float _scrollDelta;
    [NonSerialized] private float _scrollTime;
    [NonSerialized] private Rect _bgUVRect = new(0f, 0f, 1f, 1f);
    [NonSerialized] private RectTransform? _bgTransform;
    [NonSerialized] private int _snapFromIndex = -1;

    /// <summary>The finger has travelled past the focused tab's activation distance.</summary>
    public bool IsScrolling => TabPaging.PassesActivation(_scrollDelta, _pageWidth, FocusedActivationDelta);

    /// <summary>A drag passed the activation distance; it stays set until the snap that follows it ends.</summary>
    public bool ScrollActive => _scrollActive;

    /// <summary>No drag is active and no tab is locked: HUD buttons on the pages take taps.</summary>
    public bool InputAllowed => !_scrollActive && !_anyTabsLocked;

    /// <summary>A snap to a tab is running.</summary>
    public bool Snapping => _autoScrollRoutine is not null;

    private float FocusedActivationDelta => TabAt(_tabIndex)?.ScrollActivationDelta ?? _scrollActivationDelta;

    private Tab? TabAt(int index) => index >= 0 && index < _tabs.Count ? _tabs[index] : null;

    private TabBarIcon? IconAt(int index) => index >= 0 && index < _tabBarIcons.Count ? _tabBarIcons[index].fg : null;

    /// <summary>The primary finger, or the mouse standing in for it, is down this frame.</summary>
    private static bool PointerHeld(out float x)
    {
        if (Input.TouchCount > 0 && Input.GetTouch(0) is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } touch)
        {
            x = touch.Position.X;
            return true;
        }

        x = 0f;
        return false;
    }

    /// <summary>The per-frame drag step: the strip follows the finger once it has travelled far enough, and settles on release.</summary>
    private void UpdateScroller()
    {
        bool held = PointerHeld(out float pointerX);
        if (!_canScroll || _anyTabsLocked || PopupCurrent())
        {
            // A canvas change turns paging off under the finger; the release still ends the drag, back on the
            // focused page, so the layout waiting for it can run and turn paging on again.
            if (!_canScroll && _touched && !held)
            {
                Release(keepPage: true);
            }

            return;
        }

        if (_tabRoot is null)
        {
            return;
        }

        if (float.IsNaN(_tabRoot.LocalPosition.X) && TabAt(_tabIndex) is { } focused)
        {
            MoveStrip(_tabRoot.LocalPosition with { X = -focused.Root.LocalPosition.X });
        }

        if (_tabs.Count >= 2 && held && _autoScrollRoutine is null)
        {
            if (!_touched)
            {
                _scrollTime = 0f;
                _scrollActive = false;
                _touched = true;
                _touchPosX = pointerX;
                _pageRootPosX = _tabRoot.LocalPosition.X;
            }

            _scrollDelta = TabPaging.ScrollDelta(pointerX, _touchPosX, _pageWidth, Screen.Width);
            if ((!float.IsNaN(_scrollDelta) && IsScrolling) || _scrollActive)
            {
                _scrollTime += Time.DeltaTime;
                if (!_scrollActive)
                {
                    // The strip picks the finger up where it is now rather than jumping by the activation distance.
                    _scrollActive = true;
                    _touchPosX = pointerX;
                    _scrollDelta = 0f;
                }

                float p = TabPaging.RubberBand(_pageRootPosX + _scrollDelta, _tabs[0].Root.LocalPosition.X, _tabs[^1].Root.LocalPosition.X, _borderBounce);
                MoveStrip(_tabRoot.LocalPosition with { X = p });
            }

            return;
        }

        if (_touched)
        {
            Release(keepPage: false);
        }
    }

    /// <summary>The finger let go (or a snap started meanwhile): an active drag settles on the previous, same or next page.</summary>
    private void Release(bool keepPage)
    {
        _touched = false;
        if (!_scrollActive || _autoScrollRoutine is not null)
        {
            return;
        }

        int old = _tabIndex;
        if (!keepPage)
        {
            float threshold = TabPaging.ReleaseThreshold(_pageWidth, _fastSwipeResponsiveness, _slowSwipeResponsiveness, _scrollTime);
            if (MathF.Abs(_scrollDelta) > threshold)
            {
                _lastTabIndex = old;
                _tabIndex = TabPaging.ReleaseIndex(old, _tabs.Count, _scrollDelta, threshold);
            }
        }

        Shop.Context = Shop.TabContext;
        StartSnap(old, SwipeTimeScale, false);
    }

    /// <summary>
    /// Glides the strip to a tab. Refused unless the menu is presented, for the focused index or one outside the
    /// list, while a snap runs, and, unless forced, while paging is off, a tab is locked or a popup is current.
    /// </summary>
    public void AutoScrollToTab(int tabIndex, bool force, bool overrideShopContext)
    {
        if (_state != State.ePresented || tabIndex == _tabIndex || _autoScrollRoutine is not null)
        {
            return;
        }

        if (tabIndex < 0 || tabIndex >= _tabs.Count)
        {
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, NoTabAtIndexWarning, tabIndex));
            return;
        }

        if (!force && (!_canScroll || _anyTabsLocked || PopupCurrent()))
        {
            return;
        }

        // An inactive menu runs no routine to glide with.
        if (_tabRoot is null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (overrideShopContext)
        {
            Shop.Context = Shop.TabContext;
        }

        int old = _tabIndex;
        _tabIndex = tabIndex;
        _lastTabIndex = old;
        // Every page is drawn on the way, not only the neighbours of the two ends.
        foreach (Tab tab in _tabs)
        {
            tab.SceneObject.SetActive(true);
        }

        StartSnap(old, AutoScrollTimeScale, true);
    }

    /// <summary>For the menu template's buttons: not forced, the shop's context set.</summary>
    public void AutoScrollToTabUI(int tabIndex) => AutoScrollToTab(tabIndex, false, true);

    /// <summary>Scrolls, forced, to every tab of exactly the given class; only the first can start, the others find a snap running.</summary>
    public void ScrollToTabOfType(CallbackData<Type>? data)
    {
        if (data?.Value is not { } type)
        {
            return;
        }

        for (int i = 0; i < _tabs.Count; i++)
        {
            if (_tabs[i].GetType() == type)
            {
                AutoScrollToTab(i, true, true);
            }
        }
    }

    private void StartSnap(int oldIndex, float timeScale, bool transitionButtonsImmediately)
    {
        _snapFromIndex = oldIndex;
        Routine routine = StartRoutine(SnapToTab(oldIndex, timeScale, transitionButtonsImmediately));
        // A snap with nothing to travel ends inside its first step, before the routine is handed back.
        _autoScrollRoutine = routine.IsRunning ? routine : null;
    }

    /// <summary>
    /// Stops a running snap where it is; the drag it finished is over too. A snap to another tab had already taken
    /// the old tab's focus, so the new tab gets its focus now, or no tab would hold it when the menu shows again.
    /// </summary>
    private void StopSnap()
    {
        if (_autoScrollRoutine is null)
        {
            return;
        }

        StopRoutine(_autoScrollRoutine);
        _autoScrollRoutine = null;
        _scrollActive = false;
        if (_snapFromIndex != _tabIndex)
        {
            TabAt(_tabIndex)?.Focused(Tab.FocusState.eFocus, false);
            IconAt(_tabIndex)?.Activate(true);
        }
    }

    /// <summary>
    /// Animates the strip from where it is to the focused page, the bar's widths and the highlighter following, and
    /// hands the focus over at the end; one step now and one at the end of every frame.
    /// </summary>
    private IEnumerator SnapToTab(int oldIndex, float timeScale, bool transitionButtonsImmediately)
    {
        int newIndex = _tabIndex;
        bool change = oldIndex != newIndex;
        if (change)
        {
            AudioManager.PlaySoundEffect(TabSwapSound);
            TabAt(oldIndex)?.Focused(Tab.FocusState.eNoFocus, false);
            TabAt(newIndex)?.Enable();
            IconAt(oldIndex)?.Activate(false);
            IconAt(newIndex)?.Activate(transitionButtonsImmediately);
        }

        RectTransform strip = _tabRoot!;
        Vector3 from = strip.LocalPosition;
        Vector3 to = TabAt(newIndex) is { } target ? -target.Root.LocalPosition : from;
        float duration = TabPaging.SnapDuration(from.X, to.X, _pageWidth, _autoScrollSpeed, timeScale);
        float t = 0f;
        while (true)
        {
            t = TabPaging.SnapStep(t, Time.DeltaTime, duration);
            float progress = Math.Clamp(t, 0f, 1f);
            MoveStrip(Vector3.Lerp(from, to, progress));
            LayOutTabBarTransition(oldIndex, newIndex, progress);
            if (t >= 1f)
            {
                break;
            }

            yield return WaitForEndOfFrame.Instance;
        }

        Tab? tab = TabAt(newIndex);
        if (change)
        {
            TabAt(oldIndex)?.Disable();
            IconAt(newIndex)?.Activate(true);
            if (tab is not null)
            {
                tab.Focused(Tab.FocusState.eFocus, false);
                string name = tab.SceneObject.Name;
                PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, TabChangedBreadcrumb, name));
                ServiceManager.Get<FtueTrackingService>()?.FtueLogImmediate(
                    string.Format(CultureInfo.InvariantCulture, TabShownStep, name.Replace("(Clone)", string.Empty, StringComparison.Ordinal)));
            }
        }

        for (int i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].SceneObject.SetActive(Math.Abs(i - newIndex) < 2);
        }

        tab?.Enable();
        LayOutTabBarTransition(oldIndex, newIndex, 1f);
        _autoScrollRoutine = null;
        _scrollActive = false;
    }

    /// <summary>Puts the strip at a local position; the scrolling background follows.</summary>
    private void MoveStrip(Vector3 position)
    {
        if (_tabRoot is null)
        {
            return;
        }

        _tabRoot.LocalPosition = position;
        UpdateBackgroundScroll();
    }

    /// <summary>The scrolling background's texture moves against the strip by the parallax factor.</summary>
    private void UpdateBackgroundScroll()
    {
        if (_backgroundImage is null || _tabRoot is null)
        {
            return;
        }

        _bgTransform ??= _backgroundImage.RectTransform;
        _bgUVRect = _backgroundImage.UvRect;
        _bgUVRect = _bgUVRect with { X = TabPaging.BackgroundUvX(_tabRoot.LocalPosition.X, _backgroundScrollFactor, _bgTransform.Rect.Width) };
        _backgroundImage.UvRect = _bgUVRect;
    }

    /// <summary>The scrolling background at its picture's size, scaled to the canvas height keeping its aspect.</summary>
    private void FitScrollingBackground(float height)
    {
        if (_backgroundImage is null)
        {
            return;
        }

        _backgroundImage.SetNativeSize();
        _bgTransform = _backgroundImage.RectTransform;
        if (_bgTransform.SizeDelta.Y > 0f)
        {
            _bgTransform.SizeDelta *= height / _bgTransform.SizeDelta.Y;
        }

        _bgUVRect = _backgroundImage.UvRect;
    }

    /// <summary>Forgets the finger: no touch, no drag, nothing measured.</summary>
    private void ResetTouch()
    {
        _touched = false;
        _scrollActive = false;
        _touchPosX = 0f;
        _pageRootPosX = 0f;
        _scrollDelta = 0f;
        _scrollTime = 0f;
    }
}

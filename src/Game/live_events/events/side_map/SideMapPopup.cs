using System.Collections;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The side-map screen: the scrolling map picture with its nodes, the event timer, the play, home, settings and shop
/// buttons. It fits the map to the screen on a first visit and pans it down once, moves the marker to the next node
/// after a won level and hands node rewards and the completion on to their popups. It keeps the event, the completion
/// action and its scroll position in the side-map store.
/// </summary>
public class SideMapPopup : TFBPopup
{
    public const string ObjectName = "SideMapPopup";

    public const string ShowingProgressTabLine = "[2468] Showing progress tab from SideMapPopup";
    public const string PanningLine = "Panning down map";
    public const string PanFinishedLine = "Pan finished";
    public const string ScrollingLine = "Scrolling to point";
    public const string FinishedScrollingLine = "Finished scrolling";
    public const string InputLockedPrefix = "Input locked: ";
    public const string CanEnterPrefix = "Can enter level: ";
    public const string DismissLine = "[ProgressTab] Dismiss SideMapPopup";
    public const string NodeCountErrorFormat = "[SideMapPopup] The map has {0} node views but the side-map configuration has {1} levels; it needs one view per level and one for the final node";

    /// <summary>The local depth that marks node views already scaled to the screen.</summary>
    public const float ScaledNodeDepth = -1f;

    /// <summary>Seconds after which <see cref="DismissPopupOnly"/> and <see cref="Dismiss"/> close the screen.</summary>
    public const float DismissOnlyDelay = 2f;

    public const float PanStartDelay = 1f;
    public const float PanStepSeconds = 0.001f;
    public const float ScrollStepSeconds = 0.01f;

    /// <summary>An upper offset at or below this leaves no room to scroll: the marker's move ends at once.</summary>
    public const float NoScrollUpperOffset = 10f;

    /// <summary>The most steps one leg of a scroll or the pan takes; a map that never reaches its mark stops there.</summary>
    public const int MaxMoveSteps = 20000;

    public RectTransform? _map;
    public SceneObject? _nodePositioningMap;
    public EventTimer? _timer;
    public RectTransform?[] _nodePlacements = [];
    public ScrollRect? _scrollRect;
    public float _playerProgressionScrollSpeed = 3f;
    public float _progressScrollBounceAmount = 0.5f;
    public float _playerProgressionBounceSpeed = 4f;
    public float _initialPanSpeed = 7f;
    public Button? _rezedorButton;
    public Button? _vudezoButton;
    public Sprite? _mapImage;
    public int _activeNodePlacements;

    [NonSerialized] public SideMapEventNode[] _nodes = [];
    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public ProgressTab? _progressTab;
    [NonSerialized] public bool _hasScaled;
    [NonSerialized] public bool _hasPanned;
    [NonSerialized] public float _scaledMapHeight;
    [NonSerialized] public SideMapDataStore? _sideMapDS;
    [NonSerialized] public bool _blockNodeProgression;
    [NonSerialized] public bool _canEnterLevel = true;
    [NonSerialized] public bool _isClosing;

    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onDebugUpdated;
    [NonSerialized] private bool _updateNodesNextFrame;

    /// <summary>The map picture, moved by its upper and lower offsets.</summary>
    public RectTransform? Map => _map;

    public SceneObject? NodeMap => _nodePositioningMap;

    public bool CurrentlyEditingNodePlacement => _nodePositioningMap is { ActiveSelf: true };

    public bool MapIsClosing => _isClosing;

    /// <summary>Node progression waits for the marker's scroll (shown again straight after a won level).</summary>
    public bool BlockNodeProgression => _blockNodeProgression;

    /// <summary>Whether the play, settings and shop buttons may act now.</summary>
    public bool CanEnterLevel => _canEnterLevel;

    /// <summary>The node views, node 0 first.</summary>
    public IReadOnlyList<SideMapEventNode> Nodes => _nodes;

    /// <summary>The layout: built by code with the side map's pictures.</summary>
    public static SceneObject CreateTemplate() => SideMapTemplates.CreatePopup();

    /// <summary>Takes the event, the completion action and whether node progression waits, then draws the screen.</summary>
    public void SetInfo(SideMapEvent? sideMapEvent, Action? onComplete, bool blockNodeProgression)
    {
        _sideMapEvent = sideMapEvent;
        _onComplete = onComplete;
        _sideMapDS = sideMapEvent?.DataStore ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        _blockNodeProgression = blockNodeProgression && sideMapEvent is not null && sideMapEvent.GetProgress() != 0f;
        Refresh();
    }

    /// <summary>Draws the screen again: home button, map fit, timer, nodes, and the ad and level to load while online.</summary>
    public void Refresh()
    {
        ShowHomeButton();
        _map?.SceneObject.SetActive(true);
        _nodePositioningMap?.SetActive(false);
        _hasScaled = _sideMapDS?.ReadBool(SideMapDataStore.HasScaledKey) ?? false;
        _hasPanned = _sideMapDS?.ReadBool(SideMapDataStore.HasPannedKey) ?? false;
        // Only a fresh map is fitted and panned on its first visit.
        if (_sideMapEvent is not { } sideMap || !sideMap.IsActive() || sideMap.GetProgress() != 0f)
        {
            _hasScaled = true;
            _hasPanned = true;
        }

        _timer?.Init(_sideMapEvent is null ? null : _sideMapEvent.GetTimeToFinish, 0);
        _progressTab = FindProgressTab();
        UpdateNodes();
        ScaleMapAndNodesToScreenSize();
        if (_sideMapEvent is { } shown)
        {
            shown.Nodes = _nodes;
            _sideMapDS?.SetInt(SideMapDataStore.NodeCountKey, _nodes.Length);
            if (!NetworkUtils.IsOnline())
            {
                return;
            }

            if (shown.CanShowAd())
            {
                AdManager.GetInstance()?.AddRequiredAdUnit(AdManager.AdUnits.eSideMapAdUnit, isRewarded: true);
            }

            int progress = (int)shown.GetProgress();
            if (progress >= 0 && progress < _nodes.Length)
            {
                _sideMapDS?.SetInt(SideMapDataStore.LevelToLoadOverride, _nodes[progress].Node.levelNumber);
            }
        }

        _canEnterLevel = true;
        UnlockTab();
    }

    /// <summary>Draws every node: the marker, each node's level and reward, and its stored text.</summary>
    public void UpdateNodes()
    {
        _updateNodesNextFrame = false;
        if (_sideMapEvent is not { } sideMap)
        {
            return;
        }

        SideMapEventNode[] views = ActiveNodeViews();
        int progress = (int)sideMap.GetProgress();
        SideMapStage stage = _sideMapDS?.GetSideMapStage() ?? SideMapStage.eNone;
        if (_blockNodeProgression && stage == SideMapStage.eExitingSideMapLevel)
        {
            NodeOrNone(views, progress - 1)?.ResetNodeVisuals();
        }
        else
        {
            NodeOrNone(views, progress)?.ProgressToThisNode();
        }

        if (_sideMapDS is { } store && store.GetEventOverride(SideMapDataStore.LevelsLengthKey, out _) && views.Length != store.ReadInt(SideMapDataStore.LevelsLengthKey) + 1)
        {
            EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, NodeCountErrorFormat, views.Length,
                store.ReadInt(SideMapDataStore.LevelsLengthKey)));
            return;
        }

        _nodes = views;
        string[] levelIds = EconomyConfig.Instance.LevelConfig?.LevelIds ?? [];
        for (int p = 0; p < views.Length - 1; p++)
        {
            if (p < progress - 1)
            {
                views[p].ResetNodeVisuals();
            }

            sideMap.AssignMetaData();
            SceneObject?[] templates = sideMap.LevelTemplates;
            if (templates.Length == 0 || templates[0] is null)
            {
                // The level templates are still being gathered: the whole drawing is tried again next frame.
                _updateNodesNextFrame = true;
                return;
            }

            int levelNumber = 0;
            if (p < templates.Length && templates[p] is { } template)
            {
                int index = Array.IndexOf(levelIds, template.Name);
                levelNumber = index < 0 ? 0 : index;
            }
            else if (_sideMapDS?.GetEventOverride(SideMapDataStore.NodeDataKey(p), out string text) == true)
            {
                levelNumber = SideMapDataStore.GetNodeDataFromString(text).levelNumber;
            }

            views[p].UpdateNode(p, levelNumber, sideMap, this, false);
        }

        if (views.Length > 0)
        {
            views[^1].UpdateNode(views.Length - 1, 0, sideMap, this, true);
        }

        for (int i = 0; i < views.Length; i++)
        {
            views[i].UpdateAvatar();
            views[i].UpdateNodeReward(i, sideMap);
            _sideMapDS?.SetEventOverride(SideMapDataStore.NodeDataKey(i), SideMapDataStore.StringifyNodeData(views[i].Node));
        }
    }

    /// <summary>Fits the map picture to the screen's width on a first visit, else puts it back where it was; scales the nodes once.</summary>
    public void ScaleMapAndNodesToScreenSize()
    {
        if (_map is null)
        {
            return;
        }

        (float w, float h) = ScreenSize();
        (float sw, float sh) = _mapImage is { } sprite ? (sprite.Rect.Width, sprite.Rect.Height) : (w, h);
        _scaledMapHeight = h - w * sh / sw;
        if (_hasScaled)
        {
            _map.SetTop(-(_sideMapDS?.ReadFloat(SideMapDataStore.LastMapPositionTopKey) ?? 0f));
            _map.SetBottom(_sideMapDS?.ReadFloat(SideMapDataStore.LastMapPositionBottomKey) ?? 0f);
        }
        else
        {
            _sideMapDS?.SetBool(SideMapDataStore.HasScaledKey, true);
            _hasScaled = true;
            _map.SetTop(0f);
            _map.SetBottom(_scaledMapHeight);
            // Kept at once, so a refresh before the pan (a second showing, a debug update) puts the map back here.
            StoreMapPosition(_map);
        }

        SideMapEventNode[] views = ActiveNodeViews();
        if (views.Length == 0 || views[0].Transform.LocalPosition.Z == ScaledNodeDepth)
        {
            return;
        }

        float scale = w / sw;
        foreach (SceneObject node in ActiveNodeViews().Select(static v => v.SceneObject))
        {
            System.Numerics.Vector3 at = node.Transform.LocalPosition;
            node.Transform.LocalPosition = new System.Numerics.Vector3(at.X * scale, at.Y * scale, ScaledNodeDepth);
        }
    }

    /// <summary>The play button: the level-info flow of the marker's node, unless the screen is busy.</summary>
    public void EnterSideMapLevel()
    {
        if (!CanAct(out bool locked))
        {
            EngineConsole.Log(InputLockedPrefix + (locked ? bool.TrueString : bool.FalseString));
            EngineConsole.Log(CanEnterPrefix + (_canEnterLevel ? bool.TrueString : bool.FalseString));
            return;
        }

        SideMapEvent sideMap = _sideMapEvent!;
        _sideMapDS?.SetInt(SideMapDataStore.LevelNumberKey, sideMap.GetNodeProgress());
        if (NodeOrNone(_nodes, (int)sideMap.GetProgress()) is { } node)
        {
            WitchController.ActiveWitch = WitchesConfig.GetInstance().GetWitchForLevelIndex(node.Node.levelNumber);
        }

        _progressTab!.StartSideMapLevelFlow();
    }

    /// <summary>The settings button: the settings over the side map, unless the screen is busy.</summary>
    public void ShowSettingsPopup()
    {
        if (CanAct(out _))
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSettingsMenuPopupOverSideMap.Call(CallbackData.Empty);
        }
    }

    /// <summary>The shop button: the shop over the screen, whose closing brings the home button back.</summary>
    public void ShowShopPopup()
    {
        if (!_canEnterLevel)
        {
            return;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowSideMapShopPopup.Call(new CallbackData<Action>(ShowHomeButton));
        _rezedorButton?.SceneObject.SetActive(false);
        _vudezoButton?.SceneObject.SetActive(false);
    }

    /// <summary>After a won side-map level: the win is taken and the play tab scrolls the map to the next node.</summary>
    public void CheckForPositionUpdate()
    {
        if (_sideMapDS?.ReadBool(SideMapDataStore.LastLevelWonKey) != true)
        {
            return;
        }

        _sideMapDS.SetBool(SideMapDataStore.LastLevelWonKey, false);
        (_progressTab ??= FindProgressTab())?.ScrollMapToNextNode();
    }

    /// <summary>Moves the map so the marker's new node, the saved progress, comes to where the previous one was.</summary>
    public void ScrollMapToNode()
    {
        int target = _sideMapDS?.ReadInt(SideMapDataStore.SavedProgressKey) ?? 0;
        if (_sideMapEvent is { } sideMap && sideMap.IsActive())
        {
            NodeOrNone(_nodes, (int)sideMap.GetProgress() - 1)?.DisableNodeAfterExit();
        }

        if (_map is null || _map.OffsetMax.Y <= NoScrollUpperOffset || !SceneObject.ActiveInHierarchy)
        {
            if (_sideMapEvent is null)
            {
                (_progressTab ??= FindProgressTab())?.StartExitSideMapFlow();
            }

            FinishMapScroll(_map, target);
            UnlockTab();
            return;
        }

        StartRoutine(ScrollRoutine(target));
    }

    /// <summary>The scroll has ended: its place is stored, the player idles, and a reward node hands its reward on.</summary>
    public void FinishMapScroll(RectTransform? map, int target)
    {
        StoreMapPosition(map);
        UnlockTab();
        _sideMapDS?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
        if (target == -1)
        {
            return;
        }

        if (EventStore()?.HasEventSideMapData() == true)
        {
            // The play tab's end handling takes the ended side map over.
            return;
        }

        SideMapEventNode? node = NodeOrNone(_nodes, target);
        bool final = target == _nodes.Length - 1;
        if (node is { hasReward: true } || final)
        {
            if (final)
            {
                SetScrolling(false);
            }

            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapNodeRewardPopup.Call(new CallbackData<Action>(CheckIfEventEnded));
            return;
        }

        CheckIfEventEnded();
    }

    /// <summary>After the marker's move and any node reward: the completed popup, idle again, or the way out of an ended map.</summary>
    public void CheckIfEventEnded()
    {
        _blockNodeProgression = false;
        SetScrolling(true);
        _canEnterLevel = true;
        UnlockTab();
        EngineConsole.Log(FinishedScrollingLine);
        UpdateNodes();
        if (_sideMapEvent is { HasCompletedEvent: true })
        {
            SetScrolling(false);
            _canEnterLevel = false;
            (_progressTab ??= FindProgressTab())?.OnSideMapCompleted();
            return;
        }

        if (_sideMapEvent is { } sideMap && sideMap.IsActive())
        {
            _sideMapDS?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
            DropOldestLeftover();
            return;
        }

        if (_map is not null)
        {
            _map.SetTop(_scaledMapHeight);
            _map.SetBottom(0f);
        }

        StoreMapPosition(_map);
        Dismiss();
        DropOldestLeftover();
    }

    /// <summary>A home button: the way out of the side map, while idle or when the play tab asks for it at once.</summary>
    public override void Dismiss()
    {
        ProgressTab? tab = _progressTab ??= FindProgressTab();
        bool immediate = tab?.DismissSideMapPopupImmediately == true;
        if (_isClosing || !immediate && !(_canEnterLevel && Stage() == SideMapStage.eIdleInSideMap && !OtherPopupShown()))
        {
            return;
        }

        _canEnterLevel = false;
        _isClosing = true;
        tab?.ResetWitchesPosition();
        if (tab is not null)
        {
            tab.DismissSideMapPopupImmediately = false;
            tab.StartExitSideMapFlow();
        }

        StartRoutine(CloseAfter(DismissOnlyDelay, runCompletion: true));
    }

    /// <summary>Closes the screen after 2 s without leaving the side map (a level is entered from it).</summary>
    public void DismissPopupOnly() => DismissPopupOnlyWithDelay(DismissOnlyDelay, log: false);

    /// <summary>Closes the screen after the delay without leaving the side map (a game reset).</summary>
    public void DismissPopupOnlyWithDelay(float delay) => DismissPopupOnlyWithDelay(delay, log: true);

    public override void Dismissed()
    {
        base.Dismissed();
        if (_onDebugUpdated is not null)
        {
            ServiceManager.Get<EventService>()?.Event.OnSideMapDebugUpdated.Remove(_onDebugUpdated);
        }
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _onDebugUpdated ??= _ => Refresh();
        ServiceManager.Get<EventService>()?.Event.OnSideMapDebugUpdated.Add(_onDebugUpdated);
        if ((_progressTab ??= FindProgressTab()) is { DismissSideMapPopupImmediately: true } tab)
        {
            tab.DismissSideMapPopupImmediately = false;
            CloseNow();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The pan, the scroll and the delayed close end with the screen; a close under way still happens.
        StopAllRoutines();
        if (_isClosing)
        {
            _isClosing = false;
        }
    }

    protected override void Update()
    {
        if (_updateNodesNextFrame)
        {
            UpdateNodes();
        }

        if (_progressTab is null)
        {
            _progressTab = FindProgressTab();
            if (_sideMapEvent is null || _sideMapEvent.HasExpired())
            {
                _sideMapDS?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
                _sideMapDS?.SetBool(SideMapDataStore.InSideMapKey, false);
                EngineConsole.Log(ShowingProgressTabLine);
                _progressTab?.ShowProgressTab();
                CloseNow();
                return;
            }
        }

        if (_progressTab is { DismissSideMapPopupImmediately: true })
        {
            Dismiss();
            return;
        }

        switch (Stage())
        {
            case SideMapStage.eIdleInSideMap:
                // A popup over the screen (the level information on its way to a level) keeps the tab's lock.
                if (_canEnterLevel && _progressTab is { IsLocked: true } && !OtherPopupShown())
                {
                    _progressTab.IsLocked = false;
                }

                if (!_hasPanned)
                {
                    _hasPanned = true;
                    _sideMapDS?.SetBool(SideMapDataStore.HasPannedKey, true);
                    StartRoutine(PanDown());
                }

                break;
            case SideMapStage.eEnteringSideMapLevel:
            case SideMapStage.eExitingSideMap:
                if (PopupController.GetInstance().GetCurrentPopup() is { } current && current != this && !current.IsDismissed())
                {
                    current.Dismiss();
                }

                break;
        }
    }

    private IEnumerator PanDown()
    {
        EngineConsole.Log(PanningLine);
        SetScrolling(false);
        _canEnterLevel = false;
        yield return new WaitForSeconds(PanStartDelay);
        for (int step = 0; _map is not null && _map.OffsetMin.Y < -_initialPanSpeed && step < MaxMoveSteps; step++)
        {
            MoveMap(_initialPanSpeed);
            yield return new WaitForSeconds(PanStepSeconds);
        }

        StoreMapPosition(_map);
        EngineConsole.Log(PanFinishedLine);
        _canEnterLevel = true;
        SetScrolling(true);
    }

    // Down past the previous node's mark by the bounce amount, then back up to it.
    private IEnumerator ScrollRoutine(int target)
    {
        EngineConsole.Log(ScrollingLine);
        SetScrolling(false);
        _canEnterLevel = false;
        if (target == -1 || NodeOrNone(_nodes, target) is not { } node)
        {
            FinishMapScroll(_map, target);
            yield break;
        }

        if (node.hasReward || target == _nodes.Length - 1)
        {
            node.PlayGiftBoxOpenAnim();
        }

        float mark = (NodeOrNone(_nodes, target - 1) ?? node).Transform.Position.Y;
        for (int step = 0; node.Transform.Position.Y > mark - _progressScrollBounceAmount && step < MaxMoveSteps; step++)
        {
            MoveMap(-_playerProgressionScrollSpeed);
            yield return new WaitForSeconds(ScrollStepSeconds);
        }

        for (int step = 0; node.Transform.Position.Y < mark && step < MaxMoveSteps; step++)
        {
            MoveMap(_playerProgressionBounceSpeed);
            yield return new WaitForSeconds(ScrollStepSeconds);
        }

        FinishMapScroll(_map, target);
    }

    private IEnumerator CloseAfter(float delay, bool runCompletion)
    {
        yield return new WaitForSeconds(delay);
        _isClosing = false;
        if (runCompletion)
        {
            Action? onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
        }

        CloseNow();
    }

    private void DismissPopupOnlyWithDelay(float delay, bool log)
    {
        if (log)
        {
            EngineConsole.Log(DismissLine);
        }

        _isClosing = true;
        _canEnterLevel = false;
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(CloseAfter(delay, runCompletion: false));
        }
    }

    // The popup itself goes, without the home buttons' exit handling.
    private void CloseNow()
    {
        if (!IsDismissed())
        {
            base.Dismiss();
        }
    }

    // Moves the picture up (positive) or down by moving both of its offsets.
    private void MoveMap(float amount)
    {
        if (_map is null)
        {
            return;
        }

        _map.OffsetMin += new System.Numerics.Vector2(0f, amount);
        _map.OffsetMax += new System.Numerics.Vector2(0f, amount);
    }

    private void StoreMapPosition(RectTransform? map)
    {
        if (map is null || _sideMapDS is null)
        {
            return;
        }

        _sideMapDS.SetFloat(SideMapDataStore.LastMapPositionTopKey, map.OffsetMax.Y);
        _sideMapDS.SetFloat(SideMapDataStore.LastMapPositionBottomKey, map.OffsetMin.Y);
    }

    private void SetScrolling(bool enabled)
    {
        if (_scrollRect is not null)
        {
            _scrollRect.StopMovement();
            _scrollRect.Enabled = enabled;
        }
    }

    // The home button of the witch of the player's current main level.
    private void ShowHomeButton()
    {
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        int level = progress is null ? 0 : LevelManager.GetCurrentLevelIndexWithEOC(false, 0, progress, PlayerImpl.CurrentPlayer().Get<EventDataStore>());
        bool vudezo = WitchesConfig.GetInstance().GetWitchForLevelIndex(level) == GameplayBoostType.eVudezo;
        _rezedorButton?.SceneObject.SetActive(!vudezo);
        _vudezoButton?.SceneObject.SetActive(vudezo);
    }

    private bool CanAct(out bool locked)
    {
        locked = (_progressTab ??= FindProgressTab()) is not { IsLocked: false };
        return !locked && _canEnterLevel && _sideMapEvent is not null && Stage() == SideMapStage.eIdleInSideMap && !OtherPopupShown();
    }

    private bool OtherPopupShown() => PopupController.GetInstance().GetCurrentPopup() is { } current && current != this;

    private SideMapStage Stage() => _sideMapDS?.GetSideMapStage() ?? SideMapStage.eNone;

    private void UnlockTab()
    {
        if ((_progressTab ??= FindProgressTab()) is { } tab)
        {
            tab.IsLocked = false;
        }
    }

    private static void DropOldestLeftover() => SideMapPopupParts.DropOldestLeftover();

    // The node views of the container in use, node 0 first (the container lists the final node first).
    private SideMapEventNode[] ActiveNodeViews()
    {
        RectTransform? container = _activeNodePlacements >= 0 && _activeNodePlacements < _nodePlacements.Length ? _nodePlacements[_activeNodePlacements] : null;
        if (container is null)
        {
            return [];
        }

        SideMapEventNode[] views = container.GetComponentsInChildren<SideMapEventNode>(includeInactive: true).ToArray();
        Array.Reverse(views);
        return views;
    }

    private (float Width, float Height) ScreenSize()
    {
        Rect rect = ((RectTransform)Transform).Rect;
        return rect.Width > 0f && rect.Height > 0f ? (rect.Width, rect.Height) : (PopupTemplates.ReferenceResolution.X, PopupTemplates.ReferenceResolution.Y);
    }

    private static SideMapEventNode? NodeOrNone(SideMapEventNode[] nodes, int index) => index >= 0 && index < nodes.Length ? nodes[index] : null;

    private static EventDataStore? EventStore() => PlayerImpl.CurrentPlayer().Get<EventDataStore>();

    private static ProgressTab? FindProgressTab() => SceneObject.FindObjectOfType<ProgressTab>();
}

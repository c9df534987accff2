using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The play tab's side-map flows: entering the side map over the tab, coming back into it after one of its levels,
/// starting its levels, presenting its end and leaving it. While the side map is shown, the tab's own content and the
/// tab bar are hidden and no menu flow starts; the stage kept in the side-map store says where the player is.
/// </summary>
public partial class ProgressTab
{
    public const string ExitingSideMapLine = "[ProgressTab] Exiting SideMap";
    public const string ShowingProgressTabLine = "[ProgressTab] Showing Progress Tab";
    public const string NoSideMapStoreFormat = "[ProgressTab] The side-map event {0} has no store; the side map is not entered";
    public const string NoSideMapEventWarning = "[ProgressTab] No side-map event to return into; the menu stays on the main map";
    public const string EventIdentifierProperty = "event_identifier";
    public const string ContextProperty = "context";
    public const string SideMapProgressProperty = "sidemap_progress";
    public const string SideMapEnteredContextProperty = "sidemap_entered_context";
    public const string ReturningFromLevelContext = "returningFromSideMapLevel";
    public const string EnteringFromPopupContext = "enteringFromPopup";

    /// <summary>How long after a game reset the side-map popup closes.</summary>
    public const float ResetPopupCloseDelay = 1f;

    [NonSerialized] private SideMapPopup? _sideMapPopup;
    [NonSerialized] private bool _sideMapEndInProgress;
    [NonSerialized] private bool _dismissSideMapPopupImmediately;

    /// <summary>Set when the side map ended while shown; the side-map popup then closes without waiting.</summary>
    public bool DismissSideMapPopupImmediately
    {
        get => _dismissSideMapPopupImmediately;
        set => _dismissSideMapPopupImmediately = value;
    }

    /// <summary>Where tests take the analytics events from, in place of the analytics facade.</summary>
    internal Action<string, Dictionary<string, object>>? AnalyticsSink { get; set; }

    /// <summary>The intro popup's choice to enter: the fly-in, then the entry step that opens the side map. The tab stays locked until both end.</summary>
    public void StartEnterSideMapFlow(SideMapEvent sideMapEvent)
    {
        IsLocked = true;
        _levelInTransitionSkipped = false;
        if (sideMapEvent?.DataStore is not { } store)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, NoSideMapStoreFormat, sideMapEvent?.Definition.id ?? "(none)"));
            IsLocked = false;
            return;
        }

        FireSideMapEnteredAnalytic();
        ServiceManager.Get<EventService>()?.Popup.OnEnterSideMapFlow.Call(new CallbackData<SideMapEvent>(sideMapEvent));
        _sideMapEvent = sideMapEvent;
        _sideMapDS = store;
        SetStage(SideMapStage.eEnteringSideMap);
        StartFlow(MenuFlowContinuation.SideMapEnter, next =>
            [new FlyIntoSideMapSubflow(this, next), new EnterSideMapSubflow(this, sideMapEvent, next)]);
    }

    /// <summary>
    /// Tells analytics the player enters the side map: with the tab's side-map event, else the last one running;
    /// nothing without either.
    /// </summary>
    public void FireSideMapEnteredAnalytic()
    {
        if (_sideMapEvent is null)
        {
            foreach (GameEvent running in EventManager.GetInstance().GetActiveEvents())
            {
                if (running is SideMapEvent sideMap)
                {
                    _sideMapEvent = sideMap;
                }
            }
        }

        if (_sideMapEvent is not { } found)
        {
            return;
        }

        string id = found.Definition.id;
        bool returning = (found.DataStore?.GetSideMapStage() ?? SideMapStage.eNone) != SideMapStage.eNone;
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [EventIdentifierProperty] = id,
            [ContextProperty] = id,
            [SideMapProgressProperty] = found.GetProgress(),
            [SideMapEnteredContextProperty] = returning ? ReturningFromLevelContext : EnteringFromPopupContext,
        };
        (AnalyticsSink ?? StandardAnalytics.TrackEvent)(AmplitudeDefines.EventNames.enterSideMap, properties);
    }

    /// <summary>The fly-in: the stage says the side map is entering and the tab plays its way out of the menu.</summary>
    public void TransitionToSideMap()
    {
        SetStage(SideMapStage.eEnteringSideMap);
        PlayLevelInAnimation();
    }

    /// <summary>
    /// The clouds over the way into or out of the side map; leaving from inside it, the extended clouds, and the store
    /// no longer says the player is inside. The curtain is the tab's alone: it neither dismisses nor unlocks the menu.
    /// </summary>
    public void SpawnCloudsForSideMap()
    {
        if (_cloudsRegularInstance is { IsAlive: true } previous)
        {
            previous.Destroy();
        }

        SideMapDataStore? store = CurrentSideMapStore();
        OverlayClouds? clouds;
        if (store is not null && store.GetSideMapStage() == SideMapStage.eExitingSideMap && store.GetInSideMapStatus())
        {
            clouds = Spawn(_extendedOverlayClouds);
            store.SetBool(SideMapDataStore.InSideMapKey, false);
        }
        else
        {
            clouds = Spawn(_overlayClouds);
        }

        _cloudsRegularInstance = clouds;
        _clouds = clouds;
        clouds?.SceneObject.SetActive(true);
    }

    /// <summary>Under the side map the tab loses its focus quietly and comes back to rest, out of sight.</summary>
    public void ResetSideMapSetup()
    {
        Focused(FocusState.eNoFocus, false);
        _cloudsRegularInstance = null;
        PlayLevelOutAnimation();
    }

    /// <summary>Hides the tab's content, the witch swap and the tab bar while the side map is shown.</summary>
    public void HideProgressTab()
    {
        FindSideMapPopup();
        SetProgressTabShown(false);
    }

    /// <summary>Shows the tab's content, the witch swap and the tab bar again.</summary>
    public void ShowProgressTab()
    {
        EngineConsole.Log(ShowingProgressTabLine);
        SetProgressTabShown(true);
    }

    private void SetProgressTabShown(bool shown)
    {
        _tabSafeArea?.SceneObject.SetActive(shown);
        _witchSwitchAnimator?.SceneObject.SetActive(shown);
        Owner?.ShowBottomUI(shown);
    }

    /// <summary>
    /// Back from a side-map level, straight into the side map without the fly-in: the popup reopens over the hidden
    /// tab and the rewards step moves its marker a second later. A lost level leaves the player idle in the map.
    /// </summary>
    public void QuickTransitionToSideMap()
    {
        _sideMapEvent ??= EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();
        SideMapDataStore? store = CurrentSideMapStore();
        if (_sideMapEvent is not { } sideMapEvent || store is null)
        {
            EngineConsole.LogWarning(NoSideMapEventWarning);
            return;
        }

        if (store.GetSideMapStage() != SideMapStage.eExitingSideMapLevel)
        {
            SetStage(SideMapStage.eEnteringSideMap);
        }

        if (!store.ReadBool(SideMapDataStore.LastLevelWonKey))
        {
            SetStage(SideMapStage.eIdleInSideMap);
        }

        ShowSideMapPopup(sideMapEvent);
        HideProgressTab();
        ResetSideMapSetup();
        StartFlow(MenuFlowContinuation.SideMapEnter, next => [new ProcessSideMapRewardsSubflow(this, sideMapEvent, next)]);
    }

    /// <summary>The side-map popup's level button: the level information of the node, or why no level can start.</summary>
    public void StartSideMapLevelFlow() => PlaySideMapLevel();

    private void PlaySideMapLevel()
    {
        if (_sideMapEvent is not { } sideMapEvent)
        {
            return;
        }

        IsLocked = true;
        _levelInTransitionSkipped = false;
        CameraManager.Instance?.SetToBottom(true);
        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        RequestLevelStart(
            () => popups?.OnShowSideMapLevelInfoPopup.Call(
                new CallbackData<(SideMapEvent, PromiseCallbackData)>((sideMapEvent, new PromiseCallbackData(OnSideMapLevelInfoDismissed)))),
            () => popups?.OnShowOutOfLivesSideMapPopup.Call(new PromiseCallbackData(OnOutOfLivesPopupDismissed)));
    }

    /// <summary>
    /// Yes to the side-map level: the popups go, the side map closes without leaving it, and the level is built while
    /// the tab plays its way into it; no unlocks.
    /// </summary>
    public void OnSideMapLevelInfoDismissed(BoolCallbackData? answer)
    {
        if (answer?.Value != true)
        {
            IsLocked = false;
            return;
        }

        PopupController.GetInstance().ClearPopups();
        FindSideMapPopup()?.DismissPopupOnly();
        if (_levelEntered)
        {
            return;
        }

        base.Focused(FocusState.eNoFocus, true);
        PlayLevelInAnimation();
        ServiceManager.Get<EventService>()?.Core.OnBuildSideMapLevel.Call(new CallbackData<SideMapEvent>(_sideMapEvent!));
        _resetWitches = true;
        _levelEntered = true;
    }

    /// <summary>
    /// Leaves the side map: the exit step brings the map back behind the clouds and hands the menu back, then the
    /// witches are put right for the next level.
    /// </summary>
    public void StartExitSideMapFlow()
    {
        EngineConsole.Log(ExitingSideMapLine);
        SetStage(SideMapStage.eExitingSideMap);
        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore progress = _progressDS ?? player.Get<ProgressDataStore>() ?? new ProgressDataStore();
        StartFlow(MenuFlowContinuation.SideMapExit, next => [new ExitSideMapPopupSubflow(this, next, false), NewWitchesStep(progress, next)]);
        ServiceManager.Get<EventService>()?.Popup.OnExitSideMapFlow.Call(new CallbackData());
    }

    /// <summary>Hands the menu back after the side map: the tab at rest and unlocked, the menu presented.</summary>
    public void ResetMenuAfterExit()
    {
        Focused(FocusState.eFocus, true);
        Focused(FocusState.eNoFocus, false);
        _cloudsRegularInstance = null;
        PlayLevelOutAnimation();
        IsLocked = false;
        Owner?.MenuScreenPresented();
    }

    /// <summary>Closes the side-map popup at once when its event has ended.</summary>
    public void CloseSideMapWhenEnded()
    {
        SideMapPopup? popup = FindSideMapPopup();
        _dismissSideMapPopupImmediately = true;
        if (popup is not null && popup.SceneObject.ActiveInHierarchy && !popup.MapIsClosing)
        {
            popup.Dismiss();
        }
    }

    /// <summary>Whether the side-map screen is on screen and not already closing.</summary>
    public bool SideMapScreenShown() => FindSideMapPopup() is { } popup && popup.SceneObject.ActiveInHierarchy && popup.IsVisible() && !popup.MapIsClosing;

    /// <summary>Closes the side-map screen at once, which leaves the side map; false when it is not on screen.</summary>
    public bool DismissSideMapScreen()
    {
        if (!SideMapScreenShown())
        {
            return false;
        }

        _dismissSideMapPopupImmediately = true;
        FindSideMapPopup()!.Dismiss();
        return true;
    }

    /// <summary>Asks the side-map popup to move its marker, after a won side-map level.</summary>
    public void CheckForSideMapProgress()
    {
        if (_sideMapEvent is not null && FindSideMapPopup() is { } popup)
        {
            popup.CheckForPositionUpdate();
        }
    }

    /// <summary>Scrolls the side map to its next node; the tab stays locked until the popup has got there.</summary>
    public void ScrollMapToNextNode()
    {
        // Without a popup nothing would ever unlock the tab.
        if (FindSideMapPopup() is not { } popup)
        {
            return;
        }

        IsLocked = true;
        popup.ScrollMapToNode();
    }

    /// <summary>Asks for the popup that celebrates the completed side map.</summary>
    public void OnSideMapCompleted(SideMapEvent? sideMap = null)
    {
        if ((sideMap ?? _sideMapEvent) is { } sideMapEvent)
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapCompletedPopup.Call(new CallbackData<GameEvent>(sideMapEvent));
        }
    }

    /// <summary>The side map's result is presented: first the node reward when one waits, then the side-map end step.</summary>
    private void StartSideMapEnd()
    {
        _sideMapEndInProgress = true;
        if (CurrentSideMapStore()?.ReadBool(SideMapDataStore.PresentRewardOnReopenKey) == true)
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapNodeRewardPopup.Call(new CallbackData<Action>(StartSideMapEndSubFlow));
        }
        else
        {
            StartSideMapEndSubFlow();
        }
    }

    /// <summary>
    /// A one-step flow with the side-map end step; it starts whatever the lock says. The end counts as in progress
    /// until the step ends, as its record stays held while the step waits for the menu or the avatar.
    /// </summary>
    public void StartSideMapEndSubFlow()
    {
        EventDataStore? events = _eventDS ?? PlayerImpl.CurrentPlayer().Get<EventDataStore>();
        if (events is null)
        {
            _sideMapEndInProgress = false;
            return;
        }

        _sideMapEndInProgress = true;
        StartFlow(MenuFlowContinuation.Menu, next => [new ProcessSideMapEndSubflow(events, this, () =>
        {
            _sideMapEndInProgress = false;
            next();
        })]);
    }

    // After the event-end chain: a node reward still to present is asked for again; a second request is refused while one is queued.
    private void AskForWaitingNodeReward()
    {
        if (CurrentSideMapStore()?.ReadBool(SideMapDataStore.PresentRewardOnReopenKey) == true)
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapNodeRewardPopup.Call(new CallbackData<Action>(null!));
        }
    }

    /// <summary>Whether the player is in the side map or on the way: its stage, its store's flag or its popup up.</summary>
    private bool InSideMap() =>
        CurrentSideMapStore() is { } store && (store.GetSideMapStage() != SideMapStage.eNone || store.GetInSideMapStatus())
        || FindSideMapPopup() is { } popup && popup.IsVisible();

    /// <summary>A game reset inside the side map leaves it: the exit flow runs, the menu is handed back at once and the popup closes a second later.</summary>
    private void LeaveSideMapForReset()
    {
        StartExitSideMapFlow();
        ResetMenuAfterExit();
        ShowProgressTab();
        FindSideMapPopup()?.DismissPopupOnlyWithDelay(ResetPopupCloseDelay);
    }

    /// <summary>Asks for the side-map popup of the event, with no callback and progression blocked.</summary>
    public static void ShowSideMapPopup(SideMapEvent sideMapEvent) =>
        ServiceManager.Get<EventService>()?.Popup.OnShowSideMapPopup.Call(new CallbackData<(SideMapEvent, Action, bool)>((sideMapEvent, null!, true)));

    private SideMapPopup? FindSideMapPopup()
    {
        if (_sideMapPopup is not { IsAlive: true })
        {
            _sideMapPopup = Tumbletap.Engine.SceneObject.FindObjectOfType<SideMapPopup>(includeInactive: true);
        }

        return _sideMapPopup;
    }

    private SideMapDataStore? CurrentSideMapStore() => _sideMapDS ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    private void SetStage(SideMapStage stage) => CurrentSideMapStore()?.SetInt(SideMapDataStore.LastStageKey, (int)stage);

    private void PlayLevelInAnimation()
    {
        if (_animator is not null && !string.IsNullOrEmpty(_tabLevelInAnimation))
        {
            _animator.Play(_tabLevelInAnimation, -1, 0f);
        }
    }
}

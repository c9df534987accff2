using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The information popup of a live event, also its challenge information and standings: the event's name, its time
/// left and the content block for where the player stands (its info, progress or completion), restyled per event
/// type by its override lists. It is a reused template: each showing builds its block and closing destroys it.
/// </summary>
public class EventInfoPopup : TFBPopup
{
    public const string ObjectName = "EventInfoPopup";
    public const string ContentFolder = "Popups/";
    public const string LetsGoKey = "B[LETS_GO]";
    public const string ConfirmKey = "B[CONFIRM_POSITIVE]";
    public const string NoDefinitionFormat = "[EventInfoPopup] No event definition '{0}' for a result; the popup shows without a name";
    public const string NoUiFormat = "[EventInfoPopup] The result of '{0}' names UI entry {1} of {2}; the popup shows without a name";
    public const string NotANumberFormat = "[EventInfoPopup] The side map's '{0}' is not a number: '{1}'; read as 0";

    public LocalisedRichText? _eventNameLabel;
    public RectTransform? _eventContentRoot;
    public EventTimer? _timer;
    public Slider? _eventProgressBar;
    public LocalisedRichText? _letsGoButtonText;
    public string _eventInfoPlacement = "EVENT_INFO_PREFAB";
    public string _eventCompletedPlacement = "EVENT_COMPLETED_PREFAB";
    public string _eventProgressPlacement = "EVENT_PROGRESS_PREFAB";
    public EventOverrideLists _overrides = new();
    public List<EventOverride<RectTransform, System.Numerics.Vector2>> EventPopupSizerOverrides = new();
    public EventTypes _previewType = EventTypes.eCollectionChallenge;
    [NonSerialized] public EventTypes _cachedPreview;
    [NonSerialized] private GameEvent? _event;
    [NonSerialized] private LeaderboardResult? _leaderboardResult;
    [NonSerialized] private SceneObject? _eventInfoContent;
    [NonSerialized] private Action? _onDismissed;
    [NonSerialized] private bool _suppressRefresh;

    public GameEvent? Event => _event;

    public LeaderboardResult? LeaderboardResult => _leaderboardResult;

    /// <summary>The content block shown now, or none.</summary>
    public SceneObject? Content => _eventInfoContent is { IsDestroyed: false } content ? content : null;

    /// <summary>While set, re-enabling the popup rebuilds nothing and closing it keeps its event.</summary>
    public bool SuppressRefresh
    {
        get => _suppressRefresh;
        set => _suppressRefresh = value;
    }

    public void SetInfo(GameEvent? gameEvent, LeaderboardResult? leaderboardResult = null, Action? onDismissed = null)
    {
        _event = gameEvent;
        _leaderboardResult = leaderboardResult;
        _onDismissed = onDismissed;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        if (_suppressRefresh) return;
        ServiceManager.Get<EventService>()?.Misc.OnShowEventInfo.Call(null);
        (EventUI? ui, EventTypes type) = ChooseUi();
        if (_timer is not null && _event is { } running)
        {
            _timer.Init(running.EventIsFinished() ? null : running.GetTimeToFinish, 0);
        }

        if (ui is null)
        {
            // A reused template keeps no name of an earlier showing.
            _eventNameLabel?.SetTextDirect(string.Empty);
            return;
        }

        string name = _event is { _abTestQualified: true } || (_event is null && _leaderboardResult is { abTestShown: true })
            ? ui.GetText(EventManager.EventNameAltKey)
            : string.Empty;
        if (name.Length == 0) name = ui.GetText(EventManager.EventNameKey);
        _eventNameLabel?.SetTextKey(name);
        if (_event is SideMapEvent sideMap) ShowSideMapBar(sideMap);
        // The stepped bar is the side map's; a reused template hides it for every other event.
        else _eventProgressBar?.SceneObject.SetActive(false);
        if (_event is not null && Content is null && BlockName(ui) is { Length: > 0 } block)
        {
            BuildContent(block);
        }

        ApplyOverrides(type);
    }

    // The event's own UI, else that of the result's definition at the result's state.
    private (EventUI? Ui, EventTypes Type) ChooseUi()
    {
        if (_event is { } running) return (running.EventUI, running.Type);
        if (_leaderboardResult is not { } result) return (null, 0);
        if (EventManager.GetDefinitionForEvent(result.eventId) is not { } definition)
        {
            EventTemplateNames.Log(null, NoDefinitionFormat, result.eventId);
            return (null, 0);
        }

        EventUI?[] entries = definition.uiConfig ?? [];
        if (result.activeState < 0 || result.activeState >= entries.Length || entries[result.activeState] is not { } ui)
        {
            EventTemplateNames.Log(null, NoUiFormat, result.eventId, result.activeState, entries.Length);
            return (null, definition.eventType);
        }

        return (ui, definition.eventType);
    }

    private void ShowSideMapBar(SideMapEvent sideMap)
    {
        if (_eventProgressBar?.GetComponent<EventProgressBar>() is not { } bar) return;
        bar.Init(SideMapNumber(SideMapDataStore.LevelsLengthKey), null);
        bar.UpdateProgress(SideMapNumber(SideMapDataStore.ProgressKey), true);
        if (EventProgressBar.SideMapStoreText(SideMapDataStore.SavedProgressKey, out string saved) && saved.Trim() == "-1")
        {
            Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.SetEventOverride(SideMapDataStore.SavedProgressKey, "0");
        }

        bool finished = sideMap.EventIsFinished();
        _eventProgressBar.SceneObject.SetActive(!finished);
        _letsGoButtonText?.SetTextKey(finished ? ConfirmKey : LetsGoKey);
    }

    private static int SideMapNumber(string key)
    {
        if (!EventProgressBar.SideMapStoreText(key, out string text) || text.Length == 0) return 0;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        EventTemplateNames.Log(null, NotANumberFormat, key, text);
        return 0;
    }

    // The block for where the player stands: progress, completion, else the event's info.
    private string BlockName(EventUI ui)
    {
        if (_event is not { } running) return string.Empty;
        float progress = running.GetProgress();
        if (progress > 0f && !running.HasCompletedEvent && ui.GetMeta(_eventProgressPlacement) is { Length: > 0 } inProgress) return inProgress;
        if (running.HasCompletedEvent && ui.GetMeta(_eventCompletedPlacement) is { Length: > 0 } completed) return completed;
        return ui.GetMeta(_eventInfoPlacement);
    }

    private void BuildContent(string name)
    {
        if (_eventContentRoot is null || EventTemplateNames.Load(ContentFolder, name) is not { } template || template.GetComponent<Popup>() is not null) return;
        SceneObject content = SceneObject.Instantiate(template, _eventContentRoot);
        content.SetActive(true);
        _eventInfoContent = content;
        foreach (EventProgressInfoUI tiers in content.GetComponentsInChildren<EventProgressInfoUI>(true)) tiers.GameEvent = _event;
        content.GetComponent<EventInfoLayoutHelper>()?.Init(_event);
    }

    /// <summary>Restyles the template for the event type: the six lists, then the sizes, then the menu's theme.</summary>
    public void ApplyOverrides(EventTypes type)
    {
        if (_suppressRefresh) return;
        _cachedPreview = type;
        _overrides.Apply(type);
        foreach (var entry in EventPopupSizerOverrides)
        {
            if (entry.target is { } rect) rect.SizeDelta = entry.For(type);
        }

        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(new CallbackData());
    }

    protected override void Update()
    {
        base.Update();
        _overrides.RefreshCopies();
        if (GetState() != RunState.Active) return;
        bool gone = _event is { } running
            ? running is not SideMapEvent && (!running.IsActive() || !running.IsOnline())
            : _leaderboardResult is null;
        if (gone || Autobot.sEnabled) Dismiss();
    }

    /// <summary>Dismisses the popup when it is fully shown; bound to its buttons.</summary>
    public void TryDismiss()
    {
        if (GetState() == RunState.Active) Dismiss();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        if (_suppressRefresh) return;
        Cleanup();
        Action? dismissed = _onDismissed;
        _onDismissed = null;
        dismissed?.Invoke();
        ServiceManager.Get<EventService>()?.Misc.OnHideEventInfo.Call(null);
    }

    /// <summary>Destroys the content block and forgets the event and the result.</summary>
    public void Cleanup()
    {
        if (Content is { } content) SceneObject.Destroy(content);
        _eventInfoContent = null;
        _event = null;
        _leaderboardResult = null;
    }
}

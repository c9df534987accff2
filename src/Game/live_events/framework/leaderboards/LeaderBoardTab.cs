/*
 * Drives the season board page from a show request down to the per-frame upkeep of its rows.
 * Enable subscribes to the services and calls ShowLeaderboard, which runs Cleanup and then
 * PopulateLeaderboard when the static refresh flag is set or the other board is wanted.
 * PopulateLeaderboard fills activeItems with the player's row and placeholders, and Update then
 * pins the player's row and swaps rows through Replace. The pinning step has to come before the
 * recycling step, because it measures the two edges that recycling compares rows with. Fresh
 * boards arrive through OnLeaderboardReady, which sets the flag and shows the current board again.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager.Leaderboards;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The tab menu's page of the season boards: the local or the global board with the time left, the player's own row
/// pinned to the edge while it is scrolled away, and the offline and loading states. It owns a pool of one player
/// row, 100 placeholders and 15 full rows, and swaps full rows into the visible band as the list scrolls.
/// </summary>
public class LeaderBoardTab : Tab
{
    public const string TabId = "LeaderBoardTab";
    public const string NotEnoughItemsLog = "[LeaderboardTab] Not enough items to populate";
    public const string InsufficientPlaceholdersLog = "Insufficient placeholders";
    public const string InteractionEvent = "leaderboard_interaction";
    /// <summary>
    /// Has two roles that must stay in step: the number of placeholders built, and the rank beyond
    /// which UpdatePinning keeps the player's row at the bottom whatever the scroll position.
    /// </summary>
    public const int kPlaceholderLimit = 100;
    /// <summary>
    /// Has to cover the rows that fit the band in RecycleRows. With rows 120 high and a band 1000
    /// high that is about 9, so 15 leaves some spare for rows that enter before others have left.
    /// </summary>
    public const int kItemLimit = 15;
    public const int DefaultSamplingRate = 100;

    /// <summary>How long a re-show of the tab keeps the list it built.</summary>
    public static readonly TimeSpan ReshowInterval = TimeSpan.FromSeconds(30);

    // A row counts as reaching an edge a little before its centre does.
    private const float EdgeSlack = 30f;
    /// <summary>
    /// A rebuild queues one scroll to the top for each of these delays, three in all.
    /// </summary>
    private static readonly float[] FocusDelays = [0.01f, 0.05f, 0.1f];
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LeaderBoardTab));

    /// <summary>
    /// Static, so it outlives a single tab object and is shared by all instances. It starts true to
    /// make the first showing build a list, and ShowLeaderboard clears it as it rebuilds.
    /// </summary>
    private static bool _needsRefresh = true;

    /// <summary>The list is rebuilt at its next showing; an account switch sets this, since the rows belong to the old player.</summary>
    public static bool needsRefresh
    {
        get => _needsRefresh;
        set => _needsRefresh = value;
    }

    public RectTransform? _itemRoot;
    public TFBGMLeaderboardItem? _baseItem;
    public TFBGMLeaderboardItem? _playerItem;
    public TFBGMLeaderboardItem? _placeholderItem;
    public TFBGMLeaderboardItem? _playerItemOverlayBottom;
    public TFBGMLeaderboardItem? _playerItemOverlayTop;
    public ButtonWithTextureState? _localButton;
    public ButtonWithTextureState? _globalButton;
    public LeaderboardInfoPanel? _infoPanel;
    public Label? _timeRemainingLabel;
    public SceneObject? _timeRoot;
    public SceneObject? _offlineRoot;
    public SceneObject? _loadingRoot;
    public LockableScrollRect? _scrollRect;

    /// <summary>The height of one row in the list; rows stand one below the other from the top.</summary>
    public float _rowHeight = 120f;

    /// <summary>
    /// One entry for each row in the list, in board order and with the player's row among them.
    /// Replace swaps entries in place, so count and order hold from one PopulateLeaderboard to the
    /// next Cleanup.
    /// </summary>
    [NonSerialized] public List<TFBGMLeaderboardItem> activeItems = new();
    /// <summary>
    /// Set only while the shown list holds the player's own row. Null makes Update skip both
    /// pinning and recycling.
    /// </summary>
    [NonSerialized] private TFBGMLeaderboardItem? _playerLeaderboardItem;
    /// <summary>
    /// Has meaning only while _playerLeaderboardItem is set, since Cleanup leaves the old rank
    /// standing.
    /// </summary>
    [NonSerialized] private int playerRank;
    /// <summary>
    /// Both edges are heights relative to the top of the overlay's parent, negative below it, in
    /// the form EdgeOf returns. UpdatePinning refreshes them and RecycleRows reads them.
    /// </summary>
    [NonSerialized] private float _bottomEdge;
    [NonSerialized] private float _topEdge;
    [NonSerialized] private QMGLeaderboardService? _leaderboardService;
    [NonSerialized] private bool _showingLocal;
    /// <summary>
    /// Unix seconds, taken from the flush time of the board last filled; 0 until then.
    /// </summary>
    [NonSerialized] private int _endTimeCurrentLeaderboard;
    [NonSerialized] private DateTime _startInteractionTime;
    [NonSerialized] private string _lastTabID = string.Empty;
    [NonSerialized] private List<TFBGMLeaderboardItem> _cachedItems = new();
    [NonSerialized] private TFBGMLeaderboardItem? _cachedPlayerLeaderboardItem;
    [NonSerialized] private bool _itemsCached;
    /// <summary>
    /// In DateTime ticks; 0 means the tab has not been shown yet.
    /// </summary>
    [NonSerialized] private long _nextUpdateDue;
    [NonSerialized] private bool _enabled;
    /// <summary>
    /// The three handlers stay in fields so that Disable hands Remove the same delegates that
    /// Enable added.
    /// </summary>
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onBannedNames;
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onBoardsReady;
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onRefreshRequest;

    public override string ID => TabId;

    public bool ShowingLocal => _showingLocal;

    public bool IsEnabled => _enabled;

    /// <summary>The pooled rows, placeholders first; tests read it.</summary>
    internal IReadOnlyList<TFBGMLeaderboardItem> CachedItems => _cachedItems;

    internal TFBGMLeaderboardItem? PlayerLeaderboardItem => _playerLeaderboardItem;

    /// <summary>The list is rebuilt at the next showing, as at program start; tests and galleries call this.</summary>
    public static void ResetForTests() => _needsRefresh = true;

    public override bool DismissPopup() => false;

    public override bool IsValid() => true;

    public override void Enable()
    {
        // Without the service the tab stays disabled and nothing is subscribed, so a later call
        // can still succeed. The _enabled check keeps a repeated call from adding the handlers
        // twice.
        if (_enabled || ServiceManager.Get<QMGLeaderboardService>() is not { } service)
        {
            return;
        }

        _leaderboardService ??= service;
        _enabled = true;
        EventService? bus = ServiceManager.Get<EventService>();
        _onBannedNames ??= OnBannedNamesUpdated;
        _onBoardsReady ??= OnLeaderboardReady;
        _onRefreshRequest ??= RefreshLeaderboards;
        bus?.Misc.OnBannedNamesUpdate.Add(_onBannedNames);
        service.OnLeaderBoardsReady.Add(_onBoardsReady);

        long now = TimeUtils.GetDateTime().Ticks;
        // Shown at second 0, the tab is next due at second 30. A return at second 10 with no
        // refresh pending leaves the list and its scroll position alone, while one at second 40
        // goes on and starts a new interval.
        if (_nextUpdateDue == 0 || _nextUpdateDue < now)
        {
            _nextUpdateDue = now + ReshowInterval.Ticks;
        }
        else if (!_needsRefresh)
        {
            return;
        }

        _infoPanel?.Show(false);
        // Asks for the board already chosen, so rows are rebuilt only if a refresh is pending;
        // otherwise this call just ends the loading state. The global board comes first, as
        // _showingLocal starts false.
        ShowLeaderboard(_showingLocal);
        _scrollRect?.StopMovement();
        bus?.Flow.OnRequestLeaderboardRefresh.Add(_onRefreshRequest);
    }

    public override void Disable()
    {
        if (!_enabled)
        {
            return;
        }

        // Only the subscriptions end here. The pool, the list and the chosen board stay for the
        // next Enable.
        _enabled = false;
        EventService? bus = ServiceManager.Get<EventService>();
        if (_onRefreshRequest is not null)
        {
            bus?.Flow.OnRequestLeaderboardRefresh.Remove(_onRefreshRequest);
        }

        if (_onBannedNames is not null)
        {
            bus?.Misc.OnBannedNamesUpdate.Remove(_onBannedNames);
        }

        if (_onBoardsReady is not null)
        {
            ServiceManager.Get<QMGLeaderboardService>()?.OnLeaderBoardsReady.Remove(_onBoardsReady);
        }
    }

    /// <summary>Rebuilds the list when a refresh is due or the other board is asked for; the loading state ends either way.</summary>
    public void ShowLeaderboard(bool showLocal)
    {
        if (_needsRefresh || showLocal != _showingLocal)
        {
            _showingLocal = showLocal;
            _needsRefresh = false;
            _leaderboardService ??= ServiceManager.Get<QMGLeaderboardService>();
            // Cleanup must come first: PopulateLeaderboard can take only rows whose objects are
            // switched off, and the old list still holds its rows until then.
            Cleanup();
            PopulateLeaderboard();
            _localButton?.SetState(showLocal ? ButtonWithTextureState.State.Active : ButtonWithTextureState.State.Inactive);
            _globalButton?.SetState(showLocal ? ButtonWithTextureState.State.Inactive : ButtonWithTextureState.State.Active);
            foreach (float delay in FocusDelays)
            {
                // Focus binds to the scrolling method this class declares with "new", not to the
                // base member of that name.
                Invoke(Focus, delay);
            }
        }

        // Outside the condition on purpose of the state it ends: pressing a board button also
        // hides a loading state that RefreshLeaderboards put up.
        _loadingRoot?.SetActive(false);
    }

    public void ShowLocal() => ShowLeaderboard(true);

    public void ShowGlobal() => ShowLeaderboard(false);

    public void ShowInfoPanel() => _infoPanel?.Show(true);

    public void OnRefreshButtonPressd() => RefreshLeaderboards(CallbackData.Empty);

    /// <summary>Scrolls the list to its top; the tab's focus state stays readable through the base.</summary>
    public new void Focus()
    {
        if (_scrollRect is not null)
        {
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>Shows the loading state and asks for fresh boards; it stays until boards are ready.</summary>
    public void RefreshLeaderboards(CallbackData? data)
    {
        _loadingRoot?.SetActive(true);
        (_leaderboardService ??= ServiceManager.Get<QMGLeaderboardService>())?.RequestUpdate();
    }

    public void OnLeaderboardReady(CallbackData? data)
    {
        // Without the flag ShowLeaderboard would see the same board as before and keep the
        // outdated rows.
        _needsRefresh = true;
        ShowLeaderboard(_showingLocal);
    }

    public void OnBannedNamesUpdated(CallbackData? data)
    {
        // Pooled rows need no renaming, because a row is given its model again when it next enters
        // the list.
        foreach (TFBGMLeaderboardItem item in activeItems)
        {
            item.UpdateName();
        }
    }

    /// <summary>The first pooled row of that kind not in use; none when all are taken.</summary>
    public TFBGMLeaderboardItem? GetInactiveItem(bool getPlaceholder) =>
        _cachedItems.FirstOrDefault(item => item.IsAlive && !item.SceneObject.ActiveSelf && item.IsPlaceholder == getPlaceholder);

    /// <summary>Fills the list from the shown board, or shows the offline state when the player is not on both boards.</summary>
    public void PopulateLeaderboard()
    {
        BuildPool();
        LeaderboardRanksModel? ranks = _showingLocal ? _leaderboardService?.LocalRanks : _leaderboardService?.GlobalRanks;
        // A missing service, a missing board and a player who is not ranked all end here. Cleanup
        // has already run, so the list stays empty and Update does no row work.
        if (ranks?.scores is not { } rows || _leaderboardService?.IsPlayerIsLeaderboards() != true)
        {
            SetOnlineStatus(false);
            return;
        }

        SetOnlineStatus(true);
        DateTime flush = _showingLocal ? _leaderboardService.LocalLeaderboardFlushTime : _leaderboardService.GlobalLeaderboardFlushTime;
        _endTimeCurrentLeaderboard = TimeUtils.DateTimeToUnixTimestamp(flush);
        // Counts placed rows only, while i counts board entries. Null entries and entries left
        // without a placeholder therefore leave no gap on screen.
        int slot = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            LeaderboardRanksModel.ScoreModel? model = rows[i];
            if (model is null)
            {
                continue;
            }

            TFBGMLeaderboardItem? item;
            // The player's row is a single object outside the pool and uses up no placeholder. If
            // it could not be built, the player's entry takes a placeholder like any other.
            if (model.current_player && _cachedPlayerLeaderboardItem is not null)
            {
                item = _cachedPlayerLeaderboardItem;
                _playerLeaderboardItem = item;
                playerRank = model.rank;
                item.SetVisibility(true);
                InitOverlay(_playerItemOverlayBottom, model);
                InitOverlay(_playerItemOverlayTop, model);
            }
            else
            {
                item = GetInactiveItem(true);
                if (item is null)
                {
                    Debug.Error(NotEnoughItemsLog);
                    // Goes on rather than stopping, so the player's entry is still reached. With
                    // the player at index 120 of a full board, entries 0 to 99 take the
                    // placeholders, 100 to 119 are logged and skipped, and the player's row lands
                    // in slot 100.
                    continue;
                }
            }

            item.Transform.SiblingIndex = i;
            Place(item, slot++);
            // Switching the object on is what marks the row as taken; until then GetInactiveItem
            // would hand out the same row again.
            item.SceneObject.SetActive(true);
            item.Init(model);
            activeItems.Add(item);
        }

        if (_itemRoot is not null)
        {
            // The content is exactly as tall as its rows: 101 rows of 120 give 12120.
            _itemRoot.SizeDelta = new Vector2(_itemRoot.SizeDelta.X, slot * _rowHeight);
        }
    }

    /// <summary>Empties the list back into the pool and hides the pinned rows and the information panel.</summary>
    public void Cleanup()
    {
        _playerItemOverlayBottom?.SceneObject.SetActive(false);
        _playerItemOverlayTop?.SceneObject.SetActive(false);
        _infoPanel?.Show(false);
        foreach (TFBGMLeaderboardItem item in activeItems)
        {
            _cachedPlayerLeaderboardItem?.SetVisibility(false);
            // The player's row is not in _cachedItems, so it is hidden through SetVisibility alone
            // and its object is not switched off.
            if (_cachedItems.Contains(item))
            {
                item.SceneObject.SetActive(false);
            }
        }

        activeItems.Clear();
        _playerLeaderboardItem = null;
    }

    public void SetOnlineStatus(bool online)
    {
        _timeRemainingLabel?.SceneObject.SetActive(online);
        _timeRoot?.SetActive(online);
        _localButton?.SceneObject.SetActive(online);
        _globalButton?.SceneObject.SetActive(online);
        _offlineRoot?.SetActive(!online);
    }

    public override void Focused(FocusState state, bool dictatedByPopup)
    {
        base.Focused(state, dictatedByPopup);
        if (state == FocusState.eFocus)
        {
            _startInteractionTime = TimeUtils.GetDateTime();
            _lastTabID = Owner?.GetLastFocusedTabID() ?? string.Empty;
            return;
        }

        // Every state other than eFocus gets here and sends one event, timed from the latest
        // eFocus.
        StandardAnalytics.TrackEvent(InteractionEvent, InteractionProperties());
    }

    /// <summary>What the interaction event reports; the times are the seconds part of the time on the tab, as the dashboards read them.</summary>
    internal Dictionary<string, object> InteractionProperties()
    {
        // Seconds is the 0 to 59 component, not the total: 75 seconds on the tab are reported as
        // 15.
        int seconds = (TimeUtils.GetDateTime() - _startInteractionTime).Seconds;
        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["context"] = _lastTabID,
            ["time_taken"] = seconds,
            ["time_individual"] = seconds,
            ["time_clan"] = 0,
            ["in_app_time"] = Time.RealtimeSinceStartup,
            ["session_time"] = ServiceManager.Get<PlaySessionTrackingService>()?.GetCurrentSessionDuration() ?? 0,
            ["sampling_rate"] = SamplingRate(),
        };
    }

    /// <summary>The analytics configuration's rate for the interaction event; 100 without an entry.</summary>
    public static int SamplingRate() =>
        ServiceManager.Get<AnalyticsService>()?.GetConfig().amplitudeSampleSettings is { } table && table.TryGetValue(InteractionEvent, out int rate)
            ? rate
            : DefaultSamplingRate;

    protected override void Update()
    {
        LockScrollInput();
        UpdateTimeLabel();
        // Also guarantees the non-null _itemRoot that UpdatePinning and RecycleRows rely on.
        if (activeItems.Count < 3 || _playerLeaderboardItem is null || _itemRoot is null)
        {
            return;
        }

        UpdatePinning();
        RecycleRows();
    }

    private void LockScrollInput()
    {
        if (_scrollRect is null)
        {
            return;
        }

        // A list that was locked on the previous frame keeps its input even when the owner starts
        // scrolling. One that was not locked loses input until the owner stops. A tab without an
        // owner counts as not being scrolled.
        if (IsActiveTab() && (Owner is not { IsScrolling: true } || _lockInput))
        {
            _lockInput = _scrollRect.IsLocked;
            _scrollRect.SetInputEnabled(true);
        }
        else
        {
            _lockInput = false;
            if (_scrollRect.InputEnabled)
            {
                _scrollRect.SetInputEnabled(false);
            }
        }
    }

    private void UpdateTimeLabel()
    {
        if (_timeRemainingLabel is null)
        {
            return;
        }

        // Both sides are UTC seconds: the flush time is a UTC instant, so the count is the same in every time zone.
        long remaining = (long)_endTimeCurrentLeaderboard - TimeUtils.GetUtcNow();
        // Zero already counts as ended, and so does the initial end time of 0. The cap keeps the
        // cast to int in range.
        _timeRemainingLabel.Text = remaining <= 0
            ? LeaderboardTexts.Text(LeaderboardTexts.Ended)
            : TimeStringHelper.GetFormattedTimeString((int)Math.Min(remaining, int.MaxValue), TimeStringHelper.Placement.eEventHUD);
    }

    private void UpdatePinning()
    {
        if (_playerLeaderboardItem is not { ItemTransform: { } playerRect } player || _playerItemOverlayBottom is not { ItemTransform: { } bottom } bottomOverlay
            || _playerItemOverlayTop is not { ItemTransform: { } top } topOverlay)
        {
            return;
        }

        // Scrolling down raises the root's Y, while rows have negative positions within it. Slot
        // 10 with rows of 120 sits at -1260, so with the root at 600 the result is -1260 + 600 +
        // 30 = -630.
        float y = _itemRoot!.AnchoredPosition.Y + playerRect.AnchoredPosition.Y + EdgeSlack;
        float h = bottom.SizeDelta.Y;
        _bottomEdge = EdgeOf(bottom);
        _topEdge = EdgeOf(top);
        // Take edges of -940 and -60 and a height of 120, so the limits are -820 and -120. The row
        // in slot 10 is pinned to the bottom with the root at 300 (-930), stands in the list at
        // 600 (-630) and is pinned to the top at 1200 (-30). The bottom test comes first and wins
        // over the rank test for the top. The last branch acts only on a hidden row, so it runs
        // once per return to the list.
        if (y <= _bottomEdge + h || playerRank > kPlaceholderLimit)
        {
            player.SetVisibility(false);
            bottomOverlay.SceneObject.SetActive(true);
            topOverlay.SceneObject.SetActive(false);
        }
        else if (y >= _topEdge - h * 0.5f || playerRank <= 1)
        {
            player.SetVisibility(false);
            bottomOverlay.SceneObject.SetActive(false);
            topOverlay.SceneObject.SetActive(true);
        }
        else if (!player.Visible && y > _bottomEdge + h && y < _topEdge - h * 0.5f)
        {
            player.SetVisibility(true);
            bottomOverlay.SceneObject.SetActive(false);
            topOverlay.SceneObject.SetActive(false);
        }
    }

    private void RecycleRows()
    {
        float h = _playerItemOverlayBottom?.ItemTransform?.SizeDelta.Y ?? _rowHeight;
        // Rows go by ascending index, so when the list scrolls down, those leaving at the top free
        // their full rows before those entering at the bottom ask for one. Replace changes entries
        // during the loop, which an index loop allows and foreach would not.
        for (int i = 0; i < activeItems.Count; i++)
        {
            TFBGMLeaderboardItem row = activeItems[i];
            // The player's row must not be swapped: it belongs to no pool, and UpdatePinning
            // decides whether it shows.
            if (ReferenceEquals(row, _playerLeaderboardItem) || !row.IsAlive || row.ItemTransform is not { } rect)
            {
                continue;
            }

            float f = _itemRoot!.AnchoredPosition.Y + rect.AnchoredPosition.Y + EdgeSlack;
            // The band reaches one row height past the top edge. With edges of -940 and -60 and a
            // height of 120 it runs from -940 to 60, both ends excluded.
            bool inBand = f > _bottomEdge && f < _topEdge + h;
            if (row.IsPlaceholder && inBand)
            {
                // With no full row free the placeholder simply stays, and the next Update tries
                // again.
                if (GetInactiveItem(false) is { } full)
                {
                    Replace(i, row, full);
                }
            }
            else if (!row.IsPlaceholder && !inBand)
            {
                if (GetInactiveItem(true) is { } placeholder)
                {
                    Replace(i, row, placeholder);
                }
                else
                {
                    Debug.Error(InsufficientPlaceholdersLog);
                }
            }
        }
    }

    private void Replace(int index, TFBGMLeaderboardItem old, TFBGMLeaderboardItem item)
    {
        // Frees the old row for the pool, yet its model, sibling index and position are still read
        // below. That works because no other row is requested before this method ends.
        old.SceneObject.SetActive(false);
        activeItems[index] = item;
        if (old.Model is { } model)
        {
            item.Init(model);
        }

        item.Transform.SiblingIndex = old.Transform.SiblingIndex;
        if (item.Transform is RectTransform rect && old.ItemTransform is { } oldRect)
        {
            // Copies the position but not the anchors, so the new row stands in the same place
            // only if both rows are anchored alike.
            rect.AnchoredPosition = oldRect.AnchoredPosition;
        }

        item.SceneObject.SetActive(true);
    }

    private void BuildPool()
    {
        if (_itemsCached || _itemRoot is null)
        {
            return;
        }

        // Set only once a root exists, so a call without one builds nothing and a later call can
        // still fill the pool. After that the pool is never built again.
        _itemsCached = true;
        if (_playerItem is not null)
        {
            _cachedPlayerLeaderboardItem = SceneObject.Instantiate(_playerItem, _itemRoot.Transform);
            _cachedPlayerLeaderboardItem.SetVisibility(false);
        }

        AddToPool(_placeholderItem, kPlaceholderLimit);
        AddToPool(_baseItem, kItemLimit);
    }

    private void AddToPool(TFBGMLeaderboardItem? template, int count)
    {
        if (template is null)
        {
            return;
        }

        // Rows start switched off, which is how GetInactiveItem recognises a free one. A missing
        // template just leaves the pool without that kind.
        for (int i = 0; i < count; i++)
        {
            TFBGMLeaderboardItem item = SceneObject.Instantiate(template, _itemRoot!.Transform);
            item.SceneObject.SetActive(false);
            _cachedItems.Add(item);
        }
    }

    private static void InitOverlay(TFBGMLeaderboardItem? overlay, LeaderboardRanksModel.ScoreModel model)
    {
        if (overlay is not null)
        {
            overlay.Init(model);
        }
    }

    // Rows stand from the top of the list down, one row height apart.
    private void Place(TFBGMLeaderboardItem item, int slot)
    {
        if (item.Transform is RectTransform rect)
        {
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            // The half row puts the centre in the middle of its slot: at a height of 120, slot 0
            // sits at -60 and slot 1 at -180.
            rect.AnchoredPosition = new Vector2(0f, -(slot + 0.5f) * _rowHeight);
        }
    }

    /// <summary>An overlay's height above its parent's top edge (negative below it), whatever it is anchored to.</summary>
    private static float EdgeOf(RectTransform overlay)
    {
        float parentHeight = overlay.ParentRect?.Size.Y ?? 0f;
        // The midpoint of the anchors turns the position into a distance from the parent's top. In
        // a parent 1000 high, an overlay anchored to the bottom at 60 gives 60 - 1000 = -940, and
        // one anchored to the top at -60 stays -60.
        float anchor = (overlay.AnchorMin.Y + overlay.AnchorMax.Y) * 0.5f;
        return overlay.AnchoredPosition.Y + ((anchor - 1f) * parentHeight);
    }
}

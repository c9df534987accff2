using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Maths.Random;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The treasure hunt's screen: the grid of the tier's chests in the hunt's own order, the grand-key bar, the time
/// left, and the tutorial that keeps it open while a key waits to be used. Opens a chest through the chest popup
/// and, once every grand key is held, the grand chest, which moves the hunt to its next tier.
/// </summary>
public class TreasureHuntPopup : TFBPopup
{
    public const string ObjectName = "TreasureHuntPopup";
    public const string kTutorialLayer = "TutorialInteractable";
    public const int kRefSize = 3;
    public const string ChestNamePrefix = "Chest_";
    public const string BounceTrigger = "Bounce";
    public const float GrandKeyVFXSeconds = 5f;
    public const string NoBusWarning = "[TreasureHuntPopup] No message bus; the chest stays closed";

    /// <summary>Where the overlay sorts above the darkening layer while the tutorial shows; the chests sort just above it.</summary>
    public const int TutorialSortingOrder = 10;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TreasureHuntPopup));

    public RectTransform? _chestPanel;
    public TreasureHuntChestItem? _chestTemplate;
    public EventProgressBar? _keyProgressBar;
    public EventTimer? _timer;
    public Vector2 _cellSize = new(240f, 240f);
    public SceneObject? _tutorialPopup;
    public SceneObject? _grandChestSparkles;
    public SceneObject? _grandKeyVFX;
    public float _pauseBetweenRandomBounce = 1.5f;

    [NonSerialized] public BoostDarkLayer? _boostDarkLayer;
    [NonSerialized] public EventService? _eventService;
    [NonSerialized] public bool _blockingInput;
    [NonSerialized] public bool _tutorialActive;
    [NonSerialized] public int _currentIndex = -1;
    [NonSerialized] public List<(bool Unlocked, EventReward Reward)> _chests = new();
    [NonSerialized] public List<TreasureHuntChestItem> _chestItems = new();
    [NonSerialized] public List<Animator> _activeChestAnimators = new();
    [NonSerialized] public int _bounceIndex = -1;
    [NonSerialized] public TreasureHuntEvent? _treasureHuntEvent;
    [NonSerialized] public Action? _onComplete;

    /// <summary>How many times a granting screen has asked for the grand-key effect since the popup was made.</summary>
    [NonSerialized] public int _grandKeyEffects;

    /// <summary>Picks the chest that bounces next; seeded in tests.</summary>
    [NonSerialized] public IRandom _bounceRandom = new Well512();

    [NonSerialized] private Routine? _bounceRoutine;
    [NonSerialized] private Routine? _grandKeyRoutine;

    /// <summary>The grid's side for the last build: round(√(n − 1)) of the tier's n rewards, never below 1.</summary>
    public int GridSide { get; private set; }

    /// <summary>The grid's cell size for the last build.</summary>
    public Vector2 GridCellSize { get; private set; }

    public void SetInfo(TreasureHuntEvent? treasureHuntEvent, Action? onComplete)
    {
        _treasureHuntEvent = treasureHuntEvent;
        _onComplete = onComplete;
        _chests = treasureHuntEvent?.GetFormattedRewards() ?? new List<(bool, EventReward)>();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _grandKeyVFX?.SetActive(false);
        _blockingInput = false;
        _currentIndex = -1;
        _eventService ??= ServiceManager.Get<EventService>();
        if (_boostDarkLayer is not { IsAlive: true })
        {
            _boostDarkLayer = ObjectCache.GetObject<BoostDarkLayer>(CacheBindings.Default) ?? SceneObject.FindObjectOfType<BoostDarkLayer>();
        }

        if (_treasureHuntEvent is { } hunt)
        {
            _chests = hunt.GetFormattedRewards();
        }

        if (_chests.Count > 0)
        {
            PopulateChests();
        }

        if (_treasureHuntEvent is { } running)
        {
            _keyProgressBar?.Init(running.GrandKeysTotal, PresentGrandChest);
            _timer?.Init(running.GetTimeToFinish, 0);
            _tutorialActive = running.HasKey();
            if (running.HasAllGrandKeys() && !running.HasClaimedRewardAtIndex(0))
            {
                PresentGrandChest();
            }
        }

        UpdateGrandKeyProgress(false);
        UpdateTutorialState();
        RefreshMenuAssets();
    }

    /// <summary>Builds the grid of the tier's ordinary chests, the grand chest (reward 0) left out, in the hunt's order.</summary>
    public void PopulateChests()
    {
        StopBounces();
        if (_chestPanel is null)
        {
            return;
        }

        foreach (Transform child in _chestPanel.Children.ToList())
        {
            SceneObject.Destroy(child.SceneObject);
        }

        _chestItems.Clear();
        _activeChestAnimators.Clear();
        int n = _chests.Count;
        GridSide = GridSideFor(n);
        GridCellSize = _cellSize * ((float)kRefSize / GridSide);
        for (int i = 1; i < n && _chestTemplate is not null; i++)
        {
            TreasureHuntChestItem item = SceneObject.Instantiate(_chestTemplate, _chestPanel);
            item.SceneObject.SetActive(true);
            item.SetInfo(this, _chests[i].Unlocked, i);
            item.UpdateVisuals(GridSide);
            item.SceneObject.Name = ChestNamePrefix + i.ToString(CultureInfo.InvariantCulture);
            _chestItems.Add(item);
        }

        RandomiseChests();
        if (_chestPanel.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
            grid.ConstraintCount = GridSide;
            grid.CellSize = GridCellSize;
            LayoutRebuilder.ForceRebuildLayoutImmediate(_chestPanel);
        }

        foreach (TreasureHuntChestItem item in _chestItems)
        {
            if (item.GetComponent<Animator>() is { } animator)
            {
                _activeChestAnimators.Add(animator);
            }
        }

        TriggerChestBounces();
    }

    /// <summary>The grid's side for a tier of <paramref name="rewards"/> rewards: round(√(n − 1)), at least 1.</summary>
    public static int GridSideFor(int rewards) => Math.Max(1, (int)Math.Round(Math.Sqrt(Math.Max(0, rewards - 1)), MidpointRounding.AwayFromZero));

    /// <summary>The display positions of <paramref name="count"/> items for a seed: item k shows at position list[k].</summary>
    public static int[] ChestOrder(int count, int seed)
    {
        int[] order = Enumerable.Range(0, Math.Max(0, count)).ToArray();
        var random = new Well512(unchecked((uint)seed));
        for (int i = 0; i < order.Length - 1; i++)
        {
            int j = Math.Clamp(random.Range(i, order.Length), i, order.Length - 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    /// <summary>Puts every item at its display position in the hunt's order.</summary>
    public void RandomiseChests()
    {
        int[] order = ChestOrder(_chestItems.Count, _treasureHuntEvent?.RandomSeed ?? 0);
        var byPosition = new TreasureHuntChestItem[_chestItems.Count];
        for (int k = 0; k < _chestItems.Count; k++)
        {
            byPosition[order[k]] = _chestItems[k];
        }

        for (int position = 0; position < byPosition.Length; position++)
        {
            byPosition[position].Transform.SiblingIndex = position;
        }
    }

    /// <summary>Starts another bounce loop over the gathered chests.</summary>
    public void TriggerChestBounces()
    {
        StopBounces();
        if (_activeChestAnimators.Count > 0 && SceneObject.ActiveInHierarchy)
        {
            _bounceRoutine = StartRoutine(StaggerChestBounces());
        }
    }

    /// <summary>Every pause, one chest chosen at random bounces.</summary>
    public IEnumerator StaggerChestBounces()
    {
        while (_activeChestAnimators.Count > 0)
        {
            yield return new WaitForSeconds(_pauseBetweenRandomBounce);
            _bounceIndex = Math.Clamp(_bounceRandom.Range(0, _activeChestAnimators.Count), 0, _activeChestAnimators.Count - 1);
            if (_activeChestAnimators[_bounceIndex] is { IsAlive: true } animator)
            {
                animator.SetTrigger(BounceTrigger);
            }
        }
    }

    /// <summary>A chest's tap: opens it with the held key, unless input is blocked, the index is not a chest or no key is held.</summary>
    public bool TryPurchaseItem(int index)
    {
        if (_blockingInput || index < 0 || index >= _chests.Count || _treasureHuntEvent is not { } hunt || !hunt.HasKey())
        {
            return false;
        }

        _currentIndex = index;
        _blockingInput = true;
        RequestChest(hunt, index);
        if (_tutorialActive)
        {
            _tutorialActive = false;
            UpdateTutorialState();
        }

        _grandChestSparkles?.SetActive(false);
        return true;
    }

    /// <summary>Offers the grand chest once every grand key is held and it is still closed; the bar's fill ends here.</summary>
    public void PresentGrandChest()
    {
        if (_treasureHuntEvent is not { } hunt || !hunt.HasAllGrandKeys() || hunt.HasClaimedRewardAtIndex(0) || _currentIndex == 0)
        {
            return;
        }

        _currentIndex = 0;
        _blockingInput = true;
        RequestChest(hunt, 0);
    }

    /// <summary>The bar shows the grand keys held; the grand chest sparkles while some are still missing.</summary>
    public void UpdateGrandKeyProgress(bool animate)
    {
        if (_treasureHuntEvent is not { } hunt)
        {
            return;
        }

        _keyProgressBar?.UpdateProgress(hunt.CurrentGrandKeys, animate);
        _grandChestSparkles?.SetActive(hunt.CurrentGrandKeys < hunt.GrandKeysTotal);
    }

    /// <summary>While the tutorial runs, its overlay and the chests sort above the darkened rest; otherwise they sort as usual.</summary>
    public void UpdateTutorialState()
    {
        _tutorialPopup?.SetActive(_tutorialActive);
        var canvases = new List<(Canvas Canvas, int Order)>();
        if (_tutorialPopup?.GetComponent<Canvas>() is { } overlay)
        {
            canvases.Add((overlay, TutorialSortingOrder));
        }

        if (_chestPanel is not null)
        {
            canvases.AddRange(_chestPanel.GetComponentsInChildren<Canvas>(true).Select(static c => (c, TutorialSortingOrder + 1)));
        }

        foreach ((Canvas canvas, int order) in canvases)
        {
            canvas.OverrideSorting = _tutorialActive;
            if (_tutorialActive)
            {
                canvas.SortingLayerName = kTutorialLayer;
                canvas.SortingOrder = order;
            }
        }

        UpdateMainButton();

        _boostDarkLayer?.Enable(_tutorialActive, true);
    }

    /// <summary>The chest popup's completion: the chest is opened, and the hunt goes on, moves to its next tier or closes.</summary>
    public void OnChestUnlocked()
    {
        if (_currentIndex < 0 || _treasureHuntEvent is not { } hunt)
        {
            return;
        }

        int index = _currentIndex;
        _blockingInput = false;
        hunt.UnlockChest(index);
        if (index >= 0 && index < _chests.Count)
        {
            _chests[index] = (true, _chests[index].Reward);
        }

        UpdateGrandKeyProgress(true);
        if (index == 0)
        {
            _currentIndex = -1;
            hunt.TryAdvanceTier();
            Dismiss();
            return;
        }

        // The chest that brought the last grand key keeps the screen open: the bar's fill offers the grand chest.
        if (hunt.HasAllGrandKeys())
        {
            _currentIndex = -1;
            if (_keyProgressBar is not { IsFilling: true })
            {
                PresentGrandChest();
            }

            return;
        }

        _currentIndex = -1;
        if (!hunt.DebugInfinikey)
        {
            hunt.SetKeyState(false);
            Dismiss();
        }
    }

    /// <summary>The button an automatic tap presses: the first closed chest on screen while a key is held, else the close button.</summary>
    public void UpdateMainButton()
    {
        _mainButton = _closeButton;
        if (_treasureHuntEvent?.HasKey() != true)
        {
            return;
        }

        foreach (TreasureHuntChestItem item in _chestItems.Where(static i => i is { IsAlive: true }).OrderBy(static i => i.Transform.SiblingIndex))
        {
            if (!item.Unlocked && item._lockedChest?.GetComponent<Button>() is { } chest)
            {
                _mainButton = chest;
                return;
            }
        }
    }

    /// <summary>The close button and the back key: only a fully shown screen, not busy with a chest and past its tutorial, closes.</summary>
    public void TryDismiss()
    {
        if (_runState != RunState.Active || _blockingInput || _tutorialActive)
        {
            return;
        }

        Dismiss();
    }

    protected override void OnCloseRequested() => TryDismiss();

    public override void Dismiss()
    {
        if (_runState is RunState.InActive or RunState.Disappearing)
        {
            return;
        }

        Action? complete = _onComplete;
        _onComplete = null;
        complete?.Invoke();

        // A chest popup stacked over the screen put it back in the queue; closing under it must not bring it back.
        PopupController.RemovePopup(this);
        base.Dismiss();
    }

    /// <summary>Starts the grand-key effect: a grand key granted elsewhere lights the hunt up for a few seconds.</summary>
    public void EnableGrandKeyVFX()
    {
        _grandKeyEffects++;
        if (_grandKeyRoutine is not null)
        {
            StopRoutine(_grandKeyRoutine);
        }

        _grandKeyRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(PlayGrandKeyVFX()) : null;
    }

    protected override void OnDisable()
    {
        StopBounces();
        _grandKeyRoutine = null;
        _boostDarkLayer?.Enable(false, true);
        base.OnDisable();
    }

    private IEnumerator PlayGrandKeyVFX()
    {
        _grandKeyVFX?.SetActive(true);
        RefreshMenuAssets();
        yield return new WaitForSeconds(GrandKeyVFXSeconds);
        _grandKeyVFX?.SetActive(false);
        _grandKeyRoutine = null;
    }

    private void RequestChest(TreasureHuntEvent hunt, int index)
    {
        if ((_eventService ?? ServiceManager.Get<EventService>()) is { } bus)
        {
            bus.Popup.OnShowTreasureChestUnlock.Call(new CallbackData<(TreasureHuntEvent, int, Action)>((hunt, index, OnChestUnlocked)));
        }
        else
        {
            Debug.Warn(NoBusWarning);
            _blockingInput = false;
            _currentIndex = -1;
        }
    }

    private void StopBounces()
    {
        if (_bounceRoutine is not null)
        {
            StopRoutine(_bounceRoutine);
            _bounceRoutine = null;
        }
    }

    private void RefreshMenuAssets() => (_eventService ?? ServiceManager.Get<EventService>())?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
}

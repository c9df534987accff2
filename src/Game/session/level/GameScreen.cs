using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The screen shown while a level is played; the board takes taps only while it is the current screen. It activates
/// the built level when added, shows the moves, score, level labels, progress bar, objective widgets and banner, the
/// boost bar and the exit, settings and coin buttons, and when the level is won or lost plays its exit animation and
/// hands over to the win or lose screen. It owns everything it creates for an attempt and destroys it when removed.
/// </summary>
public partial class GameScreen : ScreenBase
{
    public const string ID = "GameScreen";
    public const string MissingObjectiveError = "[GameScreen | SetupObjectives] Couldn't find level objective";
    public const string ObjectiveReminderSound = "Objective_Reminder";
    public const string EnteredBreadcrumb = "Entered Game Screen";
    public const string GameMusic = "GameMusic";
    public const float GameMusicCrossfade = 1.5f;
    public const string LevelFormat = "Level {0}";
    public const string ScoreFormat = "{0}";
    public const float ExitRetryInterval = 0.1f;
    public const float ShopRedirectLock = 2f;
    public const float ExtraMovesShopLock = 5f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameScreen));

    public string _screenInAnimationName = string.Empty;
    public string _screenOutAnimationName = string.Empty;
    public Label? _scoreLabel;
    public Label? _levelLabel;
    public Label? _nextLevelLabel;
    public bool _showNextScreenOnDismissed = true;
    public Slider? _progressBar;
    public Button? _retryButton;
    public RectTransform? _objectiveRoot;
    public ScreenObjectiveUI? _objectiveTemplate;
    public Herald? _heraldTemplate;
    public Animator? _coinAnimator;
    public string _showCoinAnimation = string.Empty;
    public string _hideCoinAnimation = string.Empty;
    public RectTransform? _boostIconContainer;
    public BoostIcon? _boostIconTemplate;
    public SceneObject? _boostRoot;
    public SceneObject? _levelInfoRoot;
    public SceneObject? _tutorialTextBox;

    /// <summary>The gift box that bursts open over the board as a level starts while a surprise gift runs.</summary>
    public InGameGiftBox? _inGameGiftBoxTemplate;

    /// <summary>Widest step between objective widgets, the widget's own width, and the least room between two when many share the root.</summary>
    public float _objectiveSpacing = 150f;
    public float _objectiveSize = 118f;
    public float _objectiveGap = 12f;

    [NonSerialized] private GameOutcome _gameOutcome;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private bool _canRedirectToShop = true;
    [NonSerialized] private bool _canExit;
    [NonSerialized] private CameraManager? _cameraManager;
    [NonSerialized] private InputManager? _inputManager;
    [NonSerialized] private readonly List<SceneObject> _objectsToDestroy = new(20);
    [NonSerialized] private TutorialTextBox? _currentTextBox;
    [NonSerialized] private readonly List<BoostIcon> _boosts = new();
    [NonSerialized] private readonly List<ScreenObjectiveUI> _objectiveWidgets = new();
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private int _score;
    [NonSerialized] private Objective[] _objectives = [];
    [NonSerialized] private float _objectiveProgress = -1f;

    public override string ScreenId => ID;

    public GameOutcome Outcome => _gameOutcome;

    /// <summary>The settings button and the back key work: the banner has been shown and the camera rests.</summary>
    public bool CanExit => _canExit;

    /// <summary>The coin counter may open the shop.</summary>
    public bool CanRedirectToShop => _canRedirectToShop;

    /// <summary>The score shown, as the last score report gave it.</summary>
    public int Score => _score;

    public IReadOnlyList<BoostIcon> Boosts => _boosts;

    /// <summary>The objective widgets of this attempt, in the objectives' order.</summary>
    public IReadOnlyList<ScreenObjectiveUI> ObjectiveWidgets => _objectiveWidgets;

    /// <summary>Everything made for this attempt that goes when the screen is removed.</summary>
    public IReadOnlyList<SceneObject> ObjectsToDestroy => _objectsToDestroy;

    public TutorialTextBox? CurrentTextBox => _currentTextBox;

    // ---------- added and removed ----------

    public override void OnAddedToStage()
    {
        _canRedirectToShop = true;
        _canExit = false;
        base.OnAddedToStage();
        // The level's assets replace the menu's.
        GC.Collect();
        _animator = GetComponent<Animator>();
        _gameOutcome = GameOutcome.eUndefined;
        if (_animator is not null && _screenInAnimationName.Length > 0) _animator.Play(_screenInAnimationName, -1, 0f);

        _bus = ServiceManager.Get<EventService>();
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        _score = 0;
        if (_scoreLabel is not null) _scoreLabel.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, 0);
        (string level, string? next) = HeaderLevels(progress, PlayerImpl.CurrentPlayer().Get<SideMapDataStore>());
        if (_levelLabel is not null) _levelLabel.Text = level;
        if (_nextLevelLabel is not null)
        {
            _nextLevelLabel.Text = next ?? string.Empty;
            _nextLevelLabel.SceneObject.SetActive(next is not null);
        }

        Subscribe();

        // The host may ready the level's build first; without one the level manager activates (or builds) it now.
        if (GetComponent<GameScreenEntry>() is { } entry) entry.Enter(this, RaiseActivation);
        else RaiseActivation();

        _progressBar?.SetValueWithoutNotify(0f);
        CreateBoostBar();
        if (_retryButton is not null) _retryButton.Interactable = true;
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eGame, false);
    }

    /// <summary>
    /// The header's two level names: on a side-map level (inside the side map, or its event ended in this level) the
    /// side map's own node number and the next node's, none after its last node; otherwise the level counter and the next.
    /// </summary>
    public static (string Level, string? Next) HeaderLevels(ProgressDataStore? progress, SideMapDataStore? sideMap)
    {
        if (sideMap is not null && (sideMap.GetInSideMapStatus() || sideMap.EventEndedInLevel()))
        {
            // The node being played, else the one the marker stands on.
            int node = sideMap.TryReadWhole(SideMapDataStore.LevelNumberKey, out int entered) && entered > 0 ? entered : sideMap.ReadInt(SideMapDataStore.ProgressKey) + 1;
            int nodes = sideMap.ReadInt(SideMapDataStore.LevelsLengthKey);
            return (LevelName(node), node < nodes ? LevelName(node + 1) : null);
        }

        int counter = progress?.LevelCounter ?? 1;
        return (LevelName(counter), LevelName(counter + 1));
    }

    private static string LevelName(int number) => string.Format(CultureInfo.InvariantCulture, LevelFormat, number);

    /// <summary>Tells the level manager to activate the built level, the side map's when the player is inside it.</summary>
    public void RaiseActivation()
    {
        if (PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetInSideMapStatus() == true)
            _bus?.Core.OnActivateSideMapLevel.Call(CallbackData.Empty);
        else
            _bus?.Core.OnActivateLevel.Call(CallbackData.Empty);
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _animator = null;
        Unsubscribe();
        CancelInvoke(nameof(EnableExit));
        foreach (SceneObject created in _objectsToDestroy)
        {
            if (!created.IsDestroyed) SceneObject.Destroy(created);
        }

        _objectsToDestroy.Clear();
        _objectiveWidgets.Clear();
        _objectives = [];
        _boosts.Clear();
        _currentTextBox = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Subscribe()
    {
        if (_bus is not { } bus || _subscribed) return;
        _subscribed = true;
        if (_scoreLabel is not null) bus.Core.OnScoreUpdated.Add(UpdateScoreLabel);
        bus.Core.OnGameWon.Add(OnGameWon);
        bus.Core.OnGameLost.Add(OnGameLost);
        if (_progressBar is not null) bus.Core.OnProgressUpdated.Add(UpdateProgressBar);
        bus.Flow.OnPostLevelCreation.Add(OnPostLevelCreation);
        bus.Utility.OnEnableRetryButton.Add(OnEnableRetryButton);
        bus.Utility.OnShowCoinUI.Add(OnShowCoinUI);
        bus.Utility.OnEnableRedirectToShop.Add(OnEnableRedirectToShop);
        bus.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        bus.Utility.OnPurchaseExtraMoves.Add(OnBoughtExtraMoves);
    }

    private void Unsubscribe()
    {
        if (_bus is not { } bus || !_subscribed) return;
        _subscribed = false;
        bus.Core.OnScoreUpdated.Remove(UpdateScoreLabel);
        bus.Core.OnGameWon.Remove(OnGameWon);
        bus.Core.OnGameLost.Remove(OnGameLost);
        bus.Core.OnProgressUpdated.Remove(UpdateProgressBar);
        bus.Flow.OnPostLevelCreation.Remove(OnPostLevelCreation);
        bus.Utility.OnEnableRetryButton.Remove(OnEnableRetryButton);
        bus.Utility.OnShowCoinUI.Remove(OnShowCoinUI);
        bus.Utility.OnEnableRedirectToShop.Remove(OnEnableRedirectToShop);
        bus.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        bus.Utility.OnPurchaseExtraMoves.Remove(OnBoughtExtraMoves);
    }

    private void CreateBoostBar()
    {
        _boosts.Clear();
        if (_boostIconContainer is null || _boostIconTemplate is null) return;
        foreach (Boost boost in BoostManager.Instance.GetEligibleBoostDefinitions())
        {
            BoostIcon icon = SceneObject.Instantiate(_boostIconTemplate, _boostIconContainer);
            icon.SceneObject.SetActive(true);
            icon.Init(boost);
            _boosts.Add(icon);
            _objectsToDestroy.Add(icon.SceneObject);
        }
    }

    // ---------- objectives and the banner ----------

    private void OnPostLevelCreation(CallbackData? data) => SetupObjectives();

    /// <summary>One widget per level objective, paired with it, the reminder sound, and the banner (or its end at once).</summary>
    public void SetupObjectives()
    {
        ObjectiveController? controller = FindLevelObjective();
        if (controller is null)
        {
            Debug.Error(MissingObjectiveError);
            return;
        }

        Objective[] objectives = controller.Objectives.ToArray();
        _objectives = objectives;
        _objectiveProgress = -1f;
        if (_objectiveRoot is not null && _objectiveTemplate is not null)
        {
            // Many objectives share the root's width, so they never spill over the cards beside it.
            float spacing = MathF.Min(_objectiveSpacing, _objectiveRoot.SizeDelta.X / Math.Max(1, objectives.Length));
            float scale = MathF.Min(1f, (spacing - _objectiveGap) / MathF.Max(1f, _objectiveSize));
            for (int i = 0; i < objectives.Length; i++)
            {
                ScreenObjectiveUI widget = SceneObject.Instantiate(_objectiveTemplate, _objectiveRoot);
                widget.SceneObject.SetActive(true);
                if (widget.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2((i - (objectives.Length - 1) / 2f) * spacing, rect.AnchoredPosition.Y);
                widget.Transform.LocalScale = new Vector3(scale, scale, 1f);
                objectives[i].SetPairedUI(widget);
                _objectiveWidgets.Add(widget);
                _objectsToDestroy.Add(widget.SceneObject);
            }
        }

        AudioManager.PlaySoundEffect(ObjectiveReminderSound);
        if (UIStatusPage.Herald && _heraldTemplate is { } template)
        {
            Herald herald = SceneObject.Instantiate(template, Transform);
            herald.SceneObject.SetActive(true);
            herald.Init(objectives);
            _objectsToDestroy.Add(herald.SceneObject);
        }
        else
        {
            _bus?.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        }

        if (!UIStatusPage.Boosts) _boostRoot?.SetActive(false);
        if (!UIStatusPage.LevelInfo) _levelInfoRoot?.SetActive(false);
    }

    /// <summary>The objectives of the level being played: the cached ones, else those in the current level.</summary>
    public static ObjectiveController? FindLevelObjective() =>
        ObjectCache.GetObject<ObjectiveController>(CacheBindings.Default) ?? LevelObjectiveOfCurrentLevel();

    private static ObjectiveController? LevelObjectiveOfCurrentLevel()
    {
        Transform? level = ObjectCache.GetObject<LevelManager>(CacheBindings.Default)?.CurrentLevel;
        return level?.SceneObject.GetComponentsInChildren<ObjectiveController>().FirstOrDefault(c => c.IsLevelObjective);
    }

    private void OnObjectiveHeraldShown(CallbackData? data)
    {
        _cameraManager = MainCamera.Instance?.GetComponent<CameraManager>();
        EnableExit();
        PlaceGiftBox();
        OfferBoostReminder();
    }

    /// <summary>
    /// Once the goals have been shown, a player who keeps losing is reminded of the boost buttons, unless a tutorial
    /// holds the board's input.
    /// </summary>
    public bool OfferBoostReminder()
    {
        BoostIcon[] buttons = _boosts.Where(static b => b is { IsAlive: true }).ToArray();
        if (buttons.Length == 0 || IsTutorialActive()) return false;
        if (PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>() is not { } store || !store.IsEligibleForReminder()) return false;
        SceneObject bar = _boostRoot ?? _boostIconContainer?.SceneObject ?? buttons[0].SceneObject;
        _bus?.Popup.OnShowBoostReminder.Call(new CallbackData<(BoostIcon[], SceneObject)>((buttons, bar)));
        return true;
    }

    /// <summary>Once the goals have been shown, a running surprise gift bursts its box open over the board before play.</summary>
    public void PlaceGiftBox()
    {
        if (_inGameGiftBoxTemplate is not { } template || !GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift)) return;
        InGameGiftBox box = SceneObject.Instantiate(template, Transform);
        box.SceneObject.SetActive(true);
        _objectsToDestroy.Add(box.SceneObject);
    }

    /// <summary>Unlocks the settings button and the back key once the camera rests, asking again every 0.1 s.</summary>
    public void EnableExit()
    {
        if (_cameraManager is { IsAlive: true } camera && camera.IsMoving())
        {
            Invoke(nameof(EnableExit), ExitRetryInterval);
            return;
        }

        _canExit = true;
    }

    // ---------- the outcome and the animation events ----------

    private void OnGameWon(CallbackData? data)
    {
        if (_gameOutcome != GameOutcome.eUndefined) return;
        _gameOutcome = GameOutcome.eWon;
        TryDismiss();
    }

    private void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (_gameOutcome != GameOutcome.eUndefined) return;
        _gameOutcome = GameOutcome.eLost;
        TryDismiss();
    }

    private void TryDismiss()
    {
        _state = State.eDismissing;
        if (_animator is not null && _screenOutAnimationName.Length > 0) _animator.Play(_screenOutAnimationName, -1, 0f);
        else GameScreenDismissed();
    }

    /// <summary>The end of the entry animation.</summary>
    public void GameScreenPresented()
    {
        _state = State.ePresented;
        PlayerContextTracker.GetInstance().AddLog(EnteredBreadcrumb);
        AudioManager.PlayBackgroundMusic(GameMusic, GameMusicCrossfade);
    }

    /// <summary>The end of the exit animation: the win or lose screen takes the stack, or this screen only leaves it.</summary>
    public void GameScreenDismissed()
    {
        if (_state == State.eDismissed) return;
        _state = State.eDismissed;
        if (_showNextScreenOnDismissed) ScreenManager.Instance.ReplaceAll(NextScreenId);
        else ScreenManager.Instance.Remove(ID);
    }

    public void PresentNextScreen() => ScreenManager.Instance.Push(NextScreenId);

    /// <summary>The screen the outcome hands over to.</summary>
    public string NextScreenId => _gameOutcome == GameOutcome.eWon ? WinScreen.ID : LoseScreen.ID;

    // ---------- buttons and keys ----------

    protected override void Update()
    {
        FollowObjectives();
        if (Input.GetKeyDown(KeyCode.Escape) && ObjectCache.GetObject<GameInfoUIController>(CacheBindings.Default) is not { _currentTime: > 0f })
            OnSettingsButton();
    }

    /// <summary>The exit button: asks the exit popup, whose yes gives the level up. It needs no shown banner.</summary>
    public void OnRetryButton()
    {
        if (PopupShowing() || IsTutorialActive()) return;
        _bus?.Popup.OnShowLevelExitPopup.Call(new PromiseCallbackData(OnExitPopupOutcome));
    }

    public void OnExitPopupOutcome(BoolCallbackData? answer)
    {
        if (answer?.Value == true)
            _bus?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eQuit));
    }

    public void OnSettingsButton()
    {
        if (!_canExit || PopupShowing() || IsTutorialActive()) return;
        _bus?.Popup.OnShowSettingsGamePopup.Call(new PromiseCallbackData(null!));
    }

    public void OnResetButtonPressed() => _bus?.Core.OnReset.Call(CallbackData.Empty);

    /// <summary>The coin counter: the shop, at most once per lock.</summary>
    public void OnRedirectToShop()
    {
        if (!_canRedirectToShop || !AppFoundation.IsShopAvailable()) return;
        _canRedirectToShop = false;
        _bus?.Popup.OnShowShopPopup.Call(new IntCallbackData(0));
        Invoke(nameof(EnableShopRedirect), ShopRedirectLock);
    }

    public void EnableShopRedirect() => _canRedirectToShop = true;

    private void OnBoughtExtraMoves(CallbackData? data)
    {
        _canRedirectToShop = false;
        Invoke(nameof(EnableShopRedirect), ExtraMovesShopLock);
    }

    private void OnShowCoinUI(BoolCallbackData? data)
    {
        bool show = data?.Value == true;
        _canRedirectToShop = show;
        string state = show ? _showCoinAnimation : _hideCoinAnimation;
        if (_coinAnimator is not null && state.Length > 0) _coinAnimator.Play(state, -1, 0f);
    }

    private void OnEnableRedirectToShop(BoolCallbackData? data) => _canRedirectToShop = data?.Value == true;

    private void OnEnableRetryButton(BoolCallbackData? data)
    {
        if (_retryButton is not null) _retryButton.Interactable = data?.Value == true;
    }

    private void UpdateScoreLabel(IntCallbackData? data)
    {
        if (data is null) return;
        _score = data.Value;
        if (_scoreLabel is not null) _scoreLabel.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, data.Value);
    }

    private void UpdateProgressBar(FloatCallbackData? data)
    {
        if (data is not null) _progressBar?.SetValueWithoutNotify(data.Value);
    }

    /// <summary>
    /// The bar also shows the share of the objectives collected so far: the level's own progress reports come only
    /// from levels that count progress apart from their objectives.
    /// </summary>
    private void FollowObjectives()
    {
        if (_progressBar is null || _objectives.Length == 0) return;
        int required = 0;
        int left = 0;
        foreach (Objective objective in _objectives)
        {
            required += Math.Max(0, objective.NumRequired);
            left += Math.Clamp(objective.GetNumToCollect(), 0, Math.Max(0, objective.NumRequired));
        }

        float share = required == 0 ? 0f : 1f - (float)left / required;
        if (share == _objectiveProgress) return;
        _objectiveProgress = share;
        _progressBar.SetValueWithoutNotify(share);
    }

    private static bool PopupShowing() => PopupController.GetInstance().GetCurrentPopup() is not null;

    /// <summary>A tutorial step holds the board's input.</summary>
    public bool IsTutorialActive()
    {
        _inputManager = _inputManager is { IsAlive: true } ? _inputManager : ObjectCache.GetObject<InputManager>(CacheBindings.Default);
        return _inputManager?.TutorialActive == true;
    }

    // ---------- the tutorial's text box ----------

    /// <summary>Shows the tutorial text box of a step; the box goes with the screen.</summary>
    public void ShowTutorialTextbox(TutorialStep step)
    {
        if (_tutorialTextBox is null) return;
        SceneObject box = SceneObject.Instantiate(_tutorialTextBox, Transform);
        box.SetActive(true);
        _objectsToDestroy.Add(box);
        _currentTextBox = box.GetComponent<TutorialTextBox>();
        _currentTextBox?.SetInfoAndShow(step);
    }

    public void DismissTutorialTextbox() => _currentTextBox?.Dismiss();
}

using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The level session: one component of the play scene that prepares the four screens of play, chooses the first one,
/// ticks the sale, life and event managers every 0.1 s and the boost manager every frame, and turns a level attempt's
/// bus events into the player's progress (attempts, the reserved life, experience, level-up rewards, the level counter,
/// gifts, saves). It owns the per-level bomb counters and the side-map flags of a side-map level.
/// </summary>
public partial class GameManager : Behaviour
{
    public const float PeriodicInterval = 0.1f;
    public const string PostLevelAdReason = "LevelComplete";
    public const string RetryAdReason = "Retry";
    public const string LevelStartedStep = "level started";
    public const string LevelRetryStep = "level retry";
    public const string LevelExitStep = "level exit to menu";
    public const string LevelWonStep = "level won";
    public const string LevelLostStep = "level lost";

    /// <summary>The screens of play, in the order they are prepared.</summary>
    public static readonly string[] PreparedScreens = [TabMenuScreen.ID, GameScreen.ID, WinScreen.ID, LoseScreen.ID];

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameManager));
    private static GameManager? _current;

    private EventService? _eventService;
    private bool _gameStarted;
    private ProgressDataStore? _progressStore;
    private EventDataStore? _eventStore;
    private bool _outcomeDecided;
    private bool _retriedWithBoosts;
    private bool _inSideMap;
    private SideMapEvent? _sideMapEvent;

    /// <summary>What the run plays; set before the object wakes.</summary>
    [NonSerialized] public PlaySettings _settings = new();

    /// <summary>
    /// Called by <see cref="Init"/> with the level it enters at once, or nothing when it shows the map, before it raises
    /// the game start: the host places its additions to the screens here.
    /// </summary>
    [NonSerialized] public Action<int?>? _onFirstScreenChosen;

    // The attempt is a developer's replay of a level below the counter, entered at once; it leaves the progress alone.
    [NonSerialized] private bool _replay;

    /// <summary>Raised once per attempt when its outcome is decided: won, or lost with the reason the loss carried.</summary>
    public event Action<bool, EventService.LoseReason?>? OutcomeDecided;

    /// <summary>The session of the running play scene; nothing when none lives.</summary>
    public static GameManager? Current => _current is { IsAlive: true } ? _current : null;

    /// <summary>The first screen is in place.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The id of the first screen put in place, once <see cref="Initialised"/>.</summary>
    public string? FirstScreen { get; private set; }

    /// <summary>Runs of <see cref="PeriodicalUpdate"/> so far.</summary>
    public int PeriodicUpdates { get; private set; }

    public bool GameStarted => _gameStarted;

    public bool OutcomeIsDecided => _outcomeDecided;

    public bool RetriedWithBoosts => _retriedWithBoosts;

    public bool InSideMap => _inSideMap;

    /// <summary>The shipped levels lead back to the map; a level file is played over and over.</summary>
    public bool HasMap => TracksProgress;

    /// <summary>A level file is played beside the progress: its attempts cost no life and move nothing.</summary>
    private bool TracksProgress => _settings.LevelFile == null;

    protected override void Awake()
    {
        _current = this;
        _eventService = ServiceManager.Get<EventService>();
        Subscribe();

        Player player = PlayerImpl.CurrentPlayer();
        _progressStore = player.Get<ProgressDataStore>();
        _eventStore = player.Get<EventDataStore>();
        player.Get<PlayerProfileDataStore>()?.ValidateAvatarState();

        SaleManager.GetInstance().Update();
        EventManager.GetInstance().Update();
        // A life still reserved by an attempt that never ended (the game was closed in a level) is taken now.
        if (TracksProgress) LifeManager.GetInstance().ApplyDeductionPromises(true);

        ScreenManager screens = ScreenManager.Instance;
        foreach (string id in PreparedScreens) screens.PrepareScreen(id);

        InvokeRepeating(nameof(PeriodicalUpdate), PeriodicInterval, PeriodicInterval);
        // A new player enters level 1 one fixed step later, once every part of the scene has started and hears the start.
        if (LevelCounter == 1) Invoke(nameof(Init), Time.FixedDeltaTime);
        else Init();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    private int LevelCounter => Math.Max(1, _progressStore?.LevelCounter ?? 1);

    private void Subscribe()
    {
        if (_eventService is not { } bus) return;
        bus.Core.OnReset.Add(OnReset);
        bus.Core.OnStartGame.Add(OnStartGame);
        bus.Core.OnGameWon.Add(OnGameWon);
        bus.Core.OnGameLost.Add(OnGameLost);
        bus.Core.OnRetry.Add(OnRetry);
        bus.Core.OnContinueToNextLevel.Add(OnContinueToNextLevel);
        bus.Core.OnBackToMenu.Add(OnBackToMenu);
        bus.Flow.OnPostLevelHook.Add(OnTryInterstitialAfterLevelPlayed);
        bus.Popup.OnEnterSideMapFlow.Add(OnEnterSideMap);
        bus.Popup.OnExitSideMapFlow.Add(OnExitSideMap);
        bus.Game.OnBombCreated.Add(OnBombCreated);
        bus.Game.OnMainSpawnerEnabled.Add(TrySpawnRewardedRetryBoosts);
    }

    private void Unsubscribe()
    {
        if (_eventService is not { } bus) return;
        bus.Core.OnReset.Remove(OnReset);
        bus.Core.OnStartGame.Remove(OnStartGame);
        bus.Core.OnGameWon.Remove(OnGameWon);
        bus.Core.OnGameLost.Remove(OnGameLost);
        bus.Core.OnRetry.Remove(OnRetry);
        bus.Core.OnContinueToNextLevel.Remove(OnContinueToNextLevel);
        bus.Core.OnBackToMenu.Remove(OnBackToMenu);
        bus.Flow.OnPostLevelHook.Remove(OnTryInterstitialAfterLevelPlayed);
        bus.Popup.OnEnterSideMapFlow.Remove(OnEnterSideMap);
        bus.Popup.OnExitSideMapFlow.Remove(OnExitSideMap);
        bus.Game.OnBombCreated.Remove(OnBombCreated);
        bus.Game.OnMainSpawnerEnabled.Remove(TrySpawnRewardedRetryBoosts);
    }

    /// <summary>
    /// Chooses the first screen once the sprite atlases are idle: the game screen with the level entered at once (level
    /// 1 for a new player), else the map. A level is entered at once only while one can be played.
    /// </summary>
    public void Init()
    {
        if (AtlasManager.GetInstance().IsBusy())
        {
            Invoke(nameof(Init), Time.FixedDeltaTime);
            return;
        }

        if (Initialised) return;
        Initialised = true;
        int? level = DirectLevel(_settings, _progressStore, EconomyConfig.Levels.Ids.Length);
        if (level != null && TracksProgress)
        {
            LifeManager lives = LifeManager.GetInstance();
            if (_settings.RefillLives) lives.Refill();
            // With no life left the map's Play offers the out-of-lives popup; the level is not entered for free.
            if (!lives.CanPlayLevel()) level = null;
        }

        _replay = level is { } entered && TracksProgress && entered < LevelCounter;
        _onFirstScreenChosen?.Invoke(level);
        ScreenManager screens = ScreenManager.Instance;
        if (level != null)
        {
            // With no level at all (a level file that isn't there) no game starts; the game screen says so.
            if (EconomyConfig.Levels.Ids.Length > 0) _eventService?.Core.OnStartGame.Call(CallbackData.Empty);
            FirstScreen = GameScreen.ID;
        }
        else
        {
            FirstScreen = TabMenuScreen.ID;
        }

        screens.ReplaceAll(FirstScreen);
    }

    /// <summary>
    /// The level entered at once, or nothing for the map: a level file and a run that plays levels directly go to the
    /// game screen, as does the first level; a level asked for below the counter is replayed there and leaves the
    /// counter, one at or above it raises the counter and the mini track's level to it first.
    /// </summary>
    public static int? DirectLevel(PlaySettings settings, ProgressDataStore? progress, int levelCount)
    {
        if (settings.LevelFile != null) return 1;
        int counter = Math.Max(1, progress?.LevelCounter ?? 1);
        int? asked = settings.StartLevel is { } start ? Math.Clamp(start, 1, Math.Max(1, levelCount)) : null;
        // A run that plays levels directly leaves the counter to follow the level as it is built.
        if (settings.StartsOnGameScreen) return asked ?? counter;
        if (asked is { } replay && replay < counter) return replay;
        if (asked is { } ahead && ahead >= counter && progress != null && (ahead > counter || progress.MiniMapLevel != ahead))
        {
            // The mini track starts on the level asked for rather than hopping through every level before it.
            progress.LevelCounter = ahead;
            progress.MiniMapLevel = ahead;
            PlayerImpl.CurrentPlayer().Save(false);
            counter = ahead;
        }

        return counter == 1 ? 1 : null;
    }

    protected override void Update()
    {
        if (_gameStarted) BoostManager.Instance.Update();
        else if (Input.GetMouseButtonDown(0)) _gameStarted = true;
    }

    /// <summary>The game's periodic services, ten times a second.</summary>
    public void PeriodicalUpdate()
    {
        PeriodicUpdates++;
        SaleManager.GetInstance().Update();
        LifeManager.GetInstance().Update();
        EventManager.GetInstance().Update();
    }

    private void OnStartGame(CallbackData? data)
    {
        _gameStarted = true;
        _outcomeDecided = false;
        if (TracksProgress)
        {
            _progressStore?.OnLevelAttempted();
            LifeManager.GetInstance().AddDeductionPromise();
        }

        BoostManager.Instance.ResetLevelAccountData();
        CoinManager.Instance.ResetCoinsSpentInLevel();
        LogStep(LevelStartedStep);
        if (_progressStore is { } progress)
        {
            // The last score is the attempt's own from its start, so an attempt that scores nothing doesn't show the one before.
            progress.LastScore = 0;
            progress.LastLinebombsCreated = 0;
            progress.LastAreabombsCreated = 0;
            progress.LastCrossbombsCreated = 0;
        }
    }

    private void OnRetry(CallbackData? data)
    {
        TryInterstitialBeforeRetry();
        OnStartGame(data);
        LogStep(LevelRetryStep);
    }

    private void OnContinueToNextLevel(CallbackData? data) => OnStartGame(data);

    private void OnBackToMenu(CallbackData? data)
    {
        _gameStarted = false;
        _outcomeDecided = false;
        _retriedWithBoosts = false;
        // Back on the map the counter's level is played again.
        _replay = false;
        LogStep(LevelExitStep);
    }

    private void OnReset(CallbackData? data)
    {
        _gameStarted = false;
        _outcomeDecided = false;
        _eventService?.Flow.OnShowMenuScreen.Call(CallbackData.Empty);
        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
    }

    private void TrySpawnRewardedRetryBoosts(CallbackData? data)
    {
        if (_progressStore is not { RetryWithBoostsEnabled: true } progress) return;
        _retriedWithBoosts = true;
        progress.RetryWithBoostsEnabled = false;
        TokenType[]? tokens = RetryBoostConfig.Instance.GetWeightedReward();
        if (tokens == null) return;
        _eventService?.Game.OnForceSpawnRetryBoost.Call(new CallbackData<TokenType[]>(tokens));
    }

    private void OnBombCreated(CallbackData<TokenType>? data)
    {
        if (data == null || _progressStore is not { } progress) return;
        switch (data.Value)
        {
            case TokenType.lineBomb or TokenType.lineBombV1 or TokenType.lineBombV2:
                progress.LastLinebombsCreated++;
                break;
            case TokenType.areaBomb or TokenType.areaBombV1 or TokenType.areaBombV2:
                progress.LastAreabombsCreated++;
                break;
            case TokenType.crossBomb or TokenType.crossBombV1 or TokenType.crossBombV2:
                progress.LastCrossbombsCreated++;
                break;
        }
    }

    private void OnEnterSideMap(CallbackData<SideMapEvent>? data)
    {
        _inSideMap = true;
        _sideMapEvent = data?.Value;
        _sideMapEvent?.DataStore?.SetBool(SideMapDataStore.InSideMapKey, true);
    }

    private void OnExitSideMap(CallbackData? data)
    {
        if (_sideMapEvent == null) return;
        _inSideMap = false;
        _sideMapEvent.DataStore?.SetBool(SideMapDataStore.InSideMapKey, false);
        _sideMapEvent = null;
    }

    private static BoostReminderDatastore? ReminderStore() => PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>();

    private static SideMapDataStore? SideMapStore() => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    private bool IsSideMapLevel() => _inSideMap || SideMapStore()?.EventEndedInLevel() == true;

    private void OnGameWon(CallbackData? data)
    {
        if (_outcomeDecided) return;
        // The automatic player's results are taken while the level and its moves are still in place.
        Autobot.TryUpdateData(true);
        if (IsSideMapLevel()) WinSideMapLevel();
        else WinMainLevel();

        _outcomeDecided = true;
        if (TracksProgress) LifeManager.GetInstance().RemoveDeductionPromise();
        if (TracksProgress) PlayerImpl.CurrentPlayer().Save(false);
        LogStep(LevelWonStep);
        OutcomeDecided?.Invoke(true, null);
    }

    private void WinSideMapLevel()
    {
        if (_progressStore != null) _progressStore.DueCrossPromo = false;
        TrackLevelWon(isSideMapLevel: true);
        if (_sideMapEvent is { } sideMap)
        {
            sideMap.ProgressForwardNode(false);
            SideMapDataStore? store = sideMap.DataStore;
            store?.SetBool(SideMapDataStore.LastLevelWonKey, true);
            int node = (int)sideMap.GetProgress();
            if (node >= 0 && node < sideMap.Nodes.Length && sideMap.Nodes[node] is { hasReward: true })
                store?.SetBool(SideMapDataStore.PresentRewardOnReopenKey, true);
            return;
        }

        // Without the event object the store keeps the node reached, for the side map to take up when it opens again.
        if (SideMapStore() is not { } sideMapStore) return;
        sideMapStore.SetEventOverride(SideMapDataStore.SavedProgressKey, (SavedProgress(sideMapStore) + 1).ToString(CultureInfo.InvariantCulture));
        sideMapStore.SetBool(SideMapDataStore.LastLevelWonKey, true);
        sideMapStore.GetOwner()?.Save(false);
    }

    /// <summary>The stored side-map progress; a missing or unparsable value counts as 0.</summary>
    private static int SavedProgress(SideMapDataStore store)
    {
        if (store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int saved))
            return saved;
        if (text is { Length: > 0 }) Debug.WarnFormat("[GameManager] The side map's saved progress '{0}' is not a number; counting from 0", text);
        return 0;
    }

    private void WinMainLevel()
    {
        ProgressDataStore? progress = _progressStore;
        if (!TracksProgress || progress == null)
        {
            // A level file played beside the progress still ends the run of losses the boost reminder counts.
            if (ReminderStore() is { } reminder)
            {
                reminder.OnLevelWon();
                PlayerImpl.CurrentPlayer().Save(false);
            }

            OnGameFinished(levelComplete: true);
            return;
        }

        // A replay keeps its life and counts as won, and moves no experience or counter.
        ExperienceManager experience = ExperienceManager.Instance;
        int levelBefore = experience.GetUserLevel(useTotalXP: true);
        if (!_replay) progress.AddExperience(experience.GetExperienceForCurrentLevel());
        progress.LastWon = true;
        progress.DueCrossPromo = false;
        // Only the player levels this win's experience adds: the experience still pending from earlier wins was
        // rewarded when they were won.
        int gained = experience.GetUserLevel(useTotalXP: true) - levelBefore;
        for (int granted = 0; granted < gained; granted++) RewardManager.Instance.GrantReward(RewardTypes.eLevelUp, shouldSave: false);
        TrackLevelWon(isSideMapLevel: false);
        if (!_replay) progress.IncreaseLevelCounter(_eventStore?.EndOfContentActive == true);
        GiftManager.GetInstance().OnGameWon();
        ReminderStore()?.OnLevelWon();
        OnGameFinished(levelComplete: true);
    }

    private void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (_outcomeDecided) return;
        Autobot.TryUpdateData(false);
        if (IsSideMapLevel()) SideMapStore()?.SetBool(SideMapDataStore.LastLevelWonKey, false);
        if (TracksProgress && _progressStore is { } progress)
        {
            progress.LastWon = false;
            progress.DueCrossPromo = true;
        }

        TrackLevelFail();
        OnGameFinished(levelComplete: false);
        _outcomeDecided = true;
        if (TracksProgress)
        {
            LifeManager.GetInstance().ApplyDeductionPromises(false);
            GiftManager.GetInstance().OnGameLost();
        }

        // A level file's losses count for the boost reminder as a shipped level's do.
        ReminderStore()?.OnLevelLost();
        PlayerImpl.CurrentPlayer().Save(false);

        LogStep(LevelLostStep);
        OutcomeDecided?.Invoke(false, data?.Value);
    }

    private void OnGameFinished(bool levelComplete, int score = 0)
    {
        if (VersionManager.IsFeatureEnabled(Features.eAds)) AdManager.GetInstance()?.DidPlayLevel();
        if (!levelComplete) return;
        RateGameConfig.GetInstance()?.TrackLevelComplete(LevelCounter);
        ServiceManager.Get<PlaySessionTrackingService>()?.LevelCompleted();
        NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, false);
    }

    private static bool InterstitialWanted() =>
        VersionManager.IsFeatureEnabled(Features.eAds) && !IAPManager.HasPurchasedRemoveAds() && AdManager.GetInstance()?.ShouldShowAd() == true;

    private void OnTryInterstitialAfterLevelPlayed(CallbackData? data) => TryInterstitial(PostLevelAdReason, OnPostLevelInterstitialComplete, clearCallbacks: false);

    private void OnPostLevelInterstitialComplete(AdCallbackData? data)
    {
        RemoveAdCallback(OnPostLevelInterstitialComplete);
        _eventService?.CallEvent(EventService.EventType.OnPostLevelHookComplete, CallbackData.Empty);
    }

    // The new attempt never waits for this one.
    private void TryInterstitialBeforeRetry() => TryInterstitial(RetryAdReason, OnPostRetryInterstitialComplete, clearCallbacks: true);

    private void OnPostRetryInterstitialComplete(AdCallbackData? data) => RemoveAdCallback(OnPostRetryInterstitialComplete);

    /// <summary>Shows an interstitial when the policy asks for one, completing when it ends; else completes at once.</summary>
    private static void TryInterstitial(string reason, Callback<AdCallbackData>.CallbackDelegate onComplete, bool clearCallbacks)
    {
        if (InterstitialWanted() && ServiceManager.Get<QuillmoorAdService>() is { } ads)
        {
            if (clearCallbacks) ads.ClearCallbacks();
            ads.AddCallback(onComplete, QuillmoorAdService.kAnyAdUnit);
            if (ads.TryShowInterstitialAd(reason))
            {
                AdManager.GetInstance()?.DidSeeAd();
                return;
            }
        }

        onComplete(null);
    }

    private static void RemoveAdCallback(Callback<AdCallbackData>.CallbackDelegate callback)
    {
        if (VersionManager.IsFeatureEnabled(Features.eAds)) ServiceManager.Get<QuillmoorAdService>()?.RemoveCallback(callback, QuillmoorAdService.kAnyAdUnit);
    }

    /// <summary>Whether the retry-with-boost rewarded video can be shown now.</summary>
    public bool WillRetryBoostOfferBeShown() => AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eRetryWihBoostAdUnit, true) ?? false;

    /// <summary>Wins the level being played, for developer tools.</summary>
    public static void DebugWin() => ServiceManager.Get<EventService>()?.Core.OnGameWon.Call(CallbackData.Empty);

    /// <summary>Loses the level being played out of moves, for developer tools.</summary>
    public static void DebugLose() =>
        ServiceManager.Get<EventService>()?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));

    private static void LogStep(string step) => ServiceManager.Get<FtueTrackingService>()?.FtueLogImmediate(step);
}

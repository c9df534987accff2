using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The in-level boosts for the whole run: the selection (arming) of a boost and the board's freeze while it is
/// armed, its firing by a tap, the per-frame run of the fired behaviour with the debit of one boost when it is done,
/// the boosts used in the level, and the crediting of boosts bought or paid as rewards.
/// </summary>
public partial class BoostManager
{
    public const string kBoostLayer = "BoostInteractable";
    public const string kSubBoostLayer = "BoostInteractableSubLayer";
    public const string SelectedBreadcrumb = "{0} Selected";
    public const string UnselectedBreadcrumb = "{0} Unselected";
    public const string ActivatedBreadcrumb = "{0} Activated";
    public const string ChainLayerDefault = "Default";
    public const string ChainLayerInFrontCauldron = "Collection";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BoostManager));
    private static BoostManager? _instance;

    /// <summary>Every boost button refreshes its count here.</summary>
    public event Action? OnResetAllIcons;

    private Bank? _bank;
    private Boost _activeBoost = new();
    public bool _boostActive;
    public bool _boostSequenceActive;
    private EventService? _eventService;
    private BoostBehaviour? _boostBehaviour;
    private Action? _onUnselectedCallback;
    private BoostType _boostToPurchase;
    private Action? _boostPurchaseDoneCallback;
    private LevelAccountData _levelAccountData;

    // Scene components are looked up again when the cached one is gone or belongs to an engine that has ended.
    private EngineLoop? _sceneLoop;
    private BoostDarkLayer? _boostDarkLayer;
    private GameInfoUIController? _gameInfoUIController;
    private BoostInfoPanel? _boostInfoPanel;
    private InputManager? _inputManager;

    private BoostManager()
    {
    }

    /// <summary>The manager of the run; a player object loaded in place of the one it served is bound afresh.</summary>
    public static BoostManager Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new BoostManager();
                _instance.Init();
            }
            else
            {
                _instance.Rebind();
            }

            return _instance;
        }
    }

    /// <summary>Drops the manager, so a test starts from a new one.</summary>
    internal static void ResetForTests() => _instance = null;

    public Boost ActiveBoost => _activeBoost;

    public BoostBehaviour? RunningBehaviour => _boostBehaviour;

    private void Init()
    {
        _levelAccountData = default;
        Rebind();
        Player.CurrentPlayer()?.Save(false);
    }

    private void Rebind()
    {
        if (Player.CurrentPlayer()?.Get<Bank>() is { } bank && !ReferenceEquals(bank, _bank))
        {
            _bank = bank;
        }

        if (ServiceManager.Get<EventService>() is { } bus && !ReferenceEquals(bus, _eventService))
        {
            _eventService = bus;
            bus.Core.OnStartGame.Add(KillOffActiveBoosts);
            bus.Core.OnGameWon.Add(KillOffActiveBoosts);
            bus.Core.OnGameLost.Add(KillOffActiveBoosts);
            bus.Game.OnLiquidMoving.Add(OnLiquidMovement);
        }
    }

    // ---------- definitions and counts ----------

    public List<Boost> GetEligibleBoostDefinitions()
    {
        var eligible = new List<Boost>();
        foreach (Boost? boost in EconomyConfig.Boosts.BoostPool)
        {
            if (boost is not null && boost.IsEligible()) eligible.Add(boost);
        }

        return eligible;
    }

    /// <summary>The first pool entry of the type, or an all-zero record.</summary>
    public Boost GetBoostByType(BoostType type) => FindInPool(type) ?? new Boost();

    private static Boost? FindInPool(BoostType type) => Array.Find(EconomyConfig.Boosts.BoostPool, b => b is not null && b.type == type);

    public int GetBoostQuantity(BoostType type) => GetBalance(type);

    public int GetBalance(BoostType type) => (int)Math.Clamp(_bank?.GetBalance(BoostTypeHelper.GetCurrencyForBoost(type)) ?? 0, 0, int.MaxValue);

    public bool CanSelectBoost(BoostType type) => _bank?.HasMinimumBalance(BoostTypeHelper.GetCurrencyForBoost(type), 1) == true;

    public bool IsInputAllowed() => FindInputManager() is { InputEnabled: true } && !_boostSequenceActive;

    public bool IsBusy() => _boostActive;

    public bool IsBoostSequenceActive() => _boostSequenceActive;

    public BoostType GetBoostToPurchase() => _boostToPurchase;

    public static string GetBoostAnalyticId(BoostType type) => type switch
    {
        BoostType.RemoveToken => "remove_token_boost",
        BoostType.AreaBomb => "area_bomb_boost",
        BoostType.ShuffleBoard => "shuffle_board_boost",
        _ => string.Empty,
    };

    public void ResetLevelAccountData() => _levelAccountData = default;

    public LevelAccountData GetLevelAccountData() => _levelAccountData;

    // ---------- selection ----------

    /// <summary>Arms or disarms a boost: the darkening, the panel's pose, the lifted pieces and the board's freeze.</summary>
    public void BoostSelected(BoostType type, bool selected, Action? OnUnselected)
    {
        AddLog(SelectedBreadcrumb, type);
        _onUnselectedCallback = OnUnselected;
        FindSceneComponents();
        _boostActive = selected;
        Boost? boost = FindInPool(type);
        if (boost is not null) _activeBoost = boost;

        _boostDarkLayer?.Enable(_boostActive, false);
        if (_gameInfoUIController is not null) _gameInfoUIController._toBoost = _boostActive;
        if (boost is null) return;

        LiftTokens(selected);
        LiftBlockers(selected);
        _eventService?.Game.OnEnableMovables.Call(new BoolCallbackData(!selected));
        SetPhysics(!selected);
        if (_boostActive) _activeBoost.SetupGameUIInfo(_boostInfoPanel?._icon, _boostInfoPanel?._infoTitle, _boostInfoPanel?._infoDescription);
    }

    private void LiftTokens(bool selected)
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is not { IsAlive: true } token || !_activeBoost.Affects(token.GetTokenType())) continue;
            if (token.GetComponent<SortOrderAssigner>() is not { } sorting) continue;
            if (selected) sorting.PushToLayer(LiftLayer(token.GetTokenType()));
            else sorting.Reset();
        }
    }

    private void LiftBlockers(bool selected)
    {
        Blocker?[] blockers = TokenTracker.GetInstance().GetBlockers(out int max);
        bool chainsLift = _activeBoost.type != BoostType.ShuffleBoard;
        for (int i = 0; i <= max && i < blockers.Length; i++)
        {
            if (blockers[i] is not { IsAlive: true } blocker || !_activeBoost.Affects(blocker.GetTokenType())) continue;
            ChainContent? chain = blocker.GetComponentInParent<ChainContent>(includeInactive: true);
            if (chain is not null && chainsLift)
            {
                if (chain.SceneObject.GetOrAddComponent<SortingGroup>() is { } group)
                    group.SortingLayerName = selected ? kBoostLayer : DroppedChainLayer(chain);
                continue;
            }

            if (blocker.GetComponentInChildren<SortOrderAssigner>(includeInactive: true) is not { } sorting) continue;
            if (selected) sorting.PushToLayer(LiftLayer(blocker.GetTokenType()));
            else sorting.Reset();
        }
    }

    private static string LiftLayer(TokenType type) => EconomyConfig.Boosts.IsTokenOnSubLayer(type) ? kSubBoostLayer : kBoostLayer;

    // A necklace set in front of the cauldron keeps its links over the cauldron once the boost lets go of them.
    private static string DroppedChainLayer(ChainContent chain) =>
        chain.Transform.Parent?.SceneObject.GetComponent<CandyNecklace>() is { _sortingLayer: ChainExtender.SortingLayer.eInFrontCauldron }
            ? ChainLayerInFrontCauldron
            : ChainLayerDefault;

    // ---------- firing and the per-frame run ----------

    /// <summary>Fires the armed boost on a released tap: a piece of its kinds (any tap for the shuffle), not over the interface.</summary>
    public void TryActivateBoost(IToken? token)
    {
        if (!_boostActive || _boostSequenceActive) return;
        if (_activeBoost.type != BoostType.ShuffleBoard && (token is null || !_activeBoost.Affects(token.GetTokenType()))) return;
        if (EventSystem.IsPointerTakenByUI) return;

        AddLog(ActivatedBreadcrumb, _activeBoost.type);
        _boostSequenceActive = true;
        _boostBehaviour = _activeBoost.type switch
        {
            BoostType.AreaBomb => new AreaBombBoostBehaviour(),
            BoostType.RemoveToken => new RemoveTokenBoostBehaviour(),
            _ => new ShuffleBoostBehaviour(),
        };
        _boostBehaviour.Init(token, _activeBoost);
        FindSceneComponents();
        if (_gameInfoUIController is not null) _gameInfoUIController._toBoost = false;
    }

    /// <summary>Runs the fired behaviour and, once it is done, resumes the board and pays for the boost.</summary>
    public void Update() => Update(Time.DeltaTime);

    public void Update(float dt)
    {
        if (_boostBehaviour is null) return;
        _boostBehaviour.Update(dt);
        if (_boostBehaviour.Done) FinishUsedBoost();
    }

    private void FinishUsedBoost()
    {
        Boost used = _activeBoost;
        _boostBehaviour = null;
        _boostSequenceActive = false;
        Resume();
        PayFor(used);
        Action? callback = _onUnselectedCallback;
        _onUnselectedCallback = null;
        callback?.Invoke();
        BoostSelected(used.type, false, null);
    }

    // A behaviour whose stages have all run was used, however the selection ends.
    private void PayFor(Boost used)
    {
        _bank?.TryDebit(BoostTypeHelper.GetCurrencyForBoost(used.type), 1);
        Player.CurrentPlayer()?.Save(false);
        if (CoinManager.GetCoinPurchase(used._coinPurchaseType, out CoinManager.CoinPurchaseItem purchase) && purchase.quantity > 0)
        {
            CoinManager.Instance.AddSpendingInLevel((int)Math.Round(purchase.cost / (double)purchase.quantity, MidpointRounding.ToEven));
        }

        switch (used.type)
        {
            case BoostType.RemoveToken: _levelAccountData.remokeTokenCount++; break;
            case BoostType.AreaBomb: _levelAccountData.areaBombCount++; break;
            case BoostType.ShuffleBoard: _levelAccountData.shuffleCount++; break;
        }

        _levelAccountData.anyCount++;
    }

    private void Resume()
    {
        _eventService?.Game.OnEnableMovables.Call(new BoolCallbackData(true));
        SetPhysics(true);
    }

    /// <summary>Disarms the boost; refused while a fired behaviour still runs.</summary>
    public bool TryUnselectBoost()
    {
        if (_boostBehaviour is { Done: false }) return false;

        AddLog(UnselectedBreadcrumb, _activeBoost.type);
        BoostBehaviour? done = _boostBehaviour;
        _boostBehaviour = null;
        _boostSequenceActive = false;
        Resume();
        if (done is not null) PayFor(_activeBoost);
        Action? callback = _onUnselectedCallback;
        _onUnselectedCallback = null;
        callback?.Invoke();
        BoostSelected(_activeBoost.type, false, null);
        return true;
    }

    private void KillOffActiveBoosts(CallbackData? data) => _boostBehaviour?.ForceFinish();

    private void OnLiquidMovement(BoolCallbackData? data)
    {
        if (data?.Value == true) TryUnselectBoost();
    }

    /// <summary>Ends the darkening early and lets the board fall again, leaving the selection and the movers as they are.</summary>
    public void FadeOutDarkening()
    {
        FindSceneComponents();
        _boostDarkLayer?.Enable(false, false);
        SetPhysics(true);
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int maxTokens);
        for (int i = 0; i <= maxTokens && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true } token && _activeBoost.Affects(token.GetTokenType())) token.GetComponent<SortOrderAssigner>()?.Reset();
        }

        Blocker?[] blockers = TokenTracker.GetInstance().GetBlockers(out int maxBlockers);
        for (int i = 0; i <= maxBlockers && i < blockers.Length; i++)
        {
            if (blockers[i] is { IsAlive: true } blocker && _activeBoost.Affects(blocker.GetTokenType())) blocker.GetComponent<SortOrderAssigner>()?.Reset();
        }
    }

    // ---------- buying and rewards ----------

    /// <summary>Asks for the purchase popup of a boost the player has none of; the button refreshes once bought.</summary>
    public void TryShowPurchasePopup(BoostType boostType, Action? OnIconReset)
    {
        if (!IsInputAllowed()) return;
        _boostPurchaseDoneCallback = OnIconReset;
        _boostToPurchase = boostType;
        _eventService?.Popup.OnShowPurchaseBoostPopup.Call(new PromiseCallbackData(_ => { }));
    }

    public void CreditBoost(BoostType type, int quantity)
    {
        _bank?.Credit(BoostTypeHelper.GetCurrencyForBoost(type), quantity);
        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>
    /// Credits boosts paid as a reward to the first pool entry of that payout; an offer to buy the armed boost that
    /// waits in the queue is dropped, as the reward answers it. Nothing for 0 or less or an unknown payout.
    /// </summary>
    public void CreditBoostReward(RewardPayoutType payoutType, int quantity)
    {
        if (quantity <= 0) return;
        Boost? boost = Array.Find(EconomyConfig.Boosts.BoostPool, b => b is not null && b._rewardPayoutType == payoutType);
        if (boost is null) return;

        _bank?.Credit(BoostTypeHelper.GetCurrencyForBoost(boost.type), quantity);
        OnResetAllIcons?.Invoke();
        if (PopupController.HasQueuedType(typeof(PurchaseBoostPopup)) && boost.type == _activeBoost.type)
        {
            PopupController.GetInstance().ClearPopups();
            _eventService?.Popup.OnResetVeil.Call(CallbackData.Empty);
            _eventService?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(true));
            _eventService?.Utility.OnShowCoinUI.Call(new BoolCallbackData(false));
        }

        Player.CurrentPlayer()?.Save(false);
    }

    public void OnBoostCountChanged(bool resetAll)
    {
        if (resetAll) OnResetAllIcons?.Invoke();
        else _boostPurchaseDoneCallback?.Invoke();
    }

    // ---------- scene components ----------

    private void FindSceneComponents()
    {
        DropEndedScene();
        if (_boostDarkLayer is not { IsAlive: true }) _boostDarkLayer = ObjectCache.GetObject<BoostDarkLayer>(CacheBindings.Default);
        if (_gameInfoUIController is not { IsAlive: true }) _gameInfoUIController = ObjectCache.GetObject<GameInfoUIController>(CacheBindings.Default);
        if (_boostInfoPanel is not { IsAlive: true })
            _boostInfoPanel = _gameInfoUIController?.GetComponentInChildren<BoostInfoPanel>(includeInactive: true);
    }

    private InputManager? FindInputManager()
    {
        DropEndedScene();
        if (_inputManager is not { IsAlive: true }) _inputManager = ObjectCache.GetObject<InputManager>(CacheBindings.Default);
        return _inputManager;
    }

    private void DropEndedScene()
    {
        EngineLoop? loop = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (ReferenceEquals(loop, _sceneLoop)) return;
        _sceneLoop = loop;
        _boostDarkLayer = null;
        _gameInfoUIController = null;
        _boostInfoPanel = null;
        _inputManager = null;
    }

    // A button destroyed with its engine may still disarm; there is no physics left to switch then.
    private static void SetPhysics(bool running)
    {
        if (EngineLoop.IsRunning) Physics2D.AutoSimulation = running;
    }

    private static void AddLog(string format, BoostType type) =>
        PlayerContextTracker.GetInstance().AddLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, type));
}

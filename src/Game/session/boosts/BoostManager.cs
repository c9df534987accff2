using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The in-level boosts: which boost is armed, whether a boost sequence runs, and the hand-over of a tap on the
/// board to the armed boost's behaviour; and the crediting of boost payouts, which needs no level or manager.
/// </summary>
public class BoostManager : Behaviour
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BoostManager));
    private static BoostManager? _instance;
    private static EngineLoop? _instanceLoop;

    /// <summary>A boost is armed and waits for a tap.</summary>
    public bool _boostActive;

    /// <summary>An armed boost has been fired and is running.</summary>
    public bool _boostSequenceActive;

    [NonSerialized] private Boost? _armedBoost;
    [NonSerialized] private Action<IToken?>? _armedBehaviour;

    /// <summary>The manager of this run, while it lives; nothing when the scene has none.</summary>
    public static BoostManager? Instance =>
        _instance is { IsAlive: true } && EngineLoop.IsRunning && ReferenceEquals(_instanceLoop, EngineLoop.Current) ? _instance : null;

    public Boost? ArmedBoost => _armedBoost;

    protected override void Awake()
    {
        if (Instance is null)
        {
            _instance = this;
            _instanceLoop = EngineLoop.Current;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>
    /// The boosts' per-frame work, run by the level session once a level has started or the screen was touched, not
    /// by the engine.
    /// </summary>
    public new void Update()
    {
    }

    /// <summary>Clears the boost uses counted for the level being started.</summary>
    public void ResetLevelAccountData()
    {
    }

    /// <summary>Arms the boost: the next tap on the board fires <paramref name="behaviour"/> with the tapped piece.</summary>
    public void ArmBoost(Boost boost, Action<IToken?> behaviour)
    {
        _armedBoost = boost;
        _armedBehaviour = behaviour;
        _boostActive = true;
        InfoPanel()?.Enable(true);
    }

    public void DisarmBoost()
    {
        _armedBoost = null;
        _armedBehaviour = null;
        _boostActive = false;
        InfoPanel()?.Enable(false);
    }

    // The game information panel slides to its boost pose while a boost is armed.
    private static GameInfoUIController? InfoPanel() => ObjectCache.GetObject<GameInfoUIController>(CacheBindings.Default);

    /// <summary>
    /// The boosts the boost bar offers in this level, in pool order. None yet: the boosts' eligibility comes with
    /// the boost bar.
    /// </summary>
    public static IReadOnlyList<Boost> GetEligibleBoostDefinitions() => Array.Empty<Boost>();

    /// <summary>The running boost has finished; the board takes ordinary taps again.</summary>
    public void OnBoostSequenceComplete()
    {
        _boostSequenceActive = false;
        DisarmBoost();
    }

    /// <summary>
    /// Fires the armed boost on the piece when the tap counts: a boost is armed, none is running, the release is not
    /// over the user interface, and the piece is of one of the boost's kinds (the shuffle needs no piece).
    /// </summary>
    public bool TryActivateBoost(IToken? token)
    {
        if (!_boostActive || _boostSequenceActive || _armedBoost is null || _armedBehaviour is null)
        {
            return false;
        }

        if (EventSystem.IsPointerTakenByUI)
        {
            return false;
        }

        if (_armedBoost.type != BoostType.ShuffleBoard
            && (token is null || Array.IndexOf(_armedBoost._affectedTokens, token.GetTokenType()) < 0))
        {
            return false;
        }

        Debug.InfoFormat("[BoostManager] Activating boost {0} on {1}", _armedBoost.type, token?.Name ?? "no piece");
        _boostSequenceActive = true;
        _armedBehaviour(token);
        return true;
    }

    /// <summary>The bank currency that holds a boost of that type, or null for a type without one.</summary>
    public static string? CurrencyOf(BoostType type) => type switch
    {
        BoostType.RemoveToken => CurrencyIds.kRemoveTokenBoost,
        BoostType.AreaBomb => CurrencyIds.kAreaBombBoost,
        BoostType.ShuffleBoard => CurrencyIds.kShuffleBoardBoost,
        _ => null,
    };

    /// <summary>
    /// Credits <paramref name="itemQuantity"/> of the boost whose definition pays out <paramref name="payoutType"/>
    /// and saves; nothing for 0 or less, or when no boost of the pool pays out that type.
    /// </summary>
    public static void CreditBoostReward(RewardPayoutType payoutType, int itemQuantity)
    {
        if (itemQuantity <= 0)
        {
            return;
        }

        Boost? boost = Array.Find(EconomyConfig.Boosts.BoostPool, b => b is not null && b._rewardPayoutType == payoutType);
        Player? player = Player.CurrentPlayer();
        if (boost is null || CurrencyOf(boost.type) is not { } currency || player?.Get<Bank>() is not { } bank)
        {
            return;
        }

        bank.Credit(currency, itemQuantity);
        player.Save(false);
    }
}

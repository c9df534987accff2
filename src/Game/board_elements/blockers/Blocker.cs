using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A board piece that is not matched but takes one hit from each match or bomb that reaches it, changes its look
/// as its strength falls, and is exhausted after its total strength of hits: it then counts for the objectives
/// like a matched piece, lets its spawner send a replacement and leaves the board. Every obstacle derives from it.
/// Registers with the token tracker and the culling scheduler while active.
/// </summary>
public class Blocker : IToken, ICullingCheck
{
    /// <summary>Longest time, in seconds of physics steps, the damage lock may stay set.</summary>
    public static float kMaxStateUpdateLock = 1f;

    public const string EnablingLogPrefix = "[2478] Enabling blocker.  Blocker type: ";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Blocker));

    /// <summary>Hits it takes before it is exhausted.</summary>
    public int _totalStrength = 1;

    /// <summary>The base kinds whose matches beside it, or whose blasts, hit it.</summary>
    public TokenType[] _damagedByTypes = Array.Empty<TokenType>();

    public BlockerView? _view;

    /// <summary>Seconds between a hit and the change it shows; the token manager writes it before each hit.</summary>
    public float _stateUpdateDelay;

    /// <summary>Whether exhaustion plays the view's exhausted effect.</summary>
    public bool _matchVFX = true;

    [NonSerialized] protected int _damageTaken;
    [NonSerialized] protected bool _levelHasStarted;
    [NonSerialized] protected bool _hasBeenSeen;
    [NonSerialized] protected bool _spent;
    [NonSerialized] protected bool _waitingForStateUpdate;
    [NonSerialized] protected float _timeWaitingForStateUpdate;
    [NonSerialized] protected SpriteRenderer[] _childRenderers = Array.Empty<SpriteRenderer>();
    [NonSerialized] private EventService? _heraldBus;

    /// <summary>The blocker's slot in the token tracker; -1 while unregistered.</summary>
    public int Address { get; set; } = -1;

    public int TotalStrength
    {
        get => _totalStrength;
        set
        {
            _totalStrength = value;
            EnsureStrength();
        }
    }

    public TokenType[] DamagedByTypes
    {
        get => _damagedByTypes;
        set => _damagedByTypes = value ?? Array.Empty<TokenType>();
    }

    public float StateUpdateDelay
    {
        get => _stateUpdateDelay;
        set => _stateUpdateDelay = value;
    }

    public bool MatchVFX
    {
        get => _matchVFX;
        set => _matchVFX = value;
    }

    public BlockerView? View => _view;

    public int DamageTaken => _damageTaken;

    public bool WaitingForStateUpdate => _waitingForStateUpdate;

    public bool HasBeenSeen => _hasBeenSeen;

    public bool LevelHasStarted => _levelHasStarted;

    public bool Spent => _spent;

    public bool Exhausted => _damageTaken >= _totalStrength;

    /// <summary>1 when untouched, 0 or less once exhausted.</summary>
    public float Integrity => 1f - (float)_damageTaken / _totalStrength;

    public int GetHealth() => _totalStrength - _damageTaken;

    public void SetStateUpdateDelay(float delay) => _stateUpdateDelay = delay;

    public void SetSeenStatus(bool seen) => _hasBeenSeen = seen;

    public void SetLevelStarted(bool started) => _levelHasStarted = started;

    public override bool IsActive() => IsAlive && !Exhausted && _interactable;

    /// <summary>Exhausts the blocker now, or after its state-update delay.</summary>
    public override void SetUsed()
    {
        _damageTaken = _totalStrength;
        StateUpdate();
    }

    /// <summary>Whether a hit from a match or blast of <paramref name="type"/> would count now; an exhausted blocker says yes, and callers test <see cref="Exhausted"/>.</summary>
    public virtual bool CanBeDamaged(TokenType type, bool ignoreType)
    {
        if (_waitingForStateUpdate || !_interactable)
        {
            return false;
        }

        if (Exhausted || ignoreType)
        {
            return true;
        }

        return Array.IndexOf(_damagedByTypes, TokenTypeHelper.GetBaseType(type)) >= 0;
    }

    /// <summary>One hit, counted at once; it takes no argument so it can be queued as a stage action.</summary>
    public virtual void ApplyDamage()
    {
        _waitingForStateUpdate = true;
        _timeWaitingForStateUpdate = 0f;
        _damageTaken++;
        StateUpdate();
    }

    /// <summary>The delayed consequence of a hit, decided when it runs.</summary>
    public void UpdateView()
    {
        if (_damageTaken < _totalStrength)
        {
            OnDamaged();
        }
        else
        {
            OnExhausted();
        }
    }

    protected virtual void OnDamaged()
    {
        _view?.UpdateIntegrity(Integrity);
        BlockerSounds.PlayDamagedSFX(_type);
    }

    /// <summary>Once per life: the look, the objective count, the replacement and the sound.</summary>
    protected virtual void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        if (_matchVFX && _view is not null)
        {
            _view.OnExhausted();
        }
        else
        {
            // Without the view's switch-off the exhausted blocker would stay on the board.
            Disable(_view?.ScaleAndDestroyTime ?? 0f);
        }

        EventService? bus = ServiceManager.Get<EventService>();
        bus?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Transform.Position, _type));
        if (_executeMatchSpawnerAction && !(this is WrappedToken { HasWrappedToken: true }))
        {
            if (_onMatchSpawnerAction is not null)
            {
                _onMatchSpawnerAction();
            }
            else
            {
                bus?.Game.OnTokenMatchedWithoutAssignedSpawner.Call(CallbackData.Empty);
            }
        }

        BlockerSounds.PlayExhaustedSFX(_type);
        _spent = true;
    }

    /// <summary>Releases a kinematic chocolate or piñata once the camera has passed it; other kinds stay.</summary>
    protected virtual void TryCull()
    {
        if (_type is TokenType.ToughBlocker or TokenType.RegularBlocker or TokenType.Pinata && GetBody() is { IsKinematic: true } body)
        {
            body.IsKinematic = false;
        }
    }

    /// <summary>Every <see cref="CullingScheduler.Interval"/> seconds: a blocker seen and then left behind by the camera is culled.</summary>
    public void CheckForCulling()
    {
        if (!_levelHasStarted || _canStopHints)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_childRenderers, 0f);
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    public override void ResetToken()
    {
        _spent = false;
        _waitingForStateUpdate = false;
        _timeWaitingForStateUpdate = 0f;
        _hitByBomb = false;
        _levelHasStarted = false;
        _hasBeenSeen = false;
        _damageTaken = 0;
        _stateUpdateDelay = 0f;
        if (_sortOrderLayerName.Length > 0 && GetComponentInChildren<SortOrderAssigner>(true) is { } sorter)
        {
            sorter.LayerName = _sortOrderLayerName;
        }

        base.ResetToken();
        _view?.Init(1f, _type);
        ServiceManager.Get<EventService>()?.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(_type));
    }

    /// <summary>End of a won level: the exhausted look without counting, then off after 0.1 s.</summary>
    public override void OnGameWonRemoveToken()
    {
        if (!_spent)
        {
            _view?.ShowExhausted();
        }

        Disable(0.1f);
    }

    public override void OnWillBeDisabled() => TokenFactory.GetInstance()?.ReturnToken(this);

    /// <summary>The first frame: hears the herald, caches the renderers for the out-of-view test and remembers its sorting layer.</summary>
    protected override void Start()
    {
        _heraldBus = ServiceManager.Get<EventService>();
        _heraldBus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        _childRenderers = SceneObject.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
        if (GetComponentInChildren<SortOrderAssigner>(true) is { } sorter)
        {
            _sortOrderLayerName = sorter.LayerName;
        }
    }

    protected override void OnEnable()
    {
        EnsureStrength();
        TokenTracker.GetInstance().RegisterBlocker(this);
        CullingScheduler.GetInstance().Add(this);
        if (GetComponentInChildren<SortOrderAssigner>(true) is { } sorter)
        {
            Debug.Debug(EnablingLogPrefix + _type + ", layer name: " + sorter.LayerName);
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        CullingScheduler.Existing?.Remove(this);
        if (Address != -1)
        {
            TokenTracker.GetInstance().UnregisterBlocker(Address);
            Address = -1;
        }
    }

    protected override void OnDestroy() => _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);

    /// <summary>The damage lock's watchdog: a state update that never finished frees the blocker after a while.</summary>
    protected override void FixedUpdate()
    {
        if (!_waitingForStateUpdate)
        {
            return;
        }

        _timeWaitingForStateUpdate += Time.FixedDeltaTime;
        if (_timeWaitingForStateUpdate > kMaxStateUpdateLock)
        {
            _waitingForStateUpdate = false;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<WinCeremonyPopperPlane>() is not null)
        {
            OnGameWonRemoveToken();
        }
    }

    /// <summary>Shows the consequence of the hits now, or schedules it after the state-update delay.</summary>
    protected void StateUpdate()
    {
        if (_stateUpdateDelay > 0f)
        {
            Invoke(nameof(UpdateView), _stateUpdateDelay);
        }
        else if (_damageTaken < _totalStrength)
        {
            OnDamaged();
        }
        else
        {
            OnExhausted();
        }

        _waitingForStateUpdate = false;
    }

    /// <summary>A strength below 1 would leave the blocker exhausted from birth, never counted and never hit; it becomes 1.</summary>
    protected void EnsureStrength()
    {
        if (_totalStrength >= 1)
        {
            return;
        }

        Debug.ErrorFormat("[Blocker] A {0} has a total strength of {1}; it takes 1", _type, _totalStrength);
        _totalStrength = 1;
    }

    private void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;
}

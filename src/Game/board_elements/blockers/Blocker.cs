using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// A board piece that is not matched but takes hits from matches and bombs beside it until it is exhausted.
/// Registers with the token tracker while enabled and hands itself back to its pool when destroyed.
/// </summary>
public class Blocker : IToken
{
    /// <summary>Hits it takes before it is exhausted.</summary>
    public int _totalStrength = 1;

    /// <summary>The base kinds whose matches beside it, or whose blasts, hit it.</summary>
    public TokenType[] _damagedByTypes = Array.Empty<TokenType>();

    /// <summary>Seconds between a hit and the change it shows; the match core writes it before each hit.</summary>
    public float _stateUpdateDelay;

    public BlockerView? _view;

    [NonSerialized] private int _damageTaken;
    [NonSerialized] private bool _waitingForStateUpdate;
    [NonSerialized] private bool _exhaustionAnnounced;

    /// <summary>The blocker's slot in the token tracker; -1 while unregistered.</summary>
    public int Address { get; set; } = -1;

    public int TotalStrength
    {
        get => _totalStrength;
        set => _totalStrength = value;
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

    public int DamageTaken => _damageTaken;

    public bool WaitingForStateUpdate => _waitingForStateUpdate;

    public bool Exhausted => _damageTaken >= _totalStrength;

    public override bool IsActive() => _interactable && !Exhausted;

    public override void SetUsed()
    {
    }

    public override void OnGameWonRemoveToken() => Disable();

    /// <summary>No side effects: whether a hit from a match of <paramref name="type"/> would count now.</summary>
    public bool CanBeDamaged(TokenType type, bool ignoreType)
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

    /// <summary>One hit; it takes no argument so it can be queued as a stage action.</summary>
    public void ApplyDamage()
    {
        _damageTaken++;
        _waitingForStateUpdate = true;
        CancelInvoke(nameof(UpdateState));
        if (_stateUpdateDelay <= 0f)
        {
            UpdateState();
        }
        else
        {
            Invoke(nameof(UpdateState), _stateUpdateDelay);
        }
    }

    /// <summary>Shows the blocker's integrity; once exhausted it is counted for the objectives and leaves the board.</summary>
    public void UpdateState()
    {
        _waitingForStateUpdate = false;
        _view?.UpdateState();
        if (!Exhausted || _exhaustionAnnounced)
        {
            return;
        }

        _exhaustionAnnounced = true;
        ServiceManager.Get<EventService>()?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Transform.Position, _type));
        Disable(_view?.ScaleAndDestroyTime ?? 0f);
    }

    public override void ResetToken()
    {
        CancelInvoke();
        _damageTaken = 0;
        _waitingForStateUpdate = false;
        _exhaustionAnnounced = false;
        base.ResetToken();
        _view?.UpdateState();
    }

    protected override void OnEnable() => TokenTracker.GetInstance().RegisterBlocker(this);

    protected override void OnDisable()
    {
        if (Address != -1)
        {
            TokenTracker.GetInstance().UnregisterBlocker(Address);
            Address = -1;
        }
    }

    public override void OnWillBeDisabled() => TokenFactory.GetInstance()?.ReturnToken(this);
}

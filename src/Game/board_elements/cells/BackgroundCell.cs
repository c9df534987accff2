using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One fog cell: a pooled board piece that never falls, is never tapped and never matched. Its collection clears
/// it when something is matched over it; it also clears itself once it has been in view and the camera has
/// passed it. It owns its cached box and its culling state.
/// </summary>
public class BackgroundCell : IToken, ICullingCheck
{
    public const string AnimatedMaskState = "BackgroundCellAnimatedMask";

    /// <summary>Seconds between a win's request to leave and the switch-off.</summary>
    public const float GameWonRemoveDelay = 0.1f;

    public Animator? _ani;

    [NonSerialized] private bool _isComplete;
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private bool _levelHasStarted;
    [NonSerialized] private bool _hasBeenSeen;
    [NonSerialized] private bool _boundsSet;
    [NonSerialized] private EventService? _bus;

    public bool IsComplete => _isComplete;

    public bool HasBeenSeen => _hasBeenSeen;

    public bool BoundsSet => _boundsSet;

    public override bool IsActive() => false;

    public override void SetUsed()
    {
    }

    public void Complete() => _isComplete = true;

    /// <summary>Whether the cell's box, read from its collider the first time, shares a point with the given box.</summary>
    public bool Contains(Bounds bounds)
    {
        if (!_boundsSet)
        {
            BoxCollider2D? box = GetComponent<BoxCollider2D>();
            _bounds = box?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);
            _boundsSet = true;
            if (_levelHasStarted)
            {
                StartCulling();
            }
        }

        return _bounds.Intersects(bounds);
    }

    public override void ResetToken()
    {
        base.ResetToken();
        _boundsSet = false;
        _levelHasStarted = false;
        _hasBeenSeen = false;
        _isComplete = false;
        _hitByBomb = false;
        _ani ??= GetComponentInChildren<Animator>(true);
        _ani?.Play(AnimatedMaskState, 0, EngineRandom.Value);
    }

    protected override void Start()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
    }

    protected override void OnEnable()
    {
        if (_boundsSet && _levelHasStarted)
        {
            StartCulling();
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        CullingScheduler.Existing?.Remove(this);
    }

    protected override void OnDestroy() => _bus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);

    public void OnObjectiveHeraldShown(CallbackData? data)
    {
        _levelHasStarted = true;
        if (_boundsSet && SceneObject.ActiveInHierarchy)
        {
            StartCulling();
        }
    }

    /// <summary>Every culling interval: marks the cell seen once its box is in view, and culls it when it then leaves the view.</summary>
    public void CheckForCulling()
    {
        if (!_boundsSet || !_levelHasStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsBoundOutOfView(_bounds);
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    /// <summary>A seen cell still foggy clears and counts; a cleared one or one never seen stays as it is.</summary>
    public void TryCull()
    {
        if (!_hasBeenSeen || _isComplete)
        {
            return;
        }

        Complete();
        Vector3 position = Transform.Position;
        SetActive(false);
        (_bus ?? ServiceManager.Get<EventService>())?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(position, TokenType.BackgroundCell));
    }

    /// <summary>A won level takes the cell away without counting it.</summary>
    public override void OnGameWonRemoveToken() => Disable(GameWonRemoveDelay);

    public override void OnWillBeDisabled() => TokenFactory.GetInstance()?.ReturnToken(this);

    private void StartCulling()
    {
        if (CullingScheduler.GetInstance() is { } scheduler && !scheduler.Contains(this))
        {
            scheduler.Add(this);
        }
    }
}

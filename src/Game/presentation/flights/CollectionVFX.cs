using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Maths;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The pooled effect that carries one collected board piece to its objective: the piece's icon with a trail flies a
/// curve from the board to the objective panel (following it when it moves), holds the move counter's blocking
/// animation while it flies, calls back on arrival, and goes back to its pool once its particles have died out.
/// </summary>
public class CollectionVFX : Behaviour
{
    public SpriteRenderer? _icon;
    public AtlasSpriteAssigner? _iconAssigneRenderer;
    public Canvas? _canvas;
    public ParticleSystem[] _vfx = Array.Empty<ParticleSystem>();
    public float _startDelay;
    public float _endDelay;
    public float _minTime = 0.6f;
    public float _maxtime = 0.8f;
    public EasingUtil.TweenType _easeType;
    public float _minCurveHeightAdjustment = 1f;
    public float _maxCurveHeightAdjustment = 2f;
    public float _targetXDivergance = 0.15f;
    public bool _isScreenObjective;

    /// <summary>Switched on by the objective for crystal-ball objectives.</summary>
    public SceneObject? crystalBallParticleEffect;

    /// <summary>The sorting order of the icon while it flies; it drops behind the panel for the last quarter.</summary>
    public const int FlyingIconOrder = 300;
    public const int LandingIconOrder = 2;

    [NonSerialized] private float _tick;
    [NonSerialized] private bool _dying;
    [NonSerialized] private Vector3 _start;
    [NonSerialized] private Vector3 _end;
    [NonSerialized] private Vector3 _cp1;
    [NonSerialized] private Vector3 _cp2;
    [NonSerialized] private Transform? _dynamicEnd;
    [NonSerialized] private Action? _onComplete;
    [NonSerialized] private float _time;
    [NonSerialized] private float _curStartDelay;
    [NonSerialized] private float _curEndDelay;
    [NonSerialized] private bool _flying;
    [NonSerialized] private bool _blocking;

    /// <summary>The world-flight style whose pool the copy belongs to.</summary>
    public CollectionManager.CollectionType CollectionType { get; set; } = CollectionManager.CollectionType.eObjective;

    public bool IsDying => _dying;

    public float Progress => _tick;

    public float FlightTime => _time;

    public Vector3 ControlPointOne => _cp1;

    public Vector3 ControlPointTwo => _cp2;

    public Vector3 EndPoint => _end;

    /// <summary>Flies a piece of <paramref name="type"/> from <paramref name="start"/> to a fixed point.</summary>
    public void Init(Vector3 start, Vector3 end, TokenType type, Action onComplete)
    {
        SetUp(start, end, type);
        Begin(onComplete);
    }

    /// <summary>Flies a piece of <paramref name="type"/> from <paramref name="start"/> to a transform, following it.</summary>
    public void Init(Vector3 start, Transform end, TokenType type, Action onComplete)
    {
        SetUp(start, end.Position, type);
        _dynamicEnd = end;
        Begin(onComplete);
    }

    /// <summary>The same set-up without a callback or a blocking animation.</summary>
    public void PinataInit(Vector3 start, Vector3 end, TokenType type)
    {
        SetUp(start, end, type);
        _flying = true;
    }

    public void PinataInit(Vector3 start, Transform end, TokenType type)
    {
        SetUp(start, end.Position, type);
        _dynamicEnd = end;
        _flying = true;
    }

    /// <summary>Back to the state of a copy that has not flown, with its emitters emitting again.</summary>
    public void ResetFlight()
    {
        foreach (ParticleSystem emitter in _vfx)
        {
            if (emitter is not null)
            {
                emitter.EmissionEnabled = true;
            }
        }

        _tick = 0f;
        _dying = false;
        _time = 0f;
        _curStartDelay = _startDelay;
        _curEndDelay = _endDelay;
        _dynamicEnd = null;
        _onComplete = null;
        _flying = false;
        _blocking = false;
    }

    private void SetUp(Vector3 start, Vector3 end, TokenType type)
    {
        ResetFlight();
        foreach (ParticleSystem emitter in _vfx)
        {
            if (emitter is not null && !emitter.IsPlaying)
            {
                emitter.Play();
            }
        }

        _time = EngineRandom.Range(_minTime, _maxtime);
        Transform.Position = start;
        if (_icon is not null)
        {
            _icon.SortingOrder = FlyingIconOrder;
            TokenEditorData.Instance?.UpdateSpriteReference(ref _iconAssigneRenderer, type);
            if (_iconAssigneRenderer is { Enabled: false, AtlasName.Length: > 0 })
            {
                _iconAssigneRenderer.Enabled = true;
            }
        }

        if (_canvas is not null)
        {
            _canvas.OverrideSorting = true;
        }

        float dx = EngineRandom.Range(-_targetXDivergance, _targetXDivergance);
        _start = start;
        _end = end + new Vector3(dx, 0f, 0f);
        float h = EngineRandom.Range(_minCurveHeightAdjustment, _maxCurveHeightAdjustment);
        if (_isScreenObjective)
        {
            // Swing out sideways past the panel and come in level with it.
            _start.Z = _end.Z;
            _cp1 = new Vector3(_start.X > _end.X ? _end.X - h : _end.X + h, _start.Y, _start.Z);
            _cp2 = _end;
        }
        else
        {
            float y = MathF.Max(_start.Y, _end.Y) + h;
            _cp1 = new Vector3(_start.X, y, _start.Z);
            _cp2 = new Vector3(_end.X, y, _end.Z);
        }
    }

    private void Begin(Action onComplete)
    {
        ServiceManager.Get<EventService>()?.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
        _onComplete = onComplete;
        _flying = true;
        _blocking = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!_dying && _flying)
        {
            if (_curStartDelay > 0f)
            {
                _curStartDelay -= dt;
                return;
            }

            if (_dynamicEnd is { IsAlive: true })
            {
                Vector3 target = _dynamicEnd.Position;
                _end = new Vector3(target.X, target.Y, _start.Z);
            }

            if (_tick <= 1f)
            {
                if (_tick > 0.75f && _icon is not null)
                {
                    _icon.SortingOrder = LandingIconOrder;
                }

                _tick += _time > 0f ? dt / _time : 2f;
                Transform.Position = BezierCurves.GetPointOnCurve(_start, _end, _cp1, _cp2, EasingUtil.tweenTo(Math.Min(_tick, 1f), _easeType));
            }
            else
            {
                _curEndDelay -= dt;
                if (_curEndDelay <= 0f)
                {
                    Arrive();
                }
            }
        }

        if (_dying && !HasLiveParticles())
        {
            CollectionManager.GetInstance()?.AddToCollectionVfxPool(this);
        }
    }

    private void Arrive()
    {
        _dying = true;
        Action? onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke();

        // Only a flight that counted itself as blocking ends a blocking animation, so the count stays balanced.
        if (_blocking)
        {
            _blocking = false;
            ServiceManager.Get<EventService>()?.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
        }

        foreach (ParticleSystem emitter in _vfx)
        {
            if (emitter is not null)
            {
                emitter.EmissionEnabled = false;
            }
        }
    }

    private bool HasLiveParticles()
    {
        foreach (ParticleSystem emitter in _vfx)
        {
            if (emitter is not null && emitter.ParticleCount > 0)
            {
                return true;
            }
        }

        return false;
    }
}

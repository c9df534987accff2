using System.Collections;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The root of a spinner's content: the bars of the three lengths (one shown), the chains that hold a locked bar,
/// and the animator whose rotation states turn the bar. It breaks the chains link by link when told, and slows
/// the bar to a halt while the out-of-moves offer shows or movables are disabled.
/// </summary>
public class SpinnerContent : ExtendedBehaviour
{
    public enum SpinnerLength
    {
        Short = 0,
        Medium = 1,
        Long = 2,
    }

    public enum RotationBehaviour
    {
        CW_Slow = 0,
        CW_Medium = 1,
        CW_Fast = 2,
        CCW_Slow = 3,
        CCW_Medium = 4,
        CCW_Fast = 5,
        Physics = 6,
    }

    public const string ChainBreakSound = "Chain_Break";

    /// <summary>Seconds the links of a chain take to break, all together; each breaking link lasts a third of it.</summary>
    public const float ChainBreakDelay = 1f;

    /// <summary>Animator speed gained or lost per second on the way to the target.</summary>
    public const float SpeedChangePerSecond = 4f;

    public const string ClockwiseSlow = "SpinnerClockwiseSlow";
    public const string ClockwiseMedium = "SpinnerClockwiseMedium";
    public const string ClockwiseFast = "SpinnerClockwiseFast";
    public const string AntiClockwiseSlow = "SpinnerAntiClockwiseSlow";
    public const string AntiClockwiseMedium = "SpinnerAntiClockwiseMedium";
    public const string AntiClockwiseFast = "SpinnerAntiClockwiseFast";

    public Animator? _animator;
    public SceneObject? _destroyLinkVFX;
    public SceneObject? _short;
    public SceneObject? _medium;
    public SceneObject? _long;
    public SceneObject? _shortChains;
    public SceneObject? _mediumChains;
    public SceneObject? _longChains;

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private float _animationSpeedTarget = 1f;
    [NonSerialized] private bool _isLocked;
    [NonSerialized] private bool _chainsRemoved;
    [NonSerialized] private RigidBody2D? _physicsRB;
    [NonSerialized] private float _barRotation;

    public bool IsLocked
    {
        get => _isLocked;
        set => _isLocked = value;
    }

    public bool ChainsRemoved
    {
        get => _chainsRemoved;
        set => _chainsRemoved = value;
    }

    /// <summary>The bar's angle in degrees from its placement, written by the rotation states' curves.</summary>
    public float BarRotation
    {
        get => _barRotation;
        set => _barRotation = value;
    }

    public float AnimationSpeedTarget => _animationSpeedTarget;

    /// <summary>The body of the bar shown, once <see cref="Play"/> has picked it.</summary>
    public RigidBody2D? Body => _physicsRB;

    /// <summary>The animator state of each turning behaviour; none for physics.</summary>
    public static string? StateName(RotationBehaviour behaviour) => behaviour switch
    {
        RotationBehaviour.CW_Slow => ClockwiseSlow,
        RotationBehaviour.CW_Medium => ClockwiseMedium,
        RotationBehaviour.CW_Fast => ClockwiseFast,
        RotationBehaviour.CCW_Slow => AntiClockwiseSlow,
        RotationBehaviour.CCW_Medium => AntiClockwiseMedium,
        RotationBehaviour.CCW_Fast => AntiClockwiseFast,
        _ => null,
    };

    /// <summary>Shows the bar of the length and, once the bar is free, starts it turning.</summary>
    public void Play(RotationBehaviour behaviour, SpinnerLength length)
    {
        SceneObject? bar = Show(length, _short, _medium, _long);
        if (_physicsRB is null && bar is not null)
        {
            _physicsRB = bar.GetComponent<RigidBody2D>();
        }

        if (_isLocked || !_chainsRemoved)
        {
            return;
        }

        if (behaviour == RotationBehaviour.Physics)
        {
            // The bar turns only as the pieces push it, about its fixed centre.
            if (_animator is not null)
            {
                SceneObject.Destroy(_animator);
                _animator = null;
            }

            if (_physicsRB is not null)
            {
                _physicsRB.Constraints = RigidBodyConstraints2D.FreezePosition;
            }

            return;
        }

        if (StateName(behaviour) is { } state)
        {
            _animator?.Play(state, -1, 0f);
        }
    }

    public void EnableChains(SpinnerLength length) => Show(length, _shortChains, _mediumChains, _longChains);

    /// <summary>Breaks the chains of the length one link after another, then frees the bar and starts it turning.</summary>
    public void RemoveChains(SpinnerLength length, RotationBehaviour behaviour)
    {
        SceneObject? chains = length switch
        {
            SpinnerLength.Medium => _mediumChains,
            SpinnerLength.Short => _shortChains,
            _ => _longChains,
        };
        SpriteRenderer[] links = chains is { IsDestroyed: false } ? chains.GetComponentsInChildren<SpriteRenderer>(true).ToArray() : Array.Empty<SpriteRenderer>();
        StartRoutine(BreakLinks(links, ChainBreakDelay, length, behaviour));
    }

    public void Pause(PromiseIntCallbackData? data) => _animationSpeedTarget = 0f;

    public void Continue(CallbackData? data) => _animationSpeedTarget = 1f;

    public void OnEnableMovables(BoolCallbackData? data) => _animationSpeedTarget = data is { Value: true } ? 1f : 0f;

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is { } bus)
        {
            bus.Popup.OnShowOutOfMovesPopup.Add(Pause);
            bus.Game.OnMovesAdded.Add(Continue);
            bus.Game.OnEnableMovables.Add(OnEnableMovables);
        }
    }

    protected override void OnDestroy()
    {
        if (_eventService is { } bus)
        {
            bus.Popup.OnShowOutOfMovesPopup.Remove(Pause);
            bus.Game.OnMovesAdded.Remove(Continue);
            bus.Game.OnEnableMovables.Remove(OnEnableMovables);
        }
    }

    protected override void Update()
    {
        if (_isLocked)
        {
            if (_physicsRB is not null)
            {
                _physicsRB.Constraints = RigidBodyConstraints2D.FreezeAll;
            }

            if (_animator is not null)
            {
                _animator.Speed = 0f;
            }

            return;
        }

        if (_animator is { } animator && animator.Speed != _animationSpeedTarget)
        {
            float step = SpeedChangePerSecond * Time.DeltaTime;
            animator.Speed = animator.Speed < _animationSpeedTarget
                ? MathF.Min(animator.Speed + step, _animationSpeedTarget)
                : MathF.Max(animator.Speed - step, _animationSpeedTarget);
        }
    }

    /// <summary>
    /// An animated bar is a kinematic body turned to the animated angle over each physics step, so the pieces it
    /// meets are swept along rather than pushed out of it.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (_isLocked || _animator is null || _physicsRB is not { IsKinematic: true, IsAlive: true } body)
        {
            return;
        }

        float target = Transform.EulerAngles.Z + _barRotation;
        float difference = (target - body.Rotation) % 360f;
        if (MathF.Abs(difference) > 1e-4f && MathF.Abs(difference) < 360f - 1e-4f)
        {
            body.MoveRotation(target);
        }
    }

    private IEnumerator BreakLinks(SpriteRenderer[] links, float delay, SpinnerLength length, RotationBehaviour behaviour)
    {
        float step = links.Length > 0 ? delay * 0.5f / links.Length : 0f;
        PiecePresentation.Current.PlaySoundEffect(ChainBreakSound);
        float next = Time.GameTime;
        foreach (SpriteRenderer link in links)
        {
            if (link is { IsAlive: true })
            {
                if (_destroyLinkVFX is not null)
                {
                    SceneObject effect = SceneObject.Instantiate(_destroyLinkVFX, link.Transform);
                    effect.Transform.Position = link.Transform.Position;
                    SceneObject.Destroy(effect, delay / 3f);
                }

                SceneObject.Destroy(link.SceneObject, delay / 3f);
            }

            // Waiting for each link's own time keeps the steps from adding up a frame's rounding each.
            next += step;
            while (Time.GameTime < next - 1e-4f)
            {
                yield return null;
            }
        }

        _isLocked = false;
        _chainsRemoved = true;
        Play(behaviour, length);
    }

    /// <summary>Switches on exactly the object of the length; the one shown, or none for a length of no object.</summary>
    private static SceneObject? Show(SpinnerLength length, SceneObject? shortOne, SceneObject? mediumOne, SceneObject? longOne)
    {
        shortOne?.SetActive(length == SpinnerLength.Short);
        mediumOne?.SetActive(length == SpinnerLength.Medium);
        longOne?.SetActive(length == SpinnerLength.Long);
        return length switch
        {
            SpinnerLength.Short => shortOne,
            SpinnerLength.Medium => mediumOne,
            SpinnerLength.Long => longOne,
            _ => null,
        };
    }
}

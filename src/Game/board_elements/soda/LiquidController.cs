/*
 * Moves the soda surface between two markers at a capped speed. Each frame Update compares the
 * view's position with GetTargetPosition and, when they differ and movement is allowed, starts
 * MoveToPosition, which owns the view until it arrives and chains a further leg if the target has
 * moved on meanwhile. The running routine is kept in a field that blocks Update, so one move runs
 * at a time. SodaTap opens and shuts the movement through LiquidMoveEnabled and listens to the
 * OnLiquidMoving calls made here. A won or lost level sets a flag that is not cleared again, which
 * ends all movement.
 */
using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The soda liquid of a soda level (component key "m"): shows the liquid and moves its surface from the start marker
/// towards the end marker as its objective progresses, never faster than its top speed, and tells the bus when it
/// starts and stops. The camera follows its surface; what it covers is affected elsewhere.
/// </summary>
public class LiquidController : Exportable, ILiquidCameraTarget
{
    public const int TextFields = 9;
    public const float DefaultMaxMovementPerSecond = 0.25f;
    public const string FillingSoundPrefix = "Soda_Filling_";
    public const string FillingLoop = "Soda_Filling_lp";
    public const float FillingFadeIn = 0.075f;
    public const float FillingFadeOut = 0.5f;
    public const float LevelExitFadeOut = 0.05f;
    public const float PositionTolerance = 0.00001f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LiquidController));

    /// <summary>
    /// Null or destroyed means there is no progress to follow, and the liquid then heads straight
    /// for the end marker.
    /// </summary>
    public ObjectiveController? _objective;
    public Transform? _start;
    public Transform? _end;
    public SceneObject? _viewTemplate;
    /// <summary>
    /// World units per second, kept above zero by Import. At 0.25 a rise of 1 unit takes 4 seconds.
    /// </summary>
    public float _maxMovementPerSecond = DefaultMaxMovementPerSecond;
    public float _largeRiseDistanceThreshold = 5f;
    public string _idleAnimation = string.Empty;
    public string _smallRiseAnimation = string.Empty;
    public string _largeRiseAnimation = string.Empty;

    /// <summary>
    /// Non-null from the start of a move until its last leg arrives or the level ends; Update and
    /// LiquidInMotion both rely on it.
    /// </summary>
    [NonSerialized] private Routine? _positionUpdateRoutine;
    [NonSerialized] private MoveManager? _moveManager;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private Transform? _view;
    [NonSerialized] private SkeletonAnimation? _animation;
    [NonSerialized] private CollectionArea? _collectionArea;
    [NonSerialized] private BoxCollider2D? _box;
    /// <summary>
    /// Id of the filling loop now playing, or NoEffect; it is reset after each fade-out so that an
    /// old id is not faded again.
    /// </summary>
    [NonSerialized] private int _sfxId = AudioService.NoEffect;
    [NonSerialized] private int _fillingIndex = 1;
    /// <summary>
    /// Starts true, so a level without taps lets its liquid rise at once; a SodaTap turns it off in
    /// its Start.
    /// </summary>
    [NonSerialized] private bool _liquidMoveEnabled = true;
    [NonSerialized] private bool _levelExited;
    [NonSerialized] private bool _broken;

    public Transform? End => _end;

    public Transform? View => _view;

    public int NextFillingIndex => _fillingIndex;

    public bool LiquidInMotion => _positionUpdateRoutine is not null;

    /// <summary>
    /// Read only before a leg starts. Turning it off during a rise lets the current leg reach its
    /// target but prevents the next one.
    /// </summary>
    public bool LiquidMoveEnabled
    {
        get => _liquidMoveEnabled;
        set => _liquidMoveEnabled = value;
    }

    /// <summary>The animation last asked for on track 0, so tests and the look can tell rises apart.</summary>
    public string? CurrentAnimation { get; private set; }

    Transform? ILiquidCameraTarget.EndPoint => _end;

    Bounds? ILiquidCameraTarget.SurfaceBounds => _animation is { IsAlive: true } a ? a.Bounds : null;

    /// <summary>The liquid's box, whose top is the surface that covers pieces, spawners and taps.</summary>
    public BoxCollider2D? Box => _box is { IsAlive: true } ? _box : _box = GetComponentInChildren<BoxCollider2D>();

    /// <summary>The top of the liquid's box in world y; negative infinity without a box.</summary>
    public float LiquidTop => TopOf(Box);

    /// <summary>
    /// The box is centred on its position plus offset, so half its height is added. Position 2,
    /// offset 0.5 and height 4 give a top at 4.5. Negative infinity makes a missing box cover
    /// nothing.
    /// </summary>
    public static float TopOf(BoxCollider2D? box) =>
        box is null ? float.NegativeInfinity : box.Transform.Position.Y + box.Offset.Y + box.Size.Y * 0.5f;

    /// <summary>
    /// Nine fields: objective id, start id, end id, view template name, top speed, large-rise threshold and the idle,
    /// small-rise and large-rise animation names. Any other count is ignored.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        // The count is checked before anything is assigned, so a text with the wrong number of
        // fields leaves all settings as they were.
        string[] f = data.Split(LevelText.FieldSeparator);
        if (f.Length != TextFields)
        {
            return;
        }

        _objective = Ref(lookUp, f[0])?.GetComponent<ObjectiveController>();
        _start = Ref(lookUp, f[1])?.Transform;
        _end = Ref(lookUp, f[2])?.Transform;
        if (f[3].Length > 0)
        {
            LoadTemplate(f[3]);
        }

        float speed = LevelText.TryFloat(f[4], out float s) ? s : 0f;
        if (speed > 0f)
        {
            _maxMovementPerSecond = speed;
        }
        else
        {
            // A liquid that cannot move would hold the out-of-moves check for ever.
            Debug.ErrorFormat("[LiquidController] '{0}' has top speed '{1}': keeping {2}", SceneObject.Name, f[4], _maxMovementPerSecond);
        }

        // Unlike the speed, an unreadable threshold becomes 0 rather than keeping its value, and
        // then every move counts as a large rise.
        _largeRiseDistanceThreshold = LevelText.TryFloat(f[5], out float t) ? t : 0f;
        _idleAnimation = f[6];
        _smallRiseAnimation = f[7];
        _largeRiseAnimation = f[8];
    }

    /// <summary>
    /// Empty or non-integer fields give null instead of reaching the lookup; Export writes an empty
    /// field for a missing object, so that absence survives a round trip.
    /// </summary>
    private static SceneObject? Ref(IReadOnlyDictionary<int, SceneObject> lookUp, string field) =>
        LevelText.TryInt(field, out _) ? ObjectOf(lookUp, field) : null;

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        _objective is { IsAlive: true } o ? IdOf(lookUp, o.SceneObject) : string.Empty,
        _start is { IsAlive: true } s ? IdOf(lookUp, s.SceneObject) : string.Empty,
        _end is { IsAlive: true } e ? IdOf(lookUp, e.SceneObject) : string.Empty,
        _viewTemplate?.Name ?? string.Empty,
        LevelText.Float(_maxMovementPerSecond),
        LevelText.Float(_largeRiseDistanceThreshold),
        _idleAnimation,
        _smallRiseAnimation,
        _largeRiseAnimation);

    /// <summary>The view template of that plain name in the template folder; anything else keeps the current one.</summary>
    public void LoadTemplate(string name)
    {
        SodaTemplates.Register();
        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name) is { } template)
        {
            _viewTemplate = template;
        }
        else
        {
            Debug.ErrorFormat("[LiquidController] '{0}' has no liquid template '{1}'", SceneObject.Name, name);
        }
    }

    protected override void Awake() => ObjectCache.AddObject(this);

    protected override void Start()
    {
        ObjectCache.AddObject(this);
        if (_start is null || _end is null)
        {
            Debug.ErrorFormat("[LiquidController] '{0}' lacks its start or end marker: it stays still", SceneObject.Name);
            _broken = true;
        }

        if (_viewTemplate is not null)
        {
            SceneObject view = SceneObject.Instantiate(_viewTemplate, Transform);
            view.SetActive(true);
            _view = view.Transform;
        }
        else
        {
            // An empty object stands in when there is no template, so that _view is set after
            // Start either way and the surface position can still be tracked.
            _view = new SceneObject("LiquidView", SceneObject).Transform;
        }

        if (_start is not null)
        {
            _view.Position = _start.Position;
        }

        _animation = _view.SceneObject.GetComponentInChildren<SkeletonAnimation>();
        PlayAnimation(_idleAnimation, true);
        _moveManager = ObjectCache.GetObject<MoveManager>(CacheBindings.Default);
        _collectionArea = GetComponentInChildren<CollectionArea>();
        // Box may have been read and cached before the view was created; clearing it makes the
        // next read search again with the view among the children.
        _box = null;
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Core.OnGameWon.Add(OnLevelExit);
        _eventService?.Core.OnGameLost.Add(OnLevelExit);
    }

    protected override void OnDestroy()
    {
        _eventService?.Core.OnGameWon.Remove(OnLevelExit);
        _eventService?.Core.OnGameLost.Remove(OnLevelExit);
        // The cache entry is removed only if it is this liquid, so destroying one liquid does not
        // drop another that has registered since.
        if (ObjectCache.GetObject<LiquidController>(CacheBindings.Default) == this)
        {
            ObjectCache.RemoveObject<LiquidController>();
        }
    }

    protected override void Update()
    {
        // A running move is left alone here, because MoveToPosition looks for a newer target
        // itself when it arrives. The view is null until Start has run.
        if (_broken || _levelExited || _view is null || _positionUpdateRoutine is not null || !_liquidMoveEnabled)
        {
            return;
        }

        Vector3 target = GetTargetPosition();
        if (!Near(_view.Position, target))
        {
            PlayIntroSFX();
            _positionUpdateRoutine = StartRoutine(MoveToPosition(target));
        }
    }

    /// <summary>
    /// Looks only on the view object itself, whereas the area cached in Start is searched for among
    /// the children too.
    /// </summary>
    public CollectionArea? GetCollectionArea() => _view?.SceneObject.GetComponent<CollectionArea>();

    /// <summary>The end marker without an objective; else start to end by the objective's progress, clamped.</summary>
    public Vector3 GetTargetPosition()
    {
        // Answering with the present position makes the distance to the target zero, so nothing
        // moves.
        if (_start is null || _end is null)
        {
            return _view?.Position ?? Transform.Position;
        }

        if (_objective is not { IsAlive: true } objective)
        {
            return _end.Position;
        }

        // With the start at y 0 and the end at y 10, a progress of 0.3 gives 3, and 1.2 is clamped
        // to 1 and gives 10.
        return Vector3.Lerp(_start.Position, _end.Position, Math.Clamp(objective.GetOverallProgress(), 0f, 1f));
    }

    public void PlayAnimation(string name, bool loop)
    {
        // Recorded before the checks, so it names the requested animation even when the skeleton
        // lacks it and nothing plays.
        CurrentAnimation = name;
        if (_animation is { IsAlive: true } a && name.Length > 0 && a.SkeletonData?.FindAnimation(name) is not null)
        {
            a.AnimationState?.SetAnimation(0, name, loop);
        }
    }

    /// <summary>"Soda_Filling_1", 2, 3, then 1 again.</summary>
    public void PlayIntroSFX()
    {
        AudioManager.PlaySoundEffect(FillingSoundPrefix + _fillingIndex);
        // The remainder runs over 0 to 2 and the added one brings it to 1 to 3: 1 gives 2, 2 gives
        // 3, and 3 gives 0 + 1 = 1.
        _fillingIndex = _fillingIndex % 3 + 1;
    }

    public IEnumerator MoveToPosition(Vector3 target)
    {
        // A chained leg sends true again with no false in between, so listeners must not count
        // these calls in pairs.
        _eventService?.Game.OnLiquidMoving.Call(new BoolCallbackData(true));
        int id = AudioManager.FadeInSoundEffect(FillingLoop, FillingFadeIn, true);
        if (id != AudioService.NoEffect)
        {
            _sfxId = id;
        }

        Transform view = _view!;
        // Measured from where the view is now, so each leg picks its own animation. With a
        // threshold of 5, a leg of exactly 5 is still small.
        bool large = Vector3.Distance(view.Position, target) > _largeRiseDistanceThreshold;
        PlayAnimation(large ? _largeRiseAnimation : _smallRiseAnimation, false);
        while (!Near(view.Position, target))
        {
            if (_levelExited)
            {
                yield break;
            }

            // The step scales with frame time: 0.25 per second over a 0.02 second frame moves
            // 0.005 units.
            view.Position = MoveTowards(view.Position, target, _maxMovementPerSecond * Time.DeltaTime);
            _moveManager?.ResetTime(true, 2f);
            yield return null;
        }

        if (_levelExited)
        {
            yield break;
        }

        // Progress may have grown during the move. The next leg replaces the routine field without
        // clearing it, so Update cannot start a second move, and the old loop is faded out first
        // because the new leg fades in its own.
        Vector3 next = GetTargetPosition();
        if (!Near(view.Position, next) && _liquidMoveEnabled)
        {
            AudioManager.FadeOutSoundEffect(_sfxId, FillingFadeOut);
            _sfxId = AudioService.NoEffect;
            _positionUpdateRoutine = StartRoutine(MoveToPosition(next));
            yield break;
        }

        // Cleared before the stop is told, so listeners that read LiquidInMotion already see
        // false.
        _positionUpdateRoutine = null;
        _eventService?.Game.OnLiquidMoving.Call(new BoolCallbackData(false));
        PlayAnimation(_idleAnimation, true);
        // Acts only for an area whose play time is zero or less; other areas end their fizzes by
        // their own timer.
        _collectionArea?.ForcePlayEndFizz();
        AudioManager.FadeOutSoundEffect(_sfxId, FillingFadeOut);
        _sfxId = AudioService.NoEffect;
    }

    /// <summary>Won or lost: the rise stops where it is, its sound fades at once and the stop is told.</summary>
    public void OnLevelExit(Kelvane.Patterns.Observer.CallbackData? data)
    {
        if (_levelExited)
        {
            return;
        }

        // Set before the routine is stopped, so neither Update nor a leg still running can begin
        // another move. The stop is told below even if the liquid was at rest.
        _levelExited = true;
        StopRoutine(_positionUpdateRoutine);
        _positionUpdateRoutine = null;
        AudioManager.FadeOutSoundEffect(_sfxId, LevelExitFadeOut);
        _sfxId = AudioService.NoEffect;
        _eventService?.Game.OnLiquidMoving.Call(new BoolCallbackData(false));
    }

    /// <summary>
    /// Squared lengths are compared to spare a square root. The tolerance can be this tight because
    /// MoveTowards lands exactly on the target.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PositionTolerance * PositionTolerance;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // The last step returns the target itself, so the surface cannot overshoot, and a zero
        // length returns before the division.
        return length <= step || length == 0f ? to : from + d / length * step;
    }
}

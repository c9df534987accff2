/*
 * Drives the board camera along its y axis. Start subscribes to the level and session events;
 * UpdateLevelBounds then measures each created level, picks the strategy, floor and start height,
 * and opens the eInit phase. Once OnGameStarted sets _started, Update counts down the rest,
 * recomputes the target, eases the speed and steps towards the target, entering eGame when the
 * opening movement ends. IsMoving and IsHeld judge from the same target and phase, so a change to
 * either affects both the motion and the answers other board code gets.
 */
using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The board camera: follows the play vertically (the lowest piece down an ordinary level, the liquid up a soda
/// level, nothing on a static one), rests after each level is created, eases its speed, never shows below the
/// level's floor, pans to the top for the win ceremony and tints the sky by height. Other parts of the board ask
/// it whether it still moves before they count the last move, show hints or call the board rested.
/// </summary>
public partial class CameraManager : Behaviour
{
    public const string SkyBottomColour = "_Color1";
    public const string SkyTopColour = "_Color2";
    public const string MenuSkyBottomTheme = "Skybox_Bottom";
    public const string MenuSkyTopTheme = "Skybox_Top";
    public const float CameraDepth = -10f;
    public const float ArrivedDistance = 0.01f;
    public const float MovingDistance = 0.1f;
    public const float SkySampleReach = 1.5f;
    public const float TopViewShare = 0.75f;

    [NonSerialized] private static CameraManager? instance;

    public float _deltaMoveMax = 2f;
    public float _deltaMoveWinCeremonyMax = 2f;
    public EasingUtil.TweenType _easeType = EasingUtil.TweenType.Linear;
    /// <summary>
    /// Distance to the target, in world units, below which Update lets the easing tick fall instead
    /// of rise.
    /// </summary>
    public float minimumDistChange = 2f;
    public SceneObject? _levelRoot;
    public float _padding = 0.1f;
    /// <summary>
    /// Share of the visible height added above the followed point. In a view 10 units high, 0.25
    /// puts the camera 2.5 above the lowest piece, which then sits a quarter of the way up the
    /// screen.
    /// </summary>
    public float _screenPercentageOffset = 0.25f;
    public float _initialRestTime = 0.5f;
    public string[] _ignoreTags = Array.Empty<string>();
    public float _fixedCameraY = 2.5f;
    public Material? _skyboxMaterial;
    /// <summary>
    /// Entries must ascend by value: GradientColour stops at the first one at or above a height,
    /// and the last one's value also serves as the level's top in UpdateTargetY.
    /// </summary>
    public BackgroundGradientValue[] _gradientValues = Array.Empty<BackgroundGradientValue>();
    public SceneObject? _cloudRoot;

    [NonSerialized] private Vector3 _targetPosition;
    /// <summary>
    /// Easing progress from 0 to 1; it changes by one per second and is turned into a speed in
    /// Update.
    /// </summary>
    [NonSerialized] private float accelerationTick;
    [NonSerialized] private float _activeDeltaMove;
    [NonSerialized] private Bounds _levelBounds;
    /// <summary>
    /// The view's size around the origin, taken when the level is measured; it doesn't follow the
    /// camera afterwards.
    /// </summary>
    [NonSerialized] private Bounds _cameraBounds;
    [NonSerialized] private float _minCameraY;
    /// <summary>
    /// Stays false until the first level is measured, which keeps Update idle until there is a
    /// floor and a strategy.
    /// </summary>
    [NonSerialized] private bool _allowScrolling;
    [NonSerialized] private bool _firstCreatedLevel = true;
    [NonSerialized] private float _screenHeightAsWorldUnits;
    /// <summary>
    /// Seconds of rest left; it runs on below zero, and only its sign matters.
    /// </summary>
    [NonSerialized] private float _restTime;
    [NonSerialized] private bool _started;
    [NonSerialized] private CameraMovementStrategy _movementStrategy;
    [NonSerialized] private MovementPhase _movementPhase = MovementPhase.eGame;
    [NonSerialized] private bool _moveToTop;
    [NonSerialized] private LiquidController? _activeLiquidController;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private Routine? _menuBlend;

    /// <summary>The board camera of the loaded game scene, if any.</summary>
    public static CameraManager? Instance => instance is { IsAlive: true } ? instance : null;

    public float TargetPositionY => _targetPosition.Y;

    public Bounds CameraBounds => _cameraBounds;

    public Bounds LevelBounds => _levelBounds;

    public float MinCameraY => _minCameraY;

    public bool Started => _started;

    public CameraMovementStrategy MovementStrategy => _movementStrategy;

    public MovementPhase Phase => _movementPhase;

    public bool MovingToTop => _moveToTop;

    /// <summary>The camera's current speed in world units per second.</summary>
    public float ActiveDeltaMove => _activeDeltaMove;

    /// <summary>
    /// Looks the component up again when the cached camera is missing or no longer alive.
    /// </summary>
    private Camera? ViewCamera => _camera is { IsAlive: true } ? _camera : _camera = SceneObject.GetComponent<Camera>();

    private float ViewSize => ViewCamera?.OrthographicSize ?? 0f;

    protected override void Awake()
    {
        instance = this;
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera is not null)
        {
            MainCamera.Instance = _camera;
        }

        // UpdateTargetY leaves the target alone when it has nothing to follow, so it needs a
        // sensible first value.
        _targetPosition = Transform.Position;
    }

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is null)
        {
            return;
        }

        // Each subscription here has its matching removal in OnDestroy; add or drop them in pairs.
        _eventService.Flow.OnPostLevelCreation.Add(OnPostLevelCreation);
        _eventService.Core.OnReset.Add(OnResetEvent);
        _eventService.Core.OnRetry.Add(OnResetEvent);
        _eventService.Core.OnSkip.Add(OnResetEvent);
        _eventService.Core.OnContinueLevel.Add(OnResetEvent);
        _eventService.Core.OnBackToMenu.Add(OnResetEvent);
        _eventService.Core.OnContinueToNextLevel.Add(OnResetEvent);
        _eventService.Core.OnStartGame.Add(OnGameStarted);
        _eventService.DebugEvent.OnRefreshMenuAssets.Add(OnRefreshMenuAssets);
    }

    protected override void OnDestroy()
    {
        if (_eventService is not null)
        {
            _eventService.Flow.OnPostLevelCreation.Remove(OnPostLevelCreation);
            _eventService.Core.OnReset.Remove(OnResetEvent);
            _eventService.Core.OnRetry.Remove(OnResetEvent);
            _eventService.Core.OnSkip.Remove(OnResetEvent);
            _eventService.Core.OnContinueLevel.Remove(OnResetEvent);
            _eventService.Core.OnBackToMenu.Remove(OnResetEvent);
            _eventService.Core.OnContinueToNextLevel.Remove(OnResetEvent);
            _eventService.Core.OnStartGame.Remove(OnGameStarted);
            _eventService.DebugEvent.OnRefreshMenuAssets.Remove(OnRefreshMenuAssets);
        }

        // Another camera's Awake may already have replaced the static reference, and that one must
        // survive this object's destruction.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // ---------- queries ----------

    /// <summary>
    /// True while the camera still travels to its target: never on a static level, nor while the strategy holds it
    /// where it is, nor before the game has started (nothing moves the camera then).
    /// </summary>
    public bool IsMoving()
    {
        if (!_started || _movementStrategy == CameraMovementStrategy.eStatic || IsHeld())
        {
            return false;
        }

        // The target is raised to the floor first because the camera rests there. With a floor of
        // 4, a target of 1 and the camera at 4, the distance is 0 rather than a 3 that would never
        // shrink.
        return MathF.Abs(Transform.Position.Y - MathF.Max(_minCameraY, _targetPosition.Y)) > MovingDistance;
    }

    /// <summary>True during the opening camera movement of a level.</summary>
    public bool IsPerformingInitialMovement() => _movementPhase == MovementPhase.eInit;

    public bool IsWaterCamera() => _movementStrategy is CameraMovementStrategy.eWater or CameraMovementStrategy.eWaterScrollFromBottom;

    // ---------- commands ----------

    /// <summary>Pans to the top of the level for the win ceremony, letting the background clouds fade out.</summary>
    public void MoveToTop(bool instantly)
    {
        // The flag overrides the rest time, the static strategy and the hold in Update, so the pan
        // runs on any kind of level once the game has started.
        _moveToTop = true;
        ObjectCache.GetObject<BackgroundCloudManager>(CacheBindings.Default)?.FadeOutClouds();
        if (instantly)
        {
            // The target must be recomputed after the flag is set, or the jump would go to the
            // followed height instead of the top.
            UpdateTargetY();
            SetHeight(_targetPosition.Y);
        }
    }

    public void SetToBottom(bool instantly)
    {
        _moveToTop = false;
        if (instantly)
        {
            UpdateTargetY();
            // The camera goes to height 0, not to the target just computed; that target only
            // serves the following frames.
            SetHeight(0f);
        }
    }

    /// <summary>The menu's sky from the colour theme, at once or blended; nothing while a level is being played.</summary>
    public void ResetToMenuView(bool animate)
    {
        if (ScreenManager.Instance.CurrentScreen?.ScreenId == GameScreen.ID)
        {
            return;
        }

        // A blend still running would go on writing its own colours over the ones chosen here.
        StopAllRoutines();
        _menuBlend = null;
        // Stops Update, which would otherwise repaint the menu sky from the level's gradient;
        // OnGameStarted turns it on again.
        _started = false;
        Color bottom = ThemeColour(MenuSkyBottomTheme);
        Color top = ThemeColour(MenuSkyTopTheme);
        if (!animate || _skyboxMaterial is null)
        {
            SetSky(bottom, top);
            return;
        }

        _menuBlend = StartRoutine(BlendSky(bottom, top));
    }

    /// <summary>The level session has started: the camera follows from now on.</summary>
    public void OnGameStarted(CallbackData? data = null)
    {
        _started = true;
        Reset();
    }

    /// <summary>Rest again at the origin; the developer switch decides between the sky with clouds and a plain colour.</summary>
    public void Reset()
    {
        // Only the rest, the position, the clear flags, the backdrop colour and the clouds change
        // here; the target, the phase and _moveToTop keep their values.
        _restTime = _initialRestTime;
        Transform.LocalPosition = new Vector3(0f, 0f, CameraDepth);
        Camera? camera = ViewCamera;
        if (UIStatusPage.Background)
        {
            if (camera is not null)
            {
                // Clearing only depth leaves what cameras of lower depth have drawn, such as the
                // CameraBackground gradient, visible behind the board.
                camera.ClearFlags = CameraClearFlags.Depth;
            }

            _cloudRoot?.SetActive(true);
            return;
        }

        if (camera is not null)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = DebugMenuSettings.Instance.ColourWidgetCamera.GetCurrentHexColour();
        }

        _cloudRoot?.SetActive(false);
    }

    public void OnPostLevelCreation(CallbackData? data = null)
    {
        _restTime = _initialRestTime;
        _moveToTop = false;
        // UpdateLevelBounds does this too, but for the first level it runs later, and the camera
        // should wait at the origin until then.
        Transform.LocalPosition = new Vector3(0f, 0f, CameraDepth);
        if (_firstCreatedLevel)
        {
            // The first level's renderers take their place during the frame it was created in.
            _firstCreatedLevel = false;
            Invoke(UpdateLevelBounds, Time.DeltaTime);
            return;
        }

        UpdateLevelBounds();
    }

    /// <summary>Measures the level under the level root and puts the camera at the level's start height.</summary>
    public void UpdateLevelBounds()
    {
        // Dropped first so that a level without liquid doesn't keep the previous level's
        // controller.
        _activeLiquidController = null;
        // Without a level the strategy is static, so Update has nothing to chase.
        _movementStrategy = FindLevel()?.GetCameraMovementStrategy() ?? CameraMovementStrategy.eStatic;
        // Must come before the UpdateTargetY call below, whose offset is a share of this height.
        _screenHeightAsWorldUnits = ScreenHeightAsWorldUnits();
        _levelBounds = _levelRoot is { IsDestroyed: false } root ? BoundsUtil.GetBounds(root, false, _ignoreTags) : default;

        Transform.LocalPosition = new Vector3(0f, 0f, CameraDepth);
        Camera? camera = ViewCamera;
        float size = ViewSize;
        float aspect = camera?.Aspect ?? 1f;
        // The orthographic size is half the view's height: size 5 and aspect 0.5 give a box 5 wide
        // and 10 high, with a vertical extent of 5.
        _cameraBounds = new Bounds(Transform.Position, new Vector3(2f * size * aspect, 2f * size, 0f));
        // The camera height at which the view's lower edge lies _padding above the level's lowest
        // point. A level bottom of -20, an extent of 5 and a padding of 0.1 give -14.9, with the
        // lower edge at -19.9.
        _minCameraY = _padding + _levelBounds.Min.Y + _cameraBounds.Extents.Y;

        _allowScrolling = true;
        if (IsWaterCamera())
        {
            _activeLiquidController = ObjectCache.GetObject<LiquidController>(CacheBindings.Default);
        }

        switch (_movementStrategy)
        {
            case CameraMovementStrategy.eWater:
                if ((_activeLiquidController as ILiquidCameraTarget)?.EndPoint is { IsAlive: true } end)
                {
                    // Starts at the liquid's end point, from which the opening pans down to the
                    // surface.
                    SetHeight(end.Position.Y);
                }

                break;
            case CameraMovementStrategy.eStatic:
            case CameraMovementStrategy.eWaterScrollFromBottom:
                UpdateTargetY();
                SetHeight(_targetPosition.Y);
                break;
            default:
                // The start doesn't depend on the pieces: a fixed height of 2.5 and a quarter of a
                // 10-unit view give 5. The target is first computed by Update once the rest is
                // over.
                SetHeight(_fixedCameraY + _screenPercentageOffset * _screenHeightAsWorldUnits);
                break;
        }

        // The opening begins anew for each level with no speed left from the last one; Update
        // decides when it ends.
        _movementPhase = MovementPhase.eInit;
        accelerationTick = 0f;
        _activeDeltaMove = 0f;
        UpdateBackgroundGradient();
    }

    /// <summary>Recomputes the height the camera heads for.</summary>
    public void UpdateTargetY()
    {
        float offset = _screenPercentageOffset * _screenHeightAsWorldUnits;
        if (_moveToTop)
        {
            if (_gradientValues.Length > 0)
            {
                // With a last entry at 40 and a view size of 5 the target is 36.25, so the view's
                // upper edge reaches 41.25, just past the gradient's end. An empty gradient leaves
                // the target unchanged.
                _targetPosition.Y = _gradientValues[^1].value - TopViewShare * ViewSize;
            }

            return;
        }

        switch (_movementStrategy)
        {
            case CameraMovementStrategy.eWater:
            case CameraMovementStrategy.eWaterScrollFromBottom:
                // Without a liquid controller or a surface the target keeps its last value.
                if ((_activeLiquidController as ILiquidCameraTarget)?.SurfaceBounds is { } surface)
                {
                    _targetPosition.Y = surface.Max.Y + offset;
                }

                break;
            case CameraMovementStrategy.eStatic:
                _targetPosition.Y = _fixedCameraY + offset;
                break;
            default:
                // With no piece to follow the target stays where it was, rather than flying off to the largest height.
                if (LowestPieceY() is { } lowest)
                {
                    _targetPosition.Y = lowest + offset;
                }

                break;
        }
    }

    /// <summary>The sky's two colours for the heights 1.5 view sizes below and above the camera.</summary>
    public void UpdateBackgroundGradient()
    {
        if (_skyboxMaterial is null || _gradientValues.Length == 0)
        {
            return;
        }

        float y = Transform.Position.Y;
        // At height 10 with size 5 the view spans 5 to 15 and the samples are taken at 2.5 and
        // 17.5, so both lie outside the visible range.
        float reach = SkySampleReach * ViewSize;
        SetSky(GradientColour(_gradientValues, y - reach), GradientColour(_gradientValues, y + reach));
    }

    /// <summary>
    /// The sky colour at a height: the first entry at or above it, blended from the entry before by the height's
    /// share between them; the first entry's colour below it and the last entry's above all.
    /// </summary>
    public static Color GradientColour(IReadOnlyList<BackgroundGradientValue> gradient, float height)
    {
        if (gradient.Count == 0)
        {
            return Color.White;
        }

        for (int i = 0; i < gradient.Count; i++)
        {
            BackgroundGradientValue entry = gradient[i];
            // Of two entries with the same value the first gives the colour at that height and the
            // second takes over just above it, which makes a hard edge.
            if (entry.value < height)
            {
                continue;
            }

            if (i == 0)
            {
                return entry.color;
            }

            BackgroundGradientValue previous = gradient[i - 1];
            float span = entry.value - previous.value;
            // The previous entry was passed over for lying below the height, so the height falls
            // between the two. For entries at 10 and 20, height 12 gives t = 0.2, a fifth of the
            // way to the upper colour.
            float t = span <= 0f ? 1f : Math.Clamp((height - previous.value) / span, 0f, 1f);
            return Color.Lerp(previous.color, entry.color, t);
        }

        return gradient[^1].color;
    }

    // ---------- per frame ----------

    protected override void Update()
    {
        if (!_started)
        {
            return;
        }

        // A static level has no opening movement; this has to precede the idle return below, which
        // would otherwise leave it in eInit.
        if (_movementStrategy == CameraMovementStrategy.eStatic)
        {
            _movementPhase = MovementPhase.eGame;
        }

        float dt = Time.DeltaTime;
        _restTime -= dt;
        bool idle = _restTime > 0f || !_allowScrolling || _movementStrategy == CameraMovementStrategy.eStatic;
        // The win pan ignores all three reasons to stay idle.
        if (idle && !_moveToTop)
        {
            return;
        }

        UpdateTargetY();
        float y = Transform.Position.Y;
        float target = _targetPosition.Y;
        float distance = MathF.Abs(target - y);
        float change = MathF.Max(minimumDistChange, 1e-6f);
        // Far from the target the tick climbs to 1; near it the tick falls, but not under half the
        // remaining share. At distance 1 with a threshold of 2 the lower limit is 0.25, so braking
        // eases off gradually instead of dropping straight to 0. That limit stays below 0.5, which
        // keeps the clamp's bounds in order.
        accelerationTick = distance < minimumDistChange
            ? Math.Clamp(accelerationTick - dt, distance * 0.5f / change, 1f)
            : Math.Clamp(accelerationTick + dt, 0f, 1f);
        float topSpeed = _moveToTop ? _deltaMoveWinCeremonyMax : _deltaMoveMax;
        _activeDeltaMove = topSpeed * EasingUtil.tweenTo(accelerationTick, _easeType);

        // The opening ends on arrival, or once the target lies on the side that play moves
        // towards: below for the standard camera, above for eWater. Testing this before IsHeld
        // lets the camera set off in its new direction in the same frame.
        if (_movementPhase == MovementPhase.eInit
            && (distance < ArrivedDistance
                || (_movementStrategy == CameraMovementStrategy.eStandard && target < y)
                || (_movementStrategy == CameraMovementStrategy.eWater && target > y)))
        {
            _movementPhase = MovementPhase.eGame;
        }

        // The speed has already been updated here, so ActiveDeltaMove can be above zero while the
        // camera is held.
        if (IsHeld())
        {
            return;
        }

        float step = _activeDeltaMove * dt;
        // Lands exactly on the target when the step would reach or pass it: 0.03 away with a step
        // of 0.04 gives the target, not an overshoot that swings back next frame.
        float next = distance <= step ? target : y + MathF.Sign(target - y) * step;
        // The next height is above the target only on the way down, so a camera below the floor
        // can still climb.
        if (next < _minCameraY && next > target)
        {
            next = _minCameraY;
            // A descent stopped by the floor can't come within ArrivedDistance of a target beneath
            // it, so reaching the floor ends the opening as well.
            if (_movementStrategy == CameraMovementStrategy.eWater && _movementPhase == MovementPhase.eInit)
            {
                _movementPhase = MovementPhase.eGame;
            }
        }

        SetHeight(next);
        UpdateBackgroundGradient();
    }

    // In play the standard camera only goes down and the liquid cameras only go up; the openings go the other way.
    private bool IsHeld()
    {
        if (_moveToTop)
        {
            return false;
        }

        float y = Transform.Position.Y;
        float target = _targetPosition.Y;
        bool inGame = _movementPhase == MovementPhase.eGame;
        // A standard camera at 5 in play ignores a target of 7, as when the lowest piece is
        // cleared, but follows one of 3. eWaterScrollFromBottom applies one test in both phases,
        // so it climbs during its opening too.
        return _movementStrategy switch
        {
            CameraMovementStrategy.eStandard => inGame ? y < target : y > target,
            CameraMovementStrategy.eWater => inGame ? y > target : y < target,
            CameraMovementStrategy.eWaterScrollFromBottom => y > target,
            _ => false,
        };
    }

    /// <summary>
    /// Scans the tracked tokens and blockers; null means no piece counts, and UpdateTargetY then
    /// keeps its old target.
    /// </summary>
    private float? LowestPieceY()
    {
        float? lowest = null;
        TokenTracker tracker = TokenTracker.GetInstance();
        Token?[] tokens = tracker.GetTokens(out int maxTokens);
        // The tracker's out value is used as the highest index, not as a count, hence the
        // inclusive bound; empty slots are skipped by Lower.
        for (int i = 0; i <= maxTokens; i++)
        {
            lowest = Lower(lowest, tokens[i]);
        }

        Blocker?[] blockers = tracker.GetBlockers(out int maxBlockers);
        for (int i = 0; i <= maxBlockers; i++)
        {
            lowest = Lower(lowest, blockers[i]);
        }

        return lowest;
    }

    /// <summary>
    /// Folds one piece into the running minimum; null, dead and camera-ignored pieces leave it as
    /// it was, and the first piece that counts replaces the null.
    /// </summary>
    private static float? Lower(float? lowest, IToken? piece)
    {
        if (piece is not { IsAlive: true } || piece.IgnoredByCameraScroller)
        {
            return lowest;
        }

        float y = piece.Transform.Position.Y;
        return lowest is { } l && l <= y ? l : y;
    }

    private PlaceholderLevel? FindLevel()
    {
        if (_levelRoot is not { IsDestroyed: false } root)
        {
            return null;
        }

        // An active level wins; an inactive one is used only when no active one is found.
        return root.GetComponentInChildren<PlaceholderLevel>() ?? root.GetComponentInChildren<PlaceholderLevel>(includeInactive: true);
    }

    private float ScreenHeightAsWorldUnits()
    {
        if (ViewCamera is not { } camera)
        {
            return 0f;
        }

        // The camera's distance to the plane z = 0, so the two viewport points are measured at the
        // depth of the board.
        float distance = MathF.Abs(Transform.Position.Z);
        return camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, distance)).Y - camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, distance)).Y;
    }

    /// <summary>
    /// Sets the world height and keeps x and z, unlike the resets, which write the local position.
    /// </summary>
    private void SetHeight(float y)
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void SetSky(Color bottom, Color top)
    {
        _skyboxMaterial?.SetColor(SkyBottomColour, bottom);
        _skyboxMaterial?.SetColor(SkyTopColour, top);
    }

    /// <summary>
    /// Blends over about one second of frame time from the colours the material has at the start.
    /// The caller checks that the material exists. Frames of 0.4 s give t = 0.4, 0.8 and 1, so the
    /// last step lands exactly on the theme colours.
    /// </summary>
    private IEnumerator BlendSky(Color bottom, Color top)
    {
        Color fromBottom = _skyboxMaterial!.GetColor(SkyBottomColour);
        Color fromTop = _skyboxMaterial.GetColor(SkyTopColour);
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(1f, t + Time.DeltaTime);
            SetSky(Color.Lerp(fromBottom, bottom, t), Color.Lerp(fromTop, top, t));
        }

        _menuBlend = null;
    }

    private static Color ThemeColour(string id)
    {
        Color colour = Color.White;
        // White stands in both when there is no theme manager and when the theme lacks the id,
        // whatever GetColor left in the variable.
        if (TFBThemeManager.Instance is not { } themes || !themes.GetColor(id, ref colour))
        {
            return Color.White;
        }

        return colour;
    }

    private void OnResetEvent(CallbackData? data) => Reset();

    private void OnRefreshMenuAssets(CallbackData? data)
    {
        // Refreshed assets may repaint the sky only before play; during a level the gradient owns
        // these colours.
        if (!_started)
        {
            ResetToMenuView(false);
        }
    }
}

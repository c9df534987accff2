using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The witch's potion bottle on the game screen: it counts the pieces the player's matches clear, fills towards the
/// level's target, glows when full and, tapped, brings the witch in to cast her bomb from it. It owns its fill
/// animation, its casting sequence and the level's account of fills and casts.
/// </summary>
public partial class GameplayBoostInfo : Behaviour
{
    public const string sTime = "Time";
    public const string sFull = "Full";
    public const string sOverlayFull = "OverlayFull";
    public const string sPotionTrigger = "Potion_Bottle_Refill";

    /// <summary>Bottles a second the display climbs: a whole bottle takes four seconds.</summary>
    public const float FillSpeed = 0.25f;

    public const int UntargetedTokenTarget = 200;
    public const string ActivatedBreadcrumb = "{0} Activated";
    public const string UnknownSoundMessage = "sfxName not recognised!";
    public const string CharacterBoostGroup = "CharacterBoost";
    public const float ReadyFxLifetime = 3f;

    /// <summary>The wait before the bomb's cast step that the ready sound and effect take.</summary>
    public const float CastLeadTime = 0.1f;

    public const string AppearSound = "RezedorBomb_rezedorAppear";
    public const string ExplodeSound = "RezedorBomb_bombFull_explode";
    public const string DisappearSound = "RezedorBomb_rezedorDisappear";
    public const string SelectSound = "RezedorBomb_Select";
    public const string DeselectSound = "RezedorBomb_Deselect";
    public const string FlyInSound = "RezedorBomb_newBomb_flyIn";
    public const string ReadySound = "RezedorBomb_bombFull";
    public const string RezedorFillSound = "RezedorBomb_Fill_";
    public const string VudezoFillSound = "VudezoBomb_Fill_";

    public const float BottleCanvasScale = 0.8f;
    public const float PotionBottleScale = 0.53f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameplayBoostInfo));

    public Canvas? _bottleCanvas;
    public AtlasSpriteAssigner? _avatar;
    public WitchData[] _witches = [];
    public RectTransform? _potionBottle;
    public AnimationCurve _fillProgression = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float _spawnDelay = 0.9f;
    public float _characterPosingTime = 1f;
    public ParticleSystem[] _particleSystems = [];
    public int _particlesSortingOrder = 10;
    public SceneObject?[] _readyOverlayObjects = [];

    [NonSerialized] private GameplayBoostType _witchType = GameplayBoostType.eRezedor;
    [NonSerialized] private int _tokenTarget = UntargetedTokenTarget;
    [NonSerialized] private WitchData? _witch;
    [NonSerialized] private int _tokenCount;
    [NonSerialized] private float _progress;
    [NonSerialized] private bool _canSpawn;
    [NonSerialized] private bool _canTrigger;
    [NonSerialized] private Routine? _fillRoutine;
    [NonSerialized] private Routine? _triggerRoutine;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Animator? _bottleAnimator;
    [NonSerialized] private bool _readySFXTriggered;
    [NonSerialized] private LevelInfo _levelInfo;
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private bool _autoplayReady;

    public GameplayBoostType WitchType => _witchType;

    public int TokenTarget => _tokenTarget;

    public int TokenCount => _tokenCount;

    public float Progress => _progress;

    public bool CanSpawn => _canSpawn;

    /// <summary>The bottle is full and a tap on it casts.</summary>
    public bool CanTrigger => _canTrigger;

    public WitchData? Witch => _witch;

    /// <summary>The casting sequence runs.</summary>
    public bool IsBusy => _triggerRoutine is { IsRunning: true };

    public LevelInfo Info
    {
        get => _levelInfo;
        set => _levelInfo = value;
    }

    public bool ReadySFXTriggered => _readySFXTriggered;

    protected override void Awake() => ObjectCache.AddObject(this);

    protected override void OnEnable()
    {
        if (_bottleCanvas is not null) _bottleCanvas.SortingLayerName = SkeletonAnimReference.SortingLayer;
        foreach (ParticleSystem system in _particleSystems)
        {
            if (system is { IsAlive: true }) system.SortingOrder = _particlesSortingOrder;
        }

        DisableReadyObjects();
        _tokenCount = 0;
        _progress = 0f;
        _canTrigger = false;
        _witch = FirstWitch();
        if (ObjectCache.GetObject<GameplayBoostController>(CacheBindings.Default) is { IsAlive: true } controller)
        {
            _witchType = controller._witchType;
            _tokenTarget = controller._tokenTargetForBoost;
            Init(_witchType, _tokenTarget);
        }

        _bottleAnimator = GetComponent<Animator>();
        _bottleAnimator?.Rebind();
        PlaceBottle();
    }

    protected override void Update()
    {
        if (!_subscribed) Subscribe();
        if (!Autobot.sEnabled) return;
        _autoplayReady = _autoplayReady || (ObjectCache.GetObject<StageManager>(CacheBindings.Default) is not null
                                            && ObjectCache.GetObject<MoveManager>(CacheBindings.Default) is not null);
        if (_autoplayReady) OnTryTrigger();
    }

    protected override void OnDisable()
    {
        _animator?.SetBool(sFull, false);
        StopRoutine(_triggerRoutine);
        _triggerRoutine = null;
        StopRoutine(_fillRoutine);
        _fillRoutine = null;
        _bottleAnimator?.SetBool(sFull, false);
        _bottleAnimator?.SetBool(sOverlayFull, false);
        DisableReadyObjects();
        _bottleAnimator?.Rebind();
        PlaceBottle();
    }

    protected override void OnDestroy()
    {
        if (_bus is { } bus && _subscribed)
        {
            bus.Game.OnMatchComplete.Remove(MoveMade);
            bus.Core.OnGameWon.Remove(OnGameEnd);
            bus.Core.OnGameLost.Remove(OnGameEnd);
        }

        _subscribed = false;
    }

    // Without a bus the meter hears no match and so never counts; it asks again each frame.
    private void Subscribe()
    {
        _bus = ServiceManager.Get<EventService>();
        if (_bus is not { } bus) return;
        _subscribed = true;
        bus.Game.OnMatchComplete.Add(MoveMade);
        bus.Core.OnGameWon.Add(OnGameEnd);
        bus.Core.OnGameLost.Add(OnGameEnd);
    }

    // ---------- set-up ----------

    /// <summary>Sets the meter up for a level: its witch, her target (the developer refill mode may shorten it) and an empty bottle.</summary>
    public void Init(GameplayBoostType type, int target)
    {
        _canSpawn = true;
        _levelInfo.charged = 0;
        _levelInfo.used = 0;
        _levelInfo.witch = type;
        _witchType = type;
        int mode = PlayerImpl.CurrentPlayer()?.Get<DebugDataStore>()?.BoostRefillMode ?? 0;
        // A target below one piece would make the bottle full before any match.
        _tokenTarget = Math.Max(1, mode switch
        {
            1 => target / 3,
            2 => 5,
            _ => target,
        });
        if (type == GameplayBoostType.eNone)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        foreach (WitchData entry in _witches)
        {
            if (entry is null) continue;
            bool mine = entry._witchType == type;
            if (mine) _witch = entry;
            foreach (SceneObject? element in entry._uniqueElements)
            {
                if (element is { IsDestroyed: false }) element.SetActive(mine);
            }
        }

        if (_witch is not null && _avatar is not null)
        {
            _avatar.SpriteName = _witch._witchAvatar;
            _avatar.UpdateSprite();
        }

        _animator = _witch?._fillAnimator;
        _animator?.SetFloat(sTime, _progress);
        _animator?.SetBool(sFull, false);
        _bottleAnimator?.SetBool(sFull, false);
        _bottleAnimator?.SetBool(sOverlayFull, false);
        UpdateVisuals();
    }

    private WitchData? FirstWitch() => _witches.Length > 0 ? _witches[0] : null;

    private void PlaceBottle()
    {
        if (_bottleCanvas?.Transform is RectTransform canvas)
        {
            canvas.LocalScale = new Vector3(BottleCanvasScale, BottleCanvasScale, BottleCanvasScale);
            canvas.AnchoredPosition = Vector2.Zero;
        }

        if (_potionBottle is { IsAlive: true } bottle)
        {
            bottle.LocalScale = new Vector3(PotionBottleScale, PotionBottleScale, PotionBottleScale);
            bottle.AnchoredPosition = Vector2.Zero;
            bottle.SceneObject.SetActive(true);
        }
    }

    // ---------- counting and filling ----------

    /// <summary>The pieces a player's match cleared fill the bottle; nothing counts for no witch or while she casts.</summary>
    public void MoveMade(CallbackData<TokenMatchData>? data)
    {
        if (_witchType == GameplayBoostType.eNone || IsBusy || data?.Value is not { } match) return;
        _tokenCount += match.NumMatched;
        UpdateVisuals();
    }

    /// <summary>After a win or a loss the bottle no longer fills up to ready, refuses taps and casts nothing.</summary>
    public void OnGameEnd(CallbackData? data) => _canSpawn = false;

    /// <summary>Restarts the fill animation towards the count's share of the target.</summary>
    public void UpdateVisuals()
    {
        if (!SceneObject.ActiveInHierarchy || _animator is null) return;
        StopRoutine(_fillRoutine);
        _fillRoutine = StartRoutine(Fill(_tokenCount / (float)_tokenTarget, FillSpeed));
    }

    private IEnumerator Fill(float target, float speed)
    {
        target = MathF.Min(target, 1f);
        while (_progress < target)
        {
            _progress = MathF.Min(_progress + Time.DeltaTime * speed, target);
            _animator?.SetFloat(sTime, _fillProgression.Evaluate(_progress));
            yield return new WaitForEndOfFrame();
        }

        // Exactly full, not merely past a float's rounding: the clamp above makes the last step land on 1.
        if (target == 1f && !_canTrigger && _canSpawn)
        {
            _animator?.SetBool(sFull, true);
            _bottleAnimator?.SetBool(sFull, true);
            _bottleAnimator?.SetBool(sOverlayFull, true);
            _canTrigger = true;
            _levelInfo.charged++;
        }

        _fillRoutine = null;
    }

    // ---------- casting ----------

    /// <summary>The tap on the bottle: casts when it is full, the level goes on, no boost is armed and the board takes input.</summary>
    public void OnTryTrigger()
    {
        if (!_canSpawn || !_canTrigger || IsBusy) return;
        BoostManager boosts = BoostManager.Instance;
        if (boosts.IsBusy() || !boosts.IsInputAllowed()) return;
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, ActivatedBreadcrumb, _witchType));
        _canTrigger = false;
        _triggerRoutine = StartRoutine(Cast());
    }

    private IEnumerator Cast()
    {
        RezedorGameController? character = ObjectCache.GetObject<RezedorGameController>(CacheBindings.Default);
        if (character is { IsAlive: true })
        {
            character.PlayAnim(left: true, isIn: true);
            character.GetComponentInChildren<SkeletonAnimationController>(includeInactive: true)?.ForceGroup(CharacterBoostGroup, true, true, -1);
        }

        _bottleAnimator?.SetBool(sOverlayFull, false);
        PlayRezedorSound(AppearSound);
        yield return new WaitForSeconds(_spawnDelay - CastLeadTime);

        PlayRezedorSound(ExplodeSound);
        if (_witch is { _bombReadyFX: not FXManager.FXType.None } witch && _canSpawn)
        {
            PiecePresentation.Current.PlayFX((int)witch._bombReadyFX, BottlePosition(), Vector3.One, ReadyFxLifetime);
        }

        yield return new WaitForSeconds(CastLeadTime);

        if (_canSpawn)
        {
            TokenManager? tokens = ObjectCache.GetObject<TokenManager>(CacheBindings.Default);
            if (_witchType == GameplayBoostType.eVudezo) tokens?.DoVudezoBomb(BottlePosition());
            else if (_witchType == GameplayBoostType.eRezedor) tokens?.DoRezedorBomb(BottlePosition());
            (_bus ?? ServiceManager.Get<EventService>())?.Game.OnUSPBoostUsed.Call(CallbackData.Empty);
            _tokenCount = 0;
            _progress = 0f;
            _animator?.SetFloat(sTime, 0f);
            _animator?.SetBool(sFull, false);
            _bottleAnimator?.Play(sPotionTrigger, -1, 0f);
        }

        yield return new WaitForSeconds(_characterPosingTime);

        _bottleAnimator?.SetBool(sFull, false);
        _bottleAnimator?.SetBool(sOverlayFull, false);
        if (character is { IsAlive: true }) character.PlayAnim(left: true, isIn: false);
        _triggerRoutine = null;
        _canTrigger = false;
        PlayRezedorSound(DisappearSound);
    }

    /// <summary>
    /// Where the bomb leaves from: the bottle's place in the world. On an overlay canvas the bottle is drawn over the
    /// board, so its screen point is taken back through the board's camera; the flights would leave from far off otherwise.
    /// </summary>
    public Vector3 BottlePosition()
    {
        Vector3 position = (_potionBottle is { IsAlive: true } bottle ? bottle.Transform : Transform).Position;
        Canvas? canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceCamera || MainCamera.Instance is not { } camera) return position;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(canvas.WorldToScreen(position), 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    // ---------- called by the bottle's animations ----------

    public void PlaySoundEffect(string sfxName)
    {
        switch (sfxName)
        {
            case "SELECT":
                PlayRezedorSound(SelectSound);
                break;
            case "DESELECT":
                PlayRezedorSound(DeselectSound);
                break;
            case "FLY_IN":
                PlayRezedorSound(FlyInSound);
                break;
            case "READY":
                if (_readySFXTriggered) return;
                PlayRezedorSound(ReadySound);
                _readySFXTriggered = true;
                break;
            default:
                Debug.Warn(UnknownSoundMessage);
                break;
        }
    }

    public void PlayFillSFX()
    {
        int n = EngineRandom.Range(1, 4);
        string prefix = _witchType == GameplayBoostType.eVudezo ? VudezoFillSound : RezedorFillSound;
        PiecePresentation.Current.PlaySoundEffect(prefix + n.ToString(CultureInfo.InvariantCulture), 0f);
    }

    public void EnableReadyObjects() => SetReadyObjects(true);

    public void DisableReadyObjects() => SetReadyObjects(false);

    public void OnReadyVFXReset() => _readySFXTriggered = false;

    private void SetReadyObjects(bool on)
    {
        foreach (SceneObject? overlay in _readyOverlayObjects)
        {
            if (overlay is { IsDestroyed: false }) overlay.SetActive(on);
        }
    }

    // The witch's own sounds; Vudezo's bottle is quiet where Rezedor's speaks.
    private void PlayRezedorSound(string name)
    {
        if (_witchType != GameplayBoostType.eVudezo) PiecePresentation.Current.PlaySoundEffect(name, 0f);
    }
}

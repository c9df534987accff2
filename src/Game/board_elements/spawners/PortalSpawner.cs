using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A spawner shown on the board as a portal (component key "z"). It opens only while on screen, after its opening
/// delay, once the board has settled and while the liquid of a soda level is still below it; pieces pop out of its
/// mouth, grow and fly out within its angle and speed ranges. Closing after the level settled seals it, which takes
/// it out of the level root's choice of main portal. It owns its content, made from its content template.
/// </summary>
public class PortalSpawner : Spawner
{
    public const int PortalTextFields = 15;
    public const float DefaultOpenDelay = 4f;
    public const float DefaultMaxColliderScale = 0.45f;
    public const string SpawnLocationName = "PortalSpawnLocation";
    public const string TriggerSoundPrefix = "SpawnerTrigger_";
    public const string DisappearSound = "SpawnerDisappear";
    public const float PopLifetime = 1.25f;
    public const float PopEffectTime = 1f;
    public const float DegreesToRadians = 0.017453292f;

    public static readonly int kMaxSpawnedSFX = 3;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PortalSpawner));

    /// <summary>The portal's look, instantiated under the portal at start.</summary>
    public PortalContent? _portalContentTemplate;

    /// <summary>Launch angle range in degrees from straight up towards +x.</summary>
    public Vector2 _rotationLimits;

    /// <summary>Launch speed range in world units per second.</summary>
    public Vector2 _velocityLimits;

    public float _initialPortalOpenDelay = DefaultOpenDelay;

    public float _colliderScaleStart = 0.1f;

    public float _colliderScaleEnd = 0.3f;

    public float _maxColliderScale = DefaultMaxColliderScale;

    public float _spawnedTokenScaleTime = 0.35f;

    [NonSerialized] private bool _spawnStateLastSeen;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private CameraManager? _cameraManager;
    [NonSerialized] private PortalContent? _portalContent;
    [NonSerialized] private bool _portalOpen = true;
    [NonSerialized] private bool _portalHasActivated;
    [NonSerialized] private CircleCollider2D? _collider;
    [NonSerialized] private LiquidController? _liquid;
    [NonSerialized] private BoxCollider2D? _water;
    [NonSerialized] private bool _portalDrowned;
    [NonSerialized] private bool _lastTokenSpawned;
    [NonSerialized] private bool _levelSetupComplete;
    [NonSerialized] public bool _portalSealed;
    [NonSerialized] private int _currentTriggerSFX = 1;
    [NonSerialized] private float _timeActive;
    [NonSerialized] private bool _listensForRest;

    /// <summary>Closed after the level settled; never chosen as the main spawner again.</summary>
    public bool PortalSealed => _portalSealed;

    /// <summary>Open in the last frame update.</summary>
    public bool PortalOpen => _portalOpen;

    public bool PortalHasActivated => _portalHasActivated;

    public bool PortalDrowned => _portalDrowned;

    public bool LevelSetupComplete => _levelSetupComplete;

    public int CurrentTriggerSFX => _currentTriggerSFX;

    public PortalContent? Content => _portalContent;

    /// <summary>The mouth collider, whose radius grows after each spawn.</summary>
    public CircleCollider2D? MouthCollider => _collider;

    // ---------- life ----------

    protected override void Start()
    {
        _camera = Camera.Main;
        _cameraManager = CameraManager.Instance;
        _portalDrowned = false;
        _portalSealed = false;
        _liquid = SceneObject.FindObjectOfType<LiquidController>();
        _water = _liquid?.Box;
        if (!_spawnLocations.Exists(static l => l is { IsAlive: true }))
        {
            var location = new SceneObject(SpawnLocationName, SceneObject);
            AssignSpawnLocation(location.AddComponent<SpawnLocation>());
        }

        _portalContent ??= GetComponentInChildren<PortalContent>(includeInactive: true);
        if (_portalContent is null && _portalContentTemplate is not null)
        {
            _portalContent = SceneObject.Instantiate(_portalContentTemplate, Transform);
            _portalContent.SceneObject.SetActive(true);
        }

        if (_portalContent is null)
        {
            Debug.WarnFormat("[PortalSpawner] '{0}' has no portal content: it spawns unseen", SceneObject.Name);
        }

        _collider = _portalContent?.GetComponent<CircleCollider2D>();
        if (_collider is not null)
        {
            _collider.Radius = _maxColliderScale;
        }

        _portalOpen = true;
        _portalHasActivated = false;
        _lastTokenSpawned = false;
        if (_portalContent is not null)
        {
            _portalContent.Open = true;
            ShowParticles(true);
        }

        // The level root hands the main role out once every portal has started; the level text's flag is not used.
        isMainSpawner = false;
        _timeActive = 0f;
        _levelSetupComplete = false;
        base.Start();
        _eventService?.Game.OnInitialTokensRested.Add(OnTokensRested);
        _listensForRest = _eventService is not null;
        _currentTriggerSFX = EngineRandom.Range(1, kMaxSpawnedSFX + 1);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listensForRest)
        {
            _eventService?.Game.OnInitialTokensRested.Remove(OnTokensRested);
        }
    }

    /// <summary>Open or close as the conditions allow, size the mouth, then the spawner's cycle and rest check.</summary>
    protected override void Update()
    {
        if (_timeActive < _initialPortalOpenDelay)
        {
            _timeActive += Time.DeltaTime;
        }

        _spawnStateLastSeen = SpawnerOnScreen();
        bool open = SpawningEnabled() && !SpawnLimitReached();
        _portalOpen = open;
        if (_portalContent is { IsAlive: true } content && open != content.Open)
        {
            content.Open = open;
            ShowParticles(open);
            if (open)
            {
                content.SceneObject.SetActive(true);
                content.PortalOpen?.Play();
                _portalHasActivated = true;
            }
            else
            {
                content.PortalClosed?.Play();
                StartRoutine(Closing(content));
                if (_portalHasActivated)
                {
                    content.SceneObject.SetActive(false);
                }
            }
        }

        UpdateMouthCollider();
        base.Update();
    }

    /// <summary>
    /// Not during the camera's opening move, nor before the board has settled, nor under the liquid, nor within the
    /// opening delay. The main portal opens before the board settles: its own opening burst settles the board.
    /// </summary>
    public override bool SpawningEnabled() =>
        !(_cameraManager is { IsAlive: true } camera && camera.IsPerformingInitialMovement())
        && base.SpawningEnabled()
        && _spawnStateLastSeen
        && (_levelSetupComplete || isMainSpawner)
        && !IsUnderwater()
        && _timeActive >= _initialPortalOpenDelay;

    // ---------- spawning ----------

    /// <summary>The spawner's spawn, and for a piece it made the portal's pop, sound and growth.</summary>
    public override bool SpawnToken()
    {
        bool spawned = base.SpawnToken();
        if (!spawned || _lastTokenSpawned)
        {
            return spawned;
        }

        if (_activeTokens.Count > 0)
        {
            _activeTokens[^1].OnReplaced += OnTokenReplaced;
        }

        PiecePresentation.Current.PlayFX((int)FXManager.FXType.FXPortalPop, Transform, Transform.Position, Vector3.One, PopLifetime);
        PiecePresentation.Current.PlaySoundEffect(TriggerSoundPrefix + _currentTriggerSFX);
        _currentTriggerSFX = _currentTriggerSFX % kMaxSpawnedSFX + 1;
        if (_tokenLastSpawned is { } token)
        {
            token.Transform.LocalScale = Vector3.Zero;
            token.StartRoutine(Grow(token));
        }

        if (SpawnLimitReached())
        {
            _lastTokenSpawned = true;
        }

        return spawned;
    }

    /// <summary>A speed and an angle drawn within the ranges; the angle is measured from straight up towards +x.</summary>
    public override Vector2 CreateInitialVelocity()
    {
        if (_noInitialVelocity)
        {
            return Vector2.Zero;
        }

        float speed = EngineRandom.Range(_velocityLimits.X, _velocityLimits.Y);
        float angle = EngineRandom.Range(_rotationLimits.X, _rotationLimits.Y) * DegreesToRadians;
        return new Vector2(speed * MathF.Sin(angle), speed * MathF.Cos(angle));
    }

    /// <summary>The portal's first spawn location, which is its mouth; the spawner's choice without one.</summary>
    public override Vector3 GetSpawnLocation()
    {
        foreach (SpawnLocation location in _spawnLocations)
        {
            if (location is { IsAlive: true })
            {
                return location.Transform.Position;
            }
        }

        return base.GetSpawnLocation();
    }

    // ---------- state ----------

    /// <summary>The portal's height lies within the camera's view; its horizontal place is not looked at.</summary>
    public bool SpawnerOnScreen()
    {
        Camera? camera = _camera is { IsAlive: true } ? _camera : _camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }

        float y = camera.WorldToViewportPoint(Transform.Position).Y;
        return y >= 0f && y <= 1f;
    }

    /// <summary>Every entry has drawn its limit (an empty list too), or the total allowance is used up.</summary>
    public bool SpawnLimitReached()
    {
        if (_tokens.TrueForAll(static t => t.limitSpawns && t.numSpawed >= t.spawnlimit))
        {
            return true;
        }

        return _limitTotalSpawns && _numSpawned >= _maxSpawnable;
    }

    /// <summary>The liquid's top has reached the portal's height; once drowned the portal stays drowned.</summary>
    public bool IsUnderwater()
    {
        if (_portalDrowned)
        {
            return true;
        }

        // The liquid's box may come with its view after the portal started.
        if (_water is not { IsAlive: true } && _liquid is { IsAlive: true } liquid)
        {
            _water = liquid.Box;
        }

        if (_water is { IsAlive: true } water && Transform.Position.Y < LiquidController.TopOf(water))
        {
            _portalDrowned = true;
        }

        return _portalDrowned;
    }

    // ---------- main duty ----------

    /// <summary>
    /// Takes the main spawner's bus duties, except the transformed and developer spawns; the level's first main
    /// portal also tells the bus the main spawner is on. A portal never registers as the level's spawner.
    /// </summary>
    public void SetAsMainSpawner(bool isFirstInstance)
    {
        isMainSpawner = true;
        EventService? bus = Bus();
        if (bus is not null)
        {
            bus.Game.OnForceSpawnSpecialTokens.Add(ForceSpawnSpecialTokens);
            bus.Game.OnForceSpawnRetryBoost.Add(SpawnGiftSpecialTokens);
            bus.Game.OnForceSpawnToken.Add(ForceSpawnTokenOfType);
            bus.Game.OnForceRespawnToken.Add(ForceRespawnOfTokenType);
            bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(OnTokenMatchedWithoutAssignedSpawner);
        }

        if (isFirstInstance)
        {
            bus?.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);
        }
    }

    /// <summary>Gives the main duties up; the level root then chooses the next portal.</summary>
    public void UnsetAsMainSpawner()
    {
        EventService? bus = Bus();
        if (bus is not null)
        {
            bus.Game.OnForceSpawnSpecialTokens.Remove(ForceSpawnSpecialTokens);
            bus.Game.OnForceSpawnRetryBoost.Remove(SpawnGiftSpecialTokens);
            bus.Game.OnForceSpawnToken.Remove(ForceSpawnTokenOfType);
            bus.Game.OnForceRespawnToken.Remove(ForceRespawnOfTokenType);
            bus.Game.OnTokenMatchedWithoutAssignedSpawner.Remove(OnTokenMatchedWithoutAssignedSpawner);
            bus.Game.OnMainPortalClosed.Call(null);
        }

        isMainSpawner = false;
    }

    /// <summary>Seals the portal, giving up the main role when it has it.</summary>
    public void SealPortal()
    {
        _portalSealed = true;
        if (isMainSpawner)
        {
            UnsetAsMainSpawner();
        }
    }

    /// <summary>The board has settled: from now on the portal may open, and a close seals it.</summary>
    public void OnTokensRested(CallbackData? data) => _levelSetupComplete = true;

    /// <summary>A piece of this portal that another element replaced hands its place in the live list to the new one.</summary>
    public void OnTokenReplaced(IToken replacedToken, IToken newToken)
    {
        replacedToken.OnReplaced -= OnTokenReplaced;
        _activeTokens.Remove(replacedToken);
        _activeTokens.Add(newToken);
        newToken.SetOriginalType(replacedToken.GetTokenType());
        newToken.SetOnMatchedSpawnerAction(OnSpawnedTokenMatched);
    }

    // ---------- look ----------

    private void ShowParticles(bool open)
    {
        if (_portalContent is null)
        {
            return;
        }

        _portalContent.PortalOpen?.SceneObject.SetActive(open);
        _portalContent.PortalClosed?.SceneObject.SetActive(!open);
    }

    /// <summary>No mouth right after a spawn, so the new piece isn't pushed back in; it then grows to full size.</summary>
    private void UpdateMouthCollider()
    {
        if (_collider is not { IsAlive: true } collider)
        {
            return;
        }

        float span = _colliderScaleEnd - _colliderScaleStart;
        float factor = _portalContent is { Open: true }
            ? span > 0f ? Math.Clamp((_timeSinceLastSpawn - _colliderScaleStart) / span, 0f, 1f) : (_timeSinceLastSpawn >= _colliderScaleEnd ? 1f : 0f)
            : 0f;
        collider.Radius = factor * _maxColliderScale;
        collider.Enabled = factor > 0f;
    }

    /// <summary>The pop of a closing portal; a close of its own after the board settled also seals it.</summary>
    private IEnumerator Closing(PortalContent content)
    {
        SceneObject? pop = content.PortalPopVFX is { } template ? SceneObject.Instantiate(template, Transform) : null;
        pop?.SetActive(true);
        // A hold of the whole board (a boost, a shuffle, the tutorial) shuts the portal only for a moment: sealing it
        // then would leave a one-portal level without a main spawner for good.
        if (_levelSetupComplete && !_blockedByBoost && !_blockedByTutorial)
        {
            PiecePresentation.Current.PlaySoundEffect(DisappearSound);
            SealPortal();
        }

        yield return new WaitForSeconds(PopEffectTime);
        if (pop is { IsDestroyed: false })
        {
            pop.SetActive(false);
            SceneObject.Destroy(pop);
        }
    }

    private IEnumerator Grow(IToken token)
    {
        float t = 0f;
        while (t <= _spawnedTokenScaleTime)
        {
            t += Time.DeltaTime;
            float scale = _spawnedTokenScaleTime > 0f ? float.Lerp(0.1f, 1f, Math.Min(1f, t / _spawnedTokenScaleTime)) : 1f;
            token.Transform.LocalScale = new Vector3(scale);
            yield return null;
        }

        token.Transform.LocalScale = Vector3.One;
    }

    private EventService? Bus() => _eventService ??= ServiceManager.Get<EventService>();

    // ---------- level text ----------

    /// <summary>The ten spawner fields, then the content template's name, the angle range and the speed range.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != PortalTextFields)
        {
            return;
        }

        base.Import(lookUp, data!);
        if (f[10].Length > 0)
        {
            LoadTemplate(f[10]);
        }

        if (LevelText.TryFloat(f[11], out float minAngle) && LevelText.TryFloat(f[12], out float maxAngle))
        {
            _rotationLimits = new Vector2(minAngle, maxAngle);
        }

        if (LevelText.TryFloat(f[13], out float minSpeed) && LevelText.TryFloat(f[14], out float maxSpeed))
        {
            _velocityLimits = new Vector2(minSpeed, maxSpeed);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
    [
        .. ExportFields(),
        _portalContentTemplate?.SceneObject.Name ?? string.Empty,
        LevelText.Float(_rotationLimits.X),
        LevelText.Float(_rotationLimits.Y),
        LevelText.Float(_velocityLimits.X),
        LevelText.Float(_velocityLimits.Y),
    ]);

    /// <summary>The portal content template of that plain name; anything else keeps the current one, with an error line.</summary>
    public void LoadTemplate(string name)
    {
        PortalTemplates.Register();
        if (!ResourceNames.IsPlainName(name))
        {
            Debug.ErrorFormat("[PortalSpawner] Refused the content template name '{0}': only plain names inside the templates are used", name);
            return;
        }

        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name)?.GetComponent<PortalContent>() is { } template)
        {
            _portalContentTemplate = template;
        }
        else
        {
            Debug.ErrorFormat("[PortalSpawner] '{0}' has no portal template '{1}'", SceneObject.Name, name);
        }
    }
}

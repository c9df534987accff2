using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Fills a level with pieces (component key "s"): a weighted distribution of kinds with minimums and maximums on
/// screen, an initial burst with fixed spawns, and one queued replacement for every own piece that is matched.
/// The level's main spawner also answers the forced spawns of the bus and tells the board when its initial burst
/// has come to rest, which opens the player's input. It owns its lists; the pieces belong to the token factory.
/// </summary>
public partial class Spawner : Exportable
{
    public const int TextFields = 10;

    /// <summary>World units per second below which a piece of the initial burst counts as resting.</summary>
    public const float RestSpeed = 1f;

    /// <summary>Redraws of one draw whose pick sits at its maximum on screen, before the draw gives nothing.</summary>
    public const int MaxRedraws = 100;

    public const float DefaultSpawnRate = 100f;

    public const string SpawningTransformedLog = "Spawning Transformed ";

    private const int SpawnLocationCapacity = 40;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Spawner));

    public bool isMainSpawner;

    public List<TokenDistribution> _tokens = new();

    public int _numToSpawnAtStart = 10;

    public List<TokenType> _fixedSpawns = new();

    /// <summary>The fraction (0 to 1) of the initial list before which fixed spawns are never placed.</summary>
    public float _fixedSpawnsOnlyAfterPercentageOfInitialBurst = 0.6f;

    public bool _limitTotalSpawns;

    public int _maxSpawnable;

    /// <summary>Spawns per second.</summary>
    public float _spawnRate = DefaultSpawnRate;

    public bool _noInitialVelocity;

    /// <summary>The gravity scale of the pieces it spawns.</summary>
    public float _gravityScale = 1f;

    /// <summary>Horizontal margin, as a fraction of the screen width, of the fallback position.</summary>
    public float _fallbackTransformPercentageScreenPadding = 0.2f;

    /// <summary>Height of the fallback position above the top of the screen, in world units.</summary>
    public float _fallbackYOffset = 2f;

    /// <summary>Where pieces appear, as registered by the spawner's location markers.</summary>
    public List<SpawnLocation> _spawnLocations = new();

    /// <summary>Fixed spawns go to the front of the initial list in their order.</summary>
    public bool _spawnFixedFirst;

    public float _initSpawnMaxTime = 3f;

    /// <summary>The longer wait for the burst to rest while swap pieces wait for their special pieces.</summary>
    public float _initSpawnMaxTimeWhenTokensToReplace = 5f;

    [NonSerialized] protected float _timeSinceLastSpawn;
    [NonSerialized] protected int _numSpawnsQueued;
    [NonSerialized] protected EventService? _eventService;
    [NonSerialized] protected readonly List<Transform> _activeSpawners = new(SpawnLocationCapacity);
    [NonSerialized] protected int _numSpawned;
    [NonSerialized] protected bool _hasHadFirstInput;
    [NonSerialized] protected bool _spawningEnabled;
    [NonSerialized] protected bool _blockedByTutorial;
    [NonSerialized] protected bool _blockedByBoost;
    [NonSerialized] protected readonly List<IToken> _activeTokens = new();
    [NonSerialized] protected readonly List<SpawnData> _initialSpawnList = new();
    [NonSerialized] protected float _delaysBetweenSpawns = 0.01f;
    [NonSerialized] protected bool _initSpawnComplete;
    [NonSerialized] protected int _maxTokens;
    [NonSerialized] protected float _initSpawnTime;
    [NonSerialized] protected int _initSpawnAtStart;
    [NonSerialized] protected IToken? _tokenLastSpawned;
    [NonSerialized] protected Routine? _debugSpawnRoutine;
    [NonSerialized] private bool _started;

    public bool IsMainSpawner => isMainSpawner;

    /// <summary>The distribution itself, not a copy: board elements read the level's colours from it.</summary>
    public List<TokenDistribution> GetTokenDistributions => _tokens;

    /// <summary>Pieces spawned through the queue and by respawns.</summary>
    public int SpawnCount => _numSpawned;

    /// <summary>The spawner's live pieces, in spawn order.</summary>
    public IReadOnlyList<IToken> SpawnedTokens => _activeTokens;

    /// <summary>The pieces still waiting ahead of any weighted draw.</summary>
    public IReadOnlyList<SpawnData> InitialSpawnList => _initialSpawnList;

    public int NumSpawnsQueued => _numSpawnsQueued;

    /// <summary>The length of the initial list when it was built.</summary>
    public int InitSpawnAtStart => _initSpawnAtStart;

    /// <summary>The initial burst has come to rest and the live-piece cap is in force.</summary>
    public bool InitSpawnComplete => _initSpawnComplete;

    public int MaxTokens => _maxTokens;

    public bool HasHadFirstInput => _hasHadFirstInput;

    public IToken? TokenLastSpawned => _tokenLastSpawned;

    /// <summary>
    /// A kind of the distribution or of the waiting list. The fixed spawns count too, so a level that was never
    /// played answers for the kinds its burst will hold.
    /// </summary>
    public bool HasManagedTokenType(TokenType type) =>
        _tokens.Exists(t => t.type == type) || _initialSpawnList.Exists(d => d.TokenType == type) || _fixedSpawns.Contains(type);

    public void AssignSpawnLocation(SpawnLocation location)
    {
        if (!_spawnLocations.Contains(location))
        {
            _spawnLocations.Add(location);
        }
    }

    public virtual bool SpawningEnabled() => _spawningEnabled && !_blockedByTutorial && !_blockedByBoost;

    /// <summary>Adds one spawn to the queue.</summary>
    public void ScheduleSpawn() => _numSpawnsQueued++;

    /// <summary>The action every spawned piece runs when it is matched or exhausted: one replacement is queued.</summary>
    public void OnSpawnedTokenMatched() => _numSpawnsQueued++;

    // ---------- life ----------

    protected override void Start()
    {
        _started = true;
        _initSpawnComplete = false;
        _blockedByTutorial = false;
        _maxTokens = _numToSpawnAtStart;
        if (!(_spawnRate > 0f))
        {
            // A rate that can't be read would leave the level without pieces for good.
            Debug.WarnFormat("[Spawner] Spawn rate {0} on '{1}' can't be used; spawning {2} a second", _spawnRate, SceneObject.Name, DefaultSpawnRate);
            _spawnRate = DefaultSpawnRate;
        }

        _delaysBetweenSpawns = 1f / _spawnRate;
        CheckForTreasureKey();
        UpdateSpawnRates(false);
        CreateInitialSpawnList();

        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is not null)
        {
            _eventService.Game.OnTryMatchToken.Add(OnFirstInput);
            _eventService.Game.OnStartSpawning.Add(OnStartSpawning);
            _eventService.Game.OnEnableMovables.Add(OnEnableMovables);
            _eventService.Core.OnGameWon.Add(OnGameWon);
            _eventService.Tutorial.OnTutorialBlockSpawning.Add(OnTutorialBlockSpawning);
        }

        if (isMainSpawner)
        {
            ObjectCache.AddObject(this);
            if (_eventService is not null)
            {
                _eventService.Game.OnForceSpawnToken.Add(ForceSpawnTokenOfType);
                _eventService.Game.OnForceSpawnTransformedToken.Add(ForceSpawnTransformedTokenOfType);
                _eventService.Game.OnForceRespawnToken.Add(ForceRespawnOfTokenType);
                _eventService.Game.OnTokenMatchedWithoutAssignedSpawner.Add(OnTokenMatchedWithoutAssignedSpawner);
                _eventService.Game.OnForceSpawnSpecialTokens.Add(ForceSpawnSpecialTokens);
                _eventService.Game.OnForceSpawnRetryBoost.Add(SpawnGiftSpecialTokens);
                _eventService.Game.OnForceSpawnFromDistribution.Add(ForceSpawnFromDistribution);
                _eventService.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);
            }
        }

        CheckForEventShop();
        ClearJellyContents();
    }

    /// <summary>The spawn cycle, at most one queued piece a frame, then the rest check, also while spawning is capped.</summary>
    protected override void Update()
    {
        if (!ExceedsSpawnLimit())
        {
            _timeSinceLastSpawn += Time.DeltaTime;
            if (_numSpawnsQueued > 0 && _timeSinceLastSpawn > _delaysBetweenSpawns && !SpawnSpecialToken())
            {
                SpawnToken();
            }
        }

        CheckForRested();
    }

    protected override void OnDestroy()
    {
        if (!_started || _eventService is null)
        {
            return;
        }

        _eventService.Game.OnTryMatchToken.Remove(OnFirstInput);
        _eventService.Game.OnStartSpawning.Remove(OnStartSpawning);
        _eventService.Game.OnEnableMovables.Remove(OnEnableMovables);
        _eventService.Core.OnGameWon.Remove(OnGameWon);
        _eventService.Tutorial.OnTutorialBlockSpawning.Remove(OnTutorialBlockSpawning);

        // Removing a handler that was never added changes nothing, so a spawner that gave the main role up is covered.
        _eventService.Game.OnForceSpawnToken.Remove(ForceSpawnTokenOfType);
        _eventService.Game.OnForceSpawnTransformedToken.Remove(ForceSpawnTransformedTokenOfType);
        _eventService.Game.OnForceRespawnToken.Remove(ForceRespawnOfTokenType);
        _eventService.Game.OnTokenMatchedWithoutAssignedSpawner.Remove(OnTokenMatchedWithoutAssignedSpawner);
        _eventService.Game.OnForceSpawnSpecialTokens.Remove(ForceSpawnSpecialTokens);
        _eventService.Game.OnForceSpawnRetryBoost.Remove(SpawnGiftSpecialTokens);
        _eventService.Game.OnForceSpawnFromDistribution.Remove(ForceSpawnFromDistribution);
    }

    // ---------- the draw ----------

    /// <summary>
    /// Each entry's share of the total weight. With <paramref name="ignoreSpawnsMaxed"/> an entry that has drawn its
    /// spawn limit weighs 0; when nothing weighs anything every share is 0 and nothing can be drawn.
    /// </summary>
    public void UpdateSpawnRates(bool ignoreSpawnsMaxed)
    {
        float total = 0f;
        foreach (TokenDistribution entry in _tokens)
        {
            total += Weight(entry, ignoreSpawnsMaxed);
        }

        foreach (TokenDistribution entry in _tokens)
        {
            entry.normalisedChance = total > 0f ? Weight(entry, ignoreSpawnsMaxed) / total : 0f;
        }
    }

    /// <summary>
    /// The first entry, in order, below its minimum on screen (live pieces counted by the kind they were made as)
    /// that is not at its maximum and has spawns left; its draw is counted. Nothing when none is short.
    /// </summary>
    public TokenType? GetSpawnMinimumEnforcedType()
    {
        PruneTokenList();
        foreach (TokenDistribution entry in _tokens)
        {
            if (entry.minimumOnScreen < 1 || IsMaximumOfTokenOnScreen(entry))
            {
                continue;
            }

            int live = CountLive(entry.type, original: true);
            if (live >= entry.minimumOnScreen)
            {
                continue;
            }

            if (entry.limitSpawns && (live >= entry.spawnlimit || entry.numSpawed >= entry.spawnlimit || CountWaiting(entry.type) >= entry.spawnlimit))
            {
                continue;
            }

            entry.numSpawed++;
            return entry.type;
        }

        return null;
    }

    /// <summary>
    /// The kind of the next piece: an entry short of its minimum first (outside the initial burst), else a weighted
    /// draw from the seeded board random source. A pick at its maximum on screen is drawn again, and the draw gives
    /// nothing once no entry with weight is below its maximum, so a distribution that is full never loops.
    /// </summary>
    public TokenType? GetTokenToSpawn(bool isInitialSpawn, bool ignoreEnforcedTokens)
    {
        for (int redraws = 0; ; redraws++)
        {
            if (!isInitialSpawn && !ignoreEnforcedTokens && GetSpawnMinimumEnforcedType() is { } enforced)
            {
                return enforced;
            }

            UpdateSpawnRates(true);
            float r = SharedRandom.Instance.GetRandomFloat(0f, 1f);
            TokenDistribution? picked = Pick(r);
            if (picked is null)
            {
                return null;
            }

            if (!IsMaximumOfTokenOnScreen(picked))
            {
                if (!ignoreEnforcedTokens)
                {
                    picked.numSpawed++;
                }

                return picked.type;
            }

            if (redraws >= MaxRedraws || !_tokens.Exists(e => e.normalisedChance > 0f && !IsMaximumOfTokenOnScreen(e)))
            {
                return null;
            }

            ignoreEnforcedTokens = false;
        }
    }

    /// <summary>At least the entry's maximum of live pieces have its kind now; never for an entry without a maximum.</summary>
    public bool IsMaximumOfTokenOnScreen(TokenDistribution entry) =>
        entry.maximumOnScreen > 0 && CountLive(entry.type, original: false) >= entry.maximumOnScreen;

    // ---------- the initial burst ----------

    /// <summary>
    /// The weighted draws of the burst, then the pieces the minimums still need at random places, the fixed spawns
    /// in the later part of the list, and last the trim of each kind to its maximum (the pieces nearest the end stay).
    /// </summary>
    public void CreateInitialSpawnList()
    {
        int draws = _numToSpawnAtStart;
        for (int i = 0; i < draws; i++)
        {
            if (GetTokenToSpawn(true, false) is { } type)
            {
                _initialSpawnList.Add(new SpawnData(type));
            }
        }

        foreach (TokenDistribution entry in _tokens)
        {
            if (entry.minimumOnScreen < 1)
            {
                continue;
            }

            int missing = entry.minimumOnScreen - CountWaiting(entry.type);
            for (int i = 0; i < missing; i++)
            {
                if (entry.limitSpawns && (entry.numSpawed >= entry.spawnlimit || CountWaiting(entry.type) >= entry.spawnlimit))
                {
                    break;
                }

                entry.numSpawed++;
                _initialSpawnList.Insert(_initialSpawnList.GetRandomIndex(), new SpawnData(entry.type));
                _numToSpawnAtStart--;
            }
        }

        int n = _initialSpawnList.Count;
        if (n > 0)
        {
            int earliest = Math.Clamp((int)MathF.Floor(_fixedSpawnsOnlyAfterPercentageOfInitialBurst * n), 0, n - 1);
            for (int i = 0; i < _fixedSpawns.Count; i++)
            {
                int index = _spawnFixedFirst ? i : EngineRandom.Range(earliest, _initialSpawnList.Count);
                _initialSpawnList.Insert(index, new SpawnData(_fixedSpawns[i]));
            }
        }

        foreach (TokenDistribution entry in _tokens)
        {
            if (entry.maximumOnScreen < 1)
            {
                continue;
            }

            int kept = 0;
            for (int i = _initialSpawnList.Count - 1; i >= 0; i--)
            {
                if (_initialSpawnList[i].TokenType == entry.type && ++kept > entry.maximumOnScreen)
                {
                    _initialSpawnList.RemoveAt(i);
                }
            }
        }

        _numSpawnsQueued = _initialSpawnList.Count;
        _initSpawnAtStart = _initialSpawnList.Count;
    }

    // ---------- spawning ----------

    /// <summary>
    /// One piece from the queue: the first waiting entry, else a drawn kind. False, with the queue as it was, while
    /// spawning is held or capped or when the draw gives nothing. A waiting entry whose piece can't be made is dropped.
    /// </summary>
    public virtual bool SpawnToken()
    {
        if (!SpawningEnabled() || ExceedsSpawnLimit())
        {
            return false;
        }

        if (_initialSpawnList.Count > 0)
        {
            SpawnData entry = _initialSpawnList[0];
            _initialSpawnList.RemoveAt(0);
            return SpawnToken(entry.TokenType, entry, true);
        }

        return GetTokenToSpawn(false, false) is { } type && SpawnToken(type, null, true);
    }

    /// <summary>
    /// A piece of the kind from the factory at the spawn location, as this spawner's own: launched, given the
    /// spawner's gravity and the replacement action. <paramref name="track"/> counts it against the queue and total.
    /// </summary>
    public bool SpawnToken(TokenType type, SpawnData? data, bool track)
    {
        IToken? token = TokenFactory.GetInstance()?.GetToken(type);
        if (token is null)
        {
            return false;
        }

        token.Origin = this;
        token.Transform.SetParent(Transform, false);
        token.Transform.LocalRotation = Quaternion.Identity;
        token.Transform.LocalScale = Vector3.One;
        token.Transform.Position = GetSpawnLocation();
        if (data is not null)
        {
            token.SetTransformed(data.AlreadyTransformed);
        }

        _tokenLastSpawned = token;
        if (track)
        {
            _numSpawned++;
            _numSpawnsQueued = Math.Max(0, _numSpawnsQueued - 1);
        }

        _timeSinceLastSpawn = 0f;
        _activeTokens.Add(token);
        token.SetOnMatchedSpawnerAction(OnSpawnedTokenMatched);
        if (token.GetBody() is { } body)
        {
            body.Velocity = CreateInitialVelocity();
            body.GravityScale = _gravityScale;
        }

        SetUpSpawnedPiece(token);
        return true;
    }

    /// <summary>
    /// Once the burst has rested: more live pieces than the cap (so the count may reach the cap plus one). Always:
    /// the total allowance is used up.
    /// </summary>
    public virtual bool ExceedsSpawnLimit()
    {
        if (_initSpawnComplete)
        {
            PruneTokenList();
            if (_activeTokens.Count > _maxTokens)
            {
                return true;
            }
        }

        return _limitTotalSpawns && _numSpawned >= _maxSpawnable;
    }

    /// <summary>Forgets pieces that are gone or no longer in play, keeping a piece that waits for its special set-up.</summary>
    public void PruneTokenList()
    {
        for (int i = _activeTokens.Count - 1; i >= 0; i--)
        {
            IToken token = _activeTokens[i];
            if (token.IsAlive && token.SceneObject.ActiveInHierarchy && token.IsActive())
            {
                continue;
            }

            if (token.IsAlive && KeepsInactivePiece(token))
            {
                continue;
            }

            _activeTokens.RemoveAt(i);
        }
    }

    // ---------- placement ----------

    /// <summary>
    /// A registered location above the top of the screen (heights compared as whole numbers): the highest ones
    /// before the player's first tap, the lowest after it, taken in turn. The fallback position when there is none.
    /// </summary>
    public virtual Vector3 GetSpawnLocation()
    {
        if (_spawnLocations.Count == 0)
        {
            return GetFallbackPosition();
        }

        // Without a camera there is no screen to hide behind, so every location is above it.
        Camera? camera = Camera.Main;
        int top = camera is null ? int.MinValue : (int)ViewportPoint(camera, 0.5f, 1f).Y;

        _activeSpawners.Clear();
        int chosen = 0;
        foreach (SpawnLocation location in _spawnLocations)
        {
            if (location is not { IsAlive: true })
            {
                continue;
            }

            int height = (int)location.Transform.Position.Y;
            if (height <= top)
            {
                continue;
            }

            bool better = _activeSpawners.Count == 0 || (_hasHadFirstInput ? height < chosen : height > chosen);
            if (better)
            {
                _activeSpawners.Clear();
                chosen = height;
            }

            if (better || height == chosen)
            {
                _activeSpawners.Add(location.Transform);
            }
        }

        return _activeSpawners.Count == 0 ? GetFallbackPosition() : _activeSpawners[_numSpawned % _activeSpawners.Count].Position;
    }

    /// <summary>A point at a random width within the margins, a whole number of units above the top of the screen.</summary>
    public Vector3 GetFallbackPosition()
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return Transform.Position;
        }

        float x = EngineRandom.Range(_fallbackTransformPercentageScreenPadding, 1f - _fallbackTransformPercentageScreenPadding);
        Vector3 point = ViewportPoint(camera, x, 1f);
        point.Y = (int)(point.Y + _fallbackYOffset);
        return point;
    }

    /// <summary>Zero for a spawner without launch; otherwise each axis drawn within the pieces' velocity spread.</summary>
    public virtual Vector2 CreateInitialVelocity()
    {
        if (_noInitialVelocity)
        {
            return Vector2.Zero;
        }

        TokenEditorData? data = TokenEditorData.Instance;
        float vx = data?.InitialVelocityXVariance ?? 0f;
        float vy = data?.InitialVelocityYVariance ?? 0f;
        float x = EngineRandom.Range(-vx, vx);
        return new Vector2(x, EngineRandom.Range(-vy, vy));
    }

    // ---------- rest ----------

    /// <summary>
    /// The main spawner's wait for its initial burst to rest, paused while spawning is held or a popup shows. The
    /// burst rests at the time limit, or once every piece of it is on the board, the camera stands still and every
    /// live piece is slower than <see cref="RestSpeed"/>; then the cap starts and the board hears it once.
    /// </summary>
    public void CheckForRested()
    {
        if (!SpawningEnabled() || PopupController.GetInstance()._currentPopup is { IsAlive: true } || !isMainSpawner)
        {
            return;
        }

        if (!_initSpawnComplete)
        {
            _initSpawnTime += Time.DeltaTime;
            float limit = _specialSpawnObjectList.Count > 0 ? _initSpawnMaxTimeWhenTokensToReplace : _initSpawnMaxTime;
            // A piece still waiting to be placed hasn't fallen yet, so pieces that have just appeared with little
            // launch speed don't make a board that is still filling count as resting.
            bool rested = _initSpawnTime >= limit
                || (_initialSpawnList.Count == 0 && !(CameraManager.Instance?.IsMoving() ?? false) && AllLivePiecesSlow());
            if (!rested)
            {
                return;
            }

            _initSpawnComplete = true;
            if (_maxTokens == 0)
            {
                PruneTokenList();
                _maxTokens = Math.Max(_numToSpawnAtStart, _activeTokens.Count);
            }

            _eventService?.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        }

        SpawnInSpecialTokens();
    }

    // ---------- forced spawns ----------

    /// <summary>One more piece of the kind queued behind what is already waiting.</summary>
    public void ForceSpawnTokenOfType(CallbackData<TokenType>? data)
    {
        if (data is null || !isMainSpawner)
        {
            return;
        }

        _numSpawnsQueued++;
        _initialSpawnList.Add(new SpawnData(data.Value));
    }

    /// <summary>As <see cref="ForceSpawnTokenOfType"/>, the piece marked as already transformed.</summary>
    public void ForceSpawnTransformedTokenOfType(CallbackData<TokenType>? data)
    {
        if (data is null || !isMainSpawner)
        {
            return;
        }

        Debug.Info(SpawningTransformedLog + data.Value);
        _numSpawnsQueued++;
        _initialSpawnList.Add(new SpawnData(data.Value) { AlreadyTransformed = true });
    }

    /// <summary>The bus form, for a piece without a spawner that fell off the board.</summary>
    public void ForceRespawnOfTokenType(CallbackData<TokenType>? data)
    {
        if (data is not null && isMainSpawner)
        {
            ForceRespawnOfTokenType(data.Value, false);
        }
    }

    /// <summary>
    /// A piece of the kind at once at the spawn location, as this spawner's own, outside the queue; it counts
    /// towards the total. Nothing while spawning is capped.
    /// </summary>
    public void ForceRespawnOfTokenType(TokenType type, bool needsInitialVelocity)
    {
        if (ExceedsSpawnLimit())
        {
            return;
        }

        PruneTokenList();
        IToken? token = TokenFactory.GetInstance()?.GetToken(type, GetSpawnLocation(), Quaternion.Identity, Transform);
        if (token is null)
        {
            return;
        }

        token.Origin = this;
        if (token.GetBody() is { } body)
        {
            body.GravityScale = _gravityScale;
            if (needsInitialVelocity)
            {
                body.Velocity = CreateInitialVelocity();
            }
        }

        _timeSinceLastSpawn = 0f;
        _numSpawned++;
        if (!_activeTokens.Contains(token))
        {
            _activeTokens.Add(token);
        }
    }

    /// <summary>
    /// A transformed piece that fell off the board comes back through the main spawner's queue; another spawner
    /// hands it to the main one over the bus, so the piece is never lost.
    /// </summary>
    public void ForceRespawnOfTransformedTokenType(TokenType type)
    {
        var data = new CallbackData<TokenType>(type);
        if (isMainSpawner)
        {
            ForceSpawnTransformedTokenOfType(data);
        }
        else
        {
            (_eventService ?? ServiceManager.Get<EventService>())?.Game.OnForceSpawnTransformedToken.Call(data);
        }
    }

    /// <summary>The developer's request for drawn pieces; one request runs at a time.</summary>
    public void ForceSpawnFromDistribution(CallbackData<int>? data)
    {
        if (data is null || !isMainSpawner || _debugSpawnRoutine is { IsRunning: true })
        {
            return;
        }

        _debugSpawnRoutine = StartRoutine(DebugSpawnFromDistribution(data.Value));
    }

    /// <summary>Queues that many drawn pieces (minimums aside, draws not counted), one per spawn interval.</summary>
    public IEnumerator DebugSpawnFromDistribution(int numToSpawn)
    {
        int queued = 0;
        while (queued < numToSpawn)
        {
            if (GetTokenToSpawn(false, true) is { } type)
            {
                ForceSpawnTokenOfType(new CallbackData<TokenType>(type));
                queued++;
            }

            yield return new WaitForSeconds(_delaysBetweenSpawns);
        }

        _debugSpawnRoutine = null;
    }

    // ---------- handlers ----------

    private void OnFirstInput(CallbackData<Token>? data)
    {
        _hasHadFirstInput = true;
        _eventService?.Game.OnTryMatchToken.Remove(OnFirstInput);
    }

    private void OnStartSpawning(CallbackData? data)
    {
        _initSpawnTime = 0f;
        _spawningEnabled = true;
    }

    private void OnEnableMovables(BoolCallbackData? data)
    {
        if (data is not null)
        {
            _blockedByBoost = !data.Value;
        }
    }

    private void OnTutorialBlockSpawning(BoolCallbackData? data)
    {
        if (data is not null)
        {
            _blockedByTutorial = data.Value;
        }
    }

    protected void OnTokenMatchedWithoutAssignedSpawner(CallbackData? data) => ScheduleSpawn();

    /// <summary>Spawning stops for the rest of the level, and own pieces off screen leave the board.</summary>
    private void OnGameWon(CallbackData? data)
    {
        _spawningEnabled = false;
        for (int i = _activeTokens.Count - 1; i >= 0; i--)
        {
            IToken token = _activeTokens[i];
            if (token.IsAlive && !token.IsOnScreen())
            {
                token.OnGameWonRemoveToken();
            }
        }
    }

    // ---------- helpers ----------

    private static float Weight(TokenDistribution entry, bool ignoreSpawnsMaxed) =>
        ignoreSpawnsMaxed && entry.limitSpawns && entry.numSpawed >= entry.spawnlimit ? 0f : entry.spawnChance;

    private TokenDistribution? Pick(float r)
    {
        float running = 0f;
        foreach (TokenDistribution entry in _tokens)
        {
            if (entry.normalisedChance > 0f && r < running + entry.normalisedChance)
            {
                return entry;
            }

            running += entry.normalisedChance;
        }

        return null;
    }

    private int CountLive(TokenType type, bool original)
    {
        int count = 0;
        foreach (IToken token in _activeTokens)
        {
            if ((original ? token.GetOriginalType() : token.GetTokenType()) == type)
            {
                count++;
            }
        }

        return count;
    }

    private int CountWaiting(TokenType type) => _initialSpawnList.Count(d => d.TokenType == type);

    private bool AllLivePiecesSlow()
    {
        PruneTokenList();
        foreach (IToken token in _activeTokens)
        {
            if (token.GetBody() is { } body && body.Speed >= RestSpeed)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 ViewportPoint(Camera camera, float x, float y) =>
        camera.ViewportToWorldPoint(new Vector3(x, y, MathF.Abs(camera.Transform.Position.Z)));

    // ---------- level text ----------

    /// <summary>
    /// Ten fields (a portal's or gumball machine's longer texts start with the same ten); another count leaves the
    /// spawner as it is. A value that doesn't parse reads as 0 or false; entries of the wrong shape are skipped. A
    /// count over the level limits refuses the whole level.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length is not (10 or 15 or 20))
        {
            return;
        }

        isMainSpawner = Flag(f[0]);
        _tokens.Clear();
        string[] entries = f[1].Split(LevelText.ItemSeparator);
        CheckCount(entries.Count(static e => e.Length > 0), Limits.MaxListItems, "the number of entries");
        for (int i = 0; i < entries.Length; i++)
        {
            string item = entries[i];
            string[] p = item.Split(LevelText.PartSeparator);
            if (item.Length == 0 || p.Length is not (6 or 8))
            {
                continue;
            }

            var entry = new TokenDistribution
            {
                type = (TokenType)Int(p[0]),
                spawnChance = Number(p[1]),
                minimumOnScreen = Int(p[2]),
                limitSpawns = Flag(p[3]),
                spawnlimit = Int(p[4]),
                maximumOnScreen = Int(p[5]),
            };
            // The start burst inserts a piece for every missing minimum, so a minimum no board could hold never ends.
            CheckCount(entry.minimumOnScreen, Limits.MaxPieces, "the minimum on screen of entry " + (i + 1));
            CheckCount(entry.maximumOnScreen, Limits.MaxPieces, "the maximum on screen of entry " + (i + 1));
            if (entry.type == TokenType.JellyBlock && p.Length == 8)
            {
                entry.containedToken = (TokenType)Int(p[6]);
                entry.tokenStrength = Int(p[7]);
            }

            _tokens.Add(entry);
        }

        _numToSpawnAtStart = Int(f[2]);
        CheckCount(_numToSpawnAtStart, Limits.MaxPieces, "the pieces spawned at start");
        _fixedSpawns.Clear();
        string[] fixedSpawns = f[3].Split(LevelText.PartSeparator);
        CheckCount(fixedSpawns.Count(static k => k.Length > 0), Limits.MaxListItems, "the number of fixed spawns");
        foreach (string item in fixedSpawns)
        {
            if (LevelText.TryInt(item, out int kind))
            {
                _fixedSpawns.Add((TokenType)kind);
            }
        }

        _fixedSpawnsOnlyAfterPercentageOfInitialBurst = Number(f[4]);
        _limitTotalSpawns = Flag(f[5]);
        _maxSpawnable = Int(f[6]);
        _spawnRate = Number(f[7]);
        _noInitialVelocity = Flag(f[8]);
        _gravityScale = Number(f[9]);
    }

    /// <summary>"True,0;0.5;0;False;0;0|1;0.5;0;False;0;0|,30,,0.6,False,0,100,False,1" for two equal colours and 30 pieces.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(ExportFields());

    /// <summary>The ten fields of the text, for kinds of spawner that add their own after them.</summary>
    protected string[] ExportFields() =>
    [
        LevelText.Bool(isMainSpawner),
        string.Concat(_tokens.Select(static t => Entry(t) + LevelText.ItemSeparator)),
        LevelText.Int(_numToSpawnAtStart),
        string.Concat(_fixedSpawns.Select(static k => LevelText.Int((int)k) + LevelText.PartSeparator)),
        TwoDecimals(_fixedSpawnsOnlyAfterPercentageOfInitialBurst),
        LevelText.Bool(_limitTotalSpawns),
        LevelText.Int(_maxSpawnable),
        LevelText.Float(_spawnRate),
        LevelText.Bool(_noInitialVelocity),
        LevelText.Float(_gravityScale),
    ];

    protected static int Int(string text) => LevelText.TryInt(text, out int value) ? value : 0;

    protected static float Number(string text) => LevelText.TryFloat(text, out float value) ? value : 0f;

    protected static bool Flag(string text) => LevelText.TryBool(text?.Trim(), out bool value) && value;

    private static string Entry(TokenDistribution t)
    {
        var parts = new List<string>
        {
            LevelText.Int((int)t.type),
            TwoDecimals(t.spawnChance),
            LevelText.Int(t.minimumOnScreen),
            LevelText.Bool(t.limitSpawns),
            LevelText.Int(t.spawnlimit),
            LevelText.Int(t.maximumOnScreen),
        };
        if (t.type == TokenType.JellyBlock)
        {
            parts.Add(LevelText.Int((int)t.containedToken));
            parts.Add(LevelText.Int(t.tokenStrength));
        }

        return LevelText.JoinParts(parts.ToArray());
    }

    private static string TwoDecimals(float value) => LevelText.Float((float)Math.Round(value, 2, MidpointRounding.ToEven));
}

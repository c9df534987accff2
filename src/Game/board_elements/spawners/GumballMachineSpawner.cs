/*
 * Runs a spawner whose pieces are held out of play and later dropped onto the board one by one.
 * SpawnToken puts each new piece on the held stack; objective progress or the final release moves
 * pieces from there to the outgoing queue, and Update starts the drop loop that empties the queue.
 * OnRelease, reached from completed objectives, culling or the liquid, runs once and starts
 * MachineDisappear, which waits for the queue and the loop to finish. Held pieces are taken off
 * the TokenTracker and registered again when they leave. Update does nothing of its own until
 * Start has set up content, animator and timings.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Components;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// A spawner drawn as a gumball machine (component key "af"): it fills its glass bucket with pieces out of play up
/// to its tile budget, drops one onto the board, last in first out, for each step of progress on its own objective
/// controller, and empties and disappears when that controller completes, when it leaves the view after being seen,
/// or when the liquid reaches its outlet.
/// </summary>
public class GumballMachineSpawner : Spawner, ICullingCheck
{
    /// <summary>
    /// Ten fields of the base spawner and ten of this class. Import refuses any other count, so a
    /// field added to Export has to be counted here and read there at the same position.
    /// </summary>
    public const int MachineTextFields = 20;
    public const string DropClip = "GumballMachine_TokenDrop";
    public const string DropState = "GumballMachine_TokenDrop";
    public const string IdleState = "GumballMachine_idle";
    public const string StartBool = "start";
    public const string DropBool = "drop";
    public const string RestartBool = "restart";
    public const string TwistSound = "sfx_gumball_twist";
    public const string EjectSound = "sfx_gumball_eject";
    public const string DisappearSound = "Cauldron_Full";
    public const string AddingLog = "[2478] Adding to gumball machine. Blocker type: ";
    public const float PitchMin = 0.85f;
    public const float PitchMax = 1.15f;

    /// <summary>The drop length when the machine has no drop clip.</summary>
    public const float DefaultClipLength = 1f;

    /// <summary>A wait on the machine's animator gives up after this long, so a broken animator can't hold the board.</summary>
    public const float AnimatorWaitLimit = 5f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GumballMachineSpawner));

    /// <summary>
    /// The pattern to copy from; AddContent makes the instance that is shown and keeps it in the
    /// next field.
    /// </summary>
    public GumballMachineContent? _gumballMachineContentTemplate;
    [NonSerialized] public GumballMachineContent? _gumballMachineContent;
    /// <summary>
    /// When false, progress drops nothing and the pieces stay until the final release.
    /// </summary>
    public bool _incrimentalRelease = true;
    public bool _useFixedScale;
    /// <summary>
    /// Used when the flag above is set, and also when the content has no reference object to
    /// measure.
    /// </summary>
    public float _fixedScale = 1f;
    /// <summary>
    /// Share of the drop clip that passes before the piece appears at the outlet.
    /// </summary>
    public float _clipLengthSpawnProportion = 0.5f;
    public float _animationSpeed = 1f;
    public float _tokenScaleDownTime = 0.09f;
    public float _tokenScaleUpTime = 0.35f;
    public float _disappearTime = 1f;
    /// <summary>
    /// Budget in tile cost, not in pieces: the costs come from TokenTileSizesData.
    /// </summary>
    public int _maxTileSize = 25;
    public float _fixedTileTotal;

    [NonSerialized] private ObjectiveController? _objectiveController;
    [NonSerialized] private readonly Stack<IToken> _tokensToMove = new();
    /// <summary>
    /// Pieces chosen to leave but not yet dropped. They still lie in the bucket until the drop loop
    /// takes them.
    /// </summary>
    [NonSerialized] private readonly Queue<IToken> _outgoingTokens = new();
    /// <summary>
    /// True for the whole drop loop, including its closing wait for idle, so Update doesn't start a
    /// second one.
    /// </summary>
    [NonSerialized] private bool _tokensMoving;
    [NonSerialized] private List<Collider2D> _machineColliders = new();
    /// <summary>
    /// Cost of everything spawned so far. It only grows: a released piece doesn't make room for a
    /// new one.
    /// </summary>
    [NonSerialized] private float _currentTileTotal;
    [NonSerialized] private float _timeBeforeSpawn = 0.3f;
    [NonSerialized] private float _timeAfterSpawn = 0.3f;
    [NonSerialized] private bool _levelHasStarted;
    [NonSerialized] private bool _hasBeenSeen;
    [NonSerialized] private SpriteRenderer[] _childRenderers = Array.Empty<SpriteRenderer>();
    [NonSerialized] public bool released;
    [NonSerialized] private LiquidController? _water;
    [NonSerialized] private Animator? _animator;
    /// <summary>
    /// Kept so that OnDestroy can unsubscribe from the very callback that Start subscribed to.
    /// </summary>
    [NonSerialized] private Callback? _subscribedCallback;
    /// <summary>
    /// Remembers which objectives already report here, because the target is shared out again after
    /// each spawn and a second subscription would drop two pieces per step.
    /// </summary>
    [NonSerialized] private readonly HashSet<Objective> _progressObjectives = new();
    [NonSerialized] private bool _machineStarted;
    /// <summary>
    /// Set once Start has joined the scheduler; before that OnEnable must not join on its own.
    /// </summary>
    [NonSerialized] private bool _culling;
    [NonSerialized] private bool _noObjectiveLogged;

    public IReadOnlyCollection<IToken> HeldTokens => _tokensToMove;

    public int OutgoingCount => _outgoingTokens.Count;

    public bool TokensMoving => _tokensMoving;

    public float CurrentTileTotal => _currentTileTotal;

    public float TimeBeforeSpawn => _timeBeforeSpawn;

    public float TimeAfterSpawn => _timeAfterSpawn;

    public bool HasBeenSeen => _hasBeenSeen;

    public ObjectiveController? Controller => _objectiveController;

    // ---------- level text ----------

    /// <summary>The ten spawner fields, then the content template, scales, times, the release flag, the budget and the fixed-scale flag.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        // Null text becomes an empty string, which splits into one field and so fails the count
        // check.
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length != MachineTextFields)
        {
            return;
        }

        base.Import(lookUp, data!);
        // An empty name keeps the template that is already set.
        if (f[10].Length > 0)
        {
            LoadTemplate(f[10]);
        }

        _fixedScale = Number(f[11]);
        _clipLengthSpawnProportion = Number(f[12]);
        _animationSpeed = Number(f[13]);
        _tokenScaleDownTime = Number(f[14]);
        _tokenScaleUpTime = Number(f[15]);
        _disappearTime = Number(f[16]);
        _incrimentalRelease = Flag(f[17]);
        _maxTileSize = Int(f[18]);
        _useFixedScale = Flag(f[19]);
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
    [
        .. ExportFields(),
        _gumballMachineContentTemplate?.SceneObject.Name ?? string.Empty,
        LevelText.Float(_fixedScale),
        LevelText.Float(_clipLengthSpawnProportion),
        LevelText.Float(_animationSpeed),
        LevelText.Float(_tokenScaleDownTime),
        LevelText.Float(_tokenScaleUpTime),
        LevelText.Float(_disappearTime),
        LevelText.Bool(_incrimentalRelease),
        LevelText.Int(_maxTileSize),
        LevelText.Bool(_useFixedScale),
    ]);

    /// <summary>The content template of that plain name; anything else keeps the current one, with an error line.</summary>
    public void LoadTemplate(string name)
    {
        // The code-built templates have to be registered before one can be found by name.
        GumballMachineTemplates.Register();
        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name)?.GetComponent<GumballMachineContent>() is { } template)
        {
            _gumballMachineContentTemplate = template;
        }
        else
        {
            Debug.ErrorFormat("[GumballMachineSpawner] '{0}' has no gumball machine template '{1}'", SceneObject.Name, name);
        }
    }

    // ---------- life ----------

    protected override void Start()
    {
        _spawnFixedFirst = true;
        // Done ahead of the base start, so that it sees a fixed list already within the budget.
        TrimFixedSpawnList();
        base.Start();
        TrimInitialSpawns();
        foreach (TokenType fixedType in _fixedSpawns)
        {
            // Gives kinds that occur only in the fixed list an entry in the distribution. The
            // check keeps three fixed pieces of one kind from adding three entries.
            if (!_tokens.Exists(e => e.type == fixedType))
            {
                _tokens.Add(new TokenDistribution { type = fixedType, spawnChance = 1f, normalisedChance = 1f, containedToken = TokenType.None });
            }
        }

        // Looked up before AddContent, which pairs its objectives with the counter.
        _objectiveController = GetComponent<ObjectiveController>();
        if (_objectiveController is null)
        {
            Debug.ErrorFormat("[GumballMachineSpawner] '{0}' has no objective controller: it only empties at its final release", SceneObject.Name);
        }
        else
        {
            _subscribedCallback = _objectiveController.OnAllObjectivesComplete;
            _subscribedCallback.Add(OnRelease);
        }

        AddContent();
        // Needs the pairing done by AddContent, or the first labels would have no counter to go
        // to.
        UpdateObjectiveCount(_maxSpawnable);

        _heraldBus = ServiceManager.Get<EventService>();
        _heraldBus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        _levelHasStarted = false;
        _hasBeenSeen = false;
        // Collected after the content exists, since the view checks judge the machine by these
        // renderers.
        _childRenderers = SceneObject.GetComponentsInChildren<SpriteRenderer>().ToArray();
        _culling = true;
        CullingScheduler.GetInstance().Add(this);

        _machineColliders = SceneObject.GetComponentsInChildren<Collider2D>().ToList();
        _water = SceneObject.FindObjectOfType<LiquidController>();

        _animator = GetComponentInChildren<Animator>();
        // No animator, no controller or no such clip all lead to the default length of one second.
        float length = _animator?.Controller?.FindClip(DropClip)?.Length ?? DefaultClipLength;
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // speeds.
        if (!(_animationSpeed > 0f))
        {
            // A speed that can't be used would hold every drop, and with it the board, for good.
            Debug.ErrorFormat("[GumballMachineSpawner] Animation speed {0} on '{1}' can't be used; it runs at 1", _animationSpeed, SceneObject.Name);
            _animationSpeed = 1f;
        }

        if (_animator is not null)
        {
            _animator.Speed = _animationSpeed;
        }

        // A 1 s clip at speed 2 with a proportion of 0.5 gives 0.25 s before the piece appears and
        // 0.25 s after.
        _timeBeforeSpawn = length / _animationSpeed * _clipLengthSpawnProportion;
        _timeAfterSpawn = length / _animationSpeed - _timeBeforeSpawn;
        // The shrinking may not outlast the wait before release, or it would still be writing the
        // scale while the growing at the outlet has begun.
        _tokenScaleDownTime = MathF.Min(_tokenScaleDownTime, _timeBeforeSpawn);
        _machineStarted = true;
    }

    [NonSerialized] private EventService? _heraldBus;

    protected override void OnEnable()
    {
        // Rejoins the scheduler after a pause; the first joining is left to Start.
        if (_culling)
        {
            CullingScheduler.GetInstance().Add(this);
        }
    }

    /// <summary>
    /// Asks for the existing scheduler and accepts null, so nothing happens if there is none at
    /// shutdown.
    /// </summary>
    protected override void OnDisable() => CullingScheduler.Existing?.Remove(this);

    protected override void Update()
    {
        base.Update();
        if (!_machineStarted)
        {
            return;
        }

        // Checked each frame because the liquid can rise; after the release it no longer matters.
        if (!released && IsUnderwater())
        {
            OnRelease(CallbackData.Empty);
        }

        // Progress made during a drop just lengthens the queue, which the running loop works off.
        // While a boost blocks, the queue waits and the loop starts once the block is gone.
        if (_outgoingTokens.Count > 0 && !_tokensMoving && !_blockedByBoost)
        {
            StartRoutine(MovePendingTokens());
        }
    }

    protected override void OnDestroy()
    {
        foreach (IToken token in _tokensToMove.Concat(_outgoingTokens))
        {
            if (token is { IsAlive: true })
            {
                // Pieces still in the bucket were shrunk to fit it, so they are reset and given
                // full scale before the machine goes.
                token.ResetToken();
                token.Transform.LocalScale = Vector3.One;
            }
        }

        _subscribedCallback?.Remove(OnRelease);
        _subscribedCallback = null;
        foreach (Objective o in _progressObjectives)
        {
            o.OnProgress.Remove(OnObjectiveProgress);
        }

        // Cleared before leaving the scheduler, so that OnEnable can't join it again.
        _culling = false;
        CullingScheduler.Existing?.Remove(this);
        _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        base.OnDestroy();
    }

    // ---------- the budget ----------

    /// <summary>Drops the first fixed spawn of the last one's kind until the rest fits the budget; true when any had to go.</summary>
    public bool TrimFixedSpawnList()
    {
        TokenTileSizesData sizes = TokenTileSizesData.GetInstance();
        _fixedTileTotal = _fixedSpawns.Sum(sizes.GetTokenCost);
        // Noted before the trimming, which would make the comparison false.
        bool exceeded = _fixedTileTotal > _maxTileSize;
        while (_fixedSpawns.Count > 0 && _fixedTileTotal > _maxTileSize)
        {
            TokenType last = _fixedSpawns[^1];
            // With costs of 10, a budget of 25 and the list A, B, A, the total is 30. The last
            // kind is A, so the A at index 0 goes, and B, A remain at 20.
            int first = _fixedSpawns.IndexOf(last);
            _fixedSpawns.RemoveAt(first);
            _fixedTileTotal -= sizes.GetTokenCost(last);
        }

        return exceeded;
    }

    /// <summary>Keeps the initial list's entries from its start while they fit the budget.</summary>
    public void TrimInitialSpawns()
    {
        TokenTileSizesData sizes = TokenTileSizesData.GetInstance();
        float sum = 0f;
        for (int i = 0; i < _initialSpawnList.Count; i++)
        {
            sum += sizes.GetTokenCost(_initialSpawnList[i].TokenType);
            // With three entries of cost 10 and a budget of 25 the sums are 10, 20 and 30, so the
            // third and all after it go, even a later one small enough to fit.
            if (sum > _maxTileSize)
            {
                _initialSpawnList.RemoveRange(i, _initialSpawnList.Count - i);
                break;
            }
        }

        // The counters have to match the shortened list, or spawns would be expected that no
        // longer exist.
        _numSpawnsQueued = _initialSpawnList.Count;
        _initSpawnAtStart = _initialSpawnList.Count;
    }

    /// <summary>
    /// Adds the cost limit to the base class's own limits; a total exactly at the budget counts as
    /// full.
    /// </summary>
    public override bool ExceedsSpawnLimit() => base.ExceedsSpawnLimit() || _currentTileTotal >= _maxTileSize;

    public override Vector3 GetSpawnLocation() => _gumballMachineContent?.TokenSpawnPoint?.Position ?? Transform.Position;

    // ---------- content and objectives ----------

    /// <summary>The content under the machine, or a new one from the template; its counter pairs with every objective without one.</summary>
    public void AddContent()
    {
        // Includes switched-off content, so that a hidden one is reused and no second copy is
        // made.
        _gumballMachineContent = GetComponentInChildren<GumballMachineContent>(includeInactive: true);
        if (_gumballMachineContent is null && _gumballMachineContentTemplate is not null)
        {
            _gumballMachineContent = SceneObject.Instantiate(_gumballMachineContentTemplate, Transform);
            _gumballMachineContent.SceneObject.SetActive(true);
        }

        if (_gumballMachineContent is null)
        {
            Debug.ErrorFormat("[GumballMachineSpawner] '{0}' has no content: its pieces lie at the machine", SceneObject.Name);
            return;
        }

        if (_objectiveController is null)
        {
            return;
        }

        foreach (Objective o in _objectiveController.Objectives)
        {
            // An objective that already has a display keeps it.
            if (o.PairedUi is null)
            {
                o.SetPairedUI(_gumballMachineContent.PairedUI);
            }
        }
    }

    /// <summary>Shares the target among the objectives, the remainder going to the first; each reports its progress here.</summary>
    public void UpdateObjectiveCount(int target)
    {
        if (_objectiveController is not { } controller || controller.Objectives.Count == 0)
        {
            // Runs again after each spawn, so the error is logged only the first time.
            if (!_noObjectiveLogged)
            {
                _noObjectiveLogged = true;
                Debug.ErrorFormat("[GumballMachineSpawner] '{0}' has no objectives to count its pieces", SceneObject.Name);
            }

            return;
        }

        int n = controller.Objectives.Count;
        for (int i = 0; i < n; i++)
        {
            Objective o = controller.Objectives[i];
            // A target of 11 over three objectives gives 5, 3 and 3: each gets 3 and the first
            // also takes the remainder of 2.
            o.NumRequired = target / n + (i == 0 ? target % n : 0);
            if (_progressObjectives.Add(o))
            {
                o.OnProgress.Add(OnObjectiveProgress);
            }

            o.PairedUi?.UpdateLabel(o.GetNumToCollect());
        }
    }

    // ---------- filling ----------

    /// <summary>A spawned piece goes into the bucket, out of play, and the kinds that no longer fit stop being drawn.</summary>
    public override bool SpawnToken()
    {
        // Cleared first, so that a value found after the base call belongs to this spawn and not
        // to an earlier one.
        _tokenLastSpawned = null;
        if (!base.SpawnToken() || _tokenLastSpawned is not { } token)
        {
            return false;
        }

        GumballMachineContent? content = _gumballMachineContent;
        if (content?.ReferenceSizeObject is not { } reference || _useFixedScale)
        {
            token.Transform.LocalScale = new Vector3(_fixedScale);
        }
        else
        {
            // Switched on just for the measurement, because MatchBounds gathers active colliders.
            reference.SetActive(true);
            MatchBounds(reference, token.SceneObject, true);
            reference.SetActive(false);
        }

        if (content?.TokenBucket is { } bucket)
        {
            token.Transform.SetParent(bucket, true);
        }

        token.Interactable = false;
        token.SceneObject.SetLayerRecursively(BoardLayers.TokenForeground);
        SortOrderAssigner? sorter = token.GetComponentInChildren<SortOrderAssigner>(true);
        if (sorter is not null)
        {
            sorter.LayerName = SortOrderAssigner.TokensLayer;
            sorter.PushToLayer(SortOrderAssigner.TokensLayer);
            sorter.SetAsGumballMachineContent(true);
        }

        Debug.Debug(AddingLog + token.GetTokenType() + ", layer name: " + (sorter?.LayerName ?? string.Empty));
        // Taken off the tracker, so a piece lying in the bucket isn't counted as one on the board.
        Unregister(token);

        _tokensToMove.Push(token);
        _currentTileTotal += TokenTileSizesData.GetInstance().GetTokenCost(token.GetTokenType());
        foreach (SpriteRenderer renderer in token.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // Draws the piece only where the machine's mask lies, so it doesn't stick out of the
            // glass.
            renderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        }

        float progress = _objectiveController?.Objectives.Count > 0 ? _objectiveController.Objectives[0].GetProgress() : 0f;
        // The target is what has been collected plus what is still held: progress 3 with 6 pieces
        // left in the bucket makes 9.
        UpdateObjectiveCount(_tokensToMove.Count + (int)progress);

        TokenTileSizesData sizes = TokenTileSizesData.GetInstance();
        foreach (TokenDistribution entry in _tokens)
        {
            // At a total of 20 and a budget of 25 a kind costing 6 is shut out, while one costing
            // 5 still fits exactly.
            if (sizes.GetTokenCost(entry.type) + _currentTileTotal > _maxTileSize)
            {
                entry.spawnChance = 0f;
                entry.normalisedChance = 0f;
            }
        }

        // The chances were changed directly, so the rates have to be worked out again.
        UpdateSpawnRates(false);
        return true;
    }

    /// <summary>Sizes the target to the source's collider bounds; square keeps both axes at the smaller factor.</summary>
    public static void MatchBounds(SceneObject source, SceneObject target, bool square)
    {
        Bounds? from = null;
        // Takes the first collider even if it is inactive, so there is a size to go by when no
        // active one is found.
        Collider2D? first = source.GetComponentInChildren<Collider2D>(true);
        if (first is not null)
        {
            from = first.Bounds;
        }

        foreach (Collider2D c in source.GetComponentsInChildren<Collider2D>())
        {
            if (c.IsActiveAndEnabled)
            {
                from = from is { } b ? b.Encapsulate(c.Bounds) : c.Bounds;
            }
        }

        Bounds? to = null;
        foreach (Collider2D c in target.GetComponentsInChildren<Collider2D>())
        {
            if (c.IsActiveAndEnabled)
            {
                to = to is { } b ? b.Encapsulate(c.Bounds) : c.Bounds;
            }
        }

        // Without bounds on either side, or with a flat target that would mean dividing by zero,
        // the scale is left as it is.
        if (from is not { } s || to is not { } t || t.Size.X <= 0f || t.Size.Y <= 0f)
        {
            return;
        }

        Vector3 current = target.Transform.LocalScale;
        // The target was measured at its present scale, so the ratio multiplies that scale. A 1 by
        // 1 source and a 2 by 4 target at scale 1 give 0.5 and 0.25, and square takes 0.25 for
        // both.
        float x = s.Size.X / t.Size.X * current.X;
        float y = s.Size.Y / t.Size.Y * current.Y;
        if (square)
        {
            x = y = MathF.Min(x, y);
        }

        target.Transform.LocalScale = new Vector3(x, y, 1f);
    }

    // ---------- releasing ----------

    /// <summary>With the outlet below the liquid's top; never without a liquid.</summary>
    public bool IsUnderwater()
    {
        // The liquid's box comes with its view, built at the liquid's own start, so it is read each time.
        if (_water is not { IsAlive: true } water || water.Box is null || _gumballMachineContent?.TokenMovePoint is not { } outlet)
        {
            return false;
        }

        // Strictly below: an outlet level with the liquid's top still counts as dry.
        return outlet.Position.Y < water.LiquidTop;
    }

    /// <summary>
    /// Opens the culling check, which ignores the machine until the objectives have been presented.
    /// </summary>
    public void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;

    /// <summary>One step of progress on the machine's objectives drops one piece while the machine is in view.</summary>
    public void OnObjectiveProgress(CallbackData? data)
    {
        // Progress made out of view drops nothing; those pieces stay held for the final release.
        if (_incrimentalRelease && !CullingHelper.IsObjectOutOfView(_childRenderers, 0f))
        {
            MoveNextToken();
        }
    }

    /// <summary>The last held piece that still exists is queued for release.</summary>
    public void MoveNextToken()
    {
        while (_tokensToMove.Count > 0)
        {
            IToken token = _tokensToMove.Pop();
            // Pieces destroyed while held are passed over, so a step of progress isn't spent on
            // one of them.
            if (token is { IsAlive: true })
            {
                _outgoingTokens.Enqueue(token);
                return;
            }
        }
    }

    /// <summary>Every held piece is queued, top first.</summary>
    public void MoveAllTokens()
    {
        while (_tokensToMove.Count > 0)
        {
            // Destroyed pieces are queued too; the drop loop skips them.
            _outgoingTokens.Enqueue(_tokensToMove.Pop());
        }
    }

    public void SetTokensSimulated(bool value)
    {
        foreach (IToken token in _tokensToMove.Concat(_outgoingTokens))
        {
            if (token is { IsAlive: true } && token.GetBody() is { } body)
            {
                body.Simulated = value;
            }
        }
    }

    /// <summary>The drop loop: the handle twists, each queued piece shrinks out of the bucket and grows at the outlet onto the board.</summary>
    public IEnumerator MovePendingTokens()
    {
        _tokensMoving = true;
        // Freezes the pieces in the bucket while the machine moves, so the animation doesn't throw
        // them about.
        SetTokensSimulated(false);
        _animator?.SetBool(StartBool, true);
        _animator?.SetBool(DropBool, true);
        yield return WaitForState(DropState);
        _animator?.SetBool(DropBool, true);
        _animator?.SetBool(RestartBool, false);

        while (_outgoingTokens.Count > 0)
        {
            // Leaves the rest in the queue and sends the animator back to idle; Update starts a
            // new loop when the boost ends.
            if (_blockedByBoost)
            {
                _animator?.SetBool(RestartBool, true);
                _animator?.SetBool(StartBool, false);
                break;
            }

            PiecePresentation.Current.PlaySoundEffectWithRandomPitch(TwistSound, PitchMin, PitchMax, 0f, -1f);
            IToken token = _outgoingTokens.Dequeue();
            // The last piece has just been taken, so the animator is told now to return to idle
            // when this drop is over.
            if (_outgoingTokens.Count == 0)
            {
                _animator?.SetBool(RestartBool, true);
                _animator?.SetBool(StartBool, false);
            }

            if (token is not { IsAlive: true })
            {
                continue;
            }

            // Runs beside this loop; the wait below is at least as long as the shrinking time.
            StartRoutine(ScaleTokenOverTime(token, token.Transform.LocalScale, Vector3.Zero, _tokenScaleDownTime));
            yield return new WaitForSeconds(_timeBeforeSpawn);
            // Checked again after each wait, because the piece may have been destroyed in the
            // meantime.
            if (!token.IsAlive)
            {
                continue;
            }

            ReleaseToBoard(token);
            StartRoutine(ScaleTokenOverTime(token, Vector3.Zero, Vector3.One, _tokenScaleUpTime));
            PiecePresentation.Current.PlaySoundEffectWithRandomPitch(EjectSound, PitchMin, PitchMax, 0f, -1f);
            GetComponentInChildren<ParticleSystem>()?.Play();
            yield return new WaitForSeconds(_timeAfterSpawn);
            if (!token.IsAlive)
            {
                continue;
            }

            // Only when the drop is over does the piece leave the foreground layer and its bucket
            // sorting for those of ordinary pieces.
            token.SceneObject.SetLayerRecursively(BoardLayers.Token);
            if (token.GetComponentInChildren<SortOrderAssigner>(true) is { } sorter)
            {
                sorter.Reset();
                sorter.SetAsGumballMachineContent(false);
            }
        }

        // Limited by AnimatorWaitLimit, so the pieces regain their physics even if idle is never
        // reached.
        yield return WaitForState(IdleState);
        SetTokensSimulated(true);
        // Cleared last, since MachineDisappear takes it as the sign that the drop is finished.
        _tokensMoving = false;
    }

    /// <summary>The piece leaves the bucket at the outlet as a board piece again.</summary>
    private void ReleaseToBoard(IToken token)
    {
        token.ResetToken();
        Register(token);
        token.SceneObject.SetLayerRecursively(BoardLayers.TokenForeground);
        // Moved beside the machine, so hiding or destroying the machine doesn't take the piece
        // along.
        token.Transform.SetParent(Transform.Parent, true);
        token.Transform.Position = _gumballMachineContent?.TokenMovePoint?.Position ?? Transform.Position;
        token.Interactable = true;
        foreach (SpriteRenderer renderer in token.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // Without this the piece would be invisible as soon as it leaves the glass.
            renderer.MaskInteraction = SpriteMaskInteraction.None;
        }

        if (token.GetBody() is { } body)
        {
            // The loop had switched the physics off; the piece now starts its fall from rest.
            body.Simulated = true;
            body.Velocity = Vector2.Zero;
        }
    }

    public IEnumerator ScaleTokenOverTime(IToken token, Vector3 startingScale, Vector3 targetScale, float scaleTime)
    {
        token.Transform.LocalScale = startingScale;
        float t = 0f;
        while (t <= scaleTime)
        {
            yield return null;
            if (!token.IsAlive)
            {
                yield break;
            }

            t += Time.DeltaTime;
            // Runs from 0.01 to 1. Halfway through a 0.09 s shrink it is 0.505, leaving 0.495 of
            // the starting scale. A time of zero jumps straight to 1, which also avoids the
            // division.
            float k = scaleTime > 0f ? float.Lerp(0.01f, 1f, MathF.Min(t / scaleTime, 1f)) : 1f;
            token.Transform.LocalScale = startingScale + (targetScale - startingScale) * k;
        }

        if (token.IsAlive)
        {
            // Sets the exact target, whatever the last frame's step came to.
            token.Transform.LocalScale = targetScale;
        }
    }

    /// <summary>The final release: everything held leaves (or, under the liquid, is discarded), then the machine disappears.</summary>
    public void OnRelease(CallbackData? data)
    {
        // Completion, culling and the liquid can each call this, even one after another; only the
        // first has an effect.
        if (released)
        {
            return;
        }

        released = true;
        // Announces a blocking animation; MachineDisappear sends the matching end, so the two must
        // stay paired.
        _heraldBus?.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
        StartRoutine(MachineDisappear());
    }

    public IEnumerator MachineDisappear()
    {
        if (!IsUnderwater())
        {
            // Only fills the queue. Update starts the drop loop, and the wait below lasts until it
            // has emptied the queue and returned to idle.
            MoveAllTokens();
            while (_tokensMoving || _tokensToMove.Count > 0 || _outgoingTokens.Count > 0)
            {
                yield return null;
            }
        }
        else
        {
            while (_tokensToMove.Count > 0)
            {
                IToken token = _tokensToMove.Pop();
                if (token is { IsAlive: true })
                {
                    // Registered again first, so that the piece is known to the tracker when it is
                    // disabled.
                    Register(token);
                    token.Disable();
                }
            }
        }

        PiecePresentation.Current.PlaySoundEffect(DisappearSound);
        GumballMachineContent? content = _gumballMachineContent;
        if (content?.GumballMachineDisappearVFX is { } effect)
        {
            // Created apart from the machine, so hiding the view doesn't cut the effect short; it
            // is destroyed a second after the disappear time.
            SceneObject copy = SceneObject.Instantiate(effect);
            copy.Transform.Position = Transform.Position;
            copy.SetActive(true);
            SceneObject.Destroy(copy, _disappearTime + 1f);
        }

        if (content?.View is { } view)
        {
            view.AddComponent<TemporarySizeIncrease>().Init(0f, _disappearTime * 0.5f);
        }

        // With a disappear time of 1 s the view is hidden after 0.25 s, before the 0.5 s handed to
        // the size increase are over.
        yield return new WaitForSeconds(_disappearTime * 0.25f);
        content?.View?.SetActive(false);
        foreach (Collider2D c in _machineColliders)
        {
            if (c is { IsAlive: true })
            {
                // The view is only hidden, so the colliders found at the start are turned off one
                // by one to let pieces through.
                c.Enabled = false;
            }
        }

        _heraldBus?.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
    }

    // ---------- culling ----------

    public void CheckForCulling()
    {
        if (!_levelHasStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_childRenderers, 0f);
        // A machine that starts below the view isn't culled for that: it has to be seen once
        // before leaving the view counts.
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    /// <summary>Forces the machine's objectives complete; without a controller the machine releases at once.</summary>
    public void TryCull()
    {
        if (_objectiveController is { IsAlive: true } controller)
        {
            // Completing the objectives calls OnRelease through the callback subscribed in Start.
            controller.ForceObjectiveComplete();
        }
        else
        {
            OnRelease(CallbackData.Empty);
        }
    }

    // ---------- helpers ----------

    private IEnumerator WaitForState(string state)
    {
        // A controller without that state could never reach it, so there is no wait at all.
        if (_animator is not { } animator || animator.Controller?.BaseLayer.FindState(state) is null)
        {
            yield break;
        }

        float waited = 0f;
        // Also ends when the animator is destroyed or switched off, since it would then make no
        // progress.
        while (animator.IsAlive && animator.IsActiveAndEnabled && !animator.GetCurrentAnimatorStateInfo(0).IsName(state) && waited < AnimatorWaitLimit)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    private static void Unregister(IToken token)
    {
        if (token is Token t && t.Address >= 0)
        {
            TokenTracker.GetInstance().UnregisterToken(t.Address);
            // An address of -1 marks the piece as untracked. Unregister acts on addresses from 0
            // up and Register on negative ones, so neither repeats its work on the same piece.
            t.Address = -1;
        }
        else if (token is Blocker b && b.Address >= 0)
        {
            TokenTracker.GetInstance().UnregisterBlocker(b.Address);
            b.Address = -1;
        }
    }

    private static void Register(IToken token)
    {
        if (token is Token t && t.Address < 0)
        {
            TokenTracker.GetInstance().RegisterToken(t);
        }
        else if (token is Blocker b && b.Address < 0)
        {
            TokenTracker.GetInstance().RegisterBlocker(b);
        }
    }
}

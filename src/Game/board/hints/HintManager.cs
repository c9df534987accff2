/*
 * Runs a periodic check from Update: each step decides whether the board is quiet, then searches
 * the tracked tokens and hints, shuffles or ends the level. Init must run for each level, since it
 * switches stepping on and resets the counters, while the events hooked in Start restart the idle
 * clock or stop stepping. GetBestMove leaves its findings in shared fields that TryShuffle reads,
 * so a search has to come first. GatherGroup and ProcessToken collect one group at a time,
 * spreading over touching pieces of one base type. A running shuffle is advanced by Update, with
 * physics simulation off until it is done.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Components;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The idle hint and the no-move shuffle of the game scene. After a quiet spell without taps or motion the best
/// tappable group pulses under markers; the same search tells whether any move is left. A board without moves is
/// shuffled, at most three times in a row without a successful match; after that, or when no two plain pieces
/// touch at all, the level is lost once.
/// </summary>
public class HintManager : Behaviour
{
    public const int TokensConsideredCapacity = 200;
    /// <summary>
    /// Only a starting size: the group lists grow past it.
    /// </summary>
    public const int GroupCapacity = 50;
    /// <summary>
    /// A hard limit: one overlap query reports at most this many colliders, the piece's own
    /// included if it is hit.
    /// </summary>
    public const int OverlapResults = 12;
    /// <summary>
    /// A hard limit on the neighbours queued for one group. Slots are not reused within a group and
    /// a piece can be queued twice, so pieces beyond it are left out of the count.
    /// </summary>
    public const int QueueCapacity = 100;
    public const int MaxShuffles = 3;
    public const float TopOfSearch = 0.925f;
    /// <summary>
    /// Bomb scores compete directly with group sizes: a line bomb (6) beats a group of 5, ties with
    /// a group of 6, where the one found first stays, and loses to a group of 7.
    /// </summary>
    public const int LineBombScore = 6;
    public const int CrossBombScore = 12;
    public const int AreaBombScore = 18;
    public const int HighestQualityLevel = 2;
    public const string MarkerName = "Hint Marker";

    /// <summary>
    /// Radius of the circle around a piece's centre; a token whose collider reaches into it counts
    /// as touching.
    /// </summary>
    public static float _matchRadius = 0.5f;

    /// <summary>
    /// Compared with the idle clock, which grows by _timeStep per quiet step: with the defaults the
    /// lazy search for a stuck board starts at the 4th step (2) and the hint comes at the 16th (8).
    /// </summary>
    public float _timeBetweenHints = 8f;
    public float _shuffleWaitTime = 2f;
    public SceneObject? _hintVFX;
    public float _hintDuration = 1.2f;
    public float _scaleSize = 1.15f;
    public float _timeStep = 0.5f;
    public int _defaultHintAllocations = 10;

    [NonSerialized] private float _timePassed;
    [NonSerialized] private Transform? _levelRoot;
    [NonSerialized] private Spawner[] _spawners = Array.Empty<Spawner>();
    [NonSerialized] private readonly List<int> _tokensConsidered = new(TokensConsideredCapacity);
    [NonSerialized] private bool _useLazyMatchMode;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private CameraManager? _cameraManager;
    /// <summary>
    /// Reused from group to group without shrinking, so only the first _matchedCount entries are
    /// valid. After a group of 7, a group of 3 leaves old pieces in slots 3 to 6.
    /// </summary>
    [NonSerialized] private readonly List<Token?> _matched = new(GroupCapacity);
    [NonSerialized] private int _matchedCount;
    /// <summary>
    /// A copy of the winning group, needed because gathering the next group overwrites _matched.
    /// </summary>
    [NonSerialized] private readonly List<Token> _bestMatched = new(GroupCapacity);
    [NonSerialized] private bool _bestFound;
    [NonSerialized] private readonly Collider2D[] _raycastResults = new Collider2D[OverlapResults];
    /// <summary>
    /// The tracker's own table, not a copy; it is fetched again before each walk because pieces
    /// come and go. _maxTokens is the last used slot, −1 when there is none.
    /// </summary>
    [NonSerialized] private Token?[] _tokens = Array.Empty<Token?>();
    [NonSerialized] private int _maxTokens = -1;
    [NonSerialized] private readonly Token?[] _processTokens = new Token?[QueueCapacity];
    [NonSerialized] private readonly List<SceneObject> _hintVFXInstances = new();
    [NonSerialized] private LayerMask _collisionLayer = LayerMask.Of(BoardLayers.Token);
    [NonSerialized] private int _tokensToProcess;
    [NonSerialized] private bool _isProcessing;
    [NonSerialized] private TokenType _tokenType;
    /// <summary>
    /// X holds the upper limit and Y the lower one, both as world heights.
    /// </summary>
    [NonSerialized] private Vector2 _tokenYLimits;
    [NonSerialized] private NoMoveShuffle? _shuffle;
    [NonSerialized] private int _shufflesAttempted;
    /// <summary>
    /// Set when the search meets two touching pieces of normal types, equal or not. A search that
    /// stops early may leave it false, which does no harm because TryShuffle reads it only when no
    /// move was found.
    /// </summary>
    [NonSerialized] private bool _shufflableState;
    [NonSerialized] private float _timeToNextStep;
    [NonSerialized] private bool _isStepable;
    [NonSerialized] private bool _useFirstMatchFound;
    [NonSerialized] private bool _levelLost;
    [NonSerialized] private bool _boardSettled;

    /// <summary>The placement of the level last activated.</summary>
    public Transform? LevelRoot => _levelRoot;

    public float TimePassed => _timePassed;

    public bool IsStepable => _isStepable;

    public int ShufflesAttempted => _shufflesAttempted;

    public bool ShufflableState => _shufflableState;

    /// <summary>
    /// Set only while a shuffle is running.
    /// </summary>
    public NoMoveShuffle? Shuffle => _shuffle;

    /// <summary>
    /// Start sets this from the quality level, so a value assigned before Start runs is lost.
    /// </summary>
    public bool UseFirstMatchFound
    {
        get => _useFirstMatchFound;
        set => _useFirstMatchFound = value;
    }

    /// <summary>The best group of the last search; empty when it found no move.</summary>
    public IReadOnlyList<Token> BestMatched => _bestMatched;

    public IReadOnlyList<SceneObject> HintMarkers => _hintVFXInstances;

    public IReadOnlyList<Spawner> Spawners => _spawners;

    /// <summary>Starts hinting for a newly activated level.</summary>
    public void Init(Transform levelRoot)
    {
        _collisionLayer = LayerMask.Of(BoardLayers.Token);
        _timePassed = 0f;
        _levelRoot = levelRoot;
        _spawners = levelRoot is { IsAlive: true } ? levelRoot.SceneObject.GetComponentsInChildren<Spawner>(includeInactive: true).ToArray() : Array.Empty<Spawner>();
        // A new level starts its own count of shuffles and may be lost again.
        _shufflesAttempted = 0;
        _levelLost = false;
        // The new level waits for its first fill again, until the rested event arrives or no live
        // main spawner is still filling.
        _boardSettled = false;
        _isStepable = true;
        _timeToNextStep = _timeStep;
    }

    protected override void Start()
    {
        ObjectCache.AddObject(this);
        _eventService = ServiceManager.Get<EventService>();
        // Each handler added here is removed in OnDestroy; keep the two lists in step, or the
        // service would go on calling a destroyed object.
        if (_eventService is not null)
        {
            _eventService.Game.OnTryMatchToken.Add(OnTryMatchToken);
            _eventService.Game.OnInitialTokensRested.Add(OnInitialTokensRested);
            _eventService.Game.OnMatchComplete.Add(OnMatchComplete);
            _eventService.Core.OnGameWon.Add(OnLevelOutcome);
            _eventService.Core.OnGameLost.Add(OnLevelOutcome);
        }

        _cameraManager = ObjectCache.GetObject<CameraManager>(CacheBindings.Default);
        // Markers are made ahead of time so that a usual hint creates none; DoHint adds more for a
        // larger group.
        for (int i = 0; i < _defaultHintAllocations; i++)
        {
            AllocateHintVfx();
        }

        int quality = ServiceManager.Get<QualityService>()?.GetQualityLevel() ?? QualitySettings.Level;
        // Levels 0 and 1 settle for the first valid group; level 2 and above compare them all.
        _useFirstMatchFound = quality < HighestQualityLevel;
    }

    protected override void OnDestroy()
    {
        if (_eventService is not null)
        {
            _eventService.Game.OnTryMatchToken.Remove(OnTryMatchToken);
            _eventService.Game.OnInitialTokensRested.Remove(OnInitialTokensRested);
            _eventService.Game.OnMatchComplete.Remove(OnMatchComplete);
            _eventService.Core.OnGameWon.Remove(OnLevelOutcome);
            _eventService.Core.OnGameLost.Remove(OnLevelOutcome);
        }

        if (_shuffle is not null)
        {
            // Never leave the board frozen behind.
            Physics2D.AutoSimulation = true;
            _shuffle = null;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Advanced before the stepping check, so a shuffle still finishes, and gives movement and
        // physics back, after stepping has been switched off.
        if (_shuffle is not null)
        {
            _shuffle.Update(dt);
            if (_shuffle.Done)
            {
                _shuffle = null;
                _eventService?.Game.OnEnableMovables.Call(new BoolCallbackData(true));
                Physics2D.AutoSimulation = true;
            }
        }

        if (!_isStepable)
        {
            return;
        }

        // The time left over is dropped and the idle clock counts steps, not seconds: with frames
        // of 0.2 s the countdown runs 0.5, 0.3, 0.1, −0.1, so a step comes after 0.6 s but adds
        // only 0.5.
        _timeToNextStep -= dt;
        if (_timeToNextStep < 0f)
        {
            HintStep();
            _timeToNextStep = _timeStep;
        }
    }

    private void HintStep()
    {
        // This switches stepping off rather than skipping one step; it stays off until Init runs
        // again.
        if (ScreenManager.Instance.CurrentScreen?.ScreenId != GameScreen.ID || DebugMenu.Instance?.Showing == true || _levelRoot is not { IsAlive: true })
        {
            _isStepable = false;
            return;
        }

        // A board still waiting for its first fill has no moves yet but is not stuck: a portal level stays empty
        // until its main portal opens.
        if (Camera()?.IsMoving() == true || AwaitsFirstFill())
        {
            _timePassed = 0f;
            return;
        }

        _tokens = TokenTracker.GetInstance().GetTokens(out _maxTokens);
        for (int i = 0; i <= _maxTokens; i++)
        {
            // One moving or hint-blocking piece restarts the whole wait, so the board is searched
            // only after an unbroken quiet spell.
            if (_tokens[i] is { IsAlive: true } t && (t._tokenInMotion || t._canStopHints))
            {
                _timePassed = 0f;
                return;
            }
        }

        // TryShuffle sets the clock to 0 and it stands still during a shuffle, so neither
        // threshold is reached and no second shuffle starts on top of the first.
        if (_shuffle is null)
        {
            _timePassed += _timeStep;
        }

        if (_timePassed >= _timeBetweenHints)
        {
            _timePassed = 0f;
            DoHint();
            // Judges the search DoHint has just made; after a successful hint it does nothing.
            TryShuffle();
        }
        else if (_timePassed >= _shuffleWaitTime)
        {
            // A lazy search is enough here, since only the existence of a move matters, not its
            // size.
            GetBestMove(true);
            TryShuffle();
        }
    }

    private void OnInitialTokensRested(CallbackData? data) => _boardSettled = true;

    // Only the first fill is waited for: a portal that takes main duty later never settled a burst of its own.
    private bool AwaitsFirstFill()
    {
        if (_boardSettled)
        {
            return false;
        }

        // A level without a live main spawner waits for nothing, even before the rested event.
        foreach (Spawner spawner in _spawners)
        {
            if (spawner is { IsAlive: true, IsMainSpawner: true, InitSpawnComplete: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Looks for the best tappable group with a member inside the view (below its top 7.5 %): the largest, or the
    /// first valid one when lazy or on lower quality tiers. Bombs count alone with their fixed scores.
    /// </summary>
    public void GetBestMove(bool lazy)
    {
        _shufflableState = false;
        _bestMatched.Clear();
        _bestFound = false;
        _useLazyMatchMode = lazy;
        _tokensConsidered.Clear();

        Camera? camera = MainCamera.Instance;
        if (camera is not null)
        {
            float distance = MathF.Abs(camera.Transform.Position.Z);
            _tokenYLimits = new Vector2(
                camera.ViewportToWorldPoint(new Vector3(0f, TopOfSearch, distance)).Y,
                camera.ViewportToWorldPoint(new Vector3(0f, 0f, distance)).Y);
        }
        else
        {
            // Without a camera the limits are infinite, so height rules out no piece.
            _tokenYLimits = new Vector2(float.PositiveInfinity, float.NegativeInfinity);
        }

        _tokens = TokenTracker.GetInstance().GetTokens(out _maxTokens);
        for (int i = 0; i <= _maxTokens; i++)
        {
            if (_tokens[i] is { IsAlive: true } t)
            {
                // The marks live on the tokens and survive from the previous search, so they are
                // cleared before any group is gathered.
                t.ConsideredForHint = false;
            }
        }

        int bestScore = 0;
        for (int i = 0; i <= _maxTokens; i++)
        {
            if (_tokens[i] is not { IsAlive: true } token || token.ConsideredForHint)
            {
                continue;
            }

            // Must be set before GatherGroup, because ProcessToken compares each neighbour with
            // it.
            _tokenType = TokenTypeHelper.GetBaseType(token.GetTokenType());
            int score = GatherGroup(token);
            // Marked separately because a drop piece or an unmatchable one yields a group without
            // members.
            token.ConsideredForHint = true;
            bool onScreen = false;
            for (int m = 0; m < _matchedCount; m++)
            {
                // Members are marked even when the group is rejected, so the outer loop doesn't
                // gather the same group again from another of its pieces.
                Token member = _matched[m]!;
                member.ConsideredForHint = true;
                float y = member.Transform.Position.Y;
                onScreen |= y > _tokenYLimits.Y && y < _tokenYLimits.X;
            }

            // A lone plain piece scores 1 and is no move. A group wholly outside the height limits
            // is none either, so a board with only such groups counts as stuck.
            if (score <= 1 || score <= bestScore || !onScreen)
            {
                continue;
            }

            _bestMatched.Clear();
            for (int m = 0; m < _matchedCount; m++)
            {
                _bestMatched.Add(_matched[m]!);
            }

            _bestFound = true;
            if (lazy || _useFirstMatchFound)
            {
                break;
            }

            bestScore = score;
        }
    }

    /// <summary>Pulses the best group under markers for a moment; nothing when there is no move.</summary>
    public void DoHint()
    {
        GetBestMove(false);
        if (!_bestFound)
        {
            return;
        }

        for (int i = 0; i < _bestMatched.Count; i++)
        {
            Token member = _bestMatched[i];
            while (_hintVFXInstances.Count < i + 1)
            {
                AllocateHintVfx();
            }

            SceneObject marker = _hintVFXInstances[i];
            marker.SetActive(true);
            marker.Transform.Position = member.Transform.Position;
            // A piece without a live view gets its marker but no pulse.
            if (member.View is { IsAlive: true } view)
            {
                view.SceneObject.GetOrAddComponent<TemporarySizeIncreaseDontDestroy>().Init(_scaleSize, _hintDuration);
            }
        }

        // Cancels the switch-off still pending from an earlier hint, which would otherwise cut
        // this one short.
        CancelInvoke(nameof(DisableHintVFX));
        Invoke(DisableHintVFX, _hintDuration);
    }

    public void DisableHintVFX()
    {
        foreach (SceneObject marker in _hintVFXInstances)
        {
            if (!marker.IsDestroyed)
            {
                marker.SetActive(false);
            }
        }
    }

    /// <summary>One more marker under the hint manager, switched off.</summary>
    public SceneObject AllocateHintVfx()
    {
        SceneObject marker = _hintVFX is not null ? SceneObject.Instantiate(_hintVFX, Transform) : new SceneObject(MarkerName, SceneObject);
        marker.SetActive(false);
        _hintVFXInstances.Add(marker);
        return marker;
    }

    /// <summary>
    /// After a search without a move: shuffles (true) while fewer than three shuffles have followed one another and
    /// two plain pieces touch; otherwise loses the level, once.
    /// </summary>
    public bool TryShuffle()
    {
        // Relies on the last GetBestMove. Called before any search, both flags are false and the
        // level would be lost.
        if (_bestFound)
        {
            return false;
        }

        // Counts 0, 1 and 2 allow another shuffle; at 3 the level is lost. A completed match sets
        // the count back to 0.
        if (_shufflesAttempted < MaxShuffles && _shufflableState)
        {
            _shufflesAttempted++;
            _shuffle = new NoMoveShuffle();
            _shuffle.Init();
            _eventService?.Game.OnEnableMovables.Call(new BoolCallbackData(false));
            Physics2D.AutoSimulation = false;
            ObjectCache.GetObject<CalloutManager>(CacheBindings.Default)?.MakeCallout(CalloutType.eShuffling);
            _timePassed = 0f;
            return true;
        }

        _isStepable = false;
        if (!_levelLost)
        {
            // Set before the event is raised, so a handler that calls back in can't lose the level
            // twice.
            _levelLost = true;
            _eventService?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        }

        return false;
    }

    /// <summary>The first tracked token whose scene object is the given one, or none.</summary>
    public Token? GetTokenBySceneObject(object? sceneObject)
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max; i++)
        {
            if (tokens[i] is { IsAlive: true } t && ReferenceEquals(t.SceneObject, sceneObject))
            {
                return t;
            }
        }

        return null;
    }

    // ---------- gathering a group ----------

    // The group's score: drop pieces never count; a bomb is a candidate on its own with its fixed score.
    private int GatherGroup(Token token)
    {
        _matchedCount = 0;
        if (_matched.Count == 0)
        {
            _matched.Add(null);
        }

        TokenType type = token.GetTokenType();
        if (type == TokenType.DropToken)
        {
            return 0;
        }

        int bombScore = BombScore(type);
        if (bombScore > 0)
        {
            SetMember(0, token);
            _matchedCount = 1;
            return bombScore;
        }

        ProcessToken(token);
        return _matchedCount;
    }

    /// <summary>
    /// Returns 0 for a type that is no bomb, which sends GatherGroup on to count neighbours.
    /// </summary>
    private static int BombScore(TokenType type)
    {
        if (Array.IndexOf(TokenTypeHelper.LineBombs, type) >= 0)
        {
            return LineBombScore;
        }

        if (Array.IndexOf(TokenTypeHelper.CrossBombs, type) >= 0)
        {
            return CrossBombScore;
        }

        return Array.IndexOf(TokenTypeHelper.AreaBombs, type) >= 0 ? AreaBombScore : 0;
    }

    /// <summary>
    /// Adds the piece and queues its matching neighbours. Only the outermost call works through the
    /// queue; the calls it makes just append to it, so the group spreads breadth-first without deep
    /// recursion.
    /// </summary>
    private void ProcessToken(Token piece)
    {
        if (!piece.Matchable)
        {
            return;
        }

        SetMember(_matchedCount, piece);
        _matchedCount++;
        // In a lazy search the start piece's direct neighbours still join, but none of them looks
        // further. An inactive start piece stays a group of 1.
        if ((_useLazyMatchMode && _matchedCount >= 2) || !piece.IsActive())
        {
            return;
        }

        Vector3 position = piece.Transform.Position;
        int hits = Physics2D.OverlapCircleNonAlloc(new Vector2(position.X, position.Y), _matchRadius, _raycastResults, _collisionLayer);
        for (int h = hits - 1; h >= 0; h--)
        {
            Token? other = _raycastResults[h]?.SceneObject.GetComponent<Token>();
            _raycastResults[h] = null!;
            if (other is null || other.ConsideredForHint)
            {
                continue;
            }

            // The piece itself may be among the hits; it is already a member by now, so it neither
            // queues itself nor counts as a touching pair.
            bool member = IsMember(other);
            TokenType otherBase = TokenTypeHelper.GetBaseType(other.GetTokenType());
            if (!_shufflableState && !member && TokenTypeHelper.IsNormalToken(otherBase) && TokenTypeHelper.IsNormalToken(_tokenType))
            {
                _shufflableState = true;
            }

            if (otherBase == _tokenType && other.Matchable && other.IsActive() && !member && _tokensToProcess < QueueCapacity)
            {
                _processTokens[_tokensToProcess++] = other;
            }
        }

        if (_isProcessing)
        {
            return;
        }

        _isProcessing = true;
        // The bound is read anew each round, because ProcessToken lengthens the queue while the
        // loop runs.
        for (int q = 0; q < _tokensToProcess; q++)
        {
            Token queued = _processTokens[q]!;
            // Checked again because two members can have queued the same neighbour before it
            // joined.
            if (!IsMember(queued) && !queued.ConsideredForHint)
            {
                ProcessToken(queued);
            }
        }

        Array.Clear(_processTokens, 0, _tokensToProcess);
        _tokensToProcess = 0;
        _isProcessing = false;
    }

    private void SetMember(int index, Token token)
    {
        if (index < _matched.Count)
        {
            _matched[index] = token;
        }
        else
        {
            _matched.Add(token);
        }
    }

    private bool IsMember(Token token)
    {
        for (int m = 0; m < _matchedCount; m++)
        {
            if (ReferenceEquals(_matched[m], token))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Keeps the cached manager while it is alive and otherwise looks up the current instance,
    /// which may be null.
    /// </summary>
    private CameraManager? Camera() => _cameraManager is { IsAlive: true } ? _cameraManager : _cameraManager = CameraManager.Instance;

    /// <summary>
    /// The piece isn't looked at: any attempt restarts the idle clock, while only a completed match
    /// resets the shuffle count.
    /// </summary>
    private void OnTryMatchToken(CallbackData<Token>? data) => _timePassed = 0f;

    private void OnMatchComplete(CallbackData<TokenMatchData>? data) => _shufflesAttempted = 0;

    // Once the level has an outcome nothing more is hinted, shuffled or lost.
    private void OnLevelOutcome(CallbackData? data) => _isStepable = false;
}

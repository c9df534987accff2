using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The board's match core. Turns a tap into a resolution: finds the touching group of the tapped piece's base
/// colour by repeated overlap circles, marks it used at once and hands the visible clearing to the
/// <see cref="StageManager"/> as one timed stage per piece, so the group pops outward from the tapped piece.
/// Blockers and snakes beside cleared pieces are hit in the same stage. It also owns the bombs, the special
/// tokens large groups leave and the count of merges in progress.
/// </summary>
public partial class TokenManager : Behaviour
{
    public const int MaxQueryResults = 180;

    /// <summary>The wait that opens every resolution, and the one before its completion is announced.</summary>
    public const float ResolutionStartWait = 0.05f;
    public const float MoveCompleteWait = 0.05f;

    /// <summary>Room in one stage for a piece's clearing and the blockers and snakes it hits.</summary>
    private const int PieceStageCapacity = 4;

    /// <summary>Room in the single stage of a blast or a boost hit.</summary>
    private const int SweepStageCapacity = 50;

    public const string MatchSmallSound = "Match_Small";
    public const string MatchMediumSound = "Match_Medium";
    public const string MatchLargeSound = "Match_Large";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TokenManager));

    /// <summary>The overlap radius when the scene sets none.</summary>
    public const float DefaultMatchRadius = 0.5f;

    /// <summary>Radius of the overlap circle around a cleared piece.</summary>
    public float _matchRadius = DefaultMatchRadius;

    public StageManager? _stageManager;

    /// <summary>True while a character bomb clears its chosen group: its pieces share the stage it set up.</summary>
    public bool _rezedorBombFlag;

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private PlaceholderLevel? _currentLevel;
    [NonSerialized] private readonly List<Token> _toCheck = new(1);
    [NonSerialized] private readonly List<Token> _matched = new();
    [NonSerialized] private readonly List<Blocker> _blockersAffected = new();
    [NonSerialized] private readonly List<SnakeToken> _snakePartsAffected = new();
    [NonSerialized] private readonly List<Stage> _stages = new();
    [NonSerialized] private readonly List<Stage> _postResolveStages = new();
    [NonSerialized] private Stage? _activeStage;
    [NonSerialized] private readonly Collider2D[] _raycastResults = new Collider2D[MaxQueryResults];
    [NonSerialized] private int _collisionLayer = Physics2D.AllLayers;
    [NonSerialized] private readonly List<Token> _processTokenQueue = new(MaxQueryResults);
    [NonSerialized] private bool _isProcessing;
    [NonSerialized] private TokenType _baseTokenType;

    /// <summary>Pieces cleared by the resolution being built or last built, in the order they were reached.</summary>
    public IReadOnlyList<Token> Matched => _matched;

    public IReadOnlyList<Blocker> BlockersAffected => _blockersAffected;

    protected override void Start()
    {
        // The queries see every layer the pieces collide with, which covers tokens, blockers and snakes
        // wherever their layers are set up; what is not a piece is skipped result by result.
        int tokenLayer = Layers.NameToLayer(BoardLayers.TokenName);
        _collisionLayer = tokenLayer >= 0 ? Physics2D.GetLayerCollisionMask(tokenLayer).Value : Physics2D.AllLayers;
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is not null)
        {
            _eventService.Game.OnTryMatchToken.Add(PerformMatch);
            _eventService.Game.OnMatchComplete.Add(OnMatchComplete);
            _eventService.Game.OnSpecialTokenSpawned.Add(OnSpecialTokenSpawned);
            _eventService.Game.OnMergeStarted.Add(OnTokenMerging);
            _eventService.Game.OnMergeEnded.Add(OnTokenMerged);
        }

        _matched.Clear();
    }

    protected override void OnDestroy()
    {
        if (_eventService is null)
        {
            return;
        }

        _eventService.Game.OnTryMatchToken.Remove(PerformMatch);
        _eventService.Game.OnMatchComplete.Remove(OnMatchComplete);
        _eventService.Game.OnSpecialTokenSpawned.Remove(OnSpecialTokenSpawned);
        _eventService.Game.OnMergeStarted.Remove(OnTokenMerging);
        _eventService.Game.OnMergeEnded.Remove(OnTokenMerged);
    }

    // ---------- a tap ----------

    /// <summary>
    /// Resolves a tap within this call: a group of two or more, or any bomb, counts and is handed to the stage
    /// manager; a lone plain piece only wiggles, and nothing is cleared, hit, heard or raised.
    /// </summary>
    public void PerformMatch(CallbackData<Token>? data)
    {
        Token? tapped = data?.Value;
        if (tapped is null || !tapped.IsAlive)
        {
            return;
        }

        ResetMatches();
        _stages.Add(new Stage(ResolutionStartWait, 0));
        _baseTokenType = TokenTypeHelper.GetBaseType(tapped.GetTokenType());

        ProcessToken(tapped, true);

        bool counts = _matched.Count >= 2 || TokenTypeHelper.IsBomb(tapped.GetTokenType());
        if (!counts)
        {
            foreach (Token piece in _matched)
            {
                piece.OnTapped();
            }
        }
        else
        {
            foreach (Token piece in _matched)
            {
                piece.SetUsed();
            }

            PlayMatchSounds(_matched.Count);
            var matchData = new TokenMatchData(_matched.Count, _blockersAffected.Count, tapped.GetTokenType(),
                tapped.Transform.Position, !tapped.ActivatedBomb);
            tapped.SetMatchData(matchData);
            var complete = new Stage(MoveCompleteWait, 1);
            complete.AddAction(SceneObject, OnMoveComplete);
            _stages.Add(complete);
            HandOverStages();
        }

        _activeStage = null;
        _stages.Clear();
        _postResolveStages.Clear();
    }

    /// <summary>
    /// Resolves a piece hit by a boost: the piece alone, no flood fill, and no completion of its own, so no move
    /// and no score beyond the piece's own events. A blocker or snake takes a hit as if from an area bomb.
    /// </summary>
    public void PerformMatchManually(IToken? token)
    {
        if (token is null || !token.IsAlive)
        {
            return;
        }

        ResetMatches();
        _stages.Add(new Stage(ResolutionStartWait, 0));
        _activeStage = new Stage(0f, SweepStageCapacity);
        _baseTokenType = TokenTypeHelper.GetBaseType(token.GetTokenType());

        if (TokenTypeHelper.IsBlocker(_baseTokenType) || TokenTypeHelper.IsSpawnerJar(_baseTokenType))
        {
            if (token is Blocker blocker)
            {
                ProcessBlocker(blocker, TokenType.areaBomb, BodyPosition(token));
            }
        }
        else if (TokenTypeHelper.IsSnakeToken(_baseTokenType))
        {
            if (token is SnakeToken segment)
            {
                ProcessSnakeToken(segment, TokenType.areaBomb, BodyPosition(token));
            }
        }
        else if (token is Token piece)
        {
            ProcessToken(piece, false);
        }

        _stages.Add(_activeStage);
        foreach (Token piece in _matched)
        {
            piece.SetUsed();
        }

        HandOverStages();
        _activeStage = null;
        _stages.Clear();
        _postResolveStages.Clear();
    }

    /// <summary>Forgets the previous resolution's pieces, hits and unsent stages.</summary>
    public void ResetMatches()
    {
        _blockersAffected.Clear();
        _snakePartsAffected.Clear();
        _stages.Clear();
        _postResolveStages.Clear();
        _matched.Clear();
    }

    public bool MatchesBaseToken(TokenType other) => _baseTokenType == TokenTypeHelper.GetBaseType(other);

    // ---------- building blocks ----------

    /// <summary>
    /// One piece reached by a resolution: a standard bomb goes to the bomb rules; any other matchable piece is
    /// cleared (in a stage of its own when regular matching is on) and, with regular matching, floods on.
    /// </summary>
    public void ProcessToken(Token? token, bool allowRegularMatching)
    {
        if (token is null || !token.IsAlive || !token.Matchable || token.GetTokenType() == TokenType.DropToken)
        {
            return;
        }

        if (TokenTypeHelper.IsStandardBomb(token.GetTokenType()))
        {
            if (_matched.Count > 0)
            {
                ActivateBomb(token);
            }
            else
            {
                PrepareBomb(token);
            }

            return;
        }

        if ((allowRegularMatching && !_rezedorBombFlag) || _activeStage is null)
        {
            _activeStage = new Stage(TokenTimings.RegularMatchTime, PieceStageCapacity);
            _stages.Add(_activeStage);
        }

        _toCheck.Add(token);
        PerformRegularMatch(allowRegularMatching);
    }

    /// <summary>
    /// The flood: clears the waiting piece and, with regular matching, gathers its neighbours of the base colour
    /// and hits the blockers and snakes beside it. Only the outermost call walks the gathered neighbours, by
    /// index, so those appended by nested calls are walked too: a breadth-first pop from the tapped piece.
    /// </summary>
    private void PerformRegularMatch(bool allowRegularMatching)
    {
        while (_toCheck.Count > 0)
        {
            Token current = _toCheck[0];
            _toCheck.RemoveAt(0);
            if (!current.IsActive())
            {
                return;
            }

            _matched.Add(current);
            _activeStage!.AddAction(current.SceneObject, current.OnMatched);
            if (!allowRegularMatching)
            {
                continue;
            }

            Vector3 position = current.Transform.Position;
            int count = Physics2D.OverlapCircleNonAlloc(new Vector2(position.X, position.Y), _matchRadius, _raycastResults, _collisionLayer);
            for (int i = count - 1; i >= 0; i--)
            {
                IToken? piece = _raycastResults[i]?.SceneObject.GetComponent<IToken>();
                if (piece is null || !piece.Interactable)
                {
                    continue;
                }

                switch (piece)
                {
                    case Token neighbour:
                        if (TokenTypeHelper.GetBaseType(neighbour.GetTokenType()) == _baseTokenType)
                        {
                            _processTokenQueue.Add(neighbour);
                        }

                        break;
                    case Blocker blocker:
                        ProcessBlocker(blocker, current.GetTokenType(), position);
                        break;
                    case SnakeToken segment:
                        ProcessSnakeToken(segment, current.GetTokenType(), position);
                        break;
                }
            }

            Array.Clear(_raycastResults, 0, count);
            if (_isProcessing || _processTokenQueue.Count == 0)
            {
                continue;
            }

            _isProcessing = true;
            for (int j = 0; j < _processTokenQueue.Count; j++)
            {
                Token entry = _processTokenQueue[j];
                if (!CanBeMatched(entry))
                {
                    continue;
                }

                if (_rezedorBombFlag)
                {
                    entry.SetOnMatchedDelay(current.GetMatchDelay());
                }

                ProcessToken(entry, true);
            }

            _processTokenQueue.Clear();
            _isProcessing = false;
        }
    }

    /// <summary>Whether a piece can still join this resolution: matchable, active and not reached yet.</summary>
    public bool CanBeMatched(Token? token) =>
        token is not null && token.IsAlive && token.Matchable && token.IsActive()
        && !_matched.Contains(token) && !_toCheck.Contains(token);

    /// <summary>One hit for a blocker beside a cleared piece or in a blast, at most once per resolution.</summary>
    public void ProcessBlocker(Blocker? blocker, TokenType affectedByType, Vector3 origin)
    {
        if (blocker is null || !blocker.IsAlive || _blockersAffected.Contains(blocker))
        {
            return;
        }

        if (!blocker.CanBeDamaged(affectedByType, false) || blocker.Exhausted)
        {
            return;
        }

        _blockersAffected.Add(blocker);
        blocker.StateUpdateDelay = affectedByType == TokenType.VudezoBomb
            ? VudezoHitTime
            : 0f;
        ActiveStage().AddAction(blocker.SceneObject, blocker.ApplyDamage);
    }

    /// <summary>One cut for a snake beside a cleared piece or in a blast, at most once per resolution.</summary>
    public void ProcessSnakeToken(SnakeToken? snakeToken, TokenType affectedByType, Vector3 origin)
    {
        if (snakeToken is null || !snakeToken.IsAlive || _snakePartsAffected.Contains(snakeToken))
        {
            return;
        }

        GummySnake? snake = snakeToken.Controller;
        snakeToken.ListWholeSnake(_snakePartsAffected);
        if (snake is null || !snake.IsAlive)
        {
            return;
        }

        snake._stateUpdateDelay = GetBombDelayForPosition(affectedByType, origin, snakeToken.Transform.Position);
        ActiveStage().AddAction(snake.SceneObject, snake.TryCutTail);
    }

    // ---------- sounds and completion ----------

    /// <summary>The match sound for a group of the size; a lone piece makes none.</summary>
    public void PlayMatchSounds(int matchCount)
    {
        string? clip = MatchSoundFor(matchCount);
        if (clip is not null)
        {
            PiecePresentation.Current.PlaySoundEffect(clip);
        }
    }

    public static string? MatchSoundFor(int matchCount) => matchCount switch
    {
        < 2 => null,
        <= 5 => MatchSmallSound,
        <= 9 => MatchMediumSound,
        _ => MatchLargeSound,
    };

    /// <summary>The last main stage of a tap: its pieces have all started to clear.</summary>
    public void OnMoveComplete() => Bus()?.Game.OnMoveResolutionComplete.Call(CallbackData.Empty);

    /// <summary>A counted resolution is over: its pieces and blockers score, a player's tap takes a move, and a large group leaves a special token.</summary>
    public void OnMatchComplete(CallbackData<TokenMatchData>? data)
    {
        TokenMatchData? match = data?.Value;
        if (match is null)
        {
            return;
        }

        EventService? bus = Bus();
        bus?.Game.OnTokensMatched.Call(new IntCallbackData(match.NumMatched + match.BlockersMatched));
        if (match.ActivatedByPlayer)
        {
            bus?.Game.OnMoveTaken.Call(CallbackData.Empty);
        }

        HandleNewTokenSpawning(match.OriginType, match.NumMatched, match.OriginPosition);
    }

    // ---------- helpers ----------

    private void HandOverStages()
    {
        StageManager? stageManager = StageRunner();
        if (stageManager is null)
        {
            Debug.Error("[TokenManager] There is no stage manager in the scene; the resolution's stages are dropped");
            return;
        }

        stageManager.AddStages(_stages);
        if (_postResolveStages.Count > 0)
        {
            stageManager.AddPostResolveStages(_postResolveStages);
        }
    }

    private StageManager? StageRunner()
    {
        if (_stageManager is null || !_stageManager.IsAlive)
        {
            _stageManager = ObjectCache.GetObject<StageManager>(CacheBindings.Default);
        }

        return _stageManager;
    }

    /// <summary>The stage hits are added to; a character bomb's caller may not have made one, so one is made then.</summary>
    private Stage ActiveStage()
    {
        if (_activeStage is null)
        {
            _activeStage = new Stage(0f, SweepStageCapacity);
            _stages.Add(_activeStage);
        }

        return _activeStage;
    }

    private EventService? Bus() => _eventService ??= ServiceManager.Get<EventService>();

    private static Vector3 BodyPosition(IToken token)
    {
        RigidBody2D? body = token.GetBody();
        if (body is null)
        {
            return token.Transform.Position;
        }

        Vector2 p = body.Position;
        return new Vector3(p.X, p.Y, token.Transform.Position.Z);
    }
}

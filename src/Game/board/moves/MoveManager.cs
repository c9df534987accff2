using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The level's move budget (component key "q"), on the level root: counts a move for every resolved match the
/// player started, keeps the move figures in the player's progress, and decides when the level has run out of
/// moves. That is not decided at the last tap: the board first settles (stages, camera, falling pieces, flights),
/// the objectives may still be met meanwhile, and only a quiet board with an open objective asks the out-of-moves
/// offer, whose answer continues the level with more moves or loses it. It also says when leaving is allowed.
/// </summary>
public class MoveManager : Exportable
{
    public const int DefaultMoves = 20;

    /// <summary>The budget the automatic balancing player plays every level with.</summary>
    public const int BalancingMoves = 99;

    /// <summary>Moves left at which the rewarded-moves advert starts being kept preloaded.</summary>
    public const int AdvertPreloadMoves = 2;

    /// <summary>Moves left at which the callout is shown.</summary>
    public const int CalloutMoves = 5;

    /// <summary>Share of the settle wait that must still be left before the board may end it early.</summary>
    public const float EarlyEndShare = 0.85f;

    public const string LevelWonLine = "Level Won: {0} using {1} moves.";
    public const string LevelRetryLine = "Level Retry: {0} using {1} moves.";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(MoveManager));

    [NonSerialized] private StageManager? _stageManager;

    public int _movesAllowed = DefaultMoves;

    /// <summary>Budgets per A/B group; none when the level file has no move text.</summary>
    public MovesABTest[]? _testOverrides;

    public int _movesUsed;

    public int _extraMoves;

    [NonSerialized] private EventService? _eventService;

    /// <summary>Length of the settle wait after the last move.</summary>
    public float _lastMoveWinCheckTime = 2f;

    /// <summary>Speed below which a piece counts as settled.</summary>
    public float _lastMoveMaxTokenVelocity = 1f;

    [NonSerialized] private float _timeToWait;
    [NonSerialized] private List<RigidBody2D> _tokenRbList = new();
    [NonSerialized] private bool _levelEnding;
    [NonSerialized] private int _numAnimationsBlocking;
    [NonSerialized] private ObjectiveController? _levelObjectiveController;
    [NonSerialized] private ProgressDataStore? _pds;
    [NonSerialized] private int _timesContinued;
    [NonSerialized] private bool _gameWon;
    [NonSerialized] private bool _gameRetry;
    [NonSerialized] private bool _refetchTokensOnTimeReset;
    [NonSerialized] private bool _listening;

    /// <summary>The budget with its extra moves; setting it replaces the budget.</summary>
    public int MoveCount
    {
        get => _movesAllowed + _extraMoves;
        set => _movesAllowed = value;
    }

    public int MovesUsed => _movesUsed;

    public int MovesLeft => _movesAllowed + _extraMoves - _movesUsed;

    /// <summary>True while a blocking animation (a flight, a vanishing mechanism) is under way.</summary>
    public bool AnimationsBlocking => _numAnimationsBlocking > 0;

    public MovesABTest[]? TestOverrides
    {
        get => _testOverrides;
        set => _testOverrides = value;
    }

    /// <summary>The settle countdown in seconds; below 0 once the board has been quiet for the whole wait.</summary>
    public float TimeToWait => _timeToWait;

    /// <summary>The settle wait after the last move is running.</summary>
    public bool LevelEnding => _levelEnding;

    /// <summary>How often moves were bought in this attempt.</summary>
    public int TimesContinued => _timesContinued;

    /// <summary>Leaving the level is allowed: no blocking animation runs and the board has been quiet for the wait.</summary>
    public bool CanExit() => _numAnimationsBlocking <= 0 && _timeToWait <= 0f;

    protected override void Start()
    {
        _stageManager = ObjectCache.GetObject<StageManager>(CacheBindings.Default);
        _extraMoves = 0;
        ApplyTestOverrides();

        _pds = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is { } bus)
        {
            bus.Game.OnMoveTaken.Add(OnMoveTaken);
            bus.Game.OnMoveResolutionComplete.Add(OnMoveResolutionComplete);
            bus.Core.OnGameWon.Add(OnGameWon);
            bus.Core.OnRetry.Add(OnRetry);
            bus.Game.OnBlockingAnimationStart.Add(OnBlockingAnimationStart);
            bus.Game.OnBlockingAnimationEnd.Add(OnBlockingAnimationEnd);
            _listening = true;
        }

        _levelEnding = false;
        _gameWon = false;
        _gameRetry = false;
        _tokenRbList = new List<RigidBody2D>();
        ResetTime(false, 1f);

        _levelObjectiveController = SceneObject.FindObjectsOfType<ObjectiveController>().FirstOrDefault(static c => c.IsLevelObjective);
        if (_pds is not null)
        {
            _pds.LastNumberOfMovesLeft = MovesLeft;
            _pds.LastNumberOfStartMoves = MovesLeft;
        }

        // The progress store keeps the level's real budget; only the play uses the balancing budget.
        if (Autobot.BalancingMode)
        {
            _movesAllowed = BalancingMoves;
        }
    }

    protected override void OnDestroy()
    {
        if (!_listening || _eventService is not { } bus)
        {
            return;
        }

        _listening = false;
        bus.Game.OnMoveTaken.Remove(OnMoveTaken);
        bus.Game.OnMoveResolutionComplete.Remove(OnMoveResolutionComplete);
        bus.Core.OnGameWon.Remove(OnGameWon);
        bus.Core.OnRetry.Remove(OnRetry);
        bus.Game.OnBlockingAnimationStart.Remove(OnBlockingAnimationStart);
        bus.Game.OnBlockingAnimationEnd.Remove(OnBlockingAnimationEnd);
    }

    /// <summary>A later matching override overwrites an earlier one; group and test ids are compared by name.</summary>
    private void ApplyTestOverrides()
    {
        if (_testOverrides is null)
        {
            return;
        }

        ABTestDataStore? store = PlayerImpl.CurrentPlayer().Get<ABTestDataStore>();
        foreach (MovesABTest entry in _testOverrides)
        {
            string group = store?.GetGroupForTest(entry.Test.ToString()) ?? string.Empty;
            if (group == entry.Group.ToString())
            {
                _movesAllowed = entry.Moves;
            }
        }
    }

    /// <summary>Leaves <paramref name="n"/> moves, as if the move before them had just been taken.</summary>
    public void DebugMoveOverride(int n)
    {
        _movesUsed = _movesAllowed + _extraMoves - n - 1;
        OnMoveTaken(CallbackData.Empty);
    }

    private void OnMoveTaken(CallbackData? data)
    {
        if (MovesLeft > 0)
        {
            _movesUsed++;
            if (_pds is not null)
            {
                _pds.LastNumberOfMoves = _movesUsed;
                _pds.LastNumberOfMovesLeft = MovesLeft;
            }

            _eventService?.Game.OnMovesUpdated.Call(new IntCallbackData(Autobot.BalancingMode ? _movesUsed : MovesLeft));
        }

        OnMoveResolutionComplete(CallbackData.Empty);

        if (MovesLeft <= AdvertPreloadMoves && AdManager.GetInstance() is { } ads && ads.CanShowAd(AdManager.AdUnits.eRewardedMoves, false))
        {
            ads.AddRequiredAdUnit(AdManager.AdUnits.eRewardedMoves, true);
        }

        if (MovesLeft == CalloutMoves && SceneObject.FindObjectOfType<CalloutManager>() is { } callouts)
        {
            callouts.MakeCallout(CalloutType.e5Moves);
        }
    }

    /// <summary>The end-of-moves check: with no moves left the settle wait begins, once.</summary>
    private void OnMoveResolutionComplete(CallbackData? data)
    {
        if (MovesLeft > 0 || _levelEnding)
        {
            return;
        }

        FetchTokenBodies();
        _eventService?.Game.OnNoMovesLeft.Call(CallbackData.Empty);
        if (_levelObjectiveController is not { IsAlive: true, IsComplete: true })
        {
            ResetTime(false, 1f);
        }

        _levelEnding = true;
    }

    private void FetchTokenBodies()
    {
        _refetchTokensOnTimeReset = false;
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int maxIndex);
        for (int i = 0; i <= maxIndex; i++)
        {
            if (tokens[i] is { IsAlive: true } token && token.GetBody() is { } body)
            {
                _tokenRbList.Add(body);
                if (token.GetTokenType() == TokenType.DropToken)
                {
                    _refetchTokensOnTimeReset = true;
                }
            }
        }
    }

    protected override void FixedUpdate()
    {
        // A flight under way, or met objectives waiting for their win, freeze the countdown.
        if (_numAnimationsBlocking > 0 || _levelObjectiveController is { IsAlive: true, IsComplete: true })
        {
            return;
        }

        float step = Time.FixedDeltaTime;
        if (!_levelEnding)
        {
            _timeToWait -= step;
            return;
        }

        if ((!_gameRetry && !_gameWon && CameraManager.Instance?.IsMoving() == true) || _stageManager is { IsAlive: true, AnyActiveStages: true })
        {
            ResetTime(true, 1f);
            return;
        }

        if (_timeToWait <= 0f)
        {
            _levelEnding = false;
            OnMovesExhausted();
            return;
        }

        _timeToWait -= step;
        if (_timeToWait > EarlyEndShare * _lastMoveWinCheckTime)
        {
            return;
        }

        // Every piece below the settle speed ends the wait early; a moving piece, or a gone last body, keeps it.
        for (int i = 0; i < _tokenRbList.Count; i++)
        {
            RigidBody2D body = _tokenRbList[i];
            if (body.IsDestroyed)
            {
                continue;
            }

            if (body.Speed >= _lastMoveMaxTokenVelocity)
            {
                break;
            }

            if (i == _tokenRbList.Count - 1)
            {
                _timeToWait = 0f;
            }
        }
    }

    private void OnMovesExhausted()
    {
        if (_gameRetry || _gameWon)
        {
            return;
        }

        _eventService?.Popup.OnShowOutOfMovesPopup.Call(new PromiseIntCallbackData(OnOutOfMovesPopupResult));
    }

    private void OnOutOfMovesPopupResult(IntCallbackData? data)
    {
        AdManager.GetInstance()?.RemoveRequiredAdUnit(AdManager.AdUnits.eRewardedMoves, true);
        if (_gameWon)
        {
            return;
        }

        int bought = data?.Value ?? 0;
        if (bought <= 0)
        {
            _eventService?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
            _tokenRbList.Clear();
            ResetTime(false, 1f);
            return;
        }

        if (_pds is not null)
        {
            _pds.LastLevelContinued = true;
        }

        _timesContinued++;
        _movesAllowed += bought;
        _eventService?.Game.OnMovesUpdated.Call(new IntCallbackData(MovesLeft));
        _eventService?.Game.OnMovesAdded.Call(CallbackData.Empty);
        ResetTime(false, 1f);
    }

    /// <summary>
    /// Prolongs the settle countdown to at least the wait times <paramref name="timeMultiplier"/>; a longer one stays.
    /// Moving soda liquid calls it every frame so the offer waits for the liquid.
    /// </summary>
    public void ResetTime(bool onlyIfGameNotWon, float timeMultiplier)
    {
        if (onlyIfGameNotWon && _gameWon)
        {
            return;
        }

        if (!_gameRetry && !_gameWon && _levelEnding && _refetchTokensOnTimeReset)
        {
            _tokenRbList.Clear();
            FetchTokenBodies();
        }

        _timeToWait = MathF.Max(_lastMoveWinCheckTime * timeMultiplier, _timeToWait);
    }

    private void OnBlockingAnimationStart(CallbackData? data)
    {
        _numAnimationsBlocking++;
        ResetTime(false, 1f);
    }

    private void OnBlockingAnimationEnd(CallbackData? data) => _numAnimationsBlocking--;

    private void OnGameWon(CallbackData? data)
    {
        _gameWon = true;
        if (Autobot.BalancingMode)
        {
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LevelWonLine, SceneObject.Name, _movesUsed));
        }
    }

    private void OnRetry(CallbackData? data)
    {
        _gameRetry = true;
        if (Autobot.BalancingMode)
        {
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LevelRetryLine, SceneObject.Name, _movesUsed));
        }
    }

    /// <summary>
    /// The budget, then each override as test|group|moves. A budget that isn't a number keeps the budget of 20 with
    /// an error line, so a broken file can't give a level no moves at all.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] fields = data.Split(LevelText.FieldSeparator);
        if (fields[0].Length > 0)
        {
            if (LevelText.TryInt(fields[0], out int moves))
            {
                _movesAllowed = moves;
            }
            else
            {
                Debug.ErrorFormat("[MoveManager] The move budget '{0}' of {1} isn't a number; the level keeps {2} moves", fields[0], SceneObject.Name, _movesAllowed);
            }
        }

        var overrides = new List<MovesABTest>();
        for (int i = 1; i < fields.Length; i++)
        {
            string[] parts = fields[i].Split(LevelText.ItemSeparator);
            if (parts.Length == 3)
            {
                overrides.Add(new MovesABTest
                {
                    Test = (ALLTests)IntOrZero(parts[0]),
                    Group = (AllGroups)IntOrZero(parts[1]),
                    Moves = IntOrZero(parts[2]),
                });
            }
        }

        _testOverrides = overrides.ToArray();
    }

    /// <summary>Each field closed by a comma: "25," or "25,3|7|30,".</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        var text = LevelText.Int(_movesAllowed) + LevelText.FieldSeparator;
        foreach (MovesABTest o in _testOverrides ?? [])
        {
            text += string.Join(LevelText.ItemSeparator, ((int)o.Test).ToString(CultureInfo.InvariantCulture),
                ((int)o.Group).ToString(CultureInfo.InvariantCulture), LevelText.Int(o.Moves)) + LevelText.FieldSeparator;
        }

        return text;
    }

    private static int IntOrZero(string text) => LevelText.TryInt(text, out int value) ? value : 0;
}

using System.Collections;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The play scene's part of a level's entry and its figures, on the game screen's object. As the screen is added it
/// readies the build of the level entered at once (a new player's first level, a level file, a replay, a run that
/// plays levels directly, or the level again after "Retry"): it waits for the level manager's pre-caching, seeds the
/// level and asks for the build. From the map the play tab has asked for it. Once the level is built it lets the
/// screen activate it. It counts the moves used and the score and records each attempt's outcome, as the session
/// decides it, for the run's lines and the tappers.
/// </summary>
public sealed class LevelPlay : GameScreenEntry
{
    public const string NoLevelsError = "[GameScreen] There are no levels to play";

    /// <summary>Frames the entry waits for the level manager to build a level before it reports the level broken.</summary>
    public const int BuildFrameLimit = 600;

    /// <summary>The budget a level gets when its moves are measured: far beyond any level's need, so a level that never ends still stops.</summary>
    public const int MeasuringMoveCap = 250;

    public PlaySettings _settings = new();

    [NonSerialized] private EventService? _bus;
    [NonSerialized] private GameManager? _session;
    [NonSerialized] private GameScreen? _screen;
    [NonSerialized] private int _level;
    [NonSerialized] private int _movesUsed;
    [NonSerialized] private int _score;
    [NonSerialized] private bool _levelLive;
    [NonSerialized] private Routine? _flow;
    [NonSerialized] private Action? _pendingActivation;
    [NonSerialized] private bool _retryPending;
    [NonSerialized] private int _startLevel;
    [NonSerialized] private bool _fromStart;

    /// <summary>How a level is started: which of the level's start events the entry raises itself.</summary>
    private enum LevelEntry
    {
        /// <summary>The tab menu and the play tab raised the game start and the build; the entry raises neither.</summary>
        FromMap,

        /// <summary>The session's start raised the game start; the entry asks for the build.</summary>
        FromStart,

        /// <summary>Retry: the session started the attempt again from <c>Core.OnRetry</c>; the entry asks for the build.</summary>
        Again,
    }

    /// <summary>Raised once per level with its figures, when its first win or loss arrives.</summary>
    public event Action<LevelOutcome>? LevelEnded;

    /// <summary>1-based number of the level played now.</summary>
    public int Level => _level;

    /// <summary>How many levels there are to play.</summary>
    public static int LevelCount => EconomyConfig.Levels.Ids.Length;

    /// <summary>The level's outcome once it has one; nothing while it is played.</summary>
    public LevelOutcome? Outcome { get; private set; }

    /// <summary>The level couldn't be built (no level manager, or the level manager gave up on it).</summary>
    public bool CantPlay { get; private set; }

    /// <summary>The built level is live and has no outcome yet.</summary>
    public bool Playing => _levelLive && Outcome == null;

    /// <summary>Moves the player has used in this level so far.</summary>
    public int MovesUsedSoFar => _movesUsed;

    /// <summary>The level's score so far.</summary>
    public int ScoreSoFar => _score;

    /// <summary>A single level file is played over and over; the shipped levels go back to the map.</summary>
    public bool HasMap => _settings.LevelFile == null;

    public GameScreen? Screen => _screen ??= GetComponent<GameScreen>();

    /// <summary>The objective widgets of the level shown.</summary>
    public IReadOnlyList<ScreenObjectiveUI> ObjectiveRows => Screen?.ObjectiveWidgets ?? [];

    protected override void Awake()
    {
        _bus = ServiceManager.Get<EventService>();
        if (_bus == null) return;
        _bus.Core.OnScoreUpdated.Add(OnScoreUpdated);
        _bus.Game.OnMoveTaken.Add(OnMoveTaken);
        _bus.Core.OnRetry.Add(OnRetry);
        _bus.Core.OnContinueToNextLevel.Add(OnContinue);
    }

    protected override void Start()
    {
        // The session decides each attempt once; the entry records the outcome when it has.
        _session = GameManager.Current;
        if (_session != null) _session.OutcomeDecided += OnOutcomeDecided;
    }

    protected override void OnDestroy()
    {
        if (_session != null) _session.OutcomeDecided -= OnOutcomeDecided;
        if (_bus == null) return;
        _bus.Core.OnScoreUpdated.Remove(OnScoreUpdated);
        _bus.Game.OnMoveTaken.Remove(OnMoveTaken);
        _bus.Core.OnRetry.Remove(OnRetry);
        _bus.Core.OnContinueToNextLevel.Remove(OnContinue);
    }

    /// <summary>The session's start puts the screen in place for 1-based <paramref name="level"/>, having raised the game start.</summary>
    public void EnterFromStart(int level)
    {
        _fromStart = true;
        _startLevel = level;
        ReportNothingToPlay();
    }

    /// <summary>
    /// With nothing to play the entry says so at once, once, so a run that plays levels directly ends on the scene's
    /// first frame.
    /// </summary>
    public void ReportNothingToPlay()
    {
        if (LevelCount > 0 || CantPlay) return;
        EngineConsole.LogError(NoLevelsError);
        CantPlay = true;
    }

    // "Retry" raised the new attempt; the level is built again when the screen comes back.
    private void OnRetry(CallbackData? data) => _retryPending = true;

    // The win screen goes on to the next level (a level file: the same one again) without the map.
    private void OnContinue(CallbackData? data)
    {
        _retryPending = true;
        if (HasMap) _level = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter ?? _level + 1;
    }

    public override void Enter(GameScreen screen, Action activate)
    {
        _screen = screen;
        // The level starts on the screen's next frame, once every part of the scene hears it.
        _pendingActivation = activate;
        _levelLive = false;
    }

    protected override void Update()
    {
        if (_pendingActivation is not { } activate) return;
        _pendingActivation = null;
        BeginEntry(activate);
    }

    protected override void OnDisable()
    {
        _pendingActivation = null;
        _levelLive = false;
    }

    /// <summary>
    /// The level the start named, the level played again after "Retry", or from the map the level at the counter,
    /// which the play tab had built.
    /// </summary>
    private void BeginEntry(Action activate)
    {
        if (_retryPending)
        {
            _retryPending = false;
            StartLevel(_level, LevelEntry.Again, activate);
            return;
        }

        if (_fromStart && CantPlay && LevelCount == 0) return;
        if (_fromStart)
        {
            _fromStart = false;
            StartLevel(_startLevel, LevelEntry.FromStart, activate);
            return;
        }

        StartLevel(Math.Max(1, Progress()?.LevelCounter ?? 1), LevelEntry.FromMap, activate);
    }

    private void StartLevel(int level, LevelEntry entry, Action activate)
    {
        StopRoutine(_flow);
        _level = level;
        _movesUsed = 0;
        _score = 0;
        _levelLive = false;
        CantPlay = false;
        Outcome = null;
        _flow = StartRoutine(BuildAndActivate(entry, activate));
    }

    private IEnumerator BuildAndActivate(LevelEntry entry, Action activate)
    {
        var manager = ObjectCache.GetObject<LevelManager>(CacheBindings.Default) ?? SceneObject.FindObjectOfType<LevelManager>();
        if (LevelCount == 0)
        {
            ReportNothingToPlay();
            yield break;
        }

        if (manager == null)
        {
            EngineConsole.LogError("[GameScreen] There is no level manager in the scene; nothing to play");
            CantPlay = true;
            yield break;
        }

        if (entry != LevelEntry.FromMap)
        {
            // The first pass of pre-caching reseeds the shared random source; the level waits for it to finish so its
            // own seed is the last one set. From the map, Play waited for it and the play tab seeded the build.
            for (int frame = 0; frame < BuildFrameLimit && manager.IsPreCaching; frame++) yield return null;

            int offset = BuildOffsetFor(_level);
            manager.PrepareBuild(_level, offset);
            // A replay below the counter names the level it plays, not the counter's.
            if (offset != 0 && Screen is { } screen) NameLevel(screen, _level);
            _bus?.Core.OnBuildLevel.Call(CallbackData.Empty);
        }

        int waited = 0;
        while (!manager.InLevel)
        {
            if (++waited > BuildFrameLimit)
            {
                EngineConsole.LogError("[GameScreen] Level " + _level + " wasn't built; it can't be played");
                CantPlay = true;
                yield break;
            }

            yield return null;
        }

        activate();
        _levelLive = true;
        if (manager.CurrentLevel?.SceneObject.GetComponentInChildren<MoveManager>() is { } moves)
        {
            if (_settings.UnlimitedMoves) moves._movesAllowed = MeasuringMoveCap;
            GetComponentInChildren<MoveCounterUI>()?.Bind(moves);
        }
    }

    private static void NameLevel(GameScreen screen, int level)
    {
        if (screen._levelLabel != null) screen._levelLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameScreen.LevelFormat, level);
        if (screen._nextLevelLabel != null) screen._nextLevelLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameScreen.LevelFormat, level + 1);
    }

    /// <summary>A level file is played beside the progress; the shipped levels are the player's.</summary>
    private bool TracksProgress => _settings.LevelFile == null;

    private static ProgressDataStore? Progress() => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();

    /// <summary>
    /// How far from the level counter the level manager builds <paramref name="level"/>: a level ahead of the
    /// progress (asked for on the command line) raises the counter to it first; a level behind it is a replay and
    /// leaves the counter as it was.
    /// </summary>
    private int BuildOffsetFor(int level)
    {
        if (Progress() is not { } progress) return 0;
        if (TracksProgress && level > progress.LevelCounter)
        {
            progress.LevelCounter = level;
            // The live events follow the raised counter before the level is seeded and built, as they would for a
            // player who reached it: their draws never shift the board's, and the spawners find them running.
            EventManager.GetInstance().Update();
        }

        return level - progress.LevelCounter;
    }

    private void OnMoveTaken(CallbackData? data)
    {
        if (Playing) _movesUsed++;
    }

    private void OnScoreUpdated(IntCallbackData? data)
    {
        if (data == null || !Playing) return;
        _score = data.Value;
    }

    private void OnOutcomeDecided(bool won, EventService.LoseReason? reason)
    {
        if (!Playing) return;
        LevelResult result = won ? LevelResult.Won : reason == EventService.LoseReason.eOutOfMoves ? LevelResult.OutOfMoves : LevelResult.Lost;
        string id = ObjectCache.GetObject<LevelManager>(CacheBindings.Default)?.CurrentLevelName ?? string.Empty;
        Outcome = new LevelOutcome(_level, id, result, _movesUsed, _score);
        LevelEnded?.Invoke(Outcome);
    }
}

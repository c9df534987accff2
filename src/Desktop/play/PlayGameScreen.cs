using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// TEMPORARY game screen of the play scene, standing in until the game screen exists. It is the screen stack's
/// "GameScreen", made from its template under the scene's screen root and put in place by the level session's start
/// (which raised <c>Core.OnStartGame</c>; the screen raises <c>Core.OnBuildLevel</c>), by the map (whose tab menu and
/// play tab raised both) or by its own "Retry". It activates the level once the level manager has built it
/// (<c>Core.OnActivateLevel</c>), pairs one widget with each level objective and raises
/// <c>Flow.OnObjectiveHeraldShown</c>, shows the moves left and the score, and ends the level with the result panel
/// once the session has decided the attempt; the panel's "Map" goes back to the map behind the cloud curtain. The
/// session counts the attempt, keeps or takes its life and moves the progress.
/// </summary>
public sealed class PlayGameScreen : GameScreen
{
    public const string MissingObjectiveError = "[GameScreen | SetupObjectives] Couldn't find level objective";
    public const string ObjectiveReminderSound = "Objective_Reminder";
    public const string NoLevelsError = "[GameScreen] There are no levels to play";

    /// <summary>Frames the screen waits for the level manager to build a level before it reports the level broken.</summary>
    public const int BuildFrameLimit = 600;

    /// <summary>Game seconds between the outcome and the result panel, so the last clearing is seen.</summary>
    public const float ResultDelay = 0.8f;

    /// <summary>How long a result stays before the developer tools' automatic player continues after a win, or retries after a loss.</summary>
    public const float AutobotWinContinue = 1.5f;
    public const float AutobotLossRetry = 1f;

    /// <summary>Widest step between objective widgets, and their largest size, in canvas units.</summary>
    public const float ObjectiveSpacing = 150f;
    public const float ObjectiveSize = 118f;

    /// <summary>Least room between two objective widgets when many share the card.</summary>
    public const float ObjectiveGap = 12f;

    public PlaySettings _settings = new();
    public MoveCounterUI? _moveCounter;
    public Label? _scoreLabel;
    public Label? _levelLabel;
    public RectTransform? _objectiveRoot;
    public ResultPanel? _resultPanel;
    public LifeCounterUI? _lifeCounter;
    public CoinCounterUI? _coinCounter;

    [NonSerialized] private readonly List<ScreenObjectiveUI> _rows = new();
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private GameManager? _session;
    [NonSerialized] private int _level;
    [NonSerialized] private int _movesUsed;
    [NonSerialized] private int _score;
    [NonSerialized] private LevelResult _result;
    [NonSerialized] private bool _levelLive;
    [NonSerialized] private bool _objectivesSet;
    [NonSerialized] private Routine? _flow;
    [NonSerialized] private bool _entryPending;
    [NonSerialized] private bool _retryPending;
    [NonSerialized] private int _startLevel;
    [NonSerialized] private bool _fromStart;
    [NonSerialized] private bool _leavingForMap;
    [NonSerialized] private OverlayClouds? _mapCurtain;

    /// <summary>How a level is started: which of the level's start events the screen raises itself.</summary>
    private enum LevelEntry
    {
        /// <summary>The tab menu and the play tab raised the game start and the build; the screen raises neither.</summary>
        FromMap,

        /// <summary>The scene's start raised the game start; the screen asks for the build.</summary>
        FromStart,

        /// <summary>Retry: the session started the attempt again from <c>Core.OnRetry</c>; the screen asks for the build.</summary>
        Again,
    }

    /// <summary>Game seconds into the curtain's animation at which the way back to the map swaps the screens, the view all but covered.</summary>
    public const float MapSwapTime = CloudTemplates.CloseTime - 0.06f;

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
    public bool Playing => _levelLive && _result == LevelResult.None;

    public IReadOnlyList<ScreenObjectiveUI> ObjectiveRows => _rows;

    /// <summary>Moves the player has used in this level so far.</summary>
    public int MovesUsedSoFar => _movesUsed;

    /// <summary>The level's score so far.</summary>
    public int ScoreSoFar => _score;

    public ResultPanel? Panel => _resultPanel;

    /// <summary>The template's name among the screen templates.</summary>
    public const string TemplatePath = ScreenManager.SCREEN_RES_PATH + ID;

    /// <summary>Files the screen's template, "Screens/GameScreen"; the catalogue is emptied with each new engine.</summary>
    public static void RegisterTemplate()
    {
        if (!AssetCatalogue.Contains(TemplatePath)) AssetCatalogue.Register(TemplatePath, BuildTemplate);
    }

    /// <summary>The screen over the board: the top bar with the moves, objectives, score, lives, name and coins, and the result panel.</summary>
    private static SceneObject BuildTemplate()
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(ID);
        var screen = template.AddComponent<PlayGameScreen>();
        screen.BuildHud((RectTransform)template.Transform);
        screen._resultPanel = ResultPanel.Create(template.Transform, screen, nameof(Retry), nameof(BackToMap));
        return template;
    }

    protected override void Start()
    {
        _bus = ServiceManager.Get<EventService>();
        // The session decides each attempt once; the screen ends the level when it has.
        _session = GameManager.Current;
        if (_session != null) _session.OutcomeDecided += OnOutcomeDecided;
        if (_bus != null)
        {
            _bus.Core.OnScoreUpdated.Add(OnScoreUpdated);
            _bus.Game.OnMoveTaken.Add(OnMoveTaken);
            _bus.Flow.OnPostLevelCreation.Add(OnPostLevelCreation);
        }
    }

    /// <summary>The session's start puts the screen in place for 1-based <paramref name="level"/>, having raised the game start.</summary>
    public void EnterFromStart(int level)
    {
        _fromStart = true;
        _startLevel = level;
        ReportNothingToPlay();
    }

    /// <summary>
    /// With nothing to play the screen says so at once, once, so a run that plays levels directly ends on the scene's
    /// first frame.
    /// </summary>
    public void ReportNothingToPlay()
    {
        if (LevelCount > 0 || CantPlay) return;
        EngineConsole.LogError(NoLevelsError);
        CantPlay = true;
    }

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        // The level starts on the screen's next frame, once its bus handlers are in place.
        _entryPending = true;
        _leavingForMap = false;
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _entryPending = false;
        _levelLive = false;
        _resultPanel?.Hide();
    }

    /// <summary>
    /// The level the start named, the level played again after "Retry", or from the map the level at the counter,
    /// which the play tab had built.
    /// </summary>
    private void BeginEntry()
    {
        if (_retryPending)
        {
            _retryPending = false;
            StartLevel(_level, LevelEntry.Again);
            return;
        }

        if (_fromStart && CantPlay && LevelCount == 0) return;
        if (_fromStart)
        {
            _fromStart = false;
            StartLevel(_startLevel, LevelEntry.FromStart);
            return;
        }

        StartLevel(Math.Max(1, Progress()?.LevelCounter ?? 1), LevelEntry.FromMap);
    }

    protected override void Update()
    {
        if (!_entryPending) return;
        _entryPending = false;
        BeginEntry();
    }

    protected override void OnDestroy()
    {
        if (_session != null) _session.OutcomeDecided -= OnOutcomeDecided;
        if (_bus == null) return;
        _bus.Core.OnScoreUpdated.Remove(OnScoreUpdated);
        _bus.Game.OnMoveTaken.Remove(OnMoveTaken);
        _bus.Flow.OnPostLevelCreation.Remove(OnPostLevelCreation);
    }

    private void StartLevel(int level, LevelEntry entry)
    {
        StopRoutine(_flow);
        _level = level;
        _movesUsed = 0;
        _score = 0;
        _result = LevelResult.None;
        _levelLive = false;
        _objectivesSet = false;
        CantPlay = false;
        Outcome = null;
        _resultPanel?.Hide();
        ClearObjectives();
        ShowScore();
        if (_levelLabel != null) _levelLabel.Text = "<b>Level " + level.ToString(CultureInfo.InvariantCulture) + "</b>";
        _flow = StartRoutine(BuildAndActivate(entry));
    }

    /// <summary>
    /// "Retry": the level again, as the lose screen plays it again; the session counts the new attempt and reserves
    /// its life. With no life left the map takes over, whose Play offers the out-of-lives popup.
    /// </summary>
    public void Retry()
    {
        if (Outcome == null || _leavingForMap) return;
        if (UsesLives && !LifeManager.GetInstance().CanPlayLevel())
        {
            BackToMap();
            return;
        }

        StopRoutine(_flow);
        _bus?.Core.OnRetry.Call(CallbackData.Empty);
        _bus?.Core.OnDestroyLevel.Call(CallbackData.Empty);
        _bus?.Flow.OnShowGameScreen.Call(CallbackData.Empty);
        _retryPending = true;
        ScreenManager.Instance.ReplaceAll(ID);
        _bus?.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
    }

    /// <summary>
    /// "Map": back to the map behind the cloud curtain, after a win or a loss. Once the curtain covers the view the
    /// level session's way back is raised (the level manager destroys the level and pre-caches, the camera resets)
    /// and the tab menu takes every place.
    /// </summary>
    public void BackToMap()
    {
        if (!HasMap || Outcome == null || _leavingForMap) return;
        _leavingForMap = true;
        StopRoutine(_flow);
        _flow = StartRoutine(LeaveForMap());
    }

    /// <summary>A single level file is played over and over; the shipped levels go back to the map.</summary>
    public bool HasMap => _settings.LevelFile == null;

    /// <summary>The way back to the map has begun.</summary>
    public bool LeavingForMap => _leavingForMap;

    private IEnumerator LeaveForMap()
    {
        if (MapCurtain() is { } curtain)
        {
            curtain.SceneObject.SetActive(true);
            yield return new WaitForSeconds(MapSwapTime);
        }

        _bus?.Core.OnBackToMenu.Call(CallbackData.Empty);
        _bus?.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
        _bus?.Flow.OnShowMenuScreen.Call(CallbackData.Empty);
        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
    }

    // The curtain is made once beside the screens, under the canvas, so it plays on over the map.
    private OverlayClouds? MapCurtain()
    {
        if (_mapCurtain is { IsAlive: true }) return _mapCurtain;
        Transform parent = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true)?.Transform ?? Transform.Parent ?? Transform;
        _mapCurtain = SceneObject.Instantiate(CloudTemplates.OverlayCloudsTemplate(), parent);
        _mapCurtain.SceneObject.Name = "MapCurtain";
        _mapCurtain.SceneObject.SetActive(false);
        return _mapCurtain;
    }

    private IEnumerator BuildAndActivate(LevelEntry entry)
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

            manager.PrepareBuild(_level, BuildOffsetFor(_level));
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

        _bus?.Core.OnActivateLevel.Call(CallbackData.Empty);
        _levelLive = true;
        if (manager.CurrentLevel?.SceneObject.GetComponentInChildren<MoveManager>() is { } moves)
        {
            if (_settings.UnlimitedMoves) moves._movesAllowed = MeasuringMoveCap;
            _moveCounter?.Bind(moves);
        }
    }

    /// <summary>A level file is played beside the progress; the shipped levels are the player's.</summary>
    private bool TracksProgress => _settings.LevelFile == null;

    /// <summary>The shipped levels cost lives, which the session reserves; a level file is played for free.</summary>
    private bool UsesLives => TracksProgress;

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

    /// <summary>The budget a level gets when its moves are measured: far beyond any level's need, so a level that never ends still stops.</summary>
    public const int MeasuringMoveCap = 250;

    // ---------- objectives ----------

    private void OnPostLevelCreation(CallbackData? data)
    {
        if (_levelLive && !_objectivesSet) SetupObjectives();
    }

    /// <summary>One widget per level objective, paired with it; then the objectives count as shown.</summary>
    public void SetupObjectives()
    {
        _objectivesSet = true;
        ClearObjectives();
        ObjectiveController? controller = ObjectCache.GetObject<ObjectiveController>(CacheBindings.Default) ?? LevelObjectiveOfCurrentLevel();
        if (controller == null)
        {
            EngineConsole.LogError(MissingObjectiveError);
        }
        else if (_objectiveRoot != null)
        {
            IReadOnlyList<Objective> objectives = controller.Objectives;
            // Many objectives share the card's width, so they never spill over the move and score cards beside it.
            float spacing = MathF.Min(ObjectiveSpacing, _objectiveRoot.SizeDelta.X / Math.Max(1, objectives.Count));
            float size = MathF.Min(ObjectiveSize, spacing - ObjectiveGap);
            for (int i = 0; i < objectives.Count; i++)
            {
                ScreenObjectiveUI widget = ScreenObjectiveUI.Create(_objectiveRoot, new Vector2((i - (objectives.Count - 1) / 2f) * spacing, -4f), size);
                // Dark figures with a light edge read on the light card the widgets sit on.
                if (widget._label != null) widget._label.Color = PlayStyle.Ink;
                if (widget._labelShadow != null) widget._labelShadow.Color = Color.White;
                objectives[i].SetPairedUI(widget);
                _rows.Add(widget);
            }

            AudioManager.PlaySoundEffect(ObjectiveReminderSound);
        }

        _bus?.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
    }

    private ObjectiveController? LevelObjectiveOfCurrentLevel()
    {
        Transform? level = ObjectCache.GetObject<LevelManager>(CacheBindings.Default)?.CurrentLevel;
        return level?.SceneObject.GetComponentsInChildren<ObjectiveController>().FirstOrDefault(c => c.IsLevelObjective);
    }

    private void ClearObjectives()
    {
        foreach (ScreenObjectiveUI row in _rows)
        {
            if (row.IsAlive) SceneObject.Destroy(row.SceneObject);
        }

        _rows.Clear();
    }

    // ---------- moves, score and the outcome ----------

    private void OnMoveTaken(CallbackData? data)
    {
        if (Playing) _movesUsed++;
    }

    private void OnScoreUpdated(IntCallbackData? data)
    {
        if (data == null || !Playing) return;
        _score = data.Value;
        ShowScore();
    }

    private void OnOutcomeDecided(bool won, EventService.LoseReason? reason) =>
        End(won ? LevelResult.Won : reason == EventService.LoseReason.eOutOfMoves ? LevelResult.OutOfMoves : LevelResult.Lost);

    private void End(LevelResult result)
    {
        if (!Playing) return;
        _result = result;
        string id = ObjectCache.GetObject<LevelManager>(CacheBindings.Default)?.CurrentLevelName ?? string.Empty;
        Outcome = new LevelOutcome(_level, id, result, _movesUsed, _score);
        LevelEnded?.Invoke(Outcome);
        _flow = StartRoutine(ShowResultSoon(Outcome));
    }

    private IEnumerator ShowResultSoon(LevelOutcome outcome)
    {
        yield return new WaitForSeconds(ResultDelay);
        _resultPanel?.Show(outcome, HasMap);
        // The developer tools' automatic player goes on by itself: a win to the map, a loss to another attempt.
        if (!Autobot.sEnabled) yield break;
        bool won = outcome.Result == LevelResult.Won;
        yield return new WaitForSeconds(won ? AutobotWinContinue : AutobotLossRetry);
        if (!Autobot.sEnabled) yield break;
        if (won && HasMap) BackToMap();
        else Retry();
    }

    private void ShowScore()
    {
        if (_scoreLabel != null) _scoreLabel.Text = "<b>" + _score.ToString("N0", CultureInfo.InvariantCulture) + "</b>";
    }

    // ---------- the heads-up display ----------

    private void BuildHud(RectTransform canvas)
    {
        RectTransform top = UIFactory.CreateRect("Top Bar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -150), new Vector2(0, 300));

        _moveCounter = MoveCounterUI.Create(top, new Vector2(-370, -10), 240f);

        Image goals = Card(top, "Objectives Card", new Vector2(0, -10), new Vector2(480, 230));
        _levelLabel = UIFactory.CreateLabel("Level", goals, string.Empty, new Vector2(0, 78), new Vector2(440, 50), 36f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        _objectiveRoot = UIFactory.CreateBox("Objectives", goals, new Vector2(0, -20), new Vector2(440, 170));

        Image score = Card(top, "Score Card", new Vector2(380, -10), new Vector2(250, 230));
        UIFactory.CreateLabel("Caption", score, "SCORE", new Vector2(0, 62), new Vector2(220, 50), 34f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        _scoreLabel = UIFactory.CreateLabel("Score", score, string.Empty, new Vector2(0, -22), new Vector2(230, 110), 62f, TextAnchor.MiddleCenter, PlayStyle.Ink);

        // The lives, the player's name and the coins sit in a strip under the cards.
        _lifeCounter = PlayCounters.CreateLifeCounter(top, new Vector2(-300, -185)).Counter;
        _coinCounter = PlayCounters.CreateCoinCounter(top, new Vector2(380, -185));
        PlayCounters.CreateNameCard(top, new Vector2(60, -185), 370f);

        // The settings button in the bottom corner, inside the safe area, with the fold-out settings panel beside it.
        RectTransform corner = UIFactory.CreateRect("Bottom Left", canvas, Vector2.Zero, Vector2.Zero, new Vector2(110, 110), new Vector2(160, 160));
        Button gear = UIFactory.CreateButton("Settings", corner, Vector2.Zero, new Vector2(130, 130), null, null, TabMenuArt.Get(TabMenuArt.Gear));
        gear.OnClick.AddPersistentListener(this, nameof(ShowSettings));
        SettingsMenu.Create(corner, new Vector2(150, 0)).ShowGameUIButtons();

        // Where boost payouts land: the boost bar's place at the bottom of the screen. Grand keys land by the top bar's
        // left edge, beside the moves, until the map's hunt button takes them.
        UIFactory.CreateRect("Boost Bar Place", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(400, 120))
            .SceneObject.AddComponent<BoostVfxEndPosition>();
        UIFactory.CreateRect("Hunt Button Place", top, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, -185), new Vector2(120, 120))
            .SceneObject.AddComponent<GrandKeyEndPosition>();

    }

    /// <summary>The settings button: the in-level settings popup.</summary>
    public void ShowSettings()
    {
        _bus?.Popup.OnShowSettingsGamePopup.Call(new PromiseCallbackData(static _ => { }));
    }

    private static Image Card(Component parent, string name, Vector2 position, Vector2 size)
    {
        Image card = UIFactory.CreateImage(name, parent, position, size, PlayStyle.Panel, PlayStyle.Cream);
        card.RaycastTarget = false;
        return card;
    }
}

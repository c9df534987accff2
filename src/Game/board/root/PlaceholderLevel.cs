using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The component on a level's root object (component key "j"): the level's flags and tutorial text, and the
/// level's start-up once the level manager activates it: the score, the terrain themes, the main portal, the
/// start of spawning, the token floor, the tutorial offer and the side wall of wide screens. Pieces the board
/// makes during play are put under it, and their overlays under its overlay layers.
/// </summary>
public class PlaceholderLevel : Exportable, IOverlayLayerOwner
{
    public const int TextFields = 10;
    public const int PointsPerPiece = 100;
    public const float TokenInitMaxDelay = 3f;
    public const float MinimumSpawnDelay = 0.1f;
    public const float TabletAspectLimit = 1.7766666f;
    public const float ShapeDepthStep = 0.1f;
    public const string EnvironmentTag = "Environment";
    public const string SideWallTemplateName = "SideWallExtension";
    public const string EndOfContentTutorialLine = "Cannot show Tutorials, In end of content.";

    public bool isStatic;

    public bool isHard;

    public bool altIsHard;

    public TutorialData _tutorialData = new();

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private int _score;
    [NonSerialized] private float _progress;
    [NonSerialized] private ProgressDataStore? _pds;
    [NonSerialized] private PortalSpawner[] _portals = Array.Empty<PortalSpawner>();
    [NonSerialized] private bool _isSodaLevel;
    [NonSerialized] private bool _hasMainSpawner;
    [NonSerialized] private bool _managesPortals;
    [NonSerialized] private bool _choosePortalPending;
    [NonSerialized] private int _mainPortalsCreated;
    [NonSerialized] private Spawner[]? _spawners;
    [NonSerialized] private OneTimeSpawner[]? _oneTimeSpawners;
    [NonSerialized] private bool _tokensInitComplete;
    [NonSerialized] private float _tokenInitMaxDelay = TokenInitMaxDelay;
    [NonSerialized] private bool _started;

    public bool IsHard => isHard;

    public bool AltIsHard => altIsHard;

    public bool IsStatic => isStatic;

    public bool IsLevelHard() => isHard;

    public int Score => _score;

    public float Progress => _progress;

    /// <summary>The root carries its own spawner, which is then the main one.</summary>
    public bool HasMainSpawner => _hasMainSpawner;

    /// <summary>The overlay layer of ordinary pieces, given by the level manager from the level root.</summary>
    public Transform? MainTokenOverlayLayer { get; set; }

    /// <summary>The overlay layer of special pieces, given the same way.</summary>
    public Transform? SpecialTokenOverlayLayer { get; set; }

    /// <summary>A copy of the level's tutorial record.</summary>
    public TutorialData GetTutorial() => _tutorialData.Copy();

    /// <summary>Replaces the tutorial record whole.</summary>
    public void OverrideTutorial(TutorialData data) => _tutorialData = (data ?? new TutorialData()).Copy();

    /// <summary>The camera movement that suits the level: still or following, and water levels from the liquid.</summary>
    public CameraManager.CameraMovementStrategy GetCameraMovementStrategy()
    {
        bool soda = SceneObject.GetComponentInChildren<LiquidController>(includeInactive: true) is not null;
        return (soda, isStatic) switch
        {
            (false, false) => CameraManager.CameraMovementStrategy.eStandard,
            (false, true) => CameraManager.CameraMovementStrategy.eStatic,
            (true, false) => CameraManager.CameraMovementStrategy.eWater,
            (true, true) => CameraManager.CameraMovementStrategy.eWaterScrollFromBottom,
        };
    }

    /// <summary>True when the tutorial's text, sprite and atlas are all set, or else the root carries a guided tutorial.</summary>
    public bool HasTutorial() =>
        HasOwnTutorial(_tutorialData) || SceneObject.GetComponent<TutorialController>() is not null;

    public void PreloadTutorialAtlas()
    {
        if (HasTutorial())
        {
            AtlasManager.GetInstance().LoadAtlas(_tutorialData.atlasName, SceneObject);
        }
    }

    /// <summary>Screens no taller than 1.7766666 times their width count as tablets.</summary>
    public static bool IsTablet() => Screen.Width > 0 && (float)Screen.Height / Screen.Width <= TabletAspectLimit;

    /// <summary>Whether the level holds the mechanic that a loading tip explains.</summary>
    public bool DoesContainFeature(LoadingTipsView.TipType tip) => tip switch
    {
        LoadingTipsView.TipType.eBubbleGum => IsTokenInLevel(TokenType.Bubblegum),
        LoadingTipsView.TipType.eCandySwirl => IsTokenInLevel(TokenType.DropToken),
        LoadingTipsView.TipType.eCauldrons => SceneObject.GetComponentInChildren<Cauldron>(includeInactive: true) is not null,
        LoadingTipsView.TipType.eChocolate => IsTokenTypesInLevel([TokenType.RegularBlocker, TokenType.ToughBlocker]),
        LoadingTipsView.TipType.eJars => IsTokenTypesInLevel(TokenTypeHelper.SpawnerJars),
        LoadingTipsView.TipType.eCrossBomb => IsTokenInLevel(TokenType.crossBomb),
        LoadingTipsView.TipType.eHoneyComb => IsTokenInLevel(TokenType.Honeycomb),
        LoadingTipsView.TipType.eJawBreaker => IsTokenTypesInLevel(TokenTypeHelper.GobstopperTokens),
        LoadingTipsView.TipType.eLineBomb => IsTokenTypesInLevel(TokenTypeHelper.LineBombs),
        LoadingTipsView.TipType.eMagicFog => SceneObject.GetComponentInChildren<BackgroundCollection>(includeInactive: true) is not null,
        LoadingTipsView.TipType.ePopcorn => IsTokenTypesInLevel([TokenType.Popcorn, TokenType.Kernel]),
        LoadingTipsView.TipType.eSodaCans => IsTokenInLevel(TokenType.liquidToken),
        LoadingTipsView.TipType.eSugarCubes => IsTokenTypesInLevel(TokenTypeHelper.SugarCubes),
        LoadingTipsView.TipType.eWrapped => IsTokenTypesInLevel(TokenTypeHelper.WrappedTokens),
        _ => false,
    };

    /// <summary>
    /// A one-time spawner below the root places exactly that kind, or else a spawner below it manages it. The
    /// spawners are gathered at first use, inactive ones too, so a level template that was never played answers.
    /// </summary>
    public bool IsTokenInLevel(TokenType type)
    {
        _oneTimeSpawners ??= SceneObject.GetComponentsInChildren<OneTimeSpawner>(includeInactive: true).ToArray();
        if (Array.Exists(_oneTimeSpawners, s => s.TokenToSpawn == type))
        {
            return true;
        }

        _spawners ??= SceneObject.GetComponentsInChildren<Spawner>(includeInactive: true).ToArray();
        return Array.Exists(_spawners, s => s.HasManagedTokenType(type));
    }

    public bool IsTokenTypesInLevel(TokenType[] types) => Array.Exists(types, IsTokenInLevel);

    /// <summary>Adds to the attempt's score, tells the game screen and keeps the total as the progress store's last score.</summary>
    public void AddScore(int score)
    {
        _score += score;
        Bus()?.CallEvent(EventService.EventType.OnScoreUpdated, new IntCallbackData(_score));
        if (ProgressStore() is { } progress)
        {
            progress.LastScore = _score;
        }
    }

    /// <summary>Adds to the 0 to 1 progress; reaching exactly 1 wins the level.</summary>
    public void AddProgress(float progress)
    {
        _progress = Math.Clamp(_progress + progress, 0f, 1f);
        Bus()?.CallEvent(EventService.EventType.OnProgressUpdated, new FloatCallbackData(_progress));
        if (_progress == 1f)
        {
            WinLevel();
        }
    }

    public void WinLevel() => Bus()?.CallEvent(EventService.EventType.OnGameWon, null);

    public void LoseLevel() => Bus()?.CallEvent(EventService.EventType.OnGameLost, null);

    /// <summary>Ten fields: the three flags as "True" or "False", then the seven tutorial texts. Fewer fields change nothing.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length < TextFields)
        {
            return;
        }

        isStatic = ReadFlag(f[0]);
        isHard = ReadFlag(f[1]);
        altIsHard = ReadFlag(f[2]);
        _tutorialData.text = f[3];
        _tutorialData.spriteName = f[4];
        _tutorialData.atlasName = f[5];
        _tutorialData.abTestGroup = f[6];
        _tutorialData.altSprite = f[7];
        _tutorialData.altAtlasName = f[8];
        _tutorialData.altText = f[9];
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        LevelText.Bool(isStatic),
        LevelText.Bool(isHard),
        LevelText.Bool(altIsHard),
        _tutorialData.text,
        _tutorialData.spriteName,
        _tutorialData.atlasName,
        _tutorialData.abTestGroup,
        _tutorialData.altSprite,
        _tutorialData.altAtlasName,
        _tutorialData.altText);

    protected override void Start()
    {
        _started = true;
        LevelManager? levelManager = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        ObjectCache.AddObject(this);

        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Game.OnTokensMatched.Add(OnTokensMatched);
        _pds = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        _mainPortalsCreated = 0;

        var shapes = SceneObject.GetComponentsInChildren<SpriteShapeController>().Where(static s => s.IsActiveAndEnabled).ToList();
        SetUpMainPortal();
        for (int i = 0; i < shapes.Count; i++)
        {
            SpriteShapeController shape = shapes[i];
            if (shape.CompareTag(EnvironmentTag))
            {
                continue;
            }

            // Later shapes sit nearer the camera, so where terrain overlaps the later one is drawn in front.
            shape.Transform.Position -= new System.Numerics.Vector3(0f, 0f, ShapeDepthStep * i);
            if (levelManager is not null)
            {
                levelManager.ConvertToActiveTheme(shape.SpriteShape, out SpriteShape? themed);
                shape.SpriteShape = themed;
            }
        }

        Invoke(OnTokensInitDelayComplete, Math.Max(2f * Time.FixedDeltaTime, MinimumSpawnDelay));
        if (levelManager is null || !levelManager.IsOnRandomLevel())
        {
            _eventService?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        }

        if (IsTablet() && ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, SideWallTemplateName) is { } sideWall)
        {
            SceneObject.Instantiate(sideWall, Transform);
        }
    }

    protected override void Update()
    {
        if (_choosePortalPending)
        {
            _choosePortalPending = false;
            ChooseMainPortal();
        }

        if (_tokensInitComplete)
        {
            return;
        }

        _tokenInitMaxDelay -= Time.DeltaTime;
        if (_tokenInitMaxDelay <= 0f)
        {
            OnTokensInitDelayComplete();
        }
    }

    protected override void OnDestroy()
    {
        // The floor leaves with the level that set it, so a later board without a level of its own has none.
        if (_tokenFloor is { } floor && IToken.kMinimumTokenY == floor) IToken.kMinimumTokenY = IToken.NoFloor;
        if (!_started || _eventService is null)
        {
            return;
        }

        _eventService.Game.OnTokensMatched.Remove(OnTokensMatched);
        _eventService.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        if (_managesPortals)
        {
            _eventService.Game.OnMainPortalClosed.Remove(OnMainPortalClosed);
        }
    }

    /// <summary>
    /// Starts the spawners and sets the floor. The delayed start and the 3 s fallback both lead here; whichever
    /// comes second finds the spawners started and does nothing, so spawning starts once.
    /// </summary>
    private void OnTokensInitDelayComplete()
    {
        if (_tokensInitComplete)
        {
            return;
        }

        _tokensInitComplete = true;
        _eventService?.Game.OnStartSpawning.Call(CallbackData.Empty);
        SetTokenFloor();
    }

    // Pieces that sink to the lowest drawn point of the level are respawned; the value belongs to the level started
    // last. A level that draws nothing has no lowest point, and the floor stays where it was.
    private int? _tokenFloor;

    private void SetTokenFloor()
    {
        if (SceneObject.GetComponentInChildren<Renderer>(includeInactive: true) is not null)
        {
            // Rounded down, so a piece resting on the lowest drawn point is not taken for one that fell out.
            _tokenFloor = (int)MathF.Floor(BoundsUtil.GetBounds(SceneObject, true).Min.Y);
            IToken.kMinimumTokenY = _tokenFloor.Value;
        }
    }

    private void SetUpMainPortal()
    {
        if (SceneObject.GetComponent<Spawner>() is not null)
        {
            _hasMainSpawner = true;
            return;
        }

        _hasMainSpawner = false;
        _portals = SceneObject.GetComponentsInChildren<PortalSpawner>().ToArray();
        _isSodaLevel = SceneObject.GetComponentInChildren<LiquidController>() is not null;
        _managesPortals = true;
        _eventService?.Game.OnMainPortalClosed.Add(OnMainPortalClosed);
        // A portal clears its main flag when it starts, and portals start after the root; the first choice waits
        // for the root's first frame update, which comes after every start of the frame.
        _choosePortalPending = true;
    }

    private void OnMainPortalClosed(CallbackData? data) => ChooseMainPortal();

    // On a soda level the liquid rises from below, so the lowest portal feeds the board; elsewhere the highest.
    private void ChooseMainPortal()
    {
        PortalSpawner? winner = null;
        foreach (PortalSpawner portal in _portals)
        {
            if (!portal.IsAlive || portal.PortalSealed)
            {
                continue;
            }

            float y = portal.Transform.Position.Y;
            if (winner is null || (_isSodaLevel ? y < winner.Transform.Position.Y : y > winner.Transform.Position.Y))
            {
                winner = portal;
            }
        }

        if (winner is null)
        {
            return;
        }

        winner.SetAsMainSpawner(_mainPortalsCreated == 0);
        _mainPortalsCreated++;
    }

    private void OnTokensMatched(IntCallbackData? data)
    {
        if (data is not null)
        {
            AddScore(PointsPerPiece * data.Value);
        }
    }

    private void OnObjectiveHeraldShown(CallbackData? data)
    {
        ProgressDataStore? progress = ProgressStore();
        EventDataStore? events = PlayerImpl.CurrentPlayer().Get<EventDataStore>();
        if (progress is { ContentCanEnd: true } && events is { EndOfContentActive: true })
        {
            EngineConsole.Log(EndOfContentTutorialLine);
            return;
        }

        if (!UIStatusPage.Tutorial || !HasOwnTutorial(_tutorialData))
        {
            return;
        }

        _tutorialData.owner = SceneObject;
        Bus()?.Popup.OnShowLevelTutorial.Call(new CallbackData<TutorialData>(_tutorialData.Copy()));
    }

    private static bool HasOwnTutorial(TutorialData t) =>
        !string.IsNullOrEmpty(t.text) && !string.IsNullOrEmpty(t.spriteName) && !string.IsNullOrEmpty(t.atlasName);

    private static bool ReadFlag(string text) => bool.TryParse(text, out bool value) && value;

    private EventService? Bus() => _eventService ??= ServiceManager.Get<EventService>();

    private ProgressDataStore? ProgressStore() => _pds ??= PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
}

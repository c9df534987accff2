using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Chooses the level the player plays from the progress counter and the level configuration, keeps built level
/// trees as templates (the current level, the three after it and the two before it), and puts a copy of the
/// chosen level under the level root when the level session asks: built on <c>Core.OnBuildLevel</c>, activated
/// on <c>Core.OnActivateLevel</c> unless a screen transition holds it, torn down on the menu. Side-map events
/// have their levels built the same way.
/// </summary>
public class LevelManager : Behaviour
{
    public const int ExtraLevelNumber = 10000;
    public const float LevelCreationCompleteDelay = 0.2f;
    public const int PreCacheAhead = 3;
    public const int PreCacheBehind = 2;
    public const string LevelStartedLogFormat = "Level {0} Started: {1}";

    /// <summary>Loads of one level tried before the player is sent back to the menu.</summary>
    public const int MaxLoadAttempts = 3;

    /// <summary>Draws of a level to reuse before the first allowed id is taken instead.</summary>
    public const int MaxReuseDraws = 100;

    /// <summary>The terrain sprite-shape themes, one per stretch of <see cref="_levelsPerTheme"/> levels.</summary>
    public SpriteShape[] _themes = Array.Empty<SpriteShape>();

    public int _levelsPerTheme;

    /// <summary>Terrain shapes that keep their own look whatever the theme.</summary>
    public SpriteShape[] _persistentThemes = Array.Empty<SpriteShape>();

    /// <summary>Keep the developer's extra level after it was created (true) or play it once (false).</summary>
    public bool _restartExtraLevels = true;

    /// <summary>The level root the copies go under; found in the scene when not set.</summary>
    public LevelRoot? _levelRoot;

    [NonSerialized] private readonly List<LevelTemplateEntry> _loadedLevelTemplates = new();
    [NonSerialized] private readonly List<SceneObject> _activeLevelElements = new();
    [NonSerialized] private readonly Dictionary<string, int> _loadFailures = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _skippedLevels = new(StringComparer.Ordinal);
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private ProgressDataStore? _progressDS;
    [NonSerialized] private EventDataStore? _eventDS;
    [NonSerialized] private int _levelNumber;
    [NonSerialized] private string _currentLevelName = string.Empty;
    [NonSerialized] private string _sideMapLevelName = string.Empty;
    [NonSerialized] private string _restartLevelTarget = string.Empty;
    [NonSerialized] private Transform? _currentLevel;
    [NonSerialized] private SideMapEvent? _sideMapEvent;
    [NonSerialized] private int _sideMapSlot;
    [NonSerialized] private bool _activateSideMapWhenBuilt;
    [NonSerialized] private SpriteShape? _activeTheme;
    [NonSerialized] private int numBlocksPreventingLevelStart;
    [NonSerialized] private Routine? _preCache;
    [NonSerialized] private bool _subscribed;

    public string CurrentLevelName => _currentLevelName;

    public string SideMapLevelName => _sideMapLevelName;

    public string RestartLevelTarget => _restartLevelTarget;

    /// <summary>0-based number of the level last chosen; 10000 for a developer's extra level.</summary>
    public int LevelNumber => _levelNumber;

    public bool InLevel => _currentLevel is { IsAlive: true };

    /// <summary>The placement of the level copy in the scene; none when no level exists.</summary>
    public Transform? CurrentLevel => InLevel ? _currentLevel : null;

    /// <summary>The theme of the level being built.</summary>
    public SpriteShape? ActiveTheme => _activeTheme;

    public int BlocksPreventingLevelStart => numBlocksPreventingLevelStart;

    /// <summary>The template cache in insertion order.</summary>
    public IReadOnlyList<LevelTemplateEntry> LoadedLevelTemplates => _loadedLevelTemplates;

    /// <summary>True while a pre-caching pass runs.</summary>
    public bool IsPreCaching => _preCache is { IsRunning: true };

    public void SetExtraLevelRestart(bool restart) => _restartExtraLevels = restart;

    public bool GetExtraLevelRestart() => _restartExtraLevels;

    /// <summary>The player is inside the side-map event.</summary>
    public bool ShowSideMapLevelName() => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetInSideMapStatus() ?? false;

    // ---------- level choice ----------

    /// <summary>
    /// The level id of 0-based level <paramref name="levelNumber"/>: an A/B swap of one of the player's groups
    /// first, else the run-time list's entry, else "".
    /// </summary>
    public string GetNameForLevel(int levelNumber) => NameForLevel(levelNumber);

    /// <summary>The index of the first equal entry of the run-time list; -1 with an error line when there is none.</summary>
    public int GetLevelNumberFromName(string id)
    {
        int index = Array.IndexOf(EconomyConfig.Levels.Ids, id);
        if (index < 0)
        {
            EngineConsole.LogError("No level of name " + id + " found.");
        }

        return index;
    }

    /// <summary>
    /// Levels away from the player's progress (a replay of an earlier level) are built this far from the level
    /// counter, so the counter itself never moves for them; 0 builds the level at the counter.
    /// </summary>
    public int BuildOffset { get; set; }

    /// <summary>Shifts every level's seed (see <see cref="LevelSeed"/>); 1 plays the shipped draws.</summary>
    public int RunSeed { get; set; } = 1;

    /// <summary>
    /// Readies the build of 1-based <paramref name="level"/> at <paramref name="offset"/> from the counter: the offset
    /// is set and the shared random source seeded for that level, so its first fill is the same however it was started.
    /// </summary>
    public void PrepareBuild(int level, int offset = 0)
    {
        BuildOffset = offset;
        EngineRandom.Seed(LevelSeed.For(level, RunSeed));
    }

    /// <summary>The progress counter is past the run-time list (the end-of-content mode is not asked).</summary>
    public bool IsOnRandomLevel() => Progress().LevelCounter - 1 >= EconomyConfig.Levels.Ids.Length;

    /// <summary>
    /// Chooses the level at the progress counter plus <paramref name="offset"/> and gives its template when it is
    /// cached; false starts loading it, and a later call finds it. Reseeds the shared random source with the level.
    /// </summary>
    public bool GetLevelTemplate(out SceneObject? template, int offset, bool ignoreEOC)
    {
        ProgressDataStore progress = Progress();
        bool endOfContent = IsEndOfContent(ignoreEOC, progress, Events());
        _levelNumber = LevelNumberFor(endOfContent, offset, progress);

        PreferencesDataStore? preferences = PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>();
        if (preferences is { IsDebugPlayer: true } && !string.IsNullOrEmpty(progress.ExtraLevelIdOverride))
        {
            _levelNumber = ExtraLevelNumber;
            _currentLevelName = progress.ExtraLevelIdOverride;
            int stale = _loadedLevelTemplates.FindIndex(e => e.LevelNumber == ExtraLevelNumber && e.LevelId != _currentLevelName);
            if (stale >= 0)
            {
                _loadedLevelTemplates.RemoveAt(stale);
            }

            PlayerImpl.CurrentPlayer().Save(false);
        }
        else
        {
            string[] ids = EconomyConfig.Levels.Ids;
            SharedRandom.Instance.SetSeed(_levelNumber);
            if (endOfContent || _levelNumber < 0 || _levelNumber >= ids.Length)
            {
                SharedRandom.Instance.SetSeed(_levelNumber);
                int reused = DrawLevelToReuse(ids, progress, blacklisted: EconomyConfig.Levels.BlacklistedLevelsForReuse);
                _currentLevelName = NameForLevel(reused);
                SharedRandom.Instance.SetSeed(reused);
            }
            else
            {
                _currentLevelName = NameForLevel(_levelNumber);
            }
        }

        return FindOrLoad(out template, _levelNumber, _currentLevelName);
    }

    /// <summary>
    /// The level number the level choice would play at <paramref name="offset"/>, without the developer's level or
    /// the reuse blacklist; reseeds the shared random source like the level choice does.
    /// </summary>
    public static int GetCurrentLevelIndexWithEOC(bool ignoreEOC, int offset, ProgressDataStore progress, EventDataStore? eventDS)
    {
        eventDS ??= PlayerImpl.CurrentPlayer().Get<EventDataStore>();
        bool endOfContent = IsEndOfContent(ignoreEOC, progress, eventDS);
        int number = LevelNumberFor(endOfContent, offset, progress);
        string[] ids = EconomyConfig.Levels.Ids;
        SharedRandom.Instance.SetSeed(number);
        if (!endOfContent && number >= 0 && number < ids.Length)
        {
            return number;
        }

        ReuseRange(ids, progress, out int min, out int max);
        int k = min < max ? SharedRandom.Instance.GetRandomInt(min, max) : FirstAllowed(ids, min, max, null);
        SharedRandom.Instance.SetSeed(k);
        return k;
    }

    /// <summary>
    /// The id of the level the level choice would play next (offset 0), without building anything; the shared
    /// random source is reseeded as <see cref="GetCurrentLevelIndexWithEOC"/> does.
    /// </summary>
    public static string NextLevelId(ProgressDataStore progress) =>
        NameForLevel(GetCurrentLevelIndexWithEOC(false, 0, progress, null));

    /// <summary>The template of a level by its id: cached by the id's level number, then by id; false starts loading it.</summary>
    public bool GetLevelTemplateByName(out SceneObject? template, string id)
    {
        int number = GetLevelNumberFromName(id);
        return FindOrLoad(out template, number, id);
    }

    /// <summary>The active theme for a terrain shape, unless the shape is one that keeps its own look.</summary>
    public void ConvertToActiveTheme(SpriteShape? incoming, out SpriteShape? outgoing)
    {
        bool persistent = incoming is null || Array.Exists(_persistentThemes, p => ReferenceEquals(p, incoming) || p?.Name == incoming.Name);
        // Without themes in the scene there is nothing to swap to, and a shape keeps its look.
        outgoing = persistent || _activeTheme is null ? incoming : _activeTheme;
    }

    // ---------- side-map levels ----------

    /// <summary>
    /// The side-map event's level for its current node (the one just won with <paramref name="hasWon"/>); without an
    /// event, the level the event ended in. False when the template still has to be found.
    /// </summary>
    public bool GetSideMapLevelTemplate(SideMapEvent? sideMapEvent, out SceneObject? template, bool hasWon)
    {
        template = null;
        if (sideMapEvent is not null)
        {
            int slot = (int)sideMapEvent.GetProgress() - (hasWon ? 1 : 0);
            SceneObject?[] slots = sideMapEvent.LevelTemplates;
            if (slot < 0 || slot >= slots.Length || slots[slot] is not { IsDestroyed: false } found)
            {
                EngineConsole.LogWarning("[SideMapLevels] Level template for node " + slot + " is missing; locating the level.");
                _sideMapEvent = sideMapEvent;
                _sideMapSlot = slot;
                FindSideMapLevel();
                return false;
            }

            template = found;
            EngineConsole.Log("[SideMapLevels] Level name: " + found.Name);
            _sideMapLevelName = found.Name;
            _loadedLevelTemplates.Add(new LevelTemplateEntry(LevelToLoad(), found.Name, found));
            return true;
        }

        if (PlayerImpl.CurrentPlayer().Get<SideMapDataStore>() is { } store && store.EventEndedInLevel())
        {
            int number = LevelToLoad();
            _sideMapLevelName = NameForLevel(number);
            LevelTemplateEntry? cached = _loadedLevelTemplates.Find(e => e.LevelId == _sideMapLevelName && !e.Template.IsDestroyed);
            if (cached is not null)
            {
                template = cached.Template;
                _loadedLevelTemplates.Add(cached with { LevelNumber = number });
                return true;
            }
        }

        EngineConsole.Log("[SideMapLevels] Level null, returning false.");
        return false;
    }

    /// <summary>
    /// Finds the kept side-map event's level among the economy configuration's side maps and stores its template
    /// in the event's slot, trying again each frame while it loads.
    /// </summary>
    public void FindSideMapLevel()
    {
        SideMapEvent? sideMapEvent = _sideMapEvent;
        int found = sideMapEvent is null
            ? -1
            : Array.FindIndex(EconomyConfig.SideMap.SideMapConfigs, d => d.eventID == sideMapEvent.Definition.id);
        if (sideMapEvent is null || found < 0)
        {
            return;
        }

        SideMapDefinition definition = EconomyConfig.SideMap.SideMapConfigs[found];
        string[] levels = definition.levels ?? [];

        EngineConsole.LogWarning("[SideMap] Found config");
        // The template goes into the slot the level choice reads, so finding it ends the search.
        int slot = _sideMapSlot;
        if (slot < 0 || slot >= levels.Length)
        {
            EngineConsole.LogError("[SideMap] Side map '" + definition.eventID + "' has no level for node " + slot);
            return;
        }

        string id = levels[slot];
        if (GetLevelTemplateByName(out SceneObject? template, id))
        {
            EngineConsole.LogWarning("[SideMap] Found level " + id);
            if (sideMapEvent._levelTemplates.Length <= slot)
            {
                Array.Resize(ref sideMapEvent._levelTemplates, levels.Length);
            }

            sideMapEvent._levelTemplates[slot] = template;
            return;
        }

        if (GiveUpOn(id))
        {
            return;
        }

        EngineConsole.LogWarning("[SideMap] Level " + id + " not found yet; retrying");
        Invoke(FindSideMapLevel, Time.DeltaTime);
    }

    // ---------- life ----------

    protected override void Awake()
    {
        _levelRoot ??= SceneObject.FindObjectOfType<LevelRoot>(includeInactive: true);
    }

    protected override void Start()
    {
        ObjectCache.AddObject(this);
        ScreenCaptureManager.Init(this);
        _progressDS = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        _eventDS = PlayerImpl.CurrentPlayer().Get<EventDataStore>();
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is not null)
        {
            _eventService.Core.OnBuildLevel.Add(OnBuildLevel);
            _eventService.Core.OnBuildSideMapLevel.Add(OnBuildSideMapLevel);
            _eventService.Flow.OnShowMenuScreen.Add(OnDestroyLevel);
            _eventService.Core.OnDestroyLevel.Add(OnDestroyLevel);
            _eventService.Core.OnActivateLevel.Add(OnActivateLevel);
            _eventService.Core.OnActivateSideMapLevel.Add(OnActivateSideMapLevel);
            _eventService.Core.OnBackToMenu.Add(OnBackToMenu);
            _eventService.Flow.OnTransitionStarted.Add(OnAddLevelStartBlock);
            _eventService.Flow.OnTransitionHidden.Add(OnRemoveLevelStartBlock);
            _subscribed = true;
        }

        StartPreCache();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || _eventService is null)
        {
            return;
        }

        _eventService.Core.OnBuildLevel.Remove(OnBuildLevel);
        _eventService.Core.OnBuildSideMapLevel.Remove(OnBuildSideMapLevel);
        _eventService.Flow.OnShowMenuScreen.Remove(OnDestroyLevel);
        _eventService.Core.OnDestroyLevel.Remove(OnDestroyLevel);
        _eventService.Core.OnActivateLevel.Remove(OnActivateLevel);
        _eventService.Core.OnActivateSideMapLevel.Remove(OnActivateSideMapLevel);
        _eventService.Core.OnBackToMenu.Remove(OnBackToMenu);
        _eventService.Flow.OnTransitionStarted.Remove(OnAddLevelStartBlock);
        _eventService.Flow.OnTransitionHidden.Remove(OnRemoveLevelStartBlock);
    }

    /// <summary>Starts a pass that keeps the current level, the three after it and the two before it built.</summary>
    public void StartPreCache()
    {
        StopRoutine(_preCache);
        _preCache = StartRoutine(PreCacheLevels());
    }

    /// <summary>Builds the chosen level under the level root, inactive.</summary>
    public void BuildLevel() => BuildLevelInternal(false);

    /// <summary>Builds the chosen level and activates it at once (unless a transition holds it).</summary>
    public void BuildLevelActivateImmediately() => BuildLevelInternal(true);

    /// <summary>Makes the built level live: its components start now. Held while a screen transition runs.</summary>
    public void ActivateLevel()
    {
        if (numBlocksPreventingLevelStart > 0 || !InLevel || _currentLevel!.SceneObject.ActiveSelf)
        {
            return;
        }

        _currentLevel.SceneObject.SetActive(true);
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, LevelStartedLogFormat, _levelNumber + 1, _currentLevelName));
        Invoke(OnLevelCreationComplete, LevelCreationCompleteDelay);
        ObjectCache.GetObject<HintManager>(CacheBindings.Default)?.Init(_currentLevel);
    }

    /// <summary>Defuses the board, destroys the level copy and everything that belongs to it, and resets the piece registry.</summary>
    public void DestroyLevel()
    {
        TokenTracker.GetInstance().DefuseBombs();
        foreach (SceneObject element in _activeLevelElements)
        {
            if (!element.IsDestroyed)
            {
                ExtendedBehaviour.Destroy(element);
            }
        }

        _activeLevelElements.Clear();
        _currentLevel = null;
        numBlocksPreventingLevelStart = 0;
        TokenTracker.GetInstance().Reset();
    }

    // ---------- building ----------

    private void BuildLevelInternal(bool activateImmediately)
    {
        if (!GetLevelTemplate(out SceneObject? template, BuildOffset, false))
        {
            if (!GiveUpOn(_currentLevelName))
            {
                Invoke(activateImmediately ? BuildLevelActivateImmediately : BuildLevel, Time.FixedDeltaTime);
            }

            return;
        }

        Progress().LastLevelId = template!.Name;
        PlaceCopy(template);
        if (activateImmediately)
        {
            ActivateLevel();
        }
    }

    private void BuildSideMapLevel()
    {
        SideMapEvent? sideMapEvent = EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();
        if (!GetSideMapLevelTemplate(sideMapEvent, out SceneObject? template, false))
        {
            if (!GiveUpOn(SideMapAttemptKey))
            {
                Invoke(BuildSideMapLevel, Time.FixedDeltaTime);
            }

            return;
        }

        _loadFailures.Remove(SideMapAttemptKey);
        PlaceCopy(template!);
        if (_activateSideMapWhenBuilt)
        {
            _activateSideMapWhenBuilt = false;
            ActivateLevel();
        }
    }

    // The steps shared by main and side-map levels: announce, theme, copy, overlay layers, the automatic player.
    private void PlaceCopy(SceneObject template)
    {
        _eventService?.CallEvent(EventService.EventType.OnPreLevelCreation, CallbackData.Empty);
        int themeIndex = _levelsPerTheme == 0 ? 0 : _levelNumber / _levelsPerTheme;
        _activeTheme = _themes.Length == 0 ? null : _themes[((themeIndex % _themes.Length) + _themes.Length) % _themes.Length];

        Transform parent = _levelRoot is { IsAlive: true } root ? root.Transform : Transform;
        SceneObject copy = SceneObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(false);
        _activeLevelElements.Add(copy);
        _currentLevel = copy.Transform;

        PlaceholderLevel? level = copy.GetComponent<PlaceholderLevel>();
        if (level is null)
        {
            EngineConsole.LogWarning("[LevelManager] Level '" + template.Name + "' has no level root component; it won't start its board");
        }
        else if (_levelRoot is not null)
        {
            level.MainTokenOverlayLayer = _levelRoot.MainTokensOverlayLayer;
            level.SpecialTokenOverlayLayer = _levelRoot.SpecialTokensOverlayLayer;
        }

        // The overlay layers draw on top of the level.
        _levelRoot?.MainTokensOverlayLayer?.Parent?.SetAsLastSibling();
        Autobot.Setup(copy.Transform);
    }

    private void OnLevelCreationComplete()
    {
        _eventService?.CallEvent(EventService.EventType.OnPostLevelCreation, CallbackData.Empty);
        if (!_restartExtraLevels)
        {
            Progress().ExtraLevelIdOverride = string.Empty;
        }

        _restartLevelTarget = _sideMapEvent is not null && ShowSideMapLevelName() ? _sideMapLevelName : _currentLevelName;
    }

    private IEnumerator PreCacheLevels()
    {
        _levelNumber = Progress().LevelCounter - 1;
        var toDestroy = new List<SceneObject>();
        for (int i = _loadedLevelTemplates.Count - 1; i >= 0; i--)
        {
            if (_loadedLevelTemplates[i].LevelNumber < _levelNumber - PreCacheBehind)
            {
                toDestroy.Add(_loadedLevelTemplates[i].Template);
                _loadedLevelTemplates.RemoveAt(i);
            }
        }

        for (int offset = 0; offset <= PreCacheAhead; offset++)
        {
            SceneObject? template;
            int tries = 0;
            while (!GetLevelTemplate(out template, offset, false))
            {
                if (++tries >= MaxLoadAttempts)
                {
                    // Every offset past the end of the list can draw the same level; it is reported once.
                    if (_skippedLevels.Add(_currentLevelName))
                    {
                        EngineConsole.LogError("[LevelManager] Level '" + _currentLevelName + "' couldn't be loaded ahead of time; it is skipped");
                    }

                    break;
                }

                yield return WaitForFixedUpdate.Instance;
            }

            _loadFailures.Remove(_currentLevelName);
            if (template is not null)
            {
                toDestroy.Remove(template);
            }
        }

        // A template another entry still uses stays: a level can be cached under two numbers.
        foreach (SceneObject template in toDestroy.Distinct())
        {
            if (!_loadedLevelTemplates.Exists(e => ReferenceEquals(e.Template, template)))
            {
                SceneObject.DestroyImmediate(template);
            }
        }
    }

    // Cache by number, then by id (a new entry for the number); otherwise load now and answer false.
    private bool FindOrLoad(out SceneObject? template, int number, string id)
    {
        _loadedLevelTemplates.RemoveAll(static e => e.Template.IsDestroyed);
        LevelTemplateEntry? entry = _loadedLevelTemplates.Find(e => e.LevelNumber == number)
                                    ?? _loadedLevelTemplates.Find(e => e.LevelId == id);
        if (entry is not null)
        {
            if (entry.LevelNumber != number)
            {
                _loadedLevelTemplates.Add(new LevelTemplateEntry(number, id, entry.Template));
            }

            template = entry.Template;
            return true;
        }

        template = null;
        TryLoadLevelAsset(id, number);
        return false;
    }

    /// <summary>Builds the level file; a level that can't be built is counted as a failed try, never cached as found.</summary>
    private void TryLoadLevelAsset(string id, int levelNumber)
    {
        SceneObject? template = LevelFactory.Instance.GetLevel(id);
        if (template is null)
        {
            _loadFailures[id] = _loadFailures.GetValueOrDefault(id) + 1;
            return;
        }

        _loadFailures.Remove(id);
        _loadedLevelTemplates.Add(new LevelTemplateEntry(levelNumber, id, template));
    }

    private const string SideMapAttemptKey = "\u0001side map";

    // After a few failed tries the level is reported and the player goes back to the menu instead of waiting forever.
    private bool GiveUpOn(string id)
    {
        if (id == SideMapAttemptKey)
        {
            _loadFailures[id] = _loadFailures.GetValueOrDefault(id) + 1;
        }

        if (_loadFailures.GetValueOrDefault(id) < MaxLoadAttempts)
        {
            return false;
        }

        _loadFailures.Remove(id);
        _activateSideMapWhenBuilt = false;
        EngineConsole.LogError("[LevelManager] Level '" + id + "' couldn't be loaded after " + MaxLoadAttempts + " tries; back to the menu");
        _eventService?.Core.OnBackToMenu.Call(CallbackData.Empty);
        return true;
    }

    /// <summary>
    /// A level index of the reuse range drawn on the shared random source, skipping ids barred from reuse, at most
    /// <see cref="MaxReuseDraws"/> times before the first allowed index is taken; the witches read the level played from
    /// it, without reporting a fallback the level manager reports when it plays that level.
    /// </summary>
    public static int DrawLevelToReuse(string[] ids, ProgressDataStore progress, HashSet<string> blacklisted, bool reportFallback = true)
    {
        ReuseRange(ids, progress, out int min, out int max);
        for (int draw = 0; draw < MaxReuseDraws && min < max; draw++)
        {
            int k = SharedRandom.Instance.GetRandomInt(min, max);
            if (!blacklisted.Contains(NameForLevel(k)))
            {
                return k;
            }
        }

        int fallback = FirstAllowed(ids, min, max, blacklisted);
        if (!reportFallback)
        {
            return fallback;
        }

        EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture,
            "[LevelManager] No level to reuse was drawn from {0} to {1}; level {2} ('{3}') is played instead", min, max - 1, fallback + 1, NameForLevel(fallback)));
        return fallback;
    }

    // The first index of the reuse range whose id may be reused, else the first of the whole list, else 0.
    private static int FirstAllowed(string[] ids, int min, int max, HashSet<string>? blacklisted)
    {
        for (int k = min; k < max; k++)
        {
            if (blacklisted is null || !blacklisted.Contains(ids[k]))
            {
                return k;
            }
        }

        for (int k = 0; k < ids.Length; k++)
        {
            if (blacklisted is null || !blacklisted.Contains(ids[k]))
            {
                return k;
            }
        }

        return 0;
    }

    private static void ReuseRange(string[] ids, ProgressDataStore progress, out int min, out int max)
    {
        min = Math.Max(0, EconomyConfig.Levels.MinimumLevelForReuse);
        max = Math.Min(progress.MaxLevelCounter - 1, ids.Length);
    }

    private static bool IsEndOfContent(bool ignoreEOC, ProgressDataStore progress, EventDataStore? events) =>
        !ignoreEOC && progress.ContentCanEnd && events is { EndOfContentActive: true };

    private static int LevelNumberFor(bool endOfContent, int offset, ProgressDataStore progress) => endOfContent
        ? offset + progress.LevelCounterHiddenOffset + progress.LevelCounterHidden - 1
        : offset + progress.LevelCounter - 1;

    private static string NameForLevel(int levelNumber)
    {
        LevelConfig config = EconomyConfig.Instance.LevelConfig!;
        ABTestService? tests = ServiceManager.Get<ABTestService>();
        if (tests is not null)
        {
            string[] active = tests.GetActiveTestNames();
            foreach (LevelABTest swap in config.LevelAbTests)
            {
                foreach (string test in active)
                {
                    if (!tests.IsGroupForTest(swap.groupName, test))
                    {
                        continue;
                    }

                    LevelOverride? found = Array.Find(swap.overrides, o => o.levelNumber == levelNumber + 1);
                    if (found is not null)
                    {
                        return found.levelName;
                    }
                }
            }
        }

        string[] ids = config.RuntimeLevelIDS;
        return levelNumber >= 0 && levelNumber < ids.Length ? ids[levelNumber] : string.Empty;
    }

    private int LevelToLoad() =>
        PlayerImpl.CurrentPlayer().Get<SideMapDataStore>() is { } store
        && store.GetEventOverride(SideMapDataStore.LevelToLoadOverride, out string text)
        && LevelText.TryInt(text, out int number) ? number : 0;

    private ProgressDataStore Progress() => _progressDS ??= PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() ?? new ProgressDataStore();

    private EventDataStore? Events() => _eventDS ??= PlayerImpl.CurrentPlayer().Get<EventDataStore>();

    // ---------- bus handlers ----------

    private void OnBuildLevel(CallbackData? data)
    {
        DestroyLevel();
        Invoke(BuildLevel, Time.DeltaTime);
    }

    private void OnBuildSideMapLevel(CallbackData<SideMapEvent>? data)
    {
        DestroyLevel();
        _sideMapEvent = data?.Value;
        Invoke(BuildSideMapLevel, Time.DeltaTime);
    }

    private void OnDestroyLevel(CallbackData? data) => DestroyLevel();

    private void OnActivateLevel(CallbackData? data)
    {
        if (!InLevel)
        {
            BuildLevelInternal(true);
        }
        else
        {
            ActivateLevel();
        }
    }

    // A side-map level built later than its activation is activated once it is built.
    private void OnActivateSideMapLevel(CallbackData? data)
    {
        if (!InLevel)
        {
            _activateSideMapWhenBuilt = true;
            BuildSideMapLevel();
            return;
        }

        ActivateLevel();
    }

    private void OnBackToMenu(CallbackData? data) => StartPreCache();

    private void OnAddLevelStartBlock(CallbackData? data) => numBlocksPreventingLevelStart++;

    private void OnRemoveLevelStartBlock(CallbackData? data)
    {
        numBlocksPreventingLevelStart--;
        if (numBlocksPreventingLevelStart <= 0 && InLevel && !_currentLevel!.SceneObject.ActiveSelf)
        {
            ActivateLevel();
        }
    }
}

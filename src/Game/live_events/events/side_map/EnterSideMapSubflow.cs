using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The step that opens the side map: clouds come over the tab and the event's level templates are gathered; under the
/// clouds the side-map screen is asked for and the tab's content hidden; at 2 s the player idles in the map.
/// </summary>
public class EnterSideMapSubflow : SubFlow
{
    public const float PopupDelay = 1.1f;
    public const float Duration = 2f;
    public const string LevelCountFormat = "[SideMap] Gathering {0} level templates";
    public const string LevelLoadedPrefix = "[SideMap] Level ";
    public const string LevelLoadedSuffix = " loaded.";

    /// <summary>Less than any frame: an action delayed by it runs on the next frame.</summary>
    public const float NextFrame = 1e-6f;

    private readonly ProgressTab _progressTab;
    private readonly SideMapEvent _sideMapEvent;
    private bool _retried;

    public EnterSideMapSubflow(ProgressTab progressTab, SideMapEvent sideMapEvent, Action? onExit)
        : base(onExit)
    {
        _progressTab = progressTab ?? throw new ArgumentNullException(nameof(progressTab));
        _sideMapEvent = sideMapEvent ?? throw new ArgumentNullException(nameof(sideMapEvent));
    }

    /// <summary>The level manager asked for the templates; the scene's by default.</summary>
    public static Func<LevelManager?> LevelManagerSource { get; set; } = static () => ObjectCache.GetObject<LevelManager>(CacheBindings.Default);

    public override void Start()
    {
        base.Start();
        _progressTab.SpawnCloudsForSideMap();
        GatherLevelTemplates();
        Invoke(OpenSideMap, PopupDelay);
        Invoke(() =>
        {
            _sideMapEvent.DataStore?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
            Exit();
        }, Duration);
    }

    private void OpenSideMap()
    {
        ProgressTab.ShowSideMapPopup(_sideMapEvent);
        _progressTab.HideProgressTab();
        _progressTab.ResetSideMapSetup();
    }

    /// <summary>
    /// One template per level id of the event's side-map definition, asked of the level manager by name; when any is
    /// still loading, the whole gathering runs once more on the next frame. Without a definition nothing is gathered,
    /// and the side-map screen keeps retrying its nodes.
    /// </summary>
    public void GatherLevelTemplates()
    {
        string id = _sideMapEvent.Definition.id;
        SideMapDefinition[] definitions = EconomyConfig.SideMap.SideMapConfigs;
        int found = Array.FindIndex(definitions, d => string.Equals(d.eventID, id, StringComparison.Ordinal));
        if (found < 0)
        {
            return;
        }

        string[] levels = definitions[found].levels ?? [];
        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LevelCountFormat, levels.Length));
        SceneObject?[] held = _sideMapEvent.LevelTemplates;
        SceneObject?[] templates = new SceneObject?[levels.Length];
        LevelManager? manager = LevelManagerSource();
        bool missing = false;
        for (int i = 0; i < levels.Length; i++)
        {
            if (manager is not null && manager.GetLevelTemplateByName(out SceneObject? template, levels[i]) && template is not null)
            {
                templates[i] = template;
                EngineConsole.LogWarning(LevelLoadedPrefix + levels[i] + LevelLoadedSuffix);
            }
            else
            {
                // A template the event already holds at that place stays until the level manager has its own.
                templates[i] = i < held.Length && held[i] is { IsDestroyed: false } kept ? kept : null;
                missing = true;
            }
        }

        _sideMapEvent.LevelTemplates = templates;
        if (missing && !_retried)
        {
            _retried = true;
            Invoke(GatherLevelTemplates, NextFrame);
        }
    }
}

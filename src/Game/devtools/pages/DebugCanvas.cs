using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The developer overlay of the level screen: the name of the level being played, and the performance display that
/// the bus toggles. The developer menu switches it off while it shows; it lives with its scene.
/// </summary>
public class DebugCanvas : Behaviour
{
    public const string ObjectName = "DebugCanvas";
    public const string NoLevelManagerText = "Cannot find the level manager";
    public const int SortingOrder = 90;
    private const string CopySuffix = "(Clone)";

    public Label? _levelNameLabel;
    public PerformanceTrackingUI? _performanceUI;

    private EventService? _bus;
    private bool _naming;

    /// <summary>The overlay on a canvas of its own over the screens: the level name along the top, the performance display hidden.</summary>
    public static DebugCanvas Create()
    {
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, new Vector2(1080f, 1920f), 0f, SortingOrder);
        var debugCanvas = canvas.SceneObject.AddComponent<DebugCanvas>();
        RectTransform top = UIFactory.CreateRect("Level Name", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -330f), new Vector2(-500f, 40f));
        var label = top.SceneObject.AddComponent<Label>();
        label.FontSize = 28f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        debugCanvas._levelNameLabel = label;
        RectTransform performance = UIFactory.CreateStretched("Performance", canvas);
        debugCanvas._performanceUI = PerformanceTrackingUI.Create(performance);
        performance.SceneObject.SetActive(false);
        return debugCanvas;
    }

    /// <summary>The text the label shows now.</summary>
    public string LevelNameText => _levelNameLabel?.Text ?? string.Empty;

    public bool PerformanceShown => _performanceUI is { IsAlive: true } ui && ui.SceneObject.ActiveSelf;

    protected override void Start()
    {
        SetLabel(string.Empty);
        ShowLevelName();
        _naming = true;
        _bus = ServiceManager.Get<EventService>();
        if (_bus is null) return;
        _bus.Core.OnStartGame.Add(OnStartGame);
        _bus.Core.OnBackToMenu.Add(OnBackToMenu);
        _bus.DebugEvent.OnTogglePerformanceUI.Add(OnTogglePerformanceUI);
    }

    // The level on the board can come after the canvas starts and after the start of the game was announced, so
    // while a level is named the name follows it.
    protected override void Update()
    {
        if (_naming) ShowLevelName();
    }

    protected override void OnDestroy()
    {
        if (_bus is null) return;
        _bus.Core.OnStartGame.Remove(OnStartGame);
        _bus.Core.OnBackToMenu.Remove(OnBackToMenu);
        _bus.DebugEvent.OnTogglePerformanceUI.Remove(OnTogglePerformanceUI);
        _bus = null;
    }

    /// <summary>The side-map level's name inside the side map, else the name of the level on the board, else the current level's.</summary>
    public void ShowLevelName()
    {
        if (ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is not { IsAlive: true } manager)
        {
            SetLabel(NoLevelManagerText);
            return;
        }

        SetLabel(manager.ShowSideMapLevelName() ? manager.SideMapLevelName : PlayedLevelName(manager));
    }

    // Loading the next levels ahead moves the manager's current name on, so the level on the board names itself:
    // its copy carries the template's name, the level id.
    private static string PlayedLevelName(LevelManager manager)
    {
        if (manager.CurrentLevel is not { } level) return manager.CurrentLevelName;
        string name = level.SceneObject.Name;
        return name.EndsWith(CopySuffix, StringComparison.Ordinal) ? name[..^CopySuffix.Length] : name;
    }

    private void SetLabel(string text)
    {
        if (_levelNameLabel is not null && _levelNameLabel.Text != text) _levelNameLabel.Text = text;
    }

    private void OnStartGame(CallbackData? data)
    {
        _naming = true;
        ShowLevelName();
    }

    private void OnBackToMenu(CallbackData? data)
    {
        _naming = false;
        SetLabel(string.Empty);
    }

    private void OnTogglePerformanceUI(CallbackData? data)
    {
        if (_performanceUI is not { IsAlive: true } ui) return;
        ui.SceneObject.SetActive(!ui.SceneObject.ActiveSelf);
    }
}

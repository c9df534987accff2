using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Switches a terrain piece off once the board camera has passed it (level-file key "w"): with its collision copy
/// and its decorations. A piece is culled only after it has been on screen, and never comes back during the
/// level; after the win everything out of view goes at once.
/// </summary>
public class TerrainCulling : Exportable
{
    public bool _cullingActive = true;

    [NonSerialized] private bool _levelHasStarted;
    [NonSerialized] private bool _hasBeenSeen;
    [NonSerialized] private SceneObject? _clone;
    [NonSerialized] private List<DecorationPlacement> _decoratorChildren = new();
    [NonSerialized] private Renderer?[] _renderer = new Renderer?[1];
    [NonSerialized] private EventService? _eventService;

    public bool CullingActive
    {
        get => _cullingActive;
        set => _cullingActive = value;
    }

    /// <summary>The collision copy culled with the piece.</summary>
    public SceneObject? Clone
    {
        get => _clone;
        set => _clone = value;
    }

    public bool HasBeenSeen
    {
        get => _hasBeenSeen;
        set => _hasBeenSeen = value;
    }

    public bool LevelHasStarted => _levelHasStarted;

    public IReadOnlyList<DecorationPlacement> Decorations => _decoratorChildren;

    public void AddDecoration(DecorationPlacement decoration) => _decoratorChildren.Add(decoration);

    protected override void OnEnable()
    {
        _renderer[0] = SceneObject.GetComponent<SpriteShapeRenderer>();
        _levelHasStarted = false;
        _hasBeenSeen = false;
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        _eventService?.Core.OnGameWon.Add(OnGameWon);
    }

    protected override void OnDisable()
    {
        _eventService?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        _eventService?.Core.OnGameWon.Remove(OnGameWon);
    }

    protected override void FixedUpdate()
    {
        if (!_cullingActive || !_levelHasStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_renderer, 0f);
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
            return;
        }

        if (outOfView)
        {
            Cull();
        }
    }

    private void Cull()
    {
        if (_clone is { IsDestroyed: false } clone)
        {
            if (clone.GetComponent<TerrainCulling>() is { } cloneCulling)
            {
                SwitchOff(cloneCulling._decoratorChildren);
            }

            clone.SetActive(false);
        }

        SceneObject.SetActive(false);
        SwitchOff(_decoratorChildren);
    }

    private static void SwitchOff(List<DecorationPlacement> decorations)
    {
        foreach (DecorationPlacement decoration in decorations)
        {
            if (decoration is { IsAlive: true })
            {
                decoration.SceneObject.SetActive(false);
            }
        }
    }

    private void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;

    private void OnGameWon(CallbackData? data)
    {
        _cullingActive = true;
        _hasBeenSeen = true;
    }

    /// <summary>The object's name (not read back) and the culling flag; an empty text changes nothing, an unreadable flag keeps its value.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] fields = data.Split(LevelText.FieldSeparator);
        if (fields.Length > 1 && ReadFlag(fields[1]) is { } flag)
        {
            _cullingActive = flag;
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) =>
        LevelText.JoinFields(SceneObject.Name, _cullingActive ? "t" : "f");

    private static bool? ReadFlag(string text)
    {
        string flag = text.Trim();
        if (flag.Equals("t", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (flag.Equals("f", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return LevelText.TryBool(flag, out bool value) ? value : null;
    }
}

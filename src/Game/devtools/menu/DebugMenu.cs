using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The hidden developer menu; tap input and hint stepping stop while it is open.</summary>
public class DebugMenu : Behaviour
{
    private static DebugMenu? _instance;
    private static EngineLoop? _instanceLoop;

    public bool _isShowing;

    /// <summary>The menu of this run, while it lives; nothing when the scene has none.</summary>
    public static DebugMenu? Instance =>
        _instance is { IsAlive: true } && EngineLoop.IsRunning && ReferenceEquals(_instanceLoop, EngineLoop.Current) ? _instance : null;

    public bool Showing
    {
        get => _isShowing;
        set => _isShowing = value;
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            _instance = this;
            _instanceLoop = EngineLoop.Current;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}

using Tumbletap.Engine;

/// <summary>The board's camera for everything that measures against the view: the board camera sets itself here.</summary>
public static class MainCamera
{
    private static Camera? _camera;

    // A camera belongs to one engine run; a new engine (as each test starts) begins without one.
    private static EngineLoop? _loop;

    /// <summary>The camera set here while it lives, else the engine's main camera.</summary>
    public static Camera? Instance
    {
        get => _camera is { IsAlive: true } && EngineLoop.IsRunning && ReferenceEquals(_loop, EngineLoop.Current) ? _camera : Camera.Main;
        set
        {
            _camera = value;
            _loop = EngineLoop.IsRunning ? EngineLoop.Current : null;
        }
    }
}

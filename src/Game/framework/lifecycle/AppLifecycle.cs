using Tumbletap.Engine;

namespace Kelvane.Core.AppLifecycle;

/// <summary>
/// The persistent component that turns the engine's pause, resume, per-frame, quit and focus notices into
/// events, and the owner on which routines are started when their starter may not outlive a scene.
/// </summary>
public class AppLifecycle : Behaviour
{
    public const string ParentObjectName = "AppLifecycle parent";

    private static AppLifecycle? INSTANCE;

    // The engine this component lives in; a component of an engine that has ended counts as gone.
    private EngineLoop? owningLoop;

    public event Action? OnApplicationPaused;

    public event Action? OnApplicationResumed;

    /// <summary>Raised each frame with the frame's delta time in seconds, scaled by the engine's time scale.</summary>
    public event Action<float>? OnApplicationUpdated;

    public event Action? OnApplicationWillQuit;

    public event Action<bool>? OnApplicationFocusStateChanged;

    /// <summary>Raised when an engine gets its lifecycle component, so run-long listeners can follow it.</summary>
    public static event Action<AppLifecycle>? Created;

    /// <summary>The live component, created on a new persistent scene object when there is none.</summary>
    public static AppLifecycle GetInstance()
    {
        if (!IsLive(INSTANCE))
        {
            var parent = new SceneObject(ParentObjectName);
            SceneObject.DontDestroyOnLoad(parent);
            parent.AddComponent<AppLifecycle>();
        }

        return INSTANCE!;
    }

    protected override void Awake()
    {
        owningLoop = EngineLoop.Current;
        INSTANCE = this;
        Created?.Invoke(this);
    }

    protected override void Update()
    {
        OnApplicationUpdated?.Invoke(Time.DeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OnApplicationPaused?.Invoke();
        }
        else
        {
            OnApplicationResumed?.Invoke();
        }
    }

    protected override void OnApplicationQuit()
    {
        OnApplicationWillQuit?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        OnApplicationFocusStateChanged?.Invoke(focused);
    }

    private static bool IsLive(AppLifecycle? instance) =>
        instance is not null && instance.IsAlive && EngineLoop.IsRunning && instance.owningLoop == EngineLoop.Current;
}

/*
 * Forwards calls and event subscriptions to the SceneRegistry of EngineLoop.Current and holds no
 * state itself. A scene's builder must be registered before the scene is loaded.
 */
namespace Tumbletap.Engine;

/// <summary>Loads and unloads the named scenes that code registered.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineLoop.Current.Scenes;

    public static Scene ActiveScene => Registry.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => Registry.LoadedScenes;

    public static void Register(string name, Action<Scene> build) => Registry.Register(name, build);

    /// <summary>
    /// Queues the load just as LoadSceneAsync does, so code after this call still sees the old
    /// scenes.
    /// </summary>
    public static SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.Load(name, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadAsync(name, mode);

    public static bool UnloadScene(Scene scene) => Registry.Unload(scene);

    public static Scene? GetSceneByName(string name) => Registry.GetSceneByName(name);

    public static void SetActiveScene(Scene scene) => Registry.SetActiveScene(scene);

    /// <summary>
    /// The registry is looked up at the moment of subscribing, so a handler belongs to the loop
    /// that was current then and must be removed while that loop is current.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Registry.ActiveSceneChanged += value;
        remove => Registry.ActiveSceneChanged -= value;
    }
}

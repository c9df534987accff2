/*
 * Queues scene loads and carries them out in Process by running the builder registered under the
 * scene's name. LoadAsync adds an operation to _pending; a later Process hands it to Activate,
 * which unloads the others for a Single load, adds the new scene, builds it and raises the events.
 * While a builder runs, _buildTarget steers new root objects into its scene. The persistent scene
 * is kept outside _loaded, so neither Unload nor a Single load touches it.
 */
namespace Tumbletap.Engine;

/// <summary>The engine's loaded scenes, the builders that make them and the loads under way.</summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly EngineLoop _loop;
    /// <summary>
    /// Starts at 1 because the persistent scene has 0; two loads of one name get different handles.
    /// </summary>
    private int _nextHandle = 1;

    internal SceneRegistry(EngineLoop loop)
    {
        _loop = loop;
        PersistentScene = new Scene(PersistentSceneName, 0) { IsLoaded = true };
        var first = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _loaded.Add(first);
        ActiveScene = first;
    }

    public Scene PersistentScene { get; }

    public Scene ActiveScene { get; private set; }

    private Scene? _buildTarget;

    /// <summary>Where new root objects go: the scene being built, else the active scene.</summary>
    internal Scene ActiveSceneForNewObjects => _buildTarget ?? ActiveScene;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    internal IEnumerable<Scene> LoadedScenesWithPersistent()
    {
        foreach (var s in _loaded.ToArray()) yield return s;
        yield return PersistentScene;
    }

    /// <summary>Registers the code that fills a scene with its objects.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Names needn't be unique: the scene loaded earliest wins, and the persistent scene isn't
    /// searched.
    /// </summary>
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        // A scene that isn't loaded, the persistent one included, is ignored without an error.
        if (!_loaded.Contains(scene) || scene == ActiveScene) return;
        var old = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public SceneLoadOperation Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadAsync(name, mode);

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, Time.FrameCount);
        // An unregistered name returns an operation that is already done with a null Scene, so
        // callers should check IsDone or await Task.
        if (!_builders.ContainsKey(name))
        {
            EngineLog.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            op.Finish(null);
            return op;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>Destroys a scene's objects now and removes it; the last loaded scene can't be unloaded.</summary>
    public bool Unload(Scene scene)
    {
        if (!_loaded.Contains(scene) || _loaded.Count == 1) return false;
        UnloadNow(scene);
        // The count check above leaves at least one other scene, and the one loaded earliest takes
        // over. SceneUnloaded handlers have already run by now, with the old scene still active.
        if (ActiveScene == scene) SetActiveScene(_loaded[0]);
        return true;
    }

    /// <summary>Advances the loads under way; called at the start of each frame.</summary>
    internal void Process()
    {
        if (_pending.Count == 0) return;
        // Loops over a copy, since entries are removed here and a builder may queue further loads.
        foreach (var op in _pending.ToArray())
        {
            // A load requested in frame 10 waits until frame 11, even if Process runs again in
            // frame 10.
            if (op.RequestedFrame >= Time.FrameCount) continue;
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            // Removed before activation, so an exception from an event handler can't make the next
            // frame activate it again.
            _pending.Remove(op);
            op.Finish(Activate(op.SceneName, op.Mode));
        }
    }

    private Scene Activate(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToArray()) UnloadNow(s);

        var scene = new Scene(name, _nextHandle++) { IsLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            // The old scene is already unloaded here and the new one still empty when handlers are
            // told of the change.
            var old = ActiveScene;
            ActiveScene = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }
        _buildTarget = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            // A failed build still leaves the scene loaded with whatever was made so far, and
            // SceneLoaded is raised as usual.
            _loop.ReportError($"Building scene '{name}' failed", e);
        }
        finally
        {
            _buildTarget = null;
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Destroys every object of every scene, the persistent one too, as the engine ends.</summary>
    internal void DestroyEverything()
    {
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.RootList.ToArray()) _loop.DestroyNow(root);
    }

    private void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) _loop.DestroyNow(root);
        // The scene is marked and removed before anyone is notified, so handlers no longer find it
        // among the loaded ones.
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _loop.NotifySceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }
}

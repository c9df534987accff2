namespace Tumbletap.Engine;

/// <summary>
/// A scene load under way. Progress stops at 0.9 while activation is held back; setting
/// <see cref="AllowSceneActivation"/> lets the next frame build and activate the scene.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, int requestedFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    internal int RequestedFrame { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public Scene? Scene { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    public Task<Scene?> Task => _done.Task;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
        _done.TrySetResult(scene);
    }
}

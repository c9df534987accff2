using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// Loads the scene "Main" (or the scene a run names in its place) behind the first scene and holds its activation
/// until start-up allows it; survives the load, so start-up can read when it is complete.
/// </summary>
public sealed class InitSceneController : Behaviour
{
    public const string MainSceneName = "Main";

    /// <summary>The wait before the load starts, so the loading screen has drawn before the load takes the frame.</summary>
    public const float LoadDelaySeconds = 0.1f;

    /// <summary>The scene loaded in the main scene's place: a developer gallery that a run names; "Main" otherwise.</summary>
    public string _mainSceneName = MainSceneName;

    private bool _allowsceneLoad;
    private bool _loadComplete;

    /// <summary>Whether the main scene has loaded and activated.</summary>
    public bool LoadComplete => _loadComplete;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    /// <summary>Starts loading the main scene with its activation held back.</summary>
    public void StartMainSceneLoad() => StartRoutine(LoadMainScene());

    /// <summary>Lets the main scene activate; the load passes it on at the next end of frame, also when called before the load began.</summary>
    public void ActivateMainScene() => _allowsceneLoad = true;

    private IEnumerator LoadMainScene()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        SceneLoadOperation load = SceneManager.LoadSceneAsync(_mainSceneName, LoadSceneMode.Single);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            yield return new WaitForEndOfFrame();
            load.AllowSceneActivation = _allowsceneLoad;
        }

        yield return new WaitForEndOfFrame();
        _loadComplete = true;
    }
}

using Tumbletap.Engine;

/// <summary>
/// The first scene, "Init": it holds the boot controller's object, the init-scene controller that loads the main
/// scene behind it, the loading screen, the hidden error panel and, in development builds, the in-game log console's
/// object. The boot starts as the scene is built, so the message bus exists before the loading screen raises its event.
/// </summary>
public static class InitScene
{
    public const string Name = "Init";
    public const string BootObjectName = "BootFlowController";
    public const string InitControllerName = "InitSceneController";

    /// <summary>Registers the first scene; building it starts <paramref name="runner"/>, which the scene holds.</summary>
    public static void Register(SceneRegistry scenes, BootFlowController runner)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(runner);
        scenes.Register(Name, _ => Build(runner));
    }

    /// <summary>
    /// Builds the scene's objects around the runner and starts it: the init-scene controller before it, since step 102
    /// finds it; the hidden panel before it, so the start hides its own; the loading screen after step 102.
    /// </summary>
    public static void Build(BootFlowController runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var boot = new SceneObject(BootObjectName);
        SceneObject.DontDestroyOnLoad(boot);
        var init = new SceneObject(InitControllerName).AddComponent<InitSceneController>();
        init._mainSceneName = runner.Run.FirstScene ?? InitSceneController.MainSceneName;
        runner.PlaceIn(boot, BootFlowErrorLayout.Create(string.Empty));
        _ = runner.Init();
        LoadingScreenLayout.Create();
    }
}

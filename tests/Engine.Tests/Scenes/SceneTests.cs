/*
 * Checks what happens to scenes and their objects when another scene is loaded. The constructor
 * registers two scenes whose builders each make one root object, so finding that root by name
 * tells whether the scene was built. Loads of registered scenes are followed by a step of the host
 * before their result is checked.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        SceneManager.Register("Menu", _ => new SceneObject("MenuRoot"));
        SceneManager.Register("Main", _ => new SceneObject("MainRoot"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SingleLoadReplacesScenesButPersistentObjectsSurvive()
    {
        SceneManager.LoadScene("Menu");
        _host.Step();
        // The keeper is made while Menu is the active scene, so without the next call it would go
        // the way of MenuRoot.
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var menuRoot = SceneObject.Find("MenuRoot")!;

        SceneManager.LoadScene("Main");
        _host.Step();
        Assert.True(menuRoot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        // The persistent object doesn't add a scene of its own to this list.
        Assert.Single(SceneManager.LoadedScenes);
    }

    [Fact]
    public void HeldActivationWaitsAtNinetyPercentUntilReleased()
    {
        var op = SceneManager.LoadSceneAsync("Main");
        // The hold has to be set before the first step, which could otherwise activate the scene.
        op.AllowSceneActivation = false;
        _host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // While activation is held the scene's builder hasn't run, however many frames pass; one
        // step after the release completes the operation and its task.
        Assert.Null(SceneObject.Find("MainRoot"));
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("MainRoot"));
        Assert.True(op.Task.IsCompleted);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnknownSceneFinishesEmpty()
    {
        SceneManager.LoadScene("Menu");
        _host.Step();
        SceneManager.LoadScene("Main", LoadSceneMode.Additive);
        _host.Step();
        Assert.Equal(2, SceneManager.LoadedScenes.Count);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal("Main", SceneObject.Find("MainRoot")!.Scene!.Name);

        var sink = EngineLog.Sink;
        EngineLog.Sink = (_, _) => { };
        // An unregistered name completes at once, without a step and without throwing, and its
        // null Scene is the sign of failure. The log is silenced just for this call.
        var op = SceneManager.LoadSceneAsync("Nowhere");
        EngineLog.Sink = sink;
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
    }
}

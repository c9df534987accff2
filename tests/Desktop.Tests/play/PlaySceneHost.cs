using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>
/// A headless engine with the play scene registered and a fresh player, for the play scene's tests; disposing it
/// unloads the scene and puts the play settings back.
/// </summary>
public sealed class PlaySceneHost : IDisposable
{
    public PlaySceneHost()
    {
        // The engine makes itself the thread's context; the test framework's own continuations must not wait on its frames.
        SynchronizationContext? testContext = SynchronizationContext.Current;
        Host = new HeadlessHost();
        SynchronizationContext.SetSynchronizationContext(testContext);
        // Each test's player is loaded from its own fresh data folder.
        Kelvane.Player.CurrentPlayer()?.Destroy();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        Bus = ServiceManager.Get<EventService>()!;
        Host.Loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    public HeadlessHost Host { get; }

    public EventService Bus { get; }

    /// <summary>Loads the play scene with <paramref name="settings"/>; it builds on the next frame.</summary>
    public void Load(PlaySettings settings)
    {
        PlayScene.Settings = settings;
        Host.Loop.Scenes.Load(PlayScene.Name);
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(Host.Loop);
        PlayScene.Settings = new PlaySettings();
        Host.Dispose();
    }
}

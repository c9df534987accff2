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
        // The map's popups read their texts, loaded before any popup opens; nothing an earlier test loaded is reused.
        FreshGame.Use();
    }

    public HeadlessHost Host { get; }

    public EventService Bus { get; }

    /// <summary>Loads the play scene with <paramref name="settings"/>; it builds on the next frame.</summary>
    public void Load(PlaySettings settings)
    {
        PlayScene.Register(Host.Loop.Scenes, settings);
        Host.Loop.Scenes.Load(PlayScene.Name);
    }

    /// <summary>Answers the won popup as its Continue does: the win screen's way out plays on to the map.</summary>
    public static void ContinueFromWin() =>
        ((WinScreen)Kelvane.ScreenManager.Instance.CurrentScreen!).WonPopupDismissed(new BoolCallbackData(true));

    /// <summary>
    /// Presses the close (else main) button of the current popup when it is up and not a <typeparamref name="TKept"/>,
    /// as a player gets past the popups the map's steps show; always false, so it sits inside a step-until condition.
    /// </summary>
    public static bool CloseCurrentPopupExcept<TKept>()
        where TKept : Popup
    {
        if (PopupController.GetInstance().GetCurrentPopup() is { } popup && popup is not TKept && popup.GetState() == Popup.RunState.Active)
        {
            (popup.CloseButton ?? popup.MainButton)?.Click();
        }

        return false;
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(Host.Loop);
        Host.Dispose();
    }
}

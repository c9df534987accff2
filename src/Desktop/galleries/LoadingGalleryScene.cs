using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The loading screen over the title scene, for looking at it in the window: "Loading" fades it out after
/// <see cref="FadeAfterSeconds"/>, "ForceUpdate" shows the force-update popup on it, which stays. Each moment of the
/// screen is a console line, in headless runs too.
/// </summary>
public static class LoadingGalleryScene
{
    public const string LoadingName = "Loading";
    public const string ForceUpdateName = "ForceUpdate";
    public const float FadeAfterSeconds = 2f;
    public const string ShownLine = "loading screen: shown";
    public const string GameLoadedLine = "loading screen: game loaded";
    public const string HiddenLine = "loading screen: hidden";
    public const string PopupLine = "loading screen: force-update popup {0}";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(LoadingName, scene => Build(scene, forceUpdate: false));
        scenes.Register(ForceUpdateName, scene => Build(scene, forceUpdate: true));
    }

    private static void Build(Scene scene, bool forceUpdate)
    {
        SplashScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        // The start's own loading screen fades over the gallery first; the gallery's screen and its lines come after it.
        if (SceneObject.FindObjectOfType<LoadingUI>() != null && ServiceManager.Get<EventService>() is { } events)
        {
            Callback<CallbackData>.CallbackDelegate? after = null;
            after = _ =>
            {
                events.Flow.OnHideLaunchScreen.Remove(after!);
                Show(forceUpdate);
            };
            events.Flow.OnHideLaunchScreen.Add(after);
            return;
        }

        Show(forceUpdate);
    }

    private static void Show(bool forceUpdate)
    {
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Flow.OnShowLaunchScreen.Add(_ => Console.WriteLine(ShownLine));
            bus.Flow.OnGameLoaded.Add(_ => Console.WriteLine(GameLoadedLine));
            bus.Flow.OnHideLaunchScreen.Add(_ => Console.WriteLine(HiddenLine));
        }

        // As start-up does when the content is there: the splash step runs until the loading screen fades.
        ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(AppFoundation.SplashShownStep);
        LoadingUI screen = LoadingScreenLayout.Create();
        if (!forceUpdate)
        {
            screen.Invoke(screen.FadeOutAndDestroy, FadeAfterSeconds);
            return;
        }

        ForceUpdatePopup? popup = ForceUpdatePopup.ShowOn(screen);
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopupLine, popup is null ? "missing" : "shown"));
    }
}

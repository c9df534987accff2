using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The rate-the-game prompt over a seeded sample board, for looking at it in the window: "RateUs".</summary>
public static class RateUsGalleryScene
{
    public const string Name = "RateUs";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        MatchingScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = PopupLoaders.MainScene();
        // Stacked, so it is in front of whatever start-up has queued.
        manager.StackPopup(PopupType.eRateUs, false, false);
    }
}

using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// "TabMenu": the tab menu in the main scene's layout, the screens kept loaded under the main canvas with the popup
/// canvas and popup manager over them, dressed in the season of the run (`--season`) and fitted to `--safe-area`.
/// </summary>
public static class TabMenuGalleryScene
{
    public const string Name = "TabMenu";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        GameAtlases.Register();
        PlayScene.ApplySeason(PlayScene.Settings);
        DemoStage.MainCamera();
        ScreenTemplates.Register();
        RectTransform screenRoot = PlayScene.RootCanvas("MainCanvas", neverUnloadScreens: true).ScreenRoot;
        CanvasReferences references = PopupTemplates.CreatePopupCanvas();
        references._screenRoot = screenRoot;
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = PopupLoaders.MainScene();
        ScreenManager.Instance.PrepareScreen(TabMenuScreen.ID);
        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
    }
}

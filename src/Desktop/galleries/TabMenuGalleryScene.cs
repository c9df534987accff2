using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// "TabMenu": the tab menu in the main scene's layout, the screens kept loaded under the main canvas with the popup
/// canvas and popup manager over them, dressed in the season of the run (`--season`) and fitted to `--safe-area`;
/// "TabMenu/INDEX" then glides to that tab once the menu is presented (the shop's at 0, "TabMenu/0/Buy" buying from it);
/// "TabMenu/SideMap" enters a stand-in side map and leaves it.
/// </summary>
public static class TabMenuGalleryScene
{
    public const string Name = "TabMenu";

    /// <summary>The highest tab index the gallery offers a scene for.</summary>
    public const int MaxTabIndex = 9;

    /// <summary>"TabMenu/Play" presses Play and the level-information popup's Play.</summary>
    public const string PlaySuffix = "Play";

    /// <summary>Registers the gallery over <paramref name="play"/>'s season and levels (the delivered season and the shipped levels when none).</summary>
    public static void Register(SceneRegistry scenes, PlaySettings? play = null)
    {
        PlaySettings settings = play ?? new();
        scenes.Register(Name, _ => Build(settings, null));
        scenes.Register(Name + "/" + PlaySuffix, _ => Build(settings, null, pressPlay: true));
        scenes.Register(Name + "/" + TabMenuGallerySideMap.Suffix, _ => Build(settings, null, sideMap: true));
        for (int i = 0; i <= MaxTabIndex; i++)
        {
            int index = i;
            scenes.Register(Name + "/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => Build(settings, index));
        }

        scenes.Register(ShopScreensGallery.TabBuyName, _ => Build(settings, 0, buyInShop: true));
    }

    internal static void Build(PlaySettings play, int? tabIndex, bool pressPlay = false, bool sideMap = false, bool buyInShop = false, bool store = false)
    {
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        GameAtlases.Register();
        PlayScene.ApplySeason(play);
        // The level list of the game's packs, which the play tab reads for the coming level.
        if (!PlayScene.PrepareLevels(play))
        {
            EngineConsole.LogWarning("[TabMenuGallery] No level list");
        }

        DemoStage.MainCamera();
        ScreenTemplates.Register();
        RectTransform screenRoot = PlayScene.RootCanvas("MainCanvas", neverUnloadScreens: true).ScreenRoot;
        CanvasReferences references = PopupTemplates.CreatePopupCanvas();
        references._screenRoot = screenRoot;
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = PopupLoaders.MainScene();
        if (tabIndex == 0)
        {
            // The shop's page buys as the game's map does, and reports its rows and purchases.
            ShopScreensGallery.AddStoreServices(references);
            ShopScreensGallery.Watch(buyInShop);
        }
        else if (store)
        {
            // Offers on the map price their products through the store, as the game's map does.
            ShopScreensGallery.AddStoreServices(references);
        }

        var probe = new SceneObject("TabMenuGalleryProbe").AddComponent<TabMenuGalleryProbe>();
        probe.PressPlay = pressPlay;
        ScreenManager.Instance.PrepareScreen(TabMenuScreen.ID);
        PlayCounters.AddToTabMenu(ScreenManager.Instance);
        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
        // The menu makes its tabs as it is added; the probe takes the play tab before the menu is shown and enables it.
        if ((ScreenManager.Instance.CurrentScreen as TabMenuScreen)?.Tabs.OfType<ProgressTab>().FirstOrDefault() is { } tab)
        {
            probe.Watch(tab);
        }
        if (sideMap)
        {
            new SceneObject("TabMenuGallerySideMap").AddComponent<TabMenuGallerySideMap>();
        }

        if (tabIndex is { } index)
        {
            SceneObject.Create<Transform>("TabMenuGalleryScroll").AddComponent<TabMenuGalleryScroll>()._tabIndex = index;
        }
    }
}

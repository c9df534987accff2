using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The screen stack in the window: "Screens" stacks three sample screens in normal mode, the middle one blocking the
/// view of the one under it, over a strip of the menu atlases' themed sprites that follows the season;
/// "Screens/MenuScreen" shows the start screen.
/// </summary>
public static class ScreensGalleryScene
{
    public const string Name = "Screens";
    public const string MenuScreenName = Name + "/" + MenuScreen.ID;

    /// <summary>The sample screens, bottom first; the middle one blocks the view of the one under it.</summary>
    public static readonly (string Id, bool Blocks, float Y, Color Colour)[] Samples =
    [
        ("SampleA", false, 560f, Color.FromBytes(255, 214, 120)),
        ("SampleB", true, 300f, Color.FromBytes(150, 220, 255)),
        ("SampleC", false, 40f, Color.FromBytes(190, 240, 160)),
    ];

    /// <summary>The strip's sprites: the menu's panel and buttons and the launch screen's logo, each following the season.</summary>
    public static readonly (string Atlas, string Sprite)[] Strip =
    [
        (GameAtlases.MenuBase, "Panel"), (GameAtlases.MenuBase, "Button_Green"), (GameAtlases.MenuBase, "Button_Red"), (GameAtlases.LaunchScreen, "Logo"),
    ];

    /// <summary>The object name of the strip's sprite at an index.</summary>
    public static string StripName(int index) => "Strip " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers the gallery; its menu screen is dressed in <paramref name="play"/>'s season (the delivered one when none).</summary>
    public static void Register(SceneRegistry scenes, PlaySettings? play = null)
    {
        PlaySettings settings = play ?? new();
        scenes.Register(Name, _ => BuildStack(settings));
        scenes.Register(MenuScreenName, _ => BuildMenuScreen(settings));
    }

    private static void BuildStack(PlaySettings play)
    {
        RectTransform root = Stage(play);
        foreach ((string id, bool blocks, float y, Color colour) in Samples)
        {
            string path = ScreenManager.SCREEN_RES_PATH + id;
            if (!AssetCatalogue.Contains(path)) AssetCatalogue.Register(path, () => SampleTemplate(id, blocks, y, colour));
        }

        foreach ((string id, _, _, _) in Samples) ScreenManager.Instance.Push(id);

        // A line under the cards names every listed screen, the hidden one too.
        Label status = UIFactory.CreateLabel("Stack", root.ParentRect!, string.Empty, new Vector2(0, -230), new Vector2(1000, 170), 36f, TextAnchor.MiddleCenter, Color.White);
        status.SceneObject.AddComponent<StackStatus>()._label = status;

        Canvas canvas = root.SceneObject.GetComponentInParent<Canvas>()!;
        UIFactory.CreateLabel("Season", canvas, "<b>Season: " + SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID + "</b>", new Vector2(0, -430), new Vector2(900, 70), 44f,
            TextAnchor.MiddleCenter, Color.White);
        for (int i = 0; i < Strip.Length; i++)
        {
            (string atlas, string sprite) = Strip[i];
            Vector2 size = sprite == "Logo" ? new Vector2(300, 120) : sprite == "Panel" ? new Vector2(160, 160) : new Vector2(180, 110);
            Image image = UIFactory.CreateImage(StripName(i), canvas, new Vector2(-375 + i * 250, -600), size);
            image.RaycastTarget = false;
            ScreenTemplates.Themed(image, atlas, sprite, sliced: sprite != "Logo");
        }
    }

    private static void BuildMenuScreen(PlaySettings play)
    {
        Stage(play);
        ScreenTemplates.Register();
        ScreenManager.Instance.Push(MenuScreen.ID);
    }

    /// <summary>The camera, a sky, and a canvas with its safe area and a screen root in normal mode; gives the screen root.</summary>
    private static RectTransform Stage(PlaySettings play)
    {
        GameAtlases.Register();
        PlayScene.ApplySeason(play);
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 196, 176), Color.FromBytes(96, 70, 170));
        return PlayScene.RootCanvas("Canvas", neverUnloadScreens: false).ScreenRoot;
    }

    private static SceneObject SampleTemplate(string id, bool blocks, float y, Color colour)
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(id);
        Image card = UIFactory.CreateImage("Card", template.Transform, new Vector2(0, y), new Vector2(860, 220), color: colour);
        // The cards keep the standard panel, so their labels read the same in every season.
        ScreenTemplates.Themed(card, GameAtlases.MenuBase, "Panel").UpdateWithSeasons = false;
        Label label = UIFactory.CreateLabel("Label", card, string.Empty, Vector2.Zero, new Vector2(800, 180), 44f, TextAnchor.MiddleCenter, Color.FromBytes(70, 30, 80));
        var screen = template.AddComponent<GallerySampleScreen>();
        screen._id = id;
        screen._blocksVisibility = blocks;
        screen._label = label;
        return template;
    }

    /// <summary>Names every listed screen of the stack, bottom first, with its state.</summary>
    private sealed class StackStatus : Behaviour
    {
        public Label? _label;

        protected override void LateUpdate()
        {
            if (_label != null) _label.Text = string.Join("\n", ScreenManager.Instance.Screens.Select(GallerySampleScreen.Describe));
        }
    }
}

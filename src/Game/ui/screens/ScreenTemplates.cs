using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Kelvane;

/// <summary>The screen templates of the UI shell, painted by code and filed under "Screens/" + id.</summary>
public static class ScreenTemplates
{
    public const string MenuInState = "MenuIn";
    public const string MenuOutState = "MenuOut";
    public const float MenuInTime = 0.35f;
    public const float MenuOutTime = 0.3f;

    /// <summary>Files the templates that aren't filed yet; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        string menu = ScreenManager.SCREEN_RES_PATH + MenuScreen.ID;
        if (!AssetCatalogue.Contains(menu))
        {
            AssetCatalogue.Register(menu, BuildMenuScreen);
        }

        TabMenuTemplates.Register();
    }

    /// <summary>A stretched, empty screen root with the canvas group every screen carries.</summary>
    public static SceneObject ScreenRootTemplate(string name)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)template.Transform).Stretch();
        template.AddComponent<CanvasGroup>();
        return template;
    }

    /// <summary>The start screen: an evening sky, the game's name, a themed card with the level, and a big start button.</summary>
    private static SceneObject BuildMenuScreen()
    {
        SceneObject template = ScreenRootTemplate(MenuScreen.ID);
        var root = (RectTransform)template.Transform;

        Image sky = UIFactory.CreateImage("Backdrop", root, Vector2.Zero, Vector2.Zero, ScreenArt.Get(ScreenArt.Backdrop));
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;

        Label title = UIFactory.CreateLabel("Title", root, "<b>Tumbletap</b>", new Vector2(0, 420), new Vector2(900, 200), 140f, TextAnchor.MiddleCenter, Color.White);
        title.RaycastTarget = false;

        Image card = UIFactory.CreateImage("Card", root, new Vector2(0, 40), new Vector2(640, 260));
        card.RaycastTarget = false;
        Themed(card, GameAtlases.MenuBase, "Panel");
        Label level = UIFactory.CreateLabel("Level", card, string.Empty, Vector2.Zero, new Vector2(600, 200), 80f, TextAnchor.MiddleCenter, Color.FromBytes(110, 40, 110));
        level.RaycastTarget = false;

        Button start = UIFactory.CreateButton("Start", root, new Vector2(0, -330), new Vector2(520, 200), "<b>Start</b>", fontSize: 92f);
        Themed((Image)start.TargetGraphic!, GameAtlases.MenuBase, "Button_Green");
        ButtonPressedState pressed = start.SceneObject.AddComponent<ButtonPressedState>();

        var animator = template.AddComponent<Animator>();
        animator.Controller = MenuAnimations();
        MenuScreen screen = template.AddComponent<MenuScreen>();
        screen._startLevelButton = pressed;
        screen._levelLabel = level;
        screen._menuOutAnimationName = MenuOutState;
        screen._inputToStartGame = MenuScreen.InputType.eNone;
        // No flow of the game follows the start screen yet, so it only leaves.
        screen._showGameScreenOnDismissed = false;
        return template;
    }

    /// <summary>A sprite of a menu atlas that follows the season, sliced unless told otherwise.</summary>
    public static AtlasSpriteAssigner Themed(Image image, string atlas, string sprite, bool sliced = true)
    {
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(atlas, sprite, loadAtlas: true);
        assigner.UpdateWithSeasons = true;
        assigner.UpdateSeasonsImmediately = true;
        return assigner;
    }

    /// <summary>A fade in that ends presented and a fade out that ends dismissed.</summary>
    private static AnimatorController MenuAnimations()
    {
        var fadeIn = new AnimationClip(MenuInState);
        fadeIn.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, MenuInTime, 1f));
        fadeIn.AddEvent(MenuInTime, nameof(MenuScreen.MenuScreenPresented));
        var fadeOut = new AnimationClip(MenuOutState);
        fadeOut.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, MenuOutTime, 0f));
        fadeOut.AddEvent(MenuOutTime, nameof(MenuScreen.MenuScreenDismissed));
        var controller = new AnimatorController("MenuScreen");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(MenuInState, fadeIn);
        controller.BaseLayer.AddState(MenuOutState, fadeOut);
        return controller;
    }
}

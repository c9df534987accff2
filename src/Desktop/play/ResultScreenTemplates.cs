using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The templates of the win and lose screens, "Screens/WinScreen" and "Screens/LoseScreen", made by code: the win
/// screen a card over a veil with the title, the score, and the buttons on ("Retry" and "Map"; a level file shows
/// Retry alone); the lose screen the score over the veil, its buttons on the lose popup.
/// </summary>
public static class ResultScreenTemplates
{
    public const float RetryX = -195f;
    public const float ButtonY = -235f;

    public static void Register()
    {
        Register(WinScreen.ID, static root => root.AddComponent<WinScreen>(), "Green");
        string lose = ScreenManager.SCREEN_RES_PATH + LoseScreen.ID;
        if (!AssetCatalogue.Contains(lose)) AssetCatalogue.Register(lose, BuildLoseScreen);
    }

    // The lose screen: the board under the veil, the score above the lose popup, and the curtain and flash that close it.
    private static SceneObject BuildLoseScreen()
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(LoseScreen.ID);
        var root = (RectTransform)template.Transform;
        var veil = template.AddComponent<Image>();
        veil.Color = PlayStyle.Veil;
        LoseScreen screen = template.AddComponent<LoseScreen>();
        screen.BlocksVisibility = false;
        Image band = UIFactory.CreateImage("ScoreBand", root, new Vector2(0, 720), new Vector2(620, 120), PlayStyle.Panel, PlayStyle.Cream);
        band.Type = ImageType.Sliced;
        band.RaycastTarget = false;
        screen._scoreLabel = UIFactory.CreateLabel("Score", band, string.Empty, Vector2.Zero, new Vector2(580, 100), 60f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._overlayClouds = CloudTemplates.OverlayCloudsTemplate();
        screen._overlayFlash = FlashOverlayTemplate.Create();
        return template;
    }

    private static void Register(string id, Func<SceneObject, LevelResultScreen> screen, string retryColour)
    {
        string path = ScreenManager.SCREEN_RES_PATH + id;
        if (!AssetCatalogue.Contains(path)) AssetCatalogue.Register(path, () => Build(id, screen, retryColour));
    }

    private static SceneObject Build(string id, Func<SceneObject, LevelResultScreen> create, string retryColour)
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(id);
        var root = (RectTransform)template.Transform;
        var veil = template.AddComponent<Image>();
        veil.Color = PlayStyle.Veil;
        LevelResultScreen screen = create(template);
        // The board stays in view behind the veil.
        screen.BlocksVisibility = false;

        Image card = UIFactory.CreateImage("Card", root, new Vector2(0, 60), new Vector2(860, 640), PlayStyle.Panel, PlayStyle.Cream);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        screen._titleLabel = UIFactory.CreateLabel("Title", card, string.Empty, new Vector2(0, 180), new Vector2(780, 130), 92f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        screen._scoreLabel = UIFactory.CreateLabel("Score", card, string.Empty, new Vector2(0, 20), new Vector2(760, 110), 60f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._retryX = RetryX;
        screen._retryButton = Button(card, LevelResultScreen.RetryText, new Vector2(RetryX, ButtonY + 70f), retryColour, screen, nameof(LevelResultScreen.OnRetry));
        screen._mapButton = Button(card, LevelResultScreen.MapText, new Vector2(-RetryX, ButtonY + 70f), "Green", screen, nameof(LevelResultScreen.OnBackToMap));
        return template;
    }

    private static Button Button(Component card, string text, Vector2 position, string colour, Component target, string method)
    {
        Button button = UIFactory.CreateButton(text, card, position, new Vector2(340, 150), "<b>" + text + "</b>", null, PlayStyle.Button(colour), Color.White, 56f);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        button.OnClick.AddPersistentListener(target, method);
        button.SceneObject.AddComponent<ButtonHapticFeedback>();
        return button;
    }
}

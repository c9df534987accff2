using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The templates of the win and lose screens, "Screens/WinScreen" and "Screens/LoseScreen", made by code. The lose
/// screen is a card over a veil with the title, the score, and the buttons on ("Retry" and "Map"; a level file shows
/// Retry alone); the win screen leaves the board in view for its ceremony, with the score under the ceremony's banner.
/// </summary>
public static class ResultScreenTemplates
{
    public const float RetryX = -195f;
    public const float ButtonY = -235f;

    public static void Register()
    {
        string win = ScreenManager.SCREEN_RES_PATH + WinScreen.ID;
        if (!AssetCatalogue.Contains(win)) AssetCatalogue.Register(win, BuildWinScreen);
        Register(LoseScreen.ID, static root => root.AddComponent<LoseScreen>(), "Blue");
    }

    public const string WinInState = "WinScreenIn";
    public const float WinFadeTime = 0.3f;

    // The win screen: the score, the ceremony and the transition it makes, and its fade out, which ends dismissed.
    private static SceneObject BuildWinScreen()
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(WinScreen.ID);
        var root = (RectTransform)template.Transform;
        WinScreen screen = template.AddComponent<WinScreen>();
        screen.BlocksVisibility = false;
        Image band = UIFactory.CreateImage("ScoreBand", root, new Vector2(0, 470), new Vector2(560, 110), PlayStyle.Panel, PlayStyle.Cream);
        band.Type = ImageType.Sliced;
        band.RaycastTarget = false;
        screen._scoreLabel = UIFactory.CreateLabel("Score", band, string.Empty, Vector2.Zero, new Vector2(520, 90), 56f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._backToMenuOnDismissed = true;
        screen._showNextScreenOnDismissed = true;
        OverlayClouds clouds = CloudTemplates.OverlayCloudsTemplate();
        screen._winCeremonyTemplate = WinCeremonyTemplates.CreateCeremony(clouds);
        screen._levelOutTransitionTemplate = WinCeremonyTemplates.CreateTransition(clouds);

        var fadeIn = new AnimationClip(WinInState);
        fadeIn.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, WinFadeTime, 1f));
        var fadeOut = new AnimationClip(screen._screenOutAnimationName);
        fadeOut.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, WinFadeTime, 0f));
        fadeOut.AddEvent(WinFadeTime, nameof(WinScreen.ScreenDismissed));
        var controller = new AnimatorController(WinScreen.ID);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(WinInState, fadeIn);
        controller.BaseLayer.AddState(screen._screenOutAnimationName, fadeOut);
        template.AddComponent<Animator>().Controller = controller;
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

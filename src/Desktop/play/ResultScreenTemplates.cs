using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The templates of the win and lose screens, "Screens/WinScreen" and "Screens/LoseScreen", made by code: the win
/// screen leaves the board in view for its ceremony, with the score under the ceremony's banner; the lose screen
/// shows the score over the veil, its buttons on the lose popup.
/// </summary>
public static class ResultScreenTemplates
{
    public const float RetryX = -195f;
    public const float ButtonY = -235f;

    public static void Register()
    {
        string win = ScreenManager.SCREEN_RES_PATH + WinScreen.ID;
        if (!AssetCatalogue.Contains(win)) AssetCatalogue.Register(win, BuildWinScreen);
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
}

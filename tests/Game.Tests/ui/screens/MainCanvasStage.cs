using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Ui.Screens;

/// <summary>The main scene's canvas for screen tests: the canvas with its helper, its safe area and the screen root.</summary>
public static class MainCanvasStage
{
    /// <summary>Builds the canvas and pushes the tab menu on it; the caller steps it until it is ready.</summary>
    public static TabMenuScreen PushTabMenu(out CanvasHelper helper, bool neverUnloadScreens = false)
    {
        Canvas canvas = UIFactory.CreateCanvas("MainCanvas", new Vector2(1080, 1920), 0.5f);
        RectTransform safe = UIFactory.CreateStretched("SafeArea", canvas);
        RectTransform root = UIFactory.CreateStretched("ScreenRoot", safe);
        canvas.SceneObject.SetActive(false);
        helper = canvas.SceneObject.AddComponent<CanvasHelper>();
        helper.canvas = canvas;
        helper.safeAreaTransform = safe;
        helper._reactToBanner = false;
        root.SceneObject.AddComponent<ScreenRoot>()._neverUnloadScreens = neverUnloadScreens;
        canvas.SceneObject.SetActive(true);
        ScreenManager.Instance.Push(TabMenuScreen.ID);
        return ScreenManager.Instance.Screens.OfType<TabMenuScreen>().Single();
    }
}

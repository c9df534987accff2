using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// <c>--scene LoadingTips/NAME</c> (NAME a tip kind without its "e", such as <c>LineBomb</c>): that one loading tip
/// over the cloud curtain's white, faded in and running as the curtain shows it while a level loads.
/// </summary>
public static class LoadingTipsGalleryScene
{
    public const string Name = "LoadingTips";
    public const float FadeSeconds = 0.35f;

    public static void Register(SceneRegistry scenes)
    {
        foreach (LoadingTipsView.TipType type in Enum.GetValues<LoadingTipsView.TipType>())
        {
            LoadingTipsView.TipType tip = type;
            scenes.Register(Name + "/" + type.ToString()[1..], _ => Build(tip));
        }
    }

    private static void Build(LoadingTipsView.TipType type)
    {
        PresentationAssets.Register();
        CauldronTemplates.Register();
        DemoStage.MainCamera();
        Canvas canvas = PlayScene.RootCanvas("TipsCanvas", neverUnloadScreens: false).Canvas;
        Image veil = UIFactory.CreateStretched("Clouds", canvas).SceneObject.AddComponent<Image>();
        veil.Color = Color.FromBytes(236, 232, 250);
        veil.RaycastTarget = false;
        LoadingTipsView view = SceneObject.Instantiate(LoadingTipTemplates.CreateView(), canvas.Transform);
        view.ShowTutorial(type);
        view.StartFadeIn(FadeSeconds);
    }
}

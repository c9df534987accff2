using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The immediate-mode GUI's widgets in the plain and the sample skin, for looking at them in the window: "ImmediateGui".</summary>
public static class ImmediateGuiGalleryScene
{
    public const string Name = "ImmediateGui";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(120, 160, 210), Color.FromBytes(50, 40, 100));
        new SceneObject("ImmediateGuiGallery").AddComponent<ImmediateGuiGallery>();
    }
}

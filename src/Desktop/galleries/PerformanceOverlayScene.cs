using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The performance overlay over a level being played: the level's load time and frame rates, updated once a second.</summary>
public static class PerformanceOverlayScene
{
    public const string Name = "PerformanceOverlay";

    /// <summary>Registers the overlay over a play scene that plays <paramref name="play"/>.</summary>
    public static void Register(SceneRegistry scenes, PlaySettings play) => scenes.Register(Name, scene => Build(scene, play));

    private static void Build(Scene scene, PlaySettings play)
    {
        PlayScene.Build(scene, play);
        Canvas canvas = UIFactory.CreateCanvas("Performance Overlay", new Vector2(1080f, 1920f), 0f, 100);
        PerformanceTrackingUI.Create(canvas);
    }
}

using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The performance overlay over a level being played: the level's load time and frame rates, updated once a second.</summary>
public static class PerformanceOverlayScene
{
    public const string Name = "PerformanceOverlay";

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene);
        Canvas canvas = UIFactory.CreateCanvas("Performance Overlay", new Vector2(1080f, 1920f), 0f, 100);
        PerformanceTrackingUI.Create(canvas);
    }
}

using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// What the window shows while start-up runs: a plain backdrop, over which the downloading screen comes up while the
/// content root waits, and the failure line when start-up fails.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromBytes(38, 24, 64);
        // The dusk of the title scene, so the wait looks like the game's own.
        var sky = new SceneObject("Sky").AddComponent<MeshRenderer>();
        sky.Mesh = Mesh.Quad(new Vector2(40, 16), Color.FromBytes(58, 36, 98), Color.FromBytes(70, 40, 110), Color.FromBytes(150, 70, 150), Color.FromBytes(190, 90, 140));
        sky.SortingOrder = -10;
        if (BootFlowController.Current?.FailureLine is { } line) ShowFailure(line);
    }

    /// <summary>Shows the start-up failure in the middle of the window.</summary>
    public static void ShowFailure(string line)
    {
        var label = new SceneObject("Start-up Failure").AddComponent<TextLabel>();
        label.Text = line;
        label.FontSize = 0.45f;
        label.Size = new Vector2(8.5f, 4f);
        label.Color = Color.FromBytes(255, 214, 222);
        label.SortingOrder = 10;
    }
}

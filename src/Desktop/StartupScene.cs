using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// What the window shows while start-up runs: a plain backdrop, over which the downloading screen comes up while the
/// content root waits; a stopped start's error panel comes over it.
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
    }
}

using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// The stage the demo scenes stand on: the main camera, a sky gradient behind everything, and the walled candy
/// tray with a meadow floor that the piece and matching demos drop their pieces into.
/// </summary>
public static class DemoStage
{
    public const float HalfWidth = 3.35f;
    public const float FloorY = -5.6f;

    public static Camera MainCamera(float orthographicSize = 6.4f)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);
        return camera;
    }

    /// <summary>A quad of the size in the background layer, shaded from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public static MeshRenderer Sky(Vector2 size, Color bottom, Color top)
    {
        var sky = new SceneObject("Sky").AddComponent<MeshRenderer>();
        sky.Mesh = Mesh.Quad(size, Color.White, Color.White, Color.White, Color.White);
        sky.SortingLayerName = "Background";
        Material skyMaterial = Material.Create(Shader.SkyGradient, "Sky");
        skyMaterial.SetColor("_Color1", bottom);
        skyMaterial.SetColor("_Color2", top);
        sky.SharedMaterial = skyMaterial;
        return sky;
    }

    /// <summary>
    /// The see-through tray, a floor and two walls of the given height and centre, and the meadow under the floor,
    /// put under <paramref name="terrainParent"/> when given so a level root counts it as its terrain.
    /// </summary>
    public static void Tray(float trayHeight, float trayY, float wallHeight, float wallY, Transform? terrainParent = null)
    {
        var tray = new SceneObject("Tray").AddComponent<MeshRenderer>();
        tray.Mesh = Mesh.Quad(new Vector2(HalfWidth * 2f + 0.3f, trayHeight),
            Color.FromBytes(40, 24, 70, 150), Color.FromBytes(40, 24, 70, 150), Color.FromBytes(70, 40, 110, 110), Color.FromBytes(70, 40, 110, 110));
        tray.Transform.Position = new Vector3(0, trayY, 0);
        tray.SortingLayerName = "Background";
        tray.SortingOrder = 1;

        Wall("Floor", new Vector2(0, FloorY - 0.5f), new Vector2(HalfWidth * 2f + 2f, 1f));
        Wall("Left Wall", new Vector2(-HalfWidth - 0.5f, wallY), new Vector2(1f, wallHeight));
        Wall("Right Wall", new Vector2(HalfWidth + 0.5f, wallY), new Vector2(1f, wallHeight));
        Meadow(terrainParent);
    }

    private static void Wall(string name, Vector2 centre, Vector2 size)
    {
        var wall = new SceneObject(name) { Layer = BoardLayers.Environment };
        wall.Transform.Position = new Vector3(centre, 0);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void Meadow(Transform? parent)
    {
        var o = new SceneObject("Terrain", parent?.SceneObject);
        o.Transform.Position = new Vector3(0, FloorY, 0);
        var shape = o.AddComponent<SpriteShapeController>();
        shape.SpriteShape = SpriteShape.Load("Meadow");
        Vector2[] points = [new(-4.2f, -1.2f), new(4.2f, -1.2f), new(4.2f, 0f), new(-4.2f, 0f)];
        for (var i = 0; i < points.Length; i++) shape.Spline.InsertPointAt(i, new Vector3(points[i], 0));
        o.AddComponent<SpriteShapeRenderer>().SortingLayerName = "Background";
    }
}

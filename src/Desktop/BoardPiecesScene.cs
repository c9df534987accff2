/*
 * Stages a still pile of board pieces for viewing. Build registers the art and the layers first,
 * then makes the camera, backdrop, colliders and terrain from HalfWidth and FloorY, and last the
 * token factory and the board object. The pieces themselves come later, when the engine calls
 * Start on PileOfPieces: it asks the factory for tokens and places them in staggered rows between
 * the walls, where they drop. Without a factory or token data the tray stays empty.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// A board tray of every piece kind at rest, taken from the token factory's pools and left to fall into a pile,
/// with two bombs armed so their glow shows. Used to look at the pieces at phone size.
/// </summary>
public static class BoardPiecesScene
{
    public const string Name = "BoardPieces";

    /// <summary>
    /// Half the space between the walls' inner faces; the tray's width, the walls and the column
    /// spacing derive from it, while Terrain has its own fixed width.
    /// </summary>
    public const float HalfWidth = 3.35f;
    public const float FloorY = -5.6f;

    public static void Build(Scene scene)
    {
        ShowcaseArt.Register();
        // Layers are named before the renderers below refer to "Background", and BoardLayers is
        // registered before Wall reads its Environment layer.
        SortingLayers.Define("Background", SortingLayers.Default, SortOrderAssigner.TokensLayer, SortOrderAssigner.BoostInteractableLayer, "Effects", "UI");
        BoardLayers.Register();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);

        var sky = new SceneObject("Sky").AddComponent<MeshRenderer>();
        sky.Mesh = Mesh.Quad(new Vector2(12, 14), Color.White, Color.White, Color.White, Color.White);
        sky.SortingLayerName = "Background";
        var skyMaterial = Material.Create(Shader.SkyGradient, "Sky");
        skyMaterial.SetColor("_Color1", Color.FromBytes(255, 190, 170));
        skyMaterial.SetColor("_Color2", Color.FromBytes(90, 56, 140));
        sky.SharedMaterial = skyMaterial;

        var tray = new SceneObject("Tray").AddComponent<MeshRenderer>();
        tray.Mesh = Mesh.Quad(new Vector2(HalfWidth * 2f + 0.3f, 11.2f),
            Color.FromBytes(40, 24, 70, 150), Color.FromBytes(40, 24, 70, 150), Color.FromBytes(70, 40, 110, 110), Color.FromBytes(70, 40, 110, 110));
        tray.Transform.Position = new Vector3(0, -0.3f, 0);
        tray.SortingLayerName = "Background";
        // Sky and tray share a sorting layer, so this order puts the tray in front.
        tray.SortingOrder = 1;

        // Colliders are one unit thick and centred half a unit outside the play space, so their
        // inner faces lie exactly on FloorY and at plus and minus HalfWidth. The floor's extra two
        // units carry it under both walls.
        Wall("Floor", new Vector2(0, FloorY - 0.5f), new Vector2(HalfWidth * 2f + 2f, 1f));
        Wall("Left Wall", new Vector2(-HalfWidth - 0.5f, 0), new Vector2(1f, 16f));
        Wall("Right Wall", new Vector2(HalfWidth + 0.5f, 0), new Vector2(1f, 16f));
        Terrain();

        new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        new SceneObject("Board").AddComponent<PileOfPieces>();
    }

    private static void Wall(string name, Vector2 centre, Vector2 size)
    {
        var wall = new SceneObject(name) { Layer = BoardLayers.Environment };
        wall.Transform.Position = new Vector3(centre, 0);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void Terrain()
    {
        var o = new SceneObject("Terrain");
        o.Transform.Position = new Vector3(0, FloorY, 0);
        var shape = o.AddComponent<SpriteShapeController>();
        shape.SpriteShape = SpriteShape.Load("Meadow");
        // Points are relative to the object at FloorY, so the top edge at 0 is level with the
        // floor collider's top.
        Vector2[] points = [new(-4.2f, -1.2f), new(4.2f, -1.2f), new(4.2f, 0f), new(-4.2f, 0f)];
        for (var i = 0; i < points.Length; i++) shape.Spline.InsertPointAt(i, new Vector3(points[i], 0));
        o.AddComponent<SpriteShapeRenderer>().SortingLayerName = "Background";
    }

    /// <summary>Drops one of every kind the factory makes, plus a few more plain candies, in rows from the floor up.</summary>
    private sealed class PileOfPieces : Behaviour
    {
        protected override void Start()
        {
            var factory = TokenFactory.GetInstance();
            var data = TokenEditorData.Instance;
            if (factory == null || data == null) return;
            var kinds = data.GetTokenIconData().Select(e => e._type).ToList();
            kinds.AddRange(TokenTypeHelper.NormalTokens);
            // A fixed seed gives the same shuffle on each run, so pictures of the pile can be
            // compared.
            var random = new Random(5);
            var order = kinds.OrderBy(_ => random.Next()).ToList();
            const int perRow = 7;
            var spacing = HalfWidth * 2f / perRow;
            for (var i = 0; i < order.Count; i++)
            {
                var row = i / perRow;
                var col = i % perRow;
                // Alternate rows shift by 0.12 either way, so pieces don't stand in straight
                // columns. With a spacing of about 0.957, column 0 starts near x -2.99 in row 0
                // and -2.75 in row 1.
                var x = -HalfWidth + spacing * (col + 0.5f) + (row % 2 == 0 ? -0.12f : 0.12f);
                var y = FloorY + 0.5f + row * 0.92f;
                var piece = factory.GetToken(order[i], new Vector3(x, y, 0), Quaternion.Identity, Transform);
                if (piece is Token token && (order[i] == TokenType.lineBombV2 || order[i] == TokenType.areaBomb)) token.Activate();
            }
        }
    }
}

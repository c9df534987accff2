using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The side map's pictures painted for its atlas: the map (a winding path up a candy orchard), the node stones, the
/// marker, the gift boxes and the home buttons of both witches. The path's points are the places of the map's nodes.
/// </summary>
public static class SideMapArt
{
    public const string MapSprite = "SideMap_Map";
    public const string NodeSprite = "SideMap_Node";
    public const string MarkerSprite = "SideMap_Marker";
    public const string GiftBoxSprite = "SideMap_GiftBox";
    public const string FinalGiftBoxSprite = "SideMap_FinalGiftBox";
    public const string RezedorHomeSprite = "SideMap_Home_Rezedor";
    public const string VudezoHomeSprite = "SideMap_Home_Vudezo";

    /// <summary>The map picture's size in pixels: three times as tall as it is wide.</summary>
    public const int MapWidth = 270;
    public const int MapHeight = 810;

    public const int NodeSize = 96;
    public const int FinalBoxSize = 128;

    /// <summary>
    /// The nodes' places on the map as fractions of its width and height, from the bottom left: the ten levels from
    /// the orchard's gate upwards, then the final node at the top. The first sits high enough to stay clear of the play
    /// button while the map shows its bottom.
    /// </summary>
    public static readonly Vector2[] NodePlaces =
    [
        new(0.50f, 0.11f), new(0.74f, 0.18f), new(0.62f, 0.255f), new(0.32f, 0.33f), new(0.26f, 0.40f), new(0.55f, 0.47f),
        new(0.78f, 0.56f), new(0.60f, 0.65f), new(0.30f, 0.72f), new(0.36f, 0.82f), new(0.56f, 0.92f),
    ];

    private static readonly Color Grass = Color.FromBytes(126, 204, 110);
    private static readonly Color GrassDark = Color.FromBytes(92, 170, 96);
    private static readonly Color Sky = Color.FromBytes(170, 220, 250);
    private static readonly Color PathColour = Color.FromBytes(246, 214, 160);
    private static readonly Color PathEdge = Color.FromBytes(206, 160, 110);
    private static readonly Color[] Fruit = [Color.FromBytes(240, 80, 120), Color.FromBytes(255, 190, 50), Color.FromBytes(160, 110, 230), Color.FromBytes(90, 190, 240)];

    /// <summary>Every picture of the side map by sprite name, with its size in pixels.</summary>
    public static IEnumerable<(string Name, int Width, int Height, Action<PixelCanvas> Paint)> Sprites()
    {
        yield return (MapSprite, MapWidth, MapHeight, Map);
        yield return (NodeSprite, NodeSize, NodeSize, Node);
        yield return (MarkerSprite, NodeSize, NodeSize, Marker);
        yield return (GiftBoxSprite, NodeSize, NodeSize, c => GiftBox(c, Color.FromBytes(255, 110, 190), Palette.Gold));
        yield return (FinalGiftBoxSprite, FinalBoxSize, FinalBoxSize, c => GiftBox(c, Color.FromBytes(150, 90, 230), Palette.Gold, crown: true));
        yield return (RezedorHomeSprite, NodeSize, NodeSize, c => Home(c, Palette.RezedorPurple, Palette.RezedorOrange));
        yield return (VudezoHomeSprite, NodeSize, NodeSize, c => Home(c, Palette.VudezoNight, Palette.VudezoTeal));
    }

    /// <summary>A node's place on the map picture in pixels from the picture's centre, y up.</summary>
    public static Vector2 NodeOffset(int node) =>
        new((NodePlaces[node].X - 0.5f) * MapWidth, (NodePlaces[node].Y - 0.5f) * MapHeight);

    // The path's points on the canvas (y down), from the gate below the first node to the top.
    private static List<Vector2> PathPoints(PixelCanvas c)
    {
        var points = new List<Vector2> { new(0.5f * c.Width, c.Height + 10f) };
        points.AddRange(NodePlaces.Select(p => new Vector2(p.X * c.Width, (1f - p.Y) * c.Height)));
        return points;
    }

    private static void Map(PixelCanvas c)
    {
        var size = new Vector2(c.Width, c.Height);
        c.Fill(Shape.Box(size / 2f, size), Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), (0f, Sky), (0.1f, Grass), (1f, GrassDark)));
        // Rolling hills at the top, under the sky.
        for (int i = 0; i < 4; i++)
        {
            c.Fill(Shape.Ellipse(new Vector2(c.Width * (i / 3f), c.Height * 0.085f), new Vector2(c.Width * 0.3f, c.Height * 0.03f)), Grass);
        }

        List<Vector2> path = PathPoints(c);
        var smooth = new List<Vector2>();
        for (int i = 0; i < path.Count - 1; i++)
        {
            Vector2 p0 = path[Math.Max(0, i - 1)], p1 = path[i], p2 = path[i + 1], p3 = path[Math.Min(path.Count - 1, i + 2)];
            for (int s = 0; s < 6; s++)
            {
                smooth.Add(CatmullRom(p0, p1, p2, p3, s / 6f));
            }
        }

        smooth.Add(path[^1]);
        Shape? edge = null, road = null;
        for (int i = 0; i < smooth.Count - 1; i++)
        {
            Shape piece = Shape.Capsule(smooth[i], smooth[i + 1], 13f);
            Shape inner = Shape.Capsule(smooth[i], smooth[i + 1], 10f);
            edge = edge is null ? piece : edge.Union(piece);
            road = road is null ? inner : road.Union(inner);
        }

        c.Fill(edge!, PathEdge);
        c.Fill(road!, PathColour);

        // The orchard: candy trees beside the path, placed by a fixed pattern so the picture is the same every run.
        var rng = new Random(20260109);
        for (int i = 0; i < 46; i++)
        {
            var at = new Vector2((float)rng.NextDouble() * c.Width, c.Height * (0.12f + 0.86f * (float)rng.NextDouble()));
            if (smooth.Any(p => Vector2.Distance(p, at) < 30f))
            {
                continue;
            }

            Tree(c, at, 13f + (float)rng.NextDouble() * 6f, Fruit[i % Fruit.Length]);
        }
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static void Tree(PixelCanvas c, Vector2 at, float radius, Color fruit)
    {
        c.Fill(Shape.Ellipse(at + new Vector2(0, radius * 1.25f), new Vector2(radius * 0.8f, radius * 0.25f)), Color.Black.WithAlpha(0.18f));
        c.Fill(Shape.Box(at + new Vector2(0, radius * 0.8f), new Vector2(radius * 0.3f, radius * 0.9f)), Color.FromBytes(140, 96, 60));
        Shape crown = Shape.Circle(at, radius);
        c.Fill(crown, Paint.Lit(crown, Color.FromBytes(70, 160, 80), radius * 0.4f));
        for (int k = 0; k < 3; k++)
        {
            float angle = k * 2.1f + radius;
            c.Fill(Shape.Circle(at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * 0.55f, radius * 0.22f), fruit);
        }
    }

    private static void Node(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.Ellipse(c.Center + new Vector2(0, s * 0.12f), new Vector2(s * 0.42f, s * 0.3f)), Color.Black.WithAlpha(0.22f));
        Shape stone = Shape.Circle(c.Center, s * 0.4f);
        c.Fill(stone, Paint.Lit(stone, Color.FromBytes(255, 120, 170), s * 0.12f));
        c.Fill(Shape.Ring(c.Center, s * 0.4f, s * 0.05f), Color.White);
    }

    private static void Marker(PixelCanvas c)
    {
        float s = c.Width;
        var head = new Vector2(s * 0.5f, s * 0.36f);
        Shape pin = Shape.Circle(head, s * 0.3f).SmoothUnion(Shape.Polygon([head + new Vector2(-s * 0.2f, s * 0.15f), head + new Vector2(s * 0.2f, s * 0.15f), new Vector2(s * 0.5f, s * 0.95f)]), s * 0.04f);
        c.Fill(pin, Paint.Lit(pin, Color.FromBytes(255, 200, 60), s * 0.1f));
        c.Fill(Shape.Circle(head, s * 0.2f), Color.White);
    }

    private static void GiftBox(PixelCanvas c, Color wrap, Color ribbon, bool crown = false)
    {
        float s = c.Width;
        var body = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.12f), new Vector2(s * 0.62f, s * 0.5f), s * 0.06f);
        c.Fill(body, Paint.Lit(body, wrap, s * 0.08f));
        var lid = Shape.RoundedBox(c.Center + new Vector2(0, -s * 0.16f), new Vector2(s * 0.72f, s * 0.16f), s * 0.04f);
        c.Fill(lid, Paint.Lit(lid, ArtKit.Lighter(wrap, 0.2f), s * 0.05f));
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.04f), new Vector2(s * 0.12f, s * 0.66f)), ribbon);
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.11f, -s * 0.3f), new Vector2(s * 0.12f, s * 0.07f)), ribbon);
        c.Fill(Shape.Ellipse(c.Center + new Vector2(s * 0.11f, -s * 0.3f), new Vector2(s * 0.12f, s * 0.07f)), ribbon);
        if (crown)
        {
            c.Fill(Shape.Star(c.Center + new Vector2(0, s * 0.14f), s * 0.13f, s * 0.06f), Color.White);
        }
    }

    private static void Home(PixelCanvas c, Color robe, Color trim)
    {
        float s = c.Width;
        Shape round = Shape.Circle(c.Center, s * 0.46f);
        c.Fill(round, Paint.Lit(round, robe, s * 0.1f));
        c.Fill(Shape.Ring(c.Center, s * 0.44f, s * 0.05f), trim);
        c.Fill(Shape.Polygon([c.Center + new Vector2(-s * 0.26f, -s * 0.02f), c.Center + new Vector2(0, -s * 0.27f), c.Center + new Vector2(s * 0.26f, -s * 0.02f)]), Color.White);
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.13f), new Vector2(s * 0.36f, s * 0.28f)), Color.White);
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.19f), new Vector2(s * 0.1f, s * 0.16f)), robe);
    }
}

using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The map page's painted pictures, in one atlas painted when the map is first shown: the winding candy path down
/// the valley with its little landmarks (lollipop trees, a gingerbread cottage, a candy-cane arch, a cupcake hill on
/// the horizon), laid over the menu's sky and hills, and the round candy stage the witches stand on.
/// </summary>
public static class MapArt
{
    public const string AtlasName = "UI_Map";
    public const string Path = "Map_Path";
    public const string Stage = "Map_Stage";
    public const string Glow = "Map_PlayGlow";

    /// <summary>The path picture covers the page; it is painted at half the page's layout size.</summary>
    public const int PathWidth = 540;
    public const int PathHeight = 960;

    private static readonly Color Pink = C(255, 120, 170);
    private static readonly Color Cream = C(255, 246, 232);
    private static readonly Color Cocoa = C(150, 90, 70);

    /// <summary>A sprite of the map's atlas; nothing for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, b =>
            {
                b.DefaultPixelsPerUnit = 100;
                b.Add(Path, PathWidth, PathHeight, PaintPath);
                b.Add(Stage, 320, 120, PaintStage);
                b.Add(Glow, 160, 96, PaintGlow);
            });
        }

        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    private static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    // Where the path winds, from the horizon down to the foot of the page: wide of the stage and the Play button.
    private static readonly Vector2[] PathStops =
    [
        new(318, 512), new(318, 512), new(250, 540), new(140, 590), new(120, 660), new(250, 700), new(420, 740), new(455, 820),
        new(330, 900), new(270, 975), new(270, 975),
    ];

    // The path's centre line from the horizon (t = 0) to the foot of the page (t = 1), with its width: a smooth
    // curve through the stops, wider nearer the viewer.
    private static (Vector2 At, float Width) PathPoint(float t)
    {
        float u = Math.Clamp(t, 0f, 1f) * (PathStops.Length - 3);
        int i = Math.Min((int)u, PathStops.Length - 4);
        float f = u - i;
        Vector2 p0 = PathStops[i], p1 = PathStops[i + 1], p2 = PathStops[i + 2], p3 = PathStops[i + 3];
        Vector2 at = 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f * f + (3f * p1 - p0 - 3f * p2 + p3) * f * f * f);
        return (at, 6f + 66f * t * t);
    }

    private static void PaintPath(PixelCanvas c)
    {
        CupcakeHill(c, new Vector2(420, 505), 34f);
        const int steps = 90;
        // The path's edge first, then its cream bed, then pink stripes across it, nearer stripes wider apart.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < steps; i++)
            {
                (Vector2 a, float wa) = PathPoint(i / (float)steps);
                (Vector2 b, _) = PathPoint((i + 1) / (float)steps);
                c.Fill(Shape.Capsule(a, b, pass == 0 ? wa * 0.5f + 3f : wa * 0.5f), pass == 0 ? C(220, 90, 140) : Cream);
            }
        }

        for (float t = 0.08f; t < 1f; t += 0.018f + 0.05f * t)
        {
            (Vector2 at, float w) = PathPoint(t);
            (Vector2 next, _) = PathPoint(t + 0.01f);
            Vector2 along = Vector2.Normalize(next - at);
            var across = new Vector2(-along.Y, along.X);
            c.Fill(Shape.Capsule(at - across * w * 0.38f, at + across * w * 0.38f, MathF.Max(1.2f, w * 0.07f)), Pink.WithAlpha(0.85f));
        }

        // Level stops along the path: round sweets that grow nearer the viewer.
        foreach (float t in new[] { 0.16f, 0.3f, 0.44f, 0.58f, 0.72f, 0.86f })
        {
            (Vector2 at, float w) = PathPoint(t);
            Shape sweet = Shape.Circle(at, w * 0.22f + 2f);
            c.Shadow(sweet, new Vector2(0, 2), 3f, C(80, 30, 60).WithAlpha(0.35f));
            c.Fill(sweet, Paint.Lit(sweet, C(255, 200, 60), w * 0.06f + 1f, 0.5f));
        }

        Lollipop(c, new Vector2(50, 700), 30f, C(255, 90, 120));
        Lollipop(c, new Vector2(500, 690), 32f, C(120, 170, 255));
        Lollipop(c, new Vector2(60, 560), 16f, C(160, 220, 90));
        Lollipop(c, new Vector2(215, 520), 11f, C(255, 170, 60));
        Cottage(c, new Vector2(95, 805), 58f);
        CaneArch(c, new Vector2(120, 628), 28f);
    }

    private static void CupcakeHill(PixelCanvas c, Vector2 at, float r)
    {
        Shape cake = Shape.Polygon([at + new Vector2(-r, 0), at + new Vector2(r, 0), at + new Vector2(r * 0.75f, -r * 0.7f), at + new Vector2(-r * 0.75f, -r * 0.7f)]);
        c.Fill(cake, C(230, 170, 110).WithAlpha(0.75f));
        Shape icing = Shape.Ellipse(at + new Vector2(0, -r * 0.75f), new Vector2(r * 0.85f, r * 0.4f))
            .SmoothUnion(Shape.Circle(at + new Vector2(0, -r * 1.05f), r * 0.4f), r * 0.2f);
        c.Fill(icing, C(255, 190, 220).WithAlpha(0.8f));
        c.Fill(Shape.Circle(at + new Vector2(0, -r * 1.5f), r * 0.14f), C(230, 40, 70).WithAlpha(0.85f));
    }

    private static void Lollipop(PixelCanvas c, Vector2 foot, float r, Color colour)
    {
        Vector2 head = foot + new Vector2(0, -r * 2.4f);
        c.Fill(Shape.Capsule(foot, head, r * 0.12f), Cream);
        Shape candy = Shape.Circle(head, r);
        c.Shadow(candy, new Vector2(0, 3), 4f, C(60, 30, 60).WithAlpha(0.3f));
        c.Fill(candy, Paint.Lit(candy, colour, r * 0.3f, 0.45f));
        // A white swirl: three rings, thinner inwards.
        for (int ring = 1; ring <= 3; ring++)
        {
            c.Fill(Shape.Ring(head, r * ring / 4f, r * 0.08f), Color.White.WithAlpha(0.75f));
        }
    }

    private static void Cottage(PixelCanvas c, Vector2 at, float size)
    {
        Shape walls = Shape.RoundedBox(at, new Vector2(size, size * 0.7f), size * 0.06f);
        c.Shadow(walls, new Vector2(0, 4), 6f, C(60, 30, 40).WithAlpha(0.35f));
        c.Fill(walls, Paint.Lit(walls, C(200, 130, 80), size * 0.08f, 0.25f));
        Shape roof = Shape.Polygon([at + new Vector2(-size * 0.65f, -size * 0.3f), at + new Vector2(size * 0.65f, -size * 0.3f), at + new Vector2(0, -size * 0.85f)]);
        c.Fill(roof, Pink);
        c.Stroke(roof, size * 0.06f, Color.White);
        c.Fill(Shape.RoundedBox(at + new Vector2(0, size * 0.15f), new Vector2(size * 0.26f, size * 0.4f), size * 0.1f), Cocoa);
        c.Fill(Shape.RoundedBox(at + new Vector2(-size * 0.3f, -size * 0.05f), new Vector2(size * 0.2f, size * 0.18f), size * 0.04f), C(255, 230, 140));
        c.Fill(Shape.RoundedBox(at + new Vector2(size * 0.3f, -size * 0.05f), new Vector2(size * 0.2f, size * 0.18f), size * 0.04f), C(255, 230, 140));
        c.Stroke(Shape.Box(at + new Vector2(0, size * 0.33f), new Vector2(size, 1f)), size * 0.06f, Color.White);
    }

    private static void CaneArch(PixelCanvas c, Vector2 at, float r)
    {
        Shape arch = Shape.Ring(at, r, r * 0.22f).Intersect(Shape.Box(at + new Vector2(0, -r * 0.5f), new Vector2(r * 2.6f, r * 1.3f)));
        Shape legs = Shape.Capsule(at + new Vector2(-r, 0), at + new Vector2(-r, r * 1.1f), r * 0.11f)
            .Union(Shape.Capsule(at + new Vector2(r, 0), at + new Vector2(r, r * 1.1f), r * 0.11f));
        Shape cane = arch.Union(legs);
        c.Fill(cane, Color.White);
        // Red stripes run diagonally across the cane.
        for (float d = -r * 3f; d < r * 3f; d += r * 0.3f)
        {
            Shape stripe = Shape.Box(at + new Vector2(d, r * 0.2f), new Vector2(r * 0.11f, r * 4f), 35f).Intersect(cane);
            c.Fill(stripe, C(230, 40, 70));
        }
    }

    private static void PaintStage(PixelCanvas c)
    {
        Vector2 mid = c.Center + new Vector2(0, -8);
        Shape side = Shape.Ellipse(mid + new Vector2(0, 16), new Vector2(150, 40));
        c.Shadow(side, new Vector2(0, 8), 10f, C(40, 30, 60).WithAlpha(0.35f));
        c.Fill(side, Paint.Linear(new Vector2(0, mid.Y), new Vector2(0, mid.Y + 56), Pink, C(200, 70, 130)));
        // Cream scallops round the stage's rim.
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.PI * (0.05f + 0.9f * i / 13f);
            var at = mid + new Vector2(-MathF.Cos(a) * 140f, MathF.Sin(a) * 34f + 14f);
            c.Fill(Shape.Circle(at, 9f), Cream);
        }

        Shape top = Shape.Ellipse(mid, new Vector2(150, 36));
        c.Fill(top, Paint.Radial(mid + new Vector2(-30, -10), 170f, C(255, 250, 240), C(250, 215, 225)));
        c.Stroke(top, 4f, Color.White);
    }

    private static void PaintGlow(PixelCanvas c) =>
        c.Fill(Shape.Ellipse(c.Center, c.Size / 2f), Paint.Radial(c.Center, c.Width / 2f, (0f, C(255, 255, 200).WithAlpha(0.9f)), (1f, C(255, 255, 200).WithAlpha(0f))));
}

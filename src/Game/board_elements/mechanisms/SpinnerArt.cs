using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the spinners' atlas: the striped candy sticks of the three bar lengths, the hub cap at their pivot, a
/// chain link and the sugar shards a breaking link throws off.
/// </summary>
public static class SpinnerArt
{
    public const string AtlasName = "Spinners";

    /// <summary>Pixels per world unit of every sprite of the atlas.</summary>
    public const float PixelsPerUnit = 80f;

    /// <summary>How thick a bar is, in world units; its collider is as thick.</summary>
    public const float BarThickness = 0.5f;

    public const float LinkLength = 0.46f;
    public const float LinkWidth = 0.3f;

    public const string Hub = "Spinner_Hub";
    public const string Link = "Spinner_Link";
    public const string Shard = "Spinner_Shard";

    private static readonly Color Cream = Color.FromBytes(255, 246, 236);
    private static readonly Color[] Stripes = [Color.FromBytes(232, 48, 84), Color.FromBytes(60, 186, 96), Color.FromBytes(70, 130, 236)];
    private static readonly Color Steel = Color.FromBytes(170, 178, 196);

    public static string BarSprite(SpinnerContent.SpinnerLength length) => "Spinner_Bar_" + length;

    /// <summary>The length of the bar in world units: short bars turn in a corner, long ones across most of the board.</summary>
    public static float BarLength(SpinnerContent.SpinnerLength length) => length switch
    {
        SpinnerContent.SpinnerLength.Short => 2.6f,
        SpinnerContent.SpinnerLength.Medium => 4.2f,
        _ => 5.4f,
    };

    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        int height = (int)(BarThickness * PixelsPerUnit);
        foreach (SpinnerContent.SpinnerLength length in Enum.GetValues<SpinnerContent.SpinnerLength>())
        {
            Color stripe = Stripes[(int)length % Stripes.Length];
            b.Add(BarSprite(length), (int)(BarLength(length) * PixelsPerUnit), height, c => Bar(c, stripe));
        }

        int hub = (int)(0.42f * PixelsPerUnit);
        b.Add(Hub, hub, hub, HubCap);
        b.Add(Link, (int)(LinkLength * PixelsPerUnit), (int)(LinkWidth * PixelsPerUnit), ChainLink);
        int shard = (int)(0.16f * PixelsPerUnit);
        b.Add(Shard, shard, shard, c => c.Fill(Shape.RegularPolygon(c.Center, c.Width * 0.45f, 4, 20f), Paint.Lit(Shape.Circle(c.Center, c.Width * 0.45f), Steel, c.Width * 0.2f)));
    }

    /// <summary>A cream stick with diagonal stripes, a shine along its top and a soft dark rim.</summary>
    private static void Bar(PixelCanvas c, Color stripe)
    {
        float h = c.Height;
        float r = h * 0.44f;
        Shape stick = Shape.Capsule(new Vector2(r + 1f, h / 2f), new Vector2(c.Width - r - 1f, h / 2f), r);
        c.Fill(stick, Paint.Lit(stick, Cream, r * 0.6f, 0.5f));
        float period = h * 1.1f;
        float half = period * 0.26f;
        var stripes = new Shape(p =>
        {
            float u = (p.X + p.Y) % period;
            if (u < 0f)
            {
                u += period;
            }

            return MathF.Abs(u - period / 2f) - half;
        }, stick.Bounds).Intersect(stick);
        c.Fill(stripes, Paint.Lit(stick, stripe, r * 0.6f, 0.35f));
        Shape shine = Shape.Capsule(new Vector2(r * 1.6f, h * 0.32f), new Vector2(c.Width - r * 1.6f, h * 0.32f), h * 0.07f);
        c.Fill(shine, Color.White.WithAlpha(0.55f));
        c.Stroke(stick, h * 0.06f, ArtKit.Darker(stripe, 0.55f).WithAlpha(0.7f));
    }

    private static void HubCap(PixelCanvas c)
    {
        float s = c.Width;
        Shape cap = Shape.Circle(c.Center, s * 0.42f);
        c.Fill(cap, Paint.Lit(cap, Color.FromBytes(255, 214, 90), s * 0.18f, 0.5f));
        c.Stroke(cap, s * 0.06f, Color.FromBytes(170, 110, 30).WithAlpha(0.8f));
        c.Fill(Shape.Circle(c.Center, s * 0.12f), Color.FromBytes(200, 130, 40));
    }

    /// <summary>An oval steel ring seen from the side of the bar.</summary>
    private static void ChainLink(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape outer = Shape.RoundedBox(c.Center, new Vector2(w * 0.94f, h * 0.9f), h * 0.45f);
        Shape hole = Shape.RoundedBox(c.Center, new Vector2(w * 0.5f, h * 0.34f), h * 0.17f);
        Shape ring = outer.Subtract(hole);
        c.Shadow(ring, new Vector2(0f, h * 0.05f), h * 0.06f, Color.Black.WithAlpha(0.4f));
        c.Fill(ring, Paint.Lit(outer, Steel, h * 0.25f, 0.6f));
        c.Stroke(ring, h * 0.05f, Color.FromBytes(70, 76, 96).WithAlpha(0.85f));
    }
}

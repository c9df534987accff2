using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Painters of the witch's potion bottle: the glass flask with its cork, and the liquid inside it, drawn white so
/// the meter tints it in the witch's colour and fills it from the bottom.
/// </summary>
public static class PotionArt
{
    public const string BottleSprite = "Potion_Bottle";
    public const string LiquidSprite = "Potion_Liquid";
    public const int Size = 192;

    private static readonly Color GlassEdge = Color.FromBytes(40, 30, 70);

    /// <summary>The flask's round belly and its neck, in the canvas's own units.</summary>
    private static Shape Flask(PixelCanvas c, float inset = 0f)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape belly = Shape.Circle(o + new Vector2(0, s * 0.14f), s * 0.33f - inset);
        Shape neck = Shape.RoundedBox(o + new Vector2(0, -s * 0.2f), new Vector2(s * 0.2f - inset * 2f, s * 0.3f), s * 0.04f);
        return belly.Union(neck);
    }

    public static void Bottle(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape glass = Flask(c);
        c.Fill(glass, Paint.Linear(new Vector2(o.X - s * 0.3f, 0), new Vector2(o.X + s * 0.3f, 0),
            (0f, Color.FromBytes(210, 235, 255).WithAlpha(0.45f)), (0.5f, Color.FromBytes(170, 200, 240).WithAlpha(0.2f)), (1f, Color.FromBytes(140, 170, 230).WithAlpha(0.4f))));
        // The glass is see-through, so the liquid drawn under it shows; only its rim is dark.
        c.Stroke(glass, s * 0.03f, GlassEdge.WithAlpha(0.95f));
        Shape cork = Shape.RoundedBox(o + new Vector2(0, -s * 0.38f), new Vector2(s * 0.17f, s * 0.1f), s * 0.03f);
        c.Fill(cork.Offset(s * 0.015f), Color.FromBytes(70, 40, 20));
        c.Fill(cork, Paint.Lit(cork, Color.FromBytes(190, 130, 70), s * 0.04f, 0.4f));
        c.Fill(Shape.Capsule(o + new Vector2(-s * 0.19f, s * 0.02f), o + new Vector2(-s * 0.12f, s * 0.28f), s * 0.025f), Color.White.WithAlpha(0.55f));
        c.Fill(Shape.Circle(o + new Vector2(s * 0.16f, s * 0.0f), s * 0.025f), Color.White.WithAlpha(0.5f));
    }

    public static void Liquid(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        Shape liquid = Flask(c, s * 0.035f);
        c.Fill(liquid, Paint.Lit(liquid, Color.White, s * 0.08f, 0.25f));
    }
}

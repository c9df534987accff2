/*
 * Registers a name, a pixel size and a painter callback with the atlas builder for each necklace
 * sprite; the necklace template then looks the sprites up by the same names. The cord and bead
 * painters measure in fractions of their canvas, so a changed sprite size rescales the drawing.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the candy necklace into the board pieces' atlas: the string link, the four candy colours, the glow
/// and the burning fuse. Names the sprites the necklace template uses.
/// </summary>
public static class NecklaceArt
{
    public const string String = "Necklace_String";
    public const string Glow = "Necklace_Glow";
    public const string Fuse = "Necklace_Fuse";
    public const int CandySize = 52;

    /// <summary>
    /// Indexed by the numeric value of LinkColours, so the order must follow the enum, and a value
    /// past 3 would throw while painting.
    /// </summary>
    private static readonly Color[] Colours =
    [
        Color.FromBytes(110, 176, 255), Color.FromBytes(255, 140, 196), Color.FromBytes(250, 248, 240), Color.FromBytes(255, 224, 90),
    ];

    /// <summary>
    /// Painter and template both build the name here, so they stay in step; Pink gives
    /// "Necklace_CandyPink".
    /// </summary>
    public static string Candy(CandyNecklace.LinkColours colour) => "Necklace_Candy" + colour;

    public static void PaintInto(SpriteAtlasBuilder b)
    {
        b.Add(String, 14, 34, StringLink);
        foreach (CandyNecklace.LinkColours colour in Enum.GetValues<CandyNecklace.LinkColours>())
        {
            Color tint = Colours[(int)colour];
            b.Add(Candy(colour), CandySize, CandySize, c => CandyBead(c, tint));
        }

        b.Add(Glow, 72, 72, c => ArtKit.SoftDot(c, Color.FromBytes(255, 246, 180)));
        b.Add(Fuse, 32, 32, c => ArtKit.Twinkle(c, Color.FromBytes(255, 170, 60)));
    }

    private static void StringLink(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        Shape cord = Shape.Capsule(new Vector2(w * 0.5f, h * 0.06f), new Vector2(w * 0.5f, h * 0.94f), w * 0.2f);
        c.Fill(cord, Paint.Lit(cord, Color.FromBytes(236, 220, 200), w * 0.1f, 0.4f));
        c.Stroke(cord, w * 0.08f, Color.FromBytes(150, 120, 100).WithAlpha(0.7f));
    }

    /// <summary>A round pressed candy with a hole for the string and a ridged rim.</summary>
    private static void CandyBead(PixelCanvas c, Color tint)
    {
        // At 52 pixels the hole's radius is 5.2 and the rim's 22.9; the ridges run from 9.4 to
        // 19.8, clear of both.
        float s = c.Width;
        Shape bead = Shape.Circle(c.Center, s * 0.44f).Subtract(Shape.Circle(c.Center, s * 0.1f));
        c.Shadow(bead, new Vector2(0f, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(bead, Paint.Lit(bead, tint, s * 0.12f, 0.5f));
        for (int i = 0; i < 10; i++)
        {
            // Ten ridges split the full turn into steps of 36 degrees.
            float a = i * MathF.Tau / 10f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Capsule(c.Center + d * s * 0.18f, c.Center + d * s * 0.38f, s * 0.025f), ArtKit.Darker(tint, 0.82f));
        }

        c.Stroke(bead, s * 0.03f, ArtKit.Darker(tint, 0.55f).WithAlpha(0.8f));
    }
}

using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the piñata into the board pieces' atlas: a paper llama in bands of coloured fringe, and the three
/// overlays of tears that show as it is hit. Names the sprites the piñata template uses.
/// </summary>
public static class PinataArt
{
    public const string Body = "Pinata_Llama";
    public const int Overlays = 3;
    public const int Size = 160;

    private static readonly Color[] Bands =
    [
        Color.FromBytes(255, 92, 140), Color.FromBytes(255, 206, 64), Color.FromBytes(84, 200, 255), Color.FromBytes(130, 226, 104),
        Color.FromBytes(186, 120, 255),
    ];

    public static string Overlay(int n) => "Pinata_Tear" + n;

    public static void PaintInto(SpriteAtlasBuilder b)
    {
        b.Add(Body, Size, Size, Llama);
        for (int n = 1; n <= Overlays; n++)
        {
            int k = n;
            b.Add(Overlay(k), Size, Size, c => Tears(c, k));
        }
    }

    /// <summary>The silhouette: a round body, a neck and head raised on the right, four short legs.</summary>
    public static Shape Silhouette(float s)
    {
        Shape body = Shape.RoundedBox(new Vector2(s * 0.44f, s * 0.56f), new Vector2(s * 0.62f, s * 0.34f), s * 0.15f);
        Shape neck = Shape.RoundedBox(new Vector2(s * 0.7f, s * 0.36f), new Vector2(s * 0.16f, s * 0.36f), s * 0.07f);
        Shape head = Shape.RoundedBox(new Vector2(s * 0.76f, s * 0.2f), new Vector2(s * 0.26f, s * 0.15f), s * 0.07f);
        Shape ears = Shape.Capsule(new Vector2(s * 0.66f, s * 0.13f), new Vector2(s * 0.64f, s * 0.04f), s * 0.03f)
            .Union(Shape.Capsule(new Vector2(s * 0.73f, s * 0.13f), new Vector2(s * 0.74f, s * 0.04f), s * 0.03f));
        Shape legs = Shape.Box(new Vector2(s * 0.22f, s * 0.8f), new Vector2(s * 0.09f, s * 0.16f))
            .Union(Shape.Box(new Vector2(s * 0.36f, s * 0.8f), new Vector2(s * 0.09f, s * 0.16f)))
            .Union(Shape.Box(new Vector2(s * 0.54f, s * 0.8f), new Vector2(s * 0.09f, s * 0.16f)))
            .Union(Shape.Box(new Vector2(s * 0.66f, s * 0.8f), new Vector2(s * 0.09f, s * 0.16f)));
        return body.Union(neck).Union(head).Union(ears).Union(legs);
    }

    private static void Llama(PixelCanvas c)
    {
        float s = c.Width;
        Shape shape = Silhouette(s);
        c.Shadow(shape, new Vector2(0f, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        for (int i = 0; i < 11; i++)
        {
            Shape band = Shape.Box(new Vector2(s * 0.5f, s * (0.02f + i * 0.085f)), new Vector2(s, s * 0.09f)).Intersect(shape);
            c.Fill(band, Paint.Lit(shape, Bands[i % Bands.Length], s * 0.06f, 0.35f));
            // The fringe: a row of small notches at the foot of each band.
            for (int x = 0; x < 14; x++)
            {
                Shape notch = Shape.Polygon([
                    new Vector2(s * (x * 0.075f), s * (0.06f + i * 0.085f)),
                    new Vector2(s * (x * 0.075f + 0.0375f), s * (0.085f + i * 0.085f)),
                    new Vector2(s * (x * 0.075f + 0.075f), s * (0.06f + i * 0.085f))]).Intersect(shape);
                c.Fill(notch, ArtKit.Darker(Bands[i % Bands.Length], 0.8f));
            }
        }

        c.Fill(Shape.Circle(new Vector2(s * 0.8f, s * 0.18f), s * 0.022f), Color.FromBytes(40, 24, 30));
        c.Fill(Shape.Ellipse(new Vector2(s * 0.86f, s * 0.24f), new Vector2(s * 0.03f, s * 0.018f)), Color.FromBytes(255, 150, 170));
        c.Stroke(shape, s * 0.015f, Color.FromBytes(120, 60, 90).WithAlpha(0.8f));
    }

    /// <summary>Torn paper showing the dark inside; each overlay adds tears in other places.</summary>
    private static void Tears(PixelCanvas c, int n)
    {
        float s = c.Width;
        Shape shape = Silhouette(s);
        Vector2[] at = n switch
        {
            1 => [new(0.3f, 0.55f)],
            2 => [new(0.55f, 0.5f), new(0.7f, 0.32f)],
            _ => [new(0.42f, 0.64f), new(0.2f, 0.48f), new(0.62f, 0.66f)],
        };
        foreach (Vector2 p in at)
        {
            Shape tear = Shape.Star(p * s, s * (0.06f + 0.015f * n), s * 0.025f, 5, 20f * n).Intersect(shape);
            c.Fill(tear, Color.FromBytes(70, 30, 50));
            c.Stroke(tear, s * 0.012f, Color.FromBytes(255, 240, 210));
        }
    }
}

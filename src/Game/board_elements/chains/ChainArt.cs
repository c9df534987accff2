/*
 * Paints the sprites that chains are built from. PaintInto adds each sprite to the given atlas
 * builder under its constant name, together with a size in pixels and the painter that fills that
 * canvas. The three link sprites share Link and differ in colours and size, while the peg and the
 * ring have their own painters in brass. Each painter takes its measures as fractions of the
 * canvas and lays a shadow first, then the lit shape, then any detail on top.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the chains into the board pieces' atlas: pink and white candy links, licorice links, the anchor peg
/// and the end ring. Names the sprites the chain templates use.
/// </summary>
public static class ChainArt
{
    public const string CandyLinkPink = "Chain_CandyPink";
    public const string CandyLinkWhite = "Chain_CandyWhite";
    public const string LicoriceLink = "Chain_Licorice";
    public const string Anchor = "Chain_Anchor";
    public const string End = "Chain_End";

    public const int LinkWidth = 30;
    public const int LinkHeight = 40;

    private static readonly Color Pink = Color.FromBytes(255, 120, 170);
    private static readonly Color Cream = Color.FromBytes(255, 246, 236);
    private static readonly Color Licorice = Color.FromBytes(70, 24, 40);
    private static readonly Color Brass = Color.FromBytes(240, 196, 90);

    public static void PaintInto(SpriteAtlasBuilder b)
    {
        // Pink and white are the same drawing with body and stripe colours swapped, so a change to
        // Link shows in both, and in the licorice link too.
        b.Add(CandyLinkPink, LinkWidth, LinkHeight, c => Link(c, Pink, Cream));
        b.Add(CandyLinkWhite, LinkWidth, LinkHeight, c => Link(c, Cream, Pink));
        b.Add(LicoriceLink, LinkWidth + 4, LinkHeight + 4, c => Link(c, Licorice, Color.FromBytes(150, 60, 90)));
        b.Add(Anchor, 44, 44, AnchorPeg);
        b.Add(End, 36, 36, EndRing);
    }

    /// <summary>An oval link with a stripe of the second colour wound round it.</summary>
    private static void Link(PixelCanvas c, Color body, Color stripe)
    {
        float w = c.Width, h = c.Height;
        // On a 30 by 40 canvas the outline is 25.8 by 36 with a corner radius of 12.6, nearly half
        // its width, so the ends come out round.
        Shape outer = Shape.RoundedBox(c.Center, new Vector2(w * 0.86f, h * 0.9f), w * 0.42f);
        Shape hole = Shape.RoundedBox(c.Center, new Vector2(w * 0.36f, h * 0.5f), w * 0.17f);
        Shape ring = outer.Subtract(hole);
        c.Shadow(ring, new Vector2(0f, h * 0.03f), w * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(ring, Paint.Lit(ring, body, w * 0.12f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            // The stripes centre at 0.2, 0.5 and 0.8 of the height, which is 8, 20 and 32 on a 40
            // pixel link. Intersecting with the ring keeps them out of the hole.
            float y = h * (0.2f + 0.3f * i);
            Shape band = Shape.Box(new Vector2(w * 0.5f, y), new Vector2(w, h * 0.08f), -30f);
            c.Fill(ring.Intersect(band), stripe.WithAlpha(0.85f));
        }

        // Stroked last, so the dark outline also covers the cut ends of the stripes.
        c.Stroke(ring, w * 0.04f, ArtKit.Darker(body, 0.55f).WithAlpha(0.7f));
    }

    private static void AnchorPeg(PixelCanvas c)
    {
        // Width alone sets the scale, which fits because the peg is registered as a square of 44
        // by 44.
        float s = c.Width;
        Shape peg = Shape.Circle(c.Center, s * 0.4f);
        c.Shadow(peg, new Vector2(0f, s * 0.04f), s * 0.06f, Color.Black.WithAlpha(0.45f));
        c.Fill(peg, Paint.Lit(peg, Brass, s * 0.12f, 0.55f));
        c.Fill(Shape.Circle(c.Center, s * 0.14f), ArtKit.Darker(Brass, 0.45f));
    }

    private static void EndRing(PixelCanvas c)
    {
        float s = c.Width;
        Shape ring = Shape.Ring(c.Center, s * 0.34f, s * 0.16f);
        c.Shadow(ring, new Vector2(0f, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(ring, Paint.Lit(ring, Brass, s * 0.08f, 0.5f));
    }
}

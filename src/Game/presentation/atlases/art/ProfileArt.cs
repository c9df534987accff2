/*
 * Draws small pictures in code onto a canvas the caller supplies, and keeps no state between
 * calls. Each painter reads the canvas width as its unit s and gives places and sizes as shares of
 * it, so one drawing scales to any size; the height is not consulted, which suits a square canvas.
 * The y axis grows downwards. Later paint covers earlier paint, so a shape's shadow goes down
 * before the shape and its details follow. Dice hands each cube to a helper that works in the
 * cube's own size.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>The profile popups' pictures: the medals, the avatar's frame, the pencil, the dice, the speaker and the report flag.</summary>
internal static class ProfileArt
{
    /// <summary>
    /// Medal derives its rim line and star from the single metal it is given, so this one tone is
    /// enough for a whole medal.
    /// </summary>
    public static readonly Color Bronze = Color.FromBytes(212, 128, 70);

    /// <summary>A round medal on a two-coloured ribbon, with a star struck in its face.</summary>
    public static void Medal(PixelCanvas c, Color metal)
    {
        float s = c.Width;
        // Shifting the disc down by 0.12 leaves room for the ribbon: on a canvas 100 wide and high
        // the disc spans y 32 to 92.
        Vector2 centre = c.Center + new Vector2(0, s * 0.12f);
        Shape left = Shape.Polygon([new(s * 0.26f, s * 0.02f), new(s * 0.44f, s * 0.02f), new(s * 0.56f, s * 0.46f), new(s * 0.4f, s * 0.5f)]);
        Shape right = Shape.Polygon([new(s * 0.56f, s * 0.02f), new(s * 0.74f, s * 0.02f), new(s * 0.6f, s * 0.5f), new(s * 0.44f, s * 0.46f)]);
        // The ribbon is painted before the disc because its cut ends, at 0.46 to 0.5 of the
        // height, must vanish behind the metal.
        c.Fill(left, Color.FromBytes(60, 120, 230));
        c.Fill(right, Color.FromBytes(230, 70, 90));
        Shape disc = Shape.Circle(centre, s * 0.3f);
        c.Shadow(disc, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.4f));
        c.Fill(disc, Paint.Lit(disc, metal, s * 0.06f, 0.6f));
        c.Stroke(Shape.Circle(centre, s * 0.23f), s * 0.025f, ArtKit.Darker(metal, 0.75f));
        Shape star = Shape.Star(centre, s * 0.15f, s * 0.07f);
        c.Fill(star, ArtKit.Lighter(metal, 0.35f));
        c.Stroke(star, s * 0.015f, ArtKit.Darker(metal, 0.7f));
    }

    /// <summary>The large round frame the profile popups show the avatar in: a gold rim over a soft well.</summary>
    public static void AvatarFrame(PixelCanvas c)
    {
        float s = c.Width;
        c.Shadow(Shape.Ring(c.Center, s * 0.44f, s * 0.08f), new Vector2(0, s * 0.02f), s * 0.02f, Color.Black.WithAlpha(0.35f));
        Shape rim = Shape.Ring(c.Center, s * 0.44f, s * 0.08f);
        c.Fill(rim, Paint.Lit(rim, Palette.Gold, s * 0.04f, 0.6f));
        // The dark line sits at 0.4, which is the rim's 0.44 less half its 0.08 width, and so
        // marks the inner edge.
        c.Stroke(Shape.Circle(c.Center, s * 0.4f), s * 0.012f, ArtKit.Darker(Palette.Gold, 0.6f));
        for (int i = 0; i < 4; i++)
        {
            // Starting at an eighth of a turn and stepping by quarters puts the sparkles on the
            // diagonals: 45, 135, 225 and 315 degrees.
            float angle = MathF.PI / 4f + i * MathF.PI / 2f;
            ArtKit.Sparkle(c, c.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s * 0.44f, s * 0.05f, Color.White);
        }
    }

    /// <summary>A yellow pencil lying at a slant, tip down to the left.</summary>
    public static void Pencil(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 tip = new(s * 0.16f, s * 0.84f);
        Vector2 end = new(s * 0.84f, s * 0.16f);
        // A unit vector from tip to end lets every later part be placed by its distance along the
        // pencil. Here it is about (0.71, -0.71), so woodEnd lands near (0.30, 0.70) of the
        // canvas.
        Vector2 along = Vector2.Normalize(end - tip);
        Vector2 woodEnd = tip + along * s * 0.2f;
        Shape body = Shape.Capsule(woodEnd, end - along * s * 0.08f, s * 0.1f);
        c.Shadow(body, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.3f));
        // A quarter turn of the unit direction gives the way across the pencil; the cone's base
        // uses the same 0.1 as the body so that their edges meet.
        Vector2 side = new(-along.Y, along.X);
        Shape cone = Shape.Polygon([tip, woodEnd + side * s * 0.1f, woodEnd - side * s * 0.1f]);
        c.Fill(cone, Color.FromBytes(240, 200, 150));
        c.Fill(Shape.Circle(tip + along * s * 0.05f, s * 0.035f), Palette.Ink);
        // The body goes over the cone so that its rounded end hides the cone's flat base; the
        // eraser and then the silver band follow to cover the far end.
        c.Fill(body, Paint.Lit(body, Palette.Honey, s * 0.04f, 0.5f));
        c.Fill(Shape.Capsule(end - along * s * 0.14f, end - along * s * 0.06f, s * 0.1f), Color.FromBytes(240, 120, 150));
        c.Fill(Shape.Box(end - along * s * 0.17f, new Vector2(s * 0.07f, s * 0.21f), 45f), Palette.Silver);
    }

    /// <summary>Two dice, one tipped over the other, for the random name.</summary>
    public static void Dice(PixelCanvas c)
    {
        float s = c.Width;
        // The order sets the overlap: the second die is painted over the first.
        Die(c, new Vector2(s * 0.36f, s * 0.6f), s * 0.42f, -12f, [new(-1, -1), new(1, 1), new(0, 0)]);
        Die(c, new Vector2(s * 0.64f, s * 0.4f), s * 0.42f, 14f, [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)]);
    }

    /// <summary>
    /// Every measure here is a share of the die's size, not of the canvas. Pips are given on a grid
    /// from -1 to 1 with (0, 0) at the middle of the face.
    /// </summary>
    private static void Die(PixelCanvas c, Vector2 centre, float size, float degrees, Vector2[] pips)
    {
        Shape face = Shape.RoundedBox(centre, new Vector2(size), size * 0.2f, degrees);
        c.Shadow(face, new Vector2(0, size * 0.06f), size * 0.06f, Color.Black.WithAlpha(0.35f));
        c.Fill(face, Paint.Lit(face, Palette.Sugar, size * 0.1f, 0.3f));
        c.Stroke(face, size * 0.04f, Color.FromBytes(190, 180, 210));
        float radians = degrees * MathF.PI / 180f;
        foreach (Vector2 pip in pips)
        {
            // The pip is turned about the origin before the centre is added; turned afterwards it
            // would swing round the canvas corner. For the first die, pip (1, 1) is 0.105 of the
            // canvas each way, and at -12 degrees becomes about (0.125, 0.081).
            Vector2 at = Vector2.Transform(pip * size * 0.25f, Matrix3x2.CreateRotation(radians));
            c.Fill(Shape.Circle(centre + at, size * 0.085f), Color.FromBytes(230, 60, 90));
        }
    }

    /// <summary>A speaker with sound waves, or crossed out when <paramref name="muted"/>.</summary>
    public static void Speaker(PixelCanvas c, bool muted)
    {
        float s = c.Width;
        Color body = muted ? Color.FromBytes(240, 80, 90) : Color.FromBytes(60, 150, 240);
        Shape box = Shape.RoundedBox(new Vector2(s * 0.26f, s * 0.5f), new Vector2(s * 0.18f, s * 0.26f), s * 0.03f);
        Shape horn = Shape.Polygon([new(s * 0.3f, s * 0.38f), new(s * 0.56f, s * 0.18f), new(s * 0.56f, s * 0.82f), new(s * 0.3f, s * 0.62f)]);
        // Joining box and horn into one shape gives them a single shadow and lighting, with no
        // seam where they overlap.
        Shape speaker = box.Union(horn);
        c.Shadow(speaker, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.3f));
        c.Fill(speaker, Paint.Lit(speaker, body, s * 0.04f, 0.4f));
        if (muted)
        {
            c.Fill(Shape.Capsule(new Vector2(s * 0.64f, s * 0.36f), new Vector2(s * 0.88f, s * 0.64f), s * 0.05f), body);
            c.Fill(Shape.Capsule(new Vector2(s * 0.64f, s * 0.64f), new Vector2(s * 0.88f, s * 0.36f), s * 0.05f), body);
            // The cross takes the place of the waves, so a muted speaker stops here.
            return;
        }

        foreach (float radius in new[] { 0.16f, 0.3f })
        {
            Shape wave = Shape.Ring(new Vector2(s * 0.5f, s * 0.5f), s * radius, s * 0.06f)
                .Intersect(Shape.Box(new Vector2(s * 0.5f + s * 0.25f, s * 0.5f), new Vector2(s * 0.5f, s)));
            // This box is centred at 0.8 and 0.4 wide, so it keeps only the part of each ring
            // right of 0.6, leaving a gap after the horn's edge at 0.56.
            c.Fill(wave.Intersect(Shape.Box(new Vector2(s * 0.8f, s * 0.5f), new Vector2(s * 0.4f, s))), body);
        }
    }

    /// <summary>A red flag on a pole, for reporting a player.</summary>
    public static void Flag(PixelCanvas c)
    {
        float s = c.Width;
        Shape pole = Shape.Capsule(new Vector2(s * 0.26f, s * 0.12f), new Vector2(s * 0.26f, s * 0.9f), s * 0.04f);
        c.Shadow(pole, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.3f));
        c.Fill(pole, Paint.Lit(pole, Color.FromBytes(150, 120, 100), s * 0.02f, 0.5f));
        // The middle points lie 0.06 lower than the outer ones on both edges, so the cloth dips
        // like a wave yet stays 0.38 tall. Its left edge at 0.3 is the pole's 0.26 plus 0.04.
        Shape cloth = Shape.Polygon([new(s * 0.3f, s * 0.14f), new(s * 0.58f, s * 0.2f), new(s * 0.84f, s * 0.14f), new(s * 0.84f, s * 0.52f),
            new(s * 0.58f, s * 0.58f), new(s * 0.3f, s * 0.52f)]);
        Color red = Color.FromBytes(240, 70, 80);
        c.Fill(cloth, Paint.Lit(cloth, red, s * 0.05f, 0.4f));
        c.Fill(Shape.Circle(new Vector2(s * 0.26f, s * 0.1f), s * 0.06f), Palette.Gold);
    }
}

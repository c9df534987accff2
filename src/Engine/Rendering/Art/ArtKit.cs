/*
 * Paints the game's pictures in code by layering shapes on a PixelCanvas. A typical painter builds
 * an outline, casts its soft shadow, fills a slightly grown copy as a dark rim, fills the body
 * over it and then adds details, so the order of calls decides what hides what. Measures are
 * mostly shares of the canvas's shorter side, which lets one recipe serve many sizes, and y grows
 * downward. CandyOutline and IconShape supply geometry for Candy and Icon, while Sparkle is shared
 * by several painters. No state is kept between calls, and nothing here clears the canvas first.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Ready-made painters for the game's look: glossy candies, bombs, blockers, jars, cauldrons, panels and buttons for
/// nine-slicing, icons, particles and a witch. Each paints into a whole canvas, its picture centred and kept clear
/// of the edges so soft shadows are not cut.
/// </summary>
public static class ArtKit
{
    // ---------- colour helpers ----------

    public static Color Darker(Color c, float k = 0.55f) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// The factor works the other way round from Darker: there k is the share of the colour kept,
    /// here it is the share of white mixed in. The input's alpha is put back after the blend, so
    /// mixing with opaque white cannot make a see-through colour more solid.
    /// </summary>
    public static Color Lighter(Color c, float k = 0.45f) => Color.Lerp(c, Color.White, k).WithAlpha(c.A);

    /// <summary>
    /// Replaces the alpha rather than scaling it, so transparency in a caller's colour does not
    /// carry through the layers that use this.
    /// </summary>
    private static Color Alpha(Color c, float a) => c.WithAlpha(a);

    // ---------- candies ----------

    /// <summary>The outline of a candy of a kind, filling most of the canvas.</summary>
    public static Shape CandyOutline(PixelCanvas c, CandyShape kind)
    {
        var s = MathF.Min(c.Width, c.Height);
        // Raised by 2% of the canvas because Candy drops its shadow downward. On a 100 pixel
        // canvas the round candy has radius 40 around y = 48, so it spans 8 to 88 and its rim 5.2
        // to 90.8.
        var o = c.Center - new Vector2(0, s * 0.02f);
        var r = s * 0.40f;
        // A positive Offset grows the outline, so the shapes that use it start from smaller
        // points. Drop lowers its circle to make room for the tip: the top is at -1.02r and the
        // bottom at 0.25r + 0.78r = 1.03r. Wrapped is the widest, its ends reaching 1.15r, or 46
        // pixels either side of the centre on a 100 pixel canvas; with the rim that leaves little
        // room to grow. Round and any unlisted kind become a plain circle.
        return kind switch
        {
            CandyShape.Heart => Shape.Heart(o + new Vector2(0, s * 0.01f), s * 0.84f),
            CandyShape.Star => Shape.Star(o + new Vector2(0, s * 0.02f), r * 1.1f, r * 0.55f).Offset(s * 0.035f),
            CandyShape.Square => Shape.RoundedBox(o, new Vector2(r * 1.7f), r * 0.45f),
            CandyShape.Drop => Shape.Circle(o + new Vector2(0, r * 0.25f), r * 0.78f)
                .SmoothUnion(Shape.Polygon([o + new Vector2(0, -r * 1.02f), o + new Vector2(r * 0.62f, r * 0.05f), o + new Vector2(-r * 0.62f, r * 0.05f)]), r * 0.3f),
            CandyShape.Bean => Shape.Ellipse(o, new Vector2(r * 1.05f, r * 0.78f)),
            CandyShape.Gem => Shape.Polygon([
                o + new Vector2(0, -r), o + new Vector2(r * 0.95f, -r * 0.3f), o + new Vector2(r * 0.6f, r * 0.9f),
                o + new Vector2(-r * 0.6f, r * 0.9f), o + new Vector2(-r * 0.95f, -r * 0.3f)]).Offset(s * 0.03f),
            CandyShape.Hexagon => Shape.RegularPolygon(o, r * 0.95f, 6, 30f).Offset(s * 0.04f),
            CandyShape.Wrapped => Shape.Circle(o, r * 0.7f)
                .SmoothUnion(Shape.Polygon([o + new Vector2(-r * 0.55f, 0), o + new Vector2(-r * 1.15f, -r * 0.5f), o + new Vector2(-r * 1.15f, r * 0.5f)]), r * 0.12f)
                .SmoothUnion(Shape.Polygon([o + new Vector2(r * 0.55f, 0), o + new Vector2(r * 1.15f, -r * 0.5f), o + new Vector2(r * 1.15f, r * 0.5f)]), r * 0.12f),
            _ => Shape.Circle(o, r),
        };
    }

    /// <summary>How far a candy's dark rim reaches past its outline, as a share of the canvas.</summary>
    public const float CandyRim = 0.028f;

    /// <summary>A glossy candy: soft drop shadow, dark rim, a lit and bevelled body, a gloss streak and a sparkle.</summary>
    public static void Candy(PixelCanvas c, Color colour, CandyShape kind = CandyShape.Round)
    {
        var s = MathF.Min(c.Width, c.Height);
        var body = CandyOutline(c, kind);
        c.Shadow(body, new Vector2(0, s * 0.045f), s * 0.06f, Alpha(Color.Black, 0.45f));
        // Filled as a whole grown shape, not as a ring; the body painted next covers its middle
        // and leaves just the edge showing.
        c.Fill(body.Offset(s * CandyRim), Darker(colour, 0.42f));
        c.Fill(body, Paint.Lit(body, colour, s * 0.2f, 0.45f));
        if (kind == CandyShape.Wrapped)
        {
            // Twisted wrapper ends: a few darker folds.
            var o = c.Center;
            // i picks the side, -1 for left and 1 for right, and k steps outward. On a 100 pixel
            // canvas the right folds start at x = 83, 88 and 93 and the left ones at 17, 12 and 7.
            for (var i = -1; i <= 1; i += 2)
                for (var k = 0; k < 3; k++)
                {
                    var x = o.X + i * s * (0.33f + k * 0.05f);
                    // The folds lean outward by 3% of the canvas, and clipping them to the body
                    // stops them from running over the rim or the background.
                    c.Fill(Shape.Capsule(new Vector2(x, o.Y - s * 0.12f), new Vector2(x + i * s * 0.03f, o.Y + s * 0.12f), s * 0.008f)
                        .Intersect(body), Alpha(Darker(colour, 0.6f), 0.7f));
                }
        }
        // A shrunken copy of the body clips the gloss, keeping the streak 6% of the canvas away
        // from the edge on narrow shapes such as the drop.
        var inner = body.Offset(-s * 0.06f);
        var b = body.Bounds;
        // Placed by the body's bounds rather than the canvas, so the streak follows each kind. For
        // a round candy with bounds 10 to 90 across and 8 to 88 down, the centre falls at (40.4,
        // 29.6).
        var gloss = Shape.Ellipse(new Vector2(b.X + b.Width * 0.38f, b.Y + b.Height * 0.27f), new Vector2(b.Width * 0.26f, b.Height * 0.13f)).Intersect(inner);
        // Both points share x = 0, which makes the gradient purely vertical. The streak covers 14%
        // to 40% of the body's height, so a fade from 12% to 42% spans nearly its full range.
        c.Fill(gloss, Paint.Linear(new Vector2(0, b.Y + b.Height * 0.12f), new Vector2(0, b.Y + b.Height * 0.42f),
            Alpha(Color.White, 0.85f), Alpha(Color.White, 0.05f)));
        Sparkle(c, new Vector2(b.X + b.Width * 0.27f, b.Y + b.Height * 0.24f), s * 0.07f, Alpha(Color.White, 0.95f));
        // A faint reflected light on the lower right edge rounds the body off.
        c.Fill(body.Offset(-s * 0.035f).Outline(s * 0.022f).Intersect(Shape.Circle(new Vector2(b.XMax, b.YMax), s * 0.5f)), Alpha(Lighter(colour, 0.55f), 0.3f));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(PixelCanvas c, Vector2 at, float radius, Color colour)
    {
        c.Fill(Shape.Star(at, radius, radius * 0.22f, 4), colour);
        // The disc has the star's inner radius and lies over its core, so a see-through colour is
        // laid down twice there and the middle looks brighter than the points.
        c.Fill(Shape.Circle(at, radius * 0.22f), colour);
    }

    // ---------- board pieces ----------

    /// <summary>A round bomb: dark lit body with a coloured band, a fuse and a spark. Stripes for line bombs.</summary>
    public static void Bomb(PixelCanvas c, Color accent, bool horizontalStripes = false, bool verticalStripes = false)
    {
        var s = MathF.Min(c.Width, c.Height);
        // Lowered to make room for the fuse at the top right. On a 100 pixel canvas the centre is
        // (50, 55), the ball ends at y = 88 and the spark sits at (81, 14) with points 8 long.
        var o = c.Center + new Vector2(0, s * 0.05f);
        var body = Shape.Circle(o, s * 0.33f);
        c.Shadow(body, new Vector2(0, s * 0.04f), s * 0.06f, Alpha(Color.Black, 0.5f));
        c.Fill(body.Offset(s * 0.025f), Color.FromBytes(20, 16, 30));
        c.Fill(body, Paint.Lit(body, Color.FromBytes(58, 52, 82), s * 0.2f, 0.6f));
        // The bar is as long as the canvas and is cut to a slightly shrunken ball, so it stops
        // short of the rim. Its paint is lit from the ball's shape, not the bar's, so the shading
        // follows the curve.
        if (horizontalStripes) c.Fill(Shape.Box(o, new Vector2(s, s * 0.12f)).Intersect(body.Offset(-s * 0.02f)), Paint.Lit(body, accent, s * 0.2f));
        if (verticalStripes) c.Fill(Shape.Box(o, new Vector2(s * 0.12f, s)).Intersect(body.Offset(-s * 0.02f)), Paint.Lit(body, accent, s * 0.2f));
        // Drawn only when neither stripe is asked for. With both flags set, the two bars form a
        // cross with the vertical one on top.
        if (!horizontalStripes && !verticalStripes) c.Stroke(Shape.Circle(o, s * 0.2f), s * 0.05f, Alpha(accent, 0.9f));
        var cap = Shape.RoundedBox(o + new Vector2(s * 0.16f, -s * 0.28f), new Vector2(s * 0.14f, s * 0.1f), s * 0.02f, 35f);
        c.Fill(cap, Paint.Lit(cap, Color.FromBytes(150, 150, 170), s * 0.04f));
        c.Fill(Shape.Capsule(o + new Vector2(s * 0.2f, -s * 0.32f), o + new Vector2(s * 0.3f, -s * 0.4f), s * 0.018f), Color.FromBytes(200, 160, 90));
        var spark = o + new Vector2(s * 0.31f, -s * 0.41f);
        // With no offset and a bright colour, the shadow acts as a glow. It comes before the
        // sparkle so that the star stays crisp on top.
        c.Shadow(Shape.Circle(spark, s * 0.03f), Vector2.Zero, s * 0.06f, Alpha(Color.FromBytes(255, 200, 60), 0.9f));
        Sparkle(c, spark, s * 0.08f, Color.FromBytes(255, 250, 210));
        var gloss = Shape.Ellipse(o + new Vector2(-s * 0.11f, -s * 0.15f), new Vector2(s * 0.1f, s * 0.05f));
        c.Fill(gloss, Alpha(Color.White, 0.5f));
    }

    /// <summary>A square blocker slab (chocolate, ice, honey) with bevelled tiles; more layers show more cracks.</summary>
    public static void Blocker(PixelCanvas c, Color colour, int layers = 1)
    {
        var s = MathF.Min(c.Width, c.Height);
        var box = Shape.RoundedBox(c.Center, new Vector2(s * 0.8f), s * 0.12f);
        c.Shadow(box, new Vector2(0, s * 0.04f), s * 0.05f, Alpha(Color.Black, 0.45f));
        c.Fill(box.Offset(s * 0.02f), Darker(colour, 0.45f));
        c.Fill(box, Paint.Lit(box, colour, s * 0.1f, 0.25f));
        var tile = s * 0.8f / 2f;
        for (var i = 0; i < 2; i++)
            for (var j = 0; j < 2; j++)
            {
                // The indices 0 and 1 become -0.5 and 0.5, centring the 2 by 2 grid. On a 100
                // pixel canvas the tiles are centred at 30 and 70, and at 78% of their cells they
                // are 31.2 wide with 8.8 between them.
                var centre = c.Center + new Vector2((i - 0.5f) * tile, (j - 0.5f) * tile);
                var t = Shape.RoundedBox(centre, new Vector2(tile * 0.78f), tile * 0.15f);
                c.Fill(t, Paint.Lit(t, Lighter(colour, 0.08f), tile * 0.18f, 0.2f));
            }
        // One layer, and also zero or a negative count, draws no cracks. Three layers draw two,
        // and four or more draw three, each 12% of the canvas further right than the last.
        for (var k = 1; k < Math.Clamp(layers, 1, 4); k++)
        {
            var a = c.Center + new Vector2(-s * 0.3f + k * s * 0.12f, -s * 0.35f);
            // The two strokes are joined before filling, so the see-through colour is not laid
            // down twice where the crack bends.
            c.Fill(Shape.Capsule(a, a + new Vector2(s * 0.1f, s * 0.25f), s * 0.012f).Union(
                Shape.Capsule(a + new Vector2(s * 0.1f, s * 0.25f), a + new Vector2(-s * 0.02f, s * 0.45f), s * 0.012f)), Alpha(Darker(colour, 0.35f), 0.9f));
        }
    }

    /// <summary>A glass jar with a coloured lid and a glint, its contents tinted by <paramref name="content"/>.</summary>
    public static void Jar(PixelCanvas c, Color lid, Color content)
    {
        var s = MathF.Min(c.Width, c.Height);
        var o = c.Center;
        var glass = Shape.RoundedBox(o + new Vector2(0, s * 0.06f), new Vector2(s * 0.62f, s * 0.66f), s * 0.16f);
        c.Shadow(glass, new Vector2(0, s * 0.04f), s * 0.05f, Alpha(Color.Black, 0.4f));
        // The glass painted over this is see-through, so this dark fill also tints the whole jar
        // instead of showing only as a rim.
        c.Fill(glass.Offset(s * 0.02f), Alpha(Color.FromBytes(40, 60, 90), 0.9f));
        c.Fill(glass, Paint.Linear(new Vector2(o.X - s * 0.3f, 0), new Vector2(o.X + s * 0.3f, 0),
            (0f, Alpha(Color.FromBytes(200, 235, 255), 0.75f)), (0.5f, Alpha(Color.FromBytes(160, 210, 240), 0.45f)), (1f, Alpha(Color.FromBytes(120, 170, 220), 0.7f))));
        // Shrinking the glass leaves a clear wall around the contents, and the box sets their
        // level. Its top is at 0.22s - 0.21s = 0.01s, just below the centre; its bottom lies
        // outside the glass, so the jar's rounded base shapes the lower edge.
        var fill = glass.Offset(-s * 0.04f).Intersect(Shape.Box(o + new Vector2(0, s * 0.22f), new Vector2(s, s * 0.42f)));
        c.Fill(fill, Paint.Lit(fill, content, s * 0.1f));
        var rim = Shape.RoundedBox(o + new Vector2(0, -s * 0.28f), new Vector2(s * 0.5f, s * 0.1f), s * 0.04f);
        c.Fill(rim, Alpha(Color.FromBytes(220, 240, 255), 0.9f));
        // Overlaps the upper part of the rim and is painted after it, so the lid appears to sit
        // over the neck.
        var cap = Shape.RoundedBox(o + new Vector2(0, -s * 0.36f), new Vector2(s * 0.56f, s * 0.14f), s * 0.05f);
        c.Fill(cap.Offset(s * 0.015f), Darker(lid, 0.45f));
        c.Fill(cap, Paint.Lit(cap, lid, s * 0.06f, 0.5f));
        c.Fill(Shape.Capsule(o + new Vector2(-s * 0.2f, -s * 0.16f), o + new Vector2(-s * 0.2f, s * 0.26f), s * 0.03f), Alpha(Color.White, 0.6f));
    }

    /// <summary>A witch's cauldron on little feet with a bubbling brew of the given colour.</summary>
    public static void Cauldron(PixelCanvas c, Color brew)
    {
        var s = MathF.Min(c.Width, c.Height);
        var o = c.Center + new Vector2(0, s * 0.06f);
        // The ellipse would reach up to -0.25s; the box removes all above -0.15s and leaves a flat
        // cut. The liquid, centred at -0.14s, later hides that cut.
        var pot = Shape.Ellipse(o + new Vector2(0, s * 0.05f), new Vector2(s * 0.38f, s * 0.3f)).Subtract(Shape.Box(o + new Vector2(0, -s * 0.3f), new Vector2(s, s * 0.3f)));
        c.Shadow(pot, new Vector2(0, s * 0.05f), s * 0.06f, Alpha(Color.Black, 0.5f));
        // Painted before the pot so that its belly covers the tops of the feet. Painted later,
        // they would show as squares on the front.
        foreach (var x in new[] { -0.22f, 0.22f })
            c.Fill(Shape.RoundedBox(o + new Vector2(s * x, s * 0.33f), new Vector2(s * 0.1f, s * 0.1f), s * 0.03f), Color.FromBytes(30, 26, 40));
        c.Fill(pot.Offset(s * 0.02f), Color.FromBytes(14, 12, 22));
        c.Fill(pot, Paint.Lit(pot, Color.FromBytes(60, 56, 78), s * 0.16f, 0.5f));
        var liquid = Shape.Ellipse(o + new Vector2(0, -s * 0.14f), new Vector2(s * 0.34f, s * 0.08f));
        // A shadow in the brew's own colour with no offset makes a glow that spills over the pot,
        // so it must follow the pot's fill.
        c.Shadow(liquid, Vector2.Zero, s * 0.12f, Alpha(brew, 0.55f));
        c.Fill(liquid, Paint.Radial(o + new Vector2(0, -s * 0.16f), s * 0.34f, Lighter(brew, 0.45f), brew));
        foreach (var (x, y, r) in new[] { (-0.12f, -0.2f, 0.05f), (0.1f, -0.23f, 0.035f), (0.02f, -0.3f, 0.025f) })
        {
            var bubble = Shape.Circle(o + new Vector2(s * x, s * y), s * r);
            c.Fill(bubble, Paint.Lit(bubble, Lighter(brew, 0.3f), s * r, 0.8f));
        }
        // The outline turns a flat ellipse into a band. Painted last, it passes in front of the
        // liquid's edge and the lower bubbles.
        var rim = Shape.Ellipse(o + new Vector2(0, -s * 0.14f), new Vector2(s * 0.4f, s * 0.1f)).Outline(s * 0.05f);
        c.Fill(rim, Paint.Lit(rim, Color.FromBytes(90, 86, 110), s * 0.03f, 0.6f));
    }

    // ---------- UI ----------

    /// <summary>
    /// A rounded panel for nine-slicing: a dark rim, a face with a top-to-bottom gradient and an inner highlight.
    /// Use borders of about a third of the canvas size.
    /// </summary>
    public static void Panel(PixelCanvas c, Color face, Color? rim = null, float cornerFraction = 0.28f)
    {
        var s = MathF.Min(c.Width, c.Height);
        var pad = s * 0.06f;
        // Spans the full canvas less the padding, so it also suits canvases that are not square.
        // Padding plus corner radius is 0.06 + 0.28 = 0.34 of the shorter side, which is why slice
        // borders of about a third fit; a larger cornerFraction needs wider borders, or the
        // corners get stretched.
        var box = Shape.RoundedBox(c.Center, c.Size - new Vector2(pad * 2f), s * cornerFraction);
        c.Shadow(box, new Vector2(0, pad * 0.4f), pad * 0.8f, Alpha(Color.Black, 0.35f));
        c.Fill(box, rim ?? Darker(face, 0.5f));
        // The rim's visible width is this inset, 5% of the shorter side, since the face covers the
        // rest of the box.
        var inner = box.Offset(-s * 0.05f);
        c.Fill(inner, Paint.Linear(new Vector2(0, pad), new Vector2(0, c.Height - pad), Lighter(face, 0.25f), face));
        c.Stroke(inner.Offset(-s * 0.02f), s * 0.015f, Alpha(Color.White, 0.3f));
    }

    /// <summary>A pill button for nine-slicing: lit face, darker base edge and a gloss band.</summary>
    public static void Button(PixelCanvas c, Color colour)
    {
        var s = MathF.Min(c.Width, c.Height);
        var pad = s * 0.08f;
        var body = Shape.RoundedBox(c.Center - new Vector2(0, pad * 0.3f), c.Size - new Vector2(pad * 2f), s * 0.3f);
        c.Shadow(body, new Vector2(0, pad * 0.5f), pad * 0.7f, Alpha(Color.Black, 0.4f));
        // The same shape moved down, so the dark edge shows only beneath the button. The body was
        // raised a little to make room for it.
        c.Fill(body.Translate(new Vector2(0, pad * 0.4f)), Darker(colour, 0.45f));
        c.Fill(body, Paint.Linear(new Vector2(0, body.Bounds.Y), new Vector2(0, body.Bounds.YMax), Lighter(colour, 0.3f), Darker(colour, 0.85f)));
        var b = body.Bounds;
        // The radius is half the band's height, 0.14 against 0.28, which gives round ends. The
        // band is 0.3s narrower than the body and so keeps clear of the corners.
        var gloss = Shape.RoundedBox(new Vector2(c.Center.X, b.Y + b.Height * 0.3f), new Vector2(b.Width - s * 0.3f, b.Height * 0.28f), b.Height * 0.14f);
        c.Fill(gloss, Paint.Linear(new Vector2(0, gloss.Bounds.Y), new Vector2(0, gloss.Bounds.YMax), Alpha(Color.White, 0.6f), Alpha(Color.White, 0.1f)));
    }

    /// <summary>A pictogram in a colour with a dark outline and a soft shadow.</summary>
    public static void Icon(PixelCanvas c, IconKind kind, Color colour)
    {
        var s = MathF.Min(c.Width, c.Height);
        var o = c.Center;
        // One silhouette serves the shadow, rim and face. The grown rim also creeps into holes:
        // the lock's keyhole of radius 0.05s is left with about 0.015s open.
        var shape = IconShape(kind, o, s);
        c.Shadow(shape, new Vector2(0, s * 0.035f), s * 0.04f, Alpha(Color.Black, 0.4f));
        c.Fill(shape.Offset(s * 0.035f), Darker(colour, 0.35f));
        c.Fill(shape, Paint.Lit(shape, colour, s * 0.12f, 0.45f));
        if (kind == IconKind.Coin) c.Stroke(Shape.Circle(o, s * 0.26f), s * 0.03f, Alpha(Darker(colour, 0.7f), 0.8f));
        // The hands are separate fills over the ring because they need their own colour. The long
        // one points up and the short one right, showing three o'clock.
        if (kind == IconKind.Clock)
        {
            c.Fill(Shape.Capsule(o, o + new Vector2(0, -s * 0.2f), s * 0.03f), Color.FromBytes(40, 40, 60));
            c.Fill(Shape.Capsule(o, o + new Vector2(s * 0.14f, 0), s * 0.03f), Color.FromBytes(40, 40, 60));
        }
    }

    private static Shape IconShape(IconKind kind, Vector2 o, float s)
    {
        // On a 100 pixel canvas r is 36, and the rim Icon adds brings that to 39.5 of the 50
        // available, leaving the rest for the shadow. New pictograms should stay near this size.
        var r = s * 0.36f;
        switch (kind)
        {
            case IconKind.Star: return Shape.Star(o + new Vector2(0, s * 0.03f), r * 1.05f, r * 0.48f).Offset(s * 0.02f);
            case IconKind.Heart: return Shape.Heart(o, s * 0.72f);
            case IconKind.Coin: return Shape.Circle(o, r);
            case IconKind.Lock:
                // The shackle is a ring whose part below -0.05s is cut away. The body's top is at
                // about -0.1s, so the cut ends are buried in it and no gap shows.
                return Shape.RoundedBox(o + new Vector2(0, s * 0.1f), new Vector2(r * 1.5f, r * 1.1f), s * 0.06f)
                    .Union(Shape.Ring(o + new Vector2(0, -s * 0.1f), r * 0.5f, s * 0.08f).Subtract(Shape.Box(o + new Vector2(0, s * 0.1f), new Vector2(s, s * 0.3f))))
                    .Subtract(Shape.Circle(o + new Vector2(0, s * 0.1f), s * 0.05f));
            case IconKind.Gear:
            {
                var g = Shape.Circle(o, r * 0.72f);
                // Each bar runs through the centre and makes two opposite teeth, so 8 bars at
                // steps of 22.5 degrees give 16. Their width is close to the spacing at the tips,
                // so wider bars would close the gaps.
                for (var i = 0; i < 8; i++) g = g.Union(Shape.RoundedBox(o, new Vector2(r * 0.38f, r * 2f), s * 0.03f, i * 22.5f));
                // The hole must be cut after the loop, since every bar crosses the centre and
                // would fill it again.
                return g.Subtract(Shape.Circle(o, r * 0.32f));
            }
            case IconKind.Play: return Shape.Polygon([o + new Vector2(-r * 0.6f, -r * 0.8f), o + new Vector2(r * 0.85f, 0), o + new Vector2(-r * 0.6f, r * 0.8f)]).Offset(s * 0.04f);
            case IconKind.Close: return Shape.Capsule(o - new Vector2(r * 0.7f), o + new Vector2(r * 0.7f), s * 0.08f).Union(Shape.Capsule(o + new Vector2(r * 0.7f, -r * 0.7f), o + new Vector2(-r * 0.7f, r * 0.7f), s * 0.08f));
            case IconKind.Check: return Shape.Capsule(o + new Vector2(-r * 0.75f, 0), o + new Vector2(-r * 0.2f, r * 0.55f), s * 0.08f).Union(Shape.Capsule(o + new Vector2(-r * 0.2f, r * 0.55f), o + new Vector2(r * 0.8f, -r * 0.6f), s * 0.08f));
            case IconKind.Plus: return Shape.RoundedBox(o, new Vector2(r * 1.7f, r * 0.5f), s * 0.06f).Union(Shape.RoundedBox(o, new Vector2(r * 0.5f, r * 1.7f), s * 0.06f));
            case IconKind.Lightning: return Shape.Polygon([o + new Vector2(r * 0.2f, -r), o + new Vector2(-r * 0.6f, r * 0.15f), o + new Vector2(-r * 0.05f, r * 0.15f), o + new Vector2(-r * 0.25f, r), o + new Vector2(r * 0.6f, -r * 0.15f), o + new Vector2(r * 0.05f, -r * 0.15f)]).Offset(s * 0.02f);
            // Filled only between 0.79r and r, so the face stays open and what lies beneath shows
            // through.
            case IconKind.Clock: return Shape.Circle(o, r).Subtract(Shape.Circle(o, r * 0.8f)).Union(Shape.Circle(o, r * 0.8f).Subtract(Shape.Circle(o, r * 0.79f)));
            case IconKind.Gift:
                return Shape.RoundedBox(o + new Vector2(0, s * 0.1f), new Vector2(r * 1.6f, r * 1.1f), s * 0.04f)
                    .Union(Shape.RoundedBox(o + new Vector2(0, -s * 0.12f), new Vector2(r * 1.8f, r * 0.4f), s * 0.04f))
                    .Union(Shape.Circle(o + new Vector2(-r * 0.3f, -r * 0.65f), r * 0.25f)).Union(Shape.Circle(o + new Vector2(r * 0.3f, -r * 0.65f), r * 0.25f));
            case IconKind.NoWifi:
            {
                var wifi = Shape.Circle(o + new Vector2(0, r * 0.6f), s * 0.06f);
                // Each ring is cut to a wedge that starts at the dot and opens 45 degrees to
                // either side, leaving a quarter arc. The wedge rises 2r, enough for the largest
                // ring at 1.35r.
                foreach (var k in new[] { 0.55f, 0.95f, 1.35f })
                    wifi = wifi.Union(Shape.Ring(o + new Vector2(0, r * 0.6f), r * k, s * 0.06f).Intersect(
                        Shape.Polygon([o + new Vector2(0, r * 0.6f), o + new Vector2(-r * 2f, -r * 1.4f), o + new Vector2(r * 2f, -r * 1.4f)])));
                return wifi.Union(Shape.Capsule(o + new Vector2(-r * 0.9f, -r * 0.9f), o + new Vector2(r * 0.9f, r * 0.9f), s * 0.045f));
            }
            case IconKind.Arrow: return Shape.Polygon([o + new Vector2(r, 0), o + new Vector2(0, -r * 0.9f), o + new Vector2(0, -r * 0.35f), o + new Vector2(-r, -r * 0.35f), o + new Vector2(-r, r * 0.35f), o + new Vector2(0, r * 0.35f), o + new Vector2(0, r * 0.9f)]).Offset(s * 0.02f);
            case IconKind.Hammer: return Shape.RoundedBox(o + new Vector2(0, -r * 0.5f), new Vector2(r * 1.6f, r * 0.6f), s * 0.05f, -20f).Union(Shape.Capsule(o + new Vector2(-r * 0.05f, -r * 0.4f), o + new Vector2(r * 0.3f, r), s * 0.06f));
            case IconKind.Shuffle: return Shape.Capsule(o + new Vector2(-r * 0.8f, r * 0.5f), o + new Vector2(r * 0.5f, -r * 0.5f), s * 0.05f).Union(Shape.Capsule(o + new Vector2(-r * 0.8f, -r * 0.5f), o + new Vector2(r * 0.5f, r * 0.5f), s * 0.05f))
                .Union(Shape.Polygon([o + new Vector2(r * 0.95f, -r * 0.5f), o + new Vector2(r * 0.4f, -r * 0.85f), o + new Vector2(r * 0.4f, -r * 0.15f)])).Union(Shape.Polygon([o + new Vector2(r * 0.95f, r * 0.5f), o + new Vector2(r * 0.4f, r * 0.15f), o + new Vector2(r * 0.4f, r * 0.85f)]));
            case IconKind.Bomb: return Shape.Circle(o + new Vector2(0, r * 0.15f), r * 0.8f).Union(Shape.RoundedBox(o + new Vector2(r * 0.45f, -r * 0.65f), new Vector2(r * 0.4f, r * 0.3f), s * 0.03f, 40f));
            case IconKind.Trophy:
                return Shape.RoundedBox(o + new Vector2(0, -r * 0.3f), new Vector2(r * 1.2f, r * 1.1f), r * 0.5f)
                    .Union(Shape.Ring(o + new Vector2(-r * 0.6f, -r * 0.35f), r * 0.3f, s * 0.05f)).Union(Shape.Ring(o + new Vector2(r * 0.6f, -r * 0.35f), r * 0.3f, s * 0.05f))
                    .Union(Shape.Box(o + new Vector2(0, r * 0.45f), new Vector2(r * 0.25f, r * 0.5f))).Union(Shape.RoundedBox(o + new Vector2(0, r * 0.8f), new Vector2(r * 1f, r * 0.25f), s * 0.03f));
            // An unlisted kind gets a plain disc rather than an exception.
            default: return Shape.Circle(o, r);
        }
    }

    // ---------- effects ----------

    /// <summary>A soft round dot fading to nothing: the default particle.</summary>
    public static void SoftDot(PixelCanvas c, Color colour)
    {
        var r = MathF.Min(c.Width, c.Height) / 2f;
        // The stops scale the caller's alpha, so a colour at 0.5 goes 0.5, 0.4, 0. Reaching zero
        // exactly at the radius lets the dot fill the canvas without a visible edge.
        c.Fill(Shape.Circle(c.Center, r), Paint.Radial(c.Center, r, (0f, colour), (0.35f, colour.WithAlpha(colour.A * 0.8f)), (1f, colour.WithAlpha(0f))));
    }

    /// <summary>A glowing four-point star for sparkle particles.</summary>
    public static void Twinkle(PixelCanvas c, Color colour)
    {
        var s = MathF.Min(c.Width, c.Height);
        // The halo starts at alpha 0.5 whatever the colour's own alpha is; only the star on top
        // uses the colour as given.
        c.Fill(Shape.Circle(c.Center, s * 0.45f), Paint.Radial(c.Center, s * 0.45f, colour.WithAlpha(0.5f), colour.WithAlpha(0f)));
        Sparkle(c, c.Center, s * 0.48f, colour);
    }

    // ---------- characters ----------

    /// <summary>A friendly witch: face, hair, a tall bent hat with a band and a robe collar.</summary>
    public static void Witch(PixelCanvas c, Color robe, Color hair, Color skin)
    {
        var w = c.Width;
        var h = c.Height;
        var s = MathF.Min(w, h);
        // Set below the middle to leave room for the hat, whose tip is 0.55s higher. On a 100
        // pixel square that is y = 58 - 55 = 3, so moving the face up would cut the tip off.
        var face = new Vector2(w * 0.5f, h * 0.58f);
        // Reaches past the bottom edge, so the canvas crops the figure at the chest. The painting
        // runs from back to front from here on.
        var shoulders = Shape.Ellipse(new Vector2(w * 0.5f, h * 0.98f), new Vector2(s * 0.42f, s * 0.22f));
        c.Shadow(shoulders, Vector2.Zero, s * 0.04f, Alpha(Color.Black, 0.3f));
        c.Fill(shoulders, Paint.Lit(shoulders, robe, s * 0.1f));
        var hairBack = Shape.Ellipse(face + new Vector2(0, s * 0.06f), new Vector2(s * 0.27f, s * 0.26f));
        c.Fill(hairBack.Offset(s * 0.015f), Darker(hair, 0.45f));
        c.Fill(hairBack, Paint.Lit(hairBack, hair, s * 0.08f));
        var head = Shape.Circle(face, s * 0.2f);
        c.Fill(head.Offset(s * 0.012f), Darker(skin, 0.6f));
        c.Fill(head, Paint.Lit(head, skin, s * 0.12f, 0.2f));
        foreach (var x in new[] { -1f, 1f })
        {
            // x mirrors the eyes and cheeks, but the glint's offset is not mirrored, so both eyes
            // catch light from the upper left.
            var eye = face + new Vector2(x * s * 0.075f, s * 0.01f);
            c.Fill(Shape.Ellipse(eye, new Vector2(s * 0.028f, s * 0.038f)), Color.FromBytes(40, 30, 50));
            c.Fill(Shape.Circle(eye + new Vector2(-s * 0.008f, -s * 0.014f), s * 0.009f), Color.White);
            c.Fill(Shape.Circle(face + new Vector2(x * s * 0.12f, s * 0.075f), s * 0.03f), Alpha(Color.FromBytes(255, 120, 140), 0.45f));
        }
        // The box keeps just the ring's lowest part, from 0.07s below the face centre, and that
        // arc forms the smile.
        c.Fill(Shape.Ring(face + new Vector2(0, s * 0.04f), s * 0.055f, s * 0.016f).Intersect(Shape.Box(face + new Vector2(0, s * 0.1f), new Vector2(s * 0.2f, s * 0.06f))), Color.FromBytes(150, 50, 70));
        var fringe = Shape.Ellipse(face + new Vector2(0, -s * 0.12f), new Vector2(s * 0.22f, s * 0.08f));
        c.Fill(fringe, Paint.Lit(fringe, hair, s * 0.05f));
        var brim = Shape.Ellipse(face + new Vector2(0, -s * 0.17f), new Vector2(s * 0.38f, s * 0.07f));
        var cone = Shape.Polygon([face + new Vector2(-s * 0.22f, -s * 0.18f), face + new Vector2(s * 0.22f, -s * 0.18f), face + new Vector2(s * 0.2f, -s * 0.55f)]).Offset(s * 0.02f);
        // Cone and brim are joined for the shadow and the rim, so no dark line or doubled shadow
        // falls where they meet.
        c.Shadow(cone.Union(brim), new Vector2(0, s * 0.02f), s * 0.03f, Alpha(Color.Black, 0.35f));
        c.Fill(cone.Union(brim).Offset(s * 0.012f), Darker(robe, 0.35f));
        c.Fill(cone, Paint.Lit(cone, robe, s * 0.1f, 0.3f));
        c.Fill(brim, Paint.Lit(brim, Darker(robe, 0.85f), s * 0.05f, 0.3f));
        // Cutting the strip to the cone gives it the hat's slanted sides. It overlaps the brim's
        // upper edge and so has to be painted after the brim.
        var band = cone.Intersect(Shape.Box(face + new Vector2(0, -s * 0.23f), new Vector2(s, s * 0.06f)));
        c.Fill(band, Color.FromBytes(255, 200, 70));
        Sparkle(c, face + new Vector2(s * 0.18f, -s * 0.5f), s * 0.06f, Color.FromBytes(255, 240, 180));
    }
}

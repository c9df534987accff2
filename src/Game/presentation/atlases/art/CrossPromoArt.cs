/*
 * Draws the still pictures and page dots of the cross-promotion carousel from shapes and gradients
 * in code. Pictures and Dots hand out name and painter pairs, and nothing is painted until a
 * painter is given a canvas. A picture painter goes through Framed, which lays the sky, runs one
 * scene painter on a separate layer and copies the result into the rounded rim. Within a scene,
 * later fills cover earlier ones, so the order of calls sets the depth. Framed, Hills, Sun and
 * Bubble are also used by CrossPromoClipArt, so a change to them alters the clips too.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Painters for the "CrossPromo" atlas: a picture per creative of each of our other games (a day and an evening
/// look of one scene) inside a rounded candy frame, and the carousel's page dots.
/// </summary>
internal static class CrossPromoArt
{
    /// <summary>
    /// The scenes place things across by fractions of the width but size them by fractions of the
    /// height, so they depend on this 1.6 to 1 shape, which the clips' 240 by 150 shares. The
    /// marbles, for example, stand 0.17 of the width apart, about 65 pixels, and measure at most
    /// 0.21 of the height, about 50; a much narrower picture would push them into one another.
    /// </summary>
    public const int PictureWidth = 384;
    public const int PictureHeight = 240;
    /// <summary>
    /// Both dots take their measures from the canvas width alone, so they expect a square canvas of
    /// this size.
    /// </summary>
    public const int DotSize = 48;

    public const string ActiveDot = "Dot_Active";
    public const string InactiveDot = "Dot_Inactive";

    /// <summary>Every picture by sprite name, with its painter.</summary>
    public static IEnumerable<(string Name, Action<PixelCanvas> Paint)> Pictures()
    {
        // The scene painters draw no sky of their own, so a picture's look is split between the
        // two sky colours here and the evening flag. Change them together, or a night sky ends up
        // over daytime hills. The A skies are repeated in CrossPromoClipArt, where they make the
        // clips match these pictures.
        yield return ("XPromo_BubbleGrove_A", c => Framed(c, Color.FromBytes(150, 225, 255), Color.FromBytes(220, 250, 220), t => BubbleGrove(t, evening: false)));
        yield return ("XPromo_BubbleGrove_B", c => Framed(c, Color.FromBytes(255, 170, 130), Color.FromBytes(120, 90, 170), t => BubbleGrove(t, evening: true)));
        yield return ("XPromo_MarbleMeadow_A", c => Framed(c, Color.FromBytes(170, 215, 255), Color.FromBytes(255, 250, 220), t => MarbleMeadow(t, evening: false)));
        yield return ("XPromo_MarbleMeadow_B", c => Framed(c, Color.FromBytes(60, 60, 140), Color.FromBytes(230, 130, 170), t => MarbleMeadow(t, evening: true)));
        yield return ("XPromo_PocketBakery_A", c => Framed(c, Color.FromBytes(255, 215, 230), Color.FromBytes(255, 245, 225), t => PocketBakery(t, evening: false)));
        yield return ("XPromo_PocketBakery_B", c => Framed(c, Color.FromBytes(150, 90, 70), Color.FromBytes(255, 190, 120), t => PocketBakery(t, evening: true)));
        yield return ("XPromo_SkyKites_A", c => Framed(c, Color.FromBytes(90, 170, 250), Color.FromBytes(200, 240, 255), t => SkyKites(t, evening: false)));
        yield return ("XPromo_SkyKites_B", c => Framed(c, Color.FromBytes(250, 140, 90), Color.FromBytes(255, 220, 150), t => SkyKites(t, evening: true)));
    }

    /// <summary>The page dots: a bright candy dot for the page shown, a soft one for the others.</summary>
    public static IEnumerable<(string Name, Action<PixelCanvas> Paint)> Dots()
    {
        // The shadow goes down first and the white ring last, so the ring lies on the lit face. At
        // 48 pixels the face has a radius of 19.2 and the ring is about 2.9 thick.
        yield return (ActiveDot, c =>
        {
            Shape dot = Shape.Circle(c.Center, c.Width * 0.4f);
            c.Shadow(dot, new Vector2(0, c.Width * 0.04f), c.Width * 0.05f, Color.Black.WithAlpha(0.35f));
            c.Fill(dot, Paint.Lit(dot, Color.FromBytes(255, 110, 170), c.Width * 0.08f, 0.7f));
            c.Fill(Shape.Ring(c.Center, c.Width * 0.4f, c.Width * 0.06f), Color.White);
        });
        yield return (InactiveDot, c =>
        {
            // A radius of 0.28 against the active dot's 0.4 gives 13.4 pixels against 19.2, so the
            // shown page stands out by size as well as by colour.
            Shape dot = Shape.Circle(c.Center, c.Width * 0.28f);
            c.Fill(dot, Color.FromBytes(170, 150, 190).WithAlpha(0.85f));
        });
    }

    // A rounded picture: a sky from top to bottom colour, the scene clipped inside, and a candy rim over it.
    internal static void Framed(PixelCanvas c, Color top, Color bottom, Action<PixelCanvas> scene)
    {
        // The insets are in pixels, not fractions: the outer box stops 3 pixels from the canvas
        // edge and the inner one 11, which leaves a white rim 8 pixels wide at any canvas size.
        // The corners do scale; at a height of 240 they are 28.8 outside and about 23 inside.
        float w = c.Width, h = c.Height;
        float corner = h * 0.12f;
        Shape outer = Shape.RoundedBox(c.Center, new Vector2(w - 6, h - 6), corner);
        Shape inner = Shape.RoundedBox(c.Center, new Vector2(w - 22, h - 22), corner * 0.8f);
        // The scene gets a layer of its own because its shapes run past the picture's edges, as
        // the hills do, and would otherwise paint over the rim. The layer has the canvas's size,
        // so a scene's coordinates carry over one to one.
        var layer = new Texture(c.Width, c.Height, "XPromoScene");
        var t = new PixelCanvas(layer);
        t.Fill(Shape.Box(t.Center, new Vector2(w, h)), Paint.Linear(Vector2.Zero, new Vector2(0, h), top, bottom));
        scene(t);
        // The white body has to come before the scene, since it fills the whole outer box and
        // would hide the picture.
        c.Fill(outer, Paint.Lit(outer, Color.White, h * 0.03f, 0.5f));
        // Distance is negative inside the box, so coverage is 1 from half a pixel inside, 0.5 on
        // the edge and 0 from half a pixel outside, which smooths the rounded corners. The Min
        // calls keep the lookup on the layer's last column and row; the low side needs no such
        // limit because the inner box starts 11 pixels in.
        c.Cover(inner.Bounds, 1f, p => Math.Clamp(0.5f - inner.Distance(p), 0f, 1f),
            new Paint(p => layer.GetPixel(Math.Min((int)p.X, c.Width - 1), Math.Min((int)p.Y, c.Height - 1))));
        // Drawn last, so the pink line covers the seam between scene and rim.
        c.Fill(inner.Outline(3f), Color.FromBytes(236, 84, 150).WithAlpha(0.8f));
    }

    /// <summary>
    /// The near colour comes first in the arguments but is painted last, so the front hill overlaps
    /// the two far ones. The centres lie below the bottom edge, at 1.05 to 1.2 of the height, so
    /// just the upper curves show.
    /// </summary>
    internal static void Hills(PixelCanvas c, Color near, Color far)
    {
        float w = c.Width, h = c.Height;
        c.Fill(Shape.Ellipse(new Vector2(w * 0.25f, h * 1.05f), new Vector2(w * 0.45f, h * 0.38f)), far);
        c.Fill(Shape.Ellipse(new Vector2(w * 0.8f, h * 1.08f), new Vector2(w * 0.5f, h * 0.42f)), far);
        c.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * 1.2f), new Vector2(w * 0.75f, h * 0.42f)), near);
    }

    /// <summary>
    /// The halo reaches 1.8 times the radius and fades from half opacity to nothing, so it has no
    /// visible edge against the sky. The solid disc then covers its middle.
    /// </summary>
    internal static void Sun(PixelCanvas c, Vector2 at, float r, Color colour)
    {
        c.Fill(Shape.Circle(at, r * 1.8f), Paint.Radial(at, r * 1.8f, colour.WithAlpha(0.5f), colour.WithAlpha(0f)));
        c.Fill(Shape.Circle(at, r), colour);
    }

    /// <summary>
    /// The fill is almost clear in the middle and whitens towards the rim, so what lies behind
    /// shows through. The ring is never thinner than 1.5 pixels: a radius of 12 would give 0.96 and
    /// is raised to 1.5, while 31.2 gives about 2.5.
    /// </summary>
    internal static void Bubble(PixelCanvas c, Vector2 at, float r)
    {
        c.Fill(Shape.Circle(at, r), Paint.Radial(at, r, (0f, Color.White.WithAlpha(0.05f)), (0.8f, Color.FromBytes(190, 230, 255).WithAlpha(0.25f)), (1f, Color.White.WithAlpha(0.7f))));
        c.Fill(Shape.Ring(at, r, MathF.Max(1.5f, r * 0.08f)), Color.White.WithAlpha(0.85f));
        c.Fill(Shape.Ellipse(at + new Vector2(-r * 0.4f, -r * 0.4f), new Vector2(r * 0.22f, r * 0.13f)), Color.White.WithAlpha(0.9f));
    }

    /// <summary>
    /// The evening flag swaps the colours of sun, hills and crowns; trunks and bubbles stay the
    /// same.
    /// </summary>
    private static void BubbleGrove(PixelCanvas c, bool evening)
    {
        float w = c.Width, h = c.Height;
        Sun(c, new Vector2(w * 0.8f, h * 0.25f), h * 0.09f, evening ? Color.FromBytes(255, 210, 120) : Color.FromBytes(255, 245, 170));
        Hills(c, evening ? Color.FromBytes(70, 120, 90) : Color.FromBytes(110, 200, 100), evening ? Color.FromBytes(90, 90, 130) : Color.FromBytes(160, 220, 140));
        foreach ((float x, float s) in new[] { (0.14f, 1f), (0.34f, 0.8f), (0.66f, 0.9f), (0.88f, 1.1f) })
        {
            // This is the middle of the trunk, not its foot. At scale 1 the trunk spans 0.61 to
            // 0.83 of the height, and the crown reaches down to 0.70, hiding the trunk's top. The
            // three circles are joined before filling so that the light treats them as one outline
            // rather than three discs.
            var trunk = new Vector2(w * x, h * 0.72f);
            c.Fill(Shape.Box(trunk, new Vector2(h * 0.05f * s, h * 0.22f * s)), Palette.Chocolate);
            Shape crown = Shape.Circle(trunk - new Vector2(0, h * 0.16f * s), h * 0.14f * s)
                .Union(Shape.Circle(trunk - new Vector2(h * 0.09f * s, h * 0.1f * s), h * 0.1f * s))
                .Union(Shape.Circle(trunk - new Vector2(-h * 0.09f * s, h * 0.1f * s), h * 0.1f * s));
            c.Fill(crown, Paint.Lit(crown, evening ? Color.FromBytes(60, 140, 100) : Color.FromBytes(60, 180, 80), h * 0.03f, 0.4f));
        }

        foreach ((float x, float y, float r) in new[] { (0.25f, 0.35f, 0.1f), (0.45f, 0.22f, 0.07f), (0.55f, 0.5f, 0.13f), (0.75f, 0.55f, 0.06f), (0.38f, 0.6f, 0.05f) })
        {
            // Bubbles come after the trees so that they float in front, and their radius is a
            // fraction of the height.
            Bubble(c, new Vector2(w * x, h * y), h * r);
        }
    }

    private static void MarbleMeadow(PixelCanvas c, bool evening)
    {
        float w = c.Width, h = c.Height;
        if (evening)
        {
            // Stars take the place of the sun in the evening. They are painted before the hills,
            // like the sun, so the land would cover any placed too low.
            foreach ((float x, float y) in new[] { (0.1f, 0.15f), (0.3f, 0.3f), (0.55f, 0.12f), (0.7f, 0.28f), (0.9f, 0.18f) })
            {
                ArtKit.Sparkle(c, new Vector2(w * x, h * y), h * 0.03f, Color.White);
            }
        }
        else
        {
            Sun(c, new Vector2(w * 0.15f, h * 0.22f), h * 0.09f, Color.FromBytes(255, 240, 150));
        }

        Hills(c, evening ? Color.FromBytes(90, 140, 90) : Color.FromBytes(140, 210, 90), evening ? Color.FromBytes(110, 100, 150) : Color.FromBytes(180, 230, 130));
        Color[] colours = [Palette.Of("Red"), Palette.Of("Blue"), Palette.Of("Yellow"), Palette.Of("Purple"), Palette.Of("Green")];
        for (int i = 0; i < colours.Length; i++)
        {
            // The sine lifts and lowers the marbles within 0.65 to 0.75 of the height, so the row
            // looks scattered yet comes out the same on each painting. The radius alternates
            // between 0.09 and 0.105.
            var at = new Vector2(w * (0.16f + i * 0.17f), h * (0.7f + 0.05f * MathF.Sin(i * 1.7f)));
            float r = h * (0.09f + 0.015f * (i % 2));
            Shape marble = Shape.Circle(at, r);
            c.Shadow(marble, new Vector2(0, r * 0.25f), r * 0.2f, Color.Black.WithAlpha(0.3f));
            // The gradient's centre sits up and to the left of the marble's, which puts the light
            // on that side; the small white spot below is offset the same way and has to move with
            // it.
            c.Fill(marble, Paint.Radial(at + new Vector2(-r * 0.35f, -r * 0.35f), r * 1.4f, ArtKit.Lighter(colours[i], 0.6f), ArtKit.Darker(colours[i], 0.7f)));
            c.Fill(Shape.Ellipse(at + new Vector2(r * 0.1f, 0), new Vector2(r * 0.55f, r * 0.18f)), Color.White.WithAlpha(0.35f));
            c.Fill(Shape.Circle(at + new Vector2(-r * 0.4f, -r * 0.4f), r * 0.17f), Color.White.WithAlpha(0.9f));
        }

        foreach (float x in new[] { 0.08f, 0.42f, 0.93f })
        {
            var at = new Vector2(w * x, h * 0.88f);
            for (int p = 0; p < 5; p++)
            {
                // Five petals, 72 degrees apart. Their circles leave a small hole in the middle,
                // which the honey dot covers, so that dot must follow the loop.
                float a = p * MathF.Tau / 5f;
                c.Fill(Shape.Circle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.03f, h * 0.025f), Color.White);
            }

            c.Fill(Shape.Circle(at, h * 0.02f), Palette.Honey);
        }
    }

    private static void PocketBakery(PixelCanvas c, bool evening)
    {
        float w = c.Width, h = c.Height;
        // A shop shelf with a striped awning above the treats.
        for (int i = 0; i < 8; i++)
        {
            Color stripe = i % 2 == 0 ? Color.FromBytes(236, 84, 150) : Color.White;
            // Eight stripes share the width, with centres at half steps: 24, 72 and so on at 384
            // pixels. The extra pixel makes neighbours overlap, so no line of background shows
            // between them.
            c.Fill(Shape.RoundedBox(new Vector2(w * (i + 0.5f) / 8f, h * 0.1f), new Vector2(w / 8f + 1, h * 0.18f), h * 0.04f), stripe);
        }

        Color shelf = evening ? Color.FromBytes(110, 70, 50) : Palette.Caramel;
        // The shelf's top edge is at 0.82 of the height. The loaf and the cake end exactly there
        // and the cupcake 0.01 lower, so moving the shelf means moving all three.
        c.Fill(Shape.Box(new Vector2(w * 0.5f, h * 0.86f), new Vector2(w, h * 0.08f)), shelf);

        // A cupcake, a loaf and a layered cake.
        var cup = new Vector2(w * 0.22f, h * 0.68f);
        Shape wrapper = Shape.Polygon([cup + new Vector2(-h * 0.13f, -h * 0.02f), cup + new Vector2(h * 0.13f, -h * 0.02f), cup + new Vector2(h * 0.09f, h * 0.15f), cup + new Vector2(-h * 0.09f, h * 0.15f)]);
        c.Fill(wrapper, Paint.Lit(wrapper, Color.FromBytes(120, 190, 240), h * 0.02f));
        // The frosting reaches below the wrapper's upper edge and is painted after it, which hides
        // the straight join.
        Shape frosting = Shape.Circle(cup + new Vector2(0, -h * 0.08f), h * 0.12f).Union(Shape.Circle(cup + new Vector2(0, -h * 0.18f), h * 0.07f));
        c.Fill(frosting, Paint.Lit(frosting, Color.FromBytes(255, 170, 200), h * 0.03f, 0.6f));
        c.Fill(Shape.Circle(cup + new Vector2(0, -h * 0.27f), h * 0.035f), Palette.Of("Red"));

        var loaf = new Vector2(w * 0.5f, h * 0.72f);
        Shape bread = Shape.RoundedBox(loaf, new Vector2(h * 0.36f, h * 0.2f), h * 0.09f);
        c.Fill(bread, Paint.Lit(bread, Color.FromBytes(220, 150, 70), h * 0.04f, 0.5f));
        for (int i = -1; i <= 1; i++)
        {
            c.Fill(Shape.Capsule(loaf + new Vector2(i * h * 0.09f - h * 0.02f, -h * 0.05f), loaf + new Vector2(i * h * 0.09f + h * 0.02f, h * 0.03f), h * 0.012f), Color.FromBytes(250, 220, 160));
        }

        var cake = new Vector2(w * 0.78f, h * 0.66f);
        Shape lower = Shape.RoundedBox(cake + new Vector2(0, h * 0.08f), new Vector2(h * 0.34f, h * 0.16f), h * 0.03f);
        // The tiers overlap by 0.005 of the height, so no gap opens between them.
        Shape upper = Shape.RoundedBox(cake + new Vector2(0, -h * 0.06f), new Vector2(h * 0.24f, h * 0.13f), h * 0.03f);
        c.Fill(lower, Paint.Lit(lower, Color.FromBytes(250, 240, 230), h * 0.02f));
        c.Fill(upper, Paint.Lit(upper, Color.FromBytes(250, 200, 220), h * 0.02f));
        c.Fill(Shape.Box(cake + new Vector2(0, h * 0.02f), new Vector2(h * 0.34f, h * 0.025f)), Color.FromBytes(236, 84, 150));
        c.Fill(Shape.Box(cake + new Vector2(0, -h * 0.17f), new Vector2(h * 0.02f, h * 0.08f)), Color.FromBytes(120, 190, 240));
        c.Fill(Shape.Ellipse(cake + new Vector2(0, -h * 0.23f), new Vector2(h * 0.018f, h * 0.03f)), evening ? Color.FromBytes(255, 230, 120) : Palette.Honey);
        if (evening)
        {
            // The lamp comes last so that its glow falls over the awning: the glow starts at 0.07
            // of the height and the awning ends at 0.19.
            var lamp = new Vector2(w * 0.5f, h * 0.32f);
            c.Fill(Shape.Circle(lamp, h * 0.25f), Paint.Radial(lamp, h * 0.25f, Color.FromBytes(255, 230, 150).WithAlpha(0.6f), Color.FromBytes(255, 230, 150).WithAlpha(0f)));
            c.Fill(Shape.Circle(lamp, h * 0.05f), Color.FromBytes(255, 240, 190));
        }
    }

    private static void SkyKites(PixelCanvas c, bool evening)
    {
        float w = c.Width, h = c.Height;
        if (evening)
        {
            // Painted before the hills, so this large, low sun sets behind them.
            Sun(c, new Vector2(w * 0.5f, h * 0.85f), h * 0.16f, Color.FromBytes(255, 230, 120));
        }

        foreach ((float x, float y, float s) in new[] { (0.18f, 0.3f, 1f), (0.62f, 0.18f, 0.8f), (0.85f, 0.45f, 0.9f) })
        {
            var at = new Vector2(w * x, h * y);
            Shape cloud = Shape.Circle(at, h * 0.07f * s).Union(Shape.Circle(at + new Vector2(h * 0.08f * s, h * 0.02f), h * 0.055f * s))
                .Union(Shape.Circle(at + new Vector2(-h * 0.08f * s, h * 0.02f), h * 0.05f * s));
            c.Fill(cloud, Color.White.WithAlpha(evening ? 0.75f : 0.95f));
        }

        Hills(c, evening ? Color.FromBytes(120, 110, 80) : Color.FromBytes(120, 200, 110), evening ? Color.FromBytes(170, 120, 110) : Color.FromBytes(170, 225, 150));
        foreach ((float x, float y, float tilt, string colour) in new[] { (0.3f, 0.42f, -15f, "Red"), (0.55f, 0.3f, 10f, "Yellow"), (0.76f, 0.52f, 25f, "Purple") })
        {
            var at = new Vector2(w * x, h * y);
            float r = h * 0.11f;
            Shape kite = Shape.RegularPolygon(at, r, 4, tilt + 45f);
            Color face = Palette.Of(colour);
            // The tail starts one radius below the centre and shifts sideways against the tilt: at
            // -15 degrees it moves right by about 0.26 of the radius.
            Vector2 tail = at + new Vector2(MathF.Sin(tilt * MathF.PI / 180f) * -r, r);
            for (int i = 0; i < 4; i++)
            {
                // A segment's end uses the same formula as the next one's start, so the four
                // pieces join. The first starts exactly at the tail point, since the sine of 0 is
                // 0. The kite is painted afterwards and covers that join.
                Vector2 a = tail + new Vector2(MathF.Sin(i * 1.3f) * h * 0.03f, i * h * 0.05f);
                Vector2 b = tail + new Vector2(MathF.Sin((i + 1) * 1.3f) * h * 0.03f, (i + 1) * h * 0.05f);
                c.Fill(Shape.Capsule(a, b, 1.2f), Palette.Ink.WithAlpha(0.7f));
                c.Fill(Shape.Box(b, new Vector2(h * 0.03f, h * 0.018f), 30f), i % 2 == 0 ? Color.White : face);
            }

            c.Shadow(kite, new Vector2(0, r * 0.12f), r * 0.1f, Color.Black.WithAlpha(0.25f));
            c.Fill(kite, Paint.Lit(kite, face, r * 0.2f, 0.5f));
            c.Fill(Shape.Capsule(at + new Vector2(0, -r), at + new Vector2(0, r), 1.2f).Union(Shape.Capsule(at + new Vector2(-r, 0), at + new Vector2(r, 0), 1.2f)), Color.White.WithAlpha(0.7f));
        }

        var child = new Vector2(w * 0.12f, h * 0.86f);
        // The string ends 0.12 of the height below the red kite's centre, just under its lower tip
        // at 0.11. The 0.3 and 0.42 repeat that kite's entry in the list above, so change both
        // together.
        c.Fill(Shape.Capsule(child, new Vector2(w * 0.3f, h * 0.42f) + new Vector2(0, h * 0.12f), 0.8f), Palette.Ink.WithAlpha(0.5f));
    }
}

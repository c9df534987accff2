/*
 * Defines four looping clips whose frames are drawn by code instead of being loaded. The static
 * table builds one VideoClip per name, and Get looks it up. When a frame is wanted, the clip's
 * callback turns the frame number into a loop position t from 0 up to just under 1 and runs the
 * scene through CrossPromoArt.Framed. The scenes keep nothing between frames and work everything
 * out from t, so frames can be painted in any order. A new movement must return to its starting
 * state when t reaches 1, or the loop will jump.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The looping clips of the cross-promotion panel, one per promoted game, each painted frame by frame inside the
/// pictures' rounded candy frame. Every moving thing goes round a whole number of times per loop, so the last
/// frame runs on into the first without a jump.
/// </summary>
public static class CrossPromoClipArt
{
    /// <summary>
    /// The same 1.6 to 1 shape as the still pictures, which the shared hills and frame rely on to
    /// look alike in both.
    /// </summary>
    public const int FrameWidth = 240;
    public const int FrameHeight = 150;
    /// <summary>
    /// 24 frames at 12 a second make a loop of two seconds. The scenes work from t, so more frames
    /// at the same rate slow the motion down, while more of both smooth it.
    /// </summary>
    public const int FrameCount = 24;
    public const float FrameRate = 12f;

    /// <summary>
    /// Each name is both the lookup key and the name given to the clip. Lookups are ordinal, so
    /// case matters, and an unknown name gives null from Get.
    /// </summary>
    public const string BubbleGrove = "XPromoClip_BubbleGrove";
    public const string MarbleMeadow = "XPromoClip_MarbleMeadow";
    public const string PocketBakery = "XPromoClip_PocketBakery";
    public const string SkyKites = "XPromoClip_SkyKites";

    /// <summary>
    /// The sky colours are those of the daytime A pictures in CrossPromoArt, so a still and its
    /// clip look like one scene; change them in both places.
    /// </summary>
    private static readonly Dictionary<string, VideoClip> Clips = new(StringComparer.Ordinal)
    {
        [BubbleGrove] = Clip(BubbleGrove, Color.FromBytes(150, 225, 255), Color.FromBytes(220, 250, 220), PaintBubbleGrove),
        [MarbleMeadow] = Clip(MarbleMeadow, Color.FromBytes(170, 215, 255), Color.FromBytes(255, 250, 220), PaintMarbleMeadow),
        [PocketBakery] = Clip(PocketBakery, Color.FromBytes(255, 215, 230), Color.FromBytes(255, 245, 225), PaintPocketBakery),
        [SkyKites] = Clip(SkyKites, Color.FromBytes(90, 170, 250), Color.FromBytes(200, 240, 255), PaintSkyKites),
    };

    /// <summary>The clip of that name; one object per clip for the run, so its frames are painted once.</summary>
    public static VideoClip? Get(string name) => Clips.GetValueOrDefault(name);

    /// <summary>
    /// The cast avoids integer division, which would give 0 for all 24 frames. Frame 6 gives 0.25
    /// and frame 23 about 0.958; 1 is left out because it would repeat frame 0.
    /// </summary>
    private static VideoClip Clip(string name, Color top, Color bottom, Action<PixelCanvas, float> scene) =>
        new(name, FrameWidth, FrameHeight, FrameCount, FrameRate, (c, frame) => CrossPromoArt.Framed(c, top, bottom, t => scene(t, frame / (float)FrameCount)));

    /// <summary>
    /// Static fields are set from top to bottom, so Clips is built before this array exists. That
    /// works because the table just stores the scene delegates, and this array is read when a frame
    /// is painted; do not run a scene from the table's initialiser.
    /// </summary>
    private static readonly Color[] Rainbow =
    [
        Color.FromBytes(255, 120, 170), Color.FromBytes(255, 200, 90), Color.FromBytes(120, 220, 140), Color.FromBytes(110, 180, 255), Color.FromBytes(190, 130, 255),
    ];

    // Wraps a phase into 0..1.
    private static float Wrap(float x) => x - MathF.Floor(x);

    /// <summary>
    /// A sine measured in whole turns: 0.25 gives 1 and 0.75 gives -1. It repeats after 1, so a
    /// phase of t times a whole number, plus any fixed offset, closes the loop without Wrap.
    /// </summary>
    private static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    // Bubbles drift up through the grove, wobbling, and fade out near the top.
    private static void PaintBubbleGrove(PixelCanvas c, float t)
    {
        float w = c.Width, h = c.Height;
        // The sun's radius swells and shrinks once per loop, between 0.084 and 0.096 of the
        // height.
        CrossPromoArt.Sun(c, new Vector2(w * 0.8f, h * 0.25f), h * (0.09f + 0.006f * Wave(t)), Color.FromBytes(255, 245, 170));
        CrossPromoArt.Hills(c, Color.FromBytes(110, 200, 100), Color.FromBytes(160, 220, 140));
        foreach ((float x, float s, float p) in new[] { (0.14f, 1f, 0f), (0.34f, 0.8f, 0.3f), (0.66f, 0.9f, 0.6f), (0.88f, 1.1f, 0.8f) })
        {
            var trunk = new Vector2(w * x, h * 0.72f);
            c.Fill(Shape.Box(trunk, new Vector2(h * 0.05f * s, h * 0.22f * s)), Palette.Chocolate);
            // The crowns lean a little in the breeze.
            var lean = new Vector2(h * 0.012f * Wave(t + p), 0);
            // The lean is added to all three circles, so the crown moves as one piece while the
            // trunk stands still. It is at most 1.8 pixels at this size.
            Shape crown = Shape.Circle(trunk + lean - new Vector2(0, h * 0.16f * s), h * 0.14f * s)
                .Union(Shape.Circle(trunk + lean - new Vector2(h * 0.09f * s, h * 0.1f * s), h * 0.1f * s))
                .Union(Shape.Circle(trunk + lean - new Vector2(-h * 0.09f * s, h * 0.1f * s), h * 0.1f * s));
            c.Fill(crown, Paint.Lit(crown, Color.FromBytes(60, 180, 80), h * 0.03f, 0.4f));
        }

        // The laps must stay whole numbers, or a bubble would jump at the end of the loop. The
        // three smaller bubbles make two laps and so rise twice as fast as the larger ones.
        foreach ((float x, float start, float r, int laps) in new[] { (0.2f, 0f, 0.09f, 1), (0.42f, 0.45f, 0.06f, 2), (0.56f, 0.2f, 0.11f, 1), (0.74f, 0.7f, 0.05f, 2), (0.86f, 0.35f, 0.075f, 1), (0.32f, 0.8f, 0.045f, 2) })
        {
            // With a start of 0.45 and two laps, halfway through the loop gives 1.45, which wraps
            // to 0.45. The height then runs from 1.05 down to -0.15, so the jump back happens out
            // of sight: even the largest bubble starts behind the lower rim and leaves past the
            // top edge.
            float rise = Wrap(start + t * laps);
            float y = h * (1.05f - rise * 1.2f);
            // Two full sways per rise, so the sideways offset is equal at both ends; adding x
            // keeps the bubbles out of step.
            float bx = w * x + h * 0.05f * Wave(rise * 2f + x);
            float radius = h * r * 1.3f * (0.85f + 0.15f * rise);
            var at = new Vector2(bx, y);
            // Each bubble carries a rainbow sheen that turns as it rises.
            Color tint = Rainbow[(int)(x * 17f) % Rainbow.Length];
            // The middle stop moves between 0.2 and 0.8 and so never crosses the outer stops. For
            // x of 0.42 the index is 7, which picks colour 2, and the second colour is 9 modulo 5,
            // or 4.
            c.Fill(Shape.Circle(at, radius), Paint.Linear(at - new Vector2(radius, radius), at + new Vector2(radius, radius),
                (0f, tint.WithAlpha(0.45f)), (0.5f + 0.3f * Wave(rise), Rainbow[((int)(x * 17f) + 2) % Rainbow.Length].WithAlpha(0.3f)), (1f, tint.WithAlpha(0.45f))));
            CrossPromoArt.Bubble(c, at, radius);
        }
    }

    // Marbles roll down a sloping meadow from left to right, spinning as they go.
    private static void PaintMarbleMeadow(PixelCanvas c, float t)
    {
        float w = c.Width, h = c.Height;
        CrossPromoArt.Sun(c, new Vector2(w * 0.15f, h * 0.2f), h * 0.08f, Color.FromBytes(255, 240, 150));
        foreach ((float x, float y) in new[] { (0.55f, 0.18f), (0.85f, 0.3f) })
        {
            // A cloud crosses once per loop, from 0.2 of the height left of the picture to as far
            // right of it. It is narrower than that margin, so the wrap cannot be seen.
            var at = new Vector2(Wrap(x + t) * (w + h * 0.4f) - h * 0.2f, h * y);
            c.Fill(Shape.Circle(at, h * 0.05f).Union(Shape.Circle(at + new Vector2(h * 0.06f, h * 0.01f), h * 0.04f)), Color.White.WithAlpha(0.9f));
        }

        // The slope: high on the left, low on the right.
        Vector2 top = new(-w * 0.1f, h * 0.45f), bottom = new(w * 1.1f, h * 0.82f);
        // The polygon runs a tenth of the width past both sides, which gives the marbles room to
        // enter and leave unseen.
        Shape slope = Shape.Polygon([top, bottom, new Vector2(w * 1.1f, h * 1.1f), new Vector2(-w * 0.1f, h * 1.1f)]);
        c.Fill(slope, Paint.Linear(new Vector2(0, h * 0.45f), new Vector2(0, h), Color.FromBytes(150, 220, 100), Color.FromBytes(90, 170, 70)));
        foreach (float x in new[] { 0.1f, 0.3f, 0.52f, 0.7f, 0.92f })
        {
            // Turns a position across the picture into a fraction along the slope, which starts at
            // -0.1 and spans 1.2 widths. An x of 0.1 gives 0.2 / 1.2, about 0.167, where the slope
            // lies at 0.51 of the height; the flower is set 0.12 below that.
            var at = Vector2.Lerp(top, bottom, (x * w + w * 0.1f) / (w * 1.2f)) + new Vector2(0, h * 0.12f);
            for (int p = 0; p < 5; p++)
            {
                float a = p * MathF.Tau / 5f;
                c.Fill(Shape.Circle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.025f, h * 0.02f), Color.White);
            }

            c.Fill(Shape.Circle(at, h * 0.016f), Palette.Honey);
        }

        Color[] colours = [Palette.Of("Red"), Palette.Of("Blue"), Palette.Of("Yellow"), Palette.Of("Purple")];
        Vector2 down = Vector2.Normalize(bottom - top);
        // Perpendicular to the slope and pointing up, because y grows downwards: down is about
        // (0.98, 0.19) and this is about (0.19, -0.98). Moving a marble along it by its radius
        // makes it rest on the line instead of sinking in to its middle.
        var normal = new Vector2(down.Y, -down.X);
        for (int i = 0; i < colours.Length; i++)
        {
            float r = h * (0.085f + 0.012f * (i % 2));
            // The four marbles keep a quarter of the slope between them, and each travels its full
            // length once per loop.
            float along = Wrap(t + i / (float)colours.Length);
            Vector2 at = Vector2.Lerp(top, bottom, along) + normal * r;
            // A marble's spin: its roll over the slope's length, a whole number of turns per lap.
            float spin = along * MathF.Tau * 3f;
            Shape marble = Shape.Circle(at, r);
            c.Shadow(marble, new Vector2(0, r * 0.2f), r * 0.2f, Color.Black.WithAlpha(0.3f));
            c.Fill(marble, Paint.Radial(at + new Vector2(-r * 0.35f, -r * 0.35f), r * 1.4f, ArtKit.Lighter(colours[i], 0.6f), ArtKit.Darker(colours[i], 0.7f)));
            // The angle grows clockwise on screen, which suits a marble rolling right. The streak
            // alone turns; the gradient and the white spot stay at the upper left, where the light
            // comes from.
            var swirl = new Vector2(MathF.Cos(spin), MathF.Sin(spin)) * r * 0.45f;
            c.Fill(Shape.Capsule(at - swirl, at + swirl, r * 0.12f), Color.White.WithAlpha(0.45f));
            c.Fill(Shape.Circle(at + new Vector2(-r * 0.4f, -r * 0.4f), r * 0.17f), Color.White.WithAlpha(0.9f));
        }
    }

    // A cake rises in a warm oven behind its glass door, with steam curling up from the top.
    private static void PaintPocketBakery(PixelCanvas c, float t)
    {
        float w = c.Width, h = c.Height;
        for (int i = 0; i < 8; i++)
        {
            Color stripe = i % 2 == 0 ? Color.FromBytes(236, 84, 150) : Color.White;
            c.Fill(Shape.RoundedBox(new Vector2(w * (i + 0.5f) / 8f, h * 0.06f), new Vector2(w / 8f + 1, h * 0.14f), h * 0.04f), stripe);
        }

        // The oven's parts are placed from this centre, and the window in turn carries the tin and
        // the cake, so moving the oven moves them all. The body spans 0.24 to 0.96 of the height.
        var oven = new Vector2(w * 0.5f, h * 0.6f);
        Shape body = Shape.RoundedBox(oven, new Vector2(h * 1.1f, h * 0.72f), h * 0.06f);
        c.Shadow(body, new Vector2(0, h * 0.03f), h * 0.03f, Color.Black.WithAlpha(0.3f));
        c.Fill(body, Paint.Lit(body, Color.FromBytes(240, 120, 120), h * 0.03f, 0.5f));
        for (int k = -1; k <= 1; k++)
        {
            c.Fill(Shape.Circle(oven + new Vector2(k * h * 0.16f, -h * 0.28f), h * 0.03f), Color.FromBytes(255, 240, 220));
        }

        var window = oven + new Vector2(0, h * 0.06f);
        Shape glass = Shape.RoundedBox(window, new Vector2(h * 0.86f, h * 0.44f), h * 0.05f);
        // The oven's glow breathes with the heat.
        float glow = 0.75f + 0.25f * (0.5f + 0.5f * Wave(t * 2f));
        // The glow value changes the opacity of the centre colour alone; the outer colour stays
        // solid, so the glass is dark towards its edges.
        c.Fill(glass, Paint.Radial(window, h * 0.5f, Color.FromBytes(255, 200, 110).WithAlpha(glow), Color.FromBytes(190, 80, 40)));

        // The cake swells over the loop and sinks back a little, like a sponge in the heat.
        float lift = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
        // The cake is 0.16 of the height at the start and 0.28 at mid-loop. Its centre is raised
        // by half its height, so its base stays just inside the tin and the growth goes upwards.
        // At its tallest the top reaches 0.52, below the glass's upper edge at 0.44.
        float cakeH = h * (0.16f + 0.12f * lift);
        var tin = window + new Vector2(0, h * 0.16f);
        c.Fill(Shape.RoundedBox(tin, new Vector2(h * 0.5f, h * 0.06f), h * 0.015f), Color.FromBytes(170, 170, 185));
        Shape sponge = Shape.RoundedBox(tin - new Vector2(0, cakeH / 2f + h * 0.02f), new Vector2(h * (0.44f + 0.04f * lift), cakeH), h * 0.05f);
        c.Fill(sponge, Paint.Lit(sponge, Color.FromBytes(240, 190, 100), h * 0.03f, 0.5f));
        float topY = tin.Y - cakeH - h * 0.02f;
        c.Fill(Shape.Ellipse(new Vector2(tin.X, topY + h * 0.02f), new Vector2(h * (0.21f + 0.02f * lift), h * 0.035f)), Color.FromBytes(255, 235, 220));
        c.Fill(Shape.Circle(new Vector2(tin.X, topY), h * 0.028f), Palette.Of("Red"));
        // The rim and the reflection come after the cake, so the cake appears behind the glass.
        c.Fill(glass.Outline(2.5f), Color.FromBytes(120, 50, 50).WithAlpha(0.8f));
        c.Fill(Shape.Capsule(window + new Vector2(-h * 0.36f, -h * 0.14f), window + new Vector2(-h * 0.28f, -h * 0.19f), h * 0.012f), Color.White.WithAlpha(0.6f));

        for (int s = 0; s < 3; s++)
        {
            // The three puffs are a third of a rise apart and climb twice per loop. A puff starts
            // just above the oven, widens, and has faded to nothing at the top, which hides its
            // return.
            float rise = Wrap(t * 2f + s / 3f);
            var puff = new Vector2(oven.X + (s - 1) * h * 0.2f + h * 0.04f * Wave(rise + s * 0.3f), oven.Y - h * 0.38f - rise * h * 0.4f);
            c.Fill(Shape.Circle(puff, h * (0.03f + 0.04f * rise)), Color.White.WithAlpha(0.7f * (1f - rise)));
        }
    }

    // Three kites sway on their strings while the clouds drift by.
    private static void PaintSkyKites(PixelCanvas c, float t)
    {
        float w = c.Width, h = c.Height;
        foreach ((float x, float y, float s) in new[] { (0.18f, 0.3f, 1f), (0.62f, 0.18f, 0.8f), (0.85f, 0.45f, 0.9f) })
        {
            var at = new Vector2(Wrap(x + t) * (w + h * 0.5f) - h * 0.25f, h * y);
            Shape cloud = Shape.Circle(at, h * 0.07f * s).Union(Shape.Circle(at + new Vector2(h * 0.08f * s, h * 0.02f), h * 0.055f * s))
                .Union(Shape.Circle(at + new Vector2(-h * 0.08f * s, h * 0.02f), h * 0.05f * s));
            c.Fill(cloud, Color.White.WithAlpha(0.95f));
        }

        CrossPromoArt.Hills(c, Color.FromBytes(120, 200, 110), Color.FromBytes(170, 225, 150));
        var hand = new Vector2(w * 0.1f, h * 0.88f);
        foreach ((float x, float y, float tilt, string colour, float p) in new[] { (0.3f, 0.4f, -15f, "Red", 0f), (0.55f, 0.28f, 10f, "Yellow", 0.33f), (0.78f, 0.48f, 20f, "Purple", 0.66f) })
        {
            float sway = Wave(t + p);
            // One sideways swing and two up-and-down ones per loop, so the kite follows a curved
            // path instead of a straight line. The offset p keeps the three out of step.
            var at = new Vector2(w * (x + 0.035f * sway), h * (y + 0.03f * Wave(t * 2f + p)));
            float angle = tilt + 14f * sway;
            float r = h * 0.1f;
            Color face = Palette.Of(colour);
            // The string runs to the kite's centre and is painted first, so the kite covers its
            // upper end.
            c.Fill(Shape.Capsule(hand, at, 0.7f), Palette.Ink.WithAlpha(0.35f));
            Shape kite = Shape.RegularPolygon(at, r, 4, angle + 45f);
            float rad = angle * MathF.PI / 180f;
            // Turns straight down by the kite's current angle, so the tail stays at the lower tip:
            // at 0 degrees it is one radius below the centre, at -15 it moves right by about 0.26
            // of the radius.
            Vector2 tail = at + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * r;
            for (int i = 0; i < 4; i++)
            {
                // The added phase makes two full ripples per loop. Both ends of a segment use it,
                // so neighbouring pieces stay joined as they wave.
                Vector2 a = tail + new Vector2(MathF.Sin(i * 1.3f + t * MathF.Tau * 2f) * h * 0.03f, i * h * 0.05f);
                Vector2 b = tail + new Vector2(MathF.Sin((i + 1) * 1.3f + t * MathF.Tau * 2f) * h * 0.03f, (i + 1) * h * 0.05f);
                c.Fill(Shape.Capsule(a, b, 1.2f), Palette.Ink.WithAlpha(0.7f));
                c.Fill(Shape.Box(b, new Vector2(h * 0.03f, h * 0.018f), 30f + 20f * sway), i % 2 == 0 ? Color.White : face);
            }

            c.Shadow(kite, new Vector2(0, r * 0.12f), r * 0.1f, Color.Black.WithAlpha(0.25f));
            c.Fill(kite, Paint.Lit(kite, face, r * 0.2f, 0.5f));
            // The two spars are at right angles and turn with the kite; the lower end of the first
            // meets the point the tail hangs from.
            Vector2 along = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * r, across = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * r;
            c.Fill(Shape.Capsule(at - along, at + along, 1.2f).Union(Shape.Capsule(at - across, at + across, 1.2f)), Color.White.WithAlpha(0.7f));
        }
    }
}

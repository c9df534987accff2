/*
 * Lists the effect sprites as a name, a canvas size in pixels and an action that paints the
 * picture. Sprites is an iterator, so an entry is made only when the caller reaches it, and
 * nothing is painted until the caller runs its action on a canvas. The actions share no state, so
 * they can run in any order. Most shapes are fractions of the canvas width and follow a change of
 * size, but a few use fixed pixel distances and do not.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.FX;

/// <summary>
/// The pictures effects are made of, painted white (or in their own colours where the colour is the point) so the
/// effects tint them: soft dots and glows, sparks, stars, rings, shards, bubbles, smoke, confetti, drops and crumbs.
/// </summary>
internal static class FXArt
{
    /// <summary>
    /// Sprites yields each of these names once, and code such as ShuffleEffectTemplate looks
    /// sprites up by them, so a new picture needs both a constant and an entry below.
    /// </summary>
    public const string Dot = "Dot";
    public const string Glow = "Glow";
    public const string Flash = "Flash";
    public const string Spark = "Spark";
    public const string Star = "Star";
    public const string Twinkle = "Twinkle";
    public const string Ring = "Ring";
    public const string Shockwave = "Shockwave";
    public const string Shard = "Shard";
    public const string Bubble = "Bubble";
    public const string Smoke = "Smoke";
    public const string Confetti = "Confetti";
    public const string Drop = "Drop";
    public const string Crumb = "Crumb";
    public const string Puff = "Puff";
    public const string Beam = "Beam";
    public const string Reticle = "Reticle";
    public const string Cube = "Cube";
    public const string Seed = "Seed";
    public const string Splat = "Splat";
    public const string Swirl = "Swirl";
    public const string Heart = "Heart";

    public static IEnumerable<(string Name, int Size, Action<PixelCanvas> Paint)> Sprites()
    {
        yield return (Dot, 64, c => ArtKit.SoftDot(c, Color.White));
        // The alpha drops quickly, to 0.15 at 0.6 of the radius, and reaches zero where the circle
        // touches the canvas edge, so no square outline shows.
        yield return (Glow, 128, c => c.Fill(Shape.Circle(c.Center, c.Width / 2f),
            Paint.Radial(c.Center, c.Width / 2f, (0f, Color.White.WithAlpha(0.9f)), (0.25f, Color.White.WithAlpha(0.55f)), (0.6f, Color.White.WithAlpha(0.15f)), (1f, Color.White.WithAlpha(0f)))));
        yield return (Flash, 128, PaintFlash);
        yield return (Spark, 64, c =>
        {
            // The streak is clear at its left end and solid at its right, so the bright head
            // points along positive x when unrotated. The 6 pixel margins and the 5 are fixed and
            // do not follow the size.
            c.Fill(Shape.Capsule(new Vector2(6, c.Center.Y), new Vector2(c.Width - 6, c.Center.Y), 5f),
                Paint.Linear(new Vector2(6, 0), new Vector2(c.Width - 6, 0), (0f, Color.White.WithAlpha(0f)), (0.7f, Color.White.WithAlpha(0.9f)), (1f, Color.White)));
        });
        yield return (Star, 64, c =>
        {
            Shape star = Shape.Star(c.Center, c.Width * 0.45f, c.Width * 0.2f);
            // The faint copy, 2 pixels larger, goes first and shows only as a soft rim. On 64
            // pixels the points reach 28.8, or 30.8 with the rim, inside the half width of 32.
            c.Fill(star.Offset(2f), Color.White.WithAlpha(0.35f));
            c.Fill(star, Color.White);
        });
        yield return (Twinkle, 64, c => ArtKit.Twinkle(c, Color.White));
        yield return (Ring, 128, c =>
        {
            c.Fill(Shape.Ring(c.Center, c.Width * 0.4f, c.Width * 0.08f), Color.White);
            // The wider band has the same middle radius, so it adds a faint glow on both the inner
            // and outer side of the solid ring.
            c.Fill(Shape.Ring(c.Center, c.Width * 0.4f, c.Width * 0.18f), Color.White.WithAlpha(0.3f));
        });
        // The alpha peaks at 0.92 of the radius, about 56 pixels from the centre on a canvas of
        // 128, and falls to zero by the rim, which gives a thin front with a faint trail inside
        // it.
        yield return (Shockwave, 128, c => c.Fill(Shape.Circle(c.Center, c.Width * 0.48f),
            Paint.Radial(c.Center, c.Width * 0.48f, (0f, Color.White.WithAlpha(0f)), (0.7f, Color.White.WithAlpha(0.15f)), (0.92f, Color.White.WithAlpha(0.95f)), (1f, Color.White.WithAlpha(0f)))));
        yield return (Shard, 48, c =>
        {
            Shape shard = Shape.Polygon([new Vector2(c.Width * 0.5f, 4), new Vector2(c.Width - 8, c.Height * 0.6f), new Vector2(c.Width * 0.35f, c.Height - 4), new Vector2(6, c.Height * 0.4f)]);
            c.Fill(shard, Paint.Linear(Vector2.Zero, c.Size, Color.White, Color.FromBytes(200, 200, 210)));
            // This brighter facet reuses the shard's first and last corners, so the two polygons
            // share an edge; move those corners in both places.
            c.Fill(Shape.Polygon([new Vector2(c.Width * 0.5f, 4), new Vector2(c.Width * 0.62f, c.Height * 0.45f), new Vector2(6, c.Height * 0.4f)]), Color.White.WithAlpha(0.8f));
        });
        yield return (Bubble, 64, c =>
        {
            // Nearly clear in the middle and strongest at the rim, so what lies behind the bubble
            // shows through.
            c.Fill(Shape.Circle(c.Center, c.Width * 0.42f), Paint.Radial(c.Center, c.Width * 0.42f, (0f, Color.White.WithAlpha(0.1f)), (0.8f, Color.White.WithAlpha(0.25f)), (1f, Color.White.WithAlpha(0.9f))));
            c.Fill(Shape.Ellipse(c.Center + new Vector2(-c.Width * 0.14f, -c.Width * 0.16f), new Vector2(c.Width * 0.1f, c.Width * 0.06f)), Color.White);
        });
        yield return (Smoke, 128, c =>
        {
            Shape cloud = Shape.Circle(c.Center + new Vector2(-c.Width * 0.12f, c.Width * 0.05f), c.Width * 0.24f)
                .SmoothUnion(Shape.Circle(c.Center + new Vector2(c.Width * 0.14f, c.Width * 0.06f), c.Width * 0.22f), c.Width * 0.1f)
                .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -c.Width * 0.12f), c.Width * 0.25f), c.Width * 0.1f);
            // Only the blurred shadow of the cloud is drawn, with no offset, and the cloud itself
            // is never filled, so the smoke has no hard edge.
            c.Shadow(cloud, Vector2.Zero, c.Width * 0.12f, Color.White.WithAlpha(0.8f));
        });
        yield return (Confetti, 32, c => c.Fill(Shape.RoundedBox(c.Center, new Vector2(c.Width * 0.8f, c.Height * 0.45f), 2f), Color.White));
        yield return (Drop, 48, c =>
        {
            // The triangle's base runs through the canvas centre and overlaps the circle below it;
            // the smooth union rounds the joins into one outline.
            Shape drop = Shape.Circle(c.Center + new Vector2(0, c.Width * 0.12f), c.Width * 0.28f)
                .SmoothUnion(Shape.Polygon([c.Center + new Vector2(0, -c.Width * 0.42f), c.Center + new Vector2(c.Width * 0.2f, 0), c.Center + new Vector2(-c.Width * 0.2f, 0)]), c.Width * 0.1f);
            c.Fill(drop, Color.White);
            c.Fill(Shape.Ellipse(c.Center + new Vector2(-c.Width * 0.08f, c.Width * 0.06f), new Vector2(c.Width * 0.06f, c.Width * 0.1f)), Color.White.WithAlpha(0.5f));
        });
        yield return (Crumb, 32, c => c.Fill(Shape.RegularPolygon(c.Center, c.Width * 0.4f, 5, 17f).Offset(1f), Color.White));
        yield return (Puff, 64, c =>
        {
            // These offsets and radii are plain pixels chosen against a 64 pixel canvas: the lobes
            // span roughly 10 to 54 across, so another size needs new numbers.
            Shape puff = Shape.Circle(c.Center + new Vector2(-8, 3), 14).SmoothUnion(Shape.Circle(c.Center + new Vector2(9, 4), 13), 5).SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -9), 15), 5);
            c.Fill(puff, Paint.Lit(puff, Color.White, 8f, 0.2f));
        });
        yield return (Beam, 128, c =>
        {
            // The fade runs only across the height, so stretching the sprite along x, as
            // FXPulse.StretchX does, leaves the beam's soft profile unchanged.
            c.Fill(Shape.Box(c.Center, c.Size),
                Paint.Linear(new Vector2(0, 0), new Vector2(0, c.Height), (0f, Color.White.WithAlpha(0f)), (0.35f, Color.White.WithAlpha(0.4f)), (0.5f, Color.White), (0.65f, Color.White.WithAlpha(0.4f)), (1f, Color.White.WithAlpha(0f))));
        });
        yield return (Reticle, 128, c =>
        {
            float s = c.Width;
            c.Stroke(Shape.Circle(c.Center, s * 0.38f), s * 0.05f, Color.White);
            c.Stroke(Shape.Circle(c.Center, s * 0.2f), s * 0.035f, Color.White.WithAlpha(0.8f));
            foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
            {
                // Each tick runs from 0.26 to 0.47 of the width, 33 to 60 pixels on 128, so it
                // starts outside the inner circle at 25.6 and crosses the outer one at 48.6.
                c.Fill(Shape.Capsule(c.Center + d * s * 0.26f, c.Center + d * s * 0.47f, s * 0.025f), Color.White);
            }
        });
        // The box is written twice, once to be filled and once for the lighting to follow; the two
        // must keep the same numbers or the shading slips off the shape.
        yield return (Cube, 32, c => c.Fill(Shape.RoundedBox(c.Center, c.Size * 0.7f, 3f, 12f), Paint.Lit(Shape.RoundedBox(c.Center, c.Size * 0.7f, 3f, 12f), Color.White, 4f, 0.3f)));
        yield return (Seed, 24, c => c.Fill(Shape.Ellipse(c.Center, new Vector2(c.Width * 0.22f, c.Width * 0.36f)), Color.FromBytes(40, 30, 40)));
        yield return (Splat, 128, c =>
        {
            float s = c.Width;
            Shape splat = Shape.Circle(c.Center, s * 0.24f);
            // The fixed seed, set anew on each painting, makes the splat come out the same every
            // time.
            var rng = new Random(3);
            for (int i = 0; i < 9; i++)
            {
                // Nine blobs sit 40 degrees apart, each pushed on by less than 23, so they keep
                // their order round the centre. Every turn draws angle, distance and size in that
                // order; an added or moved draw changes the whole picture.
                float a = i * MathF.Tau / 9f + (float)rng.NextDouble() * 0.4f;
                float d = s * (0.26f + (float)rng.NextDouble() * 0.16f);
                splat = splat.SmoothUnion(Shape.Circle(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, s * (0.04f + (float)rng.NextDouble() * 0.05f)), s * 0.06f);
            }

            c.Fill(splat, Color.White);
        });
        yield return (Swirl, 128, c =>
        {
            float s = c.Width;
            for (int arm = 0; arm < 3; arm++)
            {
                for (int k = 0; k < 24; k++)
                {
                    // The value runs from 0 to 23/24, so each arm turns through about 3.8 radians
                    // while its dots move out from 10 to 54 pixels and grow from about 2 to 6 in
                    // radius. Neighbouring dots overlap, which makes the arm look unbroken.
                    float t = k / 24f;
                    float a = arm * MathF.Tau / 3f + t * 4f;
                    var p = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * (0.08f + 0.36f * t);
                    c.Fill(Shape.Circle(p, s * (0.015f + 0.035f * t)), Color.White.WithAlpha(0.3f + 0.7f * t));
                }
            }
        });
        yield return (Heart, 64, c => c.Fill(Shape.Heart(c.Center, c.Width * 0.8f), Color.White));
    }

    private static void PaintFlash(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.Circle(c.Center, s / 2f), Paint.Radial(c.Center, s / 2f, (0f, Color.White), (0.2f, Color.White.WithAlpha(0.8f)), (0.5f, Color.White.WithAlpha(0.25f)), (1f, Color.White.WithAlpha(0f))));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Even rays lie on the axes and reach 61 pixels on a canvas of 128, just inside the
            // edge; odd ones lie on the diagonals and stop at 41, giving a star of long and short
            // points.
            float length = i % 2 == 0 ? 0.48f : 0.32f;
            c.Fill(Shape.Capsule(c.Center + d * s * 0.05f, c.Center + d * s * length, s * 0.018f), Color.White.WithAlpha(0.6f));
        }
    }
}

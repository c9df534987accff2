/*
 * Paints one frame of the advert from the arguments alone: nothing is kept between calls, so the
 * same size and times give the same picture. Draw lays the parts down back to front, scene, title,
 * close button, then either the countdown or the reward, and later parts cover earlier ones.
 * Lengths are multiples of the unit from Unit, while most anchor points are fractions of the
 * screen. CloseButton and Ring hold the geometry that the painting itself reads, so a caller
 * asking for them gets the circles that are drawn.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The local network's advert painted by code over the whole screen: a bright scene of a made-up game with its
/// title and a "Play now" badge, the countdown ring, the close button and, once counted down, the reward tick.
/// Sizes follow the shorter side of the screen, so the card fits any window.
/// </summary>
public static class AdvertArt
{
    public const string Title = "Jelly Jump Island";
    public const string Tagline = "Bounce. Match. Splash!";
    public const string PlayNow = "Play now";
    public const string RewardEarned = "Reward earned!";

    private static readonly Color SkyTop = Color.FromBytes(86, 190, 255);
    private static readonly Color SkyLow = Color.FromBytes(255, 214, 150);
    private static readonly Color Sea = Color.FromBytes(40, 170, 220);
    private static readonly Color SeaFoam = Color.FromBytes(200, 245, 255);
    private static readonly Color Sand = Color.FromBytes(255, 226, 140);
    private static readonly Color Grass = Color.FromBytes(96, 210, 96);
    private static readonly Color GrassDark = Color.FromBytes(60, 170, 80);
    private static readonly Color Sun = Color.FromBytes(255, 236, 90);
    private static readonly Color Badge = Color.FromBytes(255, 120, 40);
    private static readonly Color Tick = Color.FromBytes(60, 200, 90);
    /// <summary>
    /// Scene draws one jelly per colour, and its row offset of 1.5 centres exactly four; another
    /// count needs that offset changed too.
    /// </summary>
    private static readonly Color[] Jellies =
    [
        Color.FromBytes(255, 90, 140), Color.FromBytes(160, 110, 255), Color.FromBytes(255, 170, 40), Color.FromBytes(60, 210, 200),
    ];

    /// <summary>The close button's centre and radius in screen pixels (origin top-left).</summary>
    public static (Vector2 Centre, float Radius) CloseButton(Vector2 size)
    {
        float u = Unit(size);
        // On a 1280 by 720 screen the unit is 7.2, which puts the centre at (50.4, 50.4) with a
        // radius of 32.4.
        return (new Vector2(7f * u, 7f * u), 4.5f * u);
    }

    /// <summary>The countdown ring's centre and radius in screen pixels.</summary>
    public static (Vector2 Centre, float Radius) Ring(Vector2 size)
    {
        float u = Unit(size);
        // Measured from the right edge, so it stays in the corner at any width: 1280 by 720 gives
        // centre (1222.4, 57.6) and radius 39.6.
        return (new Vector2(size.X - 8f * u, 8f * u), 5.5f * u);
    }

    /// <summary>Paints the card as it looks <paramref name="elapsed"/> seconds in, of a countdown of <paramref name="countdown"/> seconds.</summary>
    public static void Draw(IGraphics g, Vector2 size, float elapsed, float countdown, bool closeHovered)
    {
        float u = Unit(size);
        Scene(g, size, u, elapsed);
        TitleBlock(g, size, u, elapsed);
        CloseButtonArt(g, size, closeHovered);
        // The strict comparison sends a countdown of zero straight to the reward, so CountdownRing
        // never divides by zero and always has some time left to show.
        if (elapsed < countdown) CountdownRing(g, size, u, elapsed, countdown);
        else RewardTick(g, size, u, elapsed - countdown);
    }

    /// <summary>
    /// One hundredth of the shorter side, but at least one pixel: below 100 pixels the art stops
    /// shrinking, and an empty size still gives 1.
    /// </summary>
    private static float Unit(Vector2 size) => Math.Max(1f, Math.Min(size.X, size.Y) / 100f);

    private static void Scene(IGraphics g, Vector2 size, float u, float t)
    {
        const int bands = 24;
        float horizon = size.Y * 0.62f;
        for (int i = 0; i < bands; i++)
        {
            float top = horizon * i / bands;
            // Dividing by one less than the band count lets the last band, 23 / 23, reach the low
            // colour exactly.
            Color c = Color.Lerp(SkyTop, SkyLow, i / (bands - 1f));
            // Rectangles are placed by their centre, hence the half band. The extra pixel of
            // height overlaps the neighbouring bands so that rounding leaves no seams, and the sea
            // later covers the overhang at the horizon.
            g.DrawRectangle(new Vector2(size.X / 2f, top + horizon / bands / 2f), new Vector2(size.X, horizon / bands + 1f), 0f, c);
        }

        Vector2 sun = new(size.X * 0.78f, size.Y * 0.30f);
        g.DrawCircle(sun, 15f * u, Sun.WithAlpha(0.25f));
        g.DrawCircle(sun, 11f * u, Sun.WithAlpha(0.45f));
        g.DrawCircle(sun, 8f * u, Sun);
        Cloud(g, new Vector2(size.X * 0.2f + Drift(t, 3f, size.X * 0.05f), size.Y * 0.24f), u);
        // Subtracting the drift starts this cloud off the opposite way to the first, and the
        // smaller unit shrinks its whole shape to 0.8.
        Cloud(g, new Vector2(size.X * 0.55f - Drift(t, 4f, size.X * 0.04f), size.Y * 0.14f), u * 0.8f);

        g.DrawRectangle(new Vector2(size.X / 2f, (horizon + size.Y) / 2f), new Vector2(size.X, size.Y - horizon), 0f, Sea);
        for (int i = 0; i < 7; i++)
        {
            // Each foam streak keeps to the middle of its own seventh of the width and sways by up
            // to 2 units, with the index as phase so they don't move in step.
            float x = (i + 0.5f) * size.X / 7f + MathF.Sin(t * 2f + i) * 2f * u;
            g.DrawRoundedRectangle(new Vector2(x, horizon + 4f * u + (i % 2) * 5f * u), new Vector2(8f * u, 1.2f * u), 1f, SeaFoam);
        }

        // The island: a sandy shore under two grassy hills.
        Vector2 island = new(size.X * 0.42f, horizon + 2f * u);
        g.DrawRoundedRectangle(island + new Vector2(0, 4f * u), new Vector2(size.X * 0.7f, 10f * u), 1f, Sand);
        // The hills are full circles whose centres lie below the island's, so the clip cuts them
        // off just inside the sand and leaves only domes. It must be popped before the rest is
        // drawn, or the lower part of the screen, the badge included, would be cut away.
        g.PushClip(new Rect(0, 0, size.X, island.Y + 2f * u));
        g.DrawCircle(island + new Vector2(-12f * u, 10f * u), 22f * u, GrassDark);
        g.DrawCircle(island + new Vector2(10f * u, 14f * u), 24f * u, Grass);
        g.PopClip();
        Palm(g, island + new Vector2(22f * u, -6f * u), u, t);

        for (int i = 0; i < Jellies.Length; i++)
        {
            // The absolute value turns the sine into bounces: height runs from 0 to 6 units and
            // touches down about every 1.05 seconds, each jelly at its own phase.
            float hop = MathF.Abs(MathF.Sin(t * 3f + i * 1.3f)) * 6f * u;
            // The four stand at -13.5, -4.5, 4.5 and 13.5 units from the island's centre, the odd
            // ones 3 units higher.
            Vector2 at = new(island.X + (i - 1.5f) * 9f * u, island.Y - 6f * u - hop - (i % 2) * 3f * u);
            Jelly(g, at, 3.6f * u, Jellies[i]);
        }
    }

    /// <summary>
    /// Swings between -span and +span once every period seconds, starting from the middle: with a
    /// period of 3 it is fully out at 0.75 seconds.
    /// </summary>
    private static float Drift(float t, float period, float span) => MathF.Sin(t / period * MathF.Tau) * span;

    private static void Cloud(IGraphics g, Vector2 at, float u)
    {
        Color white = Color.White.WithAlpha(0.92f);
        g.DrawCircle(at, 4.5f * u, white);
        g.DrawCircle(at + new Vector2(5f * u, 1f * u), 3.6f * u, white);
        g.DrawCircle(at + new Vector2(-5f * u, 1.5f * u), 3.2f * u, white);
        g.DrawRoundedRectangle(at + new Vector2(0, 3f * u), new Vector2(16f * u, 4f * u), 1f, white);
    }

    private static void Palm(IGraphics g, Vector2 foot, float u, float t)
    {
        Color trunk = Color.FromBytes(170, 110, 60);
        Vector2 top = foot + new Vector2(3f * u, -16f * u);
        g.DrawLine(foot, top, 2.2f * u, trunk);
        Color leaf = Color.FromBytes(40, 160, 70);
        for (int i = 0; i < 5; i++)
        {
            // Five leaves fan from left over the top to right in steps of 45 degrees; y grows
            // downwards, so the negative angles point up. The small sine sways them all together.
            float angle = -MathF.PI + i * MathF.PI / 4f + MathF.Sin(t * 1.5f) * 0.08f;
            // Flattening the sine and adding 0.35 makes the leaves droop: the outer tips hang
            // about 3.15 units below the crown, while the middle one rises only 2.25 above it.
            Vector2 tip = top + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.6f + 0.35f) * 9f * u;
            g.DrawLine(top, tip, 1.8f * u, leaf);
            g.DrawCircle(tip, 0.9f * u, leaf);
        }

        g.DrawCircle(top + new Vector2(-0.8f * u, 1f * u), 1.1f * u, Color.FromBytes(120, 80, 40));
        g.DrawCircle(top + new Vector2(1.2f * u, 1.3f * u), 1.1f * u, Color.FromBytes(120, 80, 40));
    }

    /// <summary>
    /// Every measure is a share of the radius and relative to the centre, so shadow, face and
    /// highlight follow the body as it hops.
    /// </summary>
    private static void Jelly(IGraphics g, Vector2 at, float r, Color body)
    {
        g.DrawRoundedRectangle(at + new Vector2(0, r * 0.25f), new Vector2(r * 2.2f, r * 0.5f), 1f, Color.Black.WithAlpha(0.12f));
        g.DrawRoundedRectangle(at, new Vector2(r * 2f, r * 1.8f), 0.8f, body);
        g.DrawCircle(at + new Vector2(-r * 0.45f, -r * 0.55f), r * 0.28f, Color.White.WithAlpha(0.55f));
        foreach (float side in new[] { -0.4f, 0.4f })
        {
            g.DrawCircle(at + new Vector2(side * r, -r * 0.1f), r * 0.26f, Color.White);
            g.DrawCircle(at + new Vector2(side * r + r * 0.06f, -r * 0.06f), r * 0.13f, Color.Black);
        }

        g.DrawLine(at + new Vector2(-r * 0.25f, r * 0.35f), at + new Vector2(r * 0.25f, r * 0.35f), r * 0.12f, Color.Black.WithAlpha(0.7f));
    }

    private static void TitleBlock(IGraphics g, Vector2 size, float u, float t)
    {
        float titleSize = 9f * u;
        // The dark copy goes first and slightly down and right, so the white title over it gets a
        // drop shadow.
        CentredText(g, Title, new Vector2(size.X / 2f + 0.5f * u, size.Y * 0.40f + 0.6f * u), titleSize, Color.FromBytes(120, 40, 110));
        CentredText(g, Title, new Vector2(size.X / 2f, size.Y * 0.40f), titleSize, Color.White);
        CentredText(g, Tagline, new Vector2(size.X / 2f, size.Y * 0.40f + 9f * u), 4.5f * u, Color.FromBytes(90, 40, 120));

        // Scales between 0.96 and 1.04 about every 1.57 seconds; badge and label share the factor,
        // so the text keeps its fit.
        float pulse = 1f + MathF.Sin(t * 4f) * 0.04f;
        Vector2 badge = new(size.X / 2f, size.Y * 0.86f);
        Vector2 badgeSize = new Vector2(42f * u, 12f * u) * pulse;
        g.DrawRoundedRectangle(badge + new Vector2(0, 1.2f * u), badgeSize, 0.6f, Color.FromBytes(180, 70, 20));
        g.DrawRoundedRectangle(badge, badgeSize, 0.6f, Badge);
        CentredText(g, PlayNow, badge, 6.5f * u * pulse, Color.White);
    }

    private static void CloseButtonArt(IGraphics g, Vector2 size, bool hovered)
    {
        (Vector2 c, float r) = CloseButton(size);
        g.DrawCircle(c, r, Color.Black.WithAlpha(hovered ? 0.7f : 0.5f));
        g.DrawCircle(c, r * 0.86f, Color.White.WithAlpha(0.15f));
        float arm = r * 0.42f;
        g.DrawLine(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), r * 0.2f, Color.White);
        g.DrawLine(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), r * 0.2f, Color.White);
    }

    private static void CountdownRing(IGraphics g, Vector2 size, float u, float elapsed, float countdown)
    {
        (Vector2 c, float r) = Ring(size);
        g.DrawCircle(c, r + 0.8f * u, Color.Black.WithAlpha(0.5f));
        // The share of time remaining, so the white arc shrinks over the faint full track: 6
        // seconds into 30 leaves 0.8.
        float left = Math.Clamp(1f - elapsed / countdown, 0f, 1f);
        Arc(g, c, r - 0.6f * u, 1f, 1.2f * u, Color.White.WithAlpha(0.25f));
        Arc(g, c, r - 0.6f * u, left, 1.2f * u, Color.White);
        // Rounding up keeps the number at 1 until the countdown ends, so 0 is never shown.
        string seconds = ((int)MathF.Ceiling(countdown - elapsed)).ToString(CultureInfo.InvariantCulture);
        CentredText(g, seconds, c, 5f * u, Color.White);
    }

    private static void RewardTick(IGraphics g, Vector2 size, float u, float since)
    {
        (Vector2 c, float r) = Ring(size);
        // The tick pops from three quarters to full size in an eighth of a second, then the clamp
        // holds it there.
        float grow = Math.Clamp(0.75f + since * 2f, 0.75f, 1f);
        g.DrawCircle(c, (r + 0.8f * u) * grow, Tick);
        float w = r * 0.22f * grow;
        Vector2 a = c + new Vector2(-r * 0.45f, 0) * grow;
        Vector2 b = c + new Vector2(-r * 0.1f, r * 0.35f) * grow;
        Vector2 d = c + new Vector2(r * 0.5f, -r * 0.35f) * grow;
        g.DrawLine(a, b, w, Color.White);
        g.DrawLine(b, d, w, Color.White);
        // A dot as wide as the strokes rounds the corner where the two lines meet.
        g.DrawCircle(b, w / 2f, Color.White);

        Vector2 banner = new(size.X / 2f, size.Y * 0.74f);
        float textSize = 5.5f * u;
        float tickRadius = 3.2f * u;
        float gap = 2f * u;
        float textWidth = g.MeasureText(RewardEarned, textSize).X;
        // The panel is sized from the measured text, so changed wording still fits inside it.
        float content = tickRadius * 2f + gap + textWidth;
        g.DrawRoundedRectangle(banner, new Vector2(content + 8f * u, 10f * u), 0.6f, Color.Black.WithAlpha(0.45f));
        Vector2 mark = banner + new Vector2(-content / 2f + tickRadius, 0);
        g.DrawCircle(mark, tickRadius, Tick);
        g.DrawLine(mark + new Vector2(-1.6f * u, 0), mark + new Vector2(-0.4f * u, 1.3f * u), 0.8f * u, Color.White);
        g.DrawLine(mark + new Vector2(-0.4f * u, 1.3f * u), mark + new Vector2(1.8f * u, -1.4f * u), 0.8f * u, Color.White);
        // Half the width of mark and gap, 4.2 units, moves the text right so that mark and text
        // are centred on the banner as one group.
        CentredText(g, RewardEarned, banner + new Vector2((tickRadius * 2f + gap) / 2f, 0), textSize, Color.White);
    }

    /// <summary>The fraction of a ring, clockwise from the top, drawn as short thick segments.</summary>
    private static void Arc(IGraphics g, Vector2 c, float r, float fraction, float thickness, Color color)
    {
        const int steps = 64;
        // Rounding up includes the last, partial segment: 0.8 of the ring needs 51.2 steps, so 52
        // are drawn, and the minimum below ends the last at exactly 0.8. A fraction of zero draws
        // nothing.
        int n = (int)MathF.Ceiling(steps * fraction);
        // Sine for x and negated cosine for y put 0 at the top and 0.25 at the right, as y grows
        // downwards.
        Vector2 Point(float f) => c + new Vector2(MathF.Sin(f * MathF.Tau), -MathF.Cos(f * MathF.Tau)) * r;
        for (int i = 0; i < n; i++)
        {
            float from = i / (float)steps;
            float to = Math.Min(fraction, (i + 1) / (float)steps);
            g.DrawLine(Point(from), Point(to), thickness, color);
            g.DrawCircle(Point(to), thickness / 2f, color);
        }
    }

    private static void CentredText(IGraphics g, string text, Vector2 centre, float fontSize, Color color)
    {
        Vector2 measured = g.MeasureText(text, fontSize);
        // Text is placed by its top-left corner, so half the size measured at the same font size
        // is taken off the centre.
        g.DrawText(text, centre - measured / 2f, fontSize, color);
    }
}

/*
 * Draws the snake sprites in code and offers them as one named atlas. Register hands the catalogue
 * a painting callback, and PaintAtlas sizes each picture from the radii that SnakeTemplates also
 * gives the colliders, so art and physics scale together. Gummy paints the shared ball, which
 * HeadPicture then covers with a face. Register has to run before the atlas is loaded by name, as
 * SnakeTemplates.Segment does.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the snake atlas: a glossy gummy head with eyes and a smile, and a pale body segment that its snake
/// tints with the segment's hue.
/// </summary>
public static class SnakeArt
{
    public const string AtlasName = "Snakes";

    public const float PixelsPerUnit = 100f;

    public const float HeadRadius = 0.34f;
    public const float SegmentRadius = 0.28f;

    public const string Head = "Snake_Head";
    public const string Segment = "Snake_Segment";

    /// <summary>A body segment already coloured, for goal icons, which no snake tints.</summary>
    public const string SegmentIcon = "Snake_SegmentIcon";

    private static readonly Color HeadColour = Color.FromBytes(236, 72, 120);
    private static readonly Color Ink = Color.FromBytes(40, 30, 60);

    public static void Register()
    {
        // Makes repeated calls harmless, since every segment template built calls this again.
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        // The ball's radius is 0.44 of the canvas, so 2.2 radii draw it at about 0.97 of the
        // collider radius, leaving a margin for shadow and rim. The head gets 0.34 * 2.2 * 100 =
        // 74 pixels after truncation, a segment 61.
        int head = (int)(HeadRadius * 2.2f * PixelsPerUnit);
        b.Add(Head, head, head, HeadPicture);
        int segment = (int)(SegmentRadius * 2.2f * PixelsPerUnit);
        // White keeps the hue free for the renderer colour set by SnakeToken.UpdateColour.
        b.Add(Segment, segment, segment, c => Gummy(c, Color.White));
        // Hue 2 / 6.77, about 0.295, is the green BuildSnake gives body segment 2.
        b.Add(SegmentIcon, segment, segment, c => Gummy(c, SnakeToken.HsvColour(1f / GummySnake.HueTurn * 2f, SnakeToken.Saturation, SnakeToken.Value)));
    }

    /// <summary>A translucent-looking gummy ball: a darker rim, a lit body and a bright streak of shine.</summary>
    private static void Gummy(PixelCanvas c, Color colour)
    {
        float s = c.Width;
        // Every measure is a fraction of the width, so one recipe serves both sizes.
        Shape ball = Shape.Circle(c.Center, s * 0.44f);
        c.Shadow(ball, new Vector2(0f, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.35f));
        c.Fill(ball, Paint.Radial(c.Center + new Vector2(-s * 0.08f, -s * 0.1f), s * 0.5f, (0f, ArtKit.Lighter(colour, 0.3f)), (0.7f, colour), (1f, ArtKit.Darker(colour, 0.72f))));
        c.Stroke(ball, s * 0.04f, ArtKit.Darker(colour, 0.6f).WithAlpha(0.6f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.13f, -s * 0.2f), new Vector2(s * 0.16f, s * 0.07f)), Color.White.WithAlpha(0.75f));
        c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.2f, s * 0.18f), s * 0.04f), Color.White.WithAlpha(0.4f));
    }

    private static void HeadPicture(PixelCanvas c)
    {
        float s = c.Width;
        Gummy(c, HeadColour);
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            Vector2 eye = c.Center + new Vector2(x * s, -s * 0.05f);
            c.Fill(Shape.Circle(eye, s * 0.1f), Color.White);
            c.Stroke(Shape.Circle(eye, s * 0.1f), s * 0.015f, Ink.WithAlpha(0.5f));
            c.Fill(Shape.Circle(eye + new Vector2(s * 0.015f, s * 0.02f), s * 0.05f), Ink);
            c.Fill(Shape.Circle(eye + new Vector2(-s * 0.01f, -s * 0.015f), s * 0.018f), Color.White);
        }

        // Offsets grow downwards, so the lower box keeps just the ring's bottom arc as the smile.
        Shape smile = Shape.Ring(c.Center + new Vector2(0f, s * 0.1f), s * 0.12f, s * 0.025f)
            .Intersect(Shape.Box(c.Center + new Vector2(0f, s * 0.19f), new Vector2(s * 0.34f, s * 0.1f)));
        c.Fill(smile, ArtKit.Darker(HeadColour, 0.45f));
    }
}

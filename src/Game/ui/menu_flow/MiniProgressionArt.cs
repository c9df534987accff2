using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The mini progression track's painted pictures, in one atlas painted when first needed: the candy ribbon, the
/// sugar-dot stepping stones, the cookie marker with its chocolate chips and smile, and the timed box's little clock.
/// </summary>
public static class MiniProgressionArt
{
    public const string AtlasName = "UI_MiniTrack";
    public const string Ribbon = "Mini_Ribbon";
    public const string Dot = "Mini_Dot";
    public const string Cookie = "Mini_Cookie";
    public const string Clock = "Mini_Clock";

    private static readonly Color Pink = Color.FromBytes(255, 120, 170);
    private static readonly Color Dough = Color.FromBytes(222, 160, 90);
    private static readonly Color Chocolate = Color.FromBytes(90, 50, 32);

    /// <summary>A sprite of the track's atlas; nothing for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, b =>
            {
                b.DefaultPixelsPerUnit = 100;
                b.Add(Ribbon, 512, 48, PaintRibbon);
                b.Add(Dot, 48, 48, PaintDot);
                b.Add(Cookie, 128, 128, PaintCookie);
                b.Add(Clock, 64, 64, PaintClock);
            });
        }

        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    // A pink band with cream stripes slanting across it and a white rim.
    private static void PaintRibbon(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        Shape band = Shape.Capsule(new Vector2(h * 0.5f, h * 0.5f), new Vector2(w - (h * 0.5f), h * 0.5f), h * 0.36f);
        c.Shadow(band, new Vector2(0, 3f), 3f, Color.FromBytes(80, 30, 60).WithAlpha(0.35f));
        c.Fill(band, Paint.Lit(band, Pink, h * 0.1f, 0.4f));
        for (float x = h * 0.2f; x < w; x += h * 0.9f)
        {
            c.Fill(Shape.Box(new Vector2(x, h * 0.5f), new Vector2(h * 0.28f, h * 1.4f), 30f).Intersect(band), Color.FromBytes(255, 240, 246).WithAlpha(0.8f));
        }

        c.Stroke(band, 2.5f, Color.White);
    }

    // A round sugar drop with a shine, the stone the cookie stands on.
    private static void PaintDot(PixelCanvas c)
    {
        Shape dot = Shape.Circle(c.Center, c.Width * 0.36f);
        c.Shadow(dot, new Vector2(0, 2f), 2f, Color.FromBytes(80, 30, 60).WithAlpha(0.35f));
        c.Fill(dot, Paint.Lit(dot, Color.FromBytes(255, 248, 252), c.Width * 0.1f, 0.35f));
        c.Stroke(dot, 2.5f, Color.FromBytes(230, 90, 150));
        c.Fill(Shape.Circle(c.Center + new Vector2(-c.Width * 0.11f, -c.Width * 0.11f), c.Width * 0.08f), Color.White);
    }

    // A golden-brown cookie with chocolate chips round a happy face.
    private static void PaintCookie(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape cookie = Shape.Circle(o, s * 0.42f);
        c.Shadow(cookie, new Vector2(0, 4f), 5f, Color.Black.WithAlpha(0.35f));
        c.Fill(cookie, Paint.Lit(cookie, Dough, s * 0.08f, 0.35f));
        c.Stroke(cookie, 4f, ArtKit.Darker(Dough, 0.55f));
        Vector2[] chips = [new(-0.25f, -0.2f), new(0.24f, -0.22f), new(-0.28f, 0.14f), new(0.27f, 0.16f), new(0.02f, -0.3f), new(-0.08f, 0.3f), new(0.13f, 0.29f)];
        foreach (Vector2 chip in chips)
        {
            c.Fill(Shape.Ellipse(o + (chip * s), new Vector2(s * 0.05f, s * 0.04f)), Chocolate);
        }

        c.Fill(Shape.Circle(o + new Vector2(-s * 0.1f, -s * 0.05f), s * 0.045f), Chocolate);
        c.Fill(Shape.Circle(o + new Vector2(s * 0.1f, -s * 0.05f), s * 0.045f), Chocolate);
        c.Fill(Shape.Circle(o + new Vector2(-s * 0.085f, -s * 0.065f), s * 0.015f), Color.White);
        c.Fill(Shape.Circle(o + new Vector2(s * 0.115f, -s * 0.065f), s * 0.015f), Color.White);
        Shape smile = Shape.Ring(o + new Vector2(0, s * 0.02f), s * 0.11f, s * 0.022f).Intersect(Shape.Box(o + new Vector2(0, s * 0.1f), new Vector2(s * 0.3f, s * 0.12f)));
        c.Fill(smile, Chocolate);
        c.Fill(Shape.Circle(o + new Vector2(-s * 0.2f, s * 0.06f), s * 0.04f), Color.FromBytes(255, 120, 120).WithAlpha(0.55f));
        c.Fill(Shape.Circle(o + new Vector2(s * 0.2f, s * 0.06f), s * 0.04f), Color.FromBytes(255, 120, 120).WithAlpha(0.55f));
    }

    // A white clock face with a red rim and two hands, worn by the box while a surprise gift runs.
    private static void PaintClock(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape face = Shape.Circle(o, s * 0.4f);
        c.Shadow(face, new Vector2(0, 2f), 3f, Color.Black.WithAlpha(0.3f));
        c.Fill(face, Color.White);
        c.Stroke(face, s * 0.08f, Color.FromBytes(232, 60, 84));
        c.Fill(Shape.Capsule(o, o + new Vector2(0, -s * 0.24f), s * 0.045f), Chocolate);
        c.Fill(Shape.Capsule(o, o + new Vector2(s * 0.17f, 0), s * 0.045f), Chocolate);
        c.Fill(Shape.Circle(o, s * 0.06f), Color.FromBytes(232, 60, 84));
    }
}

using System.Numerics;
using Tumbletap.Engine;

/// <summary>The guided tutorial's pointers, painted from code: a gloved hand, a double arrow and a plain arrow.</summary>
public static class TutorialArt
{
    public const string AtlasName = "Guidedtutorial";
    public const string Hand = "Tutorial_Hand";
    public const string DoubleArrow = "Tutorial_DoubleArrow";
    public const string Arrow = "Tutorial_Arrow";

    private static readonly Color Glove = Color.FromBytes(255, 252, 245);
    private static readonly Color Ink = Color.FromBytes(70, 40, 90);
    private static readonly Color ArrowFill = Color.FromBytes(255, 214, 60);

    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName)) SpriteAtlas.Register(AtlasName, Paint);
    }

    public static Sprite? Get(string name) => SpriteAtlas.Load(AtlasName)?.GetSprite(name);

    private static void Paint(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = 100f;
        // The hand's fingertip is its pivot, so the hand taps exactly where it is placed.
        b.Add(Hand, 120, 150, PaintHand, new Vector2(0.4f, 0.97f));
        b.Add(DoubleArrow, 200, 90, PaintDoubleArrow, new Vector2(0.5f, 0.5f));
        b.Add(Arrow, 90, 140, PaintArrow, new Vector2(0.5f, 0.97f));
    }

    // A pointing glove: the index finger up, the other fingers folded into the palm, a cuff below.
    private static void PaintHand(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape finger = Shape.Capsule(new Vector2(w * 0.4f, h * 0.1f), new Vector2(w * 0.4f, h * 0.55f), w * 0.11f);
        Shape palm = Shape.RoundedBox(new Vector2(w * 0.52f, h * 0.64f), new Vector2(w * 0.62f, h * 0.36f), w * 0.16f);
        Shape thumb = Shape.Capsule(new Vector2(w * 0.2f, h * 0.58f), new Vector2(w * 0.3f, h * 0.7f), w * 0.09f);
        Shape glove = finger.SmoothUnion(palm, 6f).Union(thumb);
        Shape cuff = Shape.RoundedBox(new Vector2(w * 0.52f, h * 0.88f), new Vector2(w * 0.56f, h * 0.14f), 6f);
        c.Fill(glove.Offset(5f).Union(cuff.Offset(5f)), Ink);
        c.Fill(glove, Glove);
        c.Fill(cuff, Color.FromBytes(150, 110, 230));
        for (int i = 0; i < 2; i++)
        {
            float x = w * (0.52f + 0.14f * i);
            c.Fill(Shape.Capsule(new Vector2(x, h * 0.52f), new Vector2(x, h * 0.64f), 2f), Ink.WithAlpha(0.5f));
        }

        c.Fill(Shape.Ellipse(new Vector2(w * 0.36f, h * 0.18f), new Vector2(w * 0.04f, h * 0.05f)), Color.White.WithAlpha(0.8f));
    }

    private static Shape Head(Vector2 tip, Vector2 back, float halfWidth)
    {
        Vector2 dir = Vector2.Normalize(tip - back);
        var side = new Vector2(-dir.Y, dir.X) * halfWidth;
        return Shape.Polygon([tip, back + side, back - side]);
    }

    // Arrows pointing both ways along a line: the reach of a line bomb.
    private static void PaintDoubleArrow(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        float mid = h / 2f;
        Shape shaft = Shape.Box(new Vector2(w / 2f, mid), new Vector2(w * 0.5f, h * 0.26f));
        Shape arrows = shaft.Union(Head(new Vector2(w * 0.04f, mid), new Vector2(w * 0.28f, mid), h * 0.42f))
            .Union(Head(new Vector2(w * 0.96f, mid), new Vector2(w * 0.72f, mid), h * 0.42f));
        c.Fill(arrows.Offset(4f), Ink);
        c.Fill(arrows, ArrowFill);
    }

    // A plain arrow pointing up, its tip at the top.
    private static void PaintArrow(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape arrow = Shape.Box(new Vector2(w / 2f, h * 0.62f), new Vector2(w * 0.36f, h * 0.62f))
            .Union(Head(new Vector2(w / 2f, h * 0.04f), new Vector2(w / 2f, h * 0.42f), w * 0.46f));
        c.Fill(arrow.Offset(4f), Ink);
        c.Fill(arrow, ArrowFill);
    }
}

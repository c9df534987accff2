using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The tab menu's scrolling background: a band of soft clouds on a clear texture that repeats sideways, so the
/// menu can slide it against the pages for depth.
/// </summary>
public static class TabMenuClouds
{
    public const int Width = 512;
    public const int Height = 1024;

    /// <summary>How many times the band repeats across the image, so it stays wider than any page once fitted to the height.</summary>
    public const float Repeats = 3f;

    private static readonly Lazy<Texture> Band = new(PaintBand);

    /// <summary>The painted band; painted once per process.</summary>
    public static Texture Texture => Band.Value;

    // Each cloud is painted a band's width to either side too, so the band meets itself where it repeats.
    private static Texture PaintBand()
    {
        var texture = new Texture(Width, Height, "TabMenuClouds") { Wrap = TextureWrap.Repeat };
        var c = new PixelCanvas(texture);
        // High in the sky only, clear of the hills in the seasonal pictures.
        (Vector2 At, float Size, float Alpha)[] clouds =
        [
            (new Vector2(90, 130), 0.9f, 0.5f), (new Vector2(340, 70), 0.55f, 0.4f), (new Vector2(450, 270), 0.75f, 0.45f),
            (new Vector2(210, 350), 0.6f, 0.35f),
        ];
        foreach ((Vector2 at, float size, float alpha) in clouds)
        {
            for (int repeat = -1; repeat <= 1; repeat++)
            {
                Cloud(c, at + new Vector2(repeat * Width, 0f), size, alpha);
            }
        }

        texture.Apply();
        return texture;
    }

    private static void Cloud(PixelCanvas c, Vector2 at, float s, float alpha)
    {
        Shape cloud = Shape.Ellipse(at, new Vector2(96, 30) * s)
            .SmoothUnion(Shape.Circle(at + new Vector2(-34, -22) * s, 34f * s), 14f * s)
            .SmoothUnion(Shape.Circle(at + new Vector2(22, -34) * s, 42f * s), 14f * s)
            .SmoothUnion(Shape.Circle(at + new Vector2(62, -12) * s, 26f * s), 12f * s);
        c.Shadow(cloud, new Vector2(0f, 6f * s), 10f * s, Color.FromBytes(150, 170, 220).WithAlpha(alpha * 0.35f));
        c.Fill(cloud, Color.White.WithAlpha(alpha));
    }
}

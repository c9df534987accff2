using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>Painters of the wheel screen's parts: the frame round the slices, its ring of lights, the hub and the shading a slice's colour is tinted over.</summary>
internal static class WheelArt
{
    /// <summary>Bulbs round the frame; the lights sprite has one over each socket.</summary>
    public const int Bulbs = 16;

    /// <summary>The slices' radius as a share of the frame's size: the frame's inner edge.</summary>
    public const float InnerRadius = 0.42f;

    private const float BulbRadius = 0.458f;

    /// <summary>A gold rim with dark sockets for the bulbs, open in the middle where the slices show.</summary>
    public static void Frame(PixelCanvas c)
    {
        float s = c.Width;
        Shape rim = Shape.Circle(c.Center, s * 0.495f).Subtract(Shape.Circle(c.Center, s * InnerRadius));
        c.Shadow(rim, new Vector2(0, s * 0.01f), s * 0.012f, Color.Black.WithAlpha(0.45f));
        c.Fill(rim, Paint.Lit(rim, Palette.Gold, s * 0.02f, 0.6f));
        c.Stroke(Shape.Circle(c.Center, s * InnerRadius + s * 0.004f), s * 0.008f, ArtKit.Darker(Palette.Gold, 0.6f));
        for (int i = 0; i < Bulbs; i++)
        {
            c.Fill(Shape.Circle(Bulb(c, i), s * 0.017f), ArtKit.Darker(Palette.Gold, 0.45f));
        }
    }

    /// <summary>The bulbs alight: a glowing dot over each socket of the frame.</summary>
    public static void Lights(PixelCanvas c)
    {
        float s = c.Width;
        for (int i = 0; i < Bulbs; i++)
        {
            Vector2 at = Bulb(c, i);
            c.Fill(Shape.Circle(at, s * 0.03f), Paint.Radial(at, s * 0.03f, Color.FromBytes(255, 250, 200).WithAlpha(0.9f), Color.FromBytes(255, 220, 120).WithAlpha(0f)));
            c.Fill(Shape.Circle(at, s * 0.013f), Color.FromBytes(255, 255, 235));
        }
    }

    /// <summary>The hub over the slices' meeting point, with a star.</summary>
    public static void Hub(PixelCanvas c)
    {
        float s = c.Width;
        Shape hub = Shape.Circle(c.Center, s * 0.44f);
        c.Shadow(hub, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.45f));
        c.Fill(hub, Paint.Lit(hub, Palette.Gold, s * 0.08f, 0.6f));
        c.Fill(Shape.Circle(c.Center, s * 0.3f), Paint.Radial(c.Center - new Vector2(s * 0.08f, s * 0.08f), s * 0.4f, Color.FromBytes(255, 120, 150), Color.FromBytes(200, 40, 90)));
        c.Fill(Shape.Star(c.Center, s * 0.2f, s * 0.09f), Color.White);
    }

    /// <summary>A white disc, lighter at the centre, that a slice's colour tints.</summary>
    public static void Slice(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.Circle(c.Center, s * 0.5f), Paint.Radial(c.Center, s * 0.5f, (0f, Color.White), (0.6f, Color.FromBytes(245, 245, 245)), (1f, Color.FromBytes(200, 200, 200))));
    }

    private static Vector2 Bulb(PixelCanvas c, int i)
    {
        float a = i * MathF.Tau / Bulbs;
        return c.Center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * c.Width * BulbRadius;
    }
}

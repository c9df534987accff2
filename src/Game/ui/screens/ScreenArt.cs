using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The painted pictures of the screens' own templates: the loading spinner's candy ring and the start screen's backdrop.</summary>
public static class ScreenArt
{
    public const string AtlasName = "UI_Screens";
    public const string SpinnerRing = "SpinnerRing";
    public const string Backdrop = "MenuBackdrop";

    private static readonly Color[] RingColours =
    [
        Color.FromBytes(236, 58, 88), Color.FromBytes(255, 200, 40), Color.FromBytes(60, 200, 90),
        Color.FromBytes(40, 140, 240), Color.FromBytes(160, 80, 230), Color.FromBytes(255, 130, 40),
    ];

    /// <summary>Files the atlas when it isn't filed yet; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        if (AssetCatalogue.Contains(AtlasName))
        {
            return;
        }

        SpriteAtlas.Register(AtlasName, b =>
        {
            b.DefaultPixelsPerUnit = 100;
            b.Add(SpinnerRing, 160, 160, PaintRing);
            b.Add(Backdrop, 64, 128, PaintBackdrop);
        });
    }

    public static Sprite? Get(string name)
    {
        Register();
        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    /// <summary>Six round candies on a circle, fading round it, so a turning ring reads as a spinner.</summary>
    private static void PaintRing(PixelCanvas c)
    {
        Vector2 centre = c.Center;
        float radius = c.Width * 0.36f;
        for (int i = 0; i < RingColours.Length; i++)
        {
            float angle = i * MathF.Tau / RingColours.Length;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            float size = c.Width * (0.07f + 0.012f * i);
            Shape candy = Shape.Circle(at, size);
            c.Shadow(candy, new Vector2(0, size * 0.25f), size * 0.3f, Color.Black.WithAlpha(0.35f));
            c.Fill(candy, Paint.Lit(candy, RingColours[i].WithAlpha(0.45f + 0.11f * i), size * 0.5f, 0.5f));
        }
    }

    /// <summary>An evening-sky gradient, stretched over the whole start screen.</summary>
    private static void PaintBackdrop(PixelCanvas c)
    {
        Color top = Color.FromBytes(86, 62, 156);
        Color bottom = Color.FromBytes(255, 176, 160);
        c.Fill(Shape.Box(c.Center, new Vector2(c.Width, c.Height)), Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, c.Height), top, bottom));
    }
}

/*
 * Paints a set of sprites in code, with no image files behind them. Callers use Get, which files
 * the atlas recipe through Register, loads the atlas and picks one sprite by name. The recipe
 * pairs each name with a canvas size and a painter: Badge and Banner are shared frames given
 * colours, and Badge also takes a painter for its inner picture. Painters size nearly everything
 * as fractions of their canvas, with y growing downwards, and later fills cover earlier ones, so
 * the order of the drawing calls is part of the picture.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The sales' painted pictures, in one atlas painted on first use: the round candy badges of the map's sale buttons
/// (a coin pile, a gift, a rocket), the ribbon under their time, the sparkle burst of a starting sale, the popups'
/// banners (the standard one and the starter bundle's) and the star burst that carries the discount.
/// </summary>
public static class SaleArt
{
    /// <summary>
    /// The same name files the atlas in the catalogue and loads it in Get. Each sprite name below
    /// likewise needs its own Add in Register, or Get returns null for it.
    /// </summary>
    public const string AtlasName = "UI_Sales";
    public const string CoinsBadge = "SaleBadge_Coins";
    public const string BundleBadge = "SaleBadge_Bundle";
    public const string StarterBadge = "SaleBadge_Starter";
    public const string Ribbon = "SaleRibbon";
    public const string Sparkles = "SaleSparkles";
    public const string StandardBanner = "SaleBanner_Standard";
    public const string StarterBanner = "SaleBanner_Starter";
    public const string StarBurst = "SaleStarBurst";
    public const string CoinPile = "SaleCoinPile";

    private static readonly Color Pink = C(255, 92, 160);
    private static readonly Color Berry = C(190, 40, 120);
    private static readonly Color Cream = C(255, 246, 232);
    private static readonly Color Mint = C(70, 200, 170);
    private static readonly Color Sky = C(80, 160, 250);
    private static readonly Color Sunset = C(255, 140, 60);

    /// <summary>Files the atlas in the asset catalogue once per engine.</summary>
    public static void Register()
    {
        // The catalogue is asked instead of a flag kept here, so Get can call this before every
        // lookup, and a catalogue that lacks the atlas gets it filed again.
        if (AssetCatalogue.Contains(AtlasName))
        {
            return;
        }

        SpriteAtlas.Register(AtlasName, b =>
        {
            b.DefaultPixelsPerUnit = 100;
            // The badge painter takes its radius from the width alone, so these canvases must stay
            // square; a lower one would cut the rim off.
            b.Add(CoinsBadge, 160, 160, c => Badge(c, Palette.Gold, CoinPileInside));
            b.Add(BundleBadge, 160, 160, c => Badge(c, Pink, GiftInside));
            b.Add(StarterBadge, 160, 160, c => Badge(c, Sky, RocketInside));
            b.Add(Ribbon, 192, 64, PaintRibbon);
            b.Add(Sparkles, 192, 192, PaintSparkles);
            b.Add(StandardBanner, 640, 240, c => Banner(c, Pink, Berry, Palette.Gold));
            b.Add(StarterBanner, 640, 240, c => Banner(c, Sky, C(40, 80, 190), Sunset));
            b.Add(StarBurst, 160, 160, PaintStarBurst);
            b.Add(CoinPile, 256, 200, PaintCoinPile);
        });
    }

    /// <summary>A sprite of the atlas; nothing for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        // Registering here frees callers from any set-up order.
        Register();
        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    /// <summary>
    /// Each channel must lie in 0 to 255, since the cast to byte doesn't clamp.
    /// </summary>
    private static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    // A round candy: a striped rim of the badge's colour around a pale face, lit from the top left, with its picture inside.
    private static void Badge(PixelCanvas c, Color colour, Action<PixelCanvas, Vector2, float> inside)
    {
        Vector2 o = c.Center;
        // On the 160 pixel canvas the radius is 70.4, which leaves 9.6 pixels on each side for the
        // shadow.
        float r = c.Width * 0.44f;
        Shape rim = Shape.Circle(o, r);
        c.Shadow(rim, new Vector2(0, r * 0.06f), r * 0.08f, Color.Black.WithAlpha(0.4f));
        c.Fill(rim, Paint.Lit(rim, colour, r * 0.12f, 0.5f));
        // Twelve ticks, 30 degrees apart. With their round ends they run from 0.77r to 0.99r,
        // between the face's edge at 0.74r and the rim's at r.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Capsule(o + d * r * 0.82f, o + d * r * 0.94f, r * 0.05f), Color.White.WithAlpha(0.55f));
        }

        Shape face = Shape.Circle(o, r * 0.74f);
        c.Fill(face, Paint.Radial(o - new Vector2(r * 0.2f, r * 0.25f), r, Color.White, ArtKit.Lighter(colour, 0.65f)));
        c.Stroke(face, r * 0.05f, ArtKit.Darker(colour, 0.7f).WithAlpha(0.6f));
        // The inner picture gets 0.6r as its unit, about 42 pixels, against the face's 52. It is
        // painted before the gloss, so the highlight lies over it too.
        inside(c, o, r * 0.6f);
        c.Fill(Shape.Ellipse(o + new Vector2(-r * 0.35f, -r * 0.55f), new Vector2(r * 0.28f, r * 0.12f)), Color.White.WithAlpha(0.45f));
    }

    private static void Coin(PixelCanvas c, Vector2 at, Vector2 radii)
    {
        // The dark ellipse is the top's own shape moved down by 0.35 of its height radius; the top
        // then covers all but a crescent, which reads as the coin's thickness.
        Shape edge = Shape.Ellipse(at + new Vector2(0, radii.Y * 0.35f), radii);
        c.Fill(edge, ArtKit.Darker(Palette.Gold, 0.7f));
        Shape top = Shape.Ellipse(at, radii);
        c.Fill(top, Paint.Lit(top, Palette.Gold, radii.Y * 0.25f, 0.5f));
        c.Stroke(Shape.Ellipse(at, radii * 0.7f), radii.Y * 0.12f, ArtKit.Darker(Palette.Gold, 0.8f).WithAlpha(0.7f));
    }

    private static void CoinPileInside(PixelCanvas c, Vector2 o, float r)
    {
        var coin = new Vector2(r * 0.42f, r * 0.2f);
        // Rows hold 1, 2 and 3 coins from the top down, centred by the row / 2 term: the last
        // row's x values are -0.714r, 0 and 0.714r. Neighbours stand 1.7 radii apart and so
        // overlap, each covering part of the one to its left.
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i <= row; i++)
            {
                float x = (i - row / 2f) * coin.X * 1.7f;
                float y = r * 0.55f - (2 - row) * coin.Y * 1.9f;
                Coin(c, o + new Vector2(x * (row == 2 ? 1f : 1.05f), y - (2 - row) * r * 0.05f), coin);
            }
        }

        ArtKit.Sparkle(c, o + new Vector2(r * 0.6f, -r * 0.55f), r * 0.22f, Color.White);
    }

    private static void GiftInside(PixelCanvas c, Vector2 o, float r)
    {
        Shape box = Shape.RoundedBox(o + new Vector2(0, r * 0.25f), new Vector2(r * 1.3f, r * 0.95f), r * 0.08f);
        c.Shadow(box, new Vector2(0, r * 0.06f), r * 0.08f, Color.Black.WithAlpha(0.3f));
        c.Fill(box, Paint.Lit(box, Mint, r * 0.1f, 0.35f));
        // The lid reaches down to -0.11r while the box begins at -0.225r, so no gap shows between
        // them.
        Shape lid = Shape.RoundedBox(o + new Vector2(0, -r * 0.28f), new Vector2(r * 1.5f, r * 0.34f), r * 0.08f);
        c.Fill(lid, Paint.Lit(lid, ArtKit.Lighter(Mint, 0.15f), r * 0.08f, 0.4f));
        // The band comes after box and lid to cross both. Its top end at -0.55r is then overlaid
        // by the bow and the knot.
        c.Fill(Shape.Box(o + new Vector2(0, r * 0.1f), new Vector2(r * 0.26f, r * 1.3f)), Pink);
        Shape bow = Shape.Ellipse(o + new Vector2(-r * 0.28f, -r * 0.6f), new Vector2(r * 0.3f, r * 0.18f))
            .Union(Shape.Ellipse(o + new Vector2(r * 0.28f, -r * 0.6f), new Vector2(r * 0.3f, r * 0.18f)));
        c.Fill(bow, Paint.Lit(bow, Pink, r * 0.06f, 0.4f));
        c.Fill(Shape.Circle(o + new Vector2(0, -r * 0.58f), r * 0.13f), Berry);
    }

    private static void RocketInside(PixelCanvas c, Vector2 o, float r)
    {
        // The rocket leans to the top right, its flame trailing down to the left.
        Vector2 up = Vector2.Normalize(new Vector2(0.7f, -1f));
        // The side direction is up turned by a right angle. Every part is placed along these two,
        // so changing up alone turns the whole rocket.
        var side = new Vector2(-up.Y, up.X);
        Vector2 tail = o - up * r * 0.55f;
        // The flame starts at 0.55r behind the centre, inside the body's rear end at 0.69r, and is
        // painted first so that the body hides its base.
        Shape flame = Shape.Polygon([tail + side * r * 0.22f, tail - side * r * 0.22f, tail - up * r * 0.55f]).Offset(r * 0.04f);
        c.Fill(flame, Paint.Linear(tail, tail - up * r * 0.55f, Palette.Gold, Sunset.WithAlpha(0.6f)));
        Shape body = Shape.Capsule(o - up * r * 0.45f, o + up * r * 0.55f, r * 0.24f);
        c.Shadow(body, new Vector2(0, r * 0.05f), r * 0.06f, Color.Black.WithAlpha(0.3f));
        c.Fill(body, Paint.Lit(body, Cream, r * 0.08f, 0.4f));
        // The circle shares the centre and radius of the body's front cap, so the nose ends flush
        // with the outline; the intersection trims it if its radius grows.
        Shape nose = Shape.Circle(o + up * r * 0.55f, r * 0.24f).Intersect(body);
        c.Fill(nose, Pink);
        // The sign mirrors the fin across the rocket's axis. Its inner edge at 0.2r lies over the
        // body, whose radius is 0.24r, so the two join without a gap.
        foreach (float s in new[] { 1f, -1f })
        {
            Shape fin = Shape.Polygon([tail + side * s * r * 0.2f, tail + side * s * r * 0.45f - up * r * 0.15f, tail + side * s * r * 0.2f + up * r * 0.35f]);
            c.Fill(fin, Pink);
        }

        Shape window = Shape.Circle(o + up * r * 0.12f, r * 0.12f);
        c.Fill(window, Sky);
        c.Stroke(window, r * 0.05f, C(40, 80, 190));
    }

    private static void PaintRibbon(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Each end is notched by 0.3h, 19.2 pixels at 192 by 64. The face below spans 0.8w, from
        // 19.2 to 172.8, so its ends just meet the notch tips; this holds only while the canvas is
        // three times as wide as high.
        Shape band = Shape.Polygon([new(0, h * 0.15f), new(w, h * 0.15f), new(w - h * 0.3f, h * 0.55f), new(w, h * 0.95f), new(0, h * 0.95f), new(h * 0.3f, h * 0.55f)]);
        c.Shadow(band, new Vector2(0, 2), 3f, Color.Black.WithAlpha(0.35f));
        c.Fill(band, ArtKit.Darker(Berry, 0.8f));
        Shape face = Shape.RoundedBox(new Vector2(w / 2f, h * 0.52f), new Vector2(w * 0.8f, h * 0.78f), h * 0.2f);
        c.Fill(face, Paint.Linear(new Vector2(0, h * 0.12f), new Vector2(0, h * 0.92f), ArtKit.Lighter(Pink, 0.2f), Berry));
        c.Stroke(face.Offset(-h * 0.07f), h * 0.03f, Color.White.WithAlpha(0.5f));
    }

    private static void PaintSparkles(PixelCanvas c)
    {
        Vector2 o = c.Center;
        float r = c.Width * 0.5f;
        // The glow reaches zero alpha exactly at the canvas's edge, so it fades out without a
        // visible border.
        c.Fill(Shape.Circle(o, r), Paint.Radial(o, r, Palette.Gold.WithAlpha(0.55f), Palette.Gold.WithAlpha(0f)));
        for (int i = 0; i < 8; i++)
        {
            // Eight sparkles 45 degrees apart, turned by 0.2 radians so that none sits straight on
            // an axis. Even ones are larger and further out, 74.9 pixels from the centre against
            // 57.6 for odd ones.
            float a = i * MathF.PI / 4f + 0.2f;
            float reach = i % 2 == 0 ? 0.78f : 0.6f;
            ArtKit.Sparkle(c, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * reach, r * (i % 2 == 0 ? 0.16f : 0.1f), Color.White);
        }
    }

    // A wide ribbon banner with folded tails, candy stripes on its face and a row of twinkles over it.
    private static void Banner(PixelCanvas c, Color face, Color fold, Color accent)
    {
        float w = c.Width, h = c.Height;
        foreach (float s in new[] { -1f, 1f })
        {
            // For the left tail s is -1 and x is 0, so subtracting s * w * 0.16 moves inwards to
            // 102.4; the right one mirrors it from 640 to 537.6. The band, painted later, starts
            // at 70.4 and hides the inner 32 pixels of each tail.
            float x = s < 0 ? 0f : w;
            Shape tail = Shape.Polygon([new(x, h * 0.42f), new(x - s * w * 0.16f, h * 0.42f), new(x - s * w * 0.16f, h * 0.9f), new(x, h * 0.9f), new(x - s * w * 0.05f, h * 0.66f)]);
            c.Fill(tail, ArtKit.Darker(fold, 0.85f));
        }

        Shape band = Shape.RoundedBox(new Vector2(w / 2f, h * 0.55f), new Vector2(w * 0.78f, h * 0.5f), h * 0.1f);
        c.Shadow(band, new Vector2(0, h * 0.03f), h * 0.04f, Color.Black.WithAlpha(0.35f));
        c.Fill(band, Paint.Linear(new Vector2(0, band.Bounds.Y), new Vector2(0, band.Bounds.YMax), ArtKit.Lighter(face, 0.25f), face));
        // Thirteen stripes, from x = 64 to 601.6. They begin and end outside the band and are
        // taller than it, so the tilted stripes run past its edges and the intersection cuts them
        // to its outline.
        for (float x = w * 0.1f; x < w * 0.95f; x += w * 0.07f)
        {
            Shape stripe = Shape.Box(new Vector2(x, h * 0.55f), new Vector2(w * 0.022f, h * 0.7f), 25f).Intersect(band);
            c.Fill(stripe, Color.White.WithAlpha(0.16f));
        }

        c.Stroke(band.Offset(-h * 0.035f), h * 0.018f, Color.White.WithAlpha(0.7f));
        // The box removes everything from 0.3h to 0.6h, leaving the ellipse's upper half from
        // 0.08h to 0.3h. The band's top edge is also at 0.3h, 72 pixels, so the arch rests on it;
        // moving one means moving the other.
        Shape arch = Shape.Ellipse(new Vector2(w / 2f, h * 0.3f), new Vector2(w * 0.28f, h * 0.22f)).Subtract(Shape.Box(new Vector2(w / 2f, h * 0.45f), new Vector2(w, h * 0.3f)));
        c.Fill(arch, Paint.Lit(arch, accent, h * 0.03f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            // Twinkles alternate between 0.18h and 0.24h, and the middle one is the largest.
            Vector2 at = new(w * (0.3f + i * 0.1f), h * (0.18f + (i % 2) * 0.06f));
            ArtKit.Sparkle(c, at, h * (i == 2 ? 0.1f : 0.06f), Color.White);
        }
    }

    private static void PaintStarBurst(PixelCanvas c)
    {
        Vector2 o = c.Center;
        float r = c.Width * 0.47f;
        Shape burst = Shape.Star(o, r, r * 0.78f, 16);
        c.Shadow(burst, new Vector2(0, r * 0.05f), r * 0.06f, Color.Black.WithAlpha(0.4f));
        c.Fill(burst, Paint.Lit(burst, C(240, 50, 70), r * 0.1f, 0.45f));
        // The ring at 0.66r stays inside the star's valleys at 0.78r, so it never crosses the
        // jagged edge.
        c.Stroke(Shape.Circle(o, r * 0.66f), r * 0.04f, Palette.Gold);
    }

    private static void PaintCoinPile(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Both radii come from the width, so the coins keep their shape on any canvas. At 256 they
        // are 28.16 by 12.8.
        var coin = new Vector2(w * 0.11f, w * 0.05f);
        int[] rows = [5, 4, 3, 2, 1];
        for (int row = 0; row < rows.Length; row++)
        {
            for (int i = 0; i < rows[row]; i++)
            {
                // Centres each row. The five coins of the bottom row stand 49.28 apart, from 29.44
                // to 226.56, and with their radius fill 1.28 to 254.72, so a wider step or another
                // coin would be cut off.
                float x = w / 2f + (i - (rows[row] - 1) / 2f) * coin.X * 1.75f;
                // Rows are painted from the bottom up, each 29.44 pixels higher, so the top coin
                // sits at about 50.
                float y = h * 0.84f - row * coin.Y * 2.3f;
                Coin(c, new Vector2(x, y), coin);
            }
        }

        ArtKit.Sparkle(c, new Vector2(w * 0.72f, h * 0.2f), w * 0.06f, Color.White);
        ArtKit.Sparkle(c, new Vector2(w * 0.25f, h * 0.35f), w * 0.04f, Color.White);
    }
}

/*
 * Paints the gift pictures in code and hands them out by name. A call to Get registers PaintAtlas
 * under the atlas name if the catalogue lacks it, then looks the sprite up in the loaded atlas.
 * PaintAtlas gives each sprite its name, pixel size and painter, and a box's two sprites take
 * their colours from one Look. The painters measure shapes mostly as fractions of the canvas, with
 * y growing downwards, and paint back to front, so the order of their calls decides what covers
 * what.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The gift boxes' and the gift popup's painted pictures, in one atlas painted when first needed: each box's body
/// and ribboned lid in its kind's colours, the light rays behind opened payouts, the chained padlock, the claim
/// button's two faces and the extra-rewards button with its video badge.
/// </summary>
public static class GiftboxArt
{
    public const string Atlas = "UI_Giftbox";
    /// <summary>
    /// Joined with a Look's Name to make a sprite name, such as "Box_Body_Cookie", so changing a
    /// prefix or a Name changes what Get must be asked for.
    /// </summary>
    public const string BodyPrefix = "Box_Body_";
    public const string LidPrefix = "Box_Lid_";
    public const string Rays = "Rays";
    public const string Glow = "Glow";
    public const string Padlock = "Padlock";
    public const string Chain = "Chain";
    public const string ClaimAd = "Button_Claim_Ad";
    public const string ClaimNoAd = "Button_Claim_NoAd";
    public const string WatchAd = "Button_WatchAd";
    public const string VideoBadge = "Icon_Video";

    /// <summary>The sliced border of the button faces.</summary>
    public static readonly Vector4 ButtonBorder = new(30, 26, 30, 26);

    /// <summary>A box's colours: its paper, its ribbon, and the dots or badge printed on it.</summary>
    public sealed record Look(string Name, Color Paper, Color Ribbon, Color Print);

    /// <summary>The cookie box of progression gifts, the golden box of level-ups and the video box of watched adverts.</summary>
    public static readonly Look Cookie = new("Cookie", Color.FromBytes(196, 128, 70), Color.FromBytes(250, 236, 214), Color.FromBytes(110, 64, 36));
    public static readonly Look Golden = new("Golden", Color.FromBytes(255, 196, 50), Color.FromBytes(232, 60, 84), Color.FromBytes(255, 236, 150));
    public static readonly Look Video = new("Video", Color.FromBytes(130, 80, 220), Color.FromBytes(40, 210, 190), Color.FromBytes(255, 255, 255));

    public static readonly Look Halloween = new("Halloween", Color.FromBytes(236, 120, 30), Color.FromBytes(110, 50, 150), Color.FromBytes(40, 20, 50));

    /// <summary>
    /// Each entry gets a body and a lid in the atlas, eight sprites for these four. Static fields
    /// are initialised in textual order, so this array must stay below the looks it lists, or it
    /// would hold nulls.
    /// </summary>
    public static readonly Look[] Looks = [Cookie, Golden, Video, Halloween];

    /// <summary>A sprite of the atlas, which is painted the first time one is asked for.</summary>
    public static Sprite? Get(string name)
    {
        // Only a name the catalogue lacks is registered; an atlas already there under this name is
        // used as it stands.
        if (!AssetCatalogue.Contains(Atlas))
        {
            SpriteAtlas.Register(Atlas, PaintAtlas);
        }

        // Null when the atlas doesn't load, so callers must allow for a missing sprite.
        return SpriteAtlas.Load(Atlas)?.GetSprite(name);
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.DefaultPixelsPerUnit = 100;
        foreach (Look look in Looks)
        {
            Look l = look;
            // Each painter captures its own look, so it keeps the right colours even when it runs
            // after the loop has moved on.
            b.Add(BodyPrefix + l.Name, 256, 208, c => PaintBody(c, l));
            // The lid's canvas is wider than the body's: the lid paints 0.94 of 288, about 271
            // pixels, over a body of 0.86 of 256, about 220, so at equal scale it overhangs some
            // 25 pixels a side.
            b.Add(LidPrefix + l.Name, 288, 176, c => PaintLid(c, l));
        }

        b.Add(Rays, 256, 256, PaintRays);
        // The last colour stop has zero alpha at the circle's rim, so the glow ends without a
        // visible edge.
        b.Add(Glow, 128, 128, c => c.Fill(Shape.Circle(c.Center, c.Width * 0.5f),
            Paint.Radial(c.Center, c.Width * 0.5f, (0f, Color.FromBytes(255, 250, 210, 230)), (0.5f, Color.FromBytes(255, 230, 140, 110)), (1f, Color.FromBytes(255, 220, 120, 0)))));
        b.Add(Padlock, 128, 128, PaintPadlock);
        b.Add(Chain, 256, 48, PaintChain);
        // The border takes 60 of the 96 pixels across and 52 of the 64 down, which leaves a 36 by
        // 12 middle to stretch; a smaller canvas or wider border must still leave some.
        b.Add(ClaimAd, 96, 64, c => ArtKit.Button(c, Color.FromBytes(60, 150, 240)), border: ButtonBorder);
        b.Add(ClaimNoAd, 96, 64, c => ArtKit.Button(c, Color.FromBytes(90, 200, 80)), border: ButtonBorder);
        b.Add(WatchAd, 96, 64, c => ArtKit.Button(c, Color.FromBytes(255, 140, 40)), border: ButtonBorder);
        b.Add(VideoBadge, 96, 96, PaintVideoBadge);
    }

    // The box's front: the paper lit from above, its printed dots, the ribbon's upright band and a dark rim.
    private static void PaintBody(PixelCanvas c, Look look)
    {
        float w = c.Width, h = c.Height;
        Shape box = Shape.RoundedBox(new Vector2(w / 2f, h / 2f + 4f), new Vector2(w * 0.86f, h * 0.88f), w * 0.05f);
        c.Shadow(box, new Vector2(0, 6f), 8f, Color.Black.WithAlpha(0.3f));
        c.Fill(box, Paint.Lit(box, look.Paper, w * 0.05f, 0.3f));
        // Six places are tried in a staggered pattern, with x at 0.20, 0.35, 0.44, 0.59, 0.68 and
        // 0.83 of the width.
        for (int i = 0; i < 6; i++)
        {
            float x = w * (0.2f + 0.12f * i + (i % 2) * 0.03f);
            float y = h * (0.3f + (i % 3) * 0.2f);
            // The ribbon's half width of 0.08 plus a dot's radius of 0.03 makes 0.11, so a dot
            // that would touch the ribbon is left out. The third and fourth lie 0.06 and 0.09 from
            // the middle and are skipped, leaving two dots a side.
            if (MathF.Abs(x - w / 2f) > w * 0.11f)
            {
                c.Fill(Shape.Circle(new Vector2(x, y), w * 0.03f), look.Print.WithAlpha(0.75f));
            }
        }

        Shape band = Shape.Box(new Vector2(w / 2f, h / 2f + 4f), new Vector2(w * 0.16f, h * 0.88f)).Intersect(box);
        c.Fill(band, Paint.Lit(band, look.Ribbon, w * 0.02f, 0.4f));
        // Stroked last so that the rim runs over the ribbon's ends.
        c.Stroke(box, 5f, ArtKit.Darker(look.Paper, 0.5f));
    }

    // The lid over the box's top with the ribbon across it and a two-looped bow above.
    private static void PaintLid(PixelCanvas c, Look look)
    {
        float w = c.Width, h = c.Height;
        var centre = new Vector2(w / 2f, h * 0.72f);
        Shape lid = Shape.RoundedBox(centre, new Vector2(w * 0.94f, h * 0.4f), w * 0.04f);
        // The shade of the two small ellipses inside the loops, which read as their hollows; the
        // bow's round centre is the circle painted last.
        Color knot = ArtKit.Darker(look.Ribbon, 0.8f);
        Shape left = Shape.Ellipse(new Vector2(w * 0.36f, h * 0.3f), new Vector2(w * 0.15f, h * 0.17f));
        Shape right = Shape.Ellipse(new Vector2(w * 0.64f, h * 0.3f), new Vector2(w * 0.15f, h * 0.17f));
        Shape bow = left.Union(right);
        c.Shadow(bow, new Vector2(0, 4f), 5f, Color.Black.WithAlpha(0.25f));
        c.Fill(bow, Paint.Lit(bow, look.Ribbon, w * 0.03f, 0.4f));
        c.Stroke(bow, 4f, ArtKit.Darker(look.Ribbon, 0.55f));
        c.Fill(Shape.Ellipse(new Vector2(w * 0.37f, h * 0.3f), new Vector2(w * 0.06f, h * 0.07f)), knot);
        c.Fill(Shape.Ellipse(new Vector2(w * 0.63f, h * 0.3f), new Vector2(w * 0.06f, h * 0.07f)), knot);
        c.Shadow(lid, new Vector2(0, 5f), 7f, Color.Black.WithAlpha(0.3f));
        c.Fill(lid, Paint.Lit(lid, ArtKit.Lighter(look.Paper, 0.12f), w * 0.04f, 0.35f));
        Shape band = Shape.Box(centre, new Vector2(w * 0.15f, h * 0.4f)).Intersect(lid);
        c.Fill(band, Paint.Lit(band, look.Ribbon, w * 0.02f, 0.4f));
        c.Stroke(lid, 5f, ArtKit.Darker(look.Paper, 0.5f));
        Shape middle = Shape.Circle(new Vector2(w / 2f, h * 0.36f), w * 0.07f);
        c.Fill(middle, Paint.Lit(middle, look.Ribbon, w * 0.02f, 0.45f));
        c.Stroke(middle, 4f, ArtKit.Darker(look.Ribbon, 0.55f));
    }

    // Soft wedges of light around the centre, fading outwards.
    private static void PaintRays(PixelCanvas c)
    {
        float r = c.Width * 0.5f;
        Vector2 o = c.Center;
        Shape rays = Shape.Circle(o, r * 0.12f);
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            // Twelve wedges stand 30 degrees apart, and each reaches 6.6 degrees either side of
            // its angle, so 13.2 degrees of light alternate with 16.8 of gap.
            float a = i * MathF.Tau / count, half = MathF.Tau / count * 0.22f;
            rays = rays.Union(Shape.Polygon([o, o + (new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * r), o + (new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * r)]));
        }

        // The wedges are joined into one shape and filled once, because separate translucent fills
        // would build up where they meet near the centre.
        c.Fill(rays, Paint.Radial(o, r, (0f, Color.FromBytes(255, 250, 200, 220)), (0.55f, Color.FromBytes(255, 226, 120, 120)), (1f, Color.FromBytes(255, 210, 90, 0))));
    }

    private static void PaintPadlock(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        // The box keeps the ring's upper half, and two upright bars at the ring's radius carry it
        // down as legs. They end at 0.03 of the size below the centre while the body starts 0.06
        // above it, so the body, painted later, hides their ends.
        Shape shackle = Shape.Ring(o + new Vector2(0, -s * 0.12f), s * 0.2f, s * 0.07f).Intersect(Shape.Box(o + new Vector2(0, -s * 0.25f), new Vector2(s * 0.6f, s * 0.3f)))
            .Union(Shape.Box(o + new Vector2(-s * 0.2f, -s * 0.05f), new Vector2(s * 0.07f, s * 0.16f)))
            .Union(Shape.Box(o + new Vector2(s * 0.2f, -s * 0.05f), new Vector2(s * 0.07f, s * 0.16f)));
        c.Fill(shackle, Paint.Lit(shackle, Palette.Silver, s * 0.02f, 0.5f));
        c.Stroke(shackle, 3f, ArtKit.Darker(Palette.Silver, 0.5f));
        Shape body = Shape.RoundedBox(o + new Vector2(0, s * 0.17f), new Vector2(s * 0.62f, s * 0.46f), s * 0.08f);
        c.Shadow(body, new Vector2(0, 4f), 5f, Color.Black.WithAlpha(0.35f));
        c.Fill(body, Paint.Lit(body, Palette.Gold, s * 0.05f, 0.45f));
        c.Stroke(body, 4f, ArtKit.Darker(Palette.Gold, 0.45f));
        Shape hole = Shape.Circle(o + new Vector2(0, s * 0.12f), s * 0.06f).Union(Shape.Box(o + new Vector2(0, s * 0.22f), new Vector2(s * 0.05f, s * 0.14f)));
        c.Fill(hole, Palette.Ink);
    }

    // Interlocking links, alternately seen from the front and from the side.
    private static void PaintChain(PixelCanvas c)
    {
        float h = c.Height;
        Color steel = Color.FromBytes(150, 160, 180);
        // With a height of 48 the links start at 24 and step by 37.44, giving six, the last at
        // 211.2; the next, at 248.64, is past the limit of 241.6.
        for (float x = h * 0.5f; x < c.Width - (h * 0.3f); x += h * 0.78f)
        {
            // The quotient runs 0.64, 1.64, 2.64 and so on, so its whole part is the link's index
            // and even ones face the front. The fraction stays well away from a whole number, so
            // float rounding can't flip a link.
            bool face = ((int)(x / (h * 0.78f)) % 2) == 0;
            Shape link = face
                ? Shape.Ring(new Vector2(x, h / 2f), h * 0.34f, h * 0.13f)
                : Shape.Capsule(new Vector2(x - (h * 0.34f), h / 2f), new Vector2(x + (h * 0.34f), h / 2f), h * 0.1f);
            c.Shadow(link, new Vector2(0, 2f), 2f, Color.Black.WithAlpha(0.35f));
            c.Fill(link, Paint.Lit(link, steel, h * 0.06f, 0.55f));
            c.Stroke(link, 2f, ArtKit.Darker(steel, 0.45f));
        }
    }

    private static void PaintVideoBadge(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape round = Shape.Circle(o, s * 0.42f);
        c.Shadow(round, new Vector2(0, 3f), 4f, Color.Black.WithAlpha(0.3f));
        c.Fill(round, Paint.Lit(round, Color.FromBytes(240, 80, 90), s * 0.05f, 0.45f));
        c.Stroke(round, 4f, Color.White);
        // The triangle reaches further right than left, 0.2 against 0.12, which puts its centre of
        // mass almost on the badge's centre.
        c.Fill(Shape.Polygon([o + new Vector2(-s * 0.12f, -s * 0.18f), o + new Vector2(s * 0.2f, 0), o + new Vector2(-s * 0.12f, s * 0.18f)]), Color.White);
    }
}

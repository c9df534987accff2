/*
 * Paints the avatar pictures in code, pairing each sprite name with a delegate that draws it when
 * invoked. Apart from the selection ring, the pictures go through Portrait, which draws rim and
 * backdrop, lets a subject painter fill a separate layer, and copies that layer through a round
 * mask. Subject painters work from back to front, because later fills cover earlier ones, and
 * share helpers such as Body, Eyes and Smile. Coordinates are pixels with y growing downwards, and
 * lengths are fractions of the canvas width, so the art scales with the canvas.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Painters for the player portraits of the "Avatars" atlas: round portraits with a bevelled candy rim around candy
/// faces, spooky and sweet characters and treats, and the padlock shown on avatars not yet owned.
/// </summary>
internal static class AvatarArt
{
    /// <summary>
    /// The painters scale by the width of the canvas they are given, not by this number. Pixel
    /// examples in the comments below assume a canvas this wide, where 0.1 of the width is 12.8
    /// pixels.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Pupils, several mouths and the snowman's top hat share this colour, so changing it shows on
    /// many portraits.
    /// </summary>
    private static readonly Color Night = Color.FromBytes(40, 30, 60);
    /// <summary>
    /// Noses and inner ears use it at high alpha; Cheeks lowers it to 0.45 so that the skin beneath
    /// shows through.
    /// </summary>
    private static readonly Color Blush = Color.FromBytes(255, 110, 140);

    /// <summary>Every portrait by sprite name, with its painter; the padlock last.</summary>
    public static IEnumerable<(string Name, Action<PixelCanvas> Paint)> Portraits()
    {
        // This is an iterator: nothing here runs until the caller enumerates, and painting waits
        // until a yielded delegate is invoked. Each palette entry gives one portrait, so adding or
        // renaming a candy colour adds or renames a sprite.
        foreach (var (name, colour, shape) in Palette.CandyColours)
        {
            // The backdrop and the loop's variables are fresh on each pass, so the delegate
            // yielded below keeps its own candy even when it is invoked after the loop has moved
            // on.
            Color backdrop = BackdropFor(colour);
            yield return ("Avatar_Candy" + name, c => Portrait(c, backdrop, Palette.Gold, t => CandyFace(t, colour, shape)));
        }

        yield return ("Avatar_CandyWrapped", c => Portrait(c, Color.FromBytes(150, 220, 255), Palette.Gold, t => CandyFace(t, Palette.Of("Pink"), CandyShape.Wrapped)));
        // The crown is painted after the candy, which would otherwise cover it. Its centre lies at
        // 0.2 of the height, near the candy's top, and at 128 pixels it is 38.4 wide.
        yield return ("Avatar_CandyGolden", c => Portrait(c, Color.FromBytes(120, 60, 180), Palette.Gold, t =>
        {
            CandyFace(t, Palette.Gold, CandyShape.Round);
            Crown(t, new Vector2(t.Width * 0.5f, t.Height * 0.2f), t.Width * 0.3f);
        }));
        yield return ("Avatar_CatWitch", c => Portrait(c, Color.FromBytes(255, 170, 90), Palette.RezedorPurple, CatWitch));
        yield return ("Avatar_Owl", c => Portrait(c, Color.FromBytes(70, 60, 140), Palette.Caramel, Owl));
        yield return ("Avatar_FrogPrince", c => Portrait(c, Color.FromBytes(140, 210, 250), Palette.Gold, FrogPrince));
        yield return ("Avatar_Bat", c => Portrait(c, Color.FromBytes(255, 200, 110), Palette.RezedorPurple, Bat));
        yield return ("Avatar_Gingerbread", c => Portrait(c, Color.FromBytes(250, 180, 200), Palette.Chocolate, Gingerbread));
        yield return ("Avatar_Cupcake", c => Portrait(c, Color.FromBytes(160, 230, 220), Color.FromBytes(255, 110, 190), Cupcake));
        // One painter serves two sprites: false gives the plain face here, and Avatar_JackOLantern
        // passes true for the carved one. An edit to the shared body changes both.
        yield return ("Avatar_Pumpkin", c => Portrait(c, Color.FromBytes(90, 60, 140), Palette.RezedorOrange, t => Pumpkin(t, lantern: false)));
        yield return ("Avatar_Snowman", c => Portrait(c, Color.FromBytes(100, 160, 240), Palette.Silver, t => Snowman(t, santa: false)));
        yield return ("Avatar_Ghost", c => Portrait(c, Color.FromBytes(80, 70, 150), Palette.Silver, Ghost));
        yield return ("Avatar_Bear", c => Portrait(c, Color.FromBytes(170, 230, 140), Palette.Caramel, Bear));
        yield return ("Avatar_Bunny", c => Portrait(c, Color.FromBytes(255, 200, 120), Color.FromBytes(255, 110, 190), Bunny));
        yield return ("Avatar_Penguin", c => Portrait(c, Color.FromBytes(150, 210, 255), Palette.Silver, Penguin));
        yield return ("Avatar_Lollipop", c => Portrait(c, Color.FromBytes(255, 230, 130), Color.FromBytes(236, 58, 88), Lollipop));
        yield return ("Avatar_Donut", c => Portrait(c, Color.FromBytes(130, 200, 255), Color.FromBytes(255, 110, 190), Donut));
        yield return ("Avatar_IceCream", c => Portrait(c, Color.FromBytes(255, 180, 200), Palette.Caramel, IceCream));
        // The two witches come from the same ArtKit painter and differ just in the three colours
        // passed, besides their backdrop and rim.
        yield return ("Avatar_Rezedor", c => Portrait(c, Color.FromBytes(255, 200, 120), Palette.RezedorOrange,
            t => ArtKit.Witch(t, Palette.RezedorPurple, Palette.RezedorOrange, Color.FromBytes(255, 220, 190))));
        yield return ("Avatar_Vudezo", c => Portrait(c, Color.FromBytes(150, 230, 210), Palette.VudezoTeal,
            t => ArtKit.Witch(t, Palette.VudezoNight, Palette.VudezoTeal, Color.FromBytes(230, 200, 175))));
        yield return ("Avatar_JackOLantern", c => Portrait(c, Color.FromBytes(40, 30, 70), Palette.RezedorOrange, t => Pumpkin(t, lantern: true)));
        yield return ("Avatar_SantaSnowman", c => Portrait(c, Color.FromBytes(60, 140, 90), Color.FromBytes(236, 58, 88), t => Snowman(t, santa: true)));
        yield return ("Avatar_HeartCrown", c => Portrait(c, Color.FromBytes(255, 190, 220), Palette.Gold, t =>
        {
            CandyFace(t, Palette.Of("Red"), CandyShape.Heart);
            Crown(t, new Vector2(t.Width * 0.5f, t.Height * 0.2f), t.Width * 0.28f);
        }));
        yield return ("Avatar_Clover", c => Portrait(c, Color.FromBytes(255, 235, 150), Color.FromBytes(60, 200, 90), Clover));
        yield return ("Avatar_Gift", c => Portrait(c, Color.FromBytes(120, 200, 255), Palette.Gold, Gift));
        yield return ("Avatar_Firework", c => Portrait(c, Color.FromBytes(30, 40, 100), Color.FromBytes(40, 140, 240), Firework));
        yield return ("Avatar_ShopBag", c => Portrait(c, Color.FromBytes(255, 215, 235), Color.FromBytes(150, 90, 220), ShopBag));
        // The last two entries pass their methods directly. Padlock calls Portrait itself, while
        // SelectionRing draws with no rim, backdrop or mask.
        yield return ("Avatar_Locked", Padlock);
        yield return ("Avatar_Selected", SelectionRing);
    }

    /// <summary>A glowing golden ring with sparkles, laid behind the chosen portrait.</summary>
    public static void SelectionRing(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Color glow = Color.FromBytes(255, 230, 120);
        // The glow is laid first so that the ring stands on top of it. Its alpha falls from 0.9 at
        // 0.7 of the radius to 0.6 at 0.85 and to zero at the canvas edge, so it fades out without
        // a hard border.
        c.Fill(Shape.Circle(o, s * 0.5f), Paint.Radial(o, s * 0.5f, (0.7f, glow.WithAlpha(0.9f)), (0.85f, glow.WithAlpha(0.6f)), (1f, glow.WithAlpha(0f))));
        // At a width of 128 the ring's radius is 58.2 pixels against 57.6 for the outer edge of
        // Portrait's rim, so the gold follows that edge when both are drawn at the same size and
        // centre.
        Shape ring = Shape.Ring(o, s * 0.455f, s * 0.04f);
        c.Fill(ring, Paint.Lit(ring, Palette.Gold, s * 0.02f, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees and stepping by 90 puts the sparkles on the diagonals, at 45,
            // 135, 225 and 315 degrees.
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            ArtKit.Sparkle(c, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.455f, s * 0.07f, Color.White);
        }
    }

    // ---------- the portrait ----------

    /// <summary>A round portrait: a soft shadow, a bevelled rim in <paramref name="rim"/>, a lit backdrop and the subject clipped inside.</summary>
    public static void Portrait(PixelCanvas c, Color backdrop, Color rim, Action<PixelCanvas> subject)
    {
        float s = c.Width;
        var o = c.Center;
        // At a width of 128 the rim's outer radius is 57.6 pixels and the picture's is 57.6 - 8.32
        // = 49.28. The 6.4 pixels left between rim and canvas edge hold the outline and the
        // shadow.
        float r = s * 0.45f;
        Shape outer = Shape.Circle(o, r);
        Shape inner = Shape.Circle(o, r - s * 0.065f);
        c.Shadow(outer, new Vector2(0, s * 0.025f), s * 0.03f, Color.Black.WithAlpha(0.45f));
        // Each dark fill is a copy grown by about 1.5 pixels and laid beneath its shape, so a thin
        // edge of it stays visible as an outline. Painted in the other order it would hide the lit
        // colour.
        c.Fill(outer.Offset(s * 0.012f), ArtKit.Darker(rim, 0.4f));
        c.Fill(outer, Paint.Lit(outer, rim, s * 0.06f, 0.6f));
        c.Fill(inner.Offset(s * 0.012f), ArtKit.Darker(rim, 0.45f));
        // The gradient's centre is moved up and to the left, which agrees with the gloss and the
        // sparkle added at the end.
        c.Fill(inner, Paint.Radial(o + new Vector2(-s * 0.1f, -s * 0.14f), r * 1.1f, ArtKit.Lighter(backdrop, 0.4f), ArtKit.Darker(backdrop, 0.8f)));

        // The layer has the canvas's size, so the subject's coordinates match the portrait's. A
        // subject may run past the picture, as shoulders and the lollipop's stick do, because the
        // mask below cuts it; painted straight on the canvas it would cover the rim.
        var layer = new Texture(c.Width, c.Height, "AvatarSubject");
        subject(new PixelCanvas(layer));
        // Coverage comes from the distance to the picture's edge: 1 from half a pixel inside, 0.5
        // on the edge and 0 from half a pixel outside, which smooths the round cut. The Min calls
        // hold a sample on the far border to the layer's last column and row.
        c.Cover(inner.Bounds, 1f, p => Math.Clamp(0.5f - inner.Distance(p), 0f, 1f),
            new Paint(p => layer.GetPixel(Math.Min((int)p.X, c.Width - 1), Math.Min((int)p.Y, c.Height - 1))));

        // The rim's inner lip shades the picture's top and its gloss catches the light.
        c.Fill(inner.Outline(s * 0.03f).Intersect(Shape.Circle(o + new Vector2(0, -r * 0.5f), r * 0.9f)), Color.Black.WithAlpha(0.18f));
        // The ring runs along the middle of the rim, and the circle it is intersected with lies up
        // and to the left, so just an arc on that side remains as gloss.
        c.Fill(Shape.Ring(o, r - s * 0.03f, s * 0.018f).Intersect(Shape.Circle(o + new Vector2(-r * 0.75f, -r * 0.75f), r * 0.8f)), Color.White.WithAlpha(0.6f));
        // An offset of 0.62 of the radius both ways is 0.877 of it along the diagonal. The picture
        // ends at 0.856, so the sparkle's centre sits on the rim.
        ArtKit.Sparkle(c, o + new Vector2(-r * 0.62f, -r * 0.62f), s * 0.05f, Color.White.WithAlpha(0.95f));
    }

    /// <summary>A grey portrait with a padlock, for avatars not yet owned.</summary>
    public static void Padlock(PixelCanvas c)
    {
        Portrait(c, Color.FromBytes(150, 145, 170), Palette.Stone, t =>
        {
            float s = t.Width;
            var o = t.Center + new Vector2(0, s * 0.06f);
            // Subtracting the box removes the ring's lower part and leaves an arch. The cut lies
            // 0.1 of the width above o and the body's fill starts at 0.09, so the body's outline,
            // grown by 0.015, covers the join.
            Shape shackle = Shape.Ring(o + new Vector2(0, -s * 0.14f), s * 0.15f, s * 0.06f).Subtract(Shape.Box(o + new Vector2(0, s * 0.05f), new Vector2(s, s * 0.3f)));
            Metal(t, shackle, Palette.Silver, s * 0.04f);
            Shape body = Shape.RoundedBox(o + new Vector2(0, s * 0.08f), new Vector2(s * 0.46f, s * 0.34f), s * 0.07f);
            // The shadow is cast after the shackle and before the body, so it darkens the
            // shackle's ends and sets the body in front.
            t.Shadow(body, new Vector2(0, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.4f));
            Metal(t, body, Palette.Gold, s * 0.08f);
            // The capsule starts at the circle's centre and hangs down from it; their union fills
            // as one keyhole.
            Shape hole = Shape.Circle(o + new Vector2(0, s * 0.05f), s * 0.04f).Union(Shape.Capsule(o + new Vector2(0, s * 0.05f), o + new Vector2(0, s * 0.14f), s * 0.018f));
            t.Fill(hole, ArtKit.Darker(Palette.Chocolate, 0.6f));
        });

        static void Metal(PixelCanvas t, Shape shape, Color colour, float bevel)
        {
            // This layers outline and lit fill as Body does, but takes the bevel from the caller,
            // since the thin shackle uses 0.04 of the width and the body 0.08.
            t.Fill(shape.Offset(t.Width * 0.015f), ArtKit.Darker(colour, 0.4f));
            t.Fill(shape, Paint.Lit(shape, colour, bevel, 0.6f));
        }
    }

    // ---------- candy faces ----------

    private static void CandyFace(PixelCanvas c, Color colour, CandyShape shape)
    {
        float s = c.Width;
        int pad = (int)(s * 0.1f);
        // ArtKit.Candy gets a smaller canvas on the same texture, which leaves a margin round the
        // candy. At 128 the pad is 12, so the origin is (12, 17) and the side 104. The offsets
        // count from the texture's corner, which fits because Portrait passes a canvas over the
        // whole layer.
        var candy = new PixelCanvas(c.Texture, pad, pad + (int)(s * 0.04f), c.Width - 2 * pad, c.Height - 2 * pad);
        ArtKit.Candy(candy, colour, shape);
        // The face uses the full canvas, so its fractions mean the same as in the other subjects.
        // It has to follow the candy, which would otherwise paint over it.
        var face = c.Center + new Vector2(0, s * 0.1f);
        Eyes(c, face + new Vector2(0, -s * 0.04f), s * 0.1f, s * 0.05f);
        Smile(c, face + new Vector2(0, s * 0.04f), s * 0.07f, ArtKit.Darker(colour, 0.35f));
        Cheeks(c, face + new Vector2(0, s * 0.05f), s * 0.17f, s * 0.035f);
    }

    // ---------- characters ----------

    private static void CatWitch(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.12f);
        Color fur = Color.FromBytes(70, 64, 90);
        // The shoulders are centred at 0.98 of the height, so much of the ellipse falls below the
        // picture and is trimmed by Portrait's mask.
        Body(c, Shape.Ellipse(new Vector2(o.X, s * 0.98f), new Vector2(s * 0.36f, s * 0.2f)), Palette.RezedorPurple);
        foreach (float x in new[] { -1f, 1f })
        {
            // Multiplying by x mirrors the ear about the centre line. Both ears are painted before
            // the head so that it covers their lower ends.
            Shape ear = Shape.Polygon([o + new Vector2(x * s * 0.26f, -s * 0.04f), o + new Vector2(x * s * 0.08f, -s * 0.2f), o + new Vector2(x * s * 0.3f, -s * 0.34f)]).Offset(s * 0.015f);
            Body(c, ear, fur);
            c.Fill(Shape.Polygon([o + new Vector2(x * s * 0.24f, -s * 0.09f), o + new Vector2(x * s * 0.14f, -s * 0.18f), o + new Vector2(x * s * 0.27f, -s * 0.28f)]), Blush.WithAlpha(0.8f));
        }

        Shape head = Shape.Ellipse(o, new Vector2(s * 0.27f, s * 0.23f));
        Body(c, head, fur);
        foreach (float x in new[] { -1f, 1f })
        {
            var eye = o + new Vector2(x * s * 0.1f, -s * 0.02f);
            c.Fill(Shape.Ellipse(eye, new Vector2(s * 0.055f, s * 0.065f)), Color.FromBytes(190, 240, 90));
            // A pupil 0.018 wide and 0.05 high makes the slit of a cat's eye, which the rounder
            // pupils of Eyes would not give.
            c.Fill(Shape.Ellipse(eye, new Vector2(s * 0.018f, s * 0.05f)), Night);
            c.Fill(Shape.Circle(eye + new Vector2(-s * 0.02f, -s * 0.025f), s * 0.014f), Color.White);
            for (int k = -1; k <= 1; k++)
            {
                // The three whiskers fan out: their inner ends are 0.025 of the width apart and
                // their outer ends 0.05. They reach 0.34 from the centre, past the head's 0.27.
                c.Fill(Shape.Capsule(o + new Vector2(x * s * 0.12f, s * 0.08f + k * s * 0.025f), o + new Vector2(x * s * 0.34f, s * 0.06f + k * s * 0.05f), s * 0.006f), Color.White.WithAlpha(0.8f));
            }
        }

        c.Fill(Shape.Heart(o + new Vector2(0, s * 0.065f), s * 0.06f), Blush);
        Smile(c, o + new Vector2(0, s * 0.1f), s * 0.04f, Color.FromBytes(250, 220, 230));
        // The hat comes last because its brim lies across the top of the head and parts of the
        // ears.
        WitchHat(c, o + new Vector2(s * 0.02f, -s * 0.2f), s * 0.34f, Palette.RezedorPurple, Palette.RezedorOrange, -12f);
    }

    private static void Owl(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.08f);
        Color feathers = Color.FromBytes(160, 110, 70);
        // Body and ear tufts are joined before painting, so one outline runs round the whole
        // figure. Separate Body calls would leave a dark line where each tuft meets the body.
        Shape body = Shape.Ellipse(o + new Vector2(0, s * 0.06f), new Vector2(s * 0.32f, s * 0.36f))
            .Union(Shape.Polygon([o + new Vector2(-s * 0.3f, -s * 0.14f), o + new Vector2(-s * 0.24f, -s * 0.38f), o + new Vector2(-s * 0.08f, -s * 0.24f)]).Offset(s * 0.02f))
            .Union(Shape.Polygon([o + new Vector2(s * 0.3f, -s * 0.14f), o + new Vector2(s * 0.24f, -s * 0.38f), o + new Vector2(s * 0.08f, -s * 0.24f)]).Offset(s * 0.02f));
        Body(c, body, feathers);
        Shape belly = Shape.Ellipse(o + new Vector2(0, s * 0.24f), new Vector2(s * 0.2f, s * 0.18f));
        c.Fill(belly, Paint.Lit(belly, Color.FromBytes(240, 210, 160), s * 0.05f));
        for (int i = 0; i < 3; i++)
        {
            // Each belly mark is the lower arc of a small ring, kept by a box set 0.03 of the
            // width below the ring's centre. The i % 2 term lowers the middle mark by 0.05.
            c.Fill(Shape.Ring(o + new Vector2((i - 1) * s * 0.09f, s * 0.2f + (i % 2) * s * 0.05f), s * 0.035f, s * 0.012f)
                .Intersect(Shape.Box(o + new Vector2((i - 1) * s * 0.09f, s * 0.23f + (i % 2) * s * 0.05f), new Vector2(s * 0.1f, s * 0.04f))), ArtKit.Darker(feathers, 0.7f));
        }

        foreach (float x in new[] { -1f, 1f })
        {
            var eye = o + new Vector2(x * s * 0.13f, -s * 0.06f);
            Shape disk = Shape.Circle(eye, s * 0.12f);
            c.Fill(disk, Paint.Lit(disk, Color.FromBytes(255, 180, 60), s * 0.04f));
            c.Fill(Shape.Circle(eye, s * 0.085f), Color.White);
            // The shift is multiplied by -x, so each pupil moves slightly towards the beak. The
            // highlight on the next line is not mirrored, which keeps the light coming from one
            // side.
            c.Fill(Shape.Circle(eye + new Vector2(x * -s * 0.01f, s * 0.01f), s * 0.05f), Night);
            c.Fill(Shape.Circle(eye + new Vector2(-s * 0.02f, -s * 0.015f), s * 0.018f), Color.White);
        }

        Shape beak = Shape.Polygon([o + new Vector2(-s * 0.04f, s * 0.03f), o + new Vector2(s * 0.04f, s * 0.03f), o + new Vector2(0, s * 0.11f)]).Offset(s * 0.01f);
        c.Fill(beak, Paint.Lit(beak, Palette.Honey, s * 0.02f));
    }

    private static void FrogPrince(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.14f);
        Color skin = Color.FromBytes(100, 200, 80);
        Body(c, Shape.Ellipse(new Vector2(o.X, s * 1.0f), new Vector2(s * 0.34f, s * 0.2f)), ArtKit.Darker(skin, 0.85f));
        foreach (float x in new[] { -1f, 1f })
        {
            // The eye bumps go under the head so that they grow out of it, while the whites and
            // pupils wait until the head is painted and stay uncovered.
            Body(c, Shape.Circle(o + new Vector2(x * s * 0.16f, -s * 0.15f), s * 0.1f), skin);
        }

        Shape head = Shape.Ellipse(o, new Vector2(s * 0.34f, s * 0.22f));
        Body(c, head, skin);
        foreach (float x in new[] { -1f, 1f })
        {
            var eye = o + new Vector2(x * s * 0.16f, -s * 0.16f);
            c.Fill(Shape.Circle(eye, s * 0.065f), Color.White);
            c.Fill(Shape.Circle(eye + new Vector2(0, s * 0.01f), s * 0.038f), Night);
            c.Fill(Shape.Circle(eye + new Vector2(-s * 0.015f, -s * 0.01f), s * 0.013f), Color.White);
        }

        // The ring's centre is 0.04 of the width above o and the box covers 0.01 to 0.15 below it,
        // so the ring's lower arc remains: a mouth about 0.32 across, far wider than those drawn
        // with Smile.
        c.Fill(Shape.Ring(o + new Vector2(0, -s * 0.04f), s * 0.17f, s * 0.018f).Intersect(Shape.Box(o + new Vector2(0, s * 0.08f), new Vector2(s * 0.5f, s * 0.14f))), ArtKit.Darker(skin, 0.4f));
        Cheeks(c, o + new Vector2(0, s * 0.04f), s * 0.2f, s * 0.04f);
        Crown(c, o + new Vector2(0, -s * 0.3f), s * 0.22f);
    }

    private static void Bat(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.06f);
        Color fur = Color.FromBytes(110, 70, 150);
        foreach (float x in new[] { -1f, 1f })
        {
            // The points run from the shoulder out to the tip and back along a notched lower edge.
            // Wings and ears are painted before the head, which hides where they join.
            Shape wing = Shape.Polygon([
                o + new Vector2(x * s * 0.1f, -s * 0.06f), o + new Vector2(x * s * 0.46f, -s * 0.2f), o + new Vector2(x * s * 0.42f, s * 0.04f),
                o + new Vector2(x * s * 0.32f, s * 0.0f), o + new Vector2(x * s * 0.26f, s * 0.12f), o + new Vector2(x * s * 0.16f, s * 0.08f)]).Offset(s * 0.01f);
            Body(c, wing, ArtKit.Darker(fur, 0.7f));
            Body(c, Shape.Polygon([o + new Vector2(x * s * 0.05f, -s * 0.14f), o + new Vector2(x * s * 0.2f, -s * 0.36f), o + new Vector2(x * s * 0.2f, -s * 0.08f)]).Offset(s * 0.015f), fur);
        }

        Shape head = Shape.Circle(o, s * 0.19f);
        Body(c, head, fur);
        Eyes(c, o + new Vector2(0, -s * 0.02f), s * 0.08f, s * 0.045f);
        Smile(c, o + new Vector2(0, s * 0.06f), s * 0.05f, Night);
        foreach (float x in new[] { -1f, 1f })
        {
            // The fang's centre is mirrored by x, but its half-width of 0.012 is not, so both
            // fangs keep the same shape, point down.
            c.Fill(Shape.Polygon([o + new Vector2(x * s * 0.035f - s * 0.012f, s * 0.1f), o + new Vector2(x * s * 0.035f + s * 0.012f, s * 0.1f), o + new Vector2(x * s * 0.035f, s * 0.14f)]), Color.White);
        }

        Cheeks(c, o + new Vector2(0, s * 0.05f), s * 0.12f, s * 0.03f);
    }

    private static void Gingerbread(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Color dough = Color.FromBytes(200, 120, 60);
        // SmoothUnion melts head and trunk into a neck, while the arms are joined plainly. The
        // result must stay one shape, because both the outline and the icing line below are taken
        // from it.
        Shape figure = Shape.Circle(o + new Vector2(0, -s * 0.12f), s * 0.19f)
            .SmoothUnion(Shape.RoundedBox(o + new Vector2(0, s * 0.24f), new Vector2(s * 0.34f, s * 0.36f), s * 0.1f), s * 0.05f)
            .Union(Shape.Capsule(o + new Vector2(-s * 0.16f, s * 0.14f), o + new Vector2(-s * 0.36f, s * 0.04f), s * 0.075f))
            .Union(Shape.Capsule(o + new Vector2(s * 0.16f, s * 0.14f), o + new Vector2(s * 0.36f, s * 0.04f), s * 0.075f));
        Body(c, figure, dough);
        // Shrinking the figure by 0.035 of the width before stroking draws the icing as a line
        // that follows the outline just inside it.
        c.Stroke(figure.Offset(-s * 0.035f), s * 0.014f, Color.White.WithAlpha(0.9f));
        Eyes(c, o + new Vector2(0, -s * 0.15f), s * 0.075f, s * 0.035f, dark: true);
        c.Fill(Shape.Ring(o + new Vector2(0, -s * 0.1f), s * 0.06f, s * 0.014f).Intersect(Shape.Box(o + new Vector2(0, -s * 0.05f), new Vector2(s * 0.2f, s * 0.06f))), Color.White);
        Cheeks(c, o + new Vector2(0, -s * 0.08f), s * 0.13f, s * 0.03f);
        Color[] buttons = [Color.FromBytes(236, 58, 88), Color.FromBytes(60, 200, 90), Color.FromBytes(40, 140, 240)];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The buttons sit at 0.14, 0.22 and 0.30 of the width below the centre, within the
            // trunk, which spans 0.06 to 0.42.
            Shape button = Shape.Circle(o + new Vector2(0, s * (0.14f + i * 0.08f)), s * 0.028f);
            c.Fill(button, Paint.Lit(button, buttons[i], s * 0.015f, 0.6f));
        }
    }

    private static void Cupcake(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Shape wrapper = Shape.Polygon([o + new Vector2(-s * 0.27f, s * 0.06f), o + new Vector2(s * 0.27f, s * 0.06f), o + new Vector2(s * 0.19f, s * 0.4f), o + new Vector2(-s * 0.19f, s * 0.4f)]).Offset(s * 0.01f);
        Body(c, wrapper, Color.FromBytes(90, 170, 240));
        for (int i = -3; i <= 3; i++)
        {
            // The pleats draw closer towards the bottom to follow the wrapper's taper: the
            // outermost goes from 0.225 of the width off centre to 0.165. The intersection trims
            // what would cross the wrapper's edge.
            c.Fill(Shape.Capsule(o + new Vector2(i * s * 0.075f, s * 0.09f), o + new Vector2(i * s * 0.055f, s * 0.38f), s * 0.01f).Intersect(wrapper), Color.White.WithAlpha(0.35f));
        }

        Color frosting = Color.FromBytes(255, 150, 200);
        // Three ellipses, narrowing from 0.32 to 0.15 of the width, blend into one mound of
        // frosting that overlaps the wrapper's top and is therefore painted after it.
        Shape swirl = Shape.Ellipse(o + new Vector2(0, s * 0.03f), new Vector2(s * 0.32f, s * 0.1f))
            .SmoothUnion(Shape.Ellipse(o + new Vector2(0, -s * 0.08f), new Vector2(s * 0.25f, s * 0.1f)), s * 0.04f)
            .SmoothUnion(Shape.Ellipse(o + new Vector2(0, -s * 0.18f), new Vector2(s * 0.15f, s * 0.08f)), s * 0.04f);
        Body(c, swirl, frosting);
        // The fixed seed repeats the same sprinkles each time the picture is painted. Adding or
        // reordering draws from rng would move them.
        var rng = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            var p = o + new Vector2(((float)rng.NextDouble() - 0.5f) * s * 0.5f, -s * 0.2f + (float)rng.NextDouble() * s * 0.25f);
            // A sprinkle is kept if it starts at least 0.03 of the width inside the frosting, so
            // fewer than 12 may appear. Both random numbers are drawn before this test, so a
            // skipped sprinkle does not shift the later ones.
            if (swirl.Offset(-s * 0.03f).Contains(p))
            {
                Color sprinkle = Palette.CandyColours[i % Palette.CandyColours.Length].Colour;
                c.Fill(Shape.Capsule(p, p + new Vector2(s * 0.025f, s * 0.012f * (i % 2 == 0 ? 1 : -1)), s * 0.01f), sprinkle);
            }
        }

        Shape cherry = Shape.Circle(o + new Vector2(0, -s * 0.28f), s * 0.06f);
        // The stem starts inside the cherry's circle and is painted first, so the cherry covers
        // its lower end.
        c.Fill(Shape.Capsule(o + new Vector2(0, -s * 0.32f), o + new Vector2(s * 0.05f, -s * 0.4f), s * 0.008f), Color.FromBytes(80, 140, 60));
        Body(c, cherry, Color.FromBytes(220, 30, 60));
        Eyes(c, o + new Vector2(0, s * 0.17f), s * 0.08f, s * 0.035f);
        Smile(c, o + new Vector2(0, s * 0.23f), s * 0.04f, Night);
    }

    private static void Pumpkin(PixelCanvas c, bool lantern)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.06f);
        Color skin = Color.FromBytes(255, 140, 30);
        c.Fill(Shape.Capsule(o + new Vector2(0, -s * 0.22f), o + new Vector2(s * 0.05f, -s * 0.34f), s * 0.035f), Color.FromBytes(110, 140, 50));
        // Three overlapping lobes are joined before painting, so the outline goes round the
        // pumpkin and not round each lobe. The two dark grooves below bring the ribs back.
        Shape pumpkin = Shape.Ellipse(o + new Vector2(-s * 0.14f, 0), new Vector2(s * 0.18f, s * 0.24f))
            .Union(Shape.Ellipse(o + new Vector2(s * 0.14f, 0), new Vector2(s * 0.18f, s * 0.24f)))
            .Union(Shape.Ellipse(o, new Vector2(s * 0.17f, s * 0.26f)));
        Body(c, pumpkin, skin);
        foreach (float x in new[] { -0.08f, 0.08f })
        {
            c.Fill(Shape.Ellipse(o + new Vector2(x * s, 0), new Vector2(s * 0.012f, s * 0.2f)), ArtKit.Darker(skin, 0.7f).WithAlpha(0.6f));
        }

        if (lantern)
        {
            Color glow = Color.FromBytes(255, 230, 90);
            // A shadow with no offset and a light colour spreads evenly and works as a glow. It
            // goes before the cut features, which are filled in the solid colour over it.
            c.Shadow(pumpkin.Offset(-s * 0.1f), Vector2.Zero, s * 0.1f, glow.WithAlpha(0.35f));
            foreach (float x in new[] { -1f, 1f })
            {
                c.Fill(Shape.Polygon([o + new Vector2(x * s * 0.06f, -s * 0.02f), o + new Vector2(x * s * 0.17f, -s * 0.02f), o + new Vector2(x * s * 0.11f, -s * 0.11f)]), glow);
            }

            // The box keeps the lower arc of the ring as a grin, and the small subtracted box
            // bites a gap into the arc's upper edge, which reads as a tooth.
            c.Fill(Shape.Ring(o + new Vector2(0, s * 0.0f), s * 0.14f, s * 0.05f).Intersect(Shape.Box(o + new Vector2(0, s * 0.12f), new Vector2(s * 0.4f, s * 0.12f)))
                .Subtract(Shape.Box(o + new Vector2(0, s * 0.11f), new Vector2(s * 0.04f, s * 0.05f))), glow);
        }
        else
        {
            Eyes(c, o + new Vector2(0, -s * 0.02f), s * 0.09f, s * 0.045f);
            Smile(c, o + new Vector2(0, s * 0.06f), s * 0.06f, ArtKit.Darker(skin, 0.35f));
            Cheeks(c, o + new Vector2(0, s * 0.06f), s * 0.16f, s * 0.035f);
        }
    }

    private static void Snowman(PixelCanvas c, bool santa)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.04f);
        Color snow = Color.FromBytes(245, 248, 255);
        // The trunk's centre is 0.96 of the way down, so its lower half falls outside the picture
        // and the mask trims it.
        Body(c, Shape.Circle(o + new Vector2(0, s * 0.42f), s * 0.3f), snow);
        Shape head = Shape.Circle(o + new Vector2(0, s * 0.02f), s * 0.2f);
        Body(c, head, snow);
        Shape scarf = Shape.RoundedBox(o + new Vector2(0, s * 0.22f), new Vector2(s * 0.42f, s * 0.08f), s * 0.04f)
            .Union(Shape.RoundedBox(o + new Vector2(s * 0.12f, s * 0.3f), new Vector2(s * 0.08f, s * 0.16f), s * 0.03f));
        // The scarf covers the seam between head and trunk, so it follows both. It is green with
        // the red Santa hat and red otherwise.
        Body(c, scarf, santa ? Color.FromBytes(60, 200, 90) : Color.FromBytes(236, 58, 88));
        Eyes(c, o + new Vector2(0, -s * 0.01f), s * 0.075f, s * 0.03f, dark: true);
        c.Fill(Shape.Polygon([o + new Vector2(0, s * 0.03f), o + new Vector2(0, s * 0.08f), o + new Vector2(s * 0.15f, s * 0.06f)]), Palette.RezedorOrange);
        Cheeks(c, o + new Vector2(0, s * 0.07f), s * 0.13f, s * 0.03f);
        for (int i = -2; i <= 2; i++)
        {
            // Five dots form the mouth. Abs(i) raises the outer ones: the middle dot lies 0.12 of
            // the width below o, its neighbours 0.11 and the ends 0.10, which curves the row into
            // a smile.
            c.Fill(Shape.Circle(o + new Vector2(i * s * 0.028f, s * 0.12f + MathF.Abs(i) * -s * 0.01f), s * 0.011f), Night);
        }

        if (santa)
        {
            Shape hat = Shape.Polygon([o + new Vector2(-s * 0.19f, -s * 0.12f), o + new Vector2(s * 0.19f, -s * 0.12f), o + new Vector2(s * 0.26f, -s * 0.36f)]).Offset(s * 0.02f);
            Body(c, hat, Color.FromBytes(236, 58, 88));
            // The white trim and then the bobble go over the red cone, hiding its lower edge and
            // its tip.
            Body(c, Shape.RoundedBox(o + new Vector2(0, -s * 0.12f), new Vector2(s * 0.44f, s * 0.08f), s * 0.04f), Color.White);
            Body(c, Shape.Circle(o + new Vector2(s * 0.27f, -s * 0.36f), s * 0.05f), Color.White);
        }
        else
        {
            Body(c, Shape.RoundedBox(o + new Vector2(0, -s * 0.26f), new Vector2(s * 0.22f, s * 0.2f), s * 0.02f), Night);
            // The brim follows the tall part of the hat and covers its foot; the red band comes
            // last, across the front.
            Body(c, Shape.RoundedBox(o + new Vector2(0, -s * 0.16f), new Vector2(s * 0.36f, s * 0.05f), s * 0.02f), Night);
            c.Fill(Shape.Box(o + new Vector2(0, -s * 0.2f), new Vector2(s * 0.22f, s * 0.04f)), Color.FromBytes(236, 58, 88));
        }
    }

    private static void Ghost(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.02f);
        // The dome's radius of 0.24 is half the box's width of 0.48, and its centre is level with
        // the box's top, so the sides run straight down without a step.
        Shape ghost = Shape.Circle(o + new Vector2(0, -s * 0.06f), s * 0.24f).Union(Shape.Box(o + new Vector2(0, s * 0.14f), new Vector2(s * 0.48f, s * 0.4f)));
        for (int i = 0; i < 4; i++)
        {
            // Four bites of radius 0.06, spaced 0.12 apart from -0.18 to 0.18, touch each other
            // and span the full hem. They are centred 0.02 of the width below it, so they cut a
            // wavy edge 0.04 deep.
            ghost = ghost.Subtract(Shape.Circle(o + new Vector2(-s * 0.18f + i * s * 0.12f, s * 0.36f), s * 0.06f));
        }

        // With no offset and a pale colour the shadow becomes a halo. It must come before the
        // body, which would otherwise be tinted by it.
        c.Shadow(ghost, Vector2.Zero, s * 0.06f, Color.FromBytes(200, 220, 255).WithAlpha(0.6f));
        Body(c, ghost, Color.FromBytes(248, 248, 255));
        foreach (float x in new[] { -1f, 1f })
        {
            c.Fill(Shape.Ellipse(o + new Vector2(x * s * 0.085f, -s * 0.06f), new Vector2(s * 0.04f, s * 0.06f)), Night);
            c.Fill(Shape.Circle(o + new Vector2(x * s * 0.085f - s * 0.012f, -s * 0.085f), s * 0.013f), Color.White);
        }

        c.Fill(Shape.Ellipse(o + new Vector2(0, s * 0.05f), new Vector2(s * 0.035f, s * 0.045f)), Night);
        Cheeks(c, o + new Vector2(0, s * 0.0f), s * 0.16f, s * 0.035f);
    }

    private static void Bear(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.06f);
        Color fur = Color.FromBytes(170, 110, 60);
        foreach (float x in new[] { -1f, 1f })
        {
            // Ears go before the head, whose circle then overlaps their inner sides and makes them
            // look set behind it.
            Body(c, Shape.Circle(o + new Vector2(x * s * 0.2f, -s * 0.2f), s * 0.09f), fur);
            c.Fill(Shape.Circle(o + new Vector2(x * s * 0.2f, -s * 0.2f), s * 0.05f), Color.FromBytes(240, 190, 150));
        }

        Body(c, Shape.Circle(o, s * 0.26f), fur);
        Shape muzzle = Shape.Ellipse(o + new Vector2(0, s * 0.09f), new Vector2(s * 0.12f, s * 0.09f));
        c.Fill(muzzle, Paint.Lit(muzzle, Color.FromBytes(240, 210, 170), s * 0.04f));
        c.Fill(Shape.Ellipse(o + new Vector2(0, s * 0.05f), new Vector2(s * 0.045f, s * 0.03f)), Night);
        Smile(c, o + new Vector2(0, s * 0.1f), s * 0.035f, Night);
        Eyes(c, o + new Vector2(0, -s * 0.05f), s * 0.1f, s * 0.035f, dark: true);
        Cheeks(c, o + new Vector2(0, s * 0.05f), s * 0.18f, s * 0.035f);
    }

    private static void Bunny(PixelCanvas c)
    {
        float s = c.Width;
        // The centre is lowered by 0.14 of the width to make room for the ears, which reach 0.52
        // above it.
        var o = c.Center + new Vector2(0, s * 0.14f);
        Color fur = Color.FromBytes(250, 245, 250);
        foreach (float x in new[] { -1f, 1f })
        {
            Shape ear = Shape.Ellipse(o + new Vector2(x * s * 0.1f, -s * 0.32f), new Vector2(s * 0.07f, s * 0.2f));
            Body(c, ear, fur);
            c.Fill(Shape.Ellipse(o + new Vector2(x * s * 0.1f, -s * 0.3f), new Vector2(s * 0.035f, s * 0.14f)), Blush.WithAlpha(0.8f));
        }

        Body(c, Shape.Ellipse(o, new Vector2(s * 0.25f, s * 0.22f)), fur);
        Eyes(c, o + new Vector2(0, -s * 0.03f), s * 0.1f, s * 0.045f);
        c.Fill(Shape.Heart(o + new Vector2(0, s * 0.04f), s * 0.055f), Blush);
        Smile(c, o + new Vector2(0, s * 0.08f), s * 0.03f, Night);
        Cheeks(c, o + new Vector2(0, s * 0.05f), s * 0.17f, s * 0.04f);
    }

    private static void Penguin(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.08f);
        Body(c, Shape.Ellipse(o + new Vector2(0, s * 0.04f), new Vector2(s * 0.3f, s * 0.34f)), Color.FromBytes(50, 60, 90));
        // Two overlapping circles and the belly ellipse are joined so that the white front is lit
        // as one surface, with no shading edge between face and belly.
        Shape face = Shape.Circle(o + new Vector2(-s * 0.08f, -s * 0.02f), s * 0.13f).Union(Shape.Circle(o + new Vector2(s * 0.08f, -s * 0.02f), s * 0.13f))
            .Union(Shape.Ellipse(o + new Vector2(0, s * 0.2f), new Vector2(s * 0.18f, s * 0.18f)));
        c.Fill(face, Paint.Lit(face, Color.White, s * 0.05f, 0.2f));
        Eyes(c, o + new Vector2(0, -s * 0.03f), s * 0.08f, s * 0.035f, dark: true);
        Shape beak = Shape.Ellipse(o + new Vector2(0, s * 0.05f), new Vector2(s * 0.06f, s * 0.03f));
        c.Fill(beak, Paint.Lit(beak, Palette.Honey, s * 0.02f));
        Cheeks(c, o + new Vector2(0, s * 0.04f), s * 0.15f, s * 0.03f);
    }

    // ---------- treats and tokens ----------

    private static void Lollipop(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, -s * 0.06f);
        // The stick starts at the disk's centre and is painted first, so the candy hides its upper
        // part. It ends at 1.04 of the height, below the canvas, and the mask cuts it at the
        // picture's edge.
        c.Fill(Shape.Capsule(o, o + new Vector2(0, s * 0.6f), s * 0.03f), Color.White);
        Shape disk = Shape.Circle(o, s * 0.26f);
        Body(c, disk, Color.FromBytes(255, 110, 190));
        for (int i = 0; i < 4; i++)
        {
            // The radii grow from 0.05 to 0.215 of the width, and each odd ring is moved 0.02 to
            // the right. The uneven gaps make plain rings look like a swirl.
            c.Fill(Shape.Ring(o + new Vector2(s * 0.02f * (i % 2), 0), s * (0.05f + i * 0.055f), s * 0.022f).Intersect(disk), Color.White.WithAlpha(0.8f));
        }

        Eyes(c, o + new Vector2(0, -s * 0.02f), s * 0.09f, s * 0.04f);
        Smile(c, o + new Vector2(0, s * 0.06f), s * 0.05f, Night);
    }

    private static void Donut(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.04f);
        Shape dough = Shape.Circle(o, s * 0.3f).Subtract(Shape.Circle(o, s * 0.08f));
        Body(c, dough, Palette.Caramel);
        // The icing's hole has a radius of 0.1 against 0.08 for the dough's, which leaves a band
        // of dough round the hole. Its outer circle is smaller and slightly raised, so more dough
        // shows below than above.
        Shape icing = Shape.Circle(o + new Vector2(0, -s * 0.02f), s * 0.26f).Subtract(Shape.Circle(o, s * 0.1f));
        c.Fill(icing, Paint.Lit(icing, Color.FromBytes(255, 130, 200), s * 0.06f, 0.5f));
        // As on the cupcake, a fixed seed gives the same sprinkles at each painting.
        var rng = new Random(11);
        for (int i = 0; i < 16; i++)
        {
            // The distance lies between 0.13 and 0.23 of the width. The icing starts at 0.1 and
            // reaches at least 0.24 in each direction, so a sprinkle begins on it without a
            // Contains test.
            float a = (float)rng.NextDouble() * MathF.Tau, d = s * (0.13f + (float)rng.NextDouble() * 0.1f);
            var p = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            // The sprinkle's direction uses three times its angle round the ring, so neighbouring
            // ones point different ways.
            c.Fill(Shape.Capsule(p, p + new Vector2(MathF.Cos(a * 3f), MathF.Sin(a * 3f)) * s * 0.03f, s * 0.01f), Palette.CandyColours[i % Palette.CandyColours.Length].Colour);
        }

        Eyes(c, o + new Vector2(0, -s * 0.16f), s * 0.08f, s * 0.03f);
    }

    private static void IceCream(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Shape cone = Shape.Polygon([o + new Vector2(-s * 0.2f, s * 0.02f), o + new Vector2(s * 0.2f, s * 0.02f), o + new Vector2(0, s * 0.46f)]).Offset(s * 0.015f);
        Body(c, cone, Palette.Caramel);
        for (int i = -2; i <= 2; i++)
        {
            // Five parallel slanted strokes, 0.08 of the width apart, make the waffle pattern.
            // They are drawn longer than the cone is wide in places, and the intersection cuts
            // them to it.
            c.Fill(Shape.Capsule(o + new Vector2(i * s * 0.08f - s * 0.1f, s * 0.0f), o + new Vector2(i * s * 0.08f + s * 0.1f, s * 0.3f), s * 0.008f).Intersect(cone), ArtKit.Darker(Palette.Caramel, 0.7f));
        }

        // The lower scoop overlaps the cone's top edge and the upper scoop overlaps the lower, so
        // this order stacks them. The face belongs to the lower scoop and is added after both.
        Body(c, Shape.Circle(o + new Vector2(0, -s * 0.04f), s * 0.22f), Color.FromBytes(255, 170, 200));
        Body(c, Shape.Circle(o + new Vector2(0, -s * 0.26f), s * 0.15f), Color.FromBytes(150, 230, 170));
        Eyes(c, o + new Vector2(0, -s * 0.05f), s * 0.09f, s * 0.04f);
        Smile(c, o + new Vector2(0, s * 0.03f), s * 0.05f, Night);
        Cheeks(c, o + new Vector2(0, s * 0.02f), s * 0.15f, s * 0.035f);
    }

    private static void Clover(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Color leaf = Color.FromBytes(60, 190, 90);
        c.Fill(Shape.Capsule(o, o + new Vector2(s * 0.1f, s * 0.4f), s * 0.03f), ArtKit.Darker(leaf, 0.7f));
        Shape clover = Shape.Heart(o + new Vector2(0, -s * 0.16f), s * 0.3f);
        for (int i = 1; i < 4; i++)
        {
            // The heart is the upper leaf, so the loop starts at 1: a quarter turn at a time
            // places round leaves to the right, below and to the left, each 0.16 of the width from
            // the centre.
            float a = i * MathF.PI / 2f;
            var centre = o + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * s * 0.16f;
            clover = clover.Union(Shape.Circle(centre, s * 0.13f));
        }

        Body(c, clover, leaf);
        Eyes(c, o + new Vector2(0, -s * 0.01f), s * 0.08f, s * 0.035f);
        Smile(c, o + new Vector2(0, s * 0.06f), s * 0.04f, Night);
    }

    private static void Gift(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.08f);
        Shape box = Shape.RoundedBox(o + new Vector2(0, s * 0.08f), new Vector2(s * 0.5f, s * 0.36f), s * 0.04f);
        Body(c, box, Color.FromBytes(236, 58, 88));
        Shape lid = Shape.RoundedBox(o + new Vector2(0, -s * 0.12f), new Vector2(s * 0.58f, s * 0.12f), s * 0.03f);
        Body(c, lid, Color.FromBytes(250, 80, 110));
        // The ribbon's box is 0.56 of the width tall, longer than the gift, and the intersection
        // with box and lid ends it exactly at their edges.
        c.Fill(Shape.Box(o + new Vector2(0, 0), new Vector2(s * 0.1f, s * 0.56f)).Intersect(box.Union(lid)), Palette.Gold);
        foreach (float x in new[] { -1f, 1f })
        {
            Body(c, Shape.Ellipse(o + new Vector2(x * s * 0.1f, -s * 0.24f), new Vector2(s * 0.1f, s * 0.06f)), Palette.Gold);
        }

        // The face sits left of the ribbon, but its right eye at -0.06 reaches over the ribbon's
        // edge at -0.05, so it must be painted after the ribbon.
        Eyes(c, o + new Vector2(-s * 0.12f, s * 0.06f), s * 0.06f, s * 0.028f);
        Smile(c, o + new Vector2(-s * 0.12f, s * 0.12f), s * 0.035f, Night);
    }

    private static void Firework(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        Color[] colours = [Color.FromBytes(255, 90, 120), Color.FromBytes(255, 220, 80), Color.FromBytes(120, 220, 255)];
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. With three colours taken by i % 3, each colour
            // comes back every 90 degrees.
            float a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Capsule(o + dir * s * 0.26f, o + dir * s * 0.38f, s * 0.012f), colours[i % 3]);
            ArtKit.Sparkle(c, o + dir * s * 0.4f, s * 0.03f, Color.White);
        }

        // The star gets its own canvas in the middle of the texture. At 128 it starts at 20 and is
        // 87 wide, so its centre is 63.5, half a pixel from the portrait's. The face then uses the
        // full canvas again.
        var star = new PixelCanvas(c.Texture, (int)(s * 0.16f), (int)(s * 0.16f), (int)(s * 0.68f), (int)(s * 0.68f));
        ArtKit.Candy(star, Color.FromBytes(255, 200, 40), CandyShape.Star);
        Eyes(c, o + new Vector2(0, -s * 0.01f), s * 0.07f, s * 0.03f);
        Smile(c, o + new Vector2(0, s * 0.05f), s * 0.04f, Night);
    }

    private static void ShopBag(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.06f);
        Color violet = Color.FromBytes(150, 90, 220);
        // The box covers the ring from its centre upwards, so the upper half remains as the
        // handle.
        Shape handle = Shape.Ring(o + new Vector2(0, -s * 0.2f), s * 0.14f, s * 0.035f).Intersect(Shape.Box(o + new Vector2(0, -s * 0.3f), new Vector2(s * 0.4f, s * 0.2f)));
        c.Fill(handle, ArtKit.Darker(violet, 0.7f));
        Shape bag = Shape.RoundedBox(o + new Vector2(0, s * 0.06f), new Vector2(s * 0.54f, s * 0.48f), s * 0.06f);
        Body(c, bag, violet);
        // The star's canvas starts at 0.44 of the height while the eyes lie at 0.50 and the mouth
        // at 0.56, so the face overlaps it and has to be painted afterwards.
        var star = new PixelCanvas(c.Texture, (int)(s * 0.36f), (int)(s * 0.44f), (int)(s * 0.28f), (int)(s * 0.28f));
        ArtKit.Candy(star, Color.FromBytes(255, 200, 40), CandyShape.Star);
        Eyes(c, o + new Vector2(0, -s * 0.06f), s * 0.07f, s * 0.03f);
        Smile(c, o + new Vector2(0, s * 0.0f), s * 0.04f, Night);
        ArtKit.Sparkle(c, o + new Vector2(s * 0.3f, -s * 0.22f), s * 0.04f, Color.White);
    }

    // ---------- parts ----------

    private static void Body(PixelCanvas c, Shape shape, Color colour)
    {
        float s = c.Width;
        // The grown dark copy lies under the lit fill and shows as an outline of about 1.8 pixels
        // at 128. Its width and the bevel follow the canvas, not the shape, so parts of any size
        // match; that needs the full canvas here, not a smaller one.
        c.Fill(shape.Offset(s * 0.014f), ArtKit.Darker(colour, 0.42f));
        c.Fill(shape, Paint.Lit(shape, colour, s * 0.08f, 0.35f));
    }

    private static void Eyes(PixelCanvas c, Vector2 centre, float spacing, float size, bool dark = false)
    {
        foreach (float x in new[] { -1f, 1f })
        {
            // Spacing is the distance from the centre to each eye, half the gap between them: 0.1
            // of a 128-pixel width sets the eyes 25.6 pixels apart.
            var eye = centre + new Vector2(x * spacing, 0);
            if (!dark)
            {
                // Dark eyes leave out the white and keep pupil and highlight, which gives small
                // bead eyes on light faces. Size is the white's half-height, so the visible eye is
                // then only 0.7 as tall.
                c.Fill(Shape.Ellipse(eye, new Vector2(size * 0.9f, size)), Color.White);
            }

            c.Fill(Shape.Ellipse(eye + new Vector2(0, size * 0.15f), new Vector2(size * 0.55f, size * 0.7f)), Night);
            // The highlight is up and to the left in both eyes, never mirrored, so that one light
            // seems to fall on the face.
            c.Fill(Shape.Circle(eye + new Vector2(-size * 0.2f, -size * 0.15f), size * 0.25f), Color.White);
        }
    }

    /// <summary>
    /// The mouth is the lower arc of a ring whose centre is raised by half the width. The box
    /// begins 0.2 widths above the given centre, 0.3 below the ring's own, so the arc spans about
    /// 1.9 widths: the width argument acts as the radius, not as the mouth's full length.
    /// </summary>
    private static void Smile(PixelCanvas c, Vector2 centre, float width, Color colour) =>
        c.Fill(Shape.Ring(centre + new Vector2(0, -width * 0.5f), width, width * 0.3f).Intersect(Shape.Box(centre + new Vector2(0, width * 0.35f), new Vector2(width * 3f, width * 1.1f))), colour);

    private static void Cheeks(PixelCanvas c, Vector2 centre, float spacing, float size)
    {
        foreach (float x in new[] { -1f, 1f })
        {
            // The fill is translucent and takes its tone from what lies beneath, so cheeks must be
            // painted after the skin.
            c.Fill(Shape.Ellipse(centre + new Vector2(x * spacing, 0), new Vector2(size * 1.3f, size)), Blush.WithAlpha(0.45f));
        }
    }

    private static void Crown(PixelCanvas c, Vector2 centre, float width)
    {
        float h = width * 0.55f;
        // The outline starts at the lower left and passes three points with two valleys at
        // mid-height. The middle point is higher, at 0.7 of h above the centre against 0.5 for the
        // outer ones: 14.8 and 10.6 pixels when the width is 38.4.
        Shape crown = Shape.Polygon([
            centre + new Vector2(-width / 2f, h / 2f), centre + new Vector2(-width / 2f, -h / 2f), centre + new Vector2(-width / 4f, 0),
            centre + new Vector2(0, -h / 2f - h * 0.2f), centre + new Vector2(width / 4f, 0), centre + new Vector2(width / 2f, -h / 2f), centre + new Vector2(width / 2f, h / 2f)]);
        Body(c, crown, Palette.Gold);
        c.Fill(Shape.Circle(centre + new Vector2(0, h * 0.15f), width * 0.07f), Color.FromBytes(236, 58, 88));
    }

    private static void WitchHat(PixelCanvas c, Vector2 brimCentre, float width, Color felt, Color band, float tilt)
    {
        float a = tilt * MathF.PI / 180f;
        // Turns a vector by the tilt about the brim's centre. With y downwards a negative angle
        // leans the hat to the left: at -12 degrees the tip moves from (0.35, -0.75) to about
        // (0.19, -0.81) of the width.
        Vector2 Rot(Vector2 v) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
        Shape cone = Shape.Polygon([brimCentre + Rot(new Vector2(-width * 0.32f, 0)), brimCentre + Rot(new Vector2(width * 0.32f, 0)),
            brimCentre + Rot(new Vector2(width * 0.35f, -width * 0.75f))]).Offset(width * 0.04f);
        // The brim stays level whatever the tilt, because it is not passed through Rot; it is
        // filled after the cone to cover its foot.
        Shape brim = Shape.Ellipse(brimCentre, new Vector2(width * 0.62f, width * 0.12f));
        // The shadow is cast for cone and brim together, before either is painted, so the hat
        // darkens the head and not itself.
        c.Shadow(cone.Union(brim), new Vector2(0, width * 0.05f), width * 0.06f, Color.Black.WithAlpha(0.35f));
        Body(c, cone, felt);
        Body(c, brim, ArtKit.Darker(felt, 0.85f));
        // The box takes the tilt in degrees, while its centre is turned by Rot, so the band leans
        // with the cone. The intersection cuts it to the cone's sides.
        c.Fill(cone.Intersect(Shape.Box(brimCentre + Rot(new Vector2(0, -width * 0.1f)), new Vector2(width * 1.2f, width * 0.12f), tilt)), band);
        ArtKit.Sparkle(c, brimCentre + Rot(new Vector2(width * 0.3f, -width * 0.7f)), width * 0.12f, Color.FromBytes(255, 240, 180));
    }

    /// <summary>
    /// Moves each channel 0.55 of the way to white, so 0.2 becomes 0.64. The backdrop keeps the
    /// candy's hue but stays paler, and the candy stands out against it.
    /// </summary>
    private static Color BackdropFor(Color candy) => Color.Lerp(candy, Color.White, 0.55f);
}

/*
 * Paints the character intro's pictures in code and hands them out as sprites of one atlas. Get is
 * the way in for a lookup: it calls Register, which files the atlas and its painters if the
 * catalogue lacks it, then loads the atlas and finds the sprite by name. Names are built by the
 * same helpers when sprites are added and when they are asked for, so prefix, id and suffix must
 * stay in step. Each painter draws back to front on its own canvas, with positions and sizes as
 * fractions of that canvas. The backdrops share Backdrop, Hills and Frame, and the titles are
 * assembled from strokes by Lettering and Letter.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The character intro's painted pictures, in one atlas painted on first use: each witch's backdrop (her sky, moon
/// and candy hills), her name in candy lettering for the Latin and Cyrillic scripts, the mist of Vudezo's swamp and
/// the round flask that holds the boost picture.
/// </summary>
public static class CharacterIntroArt
{
    public const string AtlasName = "UI_CharacterIntro";
    public const string BackgroundPrefix = "Intro_Background_";
    public const string TitlePrefix = "Intro_Title_";
    public const string LatinSuffix = "_Latin";
    public const string CyrillicSuffix = "_Cyrillic";
    public const string Mist = "Intro_Mist";
    public const string Flask = "Intro_Flask";
    public const string Liquid = "Intro_Liquid";

    /// <summary>
    /// The backdrop painters measure from the canvas, so another size rescales the picture; glows,
    /// strokes and corners follow the width alone.
    /// </summary>
    public const int BackgroundWidth = 450;
    public const int BackgroundHeight = 650;

    private static readonly Color Ink = Color.FromBytes(52, 24, 70);

    /// <summary>Each witch's name in the scripts its lettering is painted for.</summary>
    private static readonly (string Id, string Latin, string Cyrillic, Color Top, Color Bottom)[] Names =
    [
        (WitchController.RezedorId, "REZEDOR", "РЕЗЕДОР", Color.FromBytes(255, 214, 90), Palette.RezedorOrange),
        (WitchController.VudezoId, "VUDEZO", "ВУДЕЗО", Color.FromBytes(170, 255, 230), Palette.VudezoTeal),
    ];

    public static string Background(string id) => BackgroundPrefix + id;

    public static string LatinTitle(string id) => TitlePrefix + id + LatinSuffix;

    public static string CyrillicTitle(string id) => TitlePrefix + id + CyrillicSuffix;

    /// <summary>Files the atlas in the asset catalogue once per engine.</summary>
    public static void Register()
    {
        // The catalogue itself records whether the atlas is filed, so Get can come through here
        // before each lookup without adding it twice.
        if (AssetCatalogue.Contains(AtlasName))
        {
            return;
        }

        SpriteAtlas.Register(AtlasName, b =>
        {
            b.DefaultPixelsPerUnit = 100;
            b.Add(Background(WitchController.RezedorId), BackgroundWidth, BackgroundHeight, RezedorBackground);
            b.Add(Background(WitchController.VudezoId), BackgroundWidth, BackgroundHeight, VudezoBackground);
            // Each row yields two sprites. A further character needs a row in Names, a backdrop
            // added above, and a case in Letter for each character of both spellings.
            foreach (var (id, latin, cyrillic, top, bottom) in Names)
            {
                // The loop variables are new on each pass, so each painter keeps its own word and
                // colours even if it runs after the loop.
                b.Add(LatinTitle(id), 560, 160, c => Lettering(c, latin, top, bottom));
                b.Add(CyrillicTitle(id), 560, 160, c => Lettering(c, cyrillic, top, bottom));
            }

            b.Add(Mist, 320, 120, PaintMist);
            b.Add(Flask, 200, 200, PaintFlask);
            b.Add(Liquid, 200, 200, PaintLiquid);
        });
    }

    /// <summary>A sprite of the atlas; nothing for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        Register();
        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    // ---------- backdrops ----------

    private static void RezedorBackground(PixelCanvas c)
    {
        Backdrop(c, Color.FromBytes(64, 26, 116), Color.FromBytes(196, 72, 160), Color.FromBytes(255, 168, 96), seed: 7);
        // Y grows downwards: on the 450 by 650 canvas the moon stands at (351, 130), with a glow
        // of radius 90 fading to nothing around a disc of radius 38.
        Vector2 moon = new(c.Width * 0.78f, c.Height * 0.2f);
        c.Fill(Shape.Circle(moon, c.Width * 0.2f), Paint.Radial(moon, c.Width * 0.2f, Color.FromBytes(255, 240, 200, 120), Color.FromBytes(255, 240, 200, 0)));
        Shape disc = Shape.Circle(moon, c.Width * 0.085f);
        c.Fill(disc, Paint.Lit(disc, Color.FromBytes(255, 236, 170), c.Width * 0.02f, 0.5f));
        // The hills come after the sky and moon so that they cover them, and the frame comes last
        // so that its rim lies over everything.
        Hills(c, Color.FromBytes(255, 120, 170), Color.FromBytes(255, 200, 120));
        Frame(c, Palette.Gold);
    }

    private static void VudezoBackground(PixelCanvas c)
    {
        Backdrop(c, Color.FromBytes(18, 26, 78), Color.FromBytes(30, 112, 140), Color.FromBytes(110, 214, 184), seed: 13);
        Vector2 moon = new(c.Width * 0.22f, c.Height * 0.19f);
        c.Fill(Shape.Circle(moon, c.Width * 0.2f), Paint.Radial(moon, c.Width * 0.2f, Color.FromBytes(200, 255, 240, 110), Color.FromBytes(200, 255, 240, 0)));
        // A disc of radius 40.5 loses a circle of radius 36 shifted 20 right and 11 up. The bite
        // reaches past the disc's edge there, so the crescent opens to the upper right and is
        // thickest at the lower left.
        Shape crescent = Shape.Circle(moon, c.Width * 0.09f).Subtract(Shape.Circle(moon + new Vector2(c.Width * 0.045f, -c.Width * 0.025f), c.Width * 0.08f));
        c.Fill(crescent, Color.FromBytes(230, 255, 240));
        Hills(c, Color.FromBytes(60, 170, 150), Color.FromBytes(160, 120, 220));
        Frame(c, Color.FromBytes(120, 240, 210));
    }

    // The card: a sky from top to bottom, twinkling stars in its upper half and a soft light where the witch stands.
    private static void Backdrop(PixelCanvas c, Color top, Color middle, Color bottom, int seed)
    {
        Shape card = Card(c);
        c.Fill(card, Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), (0f, top), (0.55f, middle), (1f, bottom)));
        // The fixed seed gives the same stars on each painting. Each star draws x, y, size and
        // opacity in that order, so an added or moved draw rearranges the stars after it.
        var random = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            Vector2 at = new(c.Width * (0.06f + (0.88f * (float)random.NextDouble())), c.Height * (0.04f + (0.5f * (float)random.NextDouble())));
            float r = c.Width * (0.006f + (0.012f * (float)random.NextDouble()));
            c.Fill(Shape.Star(at, r * 2f, r * 0.7f, 4).Intersect(card), Color.White.WithAlpha(0.55f + (0.4f * (float)random.NextDouble())));
        }

        Vector2 light = new(c.Width * 0.5f, c.Height * 0.5f);
        c.Fill(Shape.Ellipse(light, new Vector2(c.Width * 0.46f, c.Height * 0.3f)).Intersect(card),
            Paint.Radial(light, c.Width * 0.46f, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f)));
    }

    // Two rolling candy hills along the bottom, the near one striped like a candy cane.
    private static void Hills(PixelCanvas c, Color far, Color near)
    {
        Shape card = Card(c);
        float w = c.Width, h = c.Height;
        // Both ellipses are centred below the canvas, so only their caps show: at height 650 the
        // far hill peaks at y 494 and the near one at 526.5.
        Shape back = Shape.Ellipse(new Vector2(w * 0.2f, h * 1.02f), new Vector2(w * 0.6f, h * 0.26f)).Intersect(card);
        c.Fill(back, Paint.Lit(back, far, w * 0.03f, 0.3f));
        Shape front = Shape.Ellipse(new Vector2(w * 0.85f, h * 1.05f), new Vector2(w * 0.65f, h * 0.24f)).Intersect(card);
        c.Fill(front, Paint.Lit(front, near, w * 0.03f, 0.3f));
        // The stripes lean right as they rise, so they start off the left edge, at x -216 for
        // width 450, to cover that side too. They run up to y 468, above the crest, and the
        // intersection cuts them to the near hill.
        for (int i = -3; i < 8; i++)
        {
            float x = w * i * 0.16f;
            Shape stripe = Shape.Capsule(new Vector2(x, h), new Vector2(x + (w * 0.3f), h * 0.72f), w * 0.022f).Intersect(front);
            c.Fill(stripe, Color.White.WithAlpha(0.35f));
        }
    }

    private static void Frame(PixelCanvas c, Color rim)
    {
        Shape card = Card(c);
        c.Stroke(card, c.Width * 0.035f, ArtKit.Darker(rim, 0.75f));
        c.Stroke(card.Offset(-c.Width * 0.012f), c.Width * 0.01f, ArtKit.Lighter(rim, 0.5f));
    }

    /// <summary>
    /// Sky, hills and frame all use this one shape, so their edges agree. At width 450 it leaves a
    /// margin of 9 on each side, which gives the rim room inside the canvas, and has corners of
    /// radius 45.
    /// </summary>
    private static Shape Card(PixelCanvas c) =>
        Shape.RoundedBox(c.Center, c.Size - new Vector2(c.Width * 0.04f), c.Width * 0.1f);

    // ---------- lettering ----------

    /// <summary>A name in chunky candy letters: a dark outline, a two-colour body, a shine on top and a sparkle.</summary>
    private static void Lettering(PixelCanvas c, string word, Color top, Color bottom)
    {
        const float gap = 0.2f;
        // The word's width in letter heights, without a gap after the last letter: seven letters
        // make 7 * 0.82 - 0.2 = 5.54.
        float units = word.Sum(ch => LetterWidth + gap) - gap;
        float letterHeight = c.Height * 0.62f;
        // The tighter of height and width decides. On 560 by 160 the limits are 99.2 high and
        // 481.6 wide: seven letters get 481.6 / 5.54 = 86.9, while six (4.72 units) would get 102
        // and are held to 99.2.
        float scale = MathF.Min(letterHeight, (c.Width * 0.86f) / units);
        // Strokes reach half their width outside the letter box, and the gap of 0.2 just takes the
        // two halves of neighbouring letters; a thicker stroke needs a wider gap.
        float stroke = scale * 0.2f;
        Vector2 origin = new((c.Width - (units * scale)) / 2f, (c.Height - scale) / 2f);
        Shape? shape = null;
        for (int i = 0; i < word.Length; i++)
        {
            // A character without a drawing is skipped but keeps its place, since the position
            // comes from the index.
            if (Letter(word[i], origin + new Vector2(i * (LetterWidth + gap) * scale, 0f), scale, stroke) is { } letter)
            {
                // One joined shape lets the outline, the colour run and the shine pass over the
                // whole word without seams between letters.
                shape = shape is null ? letter : shape.Union(letter);
            }
        }

        // An empty word, or one with no drawable letter, leaves the canvas blank.
        if (shape is null)
        {
            return;
        }

        Shape outline = shape.Offset(stroke * 0.55f);
        c.Shadow(outline, new Vector2(0, stroke * 0.35f), stroke * 0.4f, Color.Black.WithAlpha(0.35f));
        c.Fill(outline, Ink);
        c.Fill(shape, Paint.Linear(new Vector2(0, origin.Y), new Vector2(0, origin.Y + scale), top, bottom));
        // The shine is a band from 0.01 to 0.23 of the letter height, cut to the letters.
        c.Fill(shape.Intersect(Shape.Box(new Vector2(c.Width / 2f, origin.Y + (scale * 0.12f)), new Vector2(c.Width, scale * 0.22f))), Color.White.WithAlpha(0.45f));
        ArtKit.Sparkle(c, new Vector2(origin.X + (units * scale) - (scale * 0.05f), origin.Y + (scale * 0.02f)), scale * 0.22f, Color.White);
    }

    /// <summary>
    /// In units of the letter height; Lettering spaces the letters by it and Letter draws to it, so
    /// both change together.
    /// </summary>
    private const float LetterWidth = 0.62f;

    // One letter in a box of LetterWidth by 1 (scaled), built from strokes and halves of elliptical rings.
    private static Shape? Letter(char letter, Vector2 at, float scale, float stroke)
    {
        const float w = LetterWidth;
        float r = stroke / 2f;
        // Coordinates are in letter heights from the box's top left corner, with y 1 at the foot.
        Shape Line(float x0, float y0, float x1, float y1) => Shape.Capsule(at + (new Vector2(x0, y0) * scale), at + (new Vector2(x1, y1) * scale), r);
        Shape Bowl(float cx, float cy, float rx, float ry, bool right)
        {
            Shape ring = Shape.Ellipse(at + (new Vector2(cx, cy) * scale), new Vector2(rx, ry) * scale).Outline(stroke);
            // The box is two units wide and centred one unit to the side, so its near edge falls
            // on cx and cuts the ring in half; the extra 0.2 in its height leaves room for the
            // stroke.
            Vector2 half = at + (new Vector2(right ? cx + 1f : cx - 1f, cy) * scale);
            return ring.Intersect(Shape.Box(half, new Vector2(2f, 2f * (ry + 0.2f)) * scale));
        }

        Shape Ring(float cx, float cy, float rx, float ry) => Shape.Ellipse(at + (new Vector2(cx, cy) * scale), new Vector2(rx, ry) * scale).Outline(stroke);
        Shape E() => Line(0, 0, 0, 1).Union(Line(0, 0, w, 0)).Union(Line(0, 0.5f, w * 0.8f, 0.5f)).Union(Line(0, 1, w, 1));
        // The upper half ring spans 0 to 0.52 and the lower 0.48 to 1, so they merge at the waist.
        Shape Ze() => Bowl(w * 0.35f, 0.26f, w * 0.55f, 0.26f, true).Union(Bowl(w * 0.35f, 0.74f, w * 0.6f, 0.26f, true));
        // Only capitals are known. The paired cases are a Latin and a Cyrillic letter that look
        // alike but are different characters, so both are needed. U keeps the part of its ring
        // below 0.6, where its two stems end. Д goes outside the box, 0.06 to each side and down
        // to 1.05.
        return letter switch
        {
            'R' => Line(0, 0, 0, 1).Union(Line(0, 0, w * 0.45f, 0)).Union(Line(0, 0.5f, w * 0.45f, 0.5f))
                .Union(Bowl(w * 0.45f, 0.25f, w * 0.5f, 0.25f, true)).Union(Line(w * 0.4f, 0.5f, w, 1)),
            'E' or 'Е' => E(),
            'Z' => Line(0, 0, w, 0).Union(Line(w, 0, 0, 1)).Union(Line(0, 1, w, 1)),
            'D' => Line(0, 0, 0, 1).Union(Line(0, 0, w * 0.3f, 0)).Union(Line(0, 1, w * 0.3f, 1)).Union(Bowl(w * 0.3f, 0.5f, w * 0.7f, 0.5f, true)),
            'O' or 'О' => Ring(w / 2f, 0.5f, w / 2f, 0.5f),
            'V' => Line(0, 0, w / 2f, 1).Union(Line(w / 2f, 1, w, 0)),
            'U' => Line(0, 0, 0, 0.6f).Union(Line(w, 0, w, 0.6f)).Union(Ring(w / 2f, 0.6f, w / 2f, 0.4f).Intersect(Shape.Box(at + (new Vector2(w / 2f, 1f) * scale), new Vector2(2f, 0.8f) * scale))),
            'Р' => Line(0, 0, 0, 1).Union(Line(0, 0, w * 0.45f, 0)).Union(Line(0, 0.5f, w * 0.45f, 0.5f)).Union(Bowl(w * 0.45f, 0.25f, w * 0.5f, 0.25f, true)),
            'З' => Ze(),
            'Д' => Line(w * 0.22f, 0, w * 0.85f, 0).Union(Line(w * 0.85f, 0, w * 0.85f, 0.82f)).Union(Line(w * 0.22f, 0, 0.04f, 0.82f))
                .Union(Line(-0.06f, 0.82f, w + 0.06f, 0.82f)).Union(Line(-0.06f, 0.82f, -0.06f, 1.05f)).Union(Line(w + 0.06f, 0.82f, w + 0.06f, 1.05f)),
            'В' => Line(0, 0, 0, 1).Union(Line(0, 0, w * 0.4f, 0)).Union(Line(0, 0.48f, w * 0.45f, 0.48f)).Union(Line(0, 1, w * 0.45f, 1))
                .Union(Bowl(w * 0.4f, 0.24f, w * 0.48f, 0.24f, true)).Union(Bowl(w * 0.45f, 0.74f, w * 0.55f, 0.26f, true)),
            'У' => Line(0, 0, w / 2f, 0.62f).Union(Line(w, 0, w * 0.2f, 1)),
            _ => null,
        };
    }

    // ---------- small pieces ----------

    // A wisp of swamp mist: overlapping soft puffs, palest in the middle.
    private static void PaintMist(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Centres and half-axes are fractions of the canvas; the last, flat puff spans x 16 to 304
        // of 320 and ties the other three together.
        foreach (var (x, y, rx, ry) in new[] { (0.25f, 0.6f, 0.22f, 0.28f), (0.5f, 0.5f, 0.28f, 0.36f), (0.75f, 0.6f, 0.22f, 0.28f), (0.5f, 0.72f, 0.45f, 0.2f) })
        {
            Vector2 at = new(w * x, h * y);
            c.Fill(Shape.Ellipse(at, new Vector2(w * rx, h * ry)), Paint.Radial(at, w * rx, Color.FromBytes(220, 255, 245, 150), Color.FromBytes(220, 255, 245, 0)));
        }
    }

    // The round glass flask the boost sits in: a clear body with a rim, a neck and a shine.
    private static void PaintFlask(PixelCanvas c)
    {
        float s = c.Width;
        // The centre, 8 below the middle at size 200, matches PaintLiquid's, so the two sprites
        // line up when laid over each other at one size; the liquid's radius of 80 fits within the
        // glass's 84. Lengths follow the width, so the canvas should stay square.
        Vector2 o = c.Center + new Vector2(0, s * 0.04f);
        Shape glass = Shape.Circle(o, s * 0.42f);
        c.Shadow(glass, new Vector2(0, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.35f));
        c.Fill(glass, Color.FromBytes(255, 255, 255, 60));
        c.Stroke(glass, s * 0.045f, Color.FromBytes(255, 255, 255, 210));
        c.Stroke(glass.Offset(s * 0.03f), s * 0.02f, Ink.WithAlpha(0.5f));
        c.Fill(Shape.Ellipse(o + new Vector2(-s * 0.18f, -s * 0.22f), new Vector2(s * 0.1f, s * 0.05f)), Color.White.WithAlpha(0.6f));
    }

    // The potion inside the flask, masked to its fill level.
    private static void PaintLiquid(PixelCanvas c)
    {
        float s = c.Width;
        Vector2 o = c.Center + new Vector2(0, s * 0.04f);
        Shape body = Shape.Circle(o, s * 0.4f);
        c.Fill(body, Paint.Linear(new Vector2(0, o.Y - (s * 0.4f)), new Vector2(0, o.Y + (s * 0.4f)), Color.FromBytes(255, 255, 255, 235), Color.FromBytes(215, 215, 235, 235)));
        for (int i = 0; i < 5; i++)
        {
            // Five bubbles step 20 to the right at size 200 and alternate between y 158 and 134.
            // The outermost lie 64 from the centre, within the body's radius of 80, so they need
            // no clipping.
            Vector2 at = o + new Vector2(s * (-0.2f + (i * 0.1f)), s * (0.25f - (i % 2 * 0.12f)));
            c.Stroke(Shape.Circle(at, s * 0.03f), s * 0.012f, Color.White);
        }
    }
}

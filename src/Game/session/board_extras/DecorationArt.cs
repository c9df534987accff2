/*
 * Paints each DecorationType as one sprite of a single atlas. Register hands PaintAtlas over as
 * the atlas's painter; PaintAtlas splits a kind's number into a family, which picks the paint
 * method and base canvas, and a variant, which picks the size and shifts the colour. The paint
 * methods measure mainly in fractions of the canvas, so a prop keeps its proportions across sizes,
 * and they share Ground as the line to stand on. Kinds must stay in blocks of FamilySize, in the
 * order of Families, or names and pictures no longer match.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The forty terrain props, painted from code in eight families of five (lollipops, candy canes, gumdrop bushes,
/// sugar flowers, mushrooms, sprinkle piles, pebbles, sugar crystals), each family in sizes and colours.
/// </summary>
public static class DecorationArt
{
    public const string AtlasName = "Decorations";
    public const float PixelsPerUnit = 100f;
    public const int FamilySize = 5;

    /// <summary>Where a prop stands on its spot: a little above its bottom edge, so it sinks into the ground.</summary>
    public static readonly Vector2 Pivot = new(0.5f, 0.08f);

    /// <summary>
    /// Has as many colours as a family has variants, so no two variants of a family get the same
    /// main colour.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromBytes(255, 92, 150), Color.FromBytes(255, 176, 60), Color.FromBytes(120, 200, 255),
        Color.FromBytes(150, 220, 100), Color.FromBytes(190, 130, 255),
    ];

    /// <summary>
    /// Indexed by variant, so it needs at least FamilySize entries.
    /// </summary>
    private static readonly float[] Sizes = [1f, 0.8f, 1.2f, 0.65f, 1.05f];

    /// <summary>The family names, in kind order: kinds 0-4 are lollipops, 5-9 canes, and so on.</summary>
    public static readonly string[] Families = ["Lollipop", "Cane", "Gumdrop", "Flower", "Mushroom", "Sprinkles", "Pebble", "Crystal"];

    /// <summary>
    /// Kind 7 gives family 1 and variant 2, hence "Deco_Cane_2". A kind of 40 or more would index
    /// past the end of Families.
    /// </summary>
    public static string SpriteName(DecorationType type) => "Deco_" + Families[(int)type / FamilySize] + "_" + ((int)type % FamilySize);

    public static void Register()
    {
        // Registers nothing when the catalogue already holds an atlas of this name.
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        // At 100 pixels to the unit, a full-size gumdrop bush of 120 by 80 pixels measures 1.2 by
        // 0.8 units.
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        foreach (DecorationType type in Enum.GetValues<DecorationType>())
        {
            int family = (int)type / FamilySize;
            int variant = (int)type % FamilySize;
            float scale = Sizes[variant];
            // Adding the family shifts the palette by one from family to family: variant 0 is pink
            // as a lollipop but orange as a cane. The local is declared inside the loop, so each
            // paint callback captures its own colour.
            Color colour = Palette[(variant + family) % Palette.Length];
            (int w, int h, Action<PixelCanvas> paint) = family switch
            {
                0 => (60, 130, (Action<PixelCanvas>)(c => Lollipop(c, colour))),
                1 => (50, 120, c => Cane(c, colour)),
                2 => (120, 80, c => Gumdrops(c, colour, variant)),
                3 => (70, 110, c => Flower(c, colour, variant)),
                4 => (80, 80, c => Mushroom(c, colour)),
                5 => (110, 50, c => Sprinkles(c, variant)),
                6 => (70, 40, c => Pebble(c, colour)),
                _ => (60, 90, c => Crystal(c, colour)),
            };
            // Lollipop variant 1 has scale 0.8, so its 60 by 130 canvas becomes 48 by 104. The
            // floor of 8 pixels only matters for much smaller sizes than those listed here.
            b.Add(SpriteName(type), Math.Max(8, (int)(w * scale)), Math.Max(8, (int)(h * scale)), paint, Pivot);
        }
    }

    /// <summary>
    /// Canvas y grows downwards, so 0.92 of the height is the same line as the pivot's 0.08 up from
    /// the bottom. Change both together, or props float or sink.
    /// </summary>
    private static float Ground(PixelCanvas c) => c.Height * 0.92f;

    private static void Lollipop(PixelCanvas c, Color colour)
    {
        float w = c.Width;
        float h = c.Height;
        float r = w * 0.44f;
        var head = new Vector2(w / 2f, r + 2f);
        // The stick starts at the centre of the head and is painted first, so the disc hides its
        // upper end.
        c.Fill(Shape.Capsule(new Vector2(w / 2f, head.Y), new Vector2(w / 2f, Ground(c)), w * 0.06f), Color.FromBytes(250, 244, 230));
        Shape disc = Shape.Circle(head, r);
        c.Fill(disc, ArtKit.Lighter(colour, 0.5f));
        c.Fill(Shape.Ring(head, r * 0.62f, r * 0.2f).Union(Shape.Ring(head, r * 0.22f, r * 0.16f)), colour);
        c.Stroke(disc, h * 0.02f, ArtKit.Darker(colour, 0.6f));
        c.Fill(Shape.Ellipse(head + new Vector2(-r * 0.45f, -r * 0.45f), new Vector2(r * 0.16f, r * 0.1f)), Color.White.WithAlpha(0.6f));
    }

    private static void Cane(PixelCanvas c, Color colour)
    {
        float w = c.Width;
        float t = w * 0.22f;
        var top = new Vector2(w * 0.45f, w * 0.34f);
        // The box ends just below the ring's centre, which leaves the upper arc as the hook. The
        // stem then drops from the arc's right end, and a circle rounds the left one.
        Shape hook = Shape.Ring(top, w * 0.26f, t).Intersect(Shape.Box(new Vector2(top.X, top.Y - w * 0.2f), new Vector2(w, w * 0.5f)));
        Shape stem = Shape.Capsule(new Vector2(top.X + w * 0.26f, top.Y), new Vector2(top.X + w * 0.26f, Ground(c)), t / 2f);
        Shape cane = hook.Union(stem).Union(Shape.Circle(new Vector2(top.X - w * 0.26f, top.Y), t / 2f));
        c.Fill(cane, Color.FromBytes(255, 250, 245));
        // Stripes start above the hook and run past the bottom. Each is wider than the canvas, so
        // it still crosses the cane when tilted, and the intersection trims it to the outline.
        for (float y = top.Y - w * 0.3f; y < c.Height; y += t * 1.4f)
        {
            c.Fill(cane.Intersect(Shape.Box(new Vector2(w / 2f, y), new Vector2(w * 2f, t * 0.55f), -30f)), colour);
        }

        c.Stroke(cane, 1.5f, ArtKit.Darker(colour, 0.5f).WithAlpha(0.7f));
    }

    private static void Gumdrops(PixelCanvas c, Color colour, int variant)
    {
        float w = c.Width;
        float g = Ground(c);
        Color other = Palette[(variant + 2) % Palette.Length];
        Drop(c, new Vector2(w * 0.3f, g), w * 0.2f, other);
        Drop(c, new Vector2(w * 0.7f, g), w * 0.18f, Palette[(variant + 4) % Palette.Length]);
        // Painted last because it is the largest and stands in front, overlapping both side drops.
        Drop(c, new Vector2(w * 0.5f, g), w * 0.26f, colour);
    }

    private static void Drop(PixelCanvas c, Vector2 foot, float r, Color colour)
    {
        // The ellipse reaches 0.15 r below the foot; the box ends exactly at the foot and cuts
        // that off, giving a flat base.
        Shape body = Shape.Ellipse(new Vector2(foot.X, foot.Y - r * 0.9f), new Vector2(r, r * 1.05f))
            .Intersect(Shape.Box(new Vector2(foot.X, foot.Y - r), new Vector2(r * 2.2f, r * 2f)));
        c.Fill(body, Paint.Lit(body, colour, r * 0.5f, 0.5f));
        c.Stroke(body, 1.5f, ArtKit.Darker(colour, 0.55f));
        for (int i = 0; i < 3; i++)
        {
            // The three sugar dots sit at heights 0.7 r, 1.2 r and 0.7 r, so the middle one is
            // raised.
            c.Fill(Shape.Circle(new Vector2(foot.X - r * 0.4f + i * r * 0.4f, foot.Y - r * (0.7f + (i % 2) * 0.5f)), r * 0.07f), Color.White.WithAlpha(0.8f));
        }
    }

    private static void Flower(PixelCanvas c, Color colour, int variant)
    {
        float w = c.Width;
        var head = new Vector2(w / 2f, w * 0.42f);
        c.Fill(Shape.Capsule(head, new Vector2(w / 2f, Ground(c)), w * 0.05f), Color.FromBytes(90, 170, 80));
        c.Fill(Shape.Ellipse(new Vector2(w * 0.36f, c.Height * 0.72f), new Vector2(w * 0.14f, w * 0.06f)), Color.FromBytes(110, 200, 90));
        // Even variants get five petals, odd ones six.
        int petals = 5 + (variant % 2);
        for (int i = 0; i < petals; i++)
        {
            float a = i * MathF.Tau / petals;
            var at = head + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w * 0.24f;
            Shape petal = Shape.Circle(at, w * 0.17f);
            c.Fill(petal, ArtKit.Lighter(colour, 0.25f));
            c.Stroke(petal, 1.2f, ArtKit.Darker(colour, 0.6f));
        }

        // Comes after the petals to cover their inner edges and the gap between them.
        c.Fill(Shape.Circle(head, w * 0.14f), Color.FromBytes(255, 230, 90));
    }

    private static void Mushroom(PixelCanvas c, Color colour)
    {
        float w = c.Width;
        float g = Ground(c);
        Shape stalk = Shape.RoundedBox(new Vector2(w / 2f, g - w * 0.2f), new Vector2(w * 0.3f, w * 0.42f), w * 0.08f);
        c.Fill(stalk, Color.FromBytes(255, 240, 215));
        // The box cuts the ellipse a little below its centre, so only the dome remains.
        Shape cap = Shape.Ellipse(new Vector2(w / 2f, g - w * 0.45f), new Vector2(w * 0.46f, w * 0.32f))
            .Intersect(Shape.Box(new Vector2(w / 2f, g - w * 0.7f), new Vector2(w, w * 0.55f)));
        c.Fill(cap, Paint.Lit(cap, colour, w * 0.15f, 0.45f));
        c.Stroke(cap, 1.5f, ArtKit.Darker(colour, 0.55f));
        foreach (float x in new[] { 0.3f, 0.55f, 0.72f })
        {
            // Spots further right sit slightly higher: 0.61 w above the ground at x 0.3, about
            // 0.65 w at x 0.72.
            c.Fill(Shape.Circle(new Vector2(w * x, g - w * (0.58f + x * 0.1f)), w * 0.06f), Color.White.WithAlpha(0.9f));
        }
    }

    private static void Sprinkles(PixelCanvas c, int variant)
    {
        float w = c.Width;
        float g = Ground(c);
        Shape pile = Shape.Ellipse(new Vector2(w / 2f, g), new Vector2(w * 0.45f, c.Height * 0.55f));
        c.Fill(pile.Intersect(Shape.Box(new Vector2(w / 2f, g - c.Height * 0.5f), new Vector2(w, c.Height))), Color.FromBytes(255, 236, 246));
        // A fixed seed per variant repeats the same pile at each painting. The draws are taken in
        // the order x, y, colour, so an extra draw would rearrange the sprinkles after it.
        var random = new Random(17 + variant);
        for (int i = 0; i < 14; i++)
        {
            float x = w * (0.15f + 0.7f * (float)random.NextDouble());
            // The height limit falls from 0.45 of the canvas in the middle to about 0.2 at x 0.15
            // or 0.85, which keeps sprinkles within the mound.
            float y = g - c.Height * 0.45f * (float)random.NextDouble() * (1f - MathF.Abs(x / w - 0.5f) * 1.6f);
            // These offsets are plain pixels, so sprinkles stay the same size while the pile
            // scales.
            c.Fill(Shape.Capsule(new Vector2(x - 3f, y), new Vector2(x + 3f, y - 2f), 1.6f), Palette[random.Next(Palette.Length)]);
        }
    }

    private static void Pebble(PixelCanvas c, Color colour)
    {
        float w = c.Width;
        float g = Ground(c);
        Color stone = Color.Lerp(colour, Color.FromBytes(240, 230, 220), 0.55f);
        Shape big = Shape.Ellipse(new Vector2(w * 0.42f, g - c.Height * 0.35f), new Vector2(w * 0.34f, c.Height * 0.38f));
        Shape small = Shape.Ellipse(new Vector2(w * 0.76f, g - c.Height * 0.2f), new Vector2(w * 0.18f, c.Height * 0.22f));
        // The small stone goes first so that the big one overlaps it.
        foreach (Shape s in new[] { small, big })
        {
            c.Fill(s, Paint.Lit(s, stone, w * 0.12f, 0.5f));
            c.Stroke(s, 1.2f, ArtKit.Darker(stone, 0.6f));
        }
    }

    private static void Crystal(PixelCanvas c, Color colour)
    {
        float w = c.Width;
        float g = Ground(c);
        // Slightly see-through, so shards show faintly where they overlap.
        Color ice = Color.Lerp(colour, Color.White, 0.45f).WithAlpha(0.92f);
        (float x, float height, float tilt)[] shards = [(0.3f, 0.55f, -18f), (0.7f, 0.5f, 20f), (0.5f, 0.85f, 0f)];
        foreach ((float x, float height, float tilt) in shards)
        {
            float sh = c.Height * height;
            // Five corners: a flat foot on the ground, straight sides up to three quarters of the
            // height, then a point. The middle shard, listed last to stand in front, is 76.5
            // pixels tall on a 90-pixel canvas.
            Shape shard = Shape.Polygon([
                new Vector2(w * x - w * 0.12f, g), new Vector2(w * x - w * 0.12f, g - sh * 0.75f), new Vector2(w * x, g - sh),
                new Vector2(w * x + w * 0.12f, g - sh * 0.75f), new Vector2(w * x + w * 0.12f, g)]);
            shard = Shape.Box(new Vector2(w / 2f, g - c.Height / 2f), new Vector2(w * 2f, c.Height * 2f), tilt).Intersect(shard);
            c.Fill(shard, Paint.Lit(shard, ice, w * 0.06f, 0.6f));
            c.Stroke(shard, 1.2f, ArtKit.Darker(colour, 0.6f));
        }

        ArtKit.Sparkle(c, new Vector2(w * 0.56f, g - c.Height * 0.6f), w * 0.1f, Color.White);
    }
}

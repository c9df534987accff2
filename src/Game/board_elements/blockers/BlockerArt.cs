/*
 * Hands an atlas builder a painting callback for each sprite name and holds the painters those
 * callbacks run. PaintInto is the way in: it pairs a name with a painter and a damage step, so a
 * further look needs its own Add call there. Painters measure in fractions of the canvas width and
 * lay shapes down back to front, so the order of Fill and Stroke calls decides what covers what.
 * Cracks and Chips draw the shared damage marks from fixed seeds, which keeps a sprite's picture
 * the same from one painting to the next.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the obstacles into the board pieces' atlas beside the chocolate: gobstoppers by their layers, the
/// gemstone, jelly, honeycomb and honey token with their cracks, chips and overlays, the bubblegum's film and
/// opaque layer, and the candyfloss looks. Names the sprites the blocker templates use.
/// </summary>
public static class BlockerArt
{
    /// <summary>
    /// Sets how many gobstopper sprites are painted, the clamp in GobstopperSprite and the point
    /// from which chips are counted, so raising it also adds chips to the looks from 9 layers up.
    /// </summary>
    public const int MaxGobstopperLayers = 11;
    /// <summary>
    /// Also the divisor of the tint blend in CandyflossPainting, so a change recolours the looks
    /// after the first as well as adding or dropping one.
    /// </summary>
    public const int CandyflossLooks = 4;

    public const string Honeycomb = "Honeycomb";
    public const string HoneycombChipped = "Honeycomb_Chipped";
    public const string HoneycombBroken = "Honeycomb_Broken";
    public const string HoneycombWax = "Honeycomb_Wax";
    public const string HoneycombWaxCracked = "Honeycomb_WaxCracked";
    public const string HoneyToken = "HoneyToken";
    public const string HoneyTokenDripping = "HoneyToken_Dripping";
    public const string HoneyTokenThin = "HoneyToken_Thin";
    public const string HoneyCoatThick = "Honey_CoatThick";
    public const string HoneyCoatThin = "Honey_CoatThin";
    public const string Gemstone = "Gemstone";
    public const string GemstoneCracked = "Gemstone_Cracked";
    public const string GemstoneShattered = "Gemstone_Shattered";
    public const string GemstoneTop = "Gemstone_Top";
    public const string GemstoneCracks = "Gemstone_Cracks";
    public const string GemstoneSplinters = "Gemstone_Splinters";
    public const string Jelly = "Jelly";
    public const string JellyDented = "Jelly_Dented";
    public const string JellyTorn = "Jelly_Torn";
    public const string JellyTop = "Jelly_Top";
    public const string JellyCracks = "Jelly_Cracks";
    public const string JellyChunks = "Jelly_Chunks";
    public const string Bubblegum = "Bubblegum";
    public const string BubblegumStretched = "Bubblegum_Stretched";
    public const string BubblegumThin = "Bubblegum_Thin";
    public const string BubblegumOpaque = "Bubblegum_Opaque";
    public const string HoneyJar = "HoneyJar";

    /// <summary>
    /// Shared by the honeycomb, the honey token, the coat and the jar; a change here recolours all
    /// four.
    /// </summary>
    private static readonly Color Honey = Color.FromBytes(250, 176, 40);
    private static readonly Color Wax = Color.FromBytes(255, 214, 96);
    private static readonly Color Crystal = Color.FromBytes(110, 220, 255);
    /// <summary>
    /// The jelly's body and outline and both of its crack overlays are lightened or darkened from
    /// this colour, so they shift together.
    /// </summary>
    private static readonly Color Lime = Color.FromBytes(120, 240, 200);
    private static readonly Color Gum = Color.FromBytes(255, 120, 196);
    private static readonly Color Floss = Color.FromBytes(255, 176, 222);

    /// <summary>
    /// Indexed from the centre outwards and reused in turn: with six colours, the seventh layer
    /// takes the first colour again.
    /// </summary>
    private static readonly Color[] GobstopperBands =
    [
        Color.FromBytes(255, 90, 120), Color.FromBytes(255, 200, 60), Color.FromBytes(90, 200, 255), Color.FromBytes(140, 230, 110),
        Color.FromBytes(190, 120, 255), Color.FromBytes(255, 150, 60),
    ];

    /// <summary>
    /// Clamps so that the name is one PaintInto has added: 0 gives Gobstopper_1 and 15 gives
    /// Gobstopper_11.
    /// </summary>
    public static string GobstopperSprite(int layers) => "Gobstopper_" + Math.Clamp(layers, 1, MaxGobstopperLayers);

    /// <summary>
    /// Does not clamp, unlike GobstopperSprite: the caller must keep the look between 1 and
    /// CandyflossLooks to get a name painted here.
    /// </summary>
    public static string CandyflossSprite(int look) => "Candyfloss_" + look;

    /// <summary>A sprite that only names an atlas sprite: a blocker view's atlas assigner draws the real one by this name.</summary>
    public static Sprite Named(string spriteName) => new(spriteName, NameTexture.Value, new Rect(0f, 0f, 1f, 1f));

    /// <summary>
    /// Made at the first call of Named and then shared by the sprites it returns, so naming many
    /// states costs a single one-pixel texture.
    /// </summary>
    private static readonly Lazy<Texture> NameTexture = new(() => new Texture(1, 1, "BlockerStateNames"));

    public static void PaintInto(SpriteAtlasBuilder b)
    {
        // One square size for the whole set, so an overlay such as the wax or the gemstone's top
        // lines up with its base by centre and scale.
        int size = TokenArt.PieceSize;
        b.Add(LiquidTokenTemplates.Name, size, size, LiquidTokenTemplates.PaintBubble);
        for (int layers = 1; layers <= MaxGobstopperLayers; layers++)
        {
            // The lambda needs its own copy: a for loop has one variable for all its turns, so a
            // callback run after the loop would see 12 instead of its own layer count.
            int n = layers;
            b.Add(GobstopperSprite(n), size, size, c => GobstopperPainting(c, n));
        }

        // The number is the damage step, which the painter doubles: step 1 gives two cracks and
        // two chips, step 2 gives four of each.
        b.Add(HoneycombChipped, size, size, c => HoneycombPainting(c, 1));
        b.Add(HoneycombBroken, size, size, c => HoneycombPainting(c, 2));
        b.Add(HoneycombWax, size, size, c => WaxCap(c, false));
        b.Add(HoneycombWaxCracked, size, size, c => WaxCap(c, true));
        b.Add(HoneyToken, size, size, c => HoneyTokenPainting(c, 0));
        b.Add(HoneyTokenDripping, size, size, c => HoneyTokenPainting(c, 1));
        b.Add(HoneyTokenThin, size, size, c => HoneyTokenPainting(c, 2));
        // The two coats have the same outline; the argument is the opacity of the honey, not its
        // width.
        b.Add(HoneyCoatThick, size, size, c => HoneyCoat(c, 0.9f));
        b.Add(HoneyCoatThin, size, size, c => HoneyCoat(c, 0.5f));
        b.Add(Gemstone, size, size, c => GemPainting(c, 0));
        b.Add(GemstoneCracked, size, size, c => GemPainting(c, 1));
        b.Add(GemstoneShattered, size, size, c => GemPainting(c, 2));
        b.Add(GemstoneTop, size, size, GemTop);
        // The overlays use different seeds, so the five splinters are a new pattern and not these
        // two cracks with three more added.
        b.Add(GemstoneCracks, size, size, c => Cracks(c, 2, Color.White.WithAlpha(0.85f), 11));
        b.Add(GemstoneSplinters, size, size, c => Cracks(c, 5, Color.White.WithAlpha(0.9f), 12));
        b.Add(Jelly, size, size, c => JellyPainting(c, 0));
        b.Add(JellyDented, size, size, c => JellyPainting(c, 1));
        b.Add(JellyTorn, size, size, c => JellyPainting(c, 2));
        b.Add(JellyTop, size, size, JellyShine);
        b.Add(JellyCracks, size, size, c => Cracks(c, 2, ArtKit.Darker(Lime, 0.5f).WithAlpha(0.8f), 21));
        b.Add(JellyChunks, size, size, c => Cracks(c, 4, ArtKit.Darker(Lime, 0.4f).WithAlpha(0.85f), 22));
        b.Add(Bubblegum, size, size, c => BubbleFilm(c, 0));
        b.Add(BubblegumStretched, size, size, c => BubbleFilm(c, 1));
        b.Add(BubblegumThin, size, size, c => BubbleFilm(c, 2));
        b.Add(BubblegumOpaque, size, size, BubbleOpaque);
        for (int look = 1; look <= CandyflossLooks; look++)
        {
            int n = look;
            b.Add(CandyflossSprite(n), size, size, c => CandyflossPainting(c, n));
        }

        b.Add(HoneyJar, size, size, c => ArtKit.Jar(c, Color.FromBytes(196, 120, 60), Honey));
        // The sprite takes its name from the enum member, so renaming a splitting kind renames its
        // sprite too.
        foreach (TokenType melon in TokenTypeHelper.SplittingTokens)
        {
            float scale = SplittingScale(melon);
            // Kinds other than the two named here, the small one included, get four seeds.
            int seeds = melon is TokenType.SplittingTokenSixMedium or TokenType.SplittingTokenSixLarge ? 6 : 4;
            b.Add(melon.ToString(), size, size, c => Tumbletap.Game.Presentation.Atlases.PieceArt.Watermelon(c, scale, seeds));
        }

        // Runs from 0 to 3 inclusive, giving SugarCube0, uncracked, up to SugarCube3; the digit in
        // the name is the crack count.
        for (int cracks = 0; cracks <= 3; cracks++)
        {
            int n = cracks;
            b.Add("SugarCube" + n, size, size, c => Tumbletap.Game.Presentation.Atlases.PieceArt.SugarCube(c, n));
        }

        b.Add("WrappedChocEgg0", size, size, c => Tumbletap.Game.Presentation.Atlases.PieceArt.ChocEgg(c, wrapped: 1f));
        b.Add("WrappedChocEgg1", size, size, c => Tumbletap.Game.Presentation.Atlases.PieceArt.ChocEgg(c, wrapped: 1f, stripes: true));
        b.Add("HalfWrappedChocEgg", size, size, c => Tumbletap.Game.Presentation.Atlases.PieceArt.ChocEgg(c, wrapped: 0.5f));
    }

    /// <summary>How much of its square a splitting piece fills: the small one about half, the large ones nearly all.</summary>
    public static float SplittingScale(TokenType melon) => melon switch
    {
        TokenType.SplittingTokenSmall => 0.55f,
        TokenType.SplittingTokenFourMedium or TokenType.SplittingTokenSixMedium => 0.75f,
        _ => 0.95f,
    };

    /// <summary>A jawbreaker showing its remaining layers as rings of colour, the outermost one on top.</summary>
    private static void GobstopperPainting(PixelCanvas c, int layers)
    {
        float s = c.Width;
        Shape ball = Shape.Circle(c.Center, s * 0.4f);
        c.Shadow(ball, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        // Goes from the outermost layer inwards because the largest disc must be painted first; in
        // the other order it would cover the smaller ones.
        for (int i = layers - 1; i >= 0; i--)
        {
            // The outer layer fills the ball; inner layers peek through as ever smaller rings towards the centre.
            float r = s * 0.4f * (0.35f + 0.65f * (i + 1f) / layers);
            // The radius runs from just over 0.35 of the ball up to the whole ball. With three
            // layers the discs measure about 0.40, 0.31 and 0.23 of the width; with one layer a
            // single disc fills the ball.
            Shape ring = Shape.Circle(c.Center, r);
            // The index counts from the centre, so a layer keeps its colour when those outside it
            // are gone: three layers show the third colour outermost, two layers the second.
            Color band = GobstopperBands[i % GobstopperBands.Length];
            c.Fill(ring, Paint.Lit(ring, band, r * 0.35f, 0.45f));
            c.Stroke(ring, s * 0.008f, ArtKit.Darker(band, 0.6f).WithAlpha(0.6f));
        }

        // The full eleven layers stay whole; ten get one chip, nine get two, and eight or fewer
        // get three. The layer count is part of the seed, so the chips sit elsewhere on each look.
        if (layers < MaxGobstopperLayers)
        {
            // Peeled layers leave chipped edges.
            Chips(c, ball, Math.Min(3, MaxGobstopperLayers - layers), 31 + layers);
        }

        // Painted last so that the gloss lies over the rings and chips.
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.14f, -s * 0.17f), new Vector2(s * 0.11f, s * 0.06f)), Color.White.WithAlpha(0.6f));
    }

    private static void HoneycombPainting(PixelCanvas c, int damage)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape outer = Shape.RegularPolygon(o, s * 0.43f, 6, 30f);
        c.Shadow(outer, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        // A slightly larger dark hexagon goes underneath; what the honey fill leaves uncovered
        // becomes the rim.
        c.Fill(outer.Offset(s * 0.02f), Color.FromBytes(140, 80, 10));
        c.Fill(outer, Paint.Lit(outer, Honey, s * 0.06f, 0.5f));
        float r = s * 0.11f;
        for (int row = -1; row <= 1; row++)
        {
            for (int col = -1; col <= 1; col++)
            {
                // Packs the cells as a honeycomb: odd rows move by half the column step (0.9 of
                // 1.8 r), and rows stand 1.56 r apart, about 1.8 times the sine of 60 degrees. In
                // C# -1 % 2 is -1, not 0, so the row above the middle shifts just like the one
                // below.
                Vector2 at = o + new Vector2(col * r * 1.8f + (row % 2 == 0 ? 0 : r * 0.9f), row * r * 1.56f);
                // Cuts the cell to a slightly shrunken outline, since the outermost cells of the
                // shifted rows would otherwise run over the rim.
                Shape cell = Shape.RegularPolygon(at, r * 0.85f, 6, 30f).Intersect(outer.Offset(-s * 0.04f));
                c.Fill(cell, Paint.Radial(at, r, Color.FromBytes(255, 225, 110), Color.FromBytes(220, 140, 20)));
            }
        }

        // The seed changes with the damage, so the next step shows a fresh set of cracks instead
        // of adding to the previous ones.
        Cracks(c, damage * 2, Color.FromBytes(110, 60, 10).WithAlpha(0.9f), 41 + damage);
        Chips(c, outer, damage * 2, 51 + damage);
    }

    /// <summary>The wax capping over a full honeycomb; cracked once it has been hit.</summary>
    private static void WaxCap(PixelCanvas c, bool cracked)
    {
        float s = c.Width;
        // Same turn as the honeycomb's hexagon but smaller, 0.36 against 0.43 of the width, so a
        // border of comb shows around the wax.
        Shape cap = Shape.RegularPolygon(c.Center, s * 0.36f, 6, 30f);
        c.Fill(cap, Paint.Lit(cap, Wax.WithAlpha(cracked ? 0.7f : 0.88f), s * 0.08f, 0.5f));
        c.Stroke(cap, s * 0.015f, Color.FromBytes(200, 140, 30).WithAlpha(0.8f));
        if (cracked)
        {
            Cracks(c, 3, Color.FromBytes(150, 90, 20).WithAlpha(0.9f), 61);
        }
    }

    private static void HoneyTokenPainting(PixelCanvas c, int damage)
    {
        float s = c.Width;
        Shape blob = Shape.Circle(c.Center, s * 0.4f);
        c.Shadow(blob, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.35f));
        // Each damage step takes 0.15 off both opacities: the middle goes 0.75, 0.60, 0.45 and the
        // edge 0.85, 0.70, 0.55, so contents show through more.
        c.Fill(blob, Paint.Radial(c.Center - new Vector2(s * 0.1f), s * 0.5f, ArtKit.Lighter(Honey, 0.35f).WithAlpha(0.75f - damage * 0.15f), Honey.WithAlpha(0.85f - damage * 0.15f)));
        c.Stroke(blob, s * 0.025f, ArtKit.Darker(Honey, 0.7f).WithAlpha(0.8f));
        // Draws no drips when undamaged, then two, then four.
        for (int i = 0; i < damage * 2; i++)
        {
            // Centres the row of drips whatever their number: step 1 puts them at -0.07 and 0.07
            // of the width, step 2 at -0.21, -0.07, 0.07 and 0.21. Their length grows with the
            // index, so they hang unevenly from left to right.
            float x = (i - damage + 0.5f) * s * 0.14f;
            Vector2 top = c.Center + new Vector2(x, s * 0.3f);
            c.Fill(Shape.Capsule(top, top + new Vector2(0, s * (0.08f + 0.03f * i)), s * 0.035f), Honey.WithAlpha(0.9f));
        }

        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.14f, -s * 0.18f), new Vector2(s * 0.12f, s * 0.06f)), Color.White.WithAlpha(0.65f));
    }

    /// <summary>Honey poured over the contents, thick at full strength and thinning after a hit.</summary>
    private static void HoneyCoat(PixelCanvas c, float thickness)
    {
        float s = c.Width;
        // A round pool with two runs of different length; the smooth unions melt them into one
        // outline, so the translucent fill has no darker overlaps.
        Shape coat = Shape.Circle(c.Center + new Vector2(0, -s * 0.06f), s * 0.3f)
            .SmoothUnion(Shape.Capsule(c.Center + new Vector2(-s * 0.18f, 0), c.Center + new Vector2(-s * 0.18f, s * 0.24f), s * 0.06f), s * 0.05f)
            .SmoothUnion(Shape.Capsule(c.Center + new Vector2(s * 0.12f, 0), c.Center + new Vector2(s * 0.12f, s * 0.3f), s * 0.05f), s * 0.05f);
        c.Fill(coat, Paint.Lit(coat, Honey.WithAlpha(thickness), s * 0.06f, 0.6f));
    }

    private static void GemPainting(PixelCanvas c, int damage)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape gem = Shape.RegularPolygon(o, s * 0.42f, 8, 22.5f);
        c.Shadow(gem, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(gem, Paint.Linear(o - new Vector2(s * 0.3f), o + new Vector2(s * 0.3f), ArtKit.Lighter(Crystal, 0.5f).WithAlpha(0.8f), ArtKit.Darker(Crystal, 0.6f).WithAlpha(0.85f)));
        c.Stroke(Shape.RegularPolygon(o, s * 0.26f, 8, 22.5f), s * 0.012f, Color.White.WithAlpha(0.45f));
        for (int i = 0; i < 8; i++)
        {
            // Uses the same 22.5 degree turn and 0.42 radius as the gem's outline; change them
            // together or the facet lines leave its corners.
            float a = (i * 45f + 22.5f) * MathF.PI / 180f;
            Vector2 rim = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.42f;
            // The line stops at 0.62 of the rim radius, which is 0.26 of the width: the radius of
            // the inner octagon stroked above.
            c.Fill(Shape.Capsule(rim, o + (rim - o) * 0.62f, s * 0.006f), Color.White.WithAlpha(0.4f));
        }

        c.Stroke(gem, s * 0.018f, Color.White.WithAlpha(0.7f));
        Cracks(c, damage * 2, Color.White.WithAlpha(0.9f), 71 + damage);
        Chips(c, gem, damage * 2, 81 + damage);
        ArtKit.Sparkle(c, o + new Vector2(s * 0.15f, -s * 0.2f), s * 0.07f, Color.White);
    }

    private static void GemTop(PixelCanvas c)
    {
        float s = c.Width;
        // Repeats the radius and turn of the inner octagon in GemPainting, so this overlay fits
        // exactly on the gem's flat top.
        Shape top = Shape.RegularPolygon(c.Center, s * 0.26f, 8, 22.5f);
        c.Fill(top, Paint.Linear(c.Center - new Vector2(s * 0.2f), c.Center + new Vector2(s * 0.2f), Color.White.WithAlpha(0.7f), Crystal.WithAlpha(0.45f)));
    }

    /// <summary>A moulded jelly: a ridged dome on a flat base, see-through so its contents show.</summary>
    private static void JellyPainting(PixelCanvas c, int damage)
    {
        float s = c.Width;
        // Flattens the dome while its foot stays put: over steps 0, 1 and 2 the centre drops to
        // 0.04, 0.08 and 0.12 of the width as the half-height shrinks to 0.34, 0.30 and 0.26,
        // which sum to 0.38 each time.
        float squash = damage * 0.04f;
        Vector2 o = c.Center + new Vector2(0, s * (0.04f + squash));
        Shape jelly = Shape.Ellipse(o, new Vector2(s * (0.4f + squash), s * (0.34f - squash)))
            .SmoothUnion(Shape.RoundedBox(o + new Vector2(0, s * 0.14f), new Vector2(s * (0.84f + squash), s * 0.3f), s * 0.1f), s * 0.08f);
        c.Shadow(jelly, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.3f));
        c.Fill(jelly, Paint.Radial(o - new Vector2(s * 0.12f, s * 0.16f), s * 0.6f, ArtKit.Lighter(Lime, 0.45f).WithAlpha(0.6f), ArtKit.Darker(Lime, 0.7f).WithAlpha(0.72f)));
        for (int i = -2; i <= 2; i++)
        {
            // The ridges of the mould.
            float x = i * s * 0.14f;
            // The upper ends stand closer together than the lower ones, so the ridges fan out
            // downwards; the intersection trims them where the squashed dome has become too low.
            c.Fill(Shape.Capsule(o + new Vector2(x * 0.8f, -s * 0.22f), o + new Vector2(x, s * 0.22f), s * 0.018f).Intersect(jelly), Color.White.WithAlpha(0.28f));
        }

        c.Stroke(jelly, s * 0.02f, ArtKit.Darker(Lime, 0.5f).WithAlpha(0.8f));
        Chips(c, jelly, damage * 3, 91 + damage);
    }

    private static void JellyShine(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.16f, -s * 0.18f), new Vector2(s * 0.14f, s * 0.07f)), Color.White.WithAlpha(0.75f));
        c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.2f, s * 0.16f), s * 0.035f), Color.White.WithAlpha(0.5f));
    }

    private static void BubbleFilm(PixelCanvas c, int stretch)
    {
        float s = c.Width;
        Shape ball = Shape.Circle(c.Center, s * 0.4f);
        c.Fill(ball, Paint.Radial(c.Center - new Vector2(s * 0.1f), s * 0.5f, ArtKit.Lighter(Gum, 0.6f).WithAlpha(0.35f), Gum.WithAlpha(0.55f - stretch * 0.1f)));
        // The outline thins with the stretch, from 0.030 to 0.023 to 0.016 of the width. The
        // formula would go below zero at 5, so keep the stretch small.
        c.Stroke(ball, s * (0.03f - stretch * 0.007f), ArtKit.Darker(Gum, 0.75f).WithAlpha(0.85f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.14f, -s * 0.17f), new Vector2(s * 0.11f, s * 0.06f)), Color.White.WithAlpha(0.8f));
        for (int i = 0; i < stretch * 3; i++)
        {
            // Steps of 1.9 radians, about 109 degrees, scatter the streaks round the bubble
            // without a random source; three are drawn at stretch 1 and six at 2, the first three
            // in the same places.
            float a = 0.7f + i * 1.9f;
            Vector2 at = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.25f;
            c.Fill(Shape.Capsule(at, at + new Vector2(MathF.Cos(a + 1.4f), MathF.Sin(a + 1.4f)) * s * 0.08f, s * 0.008f), Color.White.WithAlpha(0.6f));
        }
    }

    /// <summary>The chewy, opaque body of the bubble: it fades out as the bubble swells.</summary>
    private static void BubbleOpaque(PixelCanvas c)
    {
        float s = c.Width;
        // A little smaller than the film's 0.4 radius, so the film's edge reaches past this body
        // when both are shown at one scale.
        Shape ball = Shape.Circle(c.Center, s * 0.39f);
        c.Fill(ball, Paint.Lit(ball, Gum, s * 0.14f, 0.4f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.14f, -s * 0.17f), new Vector2(s * 0.1f, s * 0.05f)), Color.White.WithAlpha(0.6f));
    }

    private static void CandyflossPainting(PixelCanvas c, int look)
    {
        float s = c.Width;
        // Seeded by the look, so each look keeps its own shape. The puffs and the curls below draw
        // from this one sequence: an extra draw in the first loop would also move the curls.
        var random = new Random(look * 97 + 5);
        Shape cloud = Shape.Circle(c.Center, s * 0.24f);
        int puffs = 4 + look;
        for (int i = 0; i < puffs; i++)
        {
            float a = i * MathF.Tau / puffs + (float)random.NextDouble() * 0.5f;
            float r = s * (0.13f + (float)random.NextDouble() * 0.06f);
            // Subtracting the puff's own radius makes its outer edge end at 0.42 of the width
            // whatever its random size, which keeps the cloud inside the square.
            cloud = cloud.SmoothUnion(Shape.Circle(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (s * 0.42f - r), r), s * 0.06f);
        }

        // The cast avoids integer division, which would give 0 for each look. The four looks blend
        // by 0, 0.25, 0.5 and 0.75, so the far colour is approached but not reached.
        Color tint = Color.Lerp(Floss, Color.FromBytes(190, 170, 255), (look - 1) / (float)CandyflossLooks);
        c.Shadow(cloud, new Vector2(0, s * 0.03f), s * 0.05f, Color.Black.WithAlpha(0.25f));
        c.Fill(cloud, Paint.Lit(cloud, tint, s * 0.16f, 0.2f));
        c.Fill(cloud.Offset(-s * 0.1f), ArtKit.Lighter(tint, 0.5f).WithAlpha(0.55f));
        for (int i = 0; i < 6; i++)
        {
            Vector2 at = c.Center + new Vector2(((float)random.NextDouble() - 0.5f) * s * 0.5f, ((float)random.NextDouble() - 0.5f) * s * 0.5f);
            c.Stroke(Shape.Ring(at, s * 0.05f, s * 0.004f), s * 0.006f, Color.White.WithAlpha(0.5f));
        }
    }

    /// <summary>Branching dark lines from the rim towards the middle; the same seed gives the same cracks.</summary>
    private static void Cracks(PixelCanvas c, int count, Color colour, int seed)
    {
        // A count of 0 draws nothing, which is how the undamaged looks stay whole. Each crack
        // takes one random number, so with the same seed a higher count keeps the earlier cracks
        // and adds more.
        float s = c.Width;
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau);
            // The points run inwards at 0.38, 0.20 and 0.06 of the width, and the small turns of
            // the angle between them give the kink.
            Vector2 from = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.38f;
            Vector2 mid = c.Center + new Vector2(MathF.Cos(a + 0.35f), MathF.Sin(a + 0.35f)) * s * 0.2f;
            Vector2 end = c.Center + new Vector2(MathF.Cos(a - 0.2f), MathF.Sin(a - 0.2f)) * s * 0.06f;
            Vector2 branch = mid + new Vector2(MathF.Cos(a + 1.6f), MathF.Sin(a + 1.6f)) * s * 0.09f;
            // Joined into one shape and filled once; separate fills of a translucent colour would
            // show darker spots where the segments meet.
            c.Fill(Shape.Capsule(from, mid, s * 0.012f).Union(Shape.Capsule(mid, end, s * 0.009f)).Union(Shape.Capsule(mid, branch, s * 0.007f)), colour);
        }
    }

    /// <summary>Bites out of the shape's rim, where pieces broke off.</summary>
    private static void Chips(PixelCanvas c, Shape body, int count, int seed)
    {
        float s = c.Width;
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau);
            // Centred near the rim of the bodies, which measure about 0.4 of the width; a body of
            // a very different size would need another radius here.
            Vector2 at = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.42f;
            // Limits the mark to the body, so nothing is painted outside its outline. The bite
            // darkens the pixels with translucent black and does not erase them.
            Shape bite = Shape.Circle(at, s * (0.05f + (float)random.NextDouble() * 0.04f)).Intersect(body);
            c.Fill(bite, Color.Black.WithAlpha(0.35f));
            c.Stroke(bite, s * 0.01f, Color.White.WithAlpha(0.3f));
        }
    }
}

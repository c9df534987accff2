using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the board pieces' atlas: a candy of its own shape for each colour (so colours also read by outline),
/// their sugar-frosted twins, the bombs in their three sizes, the character bombs, drop pieces, blockers, wrapped
/// candies, jars, honeycomb, and the sprites of the line wave and the pop.
/// </summary>
public static class TokenArt
{
    public const string AtlasName = "BoardPieces";

    /// <summary>Painted size of a piece sprite in pixels, and its size on the board in world units.</summary>
    public const int PieceSize = 128;
    public const float PieceWorldSize = 1.08f;

    public const string GiftBoxSprite = "GiftBox";
    public const string LineWaveSprite = "Fx_LineWave";
    public const string SparkSprite = "Fx_Spark";
    public const string StarSprite = "Fx_Star";

    private static readonly (TokenType Type, Color Colour, CandyShape Shape)[] Colours =
    {
        (TokenType.Red, Color.FromBytes(236, 48, 66), CandyShape.Heart),
        (TokenType.Blue, Color.FromBytes(46, 118, 240), CandyShape.Drop),
        (TokenType.Green, Color.FromBytes(58, 196, 74), CandyShape.Square),
        (TokenType.Yellow, Color.FromBytes(255, 204, 36), CandyShape.Star),
        (TokenType.Purple, Color.FromBytes(150, 66, 220), CandyShape.Gem),
        (TokenType.Orange, Color.FromBytes(255, 138, 28), CandyShape.Round),
        (TokenType.Cyan, Color.FromBytes(36, 206, 222), CandyShape.Hexagon),
        (TokenType.Pink, Color.FromBytes(255, 104, 186), CandyShape.Bean),
    };

    /// <summary>The plain colours, in the order of the palette.</summary>
    public static IReadOnlyList<TokenType> ColourKinds { get; } = KindsOf(Colours);

    /// <summary>Whether the kind is one of the plain colours (not a sugared or other form of one).</summary>
    public static bool IsColourKind(TokenType type)
    {
        foreach (var entry in Colours)
        {
            if (entry.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    // A plain loop: the palette's first users (a mechanism's first build among them) compile no query code for its tuples.
    private static TokenType[] KindsOf((TokenType Type, Color Colour, CandyShape Shape)[] colours)
    {
        var kinds = new TokenType[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            kinds[i] = colours[i].Type;
        }

        return kinds;
    }

    public static Color ColourOf(TokenType type)
    {
        TokenType plain = TokenTypeHelper.GetBaseType(type);
        foreach (var entry in Colours)
        {
            if (entry.Type == plain)
            {
                return entry.Colour;
            }
        }

        return Color.White;
    }

    public static string CandySprite(TokenType colour) => "Token_" + colour;

    public static string SugaredSprite(TokenType colour) => "Token_Sugared_" + colour;

    public static string WrappedSprite(TokenType colour) => "Wrapped_" + colour;

    public static string JarSprite(TokenType colour) => "Jar_" + colour;

    /// <summary>The sprite of a bomb family (line, area or cross) at a merge size of 0, 1 or 2.</summary>
    public static string BombSprite(TokenType standardBomb, int size) =>
        "Bomb_" + standardBomb switch
        {
            TokenType.lineBomb => "Line",
            TokenType.areaBomb => "Area",
            _ => "Cross",
        } + (size > 0 ? "_V" + size : string.Empty);

    /// <summary>Files the atlas recipe for this engine run; painting happens when the atlas is first loaded.</summary>
    public static void Register()
    {
        if (AssetCatalogue.Contains(AtlasName))
        {
            return;
        }

        SpriteAtlas.Register(AtlasName, PaintAtlas);
    }

    /// <summary>
    /// The farthest a colour candy may be drawn from its centre, in world units. Two candies drawn touching are then
    /// at most the match core's reach apart (its overlap circle around one plus the other's collider), so pieces
    /// that touch on screen always clear together.
    /// </summary>
    public const float MaxDrawnReach = (TokenManager.DefaultMatchRadius + TokenTemplates.PieceRadius) / 2f;

    /// <summary>How far a candy of a shape, rim included, is drawn from its centre at the standard size, in world units.</summary>
    public static float DrawnReach(CandyShape shape)
    {
        var canvas = new PixelCanvas(new Texture(PieceSize, PieceSize, "Measure"));
        Shape drawn = ArtKit.CandyOutline(canvas, shape).Offset(PieceSize * ArtKit.CandyRim);
        float farthest = 0f;
        for (int step = 0; step < 360; step++)
        {
            var direction = new Vector2(MathF.Cos(step * MathF.PI / 180f), MathF.Sin(step * MathF.PI / 180f));
            for (float r = PieceSize / 2f; r > farthest; r -= 0.25f)
            {
                if (drawn.Contains(canvas.Center + direction * r))
                {
                    farthest = r;
                    break;
                }
            }
        }

        return farthest * PieceWorldSize / PieceSize;
    }

    /// <summary>The pixels per unit of a colour's candy: the standard size, or smaller for a shape that would reach past <see cref="MaxDrawnReach"/>.</summary>
    public static float CandyPixelsPerUnit(CandyShape shape)
    {
        // Measured once per shape for the process: the outline is the same for every engine, and measuring it takes
        // far longer than laying out the whole atlas.
        int index = (int)shape;
        if ((uint)index >= (uint)CandyScales.Length)
        {
            return PieceSize / PieceWorldSize * Math.Max(1f, DrawnReach(shape) / MaxDrawnReach);
        }

        float scale = Volatile.Read(ref CandyScales[index]);
        if (scale == 0f)
        {
            scale = PieceSize / PieceWorldSize * Math.Max(1f, DrawnReach(shape) / MaxDrawnReach);
            Volatile.Write(ref CandyScales[index], scale);
        }

        return scale;
    }

    private static readonly float[] CandyScales = new float[Enum.GetValues<CandyShape>().Length];

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        // Painted from code alone, so a later run reads it from the cache. It is painted in place: the first frame
        // draws the pieces anyway, and its many sprites painted on workers would only slow the level being built.
        b.Cached = true;
        b.DefaultPixelsPerUnit = PieceSize / PieceWorldSize;
        foreach (var (type, colour, shape) in Colours)
        {
            float candyScale = CandyPixelsPerUnit(shape);
            b.Add(CandySprite(type), PieceSize, PieceSize, c => ArtKit.Candy(c, colour, shape), pixelsPerUnit: candyScale);
            b.Add(SugaredSprite(type), PieceSize, PieceSize, c => Sugared(c, colour, shape, (int)type), pixelsPerUnit: candyScale);
            b.Add(WrappedSprite(type), PieceSize, PieceSize, c => Wrapped(c, colour));
            b.Add(JarSprite(type), PieceSize, PieceSize, c => ArtKit.Jar(c, Color.FromBytes(255, 220, 120), colour));
        }

        foreach (TokenType bomb in TokenTypeHelper.StandardBombs)
        {
            for (int size = 0; size <= 2; size++)
            {
                int s = size;
                b.Add(BombSprite(bomb, size), PieceSize, PieceSize, c => Bomb(c, bomb, s));
            }
        }

        b.Add("Bomb_Rezedor", PieceSize, PieceSize, c => CharacterBomb(c, Color.FromBytes(236, 60, 190), Color.FromBytes(255, 210, 120)));
        b.Add("Bomb_Vudezo", PieceSize, PieceSize, c => CharacterBomb(c, Color.FromBytes(70, 200, 120), Color.FromBytes(200, 255, 120)));
        b.Add("Drop_Acorn", PieceSize, PieceSize, Acorn);
        b.Add("Drop_SodaCan", PieceSize, PieceSize, SodaCan);
        b.Add("Blocker_Regular", PieceSize, PieceSize, c => ArtKit.Blocker(c, Color.FromBytes(150, 96, 62)));
        b.Add("Blocker_Tough", PieceSize, PieceSize, c => ArtKit.Blocker(c, Color.FromBytes(120, 146, 196)));
        b.Add("Blocker_Tough_Cracked", PieceSize, PieceSize, c => ArtKit.Blocker(c, Color.FromBytes(120, 146, 196), 3));
        b.Add("Blocker_Pink", PieceSize, PieceSize, c => ArtKit.Blocker(c, Color.FromBytes(250, 150, 200)));
        b.Add("Honeycomb", PieceSize, PieceSize, Honeycomb);
        BlockerArt.PaintInto(b);
        ChainArt.PaintInto(b);
        PinataArt.PaintInto(b);
        NecklaceArt.PaintInto(b);
        b.Add("ShopEvent", PieceSize, PieceSize, Tumbletap.Game.Presentation.Atlases.PieceArt.EventTicket);
        b.Add("TreasureKey", PieceSize, PieceSize, c => Tumbletap.Game.Presentation.Atlases.PieceArt.Key(c, Tumbletap.Game.Presentation.Atlases.Palette.Silver));
        b.Add(GiftBoxSprite, PieceSize, PieceSize, Tumbletap.Game.Presentation.Atlases.PieceArt.GiftBox);
        b.Add(LineWaveSprite, 96, 48, LineWave, pixelsPerUnit: 300f);
        b.Add(SparkSprite, 32, 32, c => ArtKit.SoftDot(c, Color.White), pixelsPerUnit: 100f);
        b.Add(StarSprite, 32, 32, c => ArtKit.Twinkle(c, Color.White), pixelsPerUnit: 100f);
    }

    /// <summary>A candy coated in sugar: a frosted rim and crystals scattered over the body.</summary>
    private static void Sugared(PixelCanvas c, Color colour, CandyShape shape, int seed)
    {
        ArtKit.Candy(c, Color.Lerp(colour, Color.White, 0.12f), shape);
        float s = MathF.Min(c.Width, c.Height);
        Shape body = ArtKit.CandyOutline(c, shape);
        c.Fill(body.Offset(-s * 0.012f).Outline(s * 0.05f).Intersect(body), Color.White.WithAlpha(0.55f));
        var random = new Random(seed * 7919 + 17);
        Shape inner = body.Offset(-s * 0.05f);
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector2((float)random.NextDouble() * s, (float)random.NextDouble() * s);
            if (!inner.Contains(p))
            {
                continue;
            }

            float r = s * (0.012f + (float)random.NextDouble() * 0.014f);
            c.Fill(Shape.RoundedBox(p, new Vector2(r * 2f), r * 0.3f, (float)random.NextDouble() * 90f), Color.White.WithAlpha(0.85f));
            c.Fill(Shape.Circle(p - new Vector2(r * 0.3f), r * 0.35f), Color.White);
        }

        ArtKit.Sparkle(c, new Vector2(s * 0.7f, s * 0.66f), s * 0.06f, Color.White);
    }

    /// <summary>A candy in a twisted wrapper of its colour, with a paler stripe so it reads as a wrapper.</summary>
    private static void Wrapped(PixelCanvas c, Color colour)
    {
        ArtKit.Candy(c, colour, CandyShape.Wrapped);
        float s = MathF.Min(c.Width, c.Height);
        Shape body = ArtKit.CandyOutline(c, CandyShape.Wrapped);
        Shape band = Shape.Box(c.Center + new Vector2(0, s * 0.02f), new Vector2(s * 0.12f, s), 20f).Intersect(body.Offset(-s * 0.04f));
        c.Fill(band, Color.White.WithAlpha(0.45f));
    }

    /// <summary>A bomb of its family: stripes across for a line bomb, both ways for a cross bomb, rings for an area bomb; bigger sizes wear a halo and stars.</summary>
    private static void Bomb(PixelCanvas c, TokenType family, int size)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center + new Vector2(0, s * 0.05f);
        Color accent = family switch
        {
            TokenType.lineBomb => Color.FromBytes(255, 150, 40),
            TokenType.areaBomb => Color.FromBytes(255, 64, 90),
            _ => Color.FromBytes(200, 90, 255),
        };
        if (size > 0)
        {
            Color halo = size == 1 ? Color.FromBytes(255, 214, 80) : Color.FromBytes(120, 240, 255);
            c.Shadow(Shape.Circle(o, s * 0.36f), Vector2.Zero, s * 0.09f, halo.WithAlpha(0.85f));
        }

        ArtKit.Bomb(c, accent, family != TokenType.areaBomb, family == TokenType.crossBomb);
        if (family == TokenType.areaBomb)
        {
            c.Stroke(Shape.Circle(o, s * 0.1f), s * 0.035f, accent.WithAlpha(0.9f));
        }

        if (size > 0)
        {
            Color ring = size == 1 ? Color.FromBytes(255, 214, 80) : Color.FromBytes(140, 245, 255);
            c.Stroke(Shape.Circle(o, s * 0.345f), s * 0.035f, Paint.Lit(Shape.Circle(o, s * 0.36f).Outline(s * 0.035f), ring, s * 0.02f, 0.6f));
            for (int i = 0; i < size; i++)
            {
                Vector2 at = o + new Vector2((i - (size - 1) * 0.5f) * s * 0.2f, s * 0.3f);
                Shape star = Shape.Star(at, s * 0.085f, s * 0.04f);
                c.Fill(star.Offset(s * 0.012f), ArtKit.Darker(ring, 0.4f));
                c.Fill(star, Paint.Lit(star, ring, s * 0.03f, 0.7f));
            }
        }
    }

    /// <summary>A witch's charm: a glowing orb in a dark ring with a swirl and sparkles.</summary>
    private static void CharacterBomb(PixelCanvas c, Color colour, Color glow)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape orb = Shape.Circle(o, s * 0.36f);
        c.Shadow(orb, Vector2.Zero, s * 0.08f, glow.WithAlpha(0.8f));
        c.Fill(orb.Offset(s * 0.03f), ArtKit.Darker(colour, 0.3f));
        c.Fill(orb, Paint.Radial(o - new Vector2(s * 0.08f), s * 0.42f, ArtKit.Lighter(colour, 0.5f), ArtKit.Darker(colour, 0.7f)));
        for (int i = 0; i < 3; i++)
        {
            Shape arc = Shape.Ring(o, s * (0.1f + i * 0.08f), s * 0.025f).Intersect(Shape.Box(o + new Vector2(i % 2 == 0 ? s * 0.2f : -s * 0.2f, 0), new Vector2(s * 0.4f, s)));
            c.Fill(arc, glow.WithAlpha(0.85f));
        }

        ArtKit.Sparkle(c, o + new Vector2(-s * 0.15f, -s * 0.16f), s * 0.09f, Color.White);
        ArtKit.Sparkle(c, o + new Vector2(s * 0.2f, s * 0.12f), s * 0.05f, glow);
    }

    /// <summary>A golden acorn, the piece that is brought down to the bottom rather than matched.</summary>
    private static void Acorn(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape nut = Shape.Ellipse(o + new Vector2(0, s * 0.08f), new Vector2(s * 0.27f, s * 0.3f));
        c.Shadow(nut, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(nut.Offset(s * 0.025f), Color.FromBytes(110, 60, 20));
        c.Fill(nut, Paint.Lit(nut, Color.FromBytes(230, 170, 60), s * 0.12f, 0.6f));
        Shape cap = Shape.Ellipse(o + new Vector2(0, -s * 0.14f), new Vector2(s * 0.33f, s * 0.15f));
        c.Fill(cap.Offset(s * 0.02f), Color.FromBytes(70, 40, 20));
        c.Fill(cap, Paint.Lit(cap, Color.FromBytes(150, 96, 50), s * 0.06f, 0.4f));
        for (int i = -2; i <= 2; i++)
        {
            c.Fill(Shape.Capsule(o + new Vector2(i * s * 0.1f - s * 0.04f, -s * 0.2f), o + new Vector2(i * s * 0.1f + s * 0.04f, -s * 0.08f), s * 0.008f), Color.FromBytes(90, 55, 25).WithAlpha(0.8f));
        }

        c.Fill(Shape.Capsule(o + new Vector2(0, -s * 0.27f), o + new Vector2(s * 0.05f, -s * 0.37f), s * 0.03f), Color.FromBytes(90, 55, 25));
        ArtKit.Sparkle(c, o + new Vector2(-s * 0.1f, s * 0.02f), s * 0.06f, Color.White);
    }

    private static void SodaCan(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape can = Shape.RoundedBox(o, new Vector2(s * 0.5f, s * 0.7f), s * 0.08f);
        c.Shadow(can, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(can.Offset(s * 0.02f), Color.FromBytes(90, 20, 30));
        c.Fill(can, Paint.Linear(new Vector2(o.X - s * 0.25f, 0), new Vector2(o.X + s * 0.25f, 0),
            (0f, Color.FromBytes(180, 30, 50)), (0.35f, Color.FromBytes(255, 90, 100)), (1f, Color.FromBytes(150, 20, 40))));
        c.Fill(Shape.Box(o, new Vector2(s * 0.5f, s * 0.16f)).Intersect(can), Color.White.WithAlpha(0.9f));
        c.Fill(Shape.RoundedBox(o - new Vector2(0, s * 0.34f), new Vector2(s * 0.44f, s * 0.06f), s * 0.03f), Color.FromBytes(210, 210, 225));
    }

    private static void Honeycomb(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        Vector2 o = c.Center;
        Shape outer = Shape.RegularPolygon(o, s * 0.42f, 6, 30f).Offset(s * 0.02f);
        c.Shadow(outer, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(outer.Offset(s * 0.02f), Color.FromBytes(140, 80, 10));
        c.Fill(outer, Paint.Lit(outer, Color.FromBytes(250, 180, 40), s * 0.06f, 0.5f));
        float r = s * 0.11f;
        for (int row = -1; row <= 1; row++)
        {
            for (int col = -1; col <= 1; col++)
            {
                Vector2 at = o + new Vector2(col * r * 1.8f + (row % 2 == 0 ? 0 : r * 0.9f), row * r * 1.56f);
                Shape cell = Shape.RegularPolygon(at, r * 0.85f, 6, 30f).Intersect(outer.Offset(-s * 0.04f));
                c.Fill(cell, Paint.Radial(at, r, Color.FromBytes(255, 225, 110), Color.FromBytes(220, 140, 20)));
            }
        }
    }

    /// <summary>The bright front of a line wave, curved towards its direction of travel (up).</summary>
    private static void LineWave(PixelCanvas c)
    {
        Vector2 o = new(c.Width / 2f, c.Height * 1.1f);
        Shape arc = Shape.Ellipse(o, new Vector2(c.Width * 0.48f, c.Height * 0.95f)).Subtract(Shape.Ellipse(o + new Vector2(0, c.Height * 0.25f), new Vector2(c.Width * 0.46f, c.Height * 0.95f)));
        c.Shadow(arc, Vector2.Zero, c.Height * 0.18f, Color.FromBytes(255, 220, 120).WithAlpha(0.9f));
        c.Fill(arc, Paint.Linear(new Vector2(0, 0), new Vector2(0, c.Height), Color.White, Color.FromBytes(255, 230, 150).WithAlpha(0.6f)));
    }
}

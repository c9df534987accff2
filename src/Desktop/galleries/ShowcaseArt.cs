/*
 * Paints the showcase's sprites and terrain textures in code. Register hands over two callbacks:
 * one fills the "Showcase" atlas through ArtKit, the other builds the meadow sprite shape from
 * textures made by Painted, which runs PaintSoil or PaintFrosting on a new canvas.
 * ShowcaseScene.Build calls Register before it loads the atlas and then asks for sprites by the
 * string names given here, so a name changed here must change there too.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The atlas of the showcase and splash scenes: candies of every colour and shape, pieces, UI parts and effects.</summary>
public static class ShowcaseArt
{
    public const string AtlasName = "Showcase";

    /// <summary>
    /// Paired with Shapes by index, so a colour added here needs a shape at the same place or
    /// Register runs past the end of Shapes. The names become sprite names such as "Candy_Red", and
    /// the order matters as well: index 4 colours the wrapped candy.
    /// </summary>
    public static readonly (string Name, Color Colour)[] Colours =
    [
        ("Red", Color.FromBytes(236, 58, 88)), ("Yellow", Color.FromBytes(255, 200, 40)), ("Green", Color.FromBytes(60, 200, 90)),
        ("Blue", Color.FromBytes(40, 140, 240)), ("Purple", Color.FromBytes(160, 80, 230)), ("Orange", Color.FromBytes(255, 130, 40)),
    ];

    public static readonly CandyShape[] Shapes =
        [CandyShape.Round, CandyShape.Heart, CandyShape.Star, CandyShape.Drop, CandyShape.Square, CandyShape.Gem];

    public static void Register()
    {
        SpriteAtlas.Register(AtlasName, b =>
        {
            b.DefaultPixelsPerUnit = 128;
            for (var i = 0; i < Colours.Length; i++)
            {
                // Locals of the loop body, so each drawing callback keeps its own colour and
                // shape; capturing i itself would leave the callbacks sharing one counter.
                var (name, colour) = Colours[i];
                var shape = Shapes[i];
                b.Add($"Candy_{name}", 128, 128, c => ArtKit.Candy(c, colour, shape));
            }
            b.Add("Candy_Wrapped", 160, 128, c => ArtKit.Candy(c, Colours[4].Colour, CandyShape.Wrapped), pixelsPerUnit: 128);
            b.Add("Bomb", 128, 128, c => ArtKit.Bomb(c, Color.FromBytes(255, 90, 90)));
            b.Add("LineBomb", 128, 128, c => ArtKit.Bomb(c, Color.FromBytes(255, 220, 80), horizontalStripes: true));
            b.Add("Blocker", 128, 128, c => ArtKit.Blocker(c, Color.FromBytes(140, 86, 60), 2));
            b.Add("Jar", 128, 128, c => ArtKit.Jar(c, Color.FromBytes(230, 70, 120), Color.FromBytes(255, 170, 60)));
            b.Add("Cauldron", 128, 128, c => ArtKit.Cauldron(c, Color.FromBytes(110, 230, 120)));
            b.Add("Witch", 192, 192, c => ArtKit.Witch(c, Color.FromBytes(110, 60, 170), Color.FromBytes(240, 120, 60), Color.FromBytes(255, 220, 190)), pixelsPerUnit: 128);
            // The 36 pixel border leaves a middle of 96 - 72 = 24 pixels to stretch, so the
            // corners keep their form when the panel is drawn sliced at other sizes.
            b.Add("Panel", 96, 96, c => ArtKit.Panel(c, Color.FromBytes(255, 244, 230), Color.FromBytes(170, 90, 140)), border: new Vector4(36));
            b.Add("Button", 96, 64, c => ArtKit.Button(c, Color.FromBytes(90, 200, 80)), border: new Vector4(30, 26, 30, 26));
            // The enum member's name ends up in the sprite name, as in "Icon_Star", which the
            // scene's rich text tags spell out.
            foreach (var (kind, colour) in new[] { (IconKind.Star, Color.FromBytes(255, 210, 60)), (IconKind.Heart, Color.FromBytes(240, 70, 100)), (IconKind.Coin, Color.FromBytes(255, 190, 50)), (IconKind.Lightning, Color.FromBytes(120, 200, 255)) })
                b.Add($"Icon_{kind}", 64, 64, c => ArtKit.Icon(c, kind, colour), pixelsPerUnit: 128);
            b.Add("Dot", 32, 32, c => ArtKit.SoftDot(c, Color.White));
            b.Add("Twinkle", 48, 48, c => ArtKit.Twinkle(c, Color.White));
            b.Add("Mask_Circle", 128, 128, c => c.Fill(Shape.Circle(c.Center, 60), Color.White));
        });
        SpriteShape.Register(TerrainTheme, () => new SpriteShape("Meadow")
        {
            FillTexture = Painted("Meadow fill", 128, 128, PaintSoil),
            FillPixelsPerUnit = 128,
            EdgeTextures = [Painted("Meadow edge", 128, 64, PaintFrosting)],
            EdgeHeight = 0.45f,
            EdgeTileLength = 1f,
        });
    }

    public const string TerrainTheme = "Themes/Meadow";

    private static Texture Painted(string name, int w, int h, Action<PixelCanvas> paint)
    {
        // Repeat lets the terrain tile the picture, so both painters must match up at opposite
        // edges.
        var t = new Texture(w, h, name) { Wrap = TextureWrap.Repeat };
        paint(new PixelCanvas(t));
        t.Apply();
        return t;
    }

    /// <summary>Chocolate soil with lighter sprinkles, tiling seamlessly.</summary>
    private static void PaintSoil(PixelCanvas c)
    {
        c.Clear(Color.FromBytes(120, 70, 60));
        // The fixed seed gives the same sprinkles on each run.
        var random = new Random(3);
        Color[] sprinkles = [Color.FromBytes(255, 120, 160), Color.FromBytes(255, 220, 90), Color.FromBytes(120, 220, 255), Color.FromBytes(255, 255, 255)];
        for (var i = 0; i < 26; i++)
        {
            // A sprinkle reaches at most 5 + 2.2 = 7.2 pixels from its centre, and centres lie
            // from 8 to 119, so it stays within 0.8 to 126.2 and is not cut at a tile's edge.
            var p = new Vector2(random.Next(8, 120), random.Next(8, 120));
            var angle = random.Next(0, 180) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5f;
            var s = Shape.Capsule(p - d, p + d, 2.2f);
            c.Fill(s, Paint.Lit(s, sprinkles[i % sprinkles.Length], 1.5f, 0.6f));
        }
    }

    /// <summary>A band of pink frosting with a wavy drip along its lower side (v runs from the outside in).</summary>
    private static void PaintFrosting(PixelCanvas c)
    {
        var band = Shape.Box(new Vector2(64, 22), new Vector2(140, 36));
        // Drips sit at x = 16, 48, 80 and 112 with y alternating between 40 and 46. The next
        // tile's first drip falls at 144, again 32 further on, so the wave runs on across the
        // seam.
        for (var i = 0; i < 4; i++)
            band = band.SmoothUnion(Shape.Circle(new Vector2(16 + i * 32, 40 + (i % 2) * 6), 11), 6);
        var body = band.Intersect(Shape.Box(new Vector2(64, 32), new Vector2(128, 64)));
        // Lit from the band, which is wider than the texture, so the shading follows the
        // frosting's outline and not the straight cuts at the tile's ends.
        c.Fill(body, Paint.Lit(band, Color.FromBytes(255, 150, 190), 10f, 0.5f));
        c.Fill(Shape.Box(new Vector2(64, 9), new Vector2(128, 5)), Color.White.WithAlpha(0.35f));
    }
}

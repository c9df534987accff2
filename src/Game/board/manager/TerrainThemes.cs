using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The terrain looks of levels, painted by code and filed as sprite-shape profiles under "Themes/": one theme per
/// stretch of levels (the level manager swaps a level's terrain to the active one), and the wall, which keeps
/// its look in every theme.
/// </summary>
public static class TerrainThemes
{
    public const string Candy = "Terrain_Candy";
    public const string Mint = "Terrain_Mint";
    public const string Berry = "Terrain_Berry";
    public const string Toffee = "Terrain_Toffee";
    public const string Wall = "Terrain_Wall";

    /// <summary>The themes in the order the stretches of levels use them.</summary>
    public static readonly string[] LevelThemes = [Candy, Mint, Berry, Toffee];

    private static readonly (string Name, Color Soil, Color Speck, Color Frosting)[] Looks =
    [
        (Candy, Color.FromBytes(120, 70, 60), Color.FromBytes(255, 130, 170), Color.FromBytes(255, 150, 190)),
        (Mint, Color.FromBytes(60, 110, 100), Color.FromBytes(210, 255, 235), Color.FromBytes(140, 235, 200)),
        (Berry, Color.FromBytes(90, 50, 110), Color.FromBytes(255, 200, 90), Color.FromBytes(200, 120, 240)),
        (Toffee, Color.FromBytes(140, 90, 40), Color.FromBytes(255, 240, 200), Color.FromBytes(250, 200, 110)),
        (Wall, Color.FromBytes(70, 50, 80), Color.FromBytes(120, 100, 140), Color.FromBytes(200, 190, 220)),
    ];

    /// <summary>Files every profile under its resource name, once per engine; built on first load.</summary>
    public static void EnsureRegistered()
    {
        SugarLineArt.EnsureRegistered();
        if (Resources.Exists(ResourceNames.ThemesFolder + Wall))
        {
            return;
        }

        foreach (var (name, soil, speck, frosting) in Looks)
        {
            SpriteShape.Register(ResourceNames.ThemesFolder + name, () => new SpriteShape(name)
            {
                FillTexture = Painted(name + " fill", 128, 128, c => PaintSoil(c, soil, speck, name.Length)),
                FillPixelsPerUnit = 128,
                EdgeTextures = [Painted(name + " edge", 128, 64, c => PaintFrosting(c, frosting))],
                EdgeHeight = 0.4f,
                EdgeTileLength = 1f,
            });
        }
    }

    /// <summary>The profiles that keep their look in every theme: the wall and the sugar line.</summary>
    public static SpriteShape[] LoadPersistentThemes()
    {
        EnsureRegistered();
        return new[] { Wall, SugarLineArt.ProfileName }.Select(static n => SpriteShape.Load(n)).Where(static s => s is not null).Select(static s => s!).ToArray();
    }

    /// <summary>The level themes' profiles in order, for a scene's level manager.</summary>
    public static SpriteShape[] LoadLevelThemes()
    {
        EnsureRegistered();
        return LevelThemes.Select(static n => SpriteShape.Load(n)).Where(static s => s is not null).Select(static s => s!).ToArray();
    }

    private static Texture Painted(string name, int w, int h, Action<PixelCanvas> paint)
    {
        var texture = new Texture(w, h, name) { Wrap = TextureWrap.Repeat };
        paint(new PixelCanvas(texture));
        texture.Apply();
        return texture;
    }

    // Soil with scattered specks; the seed is fixed, so a theme looks the same on every run.
    private static void PaintSoil(PixelCanvas c, Color soil, Color speck, int seed)
    {
        c.Clear(soil);
        var random = new Random(seed);
        for (int i = 0; i < 22; i++)
        {
            var p = new Vector2(random.Next(10, 118), random.Next(10, 118));
            float angle = random.Next(0, 180) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5f;
            c.Fill(Shape.Capsule(p - d, p + d, 2.2f), speck.WithAlpha(0.8f));
        }
    }

    private static void PaintFrosting(PixelCanvas c, Color frosting)
    {
        Shape band = Shape.Box(new Vector2(64, 22), new Vector2(140, 36));
        for (int i = 0; i < 4; i++)
        {
            band = band.SmoothUnion(Shape.Circle(new Vector2(16 + i * 32, 40 + (i % 2) * 6), 11), 6);
        }

        Shape body = band.Intersect(Shape.Box(new Vector2(64, 32), new Vector2(128, 64)));
        c.Fill(body, Paint.Lit(band, frosting, 10f, 0.5f));
        c.Fill(Shape.Box(new Vector2(64, 9), new Vector2(128, 5)), Color.White.WithAlpha(0.35f));
    }
}

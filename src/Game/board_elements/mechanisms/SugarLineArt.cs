using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The sugar line's look, painted by code and filed as the sprite-shape profile "Themes/SugarLine": a band of
/// white sugar crystals along the line. It keeps its look in every terrain theme.
/// </summary>
public static class SugarLineArt
{
    public const string ProfileName = "SugarLine";

    public static void EnsureRegistered()
    {
        if (Resources.Exists(ResourceNames.ThemesFolder + ProfileName))
        {
            return;
        }

        SpriteShape.Register(ResourceNames.ThemesFolder + ProfileName, static () => new SpriteShape(ProfileName)
        {
            EdgeTextures = [Painted()],
            EdgeHeight = 0.32f,
            EdgeTileLength = 0.8f,
        });
    }

    // Crystals on a pale band; the seed is fixed, so the line looks the same on every run.
    private static Texture Painted()
    {
        var texture = new Texture(128, 48, ProfileName + " edge") { Wrap = TextureWrap.Repeat };
        var c = new PixelCanvas(texture);
        Shape band = Shape.Box(new Vector2(64, 24), new Vector2(140, 22));
        c.Fill(band, Paint.Lit(band, Color.FromBytes(245, 240, 255).WithAlpha(0.85f), 6f, 0.4f));
        var random = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2(random.Next(4, 124), random.Next(16, 32));
            float size = random.Next(2, 5);
            c.Fill(Shape.Box(p, new Vector2(size, size)), Color.White);
        }

        c.Fill(Shape.Box(new Vector2(64, 16), new Vector2(128, 3)), Color.FromBytes(200, 220, 255).WithAlpha(0.6f));
        texture.Apply();
        return texture;
    }
}

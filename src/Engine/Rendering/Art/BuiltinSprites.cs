namespace Tumbletap.Engine;

/// <summary>Small sprites the engine paints for itself: a soft dot for particles and a white square for plain fills.</summary>
public static class BuiltinSprites
{
    private static readonly Lazy<SpriteAtlas> Atlas = new(() =>
    {
        var b = new SpriteAtlasBuilder("Builtin") { DefaultPixelsPerUnit = 64 };
        b.Add("SoftDot", 64, 64, c => ArtKit.SoftDot(c, Color.White));
        b.Add("White", 8, 8, c => c.Clear(Color.White), pixelsPerUnit: 8);
        b.Add("Twinkle", 64, 64, c => ArtKit.Twinkle(c, Color.White));
        return b.Build();
    });

    /// <summary>A white dot that fades to transparent at its edge, one unit across.</summary>
    public static Sprite SoftDot => Atlas.Value.GetSprite("SoftDot")!;

    /// <summary>A white square one unit across.</summary>
    public static Sprite White => Atlas.Value.GetSprite("White")!;

    /// <summary>A four-pointed white sparkle, one unit across.</summary>
    public static Sprite Twinkle => Atlas.Value.GetSprite("Twinkle")!;
}

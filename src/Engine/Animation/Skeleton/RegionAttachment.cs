namespace Tumbletap.Engine;

/// <summary>
/// A picture on a slot: a sprite (given, or found by atlas and sprite name) drawn as a rectangle of a size in
/// skeleton units, placed, turned and scaled in its bone's space.
/// </summary>
public sealed class RegionAttachment
{
    public RegionAttachment(string name, float width, float height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The atlas the sprite is looked up in; the skeleton's own atlas when null.</summary>
    public string? AtlasName { get; set; }

    /// <summary>The sprite's name in the atlas; the attachment's name when null.</summary>
    public string? SpriteName { get; set; }

    /// <summary>The sprite drawn; found by name on first draw when not set.</summary>
    public Sprite? Sprite { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}

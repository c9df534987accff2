namespace Tumbletap.Engine;

/// <summary>How a text is laid out: font, size and colour, the box it wraps in, alignment and spacing.</summary>
public sealed class TextLayoutSettings
{
    public Font Font { get; set; } = Font.Default;

    /// <summary>The font size in the layout's units (pixels for screen text, world units for world text).</summary>
    public float Size { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The width lines wrap at; zero or less never wraps.</summary>
    public float MaxWidth { get; set; }

    /// <summary>The height the block is aligned within; zero or less uses the text's own height.</summary>
    public float BoxHeight { get; set; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;

    /// <summary>Multiplies the font's own line spacing.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space after each character as a fraction of the size.</summary>
    public float CharacterSpacing { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Finds the sprite of an inline sprite tag (atlas name or null, sprite name); no sprite leaves a gap.</summary>
    public Func<string?, string, Sprite?>? SpriteResolver { get; set; }
}

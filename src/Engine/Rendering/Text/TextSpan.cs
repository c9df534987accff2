namespace Tumbletap.Engine;

/// <summary>
/// A piece of rich text with one style: its characters (or an inline sprite, or a line break), colour, weight,
/// size and the link it belongs to. Colour and size are null where the label's own apply.
/// </summary>
public sealed record TextSpan(string Text)
{
    public Color? Color { get; init; }

    public bool Bold { get; init; }

    public bool Italic { get; init; }

    /// <summary>An absolute size in the label's units, or null for the label's size.</summary>
    public float? Size { get; init; }

    /// <summary>A size relative to the label's (1 = same), applied when <see cref="Size"/> is null.</summary>
    public float Scale { get; init; } = 1f;

    public string? Link { get; init; }

    /// <summary>An inline sprite's name (the span's text is empty), with its atlas when one was named.</summary>
    public string? SpriteName { get; init; }

    public string? SpriteAtlas { get; init; }

    public bool IsLineBreak { get; init; }
}

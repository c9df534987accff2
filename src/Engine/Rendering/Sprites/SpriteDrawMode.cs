namespace Tumbletap.Engine;

/// <summary>How a sprite renderer fills its size: the sprite as it is, nine-sliced, or repeated.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size times the object's scale.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/> with the borders kept at their size.</summary>
    Sliced,

    /// <summary>Repeated across <see cref="SpriteRenderer.Size"/> at its own size.</summary>
    Tiled,
}

namespace Tumbletap.Engine;

/// <summary>How a renderer relates to the sprite masks drawn before it (numbers as stored in level files).</summary>
public enum SpriteMaskInteraction
{
    None = 0,
    VisibleInsideMask = 1,
    VisibleOutsideMask = 2,
}

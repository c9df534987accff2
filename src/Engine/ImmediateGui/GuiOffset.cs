namespace Tumbletap.Engine;

/// <summary>Pixels on each side of a rectangle: a style's padding inside its control or margin around it.</summary>
public readonly record struct GuiOffset(float Left, float Right, float Top, float Bottom)
{
    public static GuiOffset All(float pixels) => new(pixels, pixels, pixels, pixels);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>The rectangle shrunk by these pixels, never below zero size.</summary>
    public Rect Shrink(Rect r) =>
        new(r.X + Left, r.Y + Top, MathF.Max(0f, r.Width - Horizontal), MathF.Max(0f, r.Height - Vertical));
}

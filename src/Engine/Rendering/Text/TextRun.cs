namespace Tumbletap.Engine;

/// <summary>
/// A piece of laid-out text in one style on one line, or one inline sprite. <see cref="Bounds"/> is in layout
/// units from the box's top-left corner, y down; <see cref="Baseline"/> is the line's baseline on the same axis.
/// </summary>
public sealed record TextRun(string Text, Font Font, float Size, Color Color, bool Bold, Rect Bounds, float Baseline, int Line)
{
    public string? Link { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>Bold text in a font without a bold face is drawn twice, slightly apart.</summary>
    public bool FakeBold { get; init; }
}

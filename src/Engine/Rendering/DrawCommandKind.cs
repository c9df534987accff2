namespace Tumbletap.Engine;

/// <summary>What a recorded headless draw call was.</summary>
public enum DrawCommandKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Line,
    Text,
    Texture,
    Mesh,
}

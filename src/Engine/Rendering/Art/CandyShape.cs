namespace Tumbletap.Engine;

/// <summary>The outlines the candy painter knows.</summary>
public enum CandyShape
{
    Round,
    Heart,
    Star,
    Square,
    Drop,
    Bean,
    Gem,
    Hexagon,
    Wrapped,
}

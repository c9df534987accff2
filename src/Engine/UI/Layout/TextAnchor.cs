namespace Tumbletap.Engine;

/// <summary>Where content sits inside a rectangle: top, middle or bottom row, each left, centre or right.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

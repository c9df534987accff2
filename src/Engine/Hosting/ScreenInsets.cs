namespace Tumbletap.Engine;

/// <summary>Pixels kept clear at each edge of the screen, as a phone's notch and system bars do.</summary>
public readonly record struct ScreenInsets(float Left, float Top, float Right, float Bottom);

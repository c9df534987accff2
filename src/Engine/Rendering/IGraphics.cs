using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The drawing commands the engine sends to its host. Coordinates are screen pixels with the origin at the
/// top-left corner and y growing downwards; rotations are degrees clockwise.
/// </summary>
public interface IGraphics
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 Size { get; }

    void BeginFrame();

    void EndFrame();

    void Clear(Color color);

    void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color);

    void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);
}

using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>What a renderer needs while it draws: the camera, the graphics and the world-to-pixel mapping.</summary>
public sealed class RenderContext
{
    internal RenderContext(Camera camera, IGraphics graphics)
    {
        Camera = camera;
        Graphics = graphics;
        PixelsPerUnit = camera.PixelsPerUnit;
        var p = camera.Transform.Position;
        _origin = new Vector2(p.X, p.Y);
        _half = graphics.Size / 2f;
    }

    private readonly Vector2 _origin;
    private readonly Vector2 _half;

    public Camera Camera { get; }

    public IGraphics Graphics { get; }

    public float PixelsPerUnit { get; }

    /// <summary>A world point in the graphics' pixels (origin top-left, y down).</summary>
    public Vector2 ToPixels(Vector3 world) =>
        new((world.X - _origin.X) * PixelsPerUnit + _half.X, _half.Y - (world.Y - _origin.Y) * PixelsPerUnit);

    public Vector2 ToPixels(Vector2 world) => ToPixels(new Vector3(world, 0));

    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;
}

using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>What a renderer needs while it draws: the camera, the graphics and the mapping from world points to pixels.</summary>
public sealed class RenderContext
{
    private readonly Matrix4x4 _view;
    private readonly Rect _viewport;
    private Func<Vector3, Vector2>? _pointToPixels;

    internal RenderContext(Camera camera, IGraphics graphics)
    {
        Camera = camera;
        Graphics = graphics;
        var size = graphics.Size;
        var r = camera.PixelRect;
        var target = camera.TargetSize;
        // The camera's viewport in the graphics' pixels (y down), scaled in case the target differs from the graphics.
        var sx = target.X > 0 ? size.X / target.X : 1f;
        var sy = target.Y > 0 ? size.Y / target.Y : 1f;
        _viewport = new Rect(r.X * sx, size.Y - (r.Y + r.Height) * sy, r.Width * sx, r.Height * sy);
        _view = camera.WorldToCameraMatrix;
        PixelsPerUnit = camera.Orthographic ? _viewport.Height / (2f * MathF.Max(camera.OrthographicSize, 1e-4f)) : PixelsPerUnitAt(Vector3.Zero);
    }

    public Camera Camera { get; }

    /// <summary>Writes the camera's sprite masks again after something else used the mask; none when the camera wrote none.</summary>
    internal Action? RewriteSpriteMasks { get; set; }

    public IGraphics Graphics { get; }

    /// <summary>The camera's viewport in graphics pixels (X, Y its top-left corner).</summary>
    public Rect Viewport => _viewport;

    /// <summary>Pixels per world unit (for a perspective camera, at the plane z = 0).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>A world point in the graphics' pixels (origin top-left, y down).</summary>
    public Vector2 ToPixels(Vector3 world)
    {
        var v = Camera.ViewToViewport(Vector3.Transform(world, _view));
        return new Vector2(_viewport.X + v.X * _viewport.Width, _viewport.Y + (1f - v.Y) * _viewport.Height);
    }

    public Vector2 ToPixels(Vector2 world) => ToPixels(new Vector3(world, 0));

    /// <summary><see cref="ToPixels(Vector3)"/> as one delegate per context, for drawers that take the mapping as a function.</summary>
    internal Func<Vector3, Vector2> PointToPixels => _pointToPixels ??= ToPixels;

    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;

    /// <summary>Pixels per world unit at a point's depth.</summary>
    public float PixelsPerUnitAt(Vector3 world)
    {
        if (Camera.Orthographic) return PixelsPerUnit;
        var z = MathF.Max(Vector3.Transform(world, _view).Z, 1e-4f);
        return _viewport.Height / (2f * z * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f));
    }

    /// <summary>Whether a world point is in front of the camera (always, for orthographic cameras).</summary>
    public bool InFront(Vector3 world) => Camera.Orthographic || Vector3.Transform(world, _view).Z > Camera.NearClipPlane;

    /// <summary>A local rectangle of an object (world units, y up) as the quad it covers in pixels.</summary>
    public Quad ToPixels(Rect local, in Matrix4x4 localToWorld)
    {
        var tl = ToPixels(Vector3.Transform(new Vector3(local.X, local.YMax, 0), localToWorld));
        var tr = ToPixels(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), localToWorld));
        var br = ToPixels(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), localToWorld));
        var bl = ToPixels(Vector3.Transform(new Vector3(local.X, local.Y, 0), localToWorld));
        return new Quad(tl, tr, br, bl);
    }
}

using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>What a UI graphic needs while it draws: the graphics, its canvas, the alpha of the groups above it and the world-to-pixel mapping.</summary>
public sealed class UIDrawContext
{
    private readonly RenderContext? _camera;
    private readonly Vector2 _pixelScale;
    private readonly List<MeshGraphic> _masks = new();
    private Func<Vector3, Vector2>? _pointToPixels;

    internal UIDrawContext(IGraphics graphics, Canvas canvas, RenderContext? camera)
    {
        Graphics = graphics;
        Canvas = canvas;
        _camera = camera;
        var size = graphics.Size;
        _pixelScale = new Vector2(size.X / Math.Max(1, Screen.Width), size.Y / Math.Max(1, Screen.Height));
    }

    public IGraphics Graphics { get; }

    /// <summary>The canvas whose block is being drawn.</summary>
    public Canvas Canvas { get; }

    /// <summary>The product of the alphas of the canvas groups above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>A world point of the canvas in graphics pixels (origin top-left, y down).</summary>
    public Vector2 ToPixels(Vector3 world)
    {
        if (_camera != null) return _camera.ToPixels(world);
        return new Vector2(world.X * _pixelScale.X, Graphics.Size.Y - world.Y * _pixelScale.Y);
    }

    /// <summary><see cref="ToPixels(Vector3)"/> as one delegate per context, for drawers that take the mapping as a function.</summary>
    internal Func<Vector3, Vector2> PointToPixels => _pointToPixels ??= ToPixels;

    /// <summary>A rectangle in an element's own space as the quad it covers in pixels.</summary>
    public Quad ToPixels(RectTransform rect, Rect local)
    {
        var m = rect.LocalToWorldMatrix;
        return new Quad(
            ToPixels(Vector3.Transform(new Vector3(local.X, local.YMax, 0), m)),
            ToPixels(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m)),
            ToPixels(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m)),
            ToPixels(Vector3.Transform(new Vector3(local.X, local.Y, 0), m)));
    }

    /// <summary>A local point of an element in pixels.</summary>
    public Vector2 ToPixels(RectTransform rect, Vector2 local) => ToPixels(Vector3.Transform(new Vector3(local, 0), rect.LocalToWorldMatrix));

    /// <summary>Pixels per local unit of an element along its width.</summary>
    public float PixelsPerUnit(RectTransform rect)
    {
        var a = ToPixels(rect, Vector2.Zero);
        var b = ToPixels(rect, Vector2.UnitX);
        return Vector2.Distance(a, b);
    }

    /// <summary>
    /// Degrees clockwise on screen that an element's width runs turned from the screen's x axis, so its text turns with
    /// it; 0 for an element that isn't turned, and for a mirrored one, whose text stays upright.
    /// </summary>
    public float RotationDegrees(RectTransform rect)
    {
        var zero = ToPixels(rect, Vector2.Zero);
        var along = ToPixels(rect, Vector2.UnitX) - zero;
        var up = ToPixels(rect, Vector2.UnitY) - zero;
        if (along.X * up.Y - along.Y * up.X >= 0f) return 0f;
        if (MathF.Abs(along.Y) <= MathF.Abs(along.X) * 1e-4f && along.X > 0f) return 0f;
        return MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
    }

    /// <summary>Draws after this one show only inside the shape, until the matching <see cref="PopMask"/>.</summary>
    internal void PushMask(MeshGraphic shape)
    {
        _masks.Add(shape);
        WriteMask(shape);
    }

    /// <summary>The mask pushed before the last one holds again; with none, drawing is unmasked and the camera's own masks are back.</summary>
    internal void PopMask()
    {
        if (_masks.Count == 0) return;
        _masks.RemoveAt(_masks.Count - 1);
        if (_masks.Count > 0)
        {
            WriteMask(_masks[^1]);
            return;
        }

        // The graphics hold one mask per target: the sprite masks of the camera drawing this canvas are written again for the renderers after it.
        Graphics.SetMaskInteraction(SpriteMaskInteraction.None);
        _camera?.RewriteSpriteMasks?.Invoke();
    }

    private void WriteMask(MeshGraphic shape)
    {
        Graphics.SetMaskInteraction(SpriteMaskInteraction.None);
        Graphics.BeginMask();
        try
        {
            shape.DrawMesh(this, Color.White, null);
        }
        finally
        {
            Graphics.EndMask();
        }

        Graphics.SetMaskInteraction(SpriteMaskInteraction.VisibleInsideMask);
    }

    /// <summary>Draws an untextured quad in one colour.</summary>
    public void FillQuad(in Quad q, Color color)
    {
        Span<MeshVertex> v =
        [
            new(q.TopLeft, new Vector2(0, 0), color), new(q.TopRight, new Vector2(1, 0), color),
            new(q.BottomRight, new Vector2(1, 1), color), new(q.BottomLeft, new Vector2(0, 1), color),
        ];
        Graphics.DrawMesh(null, v, [0, 1, 2, 0, 2, 3]);
    }
}

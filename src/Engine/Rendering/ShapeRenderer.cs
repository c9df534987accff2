/*
 * Draws one flat shape through the render context and reports a world-space box for it. Bounds and
 * Render each scale Size by the absolute lossy scale, so a mirrored object keeps a positive size;
 * Bounds stays in world units while Render converts to pixels. A change to how size is computed
 * belongs in both.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>A filled rectangle or circle of a size in world units, centred on its object.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;

    /// <summary>Width and height in world units (a circle uses the width as its diameter).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            // The diagonal covers a box turned to whatever Z angle: 3 by 4 becomes 5 by 5.
            if (Shape != ShapeKind.Circle && Transform.EulerAngles.Z != 0f) size = new Vector2(size.Length());
            if (Shape == ShapeKind.Circle) size = new Vector2(size.X);
            return new Bounds(Transform.Position, new Vector3(size, 0));
        }
    }

    public override void Render(RenderContext context)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var center = context.ToPixels(t.Position);
        var size = new Vector2(context.ToPixels(Size.X * MathF.Abs(scale.X)), context.ToPixels(Size.Y * MathF.Abs(scale.Y)));
        switch (Shape)
        {
            case ShapeKind.Circle:
                context.Graphics.DrawCircle(center, size.X / 2f, Color);
                break;
            case ShapeKind.RoundedRectangle:
                context.Graphics.DrawRoundedRectangle(center, size, 0.35f, Color);
                break;
            default:
                // Only this call takes the Z angle; the other two shapes are drawn unrotated.
                context.Graphics.DrawRectangle(center, size, -t.EulerAngles.Z, Color);
                break;
        }
    }
}

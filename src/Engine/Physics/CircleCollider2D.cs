/*
 * Turns the radius and inherited Offset into one solver circle in the body's frame; a new Radius
 * only requests a rebuild, which runs BuildShapes later.
 */
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tumbletap.Engine;

/// <summary>A circle; its radius grows with the larger of its object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || _radius == value) return;
            _radius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2 map, List<AetherShape> shapes)
    {
        var radius = _radius * MathF.Max(map.ScaleX, map.ScaleY);
        // The negated comparison also skips a NaN radius; radius 0.5 at scales 2 and 3 gives 1.5
        // and passes.
        if (!(radius >= MinimumSize)) return;
        shapes.Add(new CircleShape(radius, 1f) { Position = map.Apply(Offset).ToAether() });
    }
}

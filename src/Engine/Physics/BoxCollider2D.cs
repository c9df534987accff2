using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>A rectangle around <see cref="Collider2D.Offset"/>, optionally with its corners rounded outward by an edge radius.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value || !PhysicsMath.IsFinite(value)) return;
            _size = Vector2.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>
    /// Asks that the box follow the size of a tiled sprite on its object. Kept for level data; the size is always
    /// the one set, since this engine sizes nothing by itself.
    /// </summary>
    public bool AutoTiling { get; set; }

    /// <summary>Grows the box by this distance on every side, with round corners; it does not follow the object's scale.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            if (_edgeRadius == value || !float.IsFinite(value)) return;
            _edgeRadius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2 map, List<AetherShape> shapes)
    {
        var h = _size * 0.5f;
        var o = Offset;
        var corners = new Vertices(4)
        {
            map.Apply(o + new Vector2(-h.X, -h.Y)).ToAether(),
            map.Apply(o + new Vector2(h.X, -h.Y)).ToAether(),
            map.Apply(o + new Vector2(h.X, h.Y)).ToAether(),
            map.Apply(o + new Vector2(-h.X, h.Y)).ToAether(),
        };
        if (!corners.IsCounterClockWise()) corners.Reverse();
        var shape = PolygonCollider2D.TryMakeConvex(corners);
        if (shape == null) return;
        shape.Radius = Settings.PolygonRadius + _edgeRadius;
        shapes.Add(shape);
    }
}

using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>An open line through its points (in the object's own space), optionally thickened by an edge radius. It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D, IShapeColliderTarget
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private float _edgeRadius;

    /// <summary>A copy of the points; setting it replaces them (non-finite points are dropped).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = (value ?? []).Where(PhysicsMath.IsFinite).ToArray();
            ShapeChanged();
        }
    }

    /// <summary>A sprite shape's outline becomes the line; a closed outline repeats its first point at the end.</summary>
    public void SetShapePath(IReadOnlyList<Vector2> points, bool closed) =>
        Points = closed && points.Count > 2 ? [.. points, points[0]] : [.. points];

    public int PointCount => _points.Length;

    /// <summary>
    /// The shortest edge the solver is given; closer points are merged. Every edge's box in the solver's broad phase
    /// reaches a fixed margin beyond the edge, so a line of ever shorter edges would make each overlap ever more of
    /// its neighbours and adding it would cost the square of its points. Far below the size of anything that rolls.
    /// </summary>
    public const float MinimumSpacing = 0.02f;

    public int EdgeCount => Math.Max(0, _points.Length - 1);

    /// <summary>Thickens the line by this distance on both sides, with round ends; it does not follow the object's scale.</summary>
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
        var line = new Vertices(_points.Length);
        var spacing = MinimumSpacing * MinimumSpacing;
        for (var i = 0; i < _points.Length; i++)
        {
            var q = map.Apply(_points[i] + Offset).ToAether();
            if (line.Count > 0 && (line[^1] - q).LengthSquared() < spacing)
            {
                // The line still ends where its last point is.
                if (i == _points.Length - 1 && line.Count > 1) line[^1] = q;
                continue;
            }
            line.Add(q);
        }
        if (line.Count < 2) return;
        AetherShape shape = line.Count == 2 ? new EdgeShape(line[0], line[1]) : new ChainShape(line, false);
        shape.Radius = Settings.PolygonRadius + _edgeRadius;
        shapes.Add(shape);
    }
}

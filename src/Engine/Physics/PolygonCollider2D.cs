using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>
/// A solid shape made of one or more closed outlines (paths) in the object's own space. Outlines may be concave;
/// they are split into convex pieces for the solver.
/// </summary>
public sealed class PolygonCollider2D : Collider2D, IShapeColliderTarget
{
    private List<Vector2[]> _paths = new();

    [NonSerialized] private bool _warned;

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            if (value == _paths.Count) return;
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add([]);
            ShapeChanged();
        }
    }

    /// <summary>The first outline.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : [];
        set => SetPath(0, value);
    }

    /// <summary>A copy of outline <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>Sets outline <paramref name="index"/>, adding empty outlines before it when needed.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_paths.Count <= index) _paths.Add([]);
        _paths[index] = points.Where(PhysicsMath.IsFinite).ToArray();
        ShapeChanged();
    }

    /// <summary>A sprite shape's outline becomes the only path; an open outline is closed.</summary>
    public void SetShapePath(IReadOnlyList<Vector2> points, bool closed)
    {
        PathCount = 1;
        SetPath(0, points);
    }

    public int GetTotalPointCount() => _paths.Sum(p => p.Length);

    internal override void BuildShapes(in Affine2 map, List<AetherShape> shapes)
    {
        foreach (var path in _paths)
        {
            if (path.Length < 3) continue;
            var outline = new Vertices(path.Length);
            foreach (var p in path)
            {
                var q = map.Apply(p).ToAether();
                if (outline.Count > 0 && (outline[^1] - q).LengthSquared() < Settings.LinearSlop * Settings.LinearSlop) continue;
                outline.Add(q);
            }
            if (outline.Count > 1 && (outline[0] - outline[^1]).LengthSquared() < Settings.LinearSlop * Settings.LinearSlop) outline.RemoveAt(outline.Count - 1);
            if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < MinimumSize * MinimumSize) continue;
            if (!outline.IsCounterClockWise()) outline.Reverse();

            if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
            {
                if (TryMakeConvex(outline) is { } single) shapes.Add(single);
                continue;
            }
            var pieces = Decompose(outline);
            if (pieces == null)
            {
                if (!_warned) EngineLog.Warning($"The outline of the polygon collider on {Name} couldn't be split into convex pieces; it is left out");
                _warned = true;
                continue;
            }
            foreach (var piece in pieces)
                if (TryMakeConvex(piece) is { } shape) shapes.Add(shape);
        }
    }

    private static List<Vertices>? Decompose(Vertices outline)
    {
        foreach (var algorithm in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
        {
            try
            {
                var pieces = Triangulate.ConvexPartition(new Vertices(outline), algorithm, true, 0.001f, false);
                if (pieces is { Count: > 0 }) return pieces;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
            {
                // A self-crossing outline can defeat one method; the next one is tried.
            }
        }
        return null;
    }

    /// <summary>A solver polygon for a convex outline, or null when the outline is too small or degenerate to simulate.</summary>
    internal static PolygonShape? TryMakeConvex(Vertices outline)
    {
        if (outline.Count < 3 || outline.Count > Settings.MaxPolygonVertices) return null;
        if (MathF.Abs(outline.GetSignedArea()) < MinimumSize * MinimumSize) return null;
        var shape = new PolygonShape(outline, 1f);
        var v = shape.Vertices;
        if (v.Count < 3 || !(shape.MassData.Area > MinimumSize * MinimumSize)) return null;
        for (var i = 0; i < v.Count; i++)
            if ((v[(i + 1) % v.Count] - v[i]).LengthSquared() < Settings.Epsilon) return null;
        return shape;
    }
}

using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Turns its spline into geometry: the curve sampled into an outline, the inside of a closed shape cut into
/// triangles, an edge strip of the profile's thickness along the outline, and a collider path offset from the
/// outline. It bakes again by itself after the spline or profile changes, and hands the collider path to the
/// <see cref="IShapeColliderTarget"/> components of its object while <see cref="AutoUpdateCollider"/> is on.
/// All geometry is in the object's local space.
/// </summary>
public sealed class SpriteShapeController : Behaviour
{
    private Spline _spline = new();

    [NonSerialized] private int _bakedVersion = -1;
    [NonSerialized] private SpriteShape? _bakedShape;
    [NonSerialized] private List<Vector2> _outline = new();
    [NonSerialized] private List<float> _heights = new();
    [NonSerialized] private List<int> _sourcePoint = new();
    [NonSerialized] private List<int> _fillTriangles = new();
    [NonSerialized] private List<EdgeStrip> _edges = new();
    [NonSerialized] private List<Vector2> _colliderPath = new();
    [NonSerialized] private Rect _localBounds;

    public Spline Spline
    {
        get => _spline;
        set
        {
            _spline = value ?? new Spline();
            _bakedVersion = -1;
        }
    }

    /// <summary>The look of the shape; swapping it (a theme change) re-bakes.</summary>
    public SpriteShape? SpriteShape { get; set; }

    /// <summary>Samples per curved segment of the outline.</summary>
    public int SplineDetail { get; set; } = 16;

    /// <summary>Drops outline points that lie on a straight line between their neighbours.</summary>
    public bool OptimiseGeometry { get; set; } = true;

    public bool AutoUpdateCollider { get; set; } = true;

    /// <summary>Moves the collider path outwards (positive) or inwards along the edge, as a fraction of the edge's thickness.</summary>
    public float ColliderOffset { get; set; }

    public bool OptimiseCollider { get; set; } = true;

    /// <summary>Samples per curved segment of the collider path.</summary>
    public int ColliderDetail { get; set; } = 16;

    /// <summary>Stretches each edge segment's texture to a whole number of repeats so seams line up at the points.</summary>
    public bool AdaptiveUV { get; set; } = true;

    public bool IsOpenEnded
    {
        get => _spline.IsOpenEnded;
        set => _spline.IsOpenEnded = value;
    }

    /// <summary>Told after every mesh bake.</summary>
    [field: NonSerialized] public event Action<SpriteShapeController>? Baked;

    // ---------- results ----------

    public IReadOnlyList<Vector2> Outline => _outline;

    /// <summary>Triangles (three indices into <see cref="Outline"/> each) filling a closed shape; empty for open ones.</summary>
    public IReadOnlyList<int> FillTriangles => _fillTriangles;

    internal IReadOnlyList<EdgeStrip> Edges => _edges;

    public IReadOnlyList<Vector2> ColliderPath => _colliderPath;

    public bool ColliderIsClosed => !_spline.IsOpenEnded;

    /// <summary>The rectangle holding the shape and its edge, in local units.</summary>
    public Rect LocalBounds => _localBounds;

    public bool IsBaked => _bakedVersion == _spline.Version && ReferenceEquals(_bakedShape, SpriteShape);

    // ---------- baking ----------

    protected internal override void OnEnable() => EnsureBaked();

    protected internal override void LateUpdate() => EnsureBaked();

    private void EnsureBaked()
    {
        if (IsBaked) return;
        BakeMesh();
        if (AutoUpdateCollider) BakeCollider();
    }

    /// <summary>Rebuilds the outline, fill and edge now.</summary>
    public BakeHandle BakeMesh()
    {
        _bakedVersion = _spline.Version;
        _bakedShape = SpriteShape;
        Sample(Math.Max(1, SplineDetail), OptimiseGeometry, _outline, _heights, _sourcePoint);
        _fillTriangles.Clear();
        if (!_spline.IsOpenEnded && _outline.Count >= 3) _fillTriangles.AddRange(Triangulator.Triangulate(_outline));
        BuildEdges();
        Baked?.Invoke(this);
        return default;
    }

    /// <summary>Rebuilds the collider path and gives it to the object's shape colliders.</summary>
    public void BakeCollider()
    {
        var points = new List<Vector2>();
        var heights = new List<float>();
        Sample(Math.Max(1, ColliderDetail), OptimiseCollider, points, heights, new List<int>());
        var thickness = SpriteShape?.EdgeHeight ?? 0.35f;
        _colliderPath.Clear();
        var normals = Normals(points);
        for (var i = 0; i < points.Count; i++) _colliderPath.Add(points[i] + normals[i] * ColliderOffset * thickness * heights[i]);
        foreach (var target in SceneObject.GetComponents<IShapeColliderTarget>()) target.SetShapePath(_colliderPath, ColliderIsClosed);
    }

    private void Sample(int detail, bool optimise, List<Vector2> points, List<float> heights, List<int> source)
    {
        points.Clear();
        heights.Clear();
        source.Clear();
        var ps = _spline.Points;
        var n = ps.Count;
        if (n == 0) return;
        var segments = _spline.IsOpenEnded ? n - 1 : n;
        for (var s = 0; s < segments; s++)
        {
            var a = ps[s];
            var b = ps[(s + 1) % n];
            var curved = (a.TangentMode != ShapeTangentMode.Linear && a.RightTangent != Vector3.Zero)
                         || (b.TangentMode != ShapeTangentMode.Linear && b.LeftTangent != Vector3.Zero);
            var steps = curved ? detail : 1;
            var p0 = Flat(a.Position);
            var p1 = p0 + (a.TangentMode == ShapeTangentMode.Linear ? Vector2.Zero : Flat(a.RightTangent));
            var p3 = Flat(b.Position);
            var p2 = p3 + (b.TangentMode == ShapeTangentMode.Linear ? Vector2.Zero : Flat(b.LeftTangent));
            for (var k = 0; k < steps; k++)
            {
                var t = (float)k / steps;
                points.Add(curved ? Bezier(p0, p1, p2, p3, t) : Vector2.Lerp(p0, p3, t));
                heights.Add(a.Height + (b.Height - a.Height) * t);
                source.Add(s);
            }
        }
        if (_spline.IsOpenEnded || n == 1)
        {
            points.Add(Flat(ps[n - 1].Position));
            heights.Add(ps[n - 1].Height);
            source.Add(n - 1);
        }
        if (optimise) Optimise(points, heights, source, !_spline.IsOpenEnded);
    }

    private void Optimise(List<Vector2> p, List<float> h, List<int> s, bool closed)
    {
        var points = _spline.Points;
        for (var i = p.Count - 1; i >= 0 && p.Count > 3; i--)
        {
            if (!closed && (i == 0 || i == p.Count - 1)) continue;
            var prev = p[(i + p.Count - 1) % p.Count];
            var next = p[(i + 1) % p.Count];
            var d1 = p[i] - prev;
            var d2 = next - p[i];
            var duplicate = d1.LengthSquared() < 1e-10f;
            var straight = MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) < 1e-6f * MathF.Max(1f, d1.Length() * d2.Length()) && Vector2.Dot(d1, d2) > 0;
            // A control point where the edge texture changes, or where the height bends, is kept.
            var before = (i + p.Count - 1) % p.Count;
            var after = (i + 1) % p.Count;
            var control = s[i] != s[before];
            var keep = control && (points[s[i]].SpriteIndex != points[s[before]].SpriteIndex || MathF.Abs(h[i] - (h[before] + h[after]) / 2f) > 1e-4f);
            if ((duplicate || straight) && !keep)
            {
                p.RemoveAt(i);
                h.RemoveAt(i);
                s.RemoveAt(i);
            }
        }
    }

    /// <summary>Per-point normals pointing out of a closed shape (or to the left of an open one), mitred at corners.</summary>
    private List<Vector2> Normals(List<Vector2> p)
    {
        var normals = new List<Vector2>(p.Count);
        var closed = !_spline.IsOpenEnded;
        var sign = closed && Triangulator.SignedArea(p) < 0 ? -1f : 1f;
        for (var i = 0; i < p.Count; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < p.Count - 1;
            var prev = hasPrev ? Normal(p[(i + p.Count - 1) % p.Count], p[i], sign) : Vector2.Zero;
            var next = hasNext ? Normal(p[i], p[(i + 1) % p.Count], sign) : Vector2.Zero;
            var sum = prev + next;
            if (sum.LengthSquared() < 1e-8f) sum = hasNext ? next : prev;
            var n = sum.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(sum);
            var along = hasPrev ? prev : next;
            var cos = Vector2.Dot(n, along);
            normals.Add(n / MathF.Max(cos, 0.5f));
        }
        return normals;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return Vector2.Zero;
        d = Vector2.Normalize(d);
        // Counter-clockwise outlines have their outside on the right of the direction of travel.
        return sign > 0 ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
    }

    private void BuildEdges()
    {
        _edges.Clear();
        var profile = SpriteShape;
        var thickness = profile?.EdgeHeight ?? 0.35f;
        var offset = profile?.EdgeOffset ?? 0f;
        var tile = MathF.Max(profile?.EdgeTileLength ?? 1f, 1e-3f);
        var closed = !_spline.IsOpenEnded;
        var count = _outline.Count;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (count < 2)
        {
            _localBounds = count == 1 ? new Rect(_outline[0].X, _outline[0].Y, 0, 0) : default;
            return;
        }
        var normals = Normals(_outline);
        var last = closed ? count : count - 1;
        EdgeStrip? strip = null;
        var u = 0f;
        for (var i = 0; i <= last; i++)
        {
            var j = i % count;
            var textureIndex = _spline.Points.Count > 0 ? _spline.Points[Math.Min(_sourcePoint[Math.Min(i, count - 1) % count], _spline.Points.Count - 1)].SpriteIndex : 0;
            if (strip == null || (strip.TextureIndex != textureIndex && i < last))
            {
                if (strip != null)
                {
                    // Close the old strip at this point so the new one starts where it ended.
                    AddPair(strip, j, normals, thickness, offset, u);
                }
                strip = new EdgeStrip(textureIndex);
                _edges.Add(strip);
            }
            AddPair(strip, j, normals, thickness, offset, u);
            if (i < last)
            {
                var next = _outline[(i + 1) % count];
                var segment = Vector2.Distance(_outline[j], next);
                u += segment / tile;
            }
        }
        if (AdaptiveUV && u > 0f)
        {
            // Round the repeats to whole ones over the whole edge, so the texture meets itself at the start.
            var scale = MathF.Max(1f, MathF.Round(u)) / u;
            foreach (var e in _edges)
                for (var k = 0; k < e.Vertices.Count; k++) e.Vertices[k] = e.Vertices[k] with { Uv = e.Vertices[k].Uv with { X = e.Vertices[k].Uv.X * scale } };
        }
        foreach (var e in _edges)
            foreach (var v in e.Vertices)
            {
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }
        _localBounds = Rect.FromMinMax(min, max);
    }

    private void AddPair(EdgeStrip strip, int j, List<Vector2> normals, float thickness, float offset, float u)
    {
        var half = thickness * _heights[j] * 0.5f;
        var centre = _outline[j] + normals[j] * offset * thickness * _heights[j];
        strip.Vertices.Add(new MeshVertex(centre + normals[j] * half, new Vector2(u, 0f), Color.White));
        strip.Vertices.Add(new MeshVertex(centre - normals[j] * half, new Vector2(u, 1f), Color.White));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>A run of the edge that uses one texture: vertex pairs (outer, inner) in local units.</summary>
    internal sealed class EdgeStrip(int textureIndex)
    {
        public int TextureIndex { get; } = textureIndex;

        public List<MeshVertex> Vertices { get; } = new();
    }
}

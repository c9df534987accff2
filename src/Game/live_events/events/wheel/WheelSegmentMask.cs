using System.Numerics;
using Kelvane.Maths;
using Tumbletap.Engine;

/// <summary>
/// The shape of one wheel slice, as a mesh that masks the slice's colour: two curved edges from the hub to the rim
/// and the rim's arc between them, fanned from a point inside. Made again only when marked.
/// </summary>
public class WheelSegmentMask : MeshGraphic
{
    /// <summary>Below this arc the fan's centre moves towards the curves, so thin slices stay filled.</summary>
    public const float NarrowArc = 0.7853982f;

    /// <summary>The most points an edge or the arc is made of, whatever the layout asks.</summary>
    public const int MaxPoints = 512;

    public static readonly Color VertexColour = new(0f, 1f, 0f, 1f);

    public int _vertsPerRadian = 20;
    public int _bezierResolution = 20;
    public Vector2 _controlA = new(0.06f, 0.33f);
    public Vector2 _controlB = new(-0.06f, 0.66f);
    public float _arcRadian;
    public float _scale = 1f;
    [NonSerialized] public Vector2[] _bC = new Vector2[4];
    [NonSerialized] public float _lastRad = float.NaN;

    public Vector2 ControlA => _controlA;

    public Vector2 ControlB => _controlB;

    public float Scale => _scale;

    /// <summary>The shape of a slice of <paramref name="arcRadian"/>; a missing control point keeps the current one.</summary>
    public void Setup(float arcRadian, float scale, int vertsPerRadian, int bezierResolution, Vector2? controlA = null, Vector2? controlB = null)
    {
        _arcRadian = float.IsFinite(arcRadian) ? Math.Clamp(arcRadian, 0f, MathF.Tau) : 0f;
        _scale = scale;
        _vertsPerRadian = vertsPerRadian;
        _bezierResolution = bezierResolution;
        if (controlA is { } a) _controlA = a;
        if (controlB is { } b) _controlB = b;
        SetVerticesDirty();
    }

    /// <summary>The number of arc steps of a slice (20 a radian by default); none for a slice without an arc.</summary>
    public static int ArcSteps(float arcRadian, int vertsPerRadian) =>
        Math.Clamp((int)MathF.Ceiling(arcRadian * Math.Max(0, vertsPerRadian)), 0, MaxPoints);

    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        int resolution = Math.Clamp(_bezierResolution, 1, MaxPoints);
        float arc = _arcRadian;
        _lastRad = arc;
        _bC = [Vector2.Zero, _controlA, _controlB, Vector2.UnitY];
        var points = new List<Vector2>();
        for (int i = 0; i <= resolution; i++)
        {
            points.Add(BezierCurves.GetPointOnCurve(_bC[0], _bC[3], _bC[1], _bC[2], i / (float)resolution));
        }

        int n = ArcSteps(arc, _vertsPerRadian);
        for (int i = 0; i <= n; i++)
        {
            float at = n == 0 ? 0f : arc * i / n;
            points.Add(new Vector2(MathF.Sin(at), MathF.Cos(at)));
        }

        Vector2[] turned = _bC.Select(p => Turn(p, -arc)).ToArray();
        for (int i = 0; i <= resolution; i++)
        {
            points.Add(BezierCurves.GetPointOnCurve(turned[0], turned[3], turned[1], turned[2], (resolution - i) / (float)resolution));
        }

        points.Add(FanCentre(arc, turned));
        foreach (Vector2 p in points) mesh.AddVertex(p * _scale, VertexColour);

        int k = points.Count - 1;
        for (int j = 0; j < resolution; j++) mesh.AddTriangle(k, j, j + 1);
        for (int j = resolution + 1; j < resolution + 1 + n; j++) mesh.AddTriangle(k, j, j + 1);
        int right = resolution + 1 + n + 1;
        for (int j = right; j < right + resolution; j++) mesh.AddTriangle(k, j, j + 1);
    }

    /// <summary>The point the triangles fan from: between the curves for a narrow slice, else halfway along the slice's middle.</summary>
    public Vector2 FanCentre(float arc, Vector2[] turned)
    {
        Vector2 halfway = new(0.5f * MathF.Sin(arc / 2f), 0.5f * MathF.Cos(arc / 2f));
        if (arc >= NarrowArc) return halfway;
        Vector2 mid = ((turned[2] + _controlB) / 2f + (turned[3] + _controlA) / 2f) / 2f;

        // Control points that cancel out leave no direction; the halfway point stands in.
        return mid.LengthSquared() < 1e-12f ? halfway : Vector2.Normalize(mid) / 1.5f;
    }

    /// <summary>A point turned by an angle in radians, counter-clockwise for a positive angle.</summary>
    public static Vector2 Turn(Vector2 p, float angle) =>
        new(p.X * MathF.Cos(angle) - p.Y * MathF.Sin(angle), p.X * MathF.Sin(angle) + p.Y * MathF.Cos(angle));
}

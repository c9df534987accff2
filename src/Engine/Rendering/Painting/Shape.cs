using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A 2D shape for painting textures, given as a signed distance (negative inside) in canvas pixels with y down.
/// Distances give every painted edge its anti-aliasing, outline and soft shadow for free.
/// </summary>
public sealed class Shape
{
    private readonly Func<Vector2, float> _distance;

    public Shape(Func<Vector2, float> distance, Rect bounds)
    {
        _distance = distance;
        Bounds = bounds;
    }

    /// <summary>The smallest rectangle holding the shape (X, Y is the top-left corner in canvas pixels).</summary>
    public Rect Bounds { get; }

    public float Distance(Vector2 p) => _distance(p);

    public bool Contains(Vector2 p) => _distance(p) <= 0f;

    // ---------- primitives ----------

    public static Shape Circle(Vector2 center, float radius) =>
        new(p => Vector2.Distance(p, center) - radius, Square(center, radius));

    /// <summary>An ellipse; the distance is exact on the axes and close elsewhere, enough for edges.</summary>
    public static Shape Ellipse(Vector2 center, Vector2 radii) =>
        new(p =>
        {
            var q = (p - center) / radii;
            var k = q.Length();
            if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            var grad = new Vector2(q.X / radii.X, q.Y / radii.Y).Length();
            return (k - 1f) * k / MathF.Max(grad, 1e-6f);
        }, new Rect(center.X - radii.X, center.Y - radii.Y, radii.X * 2f, radii.Y * 2f));

    /// <summary>A box of a size with rounded corners, optionally turned by degrees clockwise.</summary>
    public static Shape RoundedBox(Vector2 center, Vector2 size, float cornerRadius, float rotationDegrees = 0f)
    {
        var half = size / 2f;
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        var (sin, cos) = MathF.SinCos(-rotationDegrees * MathF.PI / 180f);
        var extent = rotationDegrees == 0f ? half.Length() : half.Length();
        var bounds = rotationDegrees == 0f ? new Rect(center.X - half.X, center.Y - half.Y, size.X, size.Y) : Square(center, extent);
        return new Shape(p =>
        {
            var d = p - center;
            if (rotationDegrees != 0f) d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(d) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, bounds);
    }

    public static Shape Box(Vector2 center, Vector2 size, float rotationDegrees = 0f) => RoundedBox(center, size, 0f, rotationDegrees);

    /// <summary>A line from a to b with round ends, of the given radius.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius)
    {
        var min = Vector2.Min(a, b) - new Vector2(radius);
        var max = Vector2.Max(a, b) + new Vector2(radius);
        return new Shape(p =>
        {
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
            return (pa - ba * h).Length() - radius;
        }, Rect.FromMinMax(min, max));
    }

    /// <summary>A closed polygon through the points, in either winding.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) throw new ArgumentException("A polygon needs three points", nameof(points));
        var pts = points.ToArray();
        var min = pts.Aggregate(Vector2.Min);
        var max = pts.Aggregate(Vector2.Max);
        return new Shape(p =>
        {
            var d = Vector2.DistanceSquared(p, pts[0]);
            var s = 1f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                var c1 = p.Y >= pts[i].Y;
                var c2 = p.Y < pts[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, Rect.FromMinMax(min, max));
    }

    /// <summary>A regular polygon with a corner at the top (before rotation).</summary>
    public static Shape RegularPolygon(Vector2 center, float radius, int sides, float rotationDegrees = 0f)
    {
        var pts = new Vector2[Math.Max(3, sides)];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDegrees / 180f - 0.5f) * MathF.PI + i * MathF.Tau / pts.Length;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polygon(pts);
    }

    /// <summary>A star with a point at the top (before rotation).</summary>
    public static Shape Star(Vector2 center, float outerRadius, float innerRadius, int points = 5, float rotationDegrees = 0f)
    {
        var n = Math.Max(3, points);
        var pts = new Vector2[n * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDegrees / 180f - 0.5f) * MathF.PI + i * MathF.PI / n;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outerRadius : innerRadius);
        }
        return Polygon(pts);
    }

    /// <summary>A heart fitting a square of the given size, its tip at the bottom.</summary>
    public static Shape Heart(Vector2 center, float size)
    {
        var scale = size / 1.15f;
        // The unit heart spans y 0 (tip) to about 1.1; centre it on the given point.
        var origin = center + new Vector2(0, size * 0.5f);
        return new Shape(p =>
        {
            var q = new Vector2(MathF.Abs(p.X - origin.X), origin.Y - p.Y) / scale;
            q.Y += 0.05f;
            float d;
            if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
            else
            {
                var a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
                var m = 0.5f * MathF.Max(q.X + q.Y, 0f);
                var b = Vector2.DistanceSquared(q, new Vector2(m, m));
                d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
            }
            return d * scale;
        }, Square(center, size * 0.6f));
    }

    /// <summary>A ring: the band of the given thickness centred on a circle.</summary>
    public static Shape Ring(Vector2 center, float radius, float thickness) =>
        new(p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness / 2f, Square(center, radius + thickness / 2f));

    // ---------- combinations ----------

    public Shape Union(Shape other) => new(p => MathF.Min(Distance(p), other.Distance(p)), Join(Bounds, other.Bounds));

    /// <summary>A union that blends the two shapes over the given radius, like dough pressed together.</summary>
    public Shape SmoothUnion(Shape other, float radius) => new(p =>
    {
        var a = Distance(p);
        var b = other.Distance(p);
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / radius, 0f, 1f);
        return b + (a - b) * h - radius * h * (1f - h);
    }, Grow(Join(Bounds, other.Bounds), radius));

    public Shape Intersect(Shape other) => new(p => MathF.Max(Distance(p), other.Distance(p)), Bounds);

    public Shape Subtract(Shape other) => new(p => MathF.Max(Distance(p), -other.Distance(p)), Bounds);

    /// <summary>The shape grown outwards (or shrunk, for a negative amount) with rounded corners.</summary>
    public Shape Offset(float amount) => new(p => Distance(p) - amount, Grow(Bounds, amount));

    /// <summary>A band of the given thickness centred on the edge.</summary>
    public Shape Outline(float thickness) => new(p => MathF.Abs(Distance(p)) - thickness / 2f, Grow(Bounds, thickness / 2f));

    public Shape Translate(Vector2 delta) => new(p => Distance(p - delta), new Rect(Bounds.X + delta.X, Bounds.Y + delta.Y, Bounds.Width, Bounds.Height));

    private static Rect Square(Vector2 c, float r) => new(c.X - r, c.Y - r, r * 2f, r * 2f);

    private static Rect Join(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    internal static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);
}

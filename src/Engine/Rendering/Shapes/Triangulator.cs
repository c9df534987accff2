/*
 * Triangulate orders the indices counter-clockwise by the sign of SignedArea, then repeatedly cuts
 * off a convex corner whose triangle holds no other remaining vertex. The cut corner leaves the
 * index list and the points stay untouched, so the results index the caller's list.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Cuts a simple polygon (convex or not, either winding) into triangles by clipping ears.</summary>
internal static class Triangulator
{
    public static double SignedArea(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        // Shoelace sum, positive for counter-clockwise with Y up: the unit square from (0,0)
        // through (1,0) sums to 2, area 1.
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return a / 2;
    }

    /// <summary>Triangle indices into <paramref name="points"/>; fewer than n - 2 triangles when the polygon crosses itself.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var result = new List<int>();
        var n = points.Count;
        if (n < 3) return result;
        var idx = Enumerable.Range(0, n).ToList();
        if (SignedArea(points) < 0) idx.Reverse();
        var guard = n * n;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // Skips reflex and collinear corners, which only holds with the counter-clockwise
                // order set above.
                if (Cross(points[a], points[b], points[c]) <= 1e-9f) continue;
                var inside = false;
                foreach (var k in idx)
                {
                    if (k == a || k == b || k == c) continue;
                    if (InTriangle(points[k], points[a], points[b], points[c])) { inside = true; break; }
                }
                if (inside) continue;
                result.AddRange([a, b, c]);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no ear left, another pass would find none either, so the triangles cut so far
            // are returned.
            if (!clipped) break;
        }
        if (idx.Count == 3) result.AddRange([idx[0], idx[1], idx[2]]);
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Expects a counter-clockwise triangle; a point on an edge counts as inside and blocks the
    /// ear.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;
}

using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and size; its extents are half the size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    /// <summary>The smallest box holding this one and another.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Whether the boxes share a point; touching faces count.</summary>
    public bool Intersects(Bounds o) =>
        o.Max.X >= Min.X && o.Min.X <= Max.X && o.Max.Y >= Min.Y && o.Min.Y <= Max.Y && o.Max.Z >= Min.Z && o.Min.Z <= Max.Z;

    /// <summary>Whether the boxes overlap in x and y (2D test; z is ignored).</summary>
    public bool Intersects2D(Bounds o) => o.Max.X >= Min.X && o.Min.X <= Max.X && o.Max.Y >= Min.Y && o.Min.Y <= Max.Y;

    /// <summary>The smallest box around the points.</summary>
    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }
}

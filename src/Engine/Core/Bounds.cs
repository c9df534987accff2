using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>An axis-aligned box given by its centre and size; its extents are half the size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The smallest box holding both this box and the other.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Whether the boxes share a point; touching faces count.</summary>
    public bool Intersects(Bounds other)
    {
        Vector3 a = Min, b = Max, c = other.Min, d = other.Max;
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y && a.Z <= d.Z && b.Z >= c.Z;
    }

    public bool Contains(Vector3 point)
    {
        Vector3 a = Min, b = Max;
        return point.X >= a.X && point.X <= b.X && point.Y >= a.Y && point.Y <= b.Y && point.Z >= a.Z && point.Z <= b.Z;
    }
}

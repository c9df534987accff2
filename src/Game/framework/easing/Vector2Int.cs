/*
 * Holds a mutable pair of integers that compares by value. Both operators and the object overload
 * go through the typed Equals, and the hash uses the same two fields, so equal pairs hash alike.
 */
namespace Kelvane.Maths;

/// <summary>Two whole numbers, as authored ranges (min, max) and grid sizes are written.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(Vector2Int other) => x == other.x && y == other.y;

    /// <summary>
    /// Null or a value of another type fails the pattern and compares unequal.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);

    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y})";
}

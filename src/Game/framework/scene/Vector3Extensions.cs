using System.Numerics;

/// <summary>Cheap vector tests.</summary>
public static class Vector3Extensions
{
    public static Vector3 Abs(this Vector3 vector) => Vector3.Abs(vector);

    /// <summary>Whether |x| + |y| + |z| is at most the limit: a city-block length, cheaper than the Euclidean one.</summary>
    public static bool WithinRoughMagnitude(this Vector3 vector, float limit) =>
        MathF.Abs(vector.X) + MathF.Abs(vector.Y) + MathF.Abs(vector.Z) <= limit;
}

using System.Numerics;

namespace Kelvane.Maths;

/// <summary>Points on cubic Bézier curves, for flight paths, the gummy snake and the wheel's segments.</summary>
public static class BezierCurves
{
    /// <summary>
    /// The point at <paramref name="t"/> on the curve from start to end with control points cp1 and cp2.
    /// <paramref name="t"/> is not limited to 0..1: an overshooting ease carries a flight past its end point and back.
    /// </summary>
    public static Vector2 GetPointOnCurve(Vector2 start, Vector2 end, Vector2 cp1, Vector2 cp2, float t) =>
        new(Point(start.X, end.X, cp1.X, cp2.X, t), Point(start.Y, end.Y, cp1.Y, cp2.Y, t));

    public static Vector3 GetPointOnCurve(Vector3 start, Vector3 end, Vector3 cp1, Vector3 cp2, float t) =>
        new(Point(start.X, end.X, cp1.X, cp2.X, t), Point(start.Y, end.Y, cp1.Y, cp2.Y, t), Point(start.Z, end.Z, cp1.Z, cp2.Z, t));

    private static float Point(float start, float end, float cp1, float cp2, float t)
    {
        var c = 3f * (cp1 - start);
        var b = 3f * (cp2 - cp1) - c;
        var a = end - start - c - b;
        return a * t * t * t + b * t * t + c * t + start;
    }
}

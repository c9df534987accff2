using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A 2D affine map (x' = A x + B y + Tx, y' = C x + D y + Ty): how a collider's own coordinates land in the frame of
/// the body it belongs to, scale and any offset between the two objects included.
/// </summary>
internal readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    public Vector2 Apply(Vector2 p) => new(A * p.X + B * p.Y + Tx, C * p.X + D * p.Y + Ty);

    public float Determinant => A * D - B * C;

    /// <summary>The length the map gives a unit step along x.</summary>
    public float ScaleX => MathF.Sqrt(A * A + C * C);

    public float ScaleY => MathF.Sqrt(B * B + D * D);

    /// <summary>
    /// The map from an object's space into a body frame at <paramref name="bodyPosition"/> turned by
    /// <paramref name="bodyAngleDegrees"/>: the object's world matrix, then the inverse of the body's pose.
    /// </summary>
    public static Affine2 FromWorldMatrix(in Matrix4x4 m, Vector2 bodyPosition, float bodyAngleDegrees)
    {
        var rad = bodyAngleDegrees * PhysicsMath.Deg2Rad;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var dx = m.M41 - bodyPosition.X;
        var dy = m.M42 - bodyPosition.Y;
        return new Affine2(
            cos * m.M11 + sin * m.M12,
            cos * m.M21 + sin * m.M22,
            -sin * m.M11 + cos * m.M12,
            -sin * m.M21 + cos * m.M22,
            cos * dx + sin * dy,
            -sin * dx + cos * dy);
    }

    public bool NearlyEquals(in Affine2 o, float tolerance = 1e-5f) =>
        MathF.Abs(A - o.A) <= tolerance && MathF.Abs(B - o.B) <= tolerance && MathF.Abs(C - o.C) <= tolerance
        && MathF.Abs(D - o.D) <= tolerance && MathF.Abs(Tx - o.Tx) <= tolerance && MathF.Abs(Ty - o.Ty) <= tolerance;
}

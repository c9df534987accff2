namespace Kelvane.CoreFramework;

/// <summary>Arithmetic that is safe at zero.</summary>
public static class MathExtensions
{
    /// <summary>1 / value, or 0 when the value is too close to zero to divide by.</summary>
    public static float Reciprocal(float value) => MathF.Abs(value) <= float.Epsilon ? 0f : 1f / value;

    public static double Reciprocal(double value) => Math.Abs(value) <= double.Epsilon ? 0.0 : 1.0 / value;
}

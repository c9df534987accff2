using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>Conversions between the engine's vectors and degrees and the solver's vectors and radians.</summary>
internal static class PhysicsMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Ray casts of unlimited length stop this far away; no board comes near it.</summary>
    public const float MaxRayDistance = 100_000f;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>An angle in degrees wrapped into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        // Every moving body's angle comes through here each step, nearly always already in range: no division for it.
        if (degrees is >= 0f and < 360f) return degrees;
        if (!float.IsFinite(degrees)) return 0f;
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>The angle equal to <paramref name="target"/> modulo a full turn that lies nearest <paramref name="reference"/> (radians).</summary>
    public static float NearestEquivalentAngle(float target, float reference)
    {
        var d = target - reference;
        d -= MathF.Round(d / (2f * MathF.PI)) * 2f * MathF.PI;
        return reference + d;
    }

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

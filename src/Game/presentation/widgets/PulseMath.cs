using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Components;

/// <summary>The arithmetic shared by the scale pulses.</summary>
internal static class PulseMath
{
    /// <summary>This frame's share of a half pulse; a half pulse of no length passes in one frame.</summary>
    public static float Step(float halfTime) => halfTime > 0f ? Time.DeltaTime / halfTime : 2f;

    public static Vector3 Blend(Vector3 resting, Vector3 increased, float tick) => Vector3.Lerp(resting, increased, Math.Clamp(tick, 0f, 1f));
}

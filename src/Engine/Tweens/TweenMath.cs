using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>How a tweened value type blends (unclamped, so curves may overshoot) and adds up for incremental loops.</summary>
public sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
{
    public Func<T, T, float, T> Lerp { get; } = lerp;

    public Func<T, T, T> Add { get; } = add;

    public Func<T, T, T> Subtract { get; } = subtract;
}

/// <summary>The value types the tween engine knows.</summary>
public static class TweenMath
{
    public static readonly TweenMath<float> Float = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Vector2> Vector2 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Vector3> Vector3 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    public static readonly TweenMath<Color> Color = new(
        (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A));
}

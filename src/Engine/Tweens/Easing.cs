/*
 * Turns a linear progress fraction into an eased one through a single switch, with no state kept
 * between calls. Tween.EaseFraction calls it with the tween's own overshoot and period, unless a
 * custom ease replaces it. Simple curves are computed in place, while elastic and bounce cases
 * share one helper each and derive their other variants by mirroring it. Input is not clamped on
 * entry, so polynomial curves extrapolate outside 0 to 1.
 */
namespace Tumbletap.Engine;

/// <summary>
/// The easing functions: each maps a fraction of elapsed time (0 to 1) to a fraction of the change.
/// Back and elastic curves leave 0..1 in the middle and end exactly at 1.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;

    /// <summary>The eased value of <paramref name="t"/>; <paramref name="overshoot"/> shapes back curves, <paramref name="period"/> elastic ones.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : Pow(2f * t - 2f, 3) / 2f + 1f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(t - 1f, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f + Pow(t - 1f, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f + Pow(2f * t - 2f, 5) / 2f;
            // The power alone gives about 0.001 at t = 0, so the guard makes the curve start at
            // exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative when t passes 1, which would give
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            case Ease.InElastic: return ElasticIn(t, period);
            // Out is In run backwards and flipped; in-out squeezes both into half the range,
            // meeting at 0.5.
            case Ease.OutElastic: return 1f - ElasticIn(1f - t, period);
            case Ease.InOutElastic: return t < 0.5f ? ElasticIn(2f * t, period) / 2f : 1f - ElasticIn(2f - 2f * t, period) / 2f;
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Both halves use the enlarged overshoot and meet at 0.5: u = 1 gives 0.5 * (-1 +
                // 2).
                var s = overshoot * 1.525f;
                var u = 2f * t;
                if (u < 1f) return 0.5f * u * u * ((s + 1f) * u - s);
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow(float v, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= v;
        return r;
    }

    private static float ElasticIn(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A zero or negative period would break the division below, so the default is used.
        var p = period <= 0f ? DefaultPeriod : period;
        // The quarter-period shift puts the sine at -1 when u = 0, so the negated result reaches 1
        // at the end.
        var s = p / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
    }

    /// <summary>
    /// Four parabolas of equal steepness, each touching 1 where it hands over. Since n = d * d, the
    /// first reaches 1 at t = 1/d; the second, centred on 1.5/d, ends at 0.25 + 0.75 = 1.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

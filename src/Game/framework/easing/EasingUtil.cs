/// <summary>
/// Easing curves over a fraction of elapsed time, for flights, the camera and effects; <see cref="tweenTo"/>
/// picks one by its configured <see cref="TweenType"/>.
/// </summary>
public static class EasingUtil
{
    /// <summary>The curves a component can be configured with; 22 to 24 are unused.</summary>
    public enum TweenType
    {
        Linear = 0,
        Sine_EaseIn = 1,
        Sine_EaseOut = 2,
        Sine_EaseInOut = 3,
        Quad_EaseIn = 4,
        Quad_EaseOut = 5,
        Quad_EaseInOut = 6,
        Cubic_EaseIn = 7,
        Cubic_EaseOut = 8,
        Cubic_EaseInOut = 9,
        Quart_EaseIn = 10,
        Quart_EaseOut = 11,
        Quart_EaseInOut = 12,
        Quint_EaseIn = 13,
        Quint_EaseOut = 14,
        Quint_EaseInOut = 15,
        Expo_EaseIn = 16,
        Expo_EaseOut = 17,
        Expo_EaseInOut = 18,
        Circ_EaseIn = 19,
        Circ_EaseOut = 20,
        Circ_EaseInOut = 21,
        Back_EaseIn = 25,
        Back_EaseOut = 26,
        Back_EaseInOut = 27,
        Bounce_EaseIn = 28,
        Bounce_EaseOut = 29,
        Bounce_EaseInOut = 30,
    }

    private const float Pi = MathF.PI;
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far the back curves swing past their ends: with this value backEaseIn dips to about
    /// -0.1 near t = 0.42, and backEaseOut peaks at about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// BackOvershoot times 1.525. The in-out curve halves its output, so it needs the larger factor
    /// to keep a swing of about 0.1 at each end.
    /// </summary>
    private const float BackInOutOvershoot = 2.5949094f;
    private const float DefaultElasticPeriod = 0.45f;

    /// <summary>The eased value of <paramref name="time"/>; a type that names no curve eases in and out by sine.</summary>
    public static float tweenTo(float time, TweenType type) => type switch
    {
        TweenType.Linear => linear(time),
        TweenType.Sine_EaseIn => sineEaseIn(time),
        TweenType.Sine_EaseOut => sineEaseOut(time),
        TweenType.Sine_EaseInOut => sineEaseInOut(time),
        TweenType.Quad_EaseIn => quadEaseIn(time),
        TweenType.Quad_EaseOut => quadEaseOut(time),
        TweenType.Quad_EaseInOut => quadEaseInOut(time),
        TweenType.Cubic_EaseIn => cubicEaseIn(time),
        TweenType.Cubic_EaseOut => cubicEaseOut(time),
        TweenType.Cubic_EaseInOut => cubicEaseInOut(time),
        TweenType.Quart_EaseIn => quartEaseIn(time),
        TweenType.Quart_EaseOut => quartEaseOut(time),
        TweenType.Quart_EaseInOut => quartEaseInOut(time),
        TweenType.Quint_EaseIn => quintEaseIn(time),
        TweenType.Quint_EaseOut => quintEaseOut(time),
        TweenType.Quint_EaseInOut => quintEaseInOut(time),
        TweenType.Expo_EaseIn => expoEaseIn(time),
        TweenType.Expo_EaseOut => expoEaseOut(time),
        TweenType.Expo_EaseInOut => expoEaseInOut(time),
        TweenType.Circ_EaseIn => circEaseIn(time),
        TweenType.Circ_EaseOut => circEaseOut(time),
        TweenType.Circ_EaseInOut => circEaseInOut(time),
        TweenType.Back_EaseIn => backEaseIn(time),
        TweenType.Back_EaseOut => backEaseOut(time),
        TweenType.Back_EaseInOut => backEaseInOut(time),
        TweenType.Bounce_EaseIn => bounceEaseIn(time),
        TweenType.Bounce_EaseOut => bounceEaseOut(time),
        TweenType.Bounce_EaseInOut => bounceEaseInOut(time),
        _ => sineEaseInOut(time),
    };

    public static float linear(float t) => t;

    /// <summary>
    /// A quarter cosine wave turned upside down: cos(0) = 1 gives 0 at the start, and cos(π/2) = 0
    /// gives 1 at the end, up to float rounding.
    /// </summary>
    public static float sineEaseIn(float t) => 1f - MathF.Cos(t * HalfPi);

    public static float sineEaseOut(float t) => MathF.Sin(t * HalfPi);

    public static float sineEaseInOut(float t) => -0.5f * (MathF.Cos(Pi * t) - 1f);

    public static float quadEaseIn(float t) => t * t;

    public static float quadEaseOut(float t) => -t * (t - 2f);

    /// <summary>
    /// Doubling t makes each half of the time span one unit of u. Both branches give 0.5 at u = 1,
    /// so the curve has no step there; t = 0.75 gives u = 1.5 and 0.875.
    /// </summary>
    public static float quadEaseInOut(float t)
    {
        var u = t * 2f;
        return u < 1f ? 0.5f * u * u : -0.5f * ((u - 1f) * (u - 3f) - 1f);
    }

    /// <summary>
    /// The three quadratic names forward to the quad curves, so a change to a quad curve also
    /// reaches callers of these.
    /// </summary>
    public static float quadraticIn(float t) => quadEaseIn(t);

    public static float quadraticOut(float t) => quadEaseOut(t);

    public static float quadraticInOut(float t) => quadEaseInOut(t);

    public static float cubicEaseIn(float t) => t * t * t;

    public static float cubicEaseOut(float t)
    {
        // Shifting by one puts v in -1..0, where the odd power is negative and adding 1 lifts it
        // to the range 0..1: t = 0.5 gives -0.125 + 1 = 0.875.
        var v = t - 1f;
        return v * v * v + 1f;
    }

    public static float cubicEaseInOut(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * u * u * u;
        }

        // In the second half v runs from -1 to 0, so the bracket runs from 1 to 2 and the result
        // from 0.5 to 1; t = 0.75 gives v = -0.5 and 0.9375.
        var v = u - 2f;
        return 0.5f * (v * v * v + 2f);
    }

    public static float quartEaseIn(float t) => t * t * t * t;

    public static float quartEaseOut(float t)
    {
        var v = t - 1f;
        // An even power loses the sign of v, so the outer minus is needed here, unlike in the
        // cubic and quintic forms: t = 0.5 gives -(0.0625 - 1) = 0.9375.
        return -(v * v * v * v - 1f);
    }

    public static float quartEaseInOut(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * u * u * u * u;
        }

        var v = u - 2f;
        // The same sign flip as in quartEaseOut, scaled to the upper half: t = 0.75 gives v = -0.5
        // and -0.5 * (0.0625 - 2) = 0.96875.
        return -0.5f * (v * v * v * v - 2f);
    }

    public static float quintEaseIn(float t) => t * t * t * t * t;

    public static float quintEaseOut(float t)
    {
        var v = t - 1f;
        return v * v * v * v * v + 1f;
    }

    public static float quintEaseInOut(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * u * u * u * u * u;
        }

        var v = u - 2f;
        return 0.5f * (v * v * v * v * v + 2f);
    }

    // The exponential curves keep their established values rather than the textbook ones: expoEaseIn ends at
    // 0.999 and the in-out form has no special case at either end.
    public static float expoEaseIn(float t) => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)) - 0.001f;

    /// <summary>
    /// The exact test for 1 makes the curve land on its end, because the formula alone would stop
    /// at 1 - 2^-10, about 0.999.
    /// </summary>
    public static float expoEaseOut(float t) => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float expoEaseInOut(float t)
    {
        var u = t * 2f;
        // Both branches give 0.5 at u = 1. The ends are only approached: t = 0 gives about 0.0005
        // and t = 1 about 0.9995.
        return u < 1f
            ? 0.5f * MathF.Pow(2f, 10f * (u - 1f))
            : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    /// <summary>
    /// Follows a quarter circle, so t must lie in -1..1; beyond that the root's argument is
    /// negative and the result is NaN. For example, t = 0.6 gives 1 - 0.8 = 0.2.
    /// </summary>
    public static float circEaseIn(float t) => -(MathF.Sqrt(1f - t * t) - 1f);

    public static float circEaseOut(float t)
    {
        var v = t - 1f;
        return MathF.Sqrt(1f - v * v);
    }

    /// <summary>
    /// Joins two quarter circles at 0.5: t = 0.3 gives 0.1 and t = 0.7 gives 0.9. The roots stay
    /// real for t from -0.5 to 1.5.
    /// </summary>
    public static float circEaseInOut(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        }

        var v = u - 2f;
        return 0.5f * (MathF.Sqrt(1f - v * v) + 1f);
    }

    public static float backEaseIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    public static float backEaseOut(float t)
    {
        var v = t - 1f;
        return v * v * ((BackOvershoot + 1f) * v + BackOvershoot) + 1f;
    }

    /// <summary>
    /// The halves meet at 0.5 because the overshoot terms cancel where u = 1 and v = -1. Both must
    /// therefore use the same constant.
    /// </summary>
    public static float backEaseInOut(float t)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * (u * u * ((BackInOutOvershoot + 1f) * u - BackInOutOvershoot));
        }

        var v = u - 2f;
        return 0.5f * (v * v * ((BackInOutOvershoot + 1f) * v + BackInOutOvershoot)) + 1f;
    }

    public static float bounceEaseOut(float t) => bounceTime(t);

    /// <summary>
    /// Plays the bounce backwards and upside down, so the small bounces come first and the large
    /// arc last.
    /// </summary>
    public static float bounceEaseIn(float t) => 1f - bounceTime(1f - t);

    /// <summary>
    /// Squeezes the reversed bounce into the first half and the forward one into the second. Both
    /// give 0.5 at t = 0.5, since bounceTime(0) is 0.
    /// </summary>
    public static float bounceEaseInOut(float t) =>
        t < 0.5f ? 0.5f * (1f - bounceTime(1f - t * 2f)) : 0.5f * bounceTime(t * 2f - 1f) + 0.5f;

    /// <summary>The bounce shape: four falling arcs, the last ending at 1.</summary>
    public static float bounceTime(float t)
    {
        // The thresholds are compared in double precision so the arcs meet where they always have.
        double time = t;
        // The factor 7.5625 is 2.75 squared, so this arc climbs from 0 to exactly 1 at t = 1 /
        // 2.75.
        if (time < 1.0 / 2.75)
        {
            return 7.5625f * t * t;
        }

        if (time < 2.0 / 2.75)
        {
            // Centres the arc on 1.5 / 2.75, where it bottoms out at 0.75. At either edge v is 0.5
            // / 2.75 in size, which adds 0.25 and brings the value back to 1. The later arcs work
            // alike, with floors of 0.9375 and 0.984375.
            var v = t - 0.54545456f;
            return 7.5625f * v * v + 0.75f;
        }

        if (time < 2.5 / 2.75)
        {
            var v = t - 0.8181818f;
            return 7.5625f * v * v + 0.9375f;
        }

        var w = t - 0.95454544f;
        return 7.5625f * w * w + 0.984375f;
    }

    /// <summary>
    /// The period divides the sine's argument, so it must not be zero for times between the ends.
    /// </summary>
    public static float elasticEaseIn(float t, float period)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        var v = t - 1f;
        return -MathF.Pow(2f, 10f * v) * MathF.Sin((v - period / 4f) * Pi / period);
    }

    public static float elasticEaseOut(float t, float period)
    {
        // Only the exact ends skip the formula; a time outside 0..1 still goes through it.
        if (t == 0f || t == 1f)
        {
            return t;
        }

        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * Pi / period) + 1f;
    }

    public static float elasticEaseInOut(float t, float period)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        // Zero selects the default period, which also keeps the division below defined.
        if (period == 0f)
        {
            period = DefaultElasticPeriod;
        }

        // Maps 0..1 to -1..1, so the sign picks the half. The power of two grows up to the middle
        // and decays after it, while both halves share one wave.
        var w = t * 2f - 1f;
        var wave = MathF.Sin((w - period / 4f) * Pi / period);
        return w < 0f
            ? -0.5f * MathF.Pow(2f, 10f * w) * wave
            : 0.5f * MathF.Pow(2f, -10f * w) * wave + 1f;
    }

    /// <summary>
    /// A rate above 1 slows the start and a rate of 1 is linear. easeOut undoes this for the same
    /// rate: with rate 2, 0.5 becomes 0.25 here and 0.25 becomes 0.5 there.
    /// </summary>
    public static float easeIn(float t, float rate) => MathF.Pow(t, rate);

    public static float easeOut(float t, float rate) => MathF.Pow(t, 1f / rate);

    public static float easeInOut(float t, float rate)
    {
        var u = t * 2f;
        // The second half mirrors the first through 2 - u. With rate 2 this matches quadEaseInOut:
        // t = 0.75 gives 1 - 0.5 * 0.25 = 0.875.
        return u < 1f ? 0.5f * MathF.Pow(u, rate) : 1f - 0.5f * MathF.Pow(2f - u, rate);
    }

    /// <summary>The cubic Bézier point at <paramref name="t"/> from a through control points b and c to d.</summary>
    public static float BezierLocation(float a, float b, float c, float d, float t)
    {
        var s = 1f - t;
        // The four weights add up to 1 for any t; at t = 0.5 they are 0.125, 0.375, 0.375 and
        // 0.125.
        return s * s * s * a + 3f * t * s * s * b + 3f * t * t * s * c + t * t * t * d;
    }
}

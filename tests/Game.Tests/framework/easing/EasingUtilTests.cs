/*
 * Pins the numbers that the EasingUtil curves return, so that a change to a formula or to a
 * TweenType number fails a named row. SpotValues and NamedTypes go through tweenTo, which picks
 * the curve by its type, while DirectForms calls the elastic, power and Bezier functions through
 * delegates. Two facts look at shape instead: the overshoot of the back curves and the joins
 * between the bounce arcs. Table rows are compared at five decimals, and the tests share no state
 * that changes.
 */
using TweenType = EasingUtil.TweenType;

namespace Tumbletap.Game.Tests.Framework.Easing;

public class EasingUtilTests
{
    /// <summary>
    /// Expected values are written out from each formula, except that the two Bounce_EaseInOut rows
    /// lean on bounceTime. Quad_EaseInOut at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875. Expo_EaseIn is
    /// 2^(10 * (t - 1)) - 0.001, hence 0.999 at 1, but time 0 must give 0, where the formula alone
    /// gives about -0.00002. Bounce_EaseOut is sampled at 0.2, 0.5, 0.8 and 0.95, one time in each
    /// of its four arcs. The cast numbers 22 to 24 and 99 must all give the sine in-out value,
    /// about 0.206 at 0.3.
    /// </summary>
    public static TheoryData<float, TweenType, float> SpotValues => new()
    {
        { 0.5f, TweenType.Quad_EaseInOut, 0.5f },
        { 0.25f, TweenType.Quad_EaseInOut, 0.125f },
        { 0.75f, TweenType.Quad_EaseInOut, 0.875f },
        { 0.5f, TweenType.Linear, 0.5f },
        { 0.5f, TweenType.Sine_EaseIn, 1f - MathF.Cos(MathF.PI / 4f) },
        { 0.5f, TweenType.Sine_EaseOut, MathF.Sin(MathF.PI / 4f) },
        { 0.25f, TweenType.Sine_EaseInOut, 0.5f * (1f - MathF.Cos(MathF.PI / 4f)) },
        { 0.5f, TweenType.Quad_EaseIn, 0.25f },
        { 0.5f, TweenType.Quad_EaseOut, 0.75f },
        { 0.5f, TweenType.Cubic_EaseIn, 0.125f },
        { 0.5f, TweenType.Cubic_EaseOut, 0.875f },
        { 0.25f, TweenType.Cubic_EaseInOut, 0.0625f },
        { 0.75f, TweenType.Cubic_EaseInOut, 0.9375f },
        { 0.5f, TweenType.Quart_EaseIn, 0.0625f },
        { 0.5f, TweenType.Quart_EaseOut, 0.9375f },
        { 0.75f, TweenType.Quart_EaseInOut, 0.96875f },
        { 0.5f, TweenType.Quint_EaseIn, 0.03125f },
        { 0.5f, TweenType.Quint_EaseOut, 0.96875f },
        { 0.25f, TweenType.Quint_EaseInOut, 0.015625f },
        { 1f, TweenType.Expo_EaseIn, 0.999f },
        { 0f, TweenType.Expo_EaseIn, 0f },
        { 0.5f, TweenType.Expo_EaseIn, 0.03125f - 0.001f },
        { 1f, TweenType.Expo_EaseOut, 1f },
        { 0.5f, TweenType.Expo_EaseOut, 0.96875f },
        { 0f, TweenType.Expo_EaseInOut, 0.00048828125f },
        { 1f, TweenType.Expo_EaseInOut, 0.99951171875f },
        { 0.5f, TweenType.Expo_EaseInOut, 0.5f },
        { 0.5f, TweenType.Circ_EaseIn, 1f - MathF.Sqrt(0.75f) },
        { 0.5f, TweenType.Circ_EaseOut, MathF.Sqrt(0.75f) },
        { 0.25f, TweenType.Circ_EaseInOut, 0.5f * (1f - MathF.Sqrt(0.75f)) },
        { 0.5f, TweenType.Back_EaseIn, 0.25f * (2.70158f * 0.5f - 1.70158f) },
        { 0.5f, TweenType.Back_EaseOut, 1f + 0.25f * (2.70158f * -0.5f + 1.70158f) },
        { 0.5f, TweenType.Back_EaseInOut, 0.5f },
        { 0.25f, TweenType.Back_EaseInOut, 0.125f * (3.5949094f * 0.5f - 2.5949094f) },
        { 0.2f, TweenType.Bounce_EaseOut, 7.5625f * 0.04f },
        { 0.5f, TweenType.Bounce_EaseOut, 7.5625f * (0.5f - 0.54545456f) * (0.5f - 0.54545456f) + 0.75f },
        { 0.8f, TweenType.Bounce_EaseOut, 7.5625f * (0.8f - 0.8181818f) * (0.8f - 0.8181818f) + 0.9375f },
        { 0.95f, TweenType.Bounce_EaseOut, 7.5625f * (0.95f - 0.95454544f) * (0.95f - 0.95454544f) + 0.984375f },
        { 0.8f, TweenType.Bounce_EaseIn, 1f - 7.5625f * 0.04f },
        { 0.25f, TweenType.Bounce_EaseInOut, 0.5f * (1f - EasingUtil.bounceTime(0.5f)) },
        { 0.75f, TweenType.Bounce_EaseInOut, 0.5f * EasingUtil.bounceTime(0.5f) + 0.5f },
        { 0.3f, (TweenType)22, -0.5f * (MathF.Cos(MathF.PI * 0.3f) - 1f) },
        { 0.3f, (TweenType)23, -0.5f * (MathF.Cos(MathF.PI * 0.3f) - 1f) },
        { 0.3f, (TweenType)24, -0.5f * (MathF.Cos(MathF.PI * 0.3f) - 1f) },
        { 0.3f, (TweenType)99, -0.5f * (MathF.Cos(MathF.PI * 0.3f) - 1f) },
    };

    [Theory]
    [MemberData(nameof(SpotValues))]
    public void CurvesGiveTheirSpotValues(float time, TweenType type, float expected) =>
        Assert.Equal(expected, EasingUtil.tweenTo(time, type), 5);

    /// <summary>
    /// Rows come from the enum itself, so a newly named type is tested without an edit here, and
    /// the unnamed numbers 22 to 24 don't appear.
    /// </summary>
    public static TheoryData<TweenType> NamedTypes
    {
        get
        {
            var data = new TheoryData<TweenType>();
            foreach (var type in Enum.GetValues<TweenType>())
            {
                data.Add(type);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NamedTypes))]
    public void EveryCurveRunsFromZeroToOne(TweenType type)
    {
        // Two curves miss their ends by design of the formula: Expo_EaseIn stops 0.001 short of 1,
        // and Expo_EaseInOut starts at half of 2^-10, which is 0.00048828125, and ends the same
        // distance below 1. A new type with such an offset needs its own arm.
        var (start, end) = type switch
        {
            TweenType.Expo_EaseIn => (0f, 0.999f),
            TweenType.Expo_EaseInOut => (0.00048828125f, 0.99951171875f),
            _ => (0f, 1f),
        };
        Assert.Equal(start, EasingUtil.tweenTo(0f, type), 5);
        Assert.Equal(end, EasingUtil.tweenTo(1f, type), 5);
    }

    /// <summary>
    /// Code that casts an int to TweenType would get another curve if a member moved, so the
    /// numbers are fixed here. Numbers 0 to 21 make 22 values and 25 to 30 make 6, which gives the
    /// 28.
    /// </summary>
    [Fact]
    public void TypeValuesKeepTheirNumbersAndGap()
    {
        Assert.Equal(21, (int)TweenType.Circ_EaseInOut);
        Assert.Equal(25, (int)TweenType.Back_EaseIn);
        Assert.Equal(30, (int)TweenType.Bounce_EaseInOut);
        Assert.DoesNotContain(Enum.GetValues<TweenType>(), t => (int)t is >= 22 and <= 24);
        Assert.Equal(28, Enum.GetValues<TweenType>().Length);
    }

    /// <summary>
    /// Samples the curve in steps of 0.01. With x = t - 1 it is 1 + x * x * (2.70158x + 1.70158),
    /// which peaks near t = 0.58 at about 1.10. The ease-in form dips the other way: at 0.2 it is
    /// 0.04 * (0.540316 - 1.70158), about -0.046, so results can leave the range 0 to 1.
    /// </summary>
    [Fact]
    public void BackEaseOutOvershootsAndSettles()
    {
        var peak = Enumerable.Range(0, 101).Max(i => EasingUtil.backEaseOut(i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.Equal(1f, EasingUtil.backEaseOut(1f), 6);
        Assert.True(EasingUtil.backEaseIn(0.2f) < 0f);
    }

    /// <summary>
    /// Neighbouring arcs both reach 1 at their shared threshold. The steepest one has a slope of
    /// 5.5 at the first edge, so a step of 0.0001 moves the value by only 0.00055, which two
    /// decimals absorb; a wrong offset in one arc would show as a jump.
    /// </summary>
    [Fact]
    public void BounceArcsMeetAtTheirThresholds()
    {
        Assert.Equal(0f, EasingUtil.bounceTime(0f));
        Assert.Equal(1f, EasingUtil.bounceTime(1f), 6);
        foreach (var edge in new[] { 1 / 2.75f, 2 / 2.75f, 2.5f / 2.75f })
        {
            Assert.Equal(EasingUtil.bounceTime(edge - 1e-4f), EasingUtil.bounceTime(edge + 1e-4f), 2);
        }
    }

    /// <summary>
    /// The second elastic argument is a period whose quarter shifts the sine: 0.4 gives 0.1 and
    /// 0.45 gives 0.1125. A period of 0 must act as 0.45. The in-out form works on 2t - 1, so 0.25
    /// becomes -0.5. RateOut takes the root, 0.25^(1/2) = 0.5, and the alias row sums 0.5 + 0.25 +
    /// 0.75 = 1.5.
    /// </summary>
    public static TheoryData<string, Func<float, float>, float, float> DirectForms => new()
    {
        { "ElasticInStart", t => EasingUtil.elasticEaseIn(t, 0.3f), 0f, 0f },
        { "ElasticInEnd", t => EasingUtil.elasticEaseIn(t, 0.3f), 1f, 1f },
        { "ElasticInMiddle", t => EasingUtil.elasticEaseIn(t, 0.4f), 0.5f, -MathF.Pow(2f, -5f) * MathF.Sin((-0.5f - 0.1f) * MathF.PI / 0.4f) },
        { "ElasticOutMiddle", t => EasingUtil.elasticEaseOut(t, 0.4f), 0.5f, MathF.Pow(2f, -5f) * MathF.Sin((0.5f - 0.1f) * MathF.PI / 0.4f) + 1f },
        { "ElasticInOutZeroPeriodUses045", t => EasingUtil.elasticEaseInOut(t, 0f), 0.75f, EasingUtil.elasticEaseInOut(0.75f, 0.45f) },
        { "ElasticInOutLowerHalf", t => EasingUtil.elasticEaseInOut(t, 0.45f), 0.25f, -0.5f * MathF.Pow(2f, -5f) * MathF.Sin((-0.5f - 0.1125f) * MathF.PI / 0.45f) },
        { "RateIn", t => EasingUtil.easeIn(t, 3f), 0.5f, 0.125f },
        { "RateOut", t => EasingUtil.easeOut(t, 2f), 0.25f, 0.5f },
        { "RateInOutLower", t => EasingUtil.easeInOut(t, 2f), 0.25f, 0.125f },
        { "RateInOutUpper", t => EasingUtil.easeInOut(t, 2f), 0.75f, 0.875f },
        { "QuadraticAliases", t => EasingUtil.quadraticInOut(t) + EasingUtil.quadraticIn(t) + EasingUtil.quadraticOut(t), 0.5f, 1.5f },
        { "BezierLocationMiddle", t => EasingUtil.BezierLocation(0f, 1f, 2f, 3f, t), 0.5f, 1.5f },
        { "BezierLocationEnd", t => EasingUtil.BezierLocation(4f, 1f, 2f, 9f, t), 1f, 9f },
    };

    [Theory]
    [MemberData(nameof(DirectForms))]
    public void DirectlyCalledFormsGiveTheirValues(string name, Func<float, float> curve, float time, float expected)
    {
        _ = name; // names the row in the test list
        Assert.Equal(expected, curve(time), 5);
    }
}

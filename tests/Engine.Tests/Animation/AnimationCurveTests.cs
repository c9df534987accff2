/*
 * Checks AnimationCurve by its values at chosen times: between keys, on them and outside their
 * range. The curves come either from the ready-made factories or from keys added one by one, and
 * each test covers one kind of joining or wrapping.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 2f)]
    public void LinearCurveInterpolatesAndClamps(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 4);

    [Fact]
    public void EaseInOutIsFlatAtTheEndsAndHalfWayInTheMiddle()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // Below the straight line near the start and above it near the end, which is what flat
        // ends give.
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.True(c.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void StepKeysHoldTheirValueUntilTheNextKey()
    {
        var c = new AnimationCurve();
        c.AddStepKey(0f, 1f);
        c.AddStepKey(0.5f, 0f);
        c.AddStepKey(1f, 1f);
        // The value jumps on the key itself: 0.49 still reads 1, while 0.5 already reads 0.
        Assert.Equal(1f, c.Evaluate(0.49f));
        Assert.Equal(0f, c.Evaluate(0.5f));
        Assert.Equal(0f, c.Evaluate(0.99f));
    }

    /// <summary>
    /// The line rises by 2 per unit of time. At 1.25, Loop reads time 0.25 (0.5), PingPong runs
    /// back to 0.75 (1.5) and Clamp stays at 1 (2).
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 1.5f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 2f)]
    public void WrapModesRepeatOutsideTheKeys(CurveWrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void LinearKeysJoinByStraightLines()
    {
        var c = new AnimationCurve();
        c.AddLinearKey(0f, 0f);
        c.AddLinearKey(1f, 1f);
        c.AddLinearKey(2f, 0f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0.5f, c.Evaluate(1.5f), 4);
    }

    [Fact]
    public void CurvesFromPointsTakeThemInTimeOrderAsLinesOrFlatAtEachPoint()
    {
        // The point at time 2 is given first on purpose; 0.5 at time 1.5 needs the points sorted
        // by time.
        AnimationCurve lines = AnimationCurve.Polyline((2f, 0f), (0f, 0f), (1f, 1f));
        AnimationCurve smooth = AnimationCurve.Through((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(0.5f, lines.Evaluate(1.5f), 4);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        Assert.Equal(1f, smooth.Evaluate(1f), 4);
        // The smooth curve is flat at its peak, so just before it lies above the line's 0.9.
        Assert.True(smooth.Evaluate(0.9f) > lines.Evaluate(0.9f));
    }
}

/*
 * Checks that the float and double forms of Reciprocal return 1 / value, but 0 where that would be
 * infinite.
 */
using Kelvane.CoreFramework;

namespace Tumbletap.Game.Tests.Framework.Easing;

public class MathExtensionsTests
{
    /// <summary>
    /// The rows with 1.401298e-45 hold the floats nearest to zero, whose reciprocal overflows to
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0.25f)]
    [InlineData(-0.5f, -2f)]
    [InlineData(1.401298e-45f, 0f)]
    [InlineData(-1.401298e-45f, 0f)]
    [InlineData(0.125f, 8f)]
    public void FloatReciprocalIsZeroAtZero(float value, float expected) =>
        Assert.Equal(expected, MathExtensions.Reciprocal(value));

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(4.0, 0.25)]
    [InlineData(4.94e-324, 0.0)]
    [InlineData(-0.125, -8.0)]
    public void DoubleReciprocalIsZeroAtZero(double value, double expected) =>
        Assert.Equal(expected, MathExtensions.Reciprocal(value));
}

/*
 * Checks BezierCurves.GetPointOnCurve against EasingUtil.BezierLocation, which works out the same
 * cubic one axis at a time, and checks that the curve meets its end points.
 */
using System.Numerics;
using Kelvane.Maths;

namespace Tumbletap.Game.Tests.Framework.Easing;

public class BezierCurvesTests
{
    /// <summary>
    /// The last two values lie outside 0 to 1, so both forms must also agree beyond the ends of the
    /// curve.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.2f)]
    [InlineData(-0.1f)]
    public void PolynomialFormMatchesTheBernsteinForm(float t)
    {
        var start = new Vector3(0f, 1f, -2f);
        var end = new Vector3(10f, -3f, 4f);
        var cp1 = new Vector3(2f, 8f, 0f);
        var cp2 = new Vector3(7f, 5f, 9f);

        var point = BezierCurves.GetPointOnCurve(start, end, cp1, cp2, t);
        // The argument orders differ: GetPointOnCurve takes both end points first, BezierLocation
        // puts the control points between them.
        Assert.Equal(EasingUtil.BezierLocation(start.X, cp1.X, cp2.X, end.X, t), point.X, 4);
        Assert.Equal(EasingUtil.BezierLocation(start.Y, cp1.Y, cp2.Y, end.Y, t), point.Y, 4);
        Assert.Equal(EasingUtil.BezierLocation(start.Z, cp1.Z, cp2.Z, end.Z, t), point.Z, 4);

        var flat = BezierCurves.GetPointOnCurve(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), new Vector2(cp1.X, cp1.Y), new Vector2(cp2.X, cp2.Y), t);
        // Compared exactly, so the 2D overload must round just as the 3D one does.
        Assert.Equal(new Vector2(point.X, point.Y), flat);
    }

    [Fact]
    public void CurveStartsAndEndsAtItsEndPoints()
    {
        var start = new Vector2(1f, 2f);
        var end = new Vector2(-5f, 7f);
        Assert.Equal(start, BezierCurves.GetPointOnCurve(start, end, new Vector2(3f, 3f), new Vector2(9f, -9f), 0f));
        // At 1 the terms are summed with float rounding, hence four decimals here but exact
        // equality at 0.
        var last = BezierCurves.GetPointOnCurve(start, end, new Vector2(3f, 3f), new Vector2(9f, -9f), 1f);
        Assert.Equal(end.X, last.X, 4);
        Assert.Equal(end.Y, last.Y, 4);
    }
}

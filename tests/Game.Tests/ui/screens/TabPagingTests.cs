using Kelvane;

namespace Tumbletap.Game.Tests.Ui.Screens;

public sealed class TabPagingTests
{
    private const float W = 1080f;

    [Theory]
    [InlineData(54f, false)]
    [InlineData(-54f, false)]
    [InlineData(54.5f, true)]
    [InlineData(-60f, true)]
    public void StripFollowsOnlyPastTheActivationDistance(float pixels, bool follows)
    {
        float delta = TabPaging.ScrollDelta(500f + pixels, 500f, W, 1080f);
        Assert.Equal(follows, TabPaging.PassesActivation(delta, W, 0.05f));
    }

    [Theory]
    [InlineData(540f, 1080f, 540f)]
    [InlineData(540f, 540f, 1080f)]
    // A window narrower than 100 pixels is measured as 100 wide.
    [InlineData(10f, 50f, 108f)]
    public void DragIsMeasuredInCanvasUnits(float pixels, float screenWidth, float units) =>
        Assert.Equal(units, TabPaging.ScrollDelta(pixels, 0f, W, screenWidth), 3);

    [Theory]
    // From the middle tab of three: a flick 0.1 s after activation has a threshold of 175.5.
    [InlineData(-200f, 0.1f, 1, 2)]
    [InlineData(200f, 0.1f, 1, 0)]
    [InlineData(-175f, 0.1f, 1, 1)]
    // The same distance after two seconds is under W / 2 and snaps back.
    [InlineData(-200f, 2f, 1, 1)]
    [InlineData(-541f, 2f, 1, 2)]
    // The index stays within the list at both ends.
    [InlineData(300f, 0.1f, 0, 0)]
    [InlineData(-300f, 0.1f, 2, 2)]
    public void ReleaseSettlesByDistanceAndSpeed(float scrollDelta, float scrollTime, int index, int settles)
    {
        float threshold = TabPaging.ReleaseThreshold(W, 8f, 2f, scrollTime);
        Assert.Equal(settles, TabPaging.ReleaseIndex(index, 3, scrollDelta, threshold));
    }

    [Theory]
    [InlineData(0f, 135f)]
    [InlineData(0.1f, 175.5f)]
    [InlineData(1f, 540f)]
    [InlineData(2f, 540f)]
    [InlineData(-1f, 135f)]
    public void ThresholdGrowsFromAFlickToASecond(float scrollTime, float threshold) =>
        Assert.Equal(threshold, TabPaging.ReleaseThreshold(W, 8f, 2f, scrollTime), 3);

    [Theory]
    // First page at 0, last at 2 × 1080: inside the strip the position is kept.
    [InlineData(-500f, -500f)]
    [InlineData(0f, 0f)]
    [InlineData(-2160f, -2160f)]
    // Past the first page only the distance to the power 0.7 shows.
    [InlineData(200f, 40.8057f)]
    [InlineData(1f, 1f)]
    // Past the last page the same on the other side.
    [InlineData(-2360f, -2200.8057f)]
    public void RubberBandHoldsBackPastTheEnds(float wanted, float shown) =>
        Assert.Equal(shown, TabPaging.RubberBand(wanted, 0f, 2f * W, 0.7f), 3);

    [Fact]
    public void RubberBandMeasuresFromAFirstPageOffTheOrigin() =>
        Assert.Equal(-100f + MathF.Pow(200f, 0.7f), TabPaging.RubberBand(100f, 100f, 2260f, 0.7f), 3);

    [Theory]
    // A full page after a swipe takes 1/3 s, in an automatic scroll 0.85/3 s; half a page half as long.
    [InlineData(0f, -1080f, 1f, 1f / 3f)]
    [InlineData(0f, -1080f, 0.85f, 0.85f / 3f)]
    [InlineData(-540f, -1080f, 1f, 1f / 6f)]
    // However many pages it crosses, no snap is longer.
    [InlineData(0f, -4320f, 1f, 1f / 3f)]
    [InlineData(-4320f, 0f, 0.85f, 0.85f / 3f)]
    [InlineData(-1080f, -1080f, 1f, 0f)]
    public void SnapTakesAPageTimeAtMost(float from, float to, float timeScale, float seconds) =>
        Assert.Equal(seconds, TabPaging.SnapDuration(from, to, W, 3f, timeScale), 4);

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void SnapWithoutPageWidthIsDoneAtOnce(float pageWidth)
    {
        float duration = TabPaging.SnapDuration(0f, -1080f, pageWidth, 3f, 1f);
        Assert.Equal(0f, duration);
        Assert.Equal(1f, TabPaging.SnapStep(0f, 1f / 60f, duration));
    }

    [Theory]
    [InlineData(-1080f, 1f, 2160f, 0.5f)]
    [InlineData(-1080f, 0.5f, 2160f, 0.25f)]
    [InlineData(540f, 1f, 2160f, -0.25f)]
    [InlineData(-1080f, 1f, 0f, 0f)]
    public void BackgroundMovesAgainstTheStrip(float stripX, float factor, float width, float uvX) =>
        Assert.Equal(uvX, TabPaging.BackgroundUvX(stripX, factor, width), 4);
}

/*
 * Checks SwipeDetector, which turns pointer movement into a direction, either once when the touch
 * ends or step by step while it moves. Both callbacks write to one list, so a test reads
 * directions and ends in the order they came. Drag plays a whole touch with one engine step per
 * pointer position, because the detector sees just the state present at a step.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Board.Input;

public sealed class SwipeDetectorTests : IDisposable
{
    private readonly EngineTestScope scope = new();
    private readonly SwipeDetector detector;
    private readonly List<string> reports = new();

    public SwipeDetectorTests()
    {
        detector = new SceneObject("Swipes").AddComponent<SwipeDetector>();
        detector.SetCallback(d => reports.Add(d!.Direction.ToString()));
        detector.SetEndCallback(_ => reports.Add("end"));
        scope.Host.Step();
    }

    public void Dispose() => scope.Dispose();

    private void Drag(Vector2 from, params Vector2[] through)
    {
        scope.Host.SetPointer(from, true);
        scope.Host.Step();
        foreach (Vector2 point in through)
        {
            scope.Host.SetPointer(point, true);
            scope.Host.Step();
        }

        // Lets go at the last point, so the release itself adds no movement.
        scope.Host.SetPointer(through.Length > 0 ? through[^1] : from, false);
        scope.Host.Step();
    }

    /// <summary>
    /// The longer axis has to exceed 20 units: 20 gives no direction, 21 gives eUp. With 40 against
    /// -39 the x axis wins, and an exact tie of 30 and 30 gives none. The end is reported in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, "end")]
    [InlineData(0f, 21f, "eUp,end")]
    [InlineData(0f, -30f, "eDown,end")]
    [InlineData(-25f, 5f, "eLeft,end")]
    [InlineData(40f, -39f, "eRight,end")]
    [InlineData(30f, 30f, "end")]
    public void ASwipeIsJudgedOnItsDominantAxisWhenTheTouchEnds(float dx, float dy, string expected)
    {
        var start = new Vector2(200f, 300f);
        Drag(start, start + new Vector2(dx / 2f, dy / 2f), start + new Vector2(dx, dy));

        Assert.Equal(expected, string.Join(",", reports));
    }

    [Fact]
    public void JudgingAsItMovesReportsEachStepThatExceedsTheThreshold()
    {
        detector.DetectOnEnd = false;
        var start = new Vector2(100f, 100f);

        // The move to 25 exceeds the threshold. The 10 units on to 35 do not, and 60 is more than
        // 20 past either point. The last move is 30 straight up, and the end adds no further
        // direction.
        Drag(start, start + new Vector2(25f, 0f), start + new Vector2(35f, 0f), start + new Vector2(60f, 0f), start + new Vector2(60f, 30f));

        Assert.Equal("eRight,eRight,eUp,end", string.Join(",", reports));
    }

    [Fact]
    public void ACancelledSwipeReportsNothingAtItsEndAndRemovedHandlersHearNothing()
    {
        var start = new Vector2(100f, 100f);
        scope.Host.SetPointer(start, true);
        scope.Host.Step();
        // The movement of 80 that follows would be a clear swipe; after the cancel just the end is
        // reported.
        detector.CancelSwipe();
        scope.Host.SetPointer(start + new Vector2(0f, 80f), false);
        scope.Host.Step();
        Assert.Equal("end", string.Join(",", reports));

        reports.Clear();
        var other = new List<SwipeCallbackData.eDirection>();
        void Handler(SwipeCallbackData? d) => other.Add(d!.Direction);
        detector.SetCallback(Handler);
        // Takes off this handler alone: the one from the constructor still hears the next swipe.
        detector.RemoveCallback(Handler);
        Drag(start, start + new Vector2(0f, 80f));
        Assert.Empty(other);
        Assert.Equal("eUp,end", string.Join(",", reports));
    }
}

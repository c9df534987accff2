/*
 * Checks the back-off arithmetic and the per-handle tracker built on it, with fixed times in place
 * of a clock. A fake random source returns the edges of the requested range, which turns a random
 * delay into an exact expected time. Other tests use a seeded generator or a plain delay function,
 * so that the tracker's counting can be seen without jitter.
 */
using Kelvane.Core.CommunicationServices.Utils;

namespace Tumbletap.Game.Tests.Framework.BackOff;

public class BackOffTests
{
    private static readonly DateTimeOffset T0 = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Always draws the top (or bottom) of the asked range, so a window's edges can be read off exactly.</summary>
    private sealed class EdgeRandom(bool top) : System.Random
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Stays at -1 until a draw is made; afterwards it shows the window the code asked for.
        /// </summary>
        public int LastMaxValue { get; private set; } = -1;

        public override int Next(int minValue, int maxValue)
        {
            Calls++;
            LastMaxValue = maxValue;
            // The upper bound of Random.Next is exclusive, so the largest possible draw is
            // maxValue - 1.
            return top ? maxValue - 1 : minValue;
        }
    }

    /// <summary>
    /// The window after n failures is 5 * 2^n seconds, capped at 60, and its end is exclusive. One
    /// failure gives 10, so the latest draw is 9; three give 40 and 39; four give 80, cut to 60, so
    /// 59.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 19)]
    [InlineData(3, 39)]
    [InlineData(4, 59)]
    [InlineData(5, 59)]
    [InlineData(12, 59)]
    public void WindowForBaseFiveAndMaximumSixty(int failures, int latestSeconds)
    {
        var top = BackOffTracker<string>.CreateBackOffTrackerFullJitter(5, 60, new EdgeRandom(top: true));
        var bottom = BackOffTracker<string>.CreateBackOffTrackerFullJitter(5, 60, new EdgeRandom(top: false));
        for (int i = 0; i < failures; i++)
        {
            top.TrackAttemptFailed("file", T0);
            bottom.TrackAttemptFailed("file", T0);
        }

        Assert.Equal((uint)failures, top.GetAttemptsCount("file"));
        // The comparison is strict: an attempt at exactly the computed time is still refused, and
        // one tick later it is allowed.
        Assert.False(top.CanMakeAttempt("file", T0.AddSeconds(latestSeconds)));
        Assert.True(top.CanMakeAttempt("file", T0.AddSeconds(latestSeconds).AddTicks(1)));
        Assert.False(bottom.CanMakeAttempt("file", T0));
        Assert.True(bottom.CanMakeAttempt("file", T0.AddTicks(1)));
    }

    [Fact]
    public void SeededDrawsStayInsideTheirWindows()
    {
        // The fixed seed repeats the same draws on every run, so a failure can be reproduced.
        var random = new System.Random(7);
        for (uint attempt = 1; attempt <= 8; attempt++)
        {
            // Attempt 3 gives 8 * 5 = 40, while attempt 4 gives 80 and is cut to 60.
            long window = Math.Min((1L << (int)attempt) * 5, 60);
            for (int i = 0; i < 200; i++)
            {
                DateTimeOffset next = BackOffFunctions.FullJitterBackOff(T0, attempt, 5, 60, random);
                double waited = (next - T0).TotalSeconds;
                Assert.InRange(waited, 0, window - 1);
                Assert.Equal(Math.Floor(waited), waited);
            }
        }
    }

    /// <summary>
    /// From 2^63 on, the product with 5 no longer fits a long, and for the largest attempt Math.Pow
    /// returns infinity. The product must saturate rather than wrap, so the cap of 3600 applies and
    /// the top draw is 3599.
    /// </summary>
    [Theory]
    [InlineData(63u)]
    [InlineData(64u)]
    [InlineData(1000u)]
    [InlineData(uint.MaxValue)]
    public void HugeAttemptNumbersSaturateAtTheMaximum(uint attempt)
    {
        var random = new EdgeRandom(top: true);
        DateTimeOffset next = BackOffFunctions.FullJitterBackOff(T0, attempt, 5, 3600, random);

        Assert.Equal(3600, random.LastMaxValue);
        Assert.Equal(T0.AddSeconds(3599), next);
        Assert.Equal(BackOffFunctions.SaturatedProduct, BackOffFunctions.ClampedMultiply(Math.Pow(2, attempt), 5));
    }

    [Fact]
    public void CapsBeyondThirtyTwoBitsAndTheEndOfTheCalendarSaturate()
    {
        var random = new EdgeRandom(top: true);
        BackOffFunctions.FullJitterBackOff(T0, 200, 5, long.MaxValue, random);
        // Random.Next takes int bounds, so a larger cap has to be cut to int.MaxValue before the
        // draw.
        Assert.Equal(int.MaxValue, random.LastMaxValue);

        DateTimeOffset late = DateTimeOffset.MaxValue.AddSeconds(-10);
        // The top draw is about 68 years, far past the ten seconds left in the calendar, so the
        // result stops at the maximum instead of throwing.
        Assert.Equal(DateTimeOffset.MaxValue, BackOffFunctions.FullJitterBackOff(late, 200, 5, long.MaxValue, random));
    }

    [Theory]
    [InlineData(5L, 0L)]
    [InlineData(0L, 60L)]
    public void AnEmptyWindowAllowsTheNextAttemptRightAfterTheFailure(long baseDelay, long maximum)
    {
        var random = new EdgeRandom(top: true);
        Assert.Equal(T0, BackOffFunctions.FullJitterBackOff(T0, 3, baseDelay, maximum, random));
        // With a window of zero there is nothing to choose from, so the random source is not
        // asked.
        Assert.Equal(0, random.Calls);
    }

    [Fact]
    public void TrackerLifecycle()
    {
        // The delay is ten seconds per attempt, counted from the failure: two failures at T0 block
        // until T0 + 20 s, that second included.
        var tracker = new BackOffTracker<string>((time, attempt) => time.AddSeconds(attempt * 10));

        Assert.True(tracker.CanMakeAttempt("a", T0));
        Assert.False(tracker.HasAttempted("a"));
        Assert.Equal(0u, tracker.GetAttemptsCount("a"));

        tracker.TrackAttemptFailed("a", T0);
        tracker.TrackAttemptFailed("a", T0);
        Assert.True(tracker.HasAttempted("a"));
        Assert.Equal(2u, tracker.GetAttemptsCount("a"));
        Assert.False(tracker.CanMakeAttempt("a", T0.AddSeconds(20)));
        Assert.True(tracker.CanMakeAttempt("a", T0.AddSeconds(21)));
        Assert.True(tracker.CanMakeAttempt("b", T0));

        tracker.TrackAttemptSuccessful("a");
        Assert.False(tracker.HasAttempted("a"));
        // Success cleared the count, so this failure is number 1 again, not 3.
        tracker.TrackAttemptFailed("a", T0);
        Assert.Equal(1u, tracker.GetAttemptsCount("a"));

        tracker.RemoveTracker("a");
        tracker.RemoveTracker("never-seen");
        Assert.Equal(0u, tracker.GetAttemptsCount("a"));
    }

    /// <summary>
    /// A null handle is accepted but not recorded. The failure would otherwise block attempts for
    /// an hour, yet the next one is allowed and the count stays 0.
    /// </summary>
    [Fact]
    public void NullHandlesAreIgnored()
    {
        var tracker = new BackOffTracker<string>((time, _) => time.AddHours(1));
        tracker.TrackAttemptFailed(null, T0);
        tracker.RemoveTracker(null);
        tracker.TrackAttemptSuccessful(null);

        Assert.False(tracker.HasAttempted(null));
        Assert.True(tracker.CanMakeAttempt(null, T0));
        Assert.Equal(0u, tracker.GetAttemptsCount(null));
    }
}

/*
 * Checks how TimeUtils derives whole Unix seconds from a device clock, a debug offset and an
 * optional pinned or shifted start. The clock is static state with replaceable delegates, so it is
 * reset before and after a test. Most tests first install a fixed device time, through SetDevice
 * or directly, then apply an offset, PinClock or StartAt, and compare the seconds read back. The
 * rest cover timestamp conversion, duration text and the parsing of UTC instants.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.Framework.Clock;

public sealed class TimeUtilsTests : IDisposable
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public TimeUtilsTests() => TimeUtils.ResetForTests();

    public void Dispose() => TimeUtils.ResetForTests();

    /// <summary>
    /// Replaces both device delegates. Without an explicit offset the device counts as being on
    /// UTC, so results do not depend on the time zone of the machine running the test.
    /// </summary>
    private static void SetDevice(DateTime utcNow, TimeSpan? utcOffset = null)
    {
        TimeUtils.DeviceUtcNow = () => utcNow;
        var offset = utcOffset ?? TimeSpan.Zero;
        TimeUtils.DeviceUtcOffset = _ => offset;
    }

    /// <summary>
    /// Ties go to the even second, not upwards: 1000.5 gives 1000, 1001.5 gives 1002 and 1002.5
    /// gives 1002 as well.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1000)]
    [InlineData(0.5, 1000)] // a tie goes to the even second
    [InlineData(0.6, 1001)]
    [InlineData(1.5, 1002)]
    [InlineData(2.5, 1002)]
    [InlineData(2.7, 1003)]
    public void SecondsRoundToTheNearestAndTiesToEven(double fraction, int expected)
    {
        // Turns the fraction into ticks, so 0.5 becomes exactly 5,000,000 ticks and is a true tie.
        SetDevice(Epoch.AddSeconds(1000).AddTicks((long)(fraction * TimeSpan.TicksPerSecond)));
        Assert.Equal(expected, TimeUtils.GetUtcNow());
        Assert.Equal(expected, TimeUtils.DateTimeToUnixTimestamp(TimeUtils.DeviceUtcNow()));
    }

    /// <summary>
    /// The debug offset moves GetUtcNow, GetNow and GetDateTime, while DateTimeToUnixTimestamp
    /// converts the date it is given and ignores the offset.
    /// </summary>
    [Fact]
    public void OffsetMovesTheClockButNotTimestamps()
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, 250, DateTimeKind.Utc);
        SetDevice(now, TimeSpan.FromHours(2));
        var plain = TimeUtils.GetUtcNow();

        TimeUtils.SetDebugTimeOffset(TimeUtils.kDayInSeconds);
        Assert.Equal(TimeUtils.kDayInSeconds, TimeUtils.GetDebugTimeOffset());
        Assert.Equal(plain + TimeUtils.kDayInSeconds, TimeUtils.GetUtcNow());
        Assert.Equal(2 * TimeUtils.kHourInSeconds, TimeUtils.GetNow() - TimeUtils.GetUtcNow());
        // GetDateTime is not rounded to seconds: the 250 milliseconds of the device time have to
        // survive for this to be equal.
        Assert.Equal(now.AddDays(1), TimeUtils.GetDateTime());
        Assert.Equal(DateTimeKind.Utc, TimeUtils.GetDateTime().Kind);
        Assert.Equal(plain, TimeUtils.DateTimeToUnixTimestamp(now));

        Assert.Equal(Epoch.AddSeconds(plain), TimeUtils.GetTimeFromEpoch(plain, false));
        // The second argument decides whether the debug offset, here one day or 86400 seconds, is
        // added to the result.
        Assert.Equal(Epoch.AddSeconds(plain + 86400), TimeUtils.GetTimeFromEpoch(plain, true));
    }

    /// <summary>
    /// The date and time fields are read as they stand, with no conversion from local time. 08:30
    /// on 29 February 2024 gives 1709195400 for either kind.
    /// </summary>
    [Fact]
    public void TimestampsIgnoreTheKindOfTheDateTime()
    {
        var local = new DateTime(2024, 2, 29, 8, 30, 0, DateTimeKind.Local);
        var utc = DateTime.SpecifyKind(local, DateTimeKind.Utc);
        Assert.Equal(TimeUtils.DateTimeToUnixTimestamp(utc), TimeUtils.DateTimeToUnixTimestamp(local));
        Assert.Equal(1709195400, TimeUtils.DateTimeToUnixTimestamp(utc));
    }

    /// <summary>
    /// Seconds are returned as an int, whose largest value, 2147483647, falls on 03:14:07 that day.
    /// One second more has to throw instead of wrapping to a negative time.
    /// </summary>
    [Fact]
    public void CountsPast2038Overflow()
    {
        SetDevice(new DateTime(2038, 1, 19, 3, 14, 7, DateTimeKind.Utc));
        Assert.Equal(int.MaxValue, TimeUtils.GetUtcNow());
        TimeUtils.SetDebugTimeOffset(1);
        Assert.Throws<OverflowException>(() => TimeUtils.GetUtcNow());
    }

    [Fact]
    public void RealDeviceClockIsFollowed()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var now = TimeUtils.GetUtcNow();
        // ToUnixTimeSeconds drops the fraction while GetUtcNow rounds it, so the result may be a
        // second ahead even without delay. The wider upper bound also leaves room for a slow run.
        Assert.InRange(now, before - 1, before + 5);
    }

    /// <summary>
    /// Only the largest unit is shown and the rest is cut off, so 1 day 5 hours reads "01 Days".
    /// Numbers have at least two digits and grow when needed, as in 123. Negative values do not
    /// reach the larger units: minus 5 minutes shows its seconds part, which is 0.
    /// </summary>
    public static TheoryData<TimeSpan, string> Durations => new()
    {
        { TimeSpan.Zero, "00 Seconds" },
        { TimeSpan.FromSeconds(45), "45 Seconds" },
        { new TimeSpan(1, 5, 0, 0), "01 Days" },
        { new TimeSpan(12, 0, 0, 0), "12 Days" },
        { new TimeSpan(3, 20, 0), "03 Hours" },
        { new TimeSpan(0, 7, 59), "07 Minutes" },
        { TimeSpan.FromSeconds(-30), "-30 Seconds" },
        { TimeSpan.FromMinutes(-5), "00 Seconds" },
        { new TimeSpan(123, 0, 0, 0), "123 Days" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DurationsFormatInTheirLargestUnit(TimeSpan duration, string expected) =>
        Assert.Equal(expected, TimeUtils.FormatWithColonSeperators(duration));

    [Fact]
    public void APinnedClockRunsOnTheFramesPlayedNotTheDevice()
    {
        SetDevice(new DateTime(2031, 3, 3, 3, 3, 3, DateTimeKind.Utc), TimeSpan.FromHours(5));
        long frames = 0;
        Assert.True(TimeUtils.TryParseUtcInstant("2027-01-05T12:00:00Z", out DateTime instant));

        // The lambda reads the captured variable on every call, so raising frames to 3600 moves
        // the clock by 3600 / 60 = 60 seconds.
        TimeUtils.PinClock(instant, () => frames / 60.0);
        Assert.Equal(1799150400, TimeUtils.GetUtcNow());
        frames = 3600;

        Assert.Equal(1799150460, TimeUtils.GetUtcNow());
        // The device was five hours ahead of UTC, yet GetNow equals GetUtcNow, so pinning also
        // sets the local offset aside.
        Assert.Equal(1799150460, TimeUtils.GetNow());
    }

    [Fact]
    public void ASavedClockIsPutBackAfterAPinWithItsOffsetFromUtc()
    {
        SetDevice(Epoch.AddSeconds(5000), TimeSpan.FromHours(2));
        // Has to be taken before PinClock, since the returned action puts back the clock as it was
        // at this call.
        Action restore = TimeUtils.SaveClock();
        TimeUtils.TryParseUtcInstant("2027-01-05T12:00:00Z", out DateTime instant);
        TimeUtils.PinClock(instant, static () => 0);
        Assert.Equal(1799150400, TimeUtils.GetNow());

        restore();

        // Both parts return: the device time of 5000 and the two-hour offset, which is 7200
        // seconds.
        Assert.Equal((5000, 5000 + 7200), (TimeUtils.GetUtcNow(), TimeUtils.GetNow()));
    }

    [Fact]
    public void AWindowStartsAtTheInstantAndRunsOnWithTheDevice()
    {
        var device = new DateTime(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc);
        TimeUtils.DeviceUtcNow = () => device;
        TimeUtils.TryParseUtcInstant("2027-01-05T12:00:00Z", out DateTime instant);

        // The start is tied to the device time at this call, so the device delegate must be in
        // place first. From here on only the device's progress counts: 90 seconds later the clock
        // reads 1799150490, and a debug offset of 60 comes on top of that.
        TimeUtils.StartAt(instant);
        // The developer store pushes its saved offset when the player loads; the start stays where it was pinned.
        TimeUtils.SetDebugTimeOffset(0);
        Assert.Equal(1799150400, TimeUtils.GetUtcNow());
        device = device.AddSeconds(90);
        Assert.Equal(1799150490, TimeUtils.GetUtcNow());

        TimeUtils.SetDebugTimeOffset(60);
        Assert.Equal(1799150550, TimeUtils.GetUtcNow());
    }

    /// <summary>
    /// The text needs the T, a closing Z and no numeric offset. The 2040 row has the right form but
    /// is refused as well; its Unix seconds would not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05T12:00:00Z", true)]
    [InlineData("yesterday", false)]
    [InlineData("2027-01-05T12:00:00", false)]
    [InlineData("2027-01-05T12:00:00+01:00", false)]
    [InlineData("2027-01-05 12:00:00Z", false)]
    [InlineData("2040-01-05T12:00:00Z", false)]
    [InlineData("", false)]
    public void OnlyAUtcInstantOfTheOneFormIsRead(string text, bool read) =>
        Assert.Equal(read, TimeUtils.TryParseUtcInstant(text, out _));
}

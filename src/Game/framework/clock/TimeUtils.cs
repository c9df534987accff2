using System.Globalization;

namespace Kelvane;

/// <summary>
/// The game's own clock: the device clock in whole seconds since 1970 UTC, moved by a developer offset so
/// testers can shift the whole game in time. It follows every change of the device clock.
/// </summary>
public static class TimeUtils
{
    public const int kDayInSeconds = 86400;
    public const int kHourInSeconds = 3600;
    public const int kMinuteInSeconds = 60;

    private const string TwoDigitFormat = "{0:00}";
    private const string DaysUnit = " Days";
    private const string HoursUnit = " Hours";
    private const string MinutesUnit = " Minutes";
    private const string SecondsUnit = " Seconds";

    private static readonly DateTime _epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static int kDebugTimeOffset;

    /// <summary>The device's UTC clock; tests put a fixed one in its place.</summary>
    internal static Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The device's offset from UTC at a UTC time; tests put a fixed one in its place.</summary>
    internal static Func<DateTime, TimeSpan> DeviceUtcOffset { get; set; } = static utc => TimeZoneInfo.Local.GetUtcOffset(utc);

    /// <summary>Seconds since 1970 UTC plus the developer offset, rounded half to even.</summary>
    /// <exception cref="OverflowException">The count leaves the 32-bit range (from 2038 on).</exception>
    public static int GetUtcNow() => ToSeconds(SecondsSinceEpoch(DeviceUtcNow()) + kDebugTimeOffset);

    /// <summary>As <see cref="GetUtcNow"/> with the device's local time in place of UTC.</summary>
    public static int GetNow()
    {
        var utc = DeviceUtcNow();
        return ToSeconds(SecondsSinceEpoch(utc) + DeviceUtcOffset(utc).TotalSeconds + kDebugTimeOffset);
    }

    /// <summary>The current UTC date-time with the developer offset, to the millisecond.</summary>
    public static DateTime GetDateTime()
    {
        var milliseconds = (long)(DeviceUtcNow() - _epoch).TotalMilliseconds + kDebugTimeOffset * 1000L;
        return _epoch.AddMilliseconds(milliseconds);
    }

    public static DateTime GetTimeFromEpoch(int seconds, bool withOffset) =>
        _epoch.AddSeconds(seconds + (withOffset ? (long)kDebugTimeOffset : 0L));

    /// <summary>Seconds from 1970 to the date-time, rounded like <see cref="GetUtcNow"/>, without the offset; its kind is not looked at.</summary>
    public static int DateTimeToUnixTimestamp(DateTime dateTime) => ToSeconds(SecondsSinceEpoch(dateTime));

    /// <summary>The duration in its largest whole unit with two digits at least, as "02 Days" or "45 Seconds".</summary>
    public static string FormatWithColonSeperators(TimeSpan duration)
    {
        if (duration.Days > 0)
        {
            return Format(duration.Days, DaysUnit);
        }

        if (duration.Hours > 0)
        {
            return Format(duration.Hours, HoursUnit);
        }

        return duration.Minutes <= 0 ? Format(duration.Seconds, SecondsUnit) : Format(duration.Minutes, MinutesUnit);
    }

    public static void SetDebugTimeOffset(int time) => kDebugTimeOffset = time;

    /// <summary>
    /// Pins the clock of a run without a window: from now on it reads the UTC instant plus the seconds the run has
    /// played, never the device clock, with a UTC offset of 0.
    /// </summary>
    public static void PinClock(DateTime utcInstant, Func<double> playedSeconds)
    {
        ArgumentNullException.ThrowIfNull(playedSeconds);
        DateTime start = DateTime.SpecifyKind(utcInstant, DateTimeKind.Utc);
        DeviceUtcNow = () => start.AddSeconds(playedSeconds());
        DeviceUtcOffset = static _ => TimeSpan.Zero;
    }

    /// <summary>
    /// The clock as it reads now (pinned, started at an instant or the device's), with an action that puts it back, so
    /// a run that pins the clock for a while (the headless level runner) leaves it as it found it.
    /// </summary>
    public static Action SaveClock()
    {
        Func<DateTime> now = DeviceUtcNow;
        Func<DateTime, TimeSpan> offset = DeviceUtcOffset;
        return () =>
        {
            DeviceUtcNow = now;
            DeviceUtcOffset = offset;
        };
    }

    /// <summary>
    /// Starts the game clock at the UTC instant, from which it runs on with the device clock. The device clock is read
    /// shifted rather than through the developer offset, which the developer store sets again when the player loads;
    /// that offset still moves the clock on top. Nothing is saved.
    /// </summary>
    public static void StartAt(DateTime utcInstant)
    {
        Func<DateTime> device = DeviceUtcNow;
        TimeSpan shift = DateTime.SpecifyKind(utcInstant, DateTimeKind.Utc) - device();
        DeviceUtcNow = () => device() + shift;
    }

    /// <summary>Reads an instant written as YYYY-MM-DDTHH:MM:SSZ; anything else is refused.</summary>
    public static bool TryParseUtcInstant(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc)
        && SecondsSinceEpoch(utc) is >= 0 and <= int.MaxValue;

    public static int GetDebugTimeOffset() => kDebugTimeOffset;

    internal static void ResetForTests()
    {
        kDebugTimeOffset = 0;
        DeviceUtcNow = static () => DateTime.UtcNow;
        DeviceUtcOffset = static utc => TimeZoneInfo.Local.GetUtcOffset(utc);
    }

    // Subtraction of date-times ignores their kinds, so a local date-time is counted as if it were UTC.
    private static double SecondsSinceEpoch(DateTime dateTime) => (dateTime - _epoch).TotalSeconds;

    private static int ToSeconds(double seconds) => checked((int)Math.Round(seconds, MidpointRounding.ToEven));

    private static string Format(int value, string unit) => string.Format(CultureInfo.InvariantCulture, TwoDigitFormat, value) + unit;
}

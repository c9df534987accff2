/// <summary>Converts between Unix seconds and dates, and counts whole days since 1970.</summary>
public static class DateTimeExtensions
{
    /// <summary>The UTC date of a Unix time in seconds.</summary>
    public static DateTime DateTimeFromTime_T(uint seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>Whole days from 1970-01-01 00:00 UTC to the date, truncated toward zero; an unspecified date counts as UTC.</summary>
    public static long TotalDays(this DateTime date)
    {
        DateTime utc = date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : date;
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerDay;
    }
}

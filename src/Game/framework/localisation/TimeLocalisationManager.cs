using System.Globalization;

namespace Kelvane.Core.Localisation;

/// <summary>
/// Writes durations from its own table of templates ("home.timer.*" keys). Keys and templates are trusted: a
/// missing key fails to the caller. Every value passed is a whole number, so templates never show fractions.
/// </summary>
public class TimeLocalisationManager
{
    public const string SimpleMinuteSecondKey = "home.timer.simple.m.s";
    public const string SimpleHourMinuteSecondKey = "home.timer.simple.h.m.s";
    public const string DayHourMinuteKey = "home.timer.d.h.m";
    public const string HourMinuteKey = "home.timer.h.m";
    public const string HourKey = "home.timer.h";
    public const string MinuteSecondKey = "home.timer.m.s";
    public const string MinuteKey = "home.timer.m";
    public const string SecondKey = "home.timer.s";
    public const string NoCustomLocaliserError = "Custom template used but no custom localiser installed";

    private readonly Dictionary<string, string> localisationStrings;

    public TimeLocalisationManager(IDictionary<string, string>? localisationStrings = null, Func<TimeSpan, string?>? customTimeSpanDel = null, CultureInfo? culture = null)
    {
        this.localisationStrings = new Dictionary<string, string>(localisationStrings ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        CustomTimeSpanDel = customTimeSpanDel;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public static TimeFormatType DefaultTimeFormatType => TimeFormatType.LongVariable;

    /// <summary>The localiser of <see cref="TimeFormatType.Custom"/>, or null when none is installed.</summary>
    public Func<TimeSpan, string?>? CustomTimeSpanDel { get; }

    public CultureInfo Culture { get; }

    /// <summary>The duration in one of the formats; see <see cref="TimeFormatType"/>.</summary>
    public string LocaliseTimeSpan(TimeSpan duration, TimeFormatType format = TimeFormatType.Default)
    {
        int totalHours = (int)duration.TotalHours;
        switch (format)
        {
            case TimeFormatType.Default:
            case TimeFormatType.LongVariable:
                return LongVariable(duration);
            case TimeFormatType.CompactMinuteSecond:
                return Format(SimpleMinuteSecondKey, (int)duration.TotalMinutes, duration.Seconds);
            case TimeFormatType.CompactVariable:
                // Whole hours: the hours value is never shown as a fraction.
                return totalHours >= 1
                    ? Format(SimpleHourMinuteSecondKey, totalHours, duration.Minutes, duration.Seconds)
                    : Format(SimpleMinuteSecondKey, duration.Minutes, duration.Seconds);
            case TimeFormatType.LongHourMinuteSecond:
                return Format(SimpleHourMinuteSecondKey, totalHours, duration.Minutes, duration.Seconds);
            case TimeFormatType.LongMinuteSecond:
                // The hours-minutes-seconds template takes three values, so it gets all three.
                return Format(SimpleHourMinuteSecondKey, totalHours, duration.Minutes, duration.Seconds);
            case TimeFormatType.Custom:
                if (CustomTimeSpanDel is null)
                {
                    throw new ArgumentException(NoCustomLocaliserError, nameof(format));
                }

                return CustomTimeSpanDel(duration) ?? string.Empty;
            default:
                throw new ArgumentOutOfRangeException(nameof(format), format, null);
        }
    }

    private string LongVariable(TimeSpan duration)
    {
        if (duration.TotalDays >= 1)
        {
            return Format(DayHourMinuteKey, duration.Days, duration.Hours, duration.Minutes);
        }

        if (duration.TotalHours >= 1)
        {
            int hours = (int)duration.TotalHours;
            return duration.Minutes != 0 ? Format(HourMinuteKey, hours, duration.Minutes) : Format(HourKey, hours);
        }

        if (duration.Minutes <= 0)
        {
            return Format(SecondKey, duration.Seconds);
        }

        return duration.Seconds != 0 ? Format(MinuteSecondKey, duration.Minutes, duration.Seconds) : Format(MinuteKey, duration.Minutes);
    }

    private string Format(string key, params object[] values)
    {
        return string.Format(Culture, localisationStrings[key], values);
    }
}

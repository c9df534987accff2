using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;

/// <summary>
/// Writes a countdown in seconds for a place on screen, with the unit names of the current language: the lives
/// timer, the infinite-life reward and the event HUD each have their own style.
/// </summary>
public static class TimeStringHelper
{
    public enum Placement
    {
        eLivesCountdown = 0,
        eInfiniteLifeReward = 1,
        eEventHUD = 2,
    }

    public enum FormatType
    {
        eDefault = 0,
        eShort = 1,
        eExtraShort = 2,
        eUnitLess = 3,
    }

    private enum Unit
    {
        Day,
        Hour,
        Minute,
        Second,
    }

    private static readonly string[][] UnitKeys =
    [
        // singular, plural, short singular, short plural, extra short
        ["U[DAY]", "U[DAYS]", "U[DAY_SHORT]", "U[DAYS_SHORT]", "U[DAY_EXTRA_SHORT]"],
        ["U[HOUR]", "U[HOURS]", "U[HOUR_SHORT]", "U[HOURS_SHORT]", "U[HOUR_EXTRA_SHORT]"],
        ["U[MINUTE]", "U[MINUTES]", "U[MINUTE_SHORT]", "U[MINUTES_SHORT]", "U[MINUTE_EXTRA_SHORT]"],
        ["U[SECOND]", "U[SECONDS]", "U[SECOND_SHORT]", "U[SECONDS_SHORT]", "U[SECOND_EXTRA_SHORT]"],
    ];

    /// <summary>The countdown in the style of a place on screen; the empty text for an unknown place.</summary>
    public static string GetFormattedTimeString(int timeInSeconds, Placement placement) => placement switch
    {
        Placement.eLivesCountdown when timeInSeconds < TimeUtils.kHourInSeconds =>
            GetFormattedTimeString(timeInSeconds, FormatType.eUnitLess, 2, ":", string.Empty, "D2"),
        Placement.eLivesCountdown => GetFormattedTimeString(timeInSeconds, FormatType.eExtraShort, 2, " ", string.Empty, string.Empty),
        Placement.eInfiniteLifeReward => GetFormattedTimeString(timeInSeconds, FormatType.eShort, 1, string.Empty, " ", string.Empty),
        Placement.eEventHUD when timeInSeconds < TimeUtils.kMinuteInSeconds =>
            GetFormattedTimeString(timeInSeconds, FormatType.eExtraShort, 1, " ", string.Empty, string.Empty),
        Placement.eEventHUD => GetFormattedTimeString(timeInSeconds, FormatType.eExtraShort, 2, " ", string.Empty, string.Empty),
        _ => string.Empty,
    };

    /// <summary>
    /// The countdown as up to <paramref name="numberOfMostSignificantUnits"/> parts (days always shown when there
    /// are any), each a number in <paramref name="unitFormat"/>, the inner delimiter and its unit name, joined by
    /// the unit delimiter. Without the localisation service the text is empty.
    /// </summary>
    public static string GetFormattedTimeString(
        int timeInSeconds,
        FormatType formatType,
        int numberOfMostSignificantUnits,
        string unitDelimiter,
        string innerUnitDelimiter,
        string unitFormat)
    {
        LocalisationService? service = ServiceManager.Get<LocalisationService>();
        if (service is null)
        {
            return string.Empty;
        }

        int t = timeInSeconds;
        int days = t / TimeUtils.kDayInSeconds;
        int hours = t % TimeUtils.kDayInSeconds / TimeUtils.kHourInSeconds;
        int minutes = t % TimeUtils.kDayInSeconds % TimeUtils.kHourInSeconds / TimeUtils.kMinuteInSeconds;
        int seconds = t % TimeUtils.kMinuteInSeconds;
        int n = numberOfMostSignificantUnits;

        var parts = new List<string>();
        string Part(int number, Unit unit) =>
            number.ToString(unitFormat, CultureInfo.InvariantCulture) + innerUnitDelimiter + UnitText(service, number, formatType, unit);

        if (t >= TimeUtils.kDayInSeconds)
        {
            parts.Add(Part(days, Unit.Day));
        }

        if (t >= TimeUtils.kHourInSeconds && parts.Count < n)
        {
            parts.Add(Part(hours, Unit.Hour));
        }

        if (t >= TimeUtils.kMinuteInSeconds && parts.Count < n)
        {
            parts.Add(Part(minutes, Unit.Minute));
        }

        if (t >= 0 && parts.Count < n)
        {
            parts.Add(Part(seconds, Unit.Second));

            // Below a minute a two-part countdown still reads as minutes and seconds (00:42).
            if (parts.Count < n)
            {
                parts.Insert(0, Part(minutes, Unit.Minute));
            }
        }

        return string.Join(unitDelimiter, parts);
    }

    private static string UnitText(LocalisationService service, int number, FormatType formatType, Unit unit)
    {
        string[] keys = UnitKeys[(int)unit];
        bool plural = number > 1;
        return formatType switch
        {
            FormatType.eDefault => service.GetLocalisedString(plural ? keys[1] : keys[0]),
            FormatType.eShort => service.GetLocalisedString(plural ? keys[3] : keys[2]),
            FormatType.eExtraShort => service.GetLocalisedString(keys[4]),
            _ => string.Empty,
        };
    }
}

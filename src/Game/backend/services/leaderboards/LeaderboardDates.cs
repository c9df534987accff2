using System.Globalization;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>Reads the boards' times: ISO 8601 in the invariant culture, kept in UTC whatever the device's culture or zone.</summary>
public static class LeaderboardDates
{
    private const DateTimeStyles Styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    /// <summary>False, with <see cref="DateTime.MinValue"/>, for an empty or unreadable text.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (!string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, Styles, out DateTime parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }

        utc = DateTime.MinValue;
        return false;
    }
}

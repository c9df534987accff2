/*
 * Holds the tab's localisation keys as constants and resolves them to shown text through a single
 * lookup.
 */
using Kelvane;
using Kelvane.Core.Services;

/// <summary>The leaderboard tab's text keys, taken through the game's localisation.</summary>
public static class LeaderboardTexts
{
    public const string Ended = "L[ENDED]";
    public const string Muted = "L[MUTED_PLAYER]";
    public const string Local = "B[LEADERBOARD_LOCAL]";
    public const string Global = "B[LEADERBOARD_GLOBAL]";
    public const string Title = "T[LEADERBOARD]";
    public const string Offline = "L[LEADERBOARD_OFFLINE]";
    public const string Loading = "L[LEADERBOARD_LOADING]";
    public const string Refresh = "B[LEADERBOARD_REFRESH]";
    public const string Info = "L[LEADERBOARD_INFO]";
    public const string EndsIn = "L[LEADERBOARD_ENDS_IN]";

    /// <summary>
    /// Returns the key itself when the localisation service isn't registered or doesn't know the
    /// key, so the label shows "L[ENDED]" literally rather than failing.
    /// </summary>
    public static string Text(string key) =>
        ServiceManager.Get<LocalisationService>() is { } service && service.HasKey(key) ? service.GetLocalisedString(key) : key;
}

using Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// The season of the run and the four seasonal theme records it picks from; the menu's atlases, colour themes and the
/// witches read the current season's record. The state is static and lives for the whole run.
/// </summary>
public class SeasonManager
{
    public enum SeasonalTheming
    {
        eStandard = 0,
        e4thJuly = 1,
        eHalloween = 2,
        eChristmas = 3,
    }

    public const string UnknownSeasonWarning = "[SeasonManager] Unknown season {0}; the standard season is used";

    private static SeasonManager? instance;

    private static SeasonalTheming _currentTheme = SeasonalTheming.eStandard;

    private SeasonManager() => _currentTheme = SeasonalTheming.eStandard;

    /// <summary>The current season; standard until the season model or the developer menu sets another.</summary>
    public static SeasonalTheming CurrentTheme => _currentTheme;

    /// <summary>The four seasonal themes of the theme configuration, indexed by season number.</summary>
    public static ThemeConfig.SeasonalTheme[] AllSeasonalThemes => ThemeConfig.GetInstance().AllSeasonalThemes;

    public static SeasonManager GetInstance() => instance ??= new SeasonManager();

    /// <summary>Makes the season current; a value that names no season is logged and counts as the standard season.</summary>
    public void SetCurrentSeasonTheme(SeasonalTheming theme)
    {
        if (!Enum.IsDefined(theme))
        {
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownSeasonWarning, (int)theme));
            theme = SeasonalTheming.eStandard;
        }

        _currentTheme = theme;
    }

    /// <summary>The theme record of the current season.</summary>
    public ThemeConfig.SeasonalTheme GetCurrentSeasonTheme() => AllSeasonalThemes[(int)_currentTheme];

    /// <summary>Back to a manager made afresh; the season lives for the run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        _currentTheme = SeasonalTheming.eStandard;
    }
}

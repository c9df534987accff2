/// <summary>The season state: the active season and the four seasonal themes it picks from.</summary>
public class SeasonManager
{
    public enum SeasonalTheming
    {
        eStandard = 0,
        e4thJuly = 1,
        eHalloween = 2,
        eChristmas = 3,
    }

    private static SeasonManager? instance;

    /// <summary>The active season; standard until the season logic sets another.</summary>
    public static SeasonalTheming currentTheme = SeasonalTheming.eStandard;

    /// <summary>The four seasonal themes of the theme configuration, indexed by season number.</summary>
    public static ThemeConfig.SeasonalTheme[] allSeasonalThemes => ThemeConfig.GetInstance().AllSeasonalThemes;

    public static SeasonManager GetInstance() => instance ??= new SeasonManager();

    public void SetCurrentSeasonTheme(SeasonalTheming theme) => currentTheme = theme;

    /// <summary>The theme record of the active season.</summary>
    public ThemeConfig.SeasonalTheme GetCurrentSeasonTheme() => allSeasonalThemes[(int)currentTheme];

    /// <summary>Back to the standard season; the season lives for the run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        currentTheme = SeasonalTheming.eStandard;
    }
}

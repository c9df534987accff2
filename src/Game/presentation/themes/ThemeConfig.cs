using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>The four seasonal themes (standard, Fourth of July, Halloween, Christmas), read once from "Configs/ThemeConfig".</summary>
public partial class ThemeConfig
{
    public const string ResourceName = "Configs/ThemeConfig";

    private static ThemeConfig? instance;

    public SeasonalTheme _standardTheme;
    public SeasonalTheme _fourthJulyTheme;
    public SeasonalTheme _halloweenTheme;
    public SeasonalTheme _christmasTheme;

    /// <summary>The four seasons in season-number order, built anew on every access.</summary>
    public SeasonalTheme[] AllSeasonalThemes => [Whole(_standardTheme), Whole(_fourthJulyTheme), Whole(_halloweenTheme), Whole(_christmasTheme)];

    /// <summary>The configuration read once; an empty one (and a log line) when it can't be read.</summary>
    public static ThemeConfig GetInstance()
    {
        if (instance is null)
        {
            instance = Resources.Load<ThemeConfig>(ResourceName);
            if (instance is null)
            {
                EngineConsole.LogError("[ThemeConfig] " + ResourceName + " couldn't be read; every theme is empty");
                instance = new ThemeConfig();
            }
        }

        return instance;
    }

    /// <summary>Replaces the configuration read; only tests call this.</summary>
    internal static void ResetForTests(ThemeConfig? config = null) => instance = config;

    // A season read without some of its fields still answers with empty texts and no themes.
    private static SeasonalTheme Whole(SeasonalTheme season) => season with
    {
        ThemeID = season.ThemeID ?? string.Empty,
        TabMenuTemplateID = season.TabMenuTemplateID ?? string.Empty,
        Themes = season.Themes?.Select(static t => t with { colors = t.colors ?? [] }).ToArray() ?? [],
    };
}

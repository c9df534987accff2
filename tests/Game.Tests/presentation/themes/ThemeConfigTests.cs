/*
 * Checks the theme configuration as shipped, where four seasons must each hold the full set of
 * themes, and with its resource replaced by unreadable text, where loading has to log an error and
 * still hand back seasons with empty theme lists.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using TFBTheme = ThemeConfig.TFBTheme;

namespace Tumbletap.Game.Tests.Presentation.Themes;

public sealed class ThemeConfigTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheShippedConfigurationHasEverySeasonsScreenThemes()
    {
        ThemeConfig.SeasonalTheme[] seasons = ThemeConfig.GetInstance().AllSeasonalThemes;

        Assert.Equal(4, seasons.Length);
        TFBTheme[] expected = Enum.GetValues<TFBTheme>().Where(t => t != TFBTheme.eNone).ToArray();
        // Comparing the sorted list with the enum's values catches a duplicated theme number as
        // well as a missing one.
        Assert.All(seasons, s => Assert.Equal(expected, s.Themes.Select(t => t.theme).Order()));
        Assert.All(seasons, s => Assert.Contains(s.Themes, t => t.theme == TFBTheme.eDefaultMaster && t.colors.Any(c => c.id == "Sky" && c.color.A == 1f)));
        Assert.All(seasons, s => Assert.False(string.IsNullOrEmpty(s.TabMenuTemplateID)));
    }

    [Fact]
    public void AnUnreadableConfigurationIsLoggedAndEveryThemeIsEmpty()
    {
        // Registered ahead of the GetInstance call below, so that the load reads this text.
        AssetCatalogue.Register(ThemeConfig.ResourceName, () => "not a configuration");

        ThemeConfig.SeasonalTheme[] seasons = ThemeConfig.GetInstance().AllSeasonalThemes;

        Assert.All(seasons, s => Assert.Empty(s.Themes));
        // Callers still get a theme object here, with an empty ThemeID, and need no null check.
        Assert.Equal(string.Empty, SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID);
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Error), e => e.Contains("Configs/ThemeConfig couldn't be read"));
    }
}

/*
 * Checks how a delivered season model becomes the current season and how the menu hears of it. The
 * constructor registers an event bus with the services and records its refresh events in a list,
 * so a test applies a model and then reads both the season manager and that list. The presentation
 * scope collects the warnings.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using Tumbletap.Game.Tests.Presentation;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class SeasonTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> refreshes = new();

    public SeasonTests()
    {
        ServiceManager.Add(bus);
        // The theme is read inside the handler, so a line such as "eHalloween empty" also proves
        // that the season had changed before the refresh went out.
        bus.DebugEvent.OnRefreshMenuAssets.Add(d => refreshes.Add(SeasonManager.CurrentTheme + (d == null ? " without payload" : " empty")));
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void WithoutADeliveredModelTheSeasonIsStandardWithTheStandardRecord()
    {
        Assert.Equal(Season.eStandard, SeasonManager.CurrentTheme);
        Assert.Equal("Standard", SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID);
        Assert.Equal(["Standard", "4thJuly", "Halloween", "Christmas"], SeasonManager.AllSeasonalThemes.Select(t => t.ThemeID));
        Assert.Empty(refreshes);
    }

    public static TheoryData<int, Season, string, int> Applied => new()
    {
        { 2, Season.eHalloween, "Halloween", 0 },
        { 3, Season.eChristmas, "Christmas", 0 },
        // A value that names no season is logged once and counts as standard, so there is always a record.
        { 7, Season.eStandard, "Standard", 1 },
        { -1, Season.eStandard, "Standard", 1 },
    };

    [Theory]
    [MemberData(nameof(Applied))]
    public void ApplyingAModelMakesItsSeasonCurrentAndRefreshesTheMenuEachTime(int value, Season season, string themeId, int warnings)
    {
        var model = new SeasonSettingsModel { theme = (Season)value };

        model.Apply();
        // Applying the same season again must refresh again, hence two equal lines in the list.
        model.Apply();

        Assert.Equal(season, SeasonManager.CurrentTheme);
        Assert.Equal(themeId, SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID);
        Assert.Equal([season + " empty", season + " empty"], refreshes);
        // Each Apply warns by itself: value 7 gives 1 * 2 = 2 lines, value 2 gives none.
        Assert.Equal(warnings * 2, scope.Warnings.Count(w => w == "[SeasonManager] Unknown season " + value + "; the standard season is used"));
    }

    [Fact]
    public void TheModelResetsToStandardAndItsCopiesCarryTheSeason()
    {
        var model = new SeasonSettingsModel { theme = Season.e4thJuly, Priority = 2 };

        var copy = (SeasonSettingsModel)model.Clone();
        // The reset comes after the clone, so a copy that keeps e4thJuly shows that it does not
        // follow the model.
        model.OnReset();

        Assert.Equal((Season.e4thJuly, 2f), (copy.theme, copy.Priority));
        Assert.Equal(Season.eStandard, model.theme);
        Assert.Equal("tf.season-theme-model.v1", copy.GetTargetTypeAndVersion());
    }
}

/*
 * Loads the tab menu gallery scene on a headless host and checks its first page, its seasonal
 * background and a move between tabs. The constructor registers the scene, which has to happen
 * before the test loads it by name; the season is passed through the static play settings, also
 * before the load.
 */
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class TabMenuGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TabMenuGallerySceneTests() => TabMenuGalleryScene.Register(host.Loop.Scenes);

    public void Dispose()
    {
        // Settings and season theme are static, so a Halloween row would otherwise colour later
        // tests.
        PlayScene.Settings = new PlaySettings();
        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eStandard);
        host.Dispose();
    }

    /// <summary>
    /// A null season expects the same background as the standard theme.
    /// </summary>
    [Theory]
    [InlineData(null, "TabMenu_Standard(Clone)")]
    [InlineData(SeasonManager.SeasonalTheming.eChristmas, "TabMenu_Christmas(Clone)")]
    [InlineData(SeasonManager.SeasonalTheming.eHalloween, "TabMenu_Halloween(Clone)")]
    public void TheMenuOpensOnHomeOverTheSeasonsBackgroundAndABarTapMovesToItsPage(SeasonManager.SeasonalTheming? season, string background)
    {
        PlayScene.Settings = new PlaySettings { Season = season };
        host.Loop.Scenes.Load(TabMenuGalleryScene.Name);
        host.StepSeconds(1f);

        var menu = Assert.IsType<TabMenuScreen>(ScreenManager.Instance.CurrentScreen);
        Assert.True(menu.Presented);
        Assert.Equal(ProgressTab.TabId, menu.GetFocusedTabID());
        Assert.Equal(background, Assert.Single(menu._backgroundHolder!.Transform.Children).SceneObject.Name);

        menu.TabBarIcons[0].bg.ScrollToTab();
        Assert.Equal(UpgradeTab.TabId, menu.GetFocusedTabID());
        Assert.True(menu.Tabs[0].IsActiveTab());
        Assert.False(menu.Tabs[1].IsActiveTab());
    }
}

using Kelvane;
using Tumbletap.Desktop.Tests.Play;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class TabMenuGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TabMenuGallerySceneTests()
    {
        FreshGame.Use();
        TabMenuGalleryScene.Register(host.Loop.Scenes);
    }

    public void Dispose()
    {
        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eStandard);
        host.Dispose();
    }

    [Theory]
    [InlineData(null, "TabMenu_Standard(Clone)")]
    [InlineData(SeasonManager.SeasonalTheming.eChristmas, "TabMenu_Christmas(Clone)")]
    [InlineData(SeasonManager.SeasonalTheming.eHalloween, "TabMenu_Halloween(Clone)")]
    public void TheMenuOpensOnHomeOverTheSeasonsBackgroundAndABarTapMovesToItsPage(SeasonManager.SeasonalTheming? season, string background)
    {
        TabMenuGalleryScene.Register(host.Loop.Scenes, new PlaySettings { Season = season });
        host.Loop.Scenes.Load(TabMenuGalleryScene.Name);
        host.StepSeconds(1f);

        var menu = Assert.IsType<TabMenuScreen>(ScreenManager.Instance.CurrentScreen);
        Assert.True(menu.Presented);
        Assert.Equal(ProgressTab.TabId, menu.GetFocusedTabID());
        Assert.Equal(background, Assert.Single(menu._backgroundHolder!.Transform.Children).SceneObject.Name);

        menu.TabBarIcons[0].bg.ScrollToTab();
        Assert.Equal(ShopTab.TabId, menu.GetFocusedTabID());
        Assert.False(menu.Tabs[1].IsActiveTab());
        // The page takes its focus once the strip has glided there.
        Assert.True(host.StepUntil(() => !menu.Snapping, 60));
        Assert.True(menu.Tabs[0].IsActiveTab());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AnIndexSceneGlidesToItsTabOnceTheMenuIsPresented(int index)
    {
        host.Loop.Scenes.Load(TabMenuGalleryScene.Name + "/" + index);
        // The menu is presented once its atlases have loaded on worker threads.
        host.StepSeconds(1.5f);
        // A popup the menu's flow shows for the player left by earlier tests holds the glide until it is closed; the
        // flow itself locks the tabs until its atlases are painted, which takes long on a loaded machine.
        host.StepUntilWorkDone(() => PlaySceneHost.CloseCurrentPopupExcept<ForceUpdatePopup>()
            || (ScreenManager.Instance.CurrentScreen is TabMenuScreen { Snapping: false } shown && shown.TabIndex == index && shown.Tabs[index].IsActiveTab()), 15000);

        var menu = Assert.IsType<TabMenuScreen>(ScreenManager.Instance.CurrentScreen);
        Assert.True(index == menu.TabIndex, $"The menu stayed on tab {menu.TabIndex}, presented {menu.Presented}, scrolling {menu.CanScroll}, popup "
            + PopupController.GetInstance().GetCurrentPopup()?.SceneObject.Name);
        Assert.False(menu.Snapping);
        Assert.True(menu.Tabs[index].IsActiveTab());
        Assert.Equal(-menu.Tabs[index].Root.LocalPosition.X, menu._tabRoot!.LocalPosition.X, 2);
        Assert.Equal(menu.TabBarIcons[index].bg.Root.LocalPosition.X, menu.Highlighter!.Root.LocalPosition.X, 2);
    }

    [Fact]
    public void ThePlaySceneAnswersTheLevelInfoThenBuildsTheLevelAndTheMenuLeaves()
    {
        ProgressDataStore progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        (progress.LevelCounter, progress.MiniMapLevel) = (7, 7);
        FreshGame.Use();
        TextWriter console = Console.Out;
        var written = new StringWriter();
        Console.SetOut(written);
        try
        {
            host.Loop.Scenes.Load(TabMenuGalleryScene.Name + "/" + TabMenuGalleryScene.PlaySuffix);
            // The level's atlases are painted on worker threads, which a loaded machine runs slowly.
            Assert.True(host.StepUntilWorkDone(() => written.ToString().Contains("play: menu dismissed", StringComparison.Ordinal), 3000));
        }
        finally
        {
            Console.SetOut(console);
        }

        string[] lines = written.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The menu is shown and laid out in one frame, which enables the tab twice: a flow still waiting in a step (the
        // gifts step gives the video gift's start a tenth of a second) is replaced by the next, and the last one ends.
        string[] flowLines = lines.Where(l => l.StartsWith("[ProgressTab] Starting menu flow", StringComparison.Ordinal) || l.StartsWith("menu flow: ", StringComparison.Ordinal)).ToArray();
        int flows = lines.Count(l => l == ProgressTab.FlowSideMapInactiveLine);
        Assert.InRange(flows, 1, 10);
        Assert.Equal(ProgressTab.FlowSideMapInactiveLine, flowLines[0]);
        Assert.Equal("menu flow: ended, Play reads \"Level 7\"", flowLines[^1]);
        Assert.All(flowLines, l => Assert.True(l == ProgressTab.FlowSideMapInactiveLine || l == flowLines[^1], l));
        Assert.Equal(
            ["play: level info answered true", "play: build level", "play: menu dismissed"],
            lines.Where(l => l.StartsWith("play: ", StringComparison.Ordinal)).ToArray());
        // The gallery reads the game's level list, so the popup showed the goals of level 7.
        var info = Assert.Single(SceneObject.FindObjectsOfType<LevelInfoPopup>(includeInactive: true));
        Assert.Contains(info._objectiveIcons, icon => icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSideMapSceneEntersHidingTheMenuAndLeavesBringingItBack()
    {
        TextWriter console = Console.Out;
        var written = new StringWriter();
        Console.SetOut(written);
        bool hiddenUnderThePopup = false;
        try
        {
            host.Loop.Scenes.Load(TabMenuGalleryScene.Name + "/" + TabMenuGallerySideMap.Suffix);
            // 20 s of frames: enter after the flow, 3 s in the side map, then the 6 s exit.
            Assert.True(host.StepUntil(() =>
            {
                if (SceneObject.FindObjectOfType<SideMapPopup>() is { } popup && popup.GetState() == Popup.RunState.Active
                    && ScreenManager.Instance.CurrentScreen is TabMenuScreen menu)
                {
                    hiddenUnderThePopup |= !menu._bottomUIRoot!.SceneObject.ActiveSelf && !menu.Tabs.OfType<ProgressTab>().Single()._tabSafeArea!.SceneObject.ActiveSelf;
                }

                return written.ToString().Contains(ProgressTab.ShowingProgressTabLine, StringComparison.Ordinal);
            }, 1200));
            // The exit step ends 3 s after the content is back.
            host.StepSeconds(4f);
        }
        finally
        {
            Console.SetOut(console);
        }

        string[] lines = written.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            ["side map: entering", "side map: leaving", ProgressTab.ExitingSideMapLine, ProgressTab.ShowingProgressTabLine],
            lines.Where(l => l.StartsWith("side map: ", StringComparison.Ordinal) || l == ProgressTab.ExitingSideMapLine || l == ProgressTab.ShowingProgressTabLine).ToArray());
        Assert.True(hiddenUnderThePopup);
        var shown = Assert.IsType<TabMenuScreen>(ScreenManager.Instance.CurrentScreen);
        ProgressTab tab = shown.Tabs.OfType<ProgressTab>().Single();
        Assert.Equal((true, true, false, true), (shown.Presented, shown._bottomUIRoot!.SceneObject.ActiveSelf, tab.IsLocked, tab._tabSafeArea!.SceneObject.ActiveSelf));
        Assert.Equal(SideMapStage.eNone, PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.GetSideMapStage());
    }
}

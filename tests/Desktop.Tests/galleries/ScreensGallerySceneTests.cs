/*
 * Runs the screens gallery and the start screen in an in-process HeadlessHost and inspects the
 * live ScreenManager and scene objects instead of printed text. Each test loads a scene, steps the
 * host until the screens have settled, then checks their state. The player and the season theme
 * outlive a host, so the constructor destroys the current player and Dispose resets the theme.
 */
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class ScreensGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ScreensGallerySceneTests()
    {
        // The start screen shows the player's level, so each test's player is loaded from its own fresh data folder.
        Kelvane.Player.CurrentPlayer()?.Destroy();
        ScreensGalleryScene.Register(host.Loop.Scenes);
    }

    public void Dispose()
    {
        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eStandard);
        host.Dispose();
    }

    /// <summary>
    /// Each row pairs a season with the atlas names expected along the strip, in strip order; null
    /// leaves the season setting empty and expects the names without a prefix.
    /// </summary>
    public static TheoryData<SeasonManager.SeasonalTheming?, string[]> Seasons => new()
    {
        { null, ["UI_Menu_Base", "UI_Menu_Base", "UI_Menu_Base", "LaunchScreen"] },
        { SeasonManager.SeasonalTheming.eChristmas, ["SA_Christmas_UI_Menu_Base", "SA_Christmas_UI_Menu_Base", "SA_Christmas_UI_Menu_Base", "SA_Christmas_LaunchScreen"] },
        { SeasonManager.SeasonalTheming.eHalloween, ["SA_Halloween_UI_Menu_Base", "SA_Halloween_UI_Menu_Base", "SA_Halloween_UI_Menu_Base", "SA_Halloween_LaunchScreen"] },
    };

    [Theory]
    [MemberData(nameof(Seasons))]
    public void TheSampleScreensStackWithTheMiddleOneHidingTheBottomOverAStripThatFollowsTheSeason(SeasonManager.SeasonalTheming? season, string[] atlases)
    {
        // Registers the scene again, this time with the row's season, before it is loaded.
        ScreensGalleryScene.Register(host.Loop.Scenes, new PlaySettings { Season = season });
        host.Loop.Scenes.Load(ScreensGalleryScene.Name);
        host.Step(30);

        IReadOnlyList<ScreenBase> screens = ScreenManager.Instance.Screens;
        Assert.Equal(["SampleA", "SampleB", "SampleC"], screens.Select(s => s.ScreenId));
        // SampleB hides SampleA, while SampleC leaves SampleB visible; the next check shows that
        // only the last screen, SampleC, is enabled.
        Assert.Equal([false, true, true], screens.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal([false, false, true], screens.Select(s => s.IsEnabled));
        Assert.Equal("SampleC · ePresented · takes input", GallerySampleScreen.Describe(screens[2]));
        List<Image> strip = Enumerable.Range(0, ScreensGalleryScene.Strip.Length).Select(i => SceneObject.Find(ScreensGalleryScene.StripName(i))!.GetComponent<Image>()!).ToList();
        Assert.Equal(atlases, strip.Select(i => i.Sprite?.Texture.Name));
        Assert.All(strip, i => Assert.True(i.Enabled));
    }

    [Fact]
    public void TheStartScreenShowsTheLevelAndLeavesOnItsStartButton()
    {
        host.Loop.Scenes.Load(ScreensGalleryScene.MenuScreenName);
        host.StepSeconds(1f);
        var menu = Assert.IsType<MenuScreen>(ScreenManager.Instance.CurrentScreen);
        Assert.Equal(ScreenBase.State.ePresented, menu.CurrentState);
        Assert.Equal("Level: 1", menu._levelLabel!.Text);

        // Pressing down is enough to leave; no release or click is sent.
        menu._startLevelButton!.OnPointerDown(null);
        host.StepSeconds(1f);

        Assert.Empty(ScreenManager.Instance.Screens);
        // The reference outlives the screen's place in the manager, so the button can still be
        // checked for a stuck press.
        Assert.False(menu._startLevelButton.IsPressed);
    }
}

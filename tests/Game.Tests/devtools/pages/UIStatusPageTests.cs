/*
 * Tests the page that switches parts of the interface off for a clean view. The constructor
 * registers an event bus and builds a screen root, which the page needs before it opens, and the
 * tests then press buttons by index. Button 0 hides or shows everything, 1 to 5 are the switches,
 * and 6 and 7 choose the map's view. The switches are static, so Dispose resets them.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The interface-status page: its five switches, the whole interface hidden and shown, and the map's characters-only view.</summary>
public sealed class UIStatusPageTests : IDisposable
{
    private readonly PageFixture f = new();
    private readonly EventService bus = new();

    public UIStatusPageTests()
    {
        ServiceManager.Add(bus);
        var root = SceneObject.Create<RectTransform>("ScreenRoot");
        // The object is inactive while the component is added, so it becomes active with its
        // ScreenRoot already in place.
        root.SetActive(false);
        root.AddComponent<ScreenRoot>();
        root.SetActive(true);
    }

    public void Dispose()
    {
        UIStatusPage.ResetSwitches();
        f.Dispose();
    }

    [Theory]
    [InlineData(1, "Herald")]
    [InlineData(2, "Boosts")]
    [InlineData(3, "LevelInfo")]
    [InlineData(4, "Tutorial")]
    [InlineData(5, "Background")]
    public void EachSwitchStartsOnAndAPressTurnsItOffAndOnAgain(int button, string name)
    {
        Func<bool> value = name switch
        {
            "Herald" => static () => UIStatusPage.Herald,
            "Boosts" => static () => UIStatusPage.Boosts,
            "LevelInfo" => static () => UIStatusPage.LevelInfo,
            "Tutorial" => static () => UIStatusPage.Tutorial,
            _ => static () => UIStatusPage.Background,
        };
        var page = f.Open<UIStatusPage>(Page.eUI);
        // "On" has two spaces before it and "Off" has one, which keeps both captions the same
        // length.
        Assert.Contains(name + ":  On", f.Texts);
        float width = Kelvane.DebugMenu.DebugMenu.Instance.DebugSkin.Button.FixedWidth;

        f.Press(button);
        Assert.False(value());
        Assert.Contains(name + ": Off", f.Texts);
        f.Press(button);

        Assert.True(value());
        // The skin is shared by the whole menu, so its button width has to be the same after the
        // page has drawn as it was before.
        Assert.Equal(width, Kelvane.DebugMenu.DebugMenu.Instance.DebugSkin.Button.FixedWidth);
        Assert.Equal(Page.eUI, page.PageType);
    }

    [Fact]
    public void HidingTheWholeInterfaceLeavesOnlyTheShowButton()
    {
        f.Open<UIStatusPage>(Page.eUI);
        Assert.Contains("Hide all UI", f.Texts);
        // Eight is the hide button, the five switches and the two view buttons. Hiding the
        // interface leaves just the first, at the same index, so the same press brings it back.
        Assert.Equal(8, f.ContentButtons);

        f.Press(0);
        Assert.False(ScreenManager.IsUIVisible());
        Assert.Contains("Show all UI", f.Texts);
        Assert.Equal(1, f.ContentButtons);
        f.Press(0);

        Assert.True(ScreenManager.IsUIVisible());
        Assert.Equal(8, f.ContentButtons);
    }

    [Fact]
    public void CharactersOnlyAsksTheMapForItAndHidesTheMenuAndRegularViewAsksBack()
    {
        var asked = new List<bool>();
        bus.DebugEvent.OnShowOnlyCharacters.Add(d => asked.Add(d!.Value));
        // Set to true first, so that finding it false at the end shows that the press cleared it.
        f.Menu.Preferences.IsDebugPlayer = true;
        f.Open<UIStatusPage>(Page.eUI);

        f.Press(7);
        Assert.Equal([false], asked);
        // The regular view came first and sent false without closing the menu; the characters-only
        // view sends true and also hides the menu.
        f.Press(6);
        f.Menu.Step(2);

        Assert.Equal([false, true], asked);
        Assert.False(Kelvane.DebugMenu.DebugMenu.Instance.Showing);
        Assert.False(f.Menu.Preferences.IsDebugPlayer);
    }
}

using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Devtools.Menu;

namespace Tumbletap.Game.Tests.Devtools.Menu.Pages;

/// <summary>The automatic player's settings page: its limits, its switches pressed through the menu, and "Apply".</summary>
public sealed class AutobotPageTests : IDisposable
{
    private readonly DebugMenuFixture f = new();

    public AutobotPageTests() => Autobot.ResetForTests();

    public void Dispose()
    {
        Autobot.ResetForTests();
        Time.TimeScale = 1f;
        f.Dispose();
    }

    /// <summary>Each row: the changes made in turn (name and amount), then the page's start, iterations and end.</summary>
    public static TheoryData<(string Name, int Change)[], int, int, int> Changes => new()
    {
        // A first level above the last raises the last; a last level below the first lowers the first.
        { [("start", 10)], 10, 0, 10 },
        { [("end", 20), ("start", 5), ("end", -10)], 5, 0, 10 },
        { [("end", 20), ("start", 15), ("end", -10)], 10, 0, 10 },
        // Limits: 0 below, the level list + 1 above; iterations never below 0; other names change nothing.
        { [("start", -100), ("iterations", -1), ("iterations", 10), ("level", 5)], 0, 10, 0 },
        { [("end", 100), ("end", 100)], 0, 0, 42 },
    };

    [Fact]
    public void ThePageIsMadeBeforeAnyPlayerWithoutMakingOne()
    {
        // The menu's pages are made when the scenes are registered, long before the player's inventory is there.
        Kelvane.Player.ResetForTests();

        var page = new AutobotPage();

        Assert.Null(Kelvane.Player.CurrentPlayer());
        Assert.Equal(0, page.maxLevel);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ValuesKeepTheirLimitsAndTheFirstLevelNeverPassesTheLast((string Name, int Change)[] changes, int start, int iterations, int end)
    {
        var page = new AutobotPage { maxLevel = 42 };

        foreach ((string name, int change) in changes) page.UpdateVariableByName(name, change);

        Assert.Equal((start, iterations, end), (page.GetValueByName("start"), page.GetValueByName("iterations"), page.GetValueByName("end")));
        Assert.Equal(-1, page.GetValueByName("level"));
        Assert.Equal(["start", "iterations", "end"], page._parameters);
    }

    [Fact]
    public void TheSwitchesTurnThePlayerOnKeepOneModeAtATimeAndApplyTakesTheValues()
    {
        var menu = DebugMenu.Instance;
        menu.Pages.OfType<AutobotPage>().Single().maxLevel = 42;
        menu.ForceShowPage(Page.eAutobot);
        f.Step(2);
        Assert.Equal("Autobot Settings", menu.GetPageName(Page.eAutobot));
        // The back arrow, the four switches, three rows of six and "Apply".
        Assert.Equal(1 + 4 + 18 + 1, f.Controls(GuiNodeKind.Button).Count);

        f.PressButton(1);
        Assert.True(Autobot.IsEnabled());
        f.PressButton(4);
        Assert.True(Autobot.RapidMode);
        f.PressButton(2);
        Assert.True(Autobot.BalancingMode);
        Assert.False(Autobot.RapidMode);
        f.PressButton(3);
        Assert.Equal(5f, Time.TimeScale);
        f.PressButton(3);
        Assert.Equal(1f, Time.TimeScale);
        // "+10" on the first level, "+1" on the iterations.
        f.PressButton(5 + 4);
        f.PressButton(11 + 3);
        Assert.Equal((0, 0, 0), (Autobot.StartLevel, Autobot.Iterations, Autobot.EndLevel));
        f.PressButton(23);

        Assert.Equal((10, 1, 10), (Autobot.StartLevel, Autobot.Iterations, Autobot.EndLevel));
        f.PressButton(1);
        Assert.False(Autobot.IsEnabled());
    }
}

/*
 * Tests the spawner debug page over a small test board, with the page shown straight on the
 * headless host and no debug menu around it. Open builds a main spawner and the page, and Press
 * clicks the nth button on screen and steps once so the next read sees the new layout. The page
 * has three section buttons when closed, and opening a section inserts its own buttons after that
 * section's header. Forced spawns are watched by adding listeners to the board's event bus.
 */
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.BoardElements.Spawners;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The spawner page over a board with a main spawner, and away from any level.</summary>
public sealed class SpawnerPageTests : IDisposable
{
    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    private HeadlessHost Host => board.Scope.Host;

    private (SpawnerPage Page, Spawner Spawner) Open()
    {
        // The two entries weigh 1 and 3, so their shares are 1/4 = 25% and 3/4 = 75%. The second
        // also has its limit switched on at 5, which the page shows as "Limit: 5".
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|2;3;0;True;5;0|", 0));
        spawner.SceneObject.Name = "Main";
        board.Step();
        var page = new SpawnerPage();
        // No menu opens the page here, so its opening call is made by hand before it is shown.
        page.OnPageOpened();
        PagePanel.Show(Host, page);
        return (page, spawner);
    }

    private void Press(int n)
    {
        PagePanel.PressButton(Host, n);
        Host.Step();
    }

    [Fact]
    public void TheSpawnersSectionShowsEachSpawnersDistribution()
    {
        Open();
        Assert.Equal(3, GuiSystem.Current.LastSurfaces.Count(static s => s.Kind == GuiNodeKind.Button));

        Press(0);

        IReadOnlyList<string> texts = PagePanel.Texts(Host);
        Assert.Contains("Spawner: Main", texts);
        Assert.Contains("Red", texts);
        Assert.Contains("Green", texts);
        Assert.Contains("25%", texts);
        Assert.Contains("75%", texts);
        Assert.Contains("Limit: 5", texts);
        Assert.Contains("Num Spawned: 0", texts);
    }

    [Fact]
    public void AForcedKindReachesTheMainSpawnerAndTheForceSectionsShrinkThePage()
    {
        (SpawnerPage page, Spawner spawner) = Open();
        var forced = new List<TokenType>();
        board.Bus.Game.OnForceSpawnToken.Add(d => forced.Add(d!.Value));

        Press(1);
        Assert.Equal(SpawnerPage.ForceSectionScreenFraction, page.ScreenHeightPercentage);
        // The colours share one template, so they go by their kinds; a template of its own goes by its name.
        Assert.Equal(page._tokenData[0]._type.ToString(), PagePanel.Texts(Host).SkipWhile(static t => t != SpawnerPage.ForceSpawningCaption).ElementAt(1));
        // Picks a token whose template name no other token has, as a shared name could not show
        // which token the caption belongs to.
        TokenIconEditorData own = page._tokenData.First(d => page._tokenData.Count(o => o._template!.Name == d._template!.Name) == 1);
        Assert.Contains(own._template!.Name, PagePanel.Texts(Host));
        // With the second section open, its first token button follows headers 0 and 1, so it is
        // button 2.
        Press(2);

        Assert.Equal([page._tokenData[0]._type], forced);
        // The event alone would only show that the page asked; the last entry of the spawner's
        // list shows that the request arrived.
        Assert.Equal(page._tokenData[0]._type, spawner.InitialSpawnList[^1].TokenType);
        Press(1);
        Assert.Equal(1f, page.ScreenHeightPercentage);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 100)]
    public void TheDistributionButtonsAskForTheirCounts(int button, int count)
    {
        (SpawnerPage page, _) = Open();
        var asked = new List<int>();
        board.Bus.Game.OnForceSpawnFromDistribution.Add(d => asked.Add(d!.Value));

        Press(2);
        Assert.Contains("Spawn " + count, PagePanel.Texts(Host));
        // The third header is button 2, so the three count buttons are 3, 4 and 5.
        Press(3 + button);

        Assert.Equal([count], asked);
        Assert.Equal(SpawnerPage.ForceSectionScreenFraction, page.ScreenHeightPercentage);
    }

    [Fact]
    public void AwayFromALevelThereAreNoSpawnersUntilALevelComesAndTheSectionOpensAgain()
    {
        var page = new SpawnerPage();
        page.OnPageOpened();
        PagePanel.Show(Host, page);

        Press(0);
        Assert.Contains(SpawnerPage.NoSpawnersText, PagePanel.Texts(Host));
        board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 0)).SceneObject.Name = "Late";
        // This press closes the section and the next opens it again. The list of spawners is
        // looked up on opening, so the late spawner appears only then.
        Press(0);
        Press(0);

        Assert.Contains("Spawner: Late", PagePanel.Texts(Host));
    }
}

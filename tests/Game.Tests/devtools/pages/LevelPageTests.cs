/*
 * Tests the level page mostly without a screen: Page builds it from generated ids, optional extra
 * levels and optional level information, and the tests call its search, filter and paging methods
 * and read the positions it shows. Positions are one-based and the extra levels follow the main
 * ones, so 150 main levels put the extras at 151 and 152. Two tests replace the level ids in the
 * shared configuration, which Dispose resets, and one of them goes through the drawn menu.
 */
using System.Text.Json;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The level select page: its search, filters, pages and the level it makes the next one to play.</summary>
public sealed class LevelPageTests : IDisposable
{
    /// <summary>
    /// "xOrchx" contains the text of one of the searches below, which shows that a search by id
    /// lists main levels and leaves the extras out.
    /// </summary>
    private const string Extras = """{"strings": ["Extra_A", "xOrchx"]}""";

    private readonly PageFixture f = new();

    public void Dispose()
    {
        EconomyConfig.ResetForTests();
        f.Dispose();
    }

    /// <summary>Main level n is "L{n}", but for 40 "Orchard_40" and 41 "ORCHID"; its moves are n % 30 + 5 and even levels are Vudezo's.</summary>
    private static string[] MainIds(int count) =>
        Enumerable.Range(1, count).Select(static n => n switch { 40 => "Orchard_40", 41 => "ORCHID", _ => "L" + n }).ToArray();

    /// <summary>
    /// The index i starts at zero, so i + 1 is the level's position. Position 12, for example,
    /// isn't hard, has the witch Vudezo and a cauldron, and has 12 % 30 + 5 = 17 moves. The extra
    /// levels get no entry.
    /// </summary>
    private static string Information(IEnumerable<string> ids) => JsonSerializer.Serialize(ids.Select(static (id, i) => new Dictionary<string, object>
    {
        ["ID"] = id,
        ["Hard"] = (i + 1) % 10 == 0,
        ["Witch"] = (i + 1) % 2 == 0 ? "Vudezo" : "Rezedor",
        ["Cauldron"] = (i + 1) % 3 == 0,
        ["Moves"] = (i + 1) % 30 + 5,
    }));

    /// <summary>
    /// A null for the extras, or false for the information, builds the page as if that source were
    /// absent.
    /// </summary>
    private static LevelPage Page(int count = 150, string? extras = Extras, bool information = true)
    {
        var page = new LevelPage();
        string[] ids = MainIds(count);
        page.Build(ids, extras, information ? Information(ids) : null);
        return page;
    }

    /// <summary>
    /// Repeats the formula used in Information, and the two have to change together. Values run
    /// from 5 (position 30) to 34 (position 29).
    /// </summary>
    private static int Moves(int position) => position % 30 + 5;

    /// <summary>
    /// A number is taken as a position: "12" gives level 12 alone, although "L112" and "L120"
    /// contain it too. Other text is matched regardless of case, and "EXTRA" switches to the view
    /// of the extra levels.
    /// </summary>
    [Theory]
    [InlineData("12", new[] { 12 }, false)]
    [InlineData("EXTRA", new[] { 151, 152 }, true)]
    [InlineData("OrCh", new[] { 40, 41 }, false)]
    [InlineData("nothing like it", new int[0], false)]
    public void ASearchListsThePositionTheExtraLevelsOrTheIdsContainingIt(string search, int[] positions, bool extraView)
    {
        LevelPage page = Page();

        page.Search(search);

        Assert.Equal(positions, page.ShownPositions);
        Assert.Equal(extraView, page._showExtraLevels);
    }

    [Fact]
    public void CyclingTheWitchFilterTwiceKeepsOnlyVudezosLevelsAndAThirdTimeEveryLevel()
    {
        LevelPage page = Page();
        Assert.Equal(["Hard", "Witch", "IsTutorial"], page._filters.Keys.Take(3));
        Assert.Equal(34, page._filters.Count);

        page.CycleFilter(LevelPage.WitchFilter);
        Assert.Equal("Witch Rezedor", LevelPage.FilterCaption(LevelPage.WitchFilter, page._filters[LevelPage.WitchFilter]));
        Assert.All(page.ShownPositions, static p => Assert.True(p % 2 == 1));
        page.CycleFilter(LevelPage.WitchFilter);

        Assert.Equal("Witch Vudezo", LevelPage.FilterCaption(LevelPage.WitchFilter, page._filters[LevelPage.WitchFilter]));
        Assert.Equal(Enumerable.Range(1, 75).Select(static n => 2 * n), page.ShownPositions);
        page.CycleFilter(LevelPage.WitchFilter);
        // With the filter back at its neutral state the list holds all 150 levels, not the page of
        // 100 that ResetFilters brings back.
        Assert.Equal(150, page.ShownPositions.Count);
    }

    [Fact]
    public void AFlagFilterIncludesOrExcludesItsLevelsAndMovesBoundsKeepTheirRange()
    {
        LevelPage page = Page();
        page.CycleFilter("Cauldron");
        Assert.Equal("Cauldron Include", LevelPage.FilterCaption("Cauldron", page._filters["Cauldron"]));
        Assert.All(page.ShownPositions, static p => Assert.Equal(0, p % 3));
        // The second cycle turns the flag from include to exclude, leaving the positions that 3
        // doesn't divide.
        page.CycleFilter("Cauldron");
        Assert.All(page.ShownPositions, static p => Assert.NotEqual(0, p % 3));

        page.ResetFilters();
        // A bound of -1 leaves the lower end open, and the 0 passed further down does the same for
        // the upper end. The last check needs levels above 20 moves, to show that the earlier
        // limit is gone.
        page.SetMovesBounds(-1, 20);
        Assert.NotEmpty(page.ShownPositions);
        Assert.All(page.ShownPositions, static p => Assert.True(Moves(p) <= 20));
        page.SetMovesBounds(10, 0);
        Assert.All(page.ShownPositions, static p => Assert.True(Moves(p) >= 10));
        Assert.Contains(page.ShownPositions, static p => Moves(p) > 20);
    }

    [Fact]
    public void LatestLevelListsOnlyTheLastMainLevelAndClearsTheSearchAndResetShowsThePageAgain()
    {
        LevelPage page = Page();
        // Gives the page a search term, so that its clearing below can be seen.
        page.Search("12");

        page.ShowLatestLevel();

        Assert.Equal([150], page.ShownPositions);
        Assert.Equal(string.Empty, page._searchTerm);
        page.ResetFilters();
        Assert.Equal(Enumerable.Range(1, 100), page.ShownPositions);
    }

    [Fact]
    public void WithoutTheInformationEveryLevelPassesTheFiltersAndWithoutTheExtraFileOnlyMainLevelsAreListed()
    {
        LevelPage page = Page(extras: null, information: false);
        page.CycleFilter(LevelPage.WitchFilter);
        page.CycleFilter("Hard");
        // An upper bound of 8 moves would leave few levels if the moves were known; without
        // information no level can fail a filter.
        page.SetMovesBounds(-1, 8);

        Assert.Equal(150, page.ShownPositions.Count);
        Assert.Equal(150, page._levels.Count);

        // The extras are valid JSON of the wrong shape here, then no JSON at all in the rebuild,
        // where the information is cut off too. Build must not throw, and must leave the main
        // levels and no information.
        LevelPage broken = Page(extras: "{\"strings\": 7}", information: false);
        broken.Build(MainIds(150), "not json", "[{\"ID\": 3");
        Assert.Equal(150, broken._levels.Count);
        Assert.Null(broken._levelInformation);
    }

    [Fact]
    public void ThePageButtonsWalkTheMainLevelsInHundredsAndThenTheExtraLevels()
    {
        // 250 levels make two full pages and one of 50, and the extras come after that as 251 and
        // 252. On the first page the left button has nowhere to go and names the page itself.
        LevelPage page = Page(count: 250);
        Assert.Equal("1 - 100", page.LeftPageButton().Caption);
        Assert.Equal("101 - 200", page.RightPageButton().Caption);

        page.RightPageButton().Press();
        page.RightPageButton().Press();
        Assert.Equal(Enumerable.Range(201, 50), page.ShownPositions);
        Assert.Equal("101 - 200", page.LeftPageButton().Caption);
        Assert.Equal(LevelPage.ExtraCaption, page.RightPageButton().Caption);

        page.RightPageButton().Press();
        Assert.Equal([251, 252], page.ShownPositions);
        Assert.Equal("Extra: xOrchx", page.LevelCaption(252));
        Assert.Equal("201 - 250", page.LeftPageButton().Caption);
        page.LeftPageButton().Press();
        Assert.Equal(201, page.ShownPositions[0]);
        Assert.Equal("201: L201", page.LevelCaption(201));
    }

    /// <summary>
    /// Level 30 is chosen. A maximum of 25 is raised to 31, one above the choice; 200 and 140 are
    /// already higher and stay.
    /// </summary>
    [Theory]
    [InlineData(25, 31)]
    [InlineData(200, 200)]
    [InlineData(140, 140)]
    public void ChoosingAMainLevelMakesItTheNextAndRaisesTheMaximumWhereTheContentCanEnd(int max, int expected)
    {
        var bus = new EventService();
        // The bus has to be registered before the level is chosen, since the counters below hang
        // on its events.
        ServiceManager.Add(bus);
        int changed = 0, resets = 0;
        bus.DebugEvent.OnDebugLevelChanged.Add(_ => changed++);
        bus.Core.OnReset.Add(_ => resets++);
        var progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        (progress.ContentCanEnd, progress._maxLevelCounter, progress.ExtraLevelIdOverride, progress.SpecificLevelAttempts) = (true, max, "Extra_A", 3);
        LevelPage page = Page();

        page.ChooseLevel(30);

        // Choosing a main level also clears what the setup left behind: the extra level's id and
        // the three attempts.
        Assert.Equal((30, expected, string.Empty, 0), (progress.LevelCounter, progress.MaxLevelCounter, progress.ExtraLevelIdOverride, progress.SpecificLevelAttempts));
        Assert.Equal((1, 1), (changed, resets));
        // Position 151 is the first extra level: its id becomes the override and the level counter
        // stays at 30.
        page.ChooseLevel(151);
        Assert.Equal(("Extra_A", 30), (progress.ExtraLevelIdOverride, progress.LevelCounter));
    }

    [Fact]
    public void OnScreenASearchAndALevelPressChooseTheLevelAndHideTheMenu()
    {
        // The configuration gets the same ids as the page, so both agree on what position 12 is.
        EconomyConfig.Instance.LevelConfig!.LevelIds = MainIds(150);
        var page = (LevelPage)Kelvane.DebugMenu.DebugMenu.Instance.Pages.Single(p => p is LevelPage);
        page.Build(MainIds(150), Extras, Information(MainIds(150)));
        f.Open<LevelPage>(Kelvane.DebugMenu.Page.eLevels);
        Assert.Contains("1 - 100", f.Texts);
        Assert.Contains("1: L1", f.Texts);
        Assert.Contains("Current: 1", f.Texts);

        f.Menu.TypeIntoField("12");
        f.Press(0);
        Assert.Equal(["12: L12"], f.Texts.Where(static t => t.Contains(": L", StringComparison.Ordinal)));
        Assert.DoesNotContain("1 - 100", f.Texts);

        // The search has left one level in the list, and its button is the sixth on the page,
        // index 5.
        f.Press(5);
        Assert.Equal(12, PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter);
        // The menu is checked after two more frames, which gives it time to close.
        f.Menu.Step(2);
        Assert.False(Kelvane.DebugMenu.DebugMenu.Instance.Showing);
    }

    [Fact]
    public void TheEndOfContentViewShowsAHundredStagesOfReusedLevels()
    {
        EconomyConfig.Instance.LevelConfig!.LevelIds = MainIds(150);
        LevelPage page = Page();
        page.OpenEndOfContent();

        Assert.Equal(100, page.EndOfContentStagesShown.Count);
        Assert.Equal(Enumerable.Range(1, 100), page.EndOfContentStagesShown.Select(static s => s.Stage));
        // Number is a zero-based index into the main ids, unlike the page's positions: 0 is "L1".
        Assert.All(page.EndOfContentStagesShown, static s => Assert.Equal(MainIds(150)[s.Number], s.Name));
    }
}

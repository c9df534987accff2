/*
 * Covers the debug menu from creation to reset: its registered pages, showing and hiding, the
 * button grid, and the back arrow and Escape key. Most tests take a menu from Unlocked, which
 * skips the access prompt, then press controls by drawing order and step frames so that the effect
 * is drawn. Button positions come from the last drawn frame, so a step is needed between a change
 * of page and the next press. Tests of internal rules write the menu's fields directly, such as
 * its page array or a page's scroll position.
 */
using System.Numerics;
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Menu;

/// <summary>The menu's life, its page frame, the grid, the back behaviour and the widget helpers, on a headless engine.</summary>
public class DebugMenuTests
{
    /// <summary>
    /// Stands in for a real page and counts its two opening calls, so a test can tell the menu
    /// being opened from one page being opened.
    /// </summary>
    private sealed class CountingPage : DebugMenuPage
    {
        public int MenuOpened;
        public int PageOpened;

        public CountingPage(Page kind) => _pageType = kind;

        public override void OnMenuOpened() => MenuOpened++;

        public override void OnPageOpened() => PageOpened++;
    }

    /// <summary>
    /// ForceShowPage opens the grid without the access word. The two frames let the grid be drawn,
    /// so that its buttons can be found by PressButton.
    /// </summary>
    private static DebugMenu Unlocked(DebugMenuFixture f)
    {
        var menu = DebugMenu.Instance;
        menu.ForceShowPage(Page.eDefault);
        f.Step(2);
        return menu;
    }

    [Fact]
    public void PagesAreRegisteredInOrderWithTheirTitlesAndTheCameraPageCoversFourTenths()
    {
        using var f = new DebugMenuFixture();
        var menu = DebugMenu.Instance;

        Assert.Equal(36, menu.Pages.Count);
        Assert.Equal(Page.eDefault, menu.Pages[0].PageType);
        Assert.IsType<LeaderboardPage>(menu.Pages[25]);
        // The page at index 25 reports eDefault, as the grid at index 0 does. No title is found
        // under eLeaderboard, hence the empty name below, and the grid leaves that kind out.
        Assert.Equal(Page.eDefault, menu.Pages[25].PageType);
        Assert.IsType<SpawnerPage>(menu.Pages[^1]);
        Assert.Equal(0.4f, menu.Pages.Single(p => p.PageType == Page.eCamera).ScreenHeightPercentage);
        Assert.All(menu.Pages, p => Assert.NotNull(p._background));
        Assert.Equal("Debug Menu", menu.GetPageName(Page.eDefault));
        Assert.Equal("Seasons", menu.GetPageName(Page.eSeasons));
        Assert.Equal(string.Empty, menu.GetPageName(Page.eLeaderboard));
        Assert.Equal("DebugMenu", menu.SceneObject.Name);
        Assert.False(menu.Enabled);
        Assert.Same(menu, DebugMenu.Instance);
    }

    [Fact]
    public void ShowLandsOnTheGridAndTellsEveryPageTheMenuOpened()
    {
        using var f = new DebugMenuFixture();
        var menu = DebugMenu.Instance;
        // Only index 5 has the kind eTime, so its neighbour at index 4 shows whether ShowPage
        // opens a page of another kind.
        var pages = Enumerable.Range(0, 36).Select(i => new CountingPage(i == 5 ? Page.eTime : Page.eMisc)).ToArray();
        menu._pages = pages;
        // Starting away from the grid makes the check for eDefault prove that Show resets the
        // page.
        menu._activePage = Page.eTime;

        menu.Show();

        Assert.True(menu.Showing);
        Assert.True(menu.Enabled);
        Assert.Equal(Page.eDefault, menu.ActivePage);
        Assert.All(pages, p => Assert.Equal(1, p.MenuOpened));
        menu.ShowPage(Page.eTime);
        Assert.Equal(1, pages[5].PageOpened);
        Assert.Equal(0, pages[4].PageOpened);
        // The reminder's way in skips the page's opening call.
        menu.Hide();
        // The count of one comes from the earlier ShowPage; a second opening call here would make
        // it two.
        menu.ForceShowPage(Page.eTime);
        Assert.Equal(Page.eTime, menu.ActivePage);
        Assert.Equal(1, pages[5].PageOpened);
        Assert.Contains(DebugMenu.ShownEntry, PlayerContextTracker.GetInstance().GetLogsAsString());
    }

    [Fact]
    public void ScreensTakeInputAgainOneFrameAfterHide()
    {
        using var f = new DebugMenuFixture();
        var root = SceneObject.Create<RectTransform>("ScreenRoot");
        root.SetActive(false);
        root.AddComponent<ScreenRoot>();
        root.SetActive(true);
        var menu = Unlocked(f);
        Assert.False(ScreenManager.Instance.IsInteractable());

        // Input is still blocked right after Hide, so the press that closed the menu can't also
        // reach the screen below. The test requires it to be open again once two frames have run.
        menu.Hide();
        Assert.False(ScreenManager.Instance.IsInteractable());
        f.Step();
        Assert.False(menu.Showing);
        f.Step();
        Assert.True(ScreenManager.Instance.IsInteractable());
        Assert.Contains(DebugMenu.HiddenEntry, PlayerContextTracker.GetInstance().GetLogsAsString());
    }

    [Fact]
    public void GridHas34CaptionedButtonsInPairsWithTheLeaderboardLeftOutAndSeasonsAlone()
    {
        using var f = new DebugMenuFixture();
        var menu = Unlocked(f);
        var grid = new DefaultPage();

        var kinds = grid.GridKinds().ToList();
        Assert.Equal(34, kinds.Count);
        Assert.DoesNotContain(Page.eLeaderboard, kinds);
        Assert.All(kinds, k => Assert.NotEqual(string.Empty, menu.GetPageName(k)));

        // "←" and "Hide" in the title bar, then the grid's buttons that show; buttons of one row share a top edge.
        var top = Rows(f.Controls(GuiNodeKind.Button).Skip(2), kinds);
        // Skipping the two title bar buttons makes the first grid button line up with kinds[0].
        Assert.Equal([Page.eLevels, Page.eColour], top[0]);
        Assert.All(top, r => Assert.Equal(2, r.Count));

        // Far more than the grid's height, so the last rows come into view. The visible buttons
        // are then matched with the same number of kinds from the end of the list.
        menu.CurrentPage()!._scrollPos = new Vector2(0f, 100_000f);
        f.Step(2);
        var shown = f.Controls(GuiNodeKind.Button).Skip(2).ToList();
        var bottom = Rows(shown, kinds.Skip(kinds.Count - shown.Count).ToList());
        // With 34 buttons and Seasons alone, pairs can't fill the other rows, since 33 is odd.
        // Atlas is the second button with a row to itself.
        Assert.Equal([Page.eSeasons], bottom[^1]);
        Assert.Contains(bottom, r => r.SequenceEqual([Page.eAtlas]));
        Assert.Contains(bottom, r => r.SequenceEqual([Page.eLoading, Page.eRetention]));
    }

    /// <summary>
    /// Pairs the n-th button with the n-th kind, so the list must start at the first button given.
    /// Rows are grouped by exactly equal top edges and keep the drawing order, from top to bottom.
    /// </summary>
    private static List<List<Page>> Rows(IEnumerable<Rect> buttons, List<Page> kinds) =>
        buttons.Select((r, n) => (r.Y, Kind: kinds[n])).GroupBy(b => b.Y).Select(g => g.Select(b => b.Kind).ToList()).ToList();

    [Fact]
    public void BackReturnsToTheGridWithThePageAtTheTopAndOnTheGridHides()
    {
        using var f = new DebugMenuFixture();
        var menu = Unlocked(f);
        // Buttons 0 and 1 belong to the title bar, so 2 + 4 is the fifth button of the grid.
        f.PressButton(2 + 4);
        Assert.Equal(Page.eMisc, menu.ActivePage);
        var page = menu.CurrentPage()!;
        page._scrollPos = new Vector2(0f, 300f);
        f.Step();

        f.PressButton(0);
        Assert.Equal(Page.eDefault, menu.ActivePage);
        Assert.Equal(Vector2.Zero, page.ScrollPosition);
        Assert.True(menu.Showing);

        // Draws the grid once, so that the next press finds the grid's own back arrow.
        f.Step();
        f.PressButton(0);
        Assert.False(menu.Showing);
    }

    [Fact]
    public void EscapeGoesBackInTheMenuBeforeAnythingUnderIt()
    {
        using var f = new DebugMenuFixture();
        int under = 0;
        var owner = new object();
        // Pushed before the menu shows, so it lies beneath the menu's back action from the start,
        // unlike the popup pushed later.
        BackKey.Push(owner, () => under++);
        var menu = Unlocked(f);
        menu.ShowPage(Page.eMisc);
        Assert.True(BackKey.IsTop(menu));

        // A popup that comes up while the menu shows goes under the menu's back action.
        var popup = new object();
        BackKey.Push(popup, () => under++);
        f.Step();
        // Pushing puts the popup last, and one frame is enough for the menu to be on top again.
        Assert.True(BackKey.IsTop(menu));

        f.PressKey(KeyCode.Escape);
        Assert.Equal(Page.eDefault, menu.ActivePage);
        f.PressKey(KeyCode.Escape);
        Assert.False(menu.Showing);
        Assert.Equal(0, under);
        // Once the menu is hidden its back action is gone, and the popup is above the first owner,
        // in the order they were pushed.
        Assert.True(BackKey.IsTop(popup));
        // The back actions are held statically, so both are removed here to keep them out of later
        // tests.
        BackKey.Remove(popup);
        BackKey.Remove(owner);
    }

    [Fact]
    public void ResetStateDestroysTheMenuAndTheNextInstanceIsNew()
    {
        using var f = new DebugMenuFixture();
        var menu = Unlocked(f);
        menu.ResetState();
        // The menu is checked for destruction only after a frame has run; the next read of
        // Instance then makes a new, hidden one.
        f.Step();
        Assert.False(menu.IsAlive);
        Assert.NotSame(menu, DebugMenu.Instance);
        Assert.False(DebugMenu.Instance.Showing);
    }
}

/*
 * Drives a tab menu frame by frame and checks how its strip of pages moves: under a dragged
 * pointer, on requests to scroll to a tab, while something blocks it, and when the canvas changes
 * mid-drag. Tests start with OpenMenu, which registers a PagingTab template per id, opens the menu
 * and clears the shared log. Hold, Release and SettleSnap then advance frames, and the test reads
 * the strip's X, the tab index, the log or the breadcrumbs. The log, popup controller, tab
 * configuration and breadcrumb tracker are reached globally, so the constructor and Dispose reset
 * them around a test.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Ui.Screens;

/// <summary>A page of the paging tests: it writes its enables, disables and focus changes to one shared log.</summary>
public sealed class PagingTab : Tab
{
    /// <summary>
    /// Static, because the menu works on its own clones of the templates and the order of entries
    /// across pages is what gets checked.
    /// </summary>
    public static readonly List<string> Log = new();

    /// <summary>
    /// Set on the template; the clone in the menu carries it, which is how log entries can tell
    /// pages of one class apart.
    /// </summary>
    public string _id = string.Empty;

    public override string ID => _id;

    public bool Locked
    {
        get => _lockInput;
        set => _lockInput = value;
    }

    public override void Enable() => Log.Add("enable " + _id);

    public override void Disable() => Log.Add("disable " + _id);

    public override bool DismissPopup() => false;

    public override bool IsValid() => true;

    public override void Focused(FocusState state, bool dictatedByPopup)
    {
        // Only a change of state is logged. This must come before the base call, which records the
        // new state in Focus; after it the two would be equal and nothing would be written.
        if (state != Focus)
        {
            Log.Add((state == FocusState.eFocus ? "focus " : "unfocus ") + _id);
        }

        base.Focused(state, dictatedByPopup);
    }
}

/// <summary>The tab strip under a finger and under requests, on a screen as wide as the page (1080 pixels and units).</summary>
public sealed class TabMenuPagingTests : IDisposable
{
    /// <summary>
    /// The width of one page, checked against the menu in OpenMenu. Page i shows when the strip is
    /// at -i * W, so B at index 1 means X = -1080.
    /// </summary>
    private const float W = 1080f;
    /// <summary>
    /// One height for all touches keeps the drags purely horizontal.
    /// </summary>
    private const float Y = 1000f;

    private readonly PresentationTestScope scope = new(width: 1080, height: 1920);
    private readonly EventService bus = new();
    private readonly PlayerContextTracker breadcrumbs = PlayerContextTracker.ResetForTests(null);
    /// <summary>
    /// Null until OpenMenu fills it, so a test may use it only after opening the menu.
    /// </summary>
    private CanvasHelper? helper;

    public TabMenuPagingTests()
    {
        PagingTab.Log.Clear();
        ServiceManager.Add(bus);
        TabMenuTemplates.Register();
    }

    public void Dispose()
    {
        // The controller is a singleton: a popup left current here could block the strip in the
        // next test.
        PopupController.GetInstance()._currentPopup = null;
        TabMenuConfig.ResetForTests();
        PlayerContextTracker.ResetForTests(null);
        scope.Dispose();
    }

    /// <summary>
    /// Opens a menu with one page per id, in the order given. The focused id becomes a template
    /// path, as the configuration finds its default tab by path and not by ID. Returns once the
    /// menu is presented and accepts scrolling, and fails if that takes over 120 frames.
    /// </summary>
    private TabMenuScreen OpenMenu(string focused, params string[] ids)
    {
        foreach (string id in ids)
        {
            string name = "Paging_" + id;
            // The factory runs later, when the template is asked for. Both id and name belong to
            // one pass of the loop, so a factory keeps the values of its own page.
            AssetCatalogue.Register("Tabs/" + name, () =>
            {
                SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
                template.AddComponent<PagingTab>()._id = id;
                return template;
            });
        }

        TabMenuConfig.ResetForTests(new TabMenuConfig
        {
            _tabs = ids.Select(id => new TabMenuConfig.TabConfig { template = "Tabs/Paging_" + id, tabBarIcon = TabMenuArt.HomeIcon }).ToArray(),
            _defaultFocusTab = "Tabs/Paging_" + focused,
        });
        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out helper);
        Assert.True(scope.Host.StepUntil(() => menu.Presented && menu.CanScroll, 120));
        Assert.Equal(W, menu.PageWidth, 1);
        // Opening the menu enables and focuses pages itself; dropping those entries lets a test
        // compare the whole log with what it caused.
        PagingTab.Log.Clear();
        return menu;
    }

    /// <summary>A popup on screen, current in the queue.</summary>
    private static void ShowPopup()
    {
        CountingPopup popup = new SceneObject("Popup").AddComponent<CountingPopup>();
        // The state is set directly, so the popup counts as shown without being opened through the
        // queue.
        popup._runState = Popup.RunState.Active;
        PopupController.GetInstance()._currentPopup = popup;
    }

    /// <summary>
    /// Falls as the strip moves on to higher indexes and rises above 0 when it is pulled past the
    /// first page.
    /// </summary>
    private static float StripX(TabMenuScreen menu) => menu._tabRoot!.LocalPosition.X;

    /// <summary>Holds the pointer at each x in turn, one frame each.</summary>
    private void Hold(params float[] xs)
    {
        // The pointer stays down after the last x, so a further Hold continues the same drag until
        // Release lifts it.
        foreach (float x in xs)
        {
            scope.Host.SetPointer(new Vector2(x, Y), true);
            scope.Host.Step();
        }
    }

    /// <summary>
    /// Lifts the finger at x and runs the frame that reacts to it. Given the last held x, the
    /// release adds no movement of its own.
    /// </summary>
    private void Release(float x)
    {
        scope.Host.SetPointer(new Vector2(x, Y), false);
        scope.Host.Step();
    }

    /// <summary>
    /// Sixty frames are well over the roughly 20 of the longest snap measured here, so a snap that
    /// never ends fails instead of hanging.
    /// </summary>
    private void SettleSnap(TabMenuScreen menu) => Assert.True(scope.Host.StepUntil(() => !menu.Snapping, 60));

    /// <summary>
    /// Counts the breadcrumbs the menu leaves for a change of tab; settling back on the same tab
    /// leaves none.
    /// </summary>
    private int TabChanges() => breadcrumbs.GetLogs().Count(l => l.Text.StartsWith("Tab Menu Changed: ", StringComparison.Ordinal));

    [Fact]
    public void TheStripFollowsOnlyPastTheActivationDistanceAndFromThere()
    {
        TabMenuScreen menu = OpenMenu("B", "A", "B", "C");
        // From 600 to 546 is exactly 54 pixels, which isn't enough: the distance has to be
        // exceeded, not just reached.
        Hold(600f, 546f);
        Assert.False(menu.ScrollActive);
        Assert.Equal(-W, StripX(menu), 3);
        Assert.True(menu.InputAllowed);

        // 55 pixels passes 54: the drag starts, and the strip picks up the finger where it is now.
        Hold(545f);
        Assert.True(menu.ScrollActive);
        Assert.False(menu.InputAllowed);
        Assert.Equal(-W, StripX(menu), 3);
        // Measured from 545, where the drag became active, and not from the touch at 600: 545 -
        // 445 = 100 units, so X goes from -1080 to -1180. Counting from 600 would make the strip
        // jump by 55.
        Hold(445f);
        Assert.Equal(-W - 100f, StripX(menu), 3);

        // A touch that never passed the distance leaves without a move.
        Release(445f);
        SettleSnap(menu);
        Hold(600f, 580f);
        Release(580f);
        Assert.False(menu.Snapping);
    }

    /// <summary>
    /// The columns are the tab opened on, the drag distance after activation, the frames it is
    /// held, the index it settles on and the number of tab changes logged. A negative distance
    /// moves the finger left, towards higher indexes.
    /// </summary>
    public static TheoryData<string, float, int, int, int> Releases => new()
    {
        // A 200-unit flick to the left released 0.1 s after the drag became active: past 175.5, the next tab.
        { "B", -200f, 5, 2, 1 },
        { "B", 200f, 5, 0, 1 },
        // The same distance two seconds on is under 540: back to the page.
        { "B", -200f, 120, 1, 0 },
        // Right on the first tab the index can't go below 0.
        { "A", 200f, 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleaseSettlesByDistanceAndSpeed(string focused, float distance, int frames, int settles, int changes)
    {
        TabMenuScreen menu = OpenMenu(focused, "A", "B", "C");
        Shop.Context = string.Empty;
        // Sixty pixels in the drag's own direction pass the activation distance of 54. For -200
        // the drag becomes active at 480, and the distance counts from there.
        float x = 540f + MathF.Sign(distance) * 60f;
        Hold(540f, x);
        Assert.True(menu.ScrollActive);
        // Activation counted one frame; the rest of the drag over the following frames.
        for (int i = 1; i <= frames; i++)
        {
            // The full distance is reached in five frames and then held: for -200 the finger is at
            // 440, 400, 360, 320 and 280. With 120 frames it rests at 280 for the remainder, which
            // makes the same drag slow.
            Hold(x + distance * Math.Min(1f, i / 5f));
        }

        if (focused == "A" && distance > 0f)
        {
            // Past the first page the strip gives way less and less: 200 units of finger move it
            // only 200^0.7, about 40.8.
            Assert.Equal(MathF.Pow(distance, 0.7f), StripX(menu), 2);
        }

        Release(x + distance);
        // The index changes with the release itself, before the strip has glided there.
        Assert.Equal(settles, menu.TabIndex);
        SettleSnap(menu);
        Assert.Equal(-settles * W, StripX(menu), 2);
        Assert.False(menu.ScrollActive);
        Assert.Equal(changes, TabChanges());
        // Cleared at the start of the test and expected in all the cases, so settling back on the
        // same tab sets the shop context too.
        Assert.Equal(Shop.TabContext, Shop.Context);
        if (changes == 1)
        {
            // The entry names the page's scene object, hence the clone suffix, and not the tab's
            // ID.
            Assert.Equal($"Tab Menu Changed: Paging_{menu.GetFocusedTabID()}(Clone)", breadcrumbs.GetLogs().Last().Text);
        }
    }

    /// <summary>
    /// The columns are the situation, the index asked for, the force flag and whether the scroll
    /// should start. Force gets past a popup or a locked tab, but not past an index outside 0 to 2.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Refusals => new()
    {
        { "focused", 1, false, false },
        { "out of range", 3, true, false },
        { "out of range", -1, true, false },
        { "snap running", 0, false, false },
        { "popup", 2, false, false },
        { "locked", 2, false, false },
        { "popup", 2, true, true },
        { "locked", 2, true, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AutomaticScrollIsRefusedWhenItMayNotRun(string situation, int index, bool force, bool scrolls)
    {
        TabMenuScreen menu = OpenMenu("B", "A", "B", "C");
        switch (situation)
        {
            case "snap running":
                // This snap moves the index to 2 at once, so the later request for 0 meets a
                // different tab as well as a running snap.
                menu.AutoScrollToTab(2, false, true);
                Assert.True(menu.Snapping);
                break;
            case "popup":
                ShowPopup();
                break;
            case "locked":
                ((PagingTab)menu.Tabs[1]).Locked = true;
                // A frame passes with the lock set before the scroll is asked for.
                scope.Host.Step();
                break;
        }

        // Read after the situation is set up, because the running snap has already changed the
        // index from 1 to 2.
        int before = menu.TabIndex;
        menu.AutoScrollToTab(index, force, true);
        Assert.Equal(scrolls ? index : before, menu.TabIndex);
        Assert.Equal(scrolls || situation == "snap running", menu.Snapping);
        // Only a bad index earns a warning; the other refusals are silent.
        Assert.Equal(situation == "out of range", scope.Warnings.Any(w => w.Contains($"index {index}", StringComparison.Ordinal)));
    }

    [Fact]
    public void ShowTabScrollsToItsClassEvenUnderAPopup()
    {
        TabMenuScreen menu = OpenMenu("B", "A", "B", "C");
        ShowPopup();
        // The request names a class, not an index, and gets through the popup that stops an
        // unforced AutoScrollToTab.
        bus.Flow.OnShowTab.Call(new CallbackData<Type>(typeof(PagingTab)));
        // Every tab has the class; the first starts and the others find the snap running.
        Assert.Equal(0, menu.TabIndex);
        SettleSnap(menu);
        Assert.Equal(0f, StripX(menu), 2);
    }

    /// <summary>
    /// From index, to index and expected time. 0.85 / 3 s is about 0.283 s, or 17 frames at 60 a
    /// second, the same for three pages as for one.
    /// </summary>
    public static TheoryData<int, int, float> SnapLengths => new()
    {
        { 1, 2, 0.85f / 3f },
        { 0, 1, 0.85f / 3f },
        { 0, 3, 0.85f / 3f },
    };

    [Theory]
    [MemberData(nameof(SnapLengths))]
    public void AnAutomaticScrollTakesAPageTimeHoweverFarItGoes(int from, int to, float seconds)
    {
        // Turns the index into the letter of its tab: 1 gives B.
        TabMenuScreen menu = OpenMenu(((char)('A' + from)).ToString(), "A", "B", "C", "D");
        menu.AutoScrollToTab(to, false, true);
        int frames = 0;
        // The cap ends the loop if the snap never does; 60 frames then fail the range check below.
        while (menu.Snapping && frames < 60)
        {
            scope.Host.Step();
            frames++;
        }

        // Two steps in the first frame, one at the end of each after.
        Assert.InRange(frames, (int)(seconds * 60f) - 2, (int)(seconds * 60f) + 1);
        Assert.Equal(-to * W, StripX(menu), 2);
    }

    [Theory]
    // Dragged slowly over two pages from the first tab, the release moves on by one: a full page back, 1/3 s.
    [InlineData(3, 2)]
    // Over three pages, two back to the second tab: no longer than a page.
    [InlineData(4, 3)]
    public void ASwipeSnapTakesAPageTimeAtMost(int tabs, int pages)
    {
        TabMenuScreen menu = OpenMenu("A", new[] { "A", "B", "C", "D" }.Take(tabs).ToArray());
        // Sixty pixels make the drag active at 940. The pages dragged are one fewer than the tabs,
        // so the strip ends exactly on the last page and isn't damped by the end of the strip.
        Hold(1000f, 940f);
        for (int i = 1; i <= 90; i++)
        {
            // Sixty frames of movement, then thirty at rest, so the release isn't taken for a
            // quick flick.
            Hold(940f - pages * W * Math.Min(1f, i / 60f));
        }

        Assert.Equal(-pages * W, StripX(menu), 2);
        Release(940f - pages * W);
        Assert.Equal(1, menu.TabIndex);
        int frames = 0;
        while (menu.Snapping && frames < 60)
        {
            scope.Host.Step();
            frames++;
        }

        // A third of a second is 20 frames, with a little room on both sides. Two pages back take
        // no longer than one.
        Assert.InRange(frames, 18, 21);
        Assert.Equal(-W, StripX(menu), 2);
    }

    [Fact]
    public void TheSnapHandsTheFocusOverInOrder()
    {
        TabMenuScreen menu = OpenMenu("A", "A", "B", "C", "D");
        menu.AutoScrollToTab(2, false, true);
        // At the start the old page loses its focus and the new one is enabled, so it is ready
        // while it slides in. The old page is disabled only after the snap.
        Assert.Equal(["unfocus A", "enable C"], PagingTab.Log);
        Assert.All(menu.Tabs, t => Assert.True(t.SceneObject.ActiveSelf));
        SettleSnap(menu);
        // The new page is enabled a second time when the snap ends, after it got the focus; an
        // Enable override has to bear being called twice.
        Assert.Equal(["unfocus A", "enable C", "disable A", "focus C", "enable C"], PagingTab.Log);
        // While the strip glides, all pages are on. At rest only the focused page and its
        // neighbours are: with C focused, A is switched off.
        Assert.Equal([false, true, true, true], menu.Tabs.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(1, TabChanges());
        Assert.Equal(menu.TabBarIcons[2].bg.Root.LocalPosition, menu.Highlighter!.Root.LocalPosition);
    }

    [Fact]
    public void TheHighlighterSlidesBetweenTheButtonsDuringTheSnap()
    {
        TabMenuScreen menu = OpenMenu("A", "A", "B", "C");
        float wideA = menu.TabBarIcons[0].bg.Root.SizeDelta.X;
        float narrowB = menu.TabBarIcons[1].bg.Root.SizeDelta.X;
        float startX = menu.Highlighter!.Root.LocalPosition.X;
        menu.AutoScrollToTab(1, false, true);
        // Seven frames are well inside a snap of about 17, so both positions and widths are caught
        // halfway.
        scope.Host.Step(7);
        Assert.True(menu.Snapping);
        float midX = menu.Highlighter.Root.LocalPosition.X;
        // The margin of one unit at both ends fails a highlighter that hasn't left yet or has
        // already jumped to its goal.
        Assert.InRange(midX, startX + 1f, menu.TabBarIcons[1].bg.Root.LocalPosition.X - 1f);
        Assert.InRange(menu.TabBarIcons[1].bg.Root.SizeDelta.X, narrowB + 1f, wideA - 1f);
        SettleSnap(menu);
        Assert.Equal(menu.TabBarIcons[1].bg.Root.LocalPosition.X, menu.Highlighter.Root.LocalPosition.X, 2);
        // The focused button is the wide one, so B ends with the width A had at the start.
        Assert.Equal(wideA, menu.TabBarIcons[1].bg.Root.SizeDelta.X, 1);
    }

    public static TheoryData<string, int> Frozen => new()
    {
        { "popup", 3 },
        { "locked", 3 },
        { "single", 1 },
    };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void DragsDoNotMoveAFrozenOrSingleStrip(string situation, int tabs)
    {
        string[] ids = new[] { "A", "B", "C" }.Take(tabs).ToArray();
        TabMenuScreen menu = OpenMenu("A", ids);
        if (situation == "popup") ShowPopup();
        if (situation == "locked") ((PagingTab)menu.Tabs[0]).Locked = true;
        float before = StripX(menu);
        // The first move of 100 pixels already passes the activation distance, so only the popup,
        // the lock or the lack of a second page can hold the strip.
        Hold(800f, 700f, 500f, 300f, 100f);
        Assert.Equal(before, StripX(menu));
        Assert.False(menu.ScrollActive);
        Release(100f);
        // Half a second more shows that no late snap follows the release.
        scope.Host.Step(30);
        Assert.Equal(before, StripX(menu));
        Assert.Equal(0, menu.TabIndex);
    }

    [Fact]
    public void ACanvasChangeDuringADragEndsItOnReleaseAndPagingComesBack()
    {
        TabMenuScreen menu = OpenMenu("B", "A", "B", "C");
        Hold(540f, 460f, 200f);
        Assert.True(menu.ScrollActive);
        // Announces a canvas change in mid-drag, when the drag is active and the strip is 260
        // units off its page.
        helper!.OnCanvasUpdated.Call(CallbackData.Empty);
        Hold(100f);
        Assert.False(menu.CanScroll);

        // The strip goes back to B although the finger went 360 units left; the shorter quick drag
        // at the end of this test does reach C.
        Release(100f);
        Assert.Equal(1, menu.TabIndex);
        SettleSnap(menu);
        Assert.False(menu.ScrollActive);
        Assert.Equal(-W, StripX(menu), 2);
        Assert.True(scope.Host.StepUntil(() => menu.CanScroll, 30));
        Assert.Equal(0, TabChanges());

        // Paging works again.
        Hold(540f, 460f, 200f);
        Release(200f);
        Assert.Equal(2, menu.TabIndex);
    }

    [Fact]
    public void TheScrollingBackgroundSlidesAgainstTheStrip()
    {
        TabMenuScreen menu = OpenMenu("A", "A", "B", "C");
        RawImage background = menu._backgroundImage!;
        float width = background.RectTransform.Rect.Width;
        Assert.Equal(1920f, background.RectTransform.Rect.Height, 1);
        Assert.Equal(0f, background.UvRect.X, 4);
        menu.AutoScrollToTab(2, false, true);
        SettleSnap(menu);
        // The offset counts in widths of the background: the strip has moved 2160 units left, and
        // the image shifts by that over its own width.
        Assert.Equal(2f * W / width, background.UvRect.X, 4);
    }

    [Fact]
    public void ANonNumberStripIsPutBackOnTheFocusedPage()
    {
        TabMenuScreen menu = OpenMenu("B", "A", "B", "C");
        menu._tabRoot!.LocalPosition = new Vector3(float.NaN, 3f, 0f);
        scope.Host.Step();
        // Only X is put right; the Y of 3 is kept, so the repair doesn't reset the whole position.
        Assert.Equal(new Vector3(-W, 3f, 0f), menu._tabRoot.LocalPosition);
    }
}

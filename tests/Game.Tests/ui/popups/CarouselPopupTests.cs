/*
 * Drives a paged carousel with a simulated pointer and checks where the pages stand afterwards. A
 * small subclass fills the carousel with plain boxes. Make builds it on a canvas as large as the
 * screen, Swipe plays a press, a drag and a release frame by frame, and Settle steps on until the
 * snap is over, when page and position are final. Positions are the x of the page strip: it is
 * largest at the first page and falls as pages turn.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>A carousel of the tests: it builds as many plain pages as it is told and counts its builds.</summary>
public sealed class SamplePagesPopup : CarouselPopup
{
    public int Pages = 3;
    public int Builds;

    public override void CreatePages()
    {
        // Pages are only appended here, so the list must have been emptied before a rebuild; the
        // test that goes from 3 pages to 2 relies on it.
        Builds++;
        for (int i = 0; i < Pages; i++)
        {
            _activePages.Add(UIFactory.CreateBox("Page" + i, _pageRoot!, Vector2.Zero, new Vector2(_pageWidth, 400)).SceneObject);
        }

        _numberOfPages = Pages;
    }
}

/// <summary>The carousel's page geometry, its swipe under a real pointer (one canvas unit a pixel), the snap and the dots.</summary>
public sealed class CarouselPopupTests : IDisposable
{
    /// <summary>
    /// 60 units from the canvas middle at 960, so inside the pages, which reach 200 either way.
    /// </summary>
    private const float Y = 900f;
    private const float Centre = 540f;

    private readonly PresentationTestScope scope = new(width: 1080, height: 1920);

    public void Dispose() => scope.Dispose();

    private SamplePagesPopup Make(int pages, int dots = 5, int width = 600, float spacing = 25f)
    {
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920), 0.5f, 0);
        RectTransform root = UIFactory.CreateStretched("Popup", canvas);
        // Off until the fields are filled, since turning the object on builds the pages from them.
        root.SceneObject.SetActive(false);
        SamplePagesPopup popup = root.SceneObject.AddComponent<SamplePagesPopup>();
        popup.Pages = pages;
        popup._pageWidth = width;
        popup._pageRootSpacing = spacing;
        popup._pageRoot = UIFactory.CreateBox("Pages", root, Vector2.Zero, new Vector2(width, 400));
        popup._pageNumbers = Enumerable.Range(0, dots).Select(i => UIFactory.CreateImage("Dot" + i, root, new Vector2(i * 50, -600), new Vector2(40, 40))).ToArray();
        popup._pageActive = Sprite.Create(new Texture(4, 4, "Active"), "Active");
        popup._pageInactive = Sprite.Create(new Texture(4, 4, "Inactive"), "Inactive");
        root.SceneObject.SetActive(true);
        scope.Step();
        return popup;
    }

    private static float RootX(CarouselPopup popup) => popup._pageRoot!.AnchoredPosition.X;

    /// <summary>Presses at the centre, moves past the activation distance, then drags <paramref name="drag"/> more over <paramref name="frames"/> frames and lets go.</summary>
    private void Swipe(float drag, int frames)
    {
        // The pointer comes to the centre before it presses there, as a mouse does.
        scope.Host.SetPointer(new Vector2(Centre, Y), false);
        scope.Step();
        scope.Host.SetPointer(new Vector2(Centre, Y), true);
        scope.Step();
        // 21 units get past the activation distance, which 19 do not. They don't count towards the
        // release: in the slow case of 290, 290 + 21 = 311 would otherwise pass the threshold of
        // 300.
        float start = Centre + MathF.Sign(drag) * 21f;
        scope.Host.SetPointer(new Vector2(start, Y), true);
        scope.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Equal parts per frame, ending at start + drag. More frames mean a longer hold and
            // so, up to one second, a higher threshold.
            scope.Host.SetPointer(new Vector2(start + drag * i / frames, Y), true);
            scope.Step();
        }

        scope.Host.SetPointer(new Vector2(start + drag, Y), false);
        scope.Step();
    }

    private void Settle(CarouselPopup popup) => Assert.True(scope.Host.StepUntil(() => !popup.Snapping, 120));

    /// <summary>
    /// Three pages take 3 * 600 + 2 * 25 = 1850, and the first stands at (1850 - 600) / 2 = 625.
    /// For two pages (1225 - 600) / 2 is 312.5, cut to 312; the next page lies 600 + 25 lower, at
    /// -313 rather than -312.
    /// </summary>
    public static TheoryData<int, int, int, float, float, float[]> Geometries => new()
    {
        // pages, width, spacing | cap, total width, x of each page
        { 3, 600, 25, 625f, 1850f, [625f, 0f, -625f] },
        { 2, 600, 25, 312f, 1225f, [312f, -313f] },
        { 1, 600, 25, 0f, 600f, [0f] },
    };

    [Theory]
    [MemberData(nameof(Geometries))]
    public void PagePositionsHalveTheStripWithIntegerDivision(int pages, int width, int spacing, float cap, float total, float[] xs)
    {
        SamplePagesPopup popup = Make(pages, width: width, spacing: spacing);

        Assert.Equal(cap, popup.GetHorizontalCap());
        Assert.Equal(total, popup.GetTotalWidth());
        Assert.Equal(xs, Enumerable.Range(1, pages).Select(popup.GetTargetXForPage));
        Assert.Equal(xs[0], RootX(popup));
    }

    /// <summary>
    /// Six frames are about 0.1 s, where the threshold is 75: 90 turns the page and 60 does not.
    /// Seventy frames are more than a second, where it is 300: 290 stays and 320 turns.
    /// </summary>
    public static TheoryData<string, int, float, int, int> Swipes => new()
    {
        // case, pages, drag (negative: to the left), frames of dragging | page after
        { "a quick flick past an eighth of a page turns it", 3, -90f, 6, 1 },
        { "a quick flick short of an eighth does not", 3, -60f, 6, 0 },
        { "a slow drag short of half a page does not", 3, -290f, 70, 0 },
        { "a slow drag past half a page turns it", 3, -320f, 70, 1 },
        { "dragging right on the first page stays there", 3, 400f, 10, 0 },
        { "a single page ignores presses", 1, -400f, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void AReleaseTurnsThePageByItsDragAndDuration(string name, int pages, float drag, int frames, int page)
    {
        SamplePagesPopup popup = Make(pages);
        float cap = popup.GetHorizontalCap();

        Swipe(drag, frames);
        Settle(popup);

        Assert.True(page == popup.ActivePage, name);
        // ActivePage counts from 0, GetTargetXForPage from 1.
        Assert.Equal(popup.GetTargetXForPage(page + 1), RootX(popup));
        Assert.InRange(RootX(popup), -cap, cap);
    }

    [Fact]
    public void TheReleaseThresholdBlendsFromATwelfthToHalfAPageOverOneSecond()
    {
        Assert.Equal(50f, CarouselPopup.ReleaseThreshold(600, 0f));
        // 50 + (300 - 50) * 0.1 = 75, an eighth of 600. Past one second the value stays at a half.
        Assert.Equal(75f, CarouselPopup.ReleaseThreshold(600, 0.1f), 3);
        Assert.Equal(300f, CarouselPopup.ReleaseThreshold(600, 1f));
        Assert.Equal(300f, CarouselPopup.ReleaseThreshold(600, 5f));
    }

    [Fact]
    public void TheLastPageHoldsAtTheEdgeAndThePointerSlidesOnWithoutPullingIt()
    {
        SamplePagesPopup popup = Make(3);
        Swipe(-400f, 10);
        Settle(popup);
        Assert.Equal(1, popup.ActivePage);
        Assert.Equal(0f, RootX(popup));
        Swipe(-400f, 10);
        Settle(popup);
        Assert.Equal(2, popup.ActivePage);

        scope.Host.SetPointer(new Vector2(Centre, Y), false);
        scope.Step();
        scope.Host.SetPointer(new Vector2(Centre, Y), true);
        scope.Step();
        // The strip already stands at -625, its limit, so 500 to the left move nothing; the 100
        // back then give -625 + 100 = -525.
        scope.Host.SetPointer(new Vector2(Centre - 500f, Y), true);
        scope.Step();
        float atEdge = RootX(popup);
        // Back to the right: the pages follow at once rather than after the pointer has undone the overshoot.
        scope.Host.SetPointer(new Vector2(Centre - 400f, Y), true);
        scope.Step();
        float back = RootX(popup);
        // Left again before letting go, so that the release does not count as a drag back to page
        // 1.
        scope.Host.SetPointer(new Vector2(Centre - 600f, Y), true);
        scope.Step();
        scope.Host.SetPointer(new Vector2(Centre - 600f, Y), false);
        scope.Step();
        Settle(popup);

        Assert.Equal(-625f, atEdge);
        Assert.Equal(-525f, back);
        Assert.Equal(2, popup.ActivePage);
    }

    [Fact]
    public void ATapShorterThanTheActivationMovesNothingAndTheBlockerOnlyCoversASwipe()
    {
        SamplePagesPopup popup = Make(3);
        var blocker = UIFactory.CreateButton("Blocker", popup, Vector2.Zero, new Vector2(600, 400));
        popup._scrollInputBlocker = blocker;
        blocker.SceneObject.SetActive(false);

        scope.Host.SetPointer(new Vector2(Centre, Y), true);
        scope.Step();
        scope.Host.SetPointer(new Vector2(Centre - 19f, Y), true);
        scope.Step();
        bool blockedByTap = blocker.SceneObject.ActiveSelf;
        float xDuringTap = RootX(popup);
        // 19 units were below the activation distance and 40 are above it, so the same press now
        // becomes a swipe and the blocker goes on.
        scope.Host.SetPointer(new Vector2(Centre - 40f, Y), true);
        scope.Step();
        bool blockedBySwipe = blocker.SceneObject.ActiveSelf;
        scope.Host.SetPointer(new Vector2(Centre - 40f, Y), false);
        scope.Step();

        Assert.False(blockedByTap);
        Assert.Equal(625f, xDuringTap);
        Assert.True(blockedBySwipe);
        Assert.False(blocker.SceneObject.ActiveSelf);
        // 40 units stay under even the lowest threshold of 50, so a snap still running here must
        // lead back to page 0.
        Assert.False(popup.Snapping && popup.ActivePage != 0);
    }

    [Fact]
    public void TheSnapMovesThreePageWidthsASecondAndTheDotsFollowTheChosenPage()
    {
        SamplePagesPopup popup = Make(3);

        Swipe(-90f, 6);
        // Swipe has already stepped the release, so the loop counts only the snap frames after it.
        // The 111 in the sum below is 21 of activation plus 90 of drag.
        int frames = 0;
        while (popup.Snapping && frames < 120)
        {
            scope.Step();
            frames++;
        }

        // From 625 − 111 to 0 is 514 units, at 1800 units a second: about 0.29 s.
        Assert.InRange(frames, 16, 19);
        Assert.Equal([popup._pageInactive, popup._pageActive, popup._pageInactive], popup._pageNumbers.Take(3).Select(d => d.Sprite));
        Assert.Equal([true, true, true, false, false], popup._pageNumbers.Select(d => d.SceneObject.ActiveSelf));
    }

    [Fact]
    public void EnablingAgainRebuildsThePagesAndReturnsToTheFirst()
    {
        SamplePagesPopup popup = Make(3);
        Swipe(-90f, 6);
        Settle(popup);
        int builds = popup.Builds;

        popup.SceneObject.SetActive(false);
        // Changed while the popup is off, so the next build sees 2 pages, whose first position is
        // 312 instead of 625.
        popup.Pages = 2;
        popup.SceneObject.SetActive(true);
        scope.Step();

        Assert.Equal(builds + 1, popup.Builds);
        Assert.Equal(0, popup.ActivePage);
        Assert.Equal(312f, RootX(popup));
        Assert.Equal(2, popup._activePages.Count);
    }

    [Fact]
    public void MorePagesThanDotsIsReported()
    {
        Make(4, dots: 3);

        Assert.Contains(CarouselPopup.OutOfPageNumbersError, scope.Errors);
    }
}

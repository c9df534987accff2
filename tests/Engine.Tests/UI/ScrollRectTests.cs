/*
 * Checks how a scroll view moves its content under drags, the wheel, direct positioning and page
 * snapping. Make builds the view and content, steps once so that their sizes are settled, and
 * returns both. The tests then move the pointer and read AnchoredPosition, which starts at 0 and
 * runs to +900 for the column or -600 for the strip. Inertia, spring-back and snapping take
 * several frames, so those tests step until the motion ends, with a limit on the number of steps.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class ScrollRectTests : UiFixture
{
    private static readonly Vector2 Center = new(270, 480);

    /// <summary>A 300 x 300 view over a 300 x 1200 column (vertical) or a 900 x 300 strip (horizontal) of content.</summary>
    private (ScrollRect Scroll, RectTransform Content) Make(bool horizontal, ScrollRect.Movement movement = ScrollRect.Movement.Elastic)
    {
        var canvas = MakeCanvas();
        var view = Box("view", canvas, Vector2.Zero, new Vector2(300, 300));
        ImageOn(view);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // A zero in the size means "as large as the view" on that axis, because the anchors
        // stretch there. The strip hangs from the left edge and the column from the top, so the
        // scroll ranges are 900 - 300 = 600 and 1200 - 300 = 900.
        var content = horizontal
            ? Rect("content", view, new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(900, 0), pivot: new Vector2(0, 0.5f))
            : Rect("content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1200), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.MovementType = movement;
        Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void FlickCarriesOnWithInertiaThenComesToRest()
    {
        var (scroll, content) = Make(horizontal: false);
        // The content moves 20 pixels a frame, which leaves it with speed at the release. The next
        // thirty steps must carry it at least another 20 with no pointer down.
        Drag(Center, Center + new Vector2(0, 120), frames: 6);
        var afterRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        Host.Step(30);
        Assert.True(content.AnchoredPosition.Y > afterRelease + 20f);
        Host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 900f);
    }

    [Fact]
    public void ElasticViewPulledPastItsEdgeSpringsBackInside()
    {
        var (scroll, content) = Make(horizontal: false);
        // Dragging down from the top pulls the content off its edge. The position must be
        // negative, but short of the 200 the pointer travelled.
        Drag(Center, Center - new Vector2(0, 200), frames: 10);
        Assert.True(content.AnchoredPosition.Y < -20f, "the content follows the pointer past the edge, but less");
        Assert.True(content.AnchoredPosition.Y > -200f);
        // Both conditions are needed: a small offset alone could be a moment of passing through
        // zero while still moving.
        Assert.True(Host.StepUntil(() => Math.Abs(content.AnchoredPosition.Y) < 0.5f && scroll.Velocity == Vector2.Zero, 120));
        Host.Step(30);
        Assert.InRange(content.AnchoredPosition.Y, -0.5f, 0.5f);
        // A normalised vertical position of 1 is the top of the list.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void ClampedViewNeverLeavesItsBounds()
    {
        var (_, content) = Make(horizontal: false, ScrollRect.Movement.Clamped);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        Host.SetPointer(Center, true);
        Host.Step();
        for (var i = 1; i <= 20; i++)
        {
            // The pointer goes up by 80 a frame to 1600 in all, far beyond the range of 900, so
            // the upper limit is really reached.
            Host.SetPointer(Center + new Vector2(0, 80 * i), true);
            Host.Step();
            lowest = Math.Min(lowest, content.AnchoredPosition.Y);
            highest = Math.Max(highest, content.AnchoredPosition.Y);
        }
        Host.SetPointer(Center + new Vector2(0, 1600), false);
        // Stepping on after the release checks that leftover speed does not carry the content past
        // the limit.
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            highest = Math.Max(highest, content.AnchoredPosition.Y);
        }
        Assert.True(lowest >= -0.001f);
        Assert.Equal(900f, highest, 2);
    }

    [Fact]
    public void NormalisedPositionMovesTheContent()
    {
        var (scroll, content) = Make(horizontal: true);
        scroll.HorizontalNormalizedPosition = 0.5f;
        // Half of the 600 range is 300, to the left. The position is read without a step, so the
        // setter has to move the content at once.
        Assert.Equal(-300f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void ScrollWheelScrollsAVerticalList()
    {
        var (_, content) = Make(horizontal: false, ScrollRect.Movement.Clamped);
        Host.SetPointer(Center, false);
        Host.Input.ScrollDelta = -3f;
        Host.Step();
        // A delta of -3 moves the content up by 60, which is 20 for each unit.
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void PagerSnapsToTheNearestPageOrFollowsAFlick()
    {
        var (scroll, content) = Make(horizontal: true);
        var snap = scroll.SceneObject.AddComponent<ScrollSnap>();
        // Three pages over 900 of content are 300 each, so page n rests at -300 x n and half a
        // page is 150.
        snap.PageCount = 3;
        var pages = new List<int>();
        snap.PageChanged.AddListener(pages.Add);

        // A slow drag of less than half a page settles back on the first page.
        Drag(Center, Center - new Vector2(120, 0), frames: 60);
        Assert.True(Host.StepUntil(() => !snap.IsSnapping, 240));
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);

        // A slow drag past half a page settles on the second.
        Drag(Center, Center - new Vector2(200, 0), frames: 60);
        Assert.True(Host.StepUntil(() => !snap.IsSnapping, 240));
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(-300f, content.AnchoredPosition.X, 1);

        // A quick short flick turns to the next page.
        Drag(Center, Center - new Vector2(90, 0), frames: 3);
        // The flick covers only 90, less than half a page, so distance alone would send it back.
        // Its 30 pixels a frame, against 2 to about 3.3 in the slow drags, is what turns the page.
        Assert.True(Host.StepUntil(() => !snap.IsSnapping, 240));
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(-600f, content.AnchoredPosition.X, 1);
        // The first drag returned to page 0 and added nothing, so only real page changes are
        // reported.
        Assert.Equal([1, 2], pages);

        snap.GoToPage(0, animate: false);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
    }
}

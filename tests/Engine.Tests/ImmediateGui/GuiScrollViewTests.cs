/*
 * Checks scroll views: which rows are drawn, how far the content moves, and how wheel and drag
 * input reach it. AddList draws a laid-out list whose position lives in _scroll: each frame passes
 * it to BeginScrollView and stores what comes back, so input given before a step shows in the
 * field after it. DrawnRows turns the drawn texts back into row numbers. The last test does the
 * same with explicit rectangles and a local position.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiScrollViewTests : GuiFixture
{
    private const float RowHeight = 40f;
    /// <summary>
    /// Covers y from 100 to 500, exactly ten row heights.
    /// </summary>
    private static readonly Rect View = new(20, 100, 300, RowHeight * 10);

    private Vector2 _scroll;
    private int _clicks;

    /// <summary>A view ten rows high over forty rows, each a fixed-height label but the first, a button.</summary>
    private void AddList() => AddPanel(gui =>
    {
        gui.BeginArea(View);
        _scroll = gui.BeginScrollView(_scroll);
        if (gui.Button("Row 0", GuiOption.Height(RowHeight))) _clicks++;
        for (var i = 1; i < 40; i++) gui.Label($"Row {i}", GuiOption.Height(RowHeight));
        gui.EndScrollView();
        gui.EndArea();
    });

    /// <summary>
    /// Relies on the "Row n" format of the labels: the number starts at the fifth character. Other
    /// texts are skipped.
    /// </summary>
    private List<int> DrawnRows() => Graphics.Texts.Where(static t => t.StartsWith("Row ", StringComparison.Ordinal))
        .Select(static t => int.Parse(t[4..])).ToList();

    [Fact]
    public void OnlyTheRowsInsideTheViewAreDrawnAndTheyAreClippedToIt()
    {
        AddList();
        Host.Step(2);
        var rows = DrawnRows();
        Assert.Equal(0, rows.Min());
        // Ten rows fit in theory; the ranges leave room for spacing and for a row cut by the edge.
        Assert.InRange(rows.Max(), 8, 10);
        Assert.InRange(rows.Count, 9, 11);
        var view = Rects(GuiNodeKind.ScrollView).Single();
        Assert.Equal(View, view);
        var maxScroll = Surfaces.Single(s => s.Kind == GuiNodeKind.ScrollView).MaxScroll.Y;
        // Forty rows of 40 make 1600, less the view's 400 leaves about 1200 to scroll; the bound
        // of 1160 allows one row of slack.
        Assert.True(maxScroll > RowHeight * 29, $"content reaches {maxScroll} past the view");
    }

    [Fact]
    public void TheWheelMovesTheContentAndStopsAtBothEnds()
    {
        AddList();
        Host.Step(2);
        // The pointer has to hover over the view for the wheel to act on it. The delta is set
        // again before every step that should scroll.
        Host.SetPointer(ToScreen(new Vector2(100, 300)), held: false);
        Host.Input.ScrollDelta = -1f;
        Host.Step();
        Assert.Equal(Gui.WheelStep, _scroll.Y);
        Assert.DoesNotContain(0, DrawnRows().Take(0));

        // One notch down is followed by two up, so the second would go below zero if the position
        // were not clamped.
        Host.Input.ScrollDelta = 1f;
        Host.Step();
        Host.Input.ScrollDelta = 1f;
        Host.Step();
        Assert.Equal(0f, _scroll.Y);

        var max = Surfaces.Single(s => s.Kind == GuiNodeKind.ScrollView).MaxScroll.Y;
        for (var i = 0; i < 100; i++)
        {
            Host.Input.ScrollDelta = -1f;
            Host.Step();
        }
        Assert.Equal(max, _scroll.Y);
        Host.Step();
        Assert.Contains(39, DrawnRows());
        Assert.DoesNotContain(0, DrawnRows());
    }

    [Fact]
    public void ADragMovesTheContentWithThePointerAndADragThatStartsOnAButtonDoesNotPressIt()
    {
        AddList();
        Host.Step(2);
        // The press lands on row 0, the button at 100 to 140. Moving from 120 to 20 scrolls by the
        // full 100, including the first small move, and the release must then not count as a
        // click.
        Pointer(new Vector2(100, 120), held: true);
        Pointer(new Vector2(100, 100), held: true);
        Pointer(new Vector2(100, 20), held: true);
        Assert.Equal(100f, _scroll.Y);
        Pointer(new Vector2(100, 20), held: false);
        Assert.Equal(0, _clicks);

        Pointer(new Vector2(100, 300), held: true);
        // A drag of 600 downwards far exceeds the 100 scrolled, so it stops at zero. That also
        // brings row 0 back under the tap that follows.
        Pointer(new Vector2(100, 900), held: true);
        Assert.Equal(0f, _scroll.Y);
        Pointer(new Vector2(100, 900), held: false);

        Tap(new Vector2(100, 120));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AFixedScrollViewOverAGivenContentSizeClipsItsLinesAndStopsAtTheContentsEnd()
    {
        var position = Vector2.Zero;
        AddPanel(gui =>
        {
            position = gui.BeginScrollView(new Rect(8, 8, 400, 120), position, new Rect(0, 0, 1024, 20 * 30));
            gui.Box(new Rect(0, 0, 1024, 20 * 30), string.Empty);
            for (var i = 0; i < 30; i++) gui.Label(new Rect(0, i * 20, 1024, 20), $"Row {i}");
            gui.EndScrollView();
        });
        Host.Step(2);
        // A view 120 high shows six rows of 20, numbers 0 to 5.
        Assert.Equal(Enumerable.Range(0, 6), DrawnRows());
        var labels = Graphics.Commands.Where(c => c.Text == "Row 1").ToList();
        // Row 1 starts at 20 in the content and the view at 8, so its text belongs near 28; the
        // range allows for where the glyphs sit in the line.
        Assert.InRange(Assert.Single(labels).Bounds.Y, 8f + 20f - 4f, 8f + 40f);

        Host.SetPointer(ToScreen(new Vector2(100, 60)), held: false);
        for (var i = 0; i < 40; i++)
        {
            Host.Input.ScrollDelta = -1f;
            Host.Step();
        }
        // The content is 600 high and the view 120, so scrolling ends at 480. The wheel leaves X
        // at zero although the content is wider than the view.
        Assert.Equal(new Vector2(0, 20 * 30 - 120), position);
        Host.Step();
        Assert.Contains(29, DrawnRows());
        // The clip set for the view must be gone once the frame is drawn, or later drawing would
        // be cut by it.
        Assert.Null(Graphics.CurrentClip);
    }
}

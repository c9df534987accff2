/*
 * Checks where automatic layout puts controls. A test hands AddPanel a drawing callback, Host.Step
 * runs it for one or more frames, and Rects then returns the rectangles of one kind of node in the
 * order of the calls, so indexes into that list follow the callback. The repeatability test is the
 * exception: it builds its own host and compares every recorded surface instead of single
 * controls.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiLayoutTests : GuiFixture
{
    private static readonly Rect Area = new(40, 60, 400, 300);

    [Fact]
    public void FlexibleSpaceBetweenTwoButtonsPutsTheSecondAtTheRightEdge()
    {
        AddPanel(gui =>
        {
            gui.BeginArea(Area);
            gui.BeginHorizontal();
            gui.Button("Left");
            gui.FlexibleSpace();
            gui.Button("Right");
            gui.EndHorizontal();
            gui.EndArea();
        });
        // The rectangles can be read only after a step, because the callback does not run until
        // then.
        Host.Step();
        var buttons = Rects(GuiNodeKind.Button);
        Assert.Equal(2, buttons.Count);
        Assert.Equal(Area.X, buttons[0].X, 3);
        Assert.Equal(Area.XMax, buttons[1].XMax, 3);
        // A right-aligned second button could still touch a very wide first one; the gap of over
        // 100 in a 400-wide area shows that the space itself took up the slack.
        Assert.True(buttons[1].X > buttons[0].XMax + 100f);
        Assert.Equal(buttons[0].Y, buttons[1].Y);
        Assert.Equal(Area.Y, buttons[0].Y, 3);
    }

    [Fact]
    public void OptionsAndFixedSizesSetTheRectanglesAndStretchingButtonsShareTheRow()
    {
        AddPanel(gui =>
        {
            gui.BeginArea(Area);
            gui.Button("Wide");
            gui.BeginHorizontal();
            gui.Button("A");
            gui.Button("B");
            gui.EndHorizontal();
            gui.Space(20);
            gui.Button("Fixed", GuiOption.Width(120), GuiOption.Height(50));
            gui.EndArea();
        });
        Host.Step();
        // The list follows the calls: 0 is "Wide", 1 and 2 are "A" and "B" sharing the row, 3 is
        // "Fixed".
        var b = Rects(GuiNodeKind.Button);
        Assert.Equal(Area.Width, b[0].Width, 3);
        Assert.Equal(b[1].Width, b[2].Width, 3);
        Assert.Equal(Area.XMax, b[2].XMax, 3);
        Assert.Equal(new Vector2(120, 50), b[3].Size);
        // This is a lower bound, not an equality, so spacing that the skin adds around the 20 does
        // not break the test.
        Assert.True(b[3].Y >= b[2].YMax + 20f);
    }

    /// <summary>
    /// Runs a mixed panel in a host of its own and returns the full rectangle of every surface of
    /// the last frame. The scroll position and the text are locals fed back into the next frame, so
    /// each run starts from the same state. The list is copied out before the using disposes the
    /// host.
    /// </summary>
    private static List<Rect> RunFixedSequence()
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        var panel = SceneObject.Create<Transform>("panel").AddComponent<Panel>();
        var scroll = Vector2.Zero;
        var text = "field";
        panel.Draw = gui =>
        {
            gui.Box(new Rect(10, 10, 520, 600), "Panel");
            gui.BeginArea(new Rect(20, 40, 500, 560));
            gui.Label("A label that is long enough to wrap onto a second line inside this area");
            gui.BeginHorizontal();
            gui.Label("Name");
            text = gui.TextField(text);
            gui.EndHorizontal();
            gui.HorizontalSlider(0.3f, 0f, 1f);
            gui.Toggle(true, "On");
            scroll = gui.BeginScrollView(scroll, GuiOption.Height(200));
            for (var i = 0; i < 12; i++) gui.Button($"Item {i}");
            gui.EndScrollView();
            gui.EndArea();
        };
        host.Step(3);
        return GuiSystem.Current.LastSurfaces.Select(static s => s.Full).ToList();
    }

    [Fact]
    public void TheSameCallsOnTheSameScreenGiveTheSameRectangles()
    {
        // The fixture's host has to go first, since each run makes its own and reads the result
        // through the static GuiSystem.Current.
        Host.Dispose();
        var first = RunFixedSequence();
        var second = RunFixedSequence();
        Assert.True(first.Count > 8, $"{first.Count} surfaces");
        Assert.Equal(first, second);
    }

    [Fact]
    public void UnbalancedGroupsAreClosedWithOneWarningAndTheGuiKeepsDrawing()
    {
        var warnings = new List<string>();
        var sink = EngineLog.Sink;
        EngineLog.Sink = (level, m) => { if (level == EngineLog.Level.Warning) warnings.Add(m); };
        try
        {
            AddPanel(gui =>
            {
                // There are two mistakes per frame: an end with no begin, and a begin that is
                // never ended. Over three frames that would be six warnings if they repeated; the
                // expected two means each is reported once.
                gui.EndHorizontal();
                gui.BeginVertical();
                gui.Button("Still here");
            });
            Host.Step(3);
        }
        finally
        {
            // The sink is static, so it is put back even when a step throws; otherwise later tests
            // would log into this list.
            EngineLog.Sink = sink;
        }
        Assert.Single(Rects(GuiNodeKind.Button));
        Assert.Equal(2, warnings.Count);
        Assert.Empty(Errors);
    }
}

/*
 * Checks the drawing helpers that the debug pages share, by running them inside a real GUI pass.
 * AddPanel puts a small behaviour in the scene whose draw action is the helper under test, and
 * local variables captured by that action carry results back to the test. The fixture then steps
 * frames and presses or types into the controls by drawing order.
 */
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Menu;

/// <summary>The widget helpers, drawn by a panel each frame and pressed and typed into through the scripted input.</summary>
public class DebugMenuUtilsTests
{
    /// <summary>
    /// Its draw action does nothing until one is set, so a panel can be added first and given its
    /// content afterwards.
    /// </summary>
    private sealed class Panel : GuiBehaviour
    {
        public Action<Gui> Draw { get; set; } = static _ => { };

        protected internal override void OnGui(Gui gui) => Draw(gui);
    }

    private static Panel AddPanel(Action<Gui> draw)
    {
        var panel = new SceneObject("panel").AddComponent<Panel>();
        panel.Draw = draw;
        return panel;
    }

    /// <summary>
    /// The field starts at 5, so a result of 0 must come from the input. The last row is a number
    /// too large for an int, whose maximum is 2,147,483,647, and it gives 0 rather than a clipped
    /// value.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    [InlineData("99999999999", 0)]
    public void IntFieldGivesTheWholeNumberTypedElseZeroAndThenShowsIt(string typed, int expected)
    {
        using var f = new DebugMenuFixture();
        int value = 5;
        string shown = string.Empty;
        AddPanel(gui =>
        {
            value = DebugMenuUtils.IntField(gui, value, "Count");
        });
        f.Step();

        f.TypeIntoField(typed);
        Assert.Equal(expected, value);
        // The next pass shows the number the field gave.
        AddPanel(gui => shown = gui.TextField(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        f.Step();
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
    }

    [Fact]
    public void BoolButtonFlipsItsValueAndCallsItsActionOncePerPress()
    {
        using var f = new DebugMenuFixture();
        bool value = false;
        int calls = 0;
        // The value is passed by reference from a captured local, so a flip in one frame is still
        // there in the next, as it would be for a page's field.
        AddPanel(gui => DebugMenuUtils.BoolButton(gui, ref value, "On", "Off", () => calls++));
        f.Step();

        f.PressButton(0);
        Assert.True(value);
        Assert.Equal(1, calls);
        f.PressButton(0);
        Assert.False(value);
        Assert.Equal(2, calls);
        // Frames without a press must not call the action again.
        f.Step(3);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// The text only names the row in a failure message. A new helper that changes a font size
    /// needs a row here to be held to the same rule.
    /// </summary>
    public static TheoryData<string, Action<Gui>> Helpers => new()
    {
        { "MakeHeading", g => DebugMenuUtils.MakeHeading(g, "Heading", 5f, 5f, 60) },
        { "LabelWithFontSize", g => DebugMenuUtils.LabelWithFontSize(g, "Label", 12) },
        { "BoolButton", g => { bool v = true; DebugMenuUtils.BoolButton(g, ref v, "a", "b", null); } },
        { "FloatFieldWithTitle", g => DebugMenuUtils.FloatFieldWithTitle(g, 0.5f, "Title", 0f, 1f) },
        { "IntField", g => DebugMenuUtils.IntField(g, 3, "Title") },
        { "TextFieldWithLabel", g => DebugMenuUtils.TextFieldWithLabel(g, "text", "Title") },
        { "CenteredLabel", g => DebugMenuUtils.CenteredLabel(g, "Label") },
        { "CenteredLabel with style", g => DebugMenuUtils.CenteredLabel(g, "Label", g.Skin.Box) },
        { "CenteredButton", g => DebugMenuUtils.CenteredButton(g, "Button") },
        { "DrawLabelForTimeStamp", g => DebugMenuUtils.DrawLabelForTimeStamp(g, 1_700_000_000) },
        { "a page frame", g => new DefaultPage().Draw(g) },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void EveryHelperLeavesTheSkinsFontSizesAsItFoundThem(string name, Action<Gui> helper)
    {
        using var f = new DebugMenuFixture();
        DebugMenu.Instance.ForceShowPage(Page.eDefault);
        // A skin of the test's own, so the sizes compared belong to nothing else that draws in the
        // same frame.
        var skin = GuiSkin.CreatePlain();
        int[]? before = null, after = null;
        AddPanel(gui =>
        {
            gui.Skin = skin;
            // Both snapshots are taken in the same pass, right around the helper, so a change made
            // elsewhere between frames can't count against it.
            before = Sizes(skin);
            helper(gui);
            after = Sizes(skin);
        });
        f.Step();
        // Without this check a panel that never drew would pass, since both arrays would be null
        // and so equal.
        Assert.True(before is not null, name);
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Holds the five font sizes and the button's fixed size in a set order, so that two snapshots
    /// compare element by element. The casts drop fractions, so a change from 60.2 to 60.8 would
    /// not be seen.
    /// </summary>
    private static int[] Sizes(GuiSkin s) => [s.Label.FontSize, s.Button.FontSize, s.Box.FontSize, s.TextField.FontSize, s.Slider.FontSize,
        (int)s.Button.FixedWidth, (int)s.Button.FixedHeight];
}

/*
 * Checks the button, toggle and slider by moving a simulated pointer over a panel and stepping
 * frames. The panel's draw call runs the controls and stores what they return in fields or locals,
 * which the tests then read. Pointer sets the position and steps one frame, so a click takes at
 * least two calls: held, then released.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiButtonTests : GuiFixture
{
    private static readonly Rect ButtonRect = new(100, 100, 200, 60);
    private static readonly Vector2 Inside = new(200, 130);
    private static readonly Vector2 Outside = new(200, 400);

    private int _clicks;

    private void AddButton() => AddPanel(gui =>
    {
        if (gui.Button(ButtonRect, "Press me")) _clicks++;
    });

    public static TheoryData<string, string, int> PressAndRelease => new()
    {
        { "inside", "inside", 1 },
        { "inside", "outside", 0 },
        { "outside", "inside", 0 },
        { "outside", "outside", 0 },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void AButtonCountsOnlyAPressAndReleaseBothInsideIt(string press, string release, int clicks)
    {
        AddButton();
        // One frame is stepped before any input, so the button has already been drawn when the
        // press arrives.
        Host.Step();
        Pointer(press == "inside" ? Inside : Outside, held: true);
        // Moves while still held, so the release happens at the new place and not at the press
        // point.
        Pointer(release == "inside" ? Inside : Outside, held: true);
        Pointer(release == "inside" ? Inside : Outside, held: false);
        Host.Step(3);
        Assert.Equal(clicks, _clicks);
        Assert.Empty(Errors);
    }

    [Fact]
    public void HoldingTheButtonDownCountsNothingUntilTheReleaseAndThenOnce()
    {
        AddButton();
        Host.Step();
        Pointer(Inside, held: true);
        Host.Step(5);
        Assert.Equal(0, _clicks);
        Pointer(Inside, held: false);
        Assert.Equal(1, _clicks);
        Host.Step(5);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AToggleFlipsOnAClickAndASliderFollowsThePointerWithinItsRange()
    {
        var on = false;
        var value = 5f;
        AddPanel(gui =>
        {
            on = gui.Toggle(new Rect(20, 20, 200, 40), on, "Sound");
            value = gui.HorizontalSlider(new Rect(20, 100, 300, 30), value, 0f, 10f);
        });
        Host.Step();
        Tap(new Vector2(40, 40));
        Assert.True(on);
        Tap(new Vector2(150, 40));
        Assert.False(on);

        // The slider starts at x 20 and is 300 wide, so 170 is its middle: 150 / 300 * 10 = 5. The
        // small range leaves room for the size of the handle.
        Pointer(new Vector2(170, 115), held: true);
        Assert.InRange(value, 4.9f, 5.1f);
        Pointer(new Vector2(400, 115), held: true);
        Assert.Equal(10f, value);
        // The pointer is now left of the slider but still held from the press on it, so the value
        // keeps following and stops at the minimum.
        Pointer(new Vector2(-50, 115), held: true);
        Assert.Equal(0f, value);
        Pointer(new Vector2(-50, 115), held: false);
        // A new press away from the slider must not move it, although x 300 lies within its width.
        Pointer(new Vector2(300, 400), held: true);
        Assert.Equal(0f, value);
    }
}

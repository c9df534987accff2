/*
 * Checks text drawing, wrapping and link lookup for labels, using the built-in font so that widths
 * can be worked out by hand. LabelOn adds a label to a rectangle, a host step lays it out and
 * draws it, and the tests read the recorded text command or the label itself. Draw commands
 * measure y down from the top of the screen, while screen points measure it upward.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class LabelTests : UiFixture
{
    // The built-in font measures every character alike (0.55 of the size, spaces 0.3).
    private static Label LabelOn(RectTransform rt, string text, float size = 20f)
    {
        var label = rt.SceneObject.AddComponent<Label>();
        label.Font = Font.BuiltIn;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    [Fact]
    public void LabelDrawsItsTextAtTheRectanglesTopLeftScaledWithTheCanvas()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;
        LabelOn(Rect("title", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(200, 50), pivot: new Vector2(0, 1)), "Play");
        Host.Step();
        var text = Assert.Single(Host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Text);
        Assert.Equal("Play", text.Text);
        // Scale 2 doubles the 10-unit offset to 20 pixels and the 20-unit font to a height of 40.
        Assert.Equal(20f, text.Bounds.X, 1);
        Assert.Equal(40f, text.Bounds.Height, 1);
        Assert.InRange(text.Bounds.Y, 20f, 30f);
    }

    // A label turned with its rectangle draws its text turned as much, still centred on the turned rectangle.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 90f)]
    [InlineData(30f, -30f)]
    [InlineData(180f, 180f)]
    public void TurnedLabelDrawsItsTextTurnedAndCentredOnItsRectangle(float eulerZ, float clockwise)
    {
        var canvas = MakeCanvas();
        var rt = Box("amount", canvas, new Vector2(120, 40), new Vector2(200, 50));
        rt.LocalEulerAngles = new Vector3(0, 0, eulerZ);
        LabelOn(rt, "250").Alignment = TextAnchor.MiddleCenter;
        Host.Step();
        var text = Assert.Single(Host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Text);
        // A positive z angle turns counterclockwise and the draw command counts clockwise, hence
        // the changed sign.
        Assert.Equal(clockwise, text.Rotation, 2);
        var (sin, cos) = MathF.SinCos(clockwise * MathF.PI / 180f);
        var half = new Vector2(text.Bounds.Width, text.Bounds.Height) * 0.5f;
        // The command turns about the corner at Bounds X and Y, so the centre is that corner plus
        // the rotated half size; at 90 degrees the half size (w, h) becomes (-h, w).
        var drawnCentre = new Vector2(text.Bounds.X, text.Bounds.Y) + new Vector2(half.X * cos - half.Y * sin, half.X * sin + half.Y * cos);
        var centre = canvas.WorldToScreen(rt.Position);
        AssertNear(new Vector2(centre.X, Screen.Height - centre.Y), drawnCentre, 3f);
    }

    [Fact]
    public void FitterSizesALabelToItsWrappedText()
    {
        var canvas = MakeCanvas();
        var rt = Box("body", canvas, Vector2.Zero, new Vector2(80, 10));
        var label = LabelOn(rt, "aaaa bbbb cccc", 20f);
        rt.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Host.Step();
        // A four-letter word is 4 * 11 = 44 wide and a space 6, so two words need 94 and don't fit
        // in 80: one word a line.
        Assert.Equal(3, label.Layout.LineCount);
        Assert.Equal(label.Layout.ContentSize.Y, rt.Size.Y, 3);
        Assert.Equal(Font.BuiltIn.MeasureWidth("aaaa bbbb cccc", 20f), label.PreferredWidth, 1);
    }

    [Fact]
    public void LinkUnderAScreenPointIsFound()
    {
        var canvas = MakeCanvas();
        var rt = Rect("terms", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 40), pivot: Vector2.Zero);
        var label = LabelOn(rt, "Read the <link=\"terms\">terms</link>", 20f);
        Host.Step();
        // Seven letters and two spaces make 89, so the first point, at 99, is within the link, and
        // the second, at 5, in the words before it.
        var before = Font.BuiltIn.MeasureWidth("Read the ", 20f);
        Assert.Equal("terms", label.FindLinkAt(new Vector2(before + 10, 30)));
        Assert.Null(label.FindLinkAt(new Vector2(5, 30)));
        Assert.True(label.HasGlyphsFor());
        Assert.False(label.HasGlyphsFor("中文"));
    }
}

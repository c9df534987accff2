/*
 * Checks the RectTransform helpers for edges, size and copying, and the helpers that colour a
 * whole tree. The constructor builds a canvas of 400 by 300 for each test, and NewRect hangs rects
 * with known offsets under it. The layout tests change one aspect and compare the offsets or size
 * delta with values worked out by hand, while the colour test builds its own tree to see which
 * graphics are reached.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Scene;

public sealed class UiHelpersTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject canvas;

    public UiHelpersTests()
    {
        // Created with a RectTransform from the start, because the cast two lines further down
        // needs one.
        canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        ((RectTransform)canvas.Transform).SizeDelta = new Vector2(400f, 300f);
    }

    public void Dispose() => host.Dispose();

    private RectTransform NewRect(string name)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name, canvas).Transform;
        // The size delta is the upper offset minus the lower: (-7 - 5, -8 - 6) = (-12, -14).
        // Components a test leaves alone keep these numbers.
        rect.Stretch(new Vector2(5f, 6f), new Vector2(-7f, -8f));
        return rect;
    }

    /// <summary>
    /// Each row holds a setter and the lower offset, upper offset and size delta it must leave.
    /// Right and top insets are stored negated: SetRight(10) makes the upper X -10, so the width
    /// delta is -10 - 5 = -15.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, Vector2, Vector2, Vector2> Edges => new()
    {
        { "Left", r => r.SetLeft(10f), new Vector2(10f, 6f), new Vector2(-7f, -8f), new Vector2(-17f, -14f) },
        { "Right", r => r.SetRight(10f), new Vector2(5f, 6f), new Vector2(-10f, -8f), new Vector2(-15f, -14f) },
        { "Top", r => r.SetTop(10f), new Vector2(5f, 6f), new Vector2(-7f, -10f), new Vector2(-12f, -16f) },
        { "Bottom", r => r.SetBottom(10f), new Vector2(5f, 10f), new Vector2(-7f, -8f), new Vector2(-12f, -18f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void EdgesMoveOneOffsetComponent(string name, Action<RectTransform> set, Vector2 offsetMin, Vector2 offsetMax, Vector2 sizeDelta)
    {
        _ = name; // names the row in the test list
        var rect = NewRect("rect");
        set(rect);
        Assert.Equal(offsetMin, rect.OffsetMin);
        Assert.Equal(offsetMax, rect.OffsetMax);
        Assert.Equal(sizeDelta, rect.SizeDelta);
    }

    [Fact]
    public void WidthAndHeightSetTheSizeDelta()
    {
        var rect = NewRect("rect");
        // On this stretched rect the number goes straight into the size delta: 50 replaces -12,
        // and the height part keeps its -14.
        rect.SetWidth(50f);
        Assert.Equal(new Vector2(50f, -14f), rect.SizeDelta);
        rect.SetHeight(20f);
        Assert.Equal(new Vector2(50f, 20f), rect.SizeDelta);
    }

    [Fact]
    public void CopyValuesTakesPlacementAnchorsPivotAndScale()
    {
        var source = NewRect("source");
        // Both anchors are the same point, unlike those of the stretched target, so a copy that
        // left out the anchors would show.
        source.Set(new Vector2(0.2f, 0.1f), new Vector2(0.2f, 0.1f), new Vector2(30f, -12f), new Vector2(60f, 40f), new Vector2(0f, 1f));
        source.LocalScale = new Vector3(2f, 0.5f, 1f);
        var target = NewRect("target");

        target.CopyValues(source);
        Assert.Equal(source.AnchorMin, target.AnchorMin);
        Assert.Equal(source.AnchorMax, target.AnchorMax);
        Assert.Equal(source.AnchoredPosition, target.AnchoredPosition);
        Assert.Equal(source.Pivot, target.Pivot);
        Assert.Equal(source.LocalScale, target.LocalScale);
        // World positions agree because both rects have the same parent. They are worked out in
        // floats, so three decimals are compared.
        Assert.Equal(source.Position.X, target.Position.X, 3);
        Assert.Equal(source.Position.Y, target.Position.Y, 3);
    }

    [Fact]
    public void ColoursReachActiveImagesAndLabels()
    {
        var root = SceneObject.Create<RectTransform>("root", canvas);
        var image = root.AddComponent<Image>();
        var childImage = SceneObject.Create<RectTransform>("child", root).AddComponent<Image>();
        var label = new SceneObject("label", root).AddComponent<TextLabel>();
        var off = SceneObject.Create<RectTransform>("off", root);
        var hiddenImage = off.AddComponent<Image>();
        off.SetActive(false);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f, 0.5f);

        root.SetImageColourRecursive(red);
        Assert.Equal(red, image.Color);
        Assert.Equal(red, childImage.Color);
        // The image helper must pass over labels, and the next line shows that it also passes over
        // images on inactive objects.
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(Color.White, hiddenImage.Color);

        // The wider helper replaces the red on the images and takes in the label too, alpha
        // included. The inactive image still keeps its white.
        root.SetUIColourRecursive(blue);
        Assert.Equal(blue, image.Color);
        Assert.Equal(blue, childImage.Color);
        Assert.Equal(blue, label.Color);
        Assert.Equal(Color.White, hiddenImage.Color);
    }
}

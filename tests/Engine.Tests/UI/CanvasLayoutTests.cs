/*
 * Checks where UI rectangles land, how big they are and in which order they draw, in a window that
 * starts at 540 by 960. Tests build canvases and rectangles with helpers from UiFixture, step the
 * host so layout and drawing run, then read sizes, screen rectangles, recorded draw commands or
 * raycast hits. Sizes and anchored positions are in canvas units, while ScreenRect gives pixels,
 * so the canvas scale factor lies between them. Screen y grows upward here.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class CanvasLayoutTests : UiFixture
{
    private (Canvas Canvas, RectTransform Panel, RectTransform Badge, RectTransform Inner) PhoneLayout()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0f;
        var panel = Rect("panel", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.Stretch(new Vector2(20, 20), new Vector2(-20, -20));
        // Anchors and pivot share the top-right corner, so the -10 offset places the badge's own
        // corner 10 units inside the panel's.
        var badge = Rect("badge", panel, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), pivot: Vector2.One);
        var inner = Rect("inner", badge, new Vector2(0, 0), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        return (canvas, panel, badge, inner);
    }

    [Fact]
    public void NestedRectanglesFollowTheirAnchorsAtTwoWindowSizes()
    {
        var (canvas, panel, badge, inner) = PhoneLayout();
        Host.Step();
        // Match 0 scales by width alone: 540 / 1080 = 0.5.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(1080, 1920), canvas.RectTransform.Size);
        AssertNear(new Vector2(1040, 1880), panel.Size);
        var (bMin, bMax) = ScreenRect(badge);
        // The corner is 20 + 10 = 30 units in from the canvas edge, 15 pixels at scale 0.5, and
        // the 100 by 50 badge shrinks to 50 by 25 pixels.
        AssertNear(new Vector2(540 - 15, 960 - 15), bMax);
        AssertNear(new Vector2(540 - 15 - 50, 960 - 15 - 25), bMin);
        AssertNear(new Vector2(50, 50), inner.Size);

        // Width now equals the reference, so the scale is 1 and the smaller height shows as a
        // shorter canvas: 1500 - 40 = 1460 for the panel.
        Resize(1080, 1500);
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(1040, 1460), panel.Size);
        (bMin, bMax) = ScreenRect(badge);
        AssertNear(new Vector2(1080 - 30, 1500 - 30), bMax);
        AssertNear(new Vector2(1080 - 130, 1500 - 80), bMin);
    }

    [Fact]
    public void SafeAreaKeepsItsRectangleClearOfTheInsets()
    {
        var canvas = MakeCanvas();
        var safe = Rect("safe", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        safe.SceneObject.AddComponent<SafeArea>();
        var header = Rect("header", safe, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 100), pivot: new Vector2(0.5f, 1));
        Screen.SafeAreaInsets = new ScreenInsets(Left: 0, Top: 88, Right: 0, Bottom: 34);
        Host.Step();
        var (min, max) = ScreenRect(safe);
        AssertNear(new Vector2(0, 34), min);
        AssertNear(new Vector2(540, 960 - 88), max);
        var (hMin, hMax) = ScreenRect(header);
        // The header hangs from the top of the safe rectangle: 960 - 88 = 872 down to 772.
        AssertNear(new Vector2(0, 960 - 88 - 100), hMin);
        AssertNear(new Vector2(540, 960 - 88), hMax);

        Screen.SafeAreaInsets = null;
        Host.Step();
        Assert.Equal(960f, ScreenRect(header).Max.Y, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1536, 2048, 0f, 1.4222f)]
    [InlineData(1536, 2048, 1f, 1.0667f)]
    [InlineData(1080, 2400, 0.5f, 1.1180f)]
    public void ScalerFitsTheReferenceByWidthOrHeight(int width, int height, float match, float expected)
    {
        var scaler = MakeCanvas().SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        // At match 0.5 the width ratio 1 and height ratio 1.25 combine as a geometric mean, the
        // square root of 1.25 or 1.118; a plain average would give 1.125.
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 3);
    }

    [Fact]
    public void MovingTheObjectMovesItsAnchoredPositionAndReparentingKeepsItsPlace()
    {
        var canvas = MakeCanvas();
        var a = Box("a", canvas, Vector2.Zero, new Vector2(200, 200));
        var b = Box("b", canvas, new Vector2(100, 0), new Vector2(50, 50));
        Host.Step();
        b.Position += new Vector3(10, 20, 0);
        AssertNear(new Vector2(110, 20), b.AnchoredPosition);
        var world = b.Position;
        b.SetParent(a, worldPositionStays: true);
        // Box a sits at the canvas centre, so an unchanged world position also means an unchanged
        // offset from the parent.
        AssertNear(new Vector2(110, 20), b.AnchoredPosition);
        a.AnchoredPosition = new Vector2(-50, 0);
        Assert.Equal(world.X - 50, b.Position.X, 3);
    }

    [Fact]
    public void CopiesOfAUiTemplateKeepTheirAnchorsUnderANewParent()
    {
        var canvas = MakeCanvas();
        var big = Box("big", canvas, Vector2.Zero, new Vector2(400, 400));
        var template = SceneObject.CreateTemplate<RectTransform>("row");
        var rt = (RectTransform)template.Transform;
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10), new Vector2(-20, 40), new Vector2(0.5f, 1));
        var copy = (RectTransform)SceneObject.Instantiate(template, big).Transform;
        Host.Step();
        // Stretched across the parent's top edge: 400 - 20 = 380 wide and 40 high. That edge lies
        // 200 above the parent's centre, and the offset takes off 10.
        AssertNear(new Vector2(380, 40), copy.Size);
        AssertNear(new Vector2(0, -10), copy.AnchoredPosition);
        Assert.Equal(200f - 10f, copy.LocalPosition.Y, 3);
    }

    [Fact]
    public void ImagesDrawInHierarchyOrderOverTheCamerasAndGroupsFadeThem()
    {
        new SceneObject("cam").AddComponent<Camera>();
        var canvas = MakeCanvas();
        var back = ImageOn(Box("back", canvas, Vector2.Zero, new Vector2(100, 100)), Color.Red);
        var front = ImageOn(Box("front", canvas, Vector2.Zero, new Vector2(50, 50)), Color.Blue);
        back.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Host.Step();
        var meshes = Host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Mesh).ToList();
        Assert.Equal(2, meshes.Count);
        // The group's alpha reaches its own image alone; the sibling drawn after it keeps full
        // alpha.
        Assert.Equal(Color.Red with { A = 0.5f }, meshes[0].Color);
        Assert.Equal(Color.Blue, meshes[1].Color);
        Assert.Equal(new Rect(270 - 50, 480 - 50, 100, 100), meshes[0].Bounds);
    }

    [Fact]
    public void HigherSortOrderCanvasDrawsLastAndNestedOverrideDrawsAsItsOwnBlock()
    {
        var low = MakeCanvas("low", order: 0);
        var high = MakeCanvas("high", order: 5);
        // With high's image made before low's, creation order can't yield the expected result by
        // chance.
        ImageOn(Box("h", high, Vector2.Zero, new Vector2(10, 10)), Color.Green);
        ImageOn(Box("l", low, Vector2.Zero, new Vector2(10, 10)), Color.Red);
        var nested = Box("nested", low, Vector2.Zero, new Vector2(10, 10));
        var nestedCanvas = nested.SceneObject.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 9;
        ImageOn(nested, Color.Blue);
        Host.Step();
        var colors = Host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Color).ToList();
        // Orders 0, 5 and 9 decide: the nested canvas leaves its parent's block and draws above
        // the separate canvas at 5.
        Assert.Equal([Color.Red, Color.Green, Color.Blue], colors);
    }

    [Fact]
    public void RectMaskClipsWhatIsBelowIt()
    {
        var canvas = MakeCanvas();
        var view = Box("view", canvas, Vector2.Zero, new Vector2(100, 100));
        view.SceneObject.AddComponent<RectMask>();
        ImageOn(Box("inside", view, new Vector2(80, 0), new Vector2(100, 100)));
        Host.Step();
        Assert.Null(Host.Backend.NullGraphics.CurrentClip);
        // The mask spans x 220 to 320 and the image 300 to 400. Point 340 lies on the image but
        // outside the mask; point 310 lies in both.
        var hits = EventSystem.RaycastAll(new Vector2(270 + 70, 480));
        Assert.Empty(hits);
        Assert.Single(EventSystem.RaycastAll(new Vector2(270 + 40, 480)));
    }
}

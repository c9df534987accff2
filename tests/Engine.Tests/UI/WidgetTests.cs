/*
 * Checks the ready-made widgets: sliders, toggles, dropdowns, filled and sliced images, sprite
 * swaps, tweens, factory-built screens and raw images. Interactive widgets are tapped or dragged
 * at screen pixels and then asked for their values and callbacks. Drawn ones are stepped once and
 * judged by the commands the null graphics backend recorded. Pointer positions count y up from the
 * bottom of the screen, while the bounds of draw commands count y down from the top, so the two
 * must not be mixed.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    private static readonly Vector2 Center = new(270, 480);

    private (Slider Slider, RectTransform Fill, RectTransform Handle) MakeSlider()
    {
        var canvas = MakeCanvas();
        var root = Box("slider", canvas, Vector2.Zero, new Vector2(400, 40));
        ImageOn(root);
        var fillArea = Rect("fillArea", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = Rect("fill", fillArea, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        ImageOn(fill, Color.Green);
        var handleArea = Rect("handleArea", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The handle's anchors have no width and sit at the left, with a fixed 20 across and the
        // full height. The slider moves it by changing the anchors, which is why the test reads
        // AnchorMin.
        var handle = Rect("handle", handleArea, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(20, 0));
        ImageOn(handle);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        Host.Step();
        return (slider, fill, handle);
    }

    [Fact]
    public void PressingAlongASliderSetsItsValueAndMovesFillAndHandle()
    {
        var (slider, fill, handle) = MakeSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The slider is 400 wide, so 100 left of its centre is 100 from its left end: 100 / 400 =
        // 0.25. The fill is then 0.25 x 400 = 100 wide.
        Tap(Center + new Vector2(-100, 0));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.AnchorMax.X, 3);
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);
        Assert.Equal(100f, fill.Size.X, 2);

        // The drag ends 500 right of the centre, far past the end at 200, so the value has to stop
        // at 1.
        Drag(Center + new Vector2(-100, 0), Center + new Vector2(500, 0), frames: 3);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void WholeNumberSliderRoundsAndQuietSetsDontNotify()
    {
        var (slider, _, _) = MakeSlider();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // The quiet setter rounds like the normal one, 7.6 to 8, but the call count stays at the 1
        // from the set before it. 8 of 10 is 0.8 normalised.
        slider.SetValueWithoutNotify(7.6f);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(1, calls);
        Assert.Equal(0.8f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void TogglesOfAGroupAreExclusiveAndTheLastCannotGoOff()
    {
        var canvas = MakeCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = Box("t" + i, canvas, new Vector2(-150 + i * 150, 0), new Vector2(100, 100));
            ImageOn(rt);
            var check = Box("check", rt, Vector2.Zero, new Vector2(50, 50));
            var t = rt.SceneObject.AddComponent<Toggle>();
            t.Graphic = ImageOn(check);
            t.Group = group;
            toggles[i] = t;
        }
        // This one is switched on from code, so the tap on the third toggle shows that the group
        // also clears a toggle that was never tapped.
        toggles[0].IsOn = true;
        Tap(Center + new Vector2(150, 0));
        // The check marks fade, so their alpha is compared only after ten steps.
        Host.Step(10);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(0f, toggles[0].Graphic!.TintColor.A);
        Assert.Equal(1f, toggles[2].Graphic!.TintColor.A);

        // Tapping the one toggle that is on would leave none, which the group refuses until
        // AllowSwitchOff is set.
        Tap(Center + new Vector2(150, 0));
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        Tap(Center + new Vector2(150, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ADropdownTapMovesOnToTheNextEntryAndWrapsAround()
    {
        var canvas = MakeCanvas();
        var rt = Box("choice", canvas, Vector2.Zero, new Vector2(200, 80));
        ImageOn(rt);
        var caption = Box("caption", rt, Vector2.Zero, new Vector2(200, 80)).SceneObject.AddComponent<Label>();
        var dropdown = rt.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        dropdown.AddOptions(["Login", "WLF Get", "Third"]);
        // The caption must show the first entry as soon as options are added. No change is
        // reported for it, since the list checked below holds the taps only.
        Assert.Equal("Login", caption.Text);

        for (var i = 0; i < 3; i++) Tap(Center);
        Assert.Equal([1, 2, 0], chosen);
        Assert.Equal("Login", caption.Text);

        // A value past the end is held to the last index, 2.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        dropdown.ClearOptions();
        // With no options left there is nothing to move on to, and a tap must leave the value at 0
        // and the caption empty.
        Tap(Center);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(string.Empty, caption.Text);
    }

    /// <summary>
    /// The bar covers x 220 to 320. A quarter is 25 wide and starts at 220 from the left origin, or
    /// at 320 - 25 = 295 from the right one.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 270 - 50, 100 * 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 270 + 50 - 25, 25f)]
    public void HorizontalFillShowsPartOfTheSpriteFromItsOrigin(FillMethod method, int origin, float amount, float left, float width)
    {
        var canvas = MakeCanvas();
        var image = ImageOn(Box("bar", canvas, Vector2.Zero, new Vector2(100, 20)));
        var texture = new Texture(64, 16, "bar");
        image.Sprite = Sprite.Create(texture);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Host.Step();
        var cmd = Assert.Single(Host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Texture);
        Assert.Equal(left, cmd.Bounds.X, 2);
        Assert.Equal(width, cmd.Bounds.Width, 2);
        // The texture is cut together with the shape and not squeezed into it: a quarter of 64 is
        // 16, starting at 0, or at 48 when filled from the right.
        Assert.Equal(64 * amount, cmd.Source.Width, 2);
        Assert.Equal(origin == 1 ? 64 * (1 - amount) : 0f, cmd.Source.X, 2);
    }

    /// <summary>
    /// The dial covers x 220 to 320 and y 430 to 530, y down. For Radial360, origin 0 is the bottom
    /// and origin 2 the top; clockwise from the bottom sweeps the left side, so a quarter is the
    /// lower left. Half of Radial90 is a 45 degree sweep that reaches the opposite corner, so its
    /// bounds are the whole square. Half of Radial180 from origin 1, the left, covers the upper
    /// half.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 220, 430, 50, 100)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 220, 480, 50, 50)]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, 220, 430, 50, 50)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 220, 430, 100, 100)]
    [InlineData(FillMethod.Radial180, 1, true, 0.5f, 220, 430, 100, 50)]
    public void RadialFillSweepsFromItsOriginInItsDirection(FillMethod method, int origin, bool clockwise, float amount,
        float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var image = ImageOn(Box("dial", canvas, Vector2.Zero, new Vector2(100, 100)));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Host.Step();
        var mesh = Assert.Single(Host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Mesh);
        Assert.Equal(new Rect(x, y, w, h), mesh.Bounds);
    }

    [Fact]
    public void SlicedImageDrawsNinePiecesAndKeepsItsCorners()
    {
        var canvas = MakeCanvas();
        var image = ImageOn(Box("panel", canvas, Vector2.Zero, new Vector2(300, 200)));
        image.Sprite = new Sprite("panel", new Texture(32, 32, "panel"), new Rect(0, 0, 32, 32), border: new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;
        Host.Step();
        var pieces = Host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Texture).ToList();
        Assert.Equal(9, pieces.Count);
        // The first piece is the top-left corner, drawn at the border's own 8 x 8 however large
        // the panel is.
        Assert.Equal(new Rect(270 - 150, 480 - 100, 8, 8), pieces[0].Bounds);
        // The left and right borders, 8 + 8, are the least width the image can take.
        Assert.Equal(16f, image.MinWidth);
    }

    [Fact]
    public void SpriteSwapShowsThePressedSprite()
    {
        var canvas = MakeCanvas();
        var button = ButtonOn(Box("b", canvas, Vector2.Zero, new Vector2(100, 100)));
        var pressed = Sprite.Create(new Texture(4, 4, "pressed"));
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = new SpriteState(Pressed: pressed);
        Host.SetPointer(Center, true);
        Host.Step();
        Assert.Same(pressed, ((Image)button.TargetGraphic!).ActiveSprite);
        Host.SetPointer(Center, false);
        Host.Step();
        // After the release the button has no sprite for its new state and the image has none of
        // its own, so the swapped one must be gone.
        Assert.Null(((Image)button.TargetGraphic!).ActiveSprite);
    }

    [Fact]
    public void UiTweensMoveFadeAndColour()
    {
        var canvas = MakeCanvas();
        var rt = Box("b", canvas, Vector2.Zero, new Vector2(100, 100));
        var image = ImageOn(rt);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        // Linear easing makes the midpoint predictable: 0.5 s is 30 steps, so after 15 the
        // position is 150 of 300 and the alpha is 0.5.
        rt.TweenAnchorPos(new Vector2(0, 300), 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        image.TweenColor(Color.Red, 0.5f).SetEase(Ease.Linear);
        Host.Step(15);
        Assert.Equal(150f, rt.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, group.Alpha, 3);
        Host.Step(15);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void FactoryBuildsAScreenWhoseButtonLabelsDontBlockTheButton()
    {
        var canvas = UIFactory.CreateCanvas("Menu", new Vector2(1080, 1920));
        var panel = UIFactory.CreateStretched("Panel", canvas, inset: 40f);
        panel.SceneObject.AddComponent<Image>().Color = Color.Grey;
        var clicks = 0;
        var play = UIFactory.CreateButton("Play", panel, new Vector2(0, -200), new Vector2(400, 120), "Play", () => clicks++);
        UIFactory.CreateLabel("Title", panel, "Tumbletap", new Vector2(0, 600), new Vector2(800, 160), 96f);
        Host.Step();
        // The panel is inset by 40 on both sides, so 1080 - 80 = 1000 canvas units.
        Assert.Equal(1000f, panel.Size.X, 2);
        // The canvas is designed at 1080 x 1920 and shown at half that size, so the button's
        // offset of -200 is 100 pixels below the centre. The label lies over that spot and must
        // let the tap through.
        Tap(new Vector2(270, 480 - 100));
        Assert.Equal(1, clicks);
        Assert.Equal("Play", play.GetComponentInChildren<Label>()!.Text);
        Assert.Contains("Tumbletap", Host.Backend.NullGraphics.Texts);
    }

    [Fact]
    public void RawImageShowsItsTextureRectangle()
    {
        var canvas = MakeCanvas();
        var raw = Box("sky", canvas, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<RawImage>();
        raw.Texture = new Texture(200, 100, "sky");
        raw.UvRect = new Rect(0.25f, 0f, 0.5f, 0.5f);
        Host.Step();
        var cmd = Assert.Single(Host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Texture);
        // On a 200 x 100 texture, U from 0.25 for 0.5 is 50 to 150. V from 0 to 0.5 is the lower
        // half, which in rows counted from the top starts at 50.
        Assert.Equal(new Rect(50, 50, 100, 50), cmd.Source);
    }
}

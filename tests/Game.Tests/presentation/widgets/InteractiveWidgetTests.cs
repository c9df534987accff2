/*
 * Checks the widgets that respond to touch: the stick, scroll views, links in text and the button
 * with particle effects. Hold and Release set the host's pointer and step one frame, so widgets
 * that poll the pointer see each change. Handlers normally called by the UI, such as OnBeginDrag
 * or OnPointerDown, are called directly where a test needs them at an exact moment. Pointer
 * positions are in pixels, and most expected results rest on how far the finger has moved since it
 * went down.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Direction = Kelvane.AnalogueStick.eDirection;

namespace Tumbletap.Game.Tests.Presentation.Widgets;

public sealed class InteractiveWidgetTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The first call presses and later ones move the held finger. One frame is stepped per call,
    /// so each position is seen separately.
    /// </summary>
    private void Hold(float x, float y)
    {
        scope.Host.SetPointer(new Vector2(x, y), true);
        scope.Host.Step();
    }

    private void Release(float x, float y)
    {
        scope.Host.SetPointer(new Vector2(x, y), false);
        scope.Host.Step();
    }

    [Fact]
    public void TheStickTurnsOnlyPastItsDeadZoneAndThenStartsAgainFromTheFinger()
    {
        var stick = new SceneObject("stick").AddComponent<AnalogueStick>();
        scope.Host.Step();

        Hold(100, 100);
        Assert.True(stick.IsTouching);
        // 20 pixels stay within the dead zone: the direction keeps its starting value and the
        // origin doesn't move. The 30 pixels below are enough to turn.
        Hold(120, 100);
        Assert.Equal(Direction.eUp, stick.Direction);
        Assert.Equal(new Vector2(100, 100), stick.OriginLocation);
        Assert.Equal(new Vector2(120, 100), stick.CurrentLocation);

        Hold(130, 100);
        Assert.Equal(Direction.eRight, stick.Direction);
        Assert.Equal(new Vector2(130, 100), stick.OriginLocation);

        // Distances run from the last turn, not from the first press, and the longer axis decides.
        // From (130, 140) to (125, 100) is 5 left and 40 down, so down; from there to (90, 95) is
        // 35 left and 5 down, so left.
        var moves = new (float X, float Y, Direction Expected)[] { (130, 140, Direction.eUp), (125, 100, Direction.eDown), (90, 95, Direction.eLeft) };
        foreach ((float x, float y, Direction expected) in moves)
        {
            Hold(x, y);
            Assert.Equal(expected, stick.Direction);
        }

        Release(90, 95);
        Assert.False(stick.IsTouching);
    }

    /// <summary>
    /// Sideways, 30 pixels lock and 20 don't; vertically, 50 lock and 40 don't. With both axes
    /// allowed, 300 pixels sideways don't lock while 50 vertical ones do. With neither allowed, no
    /// distance is enough.
    /// </summary>
    [Theory]
    [InlineData(true, false, 30f, 0f, true)]
    [InlineData(true, false, 20f, 0f, false)]
    [InlineData(false, true, 0f, 50f, true)]
    [InlineData(false, true, 0f, 40f, false)]
    [InlineData(true, true, 300f, 0f, false)]
    [InlineData(true, true, 0f, 50f, true)]
    [InlineData(false, false, 300f, 300f, false)]
    public void AScrollViewLocksOnlyOnceTheFingerTravelsFarEnoughAlongItsAxes(bool horizontal, bool vertical, float dx, float dy, bool locked)
    {
        LockableScrollRect scroll = MakeScroll<LockableScrollRect>();
        scroll._canLockOnHorizontalMovement = horizontal;
        scroll._canLockOnVerticalMovement = vertical;
        scope.Host.Step();

        Hold(200, 400);
        Assert.False(scroll.IsLocked);
        Hold(200 + dx / 2f, 400 + dy / 2f);
        Hold(200 + dx, 400 + dy);

        Assert.Equal(locked, scroll.IsLocked);
        Release(200 + dx, 400 + dy);
        // The lock lasts only as long as the touch, so the next press has to earn it again.
        Assert.False(scroll.IsLocked);
    }

    [Fact]
    public void ADragReachesTheLockableViewOnlyOnceItLocksAndInputCanSwitchItOff()
    {
        LockableScrollRect scroll = MakeScroll<LockableScrollRect>();
        scroll._canLockOnVerticalMovement = true;
        scope.Host.Step();

        Hold(200, 400);
        var drag = new PointerEventData();
        // The view isn't locked yet, so the drag is held back. It begins once the finger has moved
        // 60 pixels up, past the vertical limit, with no second OnBeginDrag call.
        scroll.OnBeginDrag(drag);
        Assert.False(scroll.IsDragging);
        Hold(200, 460);
        Assert.True(scroll.IsLocked);
        Assert.True(scroll.IsDragging);

        // Turning input off drops the lock at once, but the end of the drag must still get
        // through, or the view would go on dragging.
        scroll.SetInputEnabled(false);
        Assert.False(scroll.IsLocked);
        scroll.OnEndDrag(drag);
        Assert.False(scroll.IsDragging);
        // 200 pixels would be far enough to lock if input were on.
        Hold(200, 600);
        Assert.False(scroll.IsLocked);
    }

    [Fact]
    public void AScrollViewWithInputOffIgnoresDragsButAlwaysEndsOne()
    {
        KelvaneScrollRect scroll = MakeScroll<KelvaneScrollRect>();
        scope.Host.Step();
        var drag = new PointerEventData();

        scroll.SetInputEnabled(false);
        scroll.OnBeginDrag(drag);
        Assert.False(scroll.IsDragging);

        scroll.SetInputEnabled(true);
        scroll.OnBeginDrag(drag);
        Assert.True(scroll.IsDragging);
        // Input goes off in the middle of a drag. OnEndDrag is obeyed all the same, while
        // OnBeginDrag is ignored in that state.
        scroll.SetInputEnabled(false);
        scroll.OnEndDrag(drag);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// The content is 900 high in a 300 view but no wider than it, so there is room to scroll only
    /// vertically.
    /// </summary>
    private static T MakeScroll<T>() where T : ScrollRect, new()
    {
        SceneObject canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        SceneObject view = SceneObject.Create<RectTransform>("view", canvas);
        ((RectTransform)view.Transform).SizeDelta = new Vector2(300f, 300f);
        SceneObject content = SceneObject.Create<RectTransform>("content", view);
        ((RectTransform)content.Transform).SizeDelta = new Vector2(300f, 900f);
        T scroll = view.AddComponent<T>();
        scroll.Content = (RectTransform)content.Transform;
        return scroll;
    }

    /// <summary>
    /// Only http and https pass, whatever their letter case. Other schemes, a bare word and an
    /// empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://tumbletap.example/terms", true)]
    [InlineData("http://tumbletap.example/privacy#top", true)]
    [InlineData("HTTPS://TUMBLETAP.EXAMPLE", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:support@tumbletap.example", false)]
    [InlineData("terms", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesCountAsOpenableLinks(string address, bool openable)
    {
        Assert.Equal(openable, ClickableText.IsOpenableAddress(address));
    }

    [Theory]
    [InlineData("https://tumbletap.example/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    public void PressingALinkOpensItOnlyWhenItIsAWebAddress(string address, bool opened)
    {
        var urls = new List<string>();
        Application.UrlOpened += urls.Add;
        SceneObject canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        SceneObject text = SceneObject.Create<RectTransform>("legal", canvas);
        var rect = (RectTransform)text.Transform;
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 40), Vector2.Zero);
        Label label = text.AddComponent<Label>();
        label.Font = Font.BuiltIn;
        label.FontSize = 20f;
        label.Text = "Read the <link=\"" + address + "\">terms</link>";
        text.AddComponent<ClickableText>();
        scope.Host.Step();
        // Measures the text in front of the link at the label's own font size, then goes 10 pixels
        // further to land inside the link.
        float x = Font.BuiltIn.MeasureWidth("Read the ", 20f) + 10f;

        // A press on the plain words before the link has to open nothing; otherwise the list below
        // would hold more than the one address.
        Hold(5, 30);
        Release(5, 30);
        Hold(x, 30);
        Release(x, 30);

        Assert.Equal(opened ? [address] : Array.Empty<string>(), urls);
        // A refused address is named in a warning, and one that opens causes none.
        Assert.Equal(!opened, scope.Warnings.Any(w => w.Contains(address, StringComparison.Ordinal)));
    }

    [Fact]
    public void ClickableTextWithoutALabelRemovesItsObject()
    {
        SceneObject obj = new("bare");
        obj.AddComponent<ClickableText>();
        // Steps two frames, giving the component time to look for its label and the destruction
        // time to take effect.
        scope.Host.Step(2);

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void AButtonBurstsWhereAPressEndsAndTrailsADragOnceItMovesFarEnough()
    {
        SceneObject cameraObject = new("camera") { Tag = Camera.MainCameraTag };
        // A size of 5 makes the view 10 units high over 960 pixels, so a pixel is 10 / 960 units.
        // The pointer position (270, 480) is the centre of the view, at world 0.
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        SceneObject trail = SceneObject.CreateTemplate("trail");
        trail.AddComponent<ParticleSystem>();
        SceneObject burst = SceneObject.CreateTemplate("burst");
        burst.AddComponent<ParticleSystem>();
        SceneObject buttonObject = SceneObject.Create<RectTransform>("button");
        buttonObject.SetActive(false);
        var button = buttonObject.AddComponent<InputVFXButton>();
        button._dragVfx = trail;
        button._clickVfx = burst;
        buttonObject.SetActive(true);
        scope.Host.Step();
        Assert.False(button.DragEffect!.EmissionEnabled);
        Assert.False(button.ClickEffect!.SceneObject.ActiveInHierarchy);

        // The pointer passes over without a press, so no burst may show.
        button.OnPointerEnter(new PointerEventData());
        button.OnPointerExit(new PointerEventData());
        Assert.False(button.ClickEffect.SceneObject.ActiveInHierarchy);

        Hold(270, 480);
        button.OnPointerDown(new PointerEventData());
        // 5 pixels are too few for a drag, so the release counts as a click and the burst appears
        // where the finger lifted, 5 pixels right of centre.
        Hold(275, 480);
        Release(275, 480);
        Assert.True(button.ClickEffect.SceneObject.ActiveInHierarchy);
        Assert.Equal(5f * 10f / 960f, button.ClickEffect.Transform.Position.X, 3);

        // Hidden again so that the last check can tell whether the second release set it off.
        button.ClickEffect.SceneObject.SetActive(false);
        Hold(270, 480);
        button.OnPointerDown(new PointerEventData());
        // 60 pixels make it a drag: the trail emits and follows the finger, at 60 × 10 / 960 =
        // 0.625 units.
        Hold(330, 480);
        Assert.True(button.IsDragging);
        Assert.True(button.DragEffect.EmissionEnabled);
        Assert.Equal(60f * 10f / 960f, button.DragEffect.Transform.Position.X, 3);
        // Ending a drag stops the trail and plays no burst, unlike the short press above.
        Release(330, 480);
        Assert.False(button.DragEffect.EmissionEnabled);
        Assert.False(button.ClickEffect.SceneObject.ActiveInHierarchy);
    }
}

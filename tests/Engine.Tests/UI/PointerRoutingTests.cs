/*
 * Feeds pointer and key states to the headless host and checks who receives them: UI elements,
 * game code that polls Input, or back-key listeners. A new pointer state takes effect when the
 * host steps, so tests set it first and step afterwards. Board plays the part of polling game
 * code, while Recorder logs the event callbacks it gets. Between them the tests cover the order of
 * events, blocking by groups and canvases, who owns a press from down to release, and drags that
 * cancel clicks.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    /// <summary>
    /// The screen pixel under the middle of a box placed at zero offset on a canvas. A 100 x 100
    /// box there covers x 220 to 320 and y 430 to 530.
    /// </summary>
    private static readonly Vector2 Center = new(270, 480);

    private sealed class Board : Behaviour
    {
        public int Taps;

        protected internal override void Update()
        {
            // Counts releases, not presses, and asks the event system in the same frame, so the UI
            // must still own the pointer in the frame in which it is let go.
            if (Input.GetMouseButtonUp(0) && !EventSystem.IsPointerTakenByUI) Taps++;
        }
    }

    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// One word is added per callback in the order received, so comparing the whole list
        /// catches repeated and missing events as well as a wrong order.
        /// </summary>
        public readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void TopmostElementGetsEnterDownUpClickAndExitInOrder()
    {
        var canvas = MakeCanvas();
        var target = Box("target", canvas, Vector2.Zero, new Vector2(100, 100));
        ImageOn(target);
        var r = target.SceneObject.AddComponent<Recorder>();
        // Hovering for a step with the button up makes "enter" come before the press. The later
        // move to (10, 10), outside the box, is what produces "exit".
        Host.SetPointer(Center, false);
        Host.Step();
        Tap(Center);
        Host.SetPointer(new Vector2(10, 10), false);
        Host.Step();
        Assert.Equal(["enter", "down", "up", "click", "exit"], r.Log);
    }

    [Fact]
    public void ClickOverAButtonBehindABlockingCanvasGroupDoesNotReachIt()
    {
        var canvas = MakeCanvas();
        var clicks = 0;
        ButtonOn(Box("button", canvas, Vector2.Zero, new Vector2(100, 100)), () => clicks++);
        // Anchors from zero to one with no extra size stretch the veil over the whole canvas. It
        // is created after the button, so it lies on top and takes the tap.
        var veil = Rect("veil", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        ImageOn(veil, Color.Black with { A = 0.3f });
        var group = veil.SceneObject.AddComponent<CanvasGroup>();
        Tap(Center);
        Assert.Equal(0, clicks);

        // The veil's image stays visible and on top; only its group stops it from being hit, and
        // the same tap now reaches the button.
        group.BlocksRaycasts = false;
        Tap(Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableGroupSilencesItsButtonsAndShowsTheDisabledLook()
    {
        var canvas = MakeCanvas();
        var clicks = 0;
        var button = ButtonOn(Box("button", canvas, Vector2.Zero, new Vector2(100, 100)), () => clicks++);
        // The group sits on the canvas, so the button has to look up through its ancestors to find
        // that it is disabled.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(Center);
        // The tint fades over time, so ten steps of 1/60 s let it arrive before the exact colour
        // is compared.
        Host.Step(10);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);
        group.Interactable = false;
        // Both the button's own flag and the group's flag are on before the tap that must count.
        button.Interactable = true;
        group.Interactable = true;
        Tap(Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonShowsThePressedLookWhileHeld()
    {
        var canvas = MakeCanvas();
        var button = ButtonOn(Box("button", canvas, Vector2.Zero, new Vector2(100, 100)));
        // Without a fade the pressed tint is complete after a single step.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        Host.SetPointer(Center, true);
        Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, button.TargetGraphic!.TintColor);
        Host.SetPointer(Center, false);
        Host.Step();
        // The pointer was released without leaving the button, so the state falls back to
        // highlighted rather than normal.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void TapOverUiDoesNotReachTheBoardButATapBesideItDoes()
    {
        var board = new SceneObject("board").AddComponent<Board>();
        var canvas = MakeCanvas();
        ButtonOn(Box("button", canvas, Vector2.Zero, new Vector2(100, 100)));
        Tap(Center);
        Assert.Equal(0, board.Taps);
        Tap(new Vector2(20, 20));
        Assert.Equal(1, board.Taps);
    }

    [Fact]
    public void PressStartedOverUiAndReleasedBesideItStillBelongsToTheUi()
    {
        var board = new SceneObject("board").AddComponent<Board>();
        var canvas = MakeCanvas();
        var clicks = 0;
        ButtonOn(Box("button", canvas, Vector2.Zero, new Vector2(100, 100)), () => clicks++);
        Host.SetPointer(Center, true);
        Host.Step();
        // The release happens outside the button, so there is no click, yet the board must not
        // count it either because the press began on the UI. The tap that follows at the same
        // pixel does count, which shows that ownership ends with the release.
        Host.SetPointer(new Vector2(20, 20), false);
        Host.Step();
        Assert.Equal(0, board.Taps);
        Assert.Equal(0, clicks);
        Tap(new Vector2(20, 20));
        Assert.Equal(1, board.Taps);
    }

    [Fact]
    public void DragPastTheThresholdLetsGoOfThePressSoNoClickFollows()
    {
        var canvas = MakeCanvas();
        var list = Box("list", canvas, Vector2.Zero, new Vector2(300, 300));
        ImageOn(list);
        var dragger = list.SceneObject.AddComponent<Recorder>();
        var clicks = 0;
        ButtonOn(Box("item", list, Vector2.Zero, new Vector2(100, 100)), () => clicks++);
        // The pointer ends 40 above the centre, still inside the item's half height of 50. The
        // click is therefore lost to the drag and not to the pointer leaving the button.
        Drag(Center, Center + new Vector2(0, 40), frames: 4);
        Assert.Equal(0, clicks);
        // The list logs no "down", "up" or "click", because the press landed on the item above it,
        // but it does get the drag, which the button does not handle. The four moves give four
        // drags. Exits are filtered out so that the check does not depend on them.
        Assert.Equal(["enter", "begin", "drag", "drag", "drag", "drag", "end"], dragger.Log.Where(l => l != "exit").ToList());
    }

    [Fact]
    public void HigherCanvasTakesThePointerAndInputOffTakesNothing()
    {
        var low = MakeCanvas("low");
        // Both buttons cover the same pixels, so the sorting order alone decides that the higher
        // one gets the tap.
        var high = MakeCanvas("high", order: 3);
        var lowClicks = 0;
        var highClicks = 0;
        ButtonOn(Box("l", low, Vector2.Zero, new Vector2(100, 100)), () => lowClicks++);
        ButtonOn(Box("h", high, Vector2.Zero, new Vector2(100, 100)), () => highClicks++);
        Tap(Center);
        Assert.Equal((0, 1), (lowClicks, highClicks));
        Input.Enabled = false;
        Tap(Center);
        Assert.Equal((0, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void CameraSpaceCanvasIsHitWhereItIsDrawn()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // Moving the camera off the origin makes world and screen positions differ, so a hit test
        // that ignored the camera would miss.
        cam.Transform.Position = new Vector3(3, -2, -10);
        var canvas = MakeCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        var clicks = 0;
        // With anchors and pivot at the bottom-left, the button's position is its corner at pixel
        // (50, 50). It covers 50 to 150, and the tap at (100, 100) hits its middle.
        var button = ButtonOn(Rect("corner", canvas, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100), pivot: Vector2.Zero), () => clicks++);
        Host.Step();
        var world = button.Transform.Position;
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(50f, screen.X, 1);
        Assert.Equal(50f, screen.Y, 1);
        Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Assert.Contains(canvas, Host.Loop.Rendering.SortedFor(cam));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackKeyGoesOnlyToTheTopLiveListener(bool pressedForThePlayer)
    {
        var calls = new List<string>();
        var screen = new SceneObject("screen");
        var popup = new SceneObject("popup");
        BackKey.Push(screen, () => calls.Add("screen"));
        BackKey.Push(popup, () => calls.Add("popup"));
        PressBack(pressedForThePlayer);
        // The popup is destroyed but never removed from the back-key listeners, so the next press
        // has to pass over the dead entry and reach the screen.
        SceneObject.Destroy(popup);
        Host.Step();
        PressBack(pressedForThePlayer);
        Assert.Equal(["popup", "screen"], calls);
        // With the screen removed and the popup destroyed, a further press must call nothing and
        // the count stays at 2.
        BackKey.Remove(screen);
        PressBack(pressedForThePlayer);
        Assert.Equal(2, calls.Count);
    }

    // Escape itself, or the press an automatic player makes in its place.
    private void PressBack(bool pressedForThePlayer)
    {
        if (pressedForThePlayer)
        {
            BackKey.Press();
            return;
        }

        // Down and up get a step each, so one call is one complete press and the next call starts
        // with the key released.
        Host.Input.SetKey(KeyCode.Escape, true);
        Host.Step();
        Host.Input.SetKey(KeyCode.Escape, false);
        Host.Step();
    }

    [Fact]
    public void PersistentClickListenersOfATemplatePointIntoEachCopy()
    {
        var canvas = MakeCanvas();
        var template = SceneObject.CreateTemplate<RectTransform>("counter");
        var image = template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // This listener is stored as a target component and a method name, so a copy can be
        // pointed at its own counter: the copy's Clicks becomes 1 and the template's stays 0.
        button.OnClick.AddPersistentListener(counter, nameof(ClickCounter.Count));
        // If this listener were carried into the copy, the tap would throw, and the empty Errors
        // list at the end is there to show that it did not.
        button.OnClick.AddListener(() => throw new InvalidOperationException("run-time listeners stay with the template"));
        ((RectTransform)template.Transform).SizeDelta = new Vector2(100, 100);
        var copy = SceneObject.Instantiate(template, canvas.Transform);
        Tap(Center);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.NotNull(image);
        Assert.Empty(Errors);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        public void Count() => Clicks++;
    }
}

/*
 * Checks who gets the pointer when immediate-mode panels, canvas UI and a game-side reader all
 * want it, and in what order the panels draw. Setup puts a BoardReader beside a panel with one
 * button; Tap and Pointer then feed presses through the host, and the tests compare the button's
 * clicks with what the reader counted. The later tests use only panels and canvas labels and read
 * the draw order from Graphics.Texts.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiPointerRoutingTests : GuiFixture
{
    private static readonly Rect PanelRect = new(0, 0, 300, 200);

    /// <summary>Stands for the board: it takes presses and releases unless the UI has the pointer, as the game's readers do.</summary>
    private sealed class BoardReader : Behaviour
    {
        public int Presses;
        public int Releases;
        /// <summary>
        /// Holds one entry for each frame with a press or release edge, telling whether the UI had
        /// the pointer at that moment. A tap on the UI therefore gives two true entries, and a tap
        /// elsewhere two false ones.
        /// </summary>
        public List<bool> TakenOnEdges { get; } = new();

        protected internal override void Update()
        {
            // The edge is recorded before the early return; after it, edges taken by the UI would
            // never be listed.
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) TakenOnEdges.Add(EventSystem.IsPointerTakenByUI);
            if (EventSystem.IsPointerTakenByUI) return;
            if (Input.GetMouseButtonDown(0)) Presses++;
            if (Input.GetMouseButtonUp(0)) Releases++;
        }
    }

    private int _clicks;

    /// <summary>
    /// Steps once after adding the panel, so the button has a rectangle to aim at when a test
    /// begins.
    /// </summary>
    private (BoardReader Board, Panel Panel) Setup()
    {
        var board = SceneObject.Create<Transform>("board").AddComponent<BoardReader>();
        var panel = AddPanel(gui =>
        {
            gui.BeginArea(PanelRect, gui.Skin.Box);
            if (gui.Button("Developer button")) _clicks++;
            gui.EndArea();
        });
        Host.Step();
        return (board, panel);
    }

    [Fact]
    public void ATapOnAGuiButtonDoesNotReachTheBoardAndATapBesideThePanelDoes()
    {
        var (board, _) = Setup();
        var button = Rects(GuiNodeKind.Button).Single();
        Tap(button.Center);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, board.Presses + board.Releases);
        Assert.Equal(new[] { true, true }, board.TakenOnEdges);

        // This point is inside the 300 x 200 panel but off the button: the panel's bare background
        // has to keep the tap from the board too.
        Tap(new Vector2(150, 180));
        Assert.Equal(0, board.Presses + board.Releases);

        // The list still holds the edges of the two earlier taps, so it is emptied before the tap
        // outside the panel is judged.
        board.TakenOnEdges.Clear();
        Tap(new Vector2(400, 600));
        Assert.Equal(1, board.Presses);
        Assert.Equal(1, board.Releases);
        Assert.Equal(new[] { false, false }, board.TakenOnEdges);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void APressThatBeganOnTheGuiIsHeldUntilItsReleaseEvenOffThePanel()
    {
        var (board, _) = Setup();
        Pointer(new Vector2(100, 50), held: true);
        Pointer(new Vector2(400, 600), held: true);
        Assert.True(Gui.HoldsPointer);
        Assert.True(EventSystem.IsPointerTakenByUI);
        // In the release frame the pointer is far outside the panel, yet the board must not see a
        // release whose press it never got. The hold ends only with the following step.
        Pointer(new Vector2(400, 600), held: false);
        Assert.Equal(0, board.Releases);
        Host.Step();
        Assert.False(Gui.HoldsPointer);
        Assert.False(EventSystem.IsPointerTakenByUI);
    }

    [Fact]
    public void AHiddenPanelTakesNothingAndTheCanvasUnderAShownOneIsNotClicked()
    {
        var (board, panel) = Setup();
        var canvas = SceneObject.Create<RectTransform>("canvas").AddComponent<Canvas>();
        var target = SceneObject.Create<RectTransform>("target", canvas.SceneObject);
        ((RectTransform)target.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        target.AddComponent<Image>();
        var canvasClicks = 0;
        target.AddComponent<Button>().OnClick.AddListener(() => canvasClicks++);
        Host.Step();

        var button = Rects(GuiNodeKind.Button).Single();
        Tap(button.Center);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, canvasClicks);

        panel.Enabled = false;
        Host.Step();
        // The rectangle measured while the panel was shown is reused: the same point now clicks
        // the canvas button. The board still counts no press, because the canvas takes the pointer
        // in its turn.
        Tap(button.Center);
        Assert.Equal(1, _clicks);
        Assert.Equal(1, canvasClicks);
        Assert.DoesNotContain(panel, Gui.Joined);
        Assert.Equal(0, board.Presses);
    }

    [Fact]
    public void ComponentsDrawInTheOrderTheyJoinedAndNothingMakesTheGuiWhenNoneJoins()
    {
        Host.Step(3);
        // Frames without a panel must not create the GUI system; it appears only once a panel has
        // joined.
        Assert.Null(GuiSystem.Find());
        var first = AddPanel(gui => gui.Label(new Rect(0, 0, 100, 30), "first"));
        AddPanel(gui => gui.Label(new Rect(0, 0, 100, 30), "second"));
        Host.Step();
        Assert.Equal(new[] { "first", "second" }, Graphics.Texts);
        // Switching a panel off and on makes it leave and join again, which moves it to the end of
        // the drawing order.
        first.Enabled = false;
        first.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "second", "first" }, Graphics.Texts);
    }

    [Fact]
    public void AGuiThatThrowsIsReportedAndTheOthersStillDraw()
    {
        // The throwing panel joins first, so an exception that escaped it would also stop the one
        // after it.
        AddPanel(_ => throw new InvalidOperationException("broken page"));
        AddPanel(gui => gui.Label(new Rect(0, 0, 100, 30), "fine"));
        Host.Step(2);
        Assert.Equal(new[] { "fine" }, Graphics.Texts);
        Assert.Contains(Errors, e => e.Contains("broken page"));
    }

    [Fact]
    public void TheGuiIsDrawnOverTheCanvasUi()
    {
        // The panel is added before the canvas, so its text coming last shows that the layer
        // decides and not the order of creation.
        AddPanel(gui => gui.Label(new Rect(0, 0, 200, 30), "gui text"));
        var canvas = SceneObject.Create<RectTransform>("canvas").AddComponent<Canvas>();
        UIFactory.CreateLabel("label", canvas, "canvas text", Vector2.Zero, new Vector2(300, 60));
        Host.Step(2);
        Assert.Equal(new[] { "canvas text", "gui text" }, Graphics.Texts);
    }
}
